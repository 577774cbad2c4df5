using Grocer.Engine;

namespace Grocer.Traffic;

/// <summary>Lends each car on the road a pooled kinematic collider, so cartons and the player meet the car.</summary>
public sealed class CarColliderManager : Component
{
    public Prefab? m_CarColliderTemplate;

    public static CarColliderManager? Instance => World.CurrentOrNull?.Find<CarColliderManager>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>A collider from the pool, under this manager.</summary>
    public Collider SpawnCarCollider()
    {
        var template = m_CarColliderTemplate ?? throw new InvalidOperationException("The car collider manager has no template.");
        var o = World.Pools().Spawn(template, Transform.Position, Transform.Rotation, Transform);
        return o.GetComponent<Collider>()!;
    }

    public void DespawnCarCollider(Collider collider)
    {
        var pools = World.Pools();
        if (pools.IsSpawned(collider.GameObject))
        {
            pools.Despawn(collider.GameObject);
        }
    }

    /// <summary>A car-sized box with a kinematic body on a layer walkers' floor ignores (it moves every frame).</summary>
    public static Prefab ColliderTemplate(System.Numerics.Vector3 size) => new("Car Collider", root =>
    {
        root.Layer = Layers.IgnoreRaycast;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new System.Numerics.Vector3(0f, size.Y / 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 1200f;
    });
}

/// <summary>On each car: borrows a collider while the car drives and keeps it on the car after every move.</summary>
public sealed class CarSpawnListener : Component
{
    public Collider? m_Collider;

    private Rigidbody? m_Body;

    protected override void OnEnable()
    {
        if (CarColliderManager.Instance is { } manager)
        {
            m_Collider = manager.SpawnCarCollider();
            m_Body = m_Collider.GetComponent<Rigidbody>();
            // A fresh pass starts where the car is, not where the collider was last.
            m_Collider.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }
    }

    protected override void LateUpdate()
    {
        if (m_Collider is null)
        {
            return;
        }

        if (m_Body is not null)
        {
            m_Body.MovePosition(Transform.Position);
            m_Body.MoveRotation(Transform.Rotation);
        }
        else
        {
            m_Collider.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }
    }

    protected override void OnDisable()
    {
        if (m_Collider is not null && CarColliderManager.Instance is { } manager)
        {
            manager.DespawnCarCollider(m_Collider);
        }

        m_Collider = null;
        m_Body = null;
    }
}
