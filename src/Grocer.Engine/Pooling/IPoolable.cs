namespace Grocer.Engine;

/// <summary>A component that resets itself when its pooled object is handed out or taken back.</summary>
public interface IPoolable
{
    /// <summary>After the object is placed and active (after OnEnable).</summary>
    void OnSpawned();

    /// <summary>While the object is still active, before it is deactivated and returned.</summary>
    void OnDespawned();
}
