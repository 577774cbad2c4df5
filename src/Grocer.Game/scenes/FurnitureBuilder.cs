using System.Globalization;
using System.Numerics;
using Grocer.Content;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Scenes;

/// <summary>
/// Builds the racks and plain furniture of "Main Scene": the rack registry with where the scene's racks
/// stand, the furniture registry with the scene's pieces, the generator both restore through, and on the
/// player the controllers of a moved rack and a moved piece.
/// </summary>
public static class FurnitureBuilder
{
    public static void Build(World world, SceneSettings settings, GameObject player)
    {
        player.AddComponent<RackInteraction>().Enabled = false;
        player.AddComponent<FurnitureInteraction>().Enabled = false;

        var root = new GameObject(world, "Furniture");
        root.AddComponent<FurnitureGenerator>();
        var pieces = settings.Apply(root.AddComponent<FurnitureManager>());
        pieces.TrashBin = world.FindObjectOfType<TrashBin>()?.Transform;
        Markers(root, "Default Piece ", settings, "DefaultFurniture", pieces.m_DefaultFurniturePositions, pieces.m_DefaultFurnitureIDs);

        var racks = new GameObject(world, "Racks");
        var manager = settings.Apply(racks.AddComponent<RackManager>());
        Markers(racks, "Default Rack ", settings, "DefaultRack", manager.m_DefaultRackPositions, manager.m_DefaultRackIDs);
    }

    /// <summary>One marker per scene fixture from the scene data's IDs, positions and yaws.</summary>
    private static void Markers(GameObject root, string name, SceneSettings settings, string prefix, List<Transform> positions, List<int> ids)
    {
        var idList = settings.Get<int[]>(prefix + "IDs");
        var points = settings.Get<Vector3[]>(prefix + "Positions");
        var yaws = settings.Get<float[]>(prefix + "Yaws");
        for (int i = 0; i < points.Length && i < idList.Length; i++)
        {
            var marker = root.CreateChild(name + (i + 1).ToString(CultureInfo.InvariantCulture), points[i]);
            marker.Transform.Rotation = MathEx.Euler(0f, i < yaws.Length ? yaws[i] : 0f, 0f);
            positions.Add(marker.Transform);
            ids.Add(idList[i]);
        }
    }
}
