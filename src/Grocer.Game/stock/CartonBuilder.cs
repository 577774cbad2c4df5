using System.Numerics;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>Builds the template of a product carton: an open-topped cardboard shell, four hinged flaps, a printed label and the physics of a loose carton.</summary>
public static class CartonBuilder
{
    public const float FlapThickness = 0.004f;
    public const float OpenAngle = 115f;
    public const float SideClearance = 0.004f;
    public const float WallThickness = 0.003f;

    /// <summary>A placed carton's hologram floats this far above the surface, so the surface is no overlap.</summary>
    public const float PlacingClearance = 0.01f;

    /// <summary>Speed a throw gives a carton forwards and upwards (m/s, whatever its weight).</summary>
    public const float ThrowForceForwards = 4f;
    public const float ThrowForceUpwards = 1.5f;
    public static readonly Color Cardboard = Color.FromHex("#B98A57");
    public static readonly Color FlapCardboard = Color.FromHex("#C79A66");

    public static Prefab Create(BoxSO kind)
    {
        var body = new Material("Carton", Cardboard) { Smoothness = 0.1f };
        var flap = new Material("Carton Flap", FlapCardboard) { Smoothness = 0.1f };
        return new Prefab(kind.BoxPrefab, root => Build(root, kind, body, flap));
    }

    private static void Build(GameObject root, BoxSO kind, Material bodyMaterial, Material flapMaterial)
    {
        var size = kind.BoxSize.Dimensions();
        var half = size * 0.5f;
        root.Layer = Layers.Interactable;

        var (animation, icon, labels, renderers) = BuildShell(root, size, bodyMaterial, flapMaterial);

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

        // The placing part comes before the carton, which looks it up when it wakes.
        var placing = root.AddComponent<Player.BoxPlacingMode>();
        // The shell's own parts, in hierarchy order: everything drawn but the label under the icon.
        placing.m_Renderers = renderers.ToArray();
        placing.m_ExcludeTag = new List<string> { "Player" };
        placing.m_ProductsParent = products.Transform;
        placing.m_IconCanvas = icon;
        placing.m_SurfaceOffset = half.Y + PlacingClearance;
        var throwable = root.AddComponent<Player.Throwable>();
        throwable.m_ForceForwards = ThrowForceForwards * rigidbody.Mass;
        throwable.m_ForceUpwards = ThrowForceUpwards * rigidbody.Mass;

        var box = root.AddComponent<Box>();
        box.m_ID = kind.ID;
        box.m_Animation = animation;
        box.m_IconUI = icon;
        box.m_ProductIconImage = labels[0];
        box.m_OtherLabels = labels.Skip(1).ToList();
        box.m_ProductsParent = products.Transform;
        box.m_RenderersToHighlight = renderers;
        placing.m_Box = box;
    }

    /// <summary>
    /// The cardboard of a carton: an open-topped shell (bottom and four walls), four hinged flaps and a
    /// label printed front and back under an "Icon" child, shown off. Product and furniture cartons share it.
    /// </summary>
    internal static (BoxAnimation Animation, GameObject Icon, List<MeshRenderer> Labels, List<MeshRenderer> Renderers) BuildShell(GameObject root, Vector3 size, Material bodyMaterial, Material flapMaterial)
    {
        var half = size * 0.5f;
        // An open-topped shell (bottom and four walls), so the units show when the flaps are open.
        var renderers = new List<MeshRenderer>();
        float t = WallThickness;
        float wallHeight = size.Y - FlapThickness;
        float wallY = -FlapThickness * 0.5f;
        Panel(root, "Bottom", bodyMaterial, renderers, new Vector3(0f, -half.Y + t * 0.5f, 0f), new Vector3(size.X, t, size.Z));
        Panel(root, "Wall Front", bodyMaterial, renderers, new Vector3(0f, wallY, -half.Z + t * 0.5f), new Vector3(size.X, wallHeight, t));
        Panel(root, "Wall Back", bodyMaterial, renderers, new Vector3(0f, wallY, half.Z - t * 0.5f), new Vector3(size.X, wallHeight, t));
        Panel(root, "Wall Left", bodyMaterial, renderers, new Vector3(-half.X + t * 0.5f, wallY, 0f), new Vector3(t, wallHeight, size.Z - 2f * t));
        Panel(root, "Wall Right", bodyMaterial, renderers, new Vector3(half.X - t * 0.5f, wallY, 0f), new Vector3(t, wallHeight, size.Z - 2f * t));

        var animation = root.AddComponent<BoxAnimation>();
        // Front and back flaps span the width and meet in the middle; side flaps lie under them.
        AddFlap(root, animation, renderers, flapMaterial, "Flap Front", new Vector3(0f, half.Y, -half.Z), new Vector3(size.X, FlapThickness, half.Z), new Vector3(0f, 0f, half.Z * 0.5f), new Vector3(-OpenAngle, 0f, 0f), 0.0015f);
        AddFlap(root, animation, renderers, flapMaterial, "Flap Back", new Vector3(0f, half.Y, half.Z), new Vector3(size.X, FlapThickness, half.Z), new Vector3(0f, 0f, -half.Z * 0.5f), new Vector3(OpenAngle, 0f, 0f), 0.0015f);
        AddFlap(root, animation, renderers, flapMaterial, "Flap Left", new Vector3(-half.X, half.Y, 0f), new Vector3(half.X, FlapThickness, size.Z), new Vector3(half.X * 0.5f, 0f, 0f), new Vector3(0f, 0f, OpenAngle), -0.0015f);
        AddFlap(root, animation, renderers, flapMaterial, "Flap Right", new Vector3(half.X, half.Y, 0f), new Vector3(half.X, FlapThickness, size.Z), new Vector3(-half.X * 0.5f, 0f, 0f), new Vector3(0f, 0f, -OpenAngle), -0.0015f);

        // The label is printed front and back (each carton object costs spawn time, so no more); the front one is the renderer the atlas sets, the back copies it.
        var icon = root.CreateChild("Icon");
        var labels = new List<MeshRenderer>();
        float y = -FlapThickness * 0.5f;
        labels.Add(Label(icon, "Label Front", new Vector3(0f, y, -half.Z - 0.002f), 0f, Math.Min(size.X, size.Y) * 0.6f));
        labels.Add(Label(icon, "Label Back", new Vector3(0f, y, half.Z + 0.002f), 180f, Math.Min(size.X, size.Y) * 0.6f));
        icon.SetActive(false);

        return (animation, icon, labels, renderers);
    }

    private static void Panel(GameObject root, string name, Material material, List<MeshRenderer> renderers, Vector3 position, Vector3 scale)
    {
        var panel = root.CreateChild(name, position);
        panel.Transform.LocalScale = scale;
        var renderer = panel.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderers.Add(renderer);
    }

    private static MeshRenderer Label(GameObject icon, string name, Vector3 position, float yaw, float edge)
    {
        var label = icon.CreateChild(name);
        label.Transform.LocalPosition = position;
        label.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        label.Transform.LocalScale = new Vector3(edge, edge, 1f);
        var renderer = label.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Quad;
        renderer.CastShadows = false;
        renderer.Material = new Material("Carton Label", Color.White);
        return renderer;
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
