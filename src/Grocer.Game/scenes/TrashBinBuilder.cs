/*
 * Assembles the trash bin as one root object at the position held in the scene settings, with
 * child meshes for its looks and the collider and TrashBin marker on the root. Build makes the
 * three cylinders through Part, which hands back the renderer so that Build can choose which ones
 * join the highlight.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Scenes;

/// <summary>
/// The store's trash bin: a lidless round bin from primitives. Its one collider sits on the layer the
/// carried-carton aim looks at and carries the bin marker, so aiming at any part of the bin finds it.
/// </summary>
public static class TrashBinBuilder
{
    private const float Radius = 0.24f;
    private const float Height = 0.72f;

    public static GameObject Build(World world, SceneSettings settings)
    {
        var bin = new GameObject(world, "Trash Bin") { Layer = Layers.Interactable };
        bin.Transform.Position = settings.Get<Vector3>("TrashBinPosition");
        var body = new Material("trash bin", new Color(0.22f, 0.3f, 0.27f)) { Smoothness = 0.4f };
        var rim = new Material("trash bin rim", new Color(0.12f, 0.13f, 0.14f)) { Smoothness = 0.5f };
        var liner = new Material("trash bin liner", new Color(0.06f, 0.06f, 0.07f)) { Smoothness = 0.6f };

        var highlight = bin.AddComponent<Highlightable>();
        highlight.m_RenderersToHighlight.Add(Part(bin, "Body", MeshKind.Cylinder, body, new Vector3(0f, Height * 0.5f, 0f), new Vector3(Radius * 2f, Height, Radius * 2f)));
        // Centred 0.01 below the top and 0.02 thick, the rim spans 0.70 to 0.72 and ends level
        // with the body, while its 0.504 width overhangs the 0.48 body a little.
        highlight.m_RenderersToHighlight.Add(Part(bin, "Rim", MeshKind.Cylinder, rim, new Vector3(0f, Height - 0.01f, 0f), new Vector3(Radius * 2.1f, 0.02f, Radius * 2.1f)));
        // The dark disc lies just above the rim's top at 0.72, so the two faces don't share a
        // plane and flicker. Its renderer is left out of the highlight list.
        Part(bin, "Opening", MeshKind.Cylinder, liner, new Vector3(0f, Height + 0.001f, 0f), new Vector3(Radius * 1.8f, 0.001f, Radius * 1.8f));

        var collider = bin.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, Height * 0.5f, 0f);
        collider.Size = new Vector3(Radius * 2f, Height, Radius * 2f);
        bin.AddComponent<TrashBin>();
        return bin;
    }

    private static MeshRenderer Part(GameObject parent, string name, MeshKind mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
