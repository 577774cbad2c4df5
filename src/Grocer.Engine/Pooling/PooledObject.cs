using System.Numerics;

namespace Grocer.Engine;

/// <summary>What a pool knows about one of its instances.</summary>
internal sealed class PooledObject
{
    public PooledObject(TemplatePool pool, GameObject gameObject)
    {
        Pool = pool;
        GameObject = gameObject;
        Scale = gameObject.Transform.LocalScale;
    }

    public TemplatePool Pool { get; }

    public GameObject GameObject { get; }

    /// <summary>The root's scale when made; restored on reuse, since despawn effects often shrink objects to 0.</summary>
    public Vector3 Scale { get; }

    public bool Spawned { get; set; }

    public bool PendingDespawn { get; set; }

    public bool InPendingList { get; set; }

    public double DespawnLeft { get; set; }
}
