using System.Numerics;
using Grocer.Content;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Scenes;

/// <summary>
/// Builds the display side of "Main Scene": the display registry, where a new game's displays stand, and
/// on the player the furniture placer, the controller of a moved display and that of a carried furniture carton.
/// </summary>
public static class DisplayBuilder
{
    public static void Build(World world, SceneSettings settings, GameObject player)
    {
        var placer = settings.Apply(player.AddComponent<FurniturePlacer>());
        placer.m_Camera = player.GetComponentInChildren<Camera>(includeInactive: true);
        placer.m_HologramMaterial = new Material("Furniture Hologram", new Color(0f, 1f, 0f, settings.Get<float>("PlacementHologramAlpha")))
        {
            Transparent = true,
            Unlit = true,
        };
        player.AddComponent<DisplayInteraction>().Enabled = false;
        settings.Apply(player.AddComponent<FurnitureBoxInteraction>()).Enabled = false;

        var root = new GameObject(world, "Displays");
        var manager = settings.Apply(root.AddComponent<DisplayManager>());
        var positions = settings.Get<Vector3[]>("DefaultDisplayPositions");
        var yaws = settings.Get<float[]>("DefaultDisplayYaws");
        for (int i = 0; i < positions.Length; i++)
        {
            var marker = root.CreateChild("Default Display " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), positions[i]);
            marker.Transform.Rotation = MathEx.Euler(0f, i < yaws.Length ? yaws[i] : 0f, 0f);
            manager.m_DefaultDisplayPositions.Add(marker.Transform);
        }

        BuildDoorZone(world, settings);
    }

    /// <summary>
    /// The strip inside the door where nothing may stand: a red marking on the floor and a trigger box,
    /// both shown only while a fixture moves. The trigger is out of every aim's way.
    /// </summary>
    private static void BuildDoorZone(World world, SceneSettings settings)
    {
        var door = new GameObject(world, "Store Door");
        door.Transform.Position = settings.Get<Vector3>("StoreDoorPosition");
        var size = settings.Get<Vector3>("DoorZoneSize");

        var blocker = door.CreateChild("Door Zone Blocker");
        blocker.Layer = Layers.IgnoreRaycast;
        var trigger = blocker.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        trigger.Size = size;
        blocker.SetActive(false);

        var marking = door.CreateChild("Door Zone Marking", new Vector3(0f, 0.012f, 0f));
        marking.Transform.LocalScale = new Vector3(size.X, 0.005f, size.Z);
        var renderer = marking.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Box;
        renderer.CastShadows = false;
        renderer.Material = new Material("Door Zone", new Color(0.95f, 0.2f, 0.15f, 0.35f)) { Transparent = true, Unlit = true };
        marking.SetActive(false);

        var obstacle = settings.Apply(door.AddComponent<PlacementObstacle>());
        obstacle.m_ObctacleCollider = blocker;
        obstacle.m_ObctacleCanvas = marking;
    }
}
