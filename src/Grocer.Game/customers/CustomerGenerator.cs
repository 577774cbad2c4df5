/*
 * Draws customers from the world's pool, with a random template at a random street point, and
 * returns them to it. The public Spawn overloads only settle position and rotation; both end in
 * the private one, which picks the template. Find relies on the registration that lasts from Awake
 * to OnDestroy.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>Takes customers from the pool at the street points and puts them back; leaving customers walk to the same points.</summary>
public sealed class CustomerGenerator : Component
{
    public List<Prefab> m_CustomerTemplates = new();

    public Transform[] SpawningTransforms = Array.Empty<Transform>();

    public static CustomerGenerator? Find() => World.CurrentOrNull?.Find<CustomerGenerator>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    public Customer? Spawn()
    {
        if (SpawningTransforms.Length == 0)
        {
            return Spawn(Transform.Position, Quaternion.Identity);
        }

        // The upper bound is exclusive, so three points give an index of 0 to 2.
        var point = SpawningTransforms[World.Random.Range(0, SpawningTransforms.Length)];
        return Spawn(point.Position, point.Rotation);
    }

    public Customer? Spawn(Vector3 position) => Spawn(position, Quaternion.Identity);

    public void DeSpawn(Customer customer)
    {
        var pools = World.Pools();
        // Makes a repeated call do nothing: a customer already back in the pool no longer counts
        // as spawned.
        if (customer.IsAlive && pools.IsSpawned(customer.GameObject))
        {
            pools.Despawn(customer.GameObject);
        }
    }

    /// <summary>A street point drawn uniformly; the generator itself when there is none.</summary>
    public Vector3 RandomSpawnPoint() =>
        SpawningTransforms.Length == 0 ? Transform.Position : SpawningTransforms[World.Random.Range(0, SpawningTransforms.Length)].Position;

    private Customer? Spawn(Vector3 position, Quaternion rotation)
    {
        if (m_CustomerTemplates.Count == 0)
        {
            // Without templates there is nobody to spawn, so callers must accept null.
            return null;
        }

        var template = m_CustomerTemplates[World.Random.Range(0, m_CustomerTemplates.Count)];
        return World.Pools().Spawn(template, position, rotation, Transform).GetComponent<Customer>();
    }
}
