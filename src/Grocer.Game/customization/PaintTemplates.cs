/*
 * Builds the prefabs of the paint bucket, the floor box and the floor tile. Each method returns a
 * Prefab with a callback that lays out the parts under a root, adds collider, body and behaviours
 * where needed, and fills in the references those behaviours use. FloorBox takes the tile prefab
 * as an argument, so Tile has to be called first. Sizes and offsets depend on each other, so a
 * changed constant moves lid, label and tiles along with it.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customization;

/// <summary>The bucket, floor box and tile objects, built from primitives.</summary>
public static class PaintTemplates
{
    public const string BucketName = "paint_bucket";
    public const string FloorBoxName = "floor_box";
    public const string TileName = "floor_tile";
    /// <summary>
    /// Used for the slab and for the height of the first tile in the box, so the tile keeps resting
    /// on the bottom.
    /// </summary>
    public const float TileThickness = 0.012f;
    public static readonly Vector3 FloorBoxSize = new(0.5f, 0.14f, 0.5f);
    /// <summary>
    /// Has to fit inside the box: 0.5 less two walls of 0.01 is 0.48, which leaves 0.02 free on
    /// each side of a 0.44 tile.
    /// </summary>
    public static readonly Vector3 TileSize = new(0.44f, TileThickness, 0.44f);

    public static Prefab Bucket()
    {
        // Made once outside the callback, so the buckets built from this prefab share these four
        // materials.
        var metal = new Material("Bucket Metal", new Color(0.82f, 0.84f, 0.86f)) { Smoothness = 0.6f };
        var band = new Material("Bucket Band", new Color(0.2f, 0.45f, 0.7f)) { Smoothness = 0.3f };
        var wire = new Material("Bucket Handle", new Color(0.3f, 0.3f, 0.32f)) { Smoothness = 0.5f };
        var paint = new Material("Bucket Paint", Color.White) { Smoothness = 0.7f };
        return new Prefab(BucketName, root =>
        {
            root.Layer = Layers.Interactable;
            // Collects the parts that Part creates, for placing and highlighting. The paint disc
            // is built by hand below and stays out, so neither of them is given its renderer.
            var renderers = new List<MeshRenderer>();
            Part(root, "Pail", MeshKind.Cylinder, metal, new Vector3(0f, 0f, 0f), new Vector3(0.28f, 0.15f, 0.28f), renderers);
            Part(root, "Rim", MeshKind.Cylinder, metal, new Vector3(0f, 0.15f, 0f), new Vector3(0.3f, 0.01f, 0.3f), renderers);
            Part(root, "Colour Band", MeshKind.Cylinder, band, new Vector3(0f, 0.02f, 0f), new Vector3(0.285f, 0.05f, 0.285f), renderers);
            Part(root, "Handle Left", MeshKind.Box, wire, new Vector3(-0.14f, 0.22f, 0f), new Vector3(0.008f, 0.14f, 0.008f), renderers);
            Part(root, "Handle Right", MeshKind.Box, wire, new Vector3(0.14f, 0.22f, 0f), new Vector3(0.008f, 0.14f, 0.008f), renderers);
            Part(root, "Handle Top", MeshKind.Box, wire, new Vector3(0f, 0.29f, 0f), new Vector3(0.29f, 0.008f, 0.008f), renderers);
            var pivot = root.CreateChild("Pivot");
            // Sits just under the rim at 0.15 and, at 0.27, is a little narrower than the pail, so
            // it looks like paint inside. It hangs under its own pivot, which the bucket receives
            // as m_PivotRef.
            var disc = pivot.CreateChild("Paint", new Vector3(0f, 0.13f, 0f));
            var discRenderer = disc.AddComponent<MeshRenderer>();
            discRenderer.Mesh = MeshKind.Cylinder;
            discRenderer.Material = paint;
            discRenderer.CastShadows = false;
            disc.Transform.LocalScale = new Vector3(0.27f, 0.006f, 0.27f);
            var wobble = disc.AddComponent<BucketWobble>();
            // Added switched off, so the disc lies still until something enables it; the bucket
            // gets the reference below.
            wobble.Enabled = false;

            // A single box serves the whole bucket, since Part adds no colliders.
            var collider = root.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.3f, 0.3f, 0.3f);
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 3f;
            var placing = root.AddComponent<BucketPlacingMode>();
            placing.m_Renderers = renderers.ToArray();
            placing.m_ExcludeTag = new List<string> { "Player" };
            placing.m_Colliders.Add(collider);
            var throwable = root.AddComponent<Throwable>();
            throwable.m_ForceForwards = 6f;
            throwable.m_ForceUpwards = 2f;
            // Comes after the disc, the placing mode and the wobble because it is handed
            // references to them.
            var bucket = root.AddComponent<PaintBucket>();
            bucket.m_PaintObject = disc;
            bucket.m_ObjectRenderer = discRenderer;
            bucket.m_PivotRef = pivot.Transform;
            bucket.placingMode = placing;
            bucket.wobble = wobble;
            bucket.renderersToHighlight = renderers;
            root.AddComponent<Highlightable>().m_RenderersToHighlight.AddRange(renderers);
        });
    }

    /// <summary>A flat carton with a lid hinged at the back, the floor's look on top, and tiles stacked inside.</summary>
    public static Prefab FloorBox(Prefab tile)
    {
        // Shared by the boxes built from this prefab, unlike the label's material, which is made
        // inside the callback for each build.
        var body = new Material("Floor Box", CartonBuilder.Cardboard) { Smoothness = 0.1f };
        var lidMaterial = new Material("Floor Box Lid", CartonBuilder.FlapCardboard) { Smoothness = 0.1f };
        return new Prefab(FloorBoxName, root =>
        {
            root.Layer = Layers.Interactable;
            var size = FloorBoxSize;
            var renderers = new List<MeshRenderer>();
            // Wall thickness. Panels are moved inwards by half of it so their outer faces meet
            // FloorBoxSize: the front is centred at -0.245 and spans -0.25 to -0.24.
            float t = 0.01f;
            Part(root, "Bottom", MeshKind.Box, body, new Vector3(0f, -size.Y * 0.5f + t * 0.5f, 0f), new Vector3(size.X, t, size.Z), renderers);
            Part(root, "Front", MeshKind.Box, body, new Vector3(0f, 0f, -size.Z * 0.5f + t * 0.5f), new Vector3(size.X, size.Y, t), renderers);
            Part(root, "Back", MeshKind.Box, body, new Vector3(0f, 0f, size.Z * 0.5f - t * 0.5f), new Vector3(size.X, size.Y, t), renderers);
            Part(root, "Left", MeshKind.Box, body, new Vector3(-size.X * 0.5f + t * 0.5f, 0f, 0f), new Vector3(t, size.Y, size.Z), renderers);
            Part(root, "Right", MeshKind.Box, body, new Vector3(size.X * 0.5f - t * 0.5f, 0f, 0f), new Vector3(t, size.Y, size.Z), renderers);
            // The hinge sits on the top back edge and the lid is set half a depth in front of it,
            // so turning the hinge swings the lid about that edge and not about its middle.
            var hinge = root.CreateChild("Lid Hinge", new Vector3(0f, size.Y * 0.5f, size.Z * 0.5f));
            Part(hinge, "Lid", MeshKind.Box, lidMaterial, new Vector3(0f, t * 0.5f, -size.Z * 0.5f), new Vector3(size.X, t, size.Z), renderers);
            // A child of the hinge, so it turns with the lid. The lid's top is at 0.01 and the
            // label starts at 0.0105; the small gap keeps the two surfaces from flickering through
            // each other.
            var label = hinge.CreateChild("Label", new Vector3(0f, t + 0.001f, -size.Z * 0.5f));
            var labelRenderer = label.AddComponent<MeshRenderer>();
            labelRenderer.Mesh = MeshKind.Box;
            labelRenderer.CastShadows = false;
            labelRenderer.Material = new Material("Floor Box Label", Color.White);
            label.Transform.LocalScale = new Vector3(size.X * 0.7f, 0.001f, size.Z * 0.7f);
            // Height of the first tile's centre: -0.07 + 0.01 + 0.006 = -0.054, which puts its
            // underside at -0.06, right on the bottom panel.
            var products = root.CreateChild("Products", new Vector3(0f, -size.Y * 0.5f + t + TileThickness * 0.5f, 0f));

            var collider = root.AddComponent<BoxCollider>();
            collider.Size = size;
            var rigidbody = root.AddComponent<Rigidbody>();
            rigidbody.Mass = 6f;
            var placing = root.AddComponent<FurnitureBoxPlacingMode>();
            placing.m_Renderers = renderers.ToArray();
            placing.m_ExcludeTag = new List<string> { "Player" };
            // The box's origin is its centre, so it must be raised by half its height, 0.07, plus
            // the clearance to stand on a surface.
            placing.m_SurfaceOffset = size.Y * 0.5f + CartonBuilder.PlacingClearance;
            var throwable = root.AddComponent<Throwable>();
            // The carton's force values are multiplied by the mass, so a change of Mass above
            // carries over to the throw. The bucket's forces are fixed numbers instead.
            throwable.m_ForceForwards = CartonBuilder.ThrowForceForwards * rigidbody.Mass;
            throwable.m_ForceUpwards = CartonBuilder.ThrowForceUpwards * rigidbody.Mass;
            var box = root.AddComponent<FloorBox>();
            box.placingMode = placing;
            box.m_Lid = hinge.Transform;
            box.m_IconCanvas = label;
            box.m_FloorImage = labelRenderer;
            box.m_ProductsParent = products.Transform;
            box.m_TileTemplate = tile;
            root.AddComponent<Highlightable>().m_RenderersToHighlight.AddRange(renderers);
        });
    }

    public static Prefab Tile() => new(TileName, root =>
    {
        // This is the child object, not a renderer. It carries the tile's size so that the root
        // keeps its own scale, which ReplaceFloor animates.
        var renderer = root.CreateChild("Slab");
        renderer.Transform.LocalScale = TileSize;
        var mesh = renderer.AddComponent<MeshRenderer>();
        mesh.Mesh = MeshKind.Box;
        mesh.CastShadows = false;
        mesh.Material = new Material("Floor Tile", Color.White);
        // The tile uses the same component as a floor area, so BePainted can give it a look
        // through this one renderer.
        var floor = root.AddComponent<PaintableFloor>();
        floor.floorRenderers.Add(mesh);
    });

    /// <summary>
    /// Creates one visible piece and records its renderer in the given list. Position is relative
    /// to the parent, which is the hinge for the lid and the root for the other parts.
    /// </summary>
    private static void Part(GameObject parent, string name, MeshKind mesh, Material material, Vector3 position, Vector3 scale, List<MeshRenderer> renderers)
    {
        var go = parent.CreateChild(name, position);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        renderers.Add(r);
    }
}
