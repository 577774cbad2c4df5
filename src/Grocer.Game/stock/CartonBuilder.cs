using System.Numerics;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>Builds the template of a product carton: a cardboard body, four hinged flaps, a printed label and the physics of a loose carton.</summary>
public static class CartonBuilder
{
    public const float FlapThickness = 0.004f;
    public const float OpenAngle = 115f;
    public const float SideClearance = 0.004f;
    public static readonly Color Cardboard = Color.FromHex("#B98A57");
    public static readonly Color FlapCardboard = Color.FromHex("#C79A66");
    public static readonly Color Tape = Color.FromHex("#D8C7A0");

    public static Prefab Create(BoxSO kind)
    {
        var body = new Material("Carton", Cardboard) { Smoothness = 0.1f };
        var flap = new Material("Carton Flap", FlapCardboard) { Smoothness = 0.1f };
        var tape = new Material("Carton Tape", Tape) { Smoothness = 0.35f };
        return new Prefab(kind.BoxPrefab, root => Build(root, kind, body, flap, tape));
    }

    private static void Build(GameObject root, BoxSO kind, Material bodyMaterial, Material flapMaterial, Material tapeMaterial)
    {
        var size = kind.BoxSize.Dimensions();
        var half = size * 0.5f;
        root.Layer = Layers.Interactable;

        var body = root.CreateChild("Body");
        body.Transform.LocalScale = new Vector3(size.X, size.Y - FlapThickness, size.Z);
        body.Transform.LocalPosition = new Vector3(0f, -FlapThickness * 0.5f, 0f);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Material = bodyMaterial;

        var tape = root.CreateChild("Tape");
        tape.Transform.LocalPosition = new Vector3(0f, 0f, -half.Z - 0.0005f);
        tape.Transform.LocalScale = new Vector3(Math.Min(0.05f, size.X * 0.25f), size.Y * 0.98f, 0.001f);
        tape.AddComponent<MeshRenderer>().Material = tapeMaterial;

        var animation = root.AddComponent<BoxAnimation>();
        var renderers = new List<MeshRenderer> { bodyRenderer };
        // Front and back flaps span the width and meet in the middle; side flaps lie under them.
        AddFlap(root, animation, renderers, flapMaterial, "Flap Front", new Vector3(0f, half.Y, -half.Z), new Vector3(size.X, FlapThickness, half.Z), new Vector3(0f, 0f, half.Z * 0.5f), new Vector3(-OpenAngle, 0f, 0f), 0.0015f);
        AddFlap(root, animation, renderers, flapMaterial, "Flap Back", new Vector3(0f, half.Y, half.Z), new Vector3(size.X, FlapThickness, half.Z), new Vector3(0f, 0f, -half.Z * 0.5f), new Vector3(OpenAngle, 0f, 0f), 0.0015f);
        AddFlap(root, animation, renderers, flapMaterial, "Flap Left", new Vector3(-half.X, half.Y, 0f), new Vector3(half.X, FlapThickness, size.Z), new Vector3(half.X * 0.5f, 0f, 0f), new Vector3(0f, 0f, OpenAngle), -0.0015f);
        AddFlap(root, animation, renderers, flapMaterial, "Flap Right", new Vector3(half.X, half.Y, 0f), new Vector3(half.X, FlapThickness, size.Z), new Vector3(-half.X * 0.5f, 0f, 0f), new Vector3(0f, 0f, -OpenAngle), -0.0015f);

        var icon = root.CreateChild("Icon");
        var label = icon.CreateChild("Label");
        float edge = Math.Min(size.X, size.Y) * 0.7f;
        label.Transform.LocalPosition = new Vector3(0f, -FlapThickness * 0.5f, -half.Z - 0.001f);
        label.Transform.LocalScale = new Vector3(edge, edge, 1f);
        var labelRenderer = label.AddComponent<MeshRenderer>();
        labelRenderer.Mesh = MeshKind.Quad;
        labelRenderer.CastShadows = false;
        labelRenderer.Material = new Material("Carton Label", Color.White);
        icon.SetActive(false);

        var products = root.CreateChild("Products");

        // A hair narrower than the carton, so that neighbours stacked cell by cell do not rub side to side.
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size.X - SideClearance, size.Y, size.Z - SideClearance);
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = 0.5f + size.X * size.Y * size.Z * 40f;

        var sortable = root.AddComponent<SortableBox>();
        var cells = kind.BoxSize.Cells(SortableBoxManager.CellEdge);
        sortable.Size = new Core.Vector3Int(cells.x, cells.y, cells.z);
        sortable.StartPos = new Vector3(0f, -half.Y, 0f);
        sortable.BoxVolume = size.X * size.Y * size.Z;

        var box = root.AddComponent<Box>();
        box.m_ID = kind.ID;
        box.m_Animation = animation;
        box.m_IconUI = icon;
        box.m_ProductIconImage = labelRenderer;
        box.m_ProductsParent = products.Transform;
        box.m_RenderersToHighlight = renderers;
    }

    private static void AddFlap(GameObject root, BoxAnimation animation, List<MeshRenderer> renderers, Material material, string name, Vector3 hingePosition, Vector3 size, Vector3 offset, Vector3 openAngles, float lift)
    {
        var hinge = root.CreateChild(name);
        hinge.Transform.LocalPosition = hingePosition;
        var panel = hinge.CreateChild("Panel");
        panel.Transform.LocalPosition = offset + new Vector3(0f, lift, 0f);
        panel.Transform.LocalScale = size;
        var renderer = panel.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderers.Add(renderer);
        animation.m_Flaps.Add((hinge.Transform, openAngles));
    }
}
