using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class FurniturePlacerTests
{
    /// <summary>Pieces of a small room; the eye stands at (0, 1.5, 0) and the placer faces +Z.</summary>
    [Flags]
    public enum Room
    {
        /// <summary>Floor from z −2 to 8, top at 0.</summary>
        Floor = 1,

        /// <summary>Floor ending at z 4, short of the aim ray's end.</summary>
        ShortFloor = 2,

        /// <summary>The same long floor, tagged as the storage room's.</summary>
        StorageFloor = 4,

        /// <summary>Wall across the view, front face at z 2.9.</summary>
        NearWall = 8,

        /// <summary>Wall across the view, front face at z 6.4: past the aim ray, within the side ray.</summary>
        FarWall = 16,

        /// <summary>Table top at 0.8 over z 4..6, under the aim ray's end.</summary>
        Table = 32,

        /// <summary>A post the rays ignore, standing just in front of the spot at z 3.</summary>
        Post = 64,

        /// <summary>Ceiling for speakers, its underside at 3.</summary>
        Ceiling = 128,
    }

    private static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    private static GameObject Block(World world, string name, string tag, int layer, Vector3 center, Vector3 size)
    {
        var block = new GameObject(world, name) { Tag = tag, Layer = layer };
        block.Transform.Position = center;
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }

    private static void Build(World world, Room room)
    {
        if (room.HasFlag(Room.Floor))
        {
            Block(world, "Floor", "Floor", Layers.FloorLayer, new Vector3(0f, -0.1f, 3f), new Vector3(10f, 0.2f, 10f));
        }

        if (room.HasFlag(Room.ShortFloor))
        {
            Block(world, "Floor", "Floor", Layers.FloorLayer, new Vector3(0f, -0.1f, 1f), new Vector3(10f, 0.2f, 6f));
        }

        if (room.HasFlag(Room.StorageFloor))
        {
            Block(world, "Storage Floor", "Storage Floor", Layers.FloorLayer, new Vector3(0f, -0.1f, 3f), new Vector3(10f, 0.2f, 10f));
        }

        if (room.HasFlag(Room.NearWall))
        {
            Block(world, "Wall", "Wall", Layers.Default, new Vector3(0f, 2f, 3f), new Vector3(10f, 4f, 0.2f));
        }

        if (room.HasFlag(Room.FarWall))
        {
            Block(world, "Wall", "Wall", Layers.Default, new Vector3(0f, 2f, 6.5f), new Vector3(10f, 4f, 0.2f));
        }

        if (room.HasFlag(Room.Table))
        {
            Block(world, "Table", "Untagged", Layers.Default, new Vector3(0f, 0.4f, 5f), new Vector3(2f, 0.8f, 2f));
        }

        if (room.HasFlag(Room.Post))
        {
            Block(world, "Post", "Untagged", Layers.Interactable, new Vector3(0.3f, 0.5f, 2.6f), new Vector3(0.2f, 1f, 0.2f));
        }

        if (room.HasFlag(Room.Ceiling))
        {
            Block(world, "Ceiling", "Speaker", Layers.Default, new Vector3(0f, 3.1f, 3f), new Vector3(10f, 0.2f, 10f));
        }
    }

    /// <summary>
    /// A fixture accepting the given surfaces is moved while the eye aims at the point; the hologram
    /// follows at full speed, so it stands on the ray's target after a few frames.
    /// </summary>
    [Theory]
    [InlineData("Floor", Room.Floor, 0f, 3f, 0f, 3f, true)] // free floor: at the hit
    [InlineData("Floor", Room.Floor, 4.5f, 4f, 0f, 4f, true)] // aiming above: the downward ray finds the floor
    [InlineData("Floor", Room.Floor | Room.NearWall, 1.5f, 3f, 0f, 2.43f, false)] // a wall is no floor: on the floor, the footprint (z −0.97..−0.03 of the pivot) the offset clear of it
    [InlineData("Floor", Room.Floor | Room.Table, 1.5f, 5f, 0.8f, 4.5f, false)] // the downward ray lands on a table top
    [InlineData("Floor", Room.Floor | Room.Post, 0f, 3f, 0f, 3f, false)] // right surface, but something stands there
    [InlineData("Floor", Room.ShortFloor | Room.FarWall, 1.5f, 5f, 0f, 4.5f, false)] // no floor under the end; walls don't count for floor fixtures; the height it had stays
    [InlineData("Storage Floor", Room.StorageFloor, 4.5f, 4f, 0f, 4f, true)] // storage-floor fixtures look down too
    [InlineData("Wall", Room.Floor | Room.NearWall, 1.5f, 3f, 1.5f, 2.9f, true)] // wall fixture aimed at a wall
    [InlineData("Wall", Room.Floor | Room.FarWall | Room.Ceiling, 1.5f, 5f, 1.5f, 6.4f, true)] // past the aim ray the side ray finds the wall, the ceiling is passed over
    [InlineData("Wall", Room.Floor, 4.5f, 4f, 4.2f, 3.6f, false)] // nothing near: end of the aim ray pulled back towards the eye by the offset's length
    [InlineData("Speaker", Room.Floor | Room.Ceiling, 1.5f, 5f, 3f, 5f, true)] // neither floor nor wall: the vertical ray goes up
    public void The_hologram_goes_where_the_placing_rays_find_an_accepted_surface(string accepts, Room room, float aimY, float aimZ, float y, float z, bool free)
    {
        using var game = new TestGame();
        var world = game.World;
        FurniturePlacer placer;
        FurniturePlacingMode part;
        using (world.Lifecycle.BeginBuild())
        {
            Build(world, room);
            var eye = new GameObject(world, "Eye");
            eye.AddComponent<Camera>();
            var d = new Vector3(0f, aimY, aimZ) - Eye;
            eye.Transform.Position = Eye;
            eye.Transform.Rotation = MathEx.Euler(MathF.Atan2(-d.Y, d.Z) * MathEx.Rad2Deg, 0f, 0f);

            placer = new GameObject(world, "Player").AddComponent<FurniturePlacer>();
            placer.m_MaxRaycastDistanceForward = 5f;
            placer.m_MaxRaycastDistanceDownward = 6f;
            placer.m_MaxRaycastDistanceSide = 2f;
            placer.m_MovingObjectSmoothness = 1f;
            placer.m_HologramMaterial = new Material("Hologram", new Color(0f, 1f, 0f, 0.45f)) { Transparent = true };

            // A solid body the rays must not see while it moves, and a trigger in front of the pivot, clear of
            // the surface it stands on or hangs from (a speaker hangs under its pivot).
            var fixture = new GameObject(world, "Fixture");
            fixture.Transform.Position = new Vector3(-4f, 0f, -1f);
            fixture.Transform.LocalEulerAngles = new Vector3(0f, 10f, 0f);
            var body = fixture.CreateChild("Body");
            body.Layer = Layers.Default;
            body.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
            var zone = fixture.CreateChild("Placing Zone");
            zone.Layer = Layers.IgnoreRaycast;
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Center = new Vector3(0f, accepts == "Speaker" ? -0.52f : 0.52f, -0.5f);
            trigger.Size = new Vector3(0.94f, 0.96f, 0.94f);
            part = zone.AddComponent<FurniturePlacingMode>();
            part.m_Furniture = fixture;
            part.m_PlacingTag = new List<string> { accepts };
            part.m_PositionOffset = new Vector3(0f, 0f, -0.5f);
            part.m_PhysicalColliders = new[] { body.GetComponent<BoxCollider>()! };
            part.Enabled = false;
        }

        game.Host.Frames(2);
        placer.StartPlacingMode(part);
        game.Host.Frames(5);

        var at = part.Furniture.Position;
        Assert.Equal(0f, at.X, 3);
        Assert.Equal(y, at.Y, 3);
        Assert.Equal(z, at.Z, 3);
        // The odd starting yaw snaps to the step.
        Assert.True(Vector3.Distance(Vector3.UnitZ, part.Furniture.Forward) < 1e-3f, part.Furniture.Forward.ToString());
        var hologram = placer.m_HologramMaterial.Color;
        Assert.Equal(free ? new Color(0f, 1f, 0f, 0.45f) : new Color(1f, 0f, 0f, 0.45f), hologram);
        Assert.Equal(free, placer.PlaceFurniture());
        Assert.Equal(!free, placer.IsPlacing);
    }
}
