using Grocer.Content;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Gives a piece of the fixed scenery its physics: the layer it names and a collider fitted to its unit mesh.</summary>
public static class SceneryColliders
{
    public static void Add(GameObject piece, StaticLayout.PieceData data)
    {
        if (data.Layer is { } layerName)
        {
            int layer = Layers.NameToLayer(layerName);
            if (layer < 0)
            {
                throw new InvalidDataException($"piece \"{data.Name}\": unknown layer \"{layerName}\"");
            }

            piece.Layer = layer;
        }

        // The meshes are one unit in size and scaled by the transform; the colliders follow the same scale.
        switch (data.Collider)
        {
            case null:
                break;
            case "Box":
                piece.AddComponent<BoxCollider>();
                break;
            case "Sphere":
                piece.AddComponent<SphereCollider>();
                break;
            case "Capsule":
                var capsule = piece.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 1f;
                break;
            default:
                throw new InvalidDataException($"piece \"{data.Name}\": unknown collider \"{data.Collider}\"");
        }
    }
}
