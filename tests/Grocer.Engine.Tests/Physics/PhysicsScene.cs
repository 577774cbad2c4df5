/*
 * Builds small physics worlds for the tests in a few calls. The constructor starts a host around a
 * new world and takes that world's physics; the helpers then create one game object per collider
 * in it. Floor and Carton both go through Box, so position, layer and size are set in one place.
 * Time stands still until a test calls Seconds or drives Host itself.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Physics;

/// <summary>A world with a headless host and helpers to put colliders in it.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        // The second argument is 1/50 = 0.02, the same step that RigidbodyTests hands to
        // Physics.Step directly.
        Host = new HeadlessHost(new World(seed: 1), 1f / 50f);
        Physics = PhysicsWorld.Of(World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsWorld Physics { get; }

    public BoxCollider Box(Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false, string name = "Box", Quaternion? rotation = null)
    {
        var o = new GameObject(World, name) { Layer = layer };
        o.Transform.Position = position;
        // Null stands for no rotation because Quaternion.Identity is not a compile-time constant
        // and so cannot be a default value.
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = Layers.Default, bool trigger = false)
    {
        var o = new GameObject(World, "Sphere") { Layer = layer };
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A floor slab whose top face is at height <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, float size = 40f) => Box(new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size), Layers.FloorLayer, name: "Floor");

    /// <summary>A carton: a box collider with a dynamic body whose tilt is frozen.</summary>
    public Rigidbody Carton(Vector3 position, Vector3 size, bool freezeTilt = true)
    {
        var box = Box(position, size, Layers.Interactable, name: "Carton");
        var body = box.GameObject.AddComponent<Rigidbody>();
        // Tests count on this mass: an impulse of 6 gives 6 / 2 = 3 units of speed.
        body.Mass = 2f;
        if (freezeTilt)
        {
            // Rotation about Y stays free, so a carton can still turn on the spot.
            body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        }

        return body;
    }

    public void Seconds(float seconds) => Host.Seconds(seconds);
}
