namespace Grocer.Engine;

/// <summary>Something a routine can yield to wait on. Checked once per frame in the routine phase.</summary>
public interface IWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting(GameTime time);

    /// <summary>Waits that resume in the end-of-frame phase rather than the routine phase.</summary>
    bool AtEndOfFrame => false;
}
