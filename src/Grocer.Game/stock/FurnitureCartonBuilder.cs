using System.Numerics;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// Builds the template of a furniture carton of one size: the product carton's cardboard with the
/// furniture's icon printed on it and a patch in its colour, the physics of a loose carton and its
/// placing part.
/// </summary>
public static class FurnitureCartonBuilder
{
    public const string TemplatePrefix = "furniture_box";

    /// <summary>Where a carton rides in the hand when the catalogue has no product carton of its size.</summary>
    public static readonly Vector3 DefaultHandOffset = new(0f, -0.25f, 0.6f);

    public static string TemplateName(BoxSize size) => TemplatePrefix + size.ToString();

    public static Prefab Create(BoxSize size, Vector3 handOffset)
    {
        var body = new Material("Furniture Carton", CartonBuilder.Cardboard) { Smoothness = 0.1f };
        var flap = new Material("Furniture Carton Flap", CartonBuilder.FlapCardboard) { Smoothness = 0.1f };
        return new Prefab(TemplateName(size), root => Build(root, size, handOffset, body, flap));
    }

    private static void Build(GameObject root, BoxSize boxSize, Vector3 handOffset, Material bodyMaterial, Material flapMaterial)
    {
        var size = boxSize.Dimensions();
        var half = size * 0.5f;
        root.Layer = Layers.Interactable;
        var (animation, icon, labels, renderers) = CartonBuilder.BuildShell(root, size, bodyMaterial, flapMaterial);
        // A furniture carton always shows what it carries.
        icon.SetActive(true);

        // A strip of the furniture's colour across the top of the front, over the label.
        var patch = root.CreateChild("Colour Patch", new Vector3(0f, half.Y * 0.75f, -half.Z - 0.003f));
        patch.Transform.LocalScale = new Vector3(size.X * 0.8f, size.Y * 0.12f, 1f);
        var patchRenderer = patch.AddComponent<MeshRenderer>();
        patchRenderer.Mesh = MeshKind.Quad;
        patchRenderer.CastShadows = false;
        patchRenderer.Material = new Material("Furniture Carton Colour", Color.White);
        renderers.Add(patchRenderer);

        var spawn = root.CreateChild("Furniture Spawn Position");

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size.X - CartonBuilder.SideClearance, size.Y, size.Z - CartonBuilder.SideClearance);
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = 0.5f + size.X * size.Y * size.Z * 40f;

        // The placing part comes before the carton, which looks it up when it wakes.
        var placing = root.AddComponent<Player.FurnitureBoxPlacingMode>();
        placing.m_Renderers = renderers.ToArray();
        placing.m_ExcludeTag = new List<string> { "Player" };
        placing.m_IconCanvas = icon;
        placing.m_SurfaceOffset = half.Y + CartonBuilder.PlacingClearance;
        var throwable = root.AddComponent<Player.Throwable>();
        throwable.m_ForceForwards = CartonBuilder.ThrowForceForwards * rigidbody.Mass;
        throwable.m_ForceUpwards = CartonBuilder.ThrowForceUpwards * rigidbody.Mass;

        var box = root.AddComponent<FurnitureBox>();
        box.m_Size = boxSize;
        box.m_Animation = animation;
        box.m_ProductIconImage = labels[0];
        box.m_OtherLabels = labels.Skip(1).ToList();
        box.m_ProductColorPoint = patchRenderer;
        box.m_PositionOffset = handOffset;
        box.m_FurnitureSpawnPosition = spawn.Transform;
        root.AddComponent<Player.Highlightable>().m_RenderersToHighlight.AddRange(renderers);
        placing.m_Box = box;
    }
}
