using System.Numerics;
using Grocer.Content;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Scenes;

/// <summary>
/// Builds the display side of "Main Scene": the display registry, where a new game's displays stand, and
/// on the player the furniture placer and the controller of a moved display.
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
    }
}
