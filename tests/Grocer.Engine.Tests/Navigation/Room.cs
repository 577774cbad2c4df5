/*
 * Builds a small closed world in which navigation tests can place obstacles and walkers and step
 * time by hand. The constructor makes the world current, lays floor and walls, adds the navigation
 * surface over the same square and runs one frame. Shelves go through the box helper, while
 * walkers are bare agents on the customer layer. Nothing placed later is followed by a frame here,
 * so a test adds its fixtures, runs a frame on the host, and then plans or walks.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Walking;

/// <summary>A walled room of 10 × 10 m on a floor, its navigation surface, and helpers for shelves and walkers.</summary>
internal sealed class Room
{
    public Room(float size = 10f)
    {
        Host = new HeadlessHost(new World(seed: 3), 1f / 60f);
        World.MakeCurrent();
        Physics = PhysicsWorld.Of(World);
        float h = size / 2f;
        // The slab is 1 m thick with its centre at -0.5, which puts the walking surface at y = 0.
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(size + 2f, 1f, size + 2f), Layers.FloorLayer, "Floor");
        // Half the 0.2 m thickness is added to h, so the inner face lies exactly at h, 5 m for the
        // default size. The extra 0.4 m of length covers the corners beside the east and west
        // walls.
        Box(new Vector3(0f, 1.5f, h + 0.1f), new Vector3(size + 0.4f, 3f, 0.2f), name: "North Wall");
        Box(new Vector3(0f, 1.5f, -h - 0.1f), new Vector3(size + 0.4f, 3f, 0.2f), name: "South Wall");
        Box(new Vector3(h + 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, size), name: "East Wall");
        Box(new Vector3(-h - 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, size), name: "West Wall");
        var o = new GameObject(World, "Navigation");
        using (World.Lifecycle.BeginBuild())
        {
            Surface = o.AddComponent<NavigationSurface>();
            Surface.m_AreaMin = new Vector3(-h, 0f, -h);
            Surface.m_AreaMax = new Vector3(h, 0f, h);
        }

        Host.Frames(1);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsWorld Physics { get; }

    public NavigationSurface Surface { get; }

    public NavigationGrid Grid => Surface.Grid;

    public BoxCollider Box(Vector3 position, Vector3 size, int layer = Layers.Default, string name = "Box", bool trigger = false)
    {
        var o = new GameObject(World, name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A shelf standing on the floor: centre of its footprint, width along x, depth along z.</summary>
    public BoxCollider Shelf(float x, float z, float width = 1.2f, float depth = 0.4f, float height = 1.8f) =>
        Box(new Vector3(x, height / 2f, z), new Vector3(width, height, depth), Layers.Interactable, "Shelf");

    public NavigationAgent Walker(Vector3 position, string name = "Walker")
    {
        var o = new GameObject(World, name) { Layer = Layers.Customer };
        o.Transform.Position = position;
        return o.AddComponent<NavigationAgent>();
    }

    public bool Walkable(float x, float z) => Grid.IsWalkable(new Vector3(x, 0f, z));

    /// <summary>Steps until every walker has ended its walk or the time is up; returns the seconds taken.</summary>
    public float RunUntilDone(float maxSeconds, params NavigationAgent[] walkers)
    {
        float start = World.Time.Time;
        // The walkers' state is tested before the clock, and an empty list counts as done. For 2 s
        // the count passed is 130, ten more than the 120 steps that 2 s take at 1/60 s.
        Host.Until(() => walkers.All(w => !w.IsWalking) || World.Time.Time - start > maxSeconds, (int)(maxSeconds * 60f) + 10);
        return World.Time.Time - start;
    }
}
