/*
 * Turns a product's look into a prefab assembled from primitive meshes. Create makes the two
 * materials and hands Prefab a callback; when that runs, Build picks the parts by shape, and Part
 * adds each one as a child of the given root. Offsets and scales are fractions of the template's
 * size measured from the root's origin, so one recipe serves any size. Build finishes by putting
 * the highlight and product components on the root.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>Builds the template of a product unit from primitives: bottles, cans, jars, cups, bags, boxes, books and fruit.</summary>
public static class ProductBuilder
{
    public static Prefab Create(string name, ProductTemplate look)
    {
        var body = new Material(name + " Body", look.Body) { Smoothness = look.Shape is ProductShape.Fruit or ProductShape.Banana ? 0.45f : 0.3f };
        var accent = new Material(name + " Accent", look.Accent) { Smoothness = 0.4f };
        // The materials are created outside the callback, so each run of it reuses the same two;
        // changing one changes every unit built from this prefab.
        return new Prefab(name, root => Build(root, look, body, accent));
    }

    private static void Build(GameObject root, ProductTemplate look, Material body, Material accent)
    {
        var s = look.Size;
        var h = s.Y;
        switch (look.Shape)
        {
            case ProductShape.Bottle:
                // Stacked parts must meet: a part spans its centre offset plus and minus half its
                // height. Here the body runs from -0.5h to 0.25h, the neck on to 0.41h and the cap
                // to 0.5h, so changing one height means moving its neighbours.
                Part(root, "Body", MeshKind.Cylinder, body, new Vector3(0f, -h * 0.125f, 0f), new Vector3(s.X, h * 0.75f, s.Z));
                Part(root, "Neck", MeshKind.Cylinder, body, new Vector3(0f, h * 0.33f, 0f), new Vector3(s.X * 0.4f, h * 0.16f, s.Z * 0.4f));
                Part(root, "Cap", MeshKind.Cylinder, accent, new Vector3(0f, h * 0.455f, 0f), new Vector3(s.X * 0.45f, h * 0.09f, s.Z * 0.45f));
                // Two percent wider than the body, so the label's surface lies outside the body's
                // instead of coinciding with it.
                Part(root, "Label", MeshKind.Cylinder, accent, new Vector3(0f, -h * 0.15f, 0f), new Vector3(s.X * 1.02f, h * 0.25f, s.Z * 1.02f));
                break;
            case ProductShape.Spray:
                Part(root, "Body", MeshKind.Cylinder, body, new Vector3(0f, -h * 0.15f, 0f), new Vector3(s.X, h * 0.7f, s.Z));
                Part(root, "Neck", MeshKind.Cylinder, accent, new Vector3(0f, h * 0.25f, 0f), new Vector3(s.X * 0.4f, h * 0.1f, s.Z * 0.4f));
                // Reaches from -0.55 to 0.25 of the depth, so it juts slightly past the front of
                // the nominal size.
                Part(root, "Trigger", MeshKind.Box, accent, new Vector3(0f, h * 0.4f, -s.Z * 0.15f), new Vector3(s.X * 0.45f, h * 0.2f, s.Z * 0.8f));
                break;
            case ProductShape.Can:
                Part(root, "Body", MeshKind.Cylinder, body, Vector3.Zero, new Vector3(s.X, h * 0.5f * 0.94f, s.Z));
                Part(root, "Lid", MeshKind.Cylinder, accent, new Vector3(0f, h * 0.48f, 0f), new Vector3(s.X * 0.92f, h * 0.04f, s.Z * 0.92f));
                break;
            case ProductShape.Jar:
                Part(root, "Body", MeshKind.Cylinder, body, new Vector3(0f, -h * 0.09f, 0f), new Vector3(s.X, h * 0.82f, s.Z));
                Part(root, "Lid", MeshKind.Cylinder, accent, new Vector3(0f, h * 0.41f, 0f), new Vector3(s.X * 1.02f, h * 0.18f, s.Z * 1.02f));
                break;
            case ProductShape.Cup:
            case ProductShape.Tub:
                // Narrower than the nominal width, because the lid above is the part that fills
                // it.
                Part(root, "Body", MeshKind.Cylinder, body, new Vector3(0f, -h * 0.04f, 0f), new Vector3(s.X * 0.92f, h * 0.92f, s.Z * 0.92f));
                Part(root, "Lid", MeshKind.Cylinder, accent, new Vector3(0f, h * 0.46f, 0f), new Vector3(s.X, h * 0.08f, s.Z));
                break;
            case ProductShape.Bag:
                Part(root, "Body", MeshKind.Box, body, Vector3.Zero, new Vector3(s.X, s.Y * 0.9f, s.Z));
                Part(root, "Seal", MeshKind.Box, accent, new Vector3(0f, s.Y * 0.45f, 0f), new Vector3(s.X * 1.01f, s.Y * 0.1f, s.Z * 0.9f));
                // A sphere flattened to 0.002 deep and centred on the front face, which leaves a
                // thin oval showing.
                Part(root, "Print", MeshKind.Sphere, accent, new Vector3(0f, 0f, -s.Z * 0.5f), new Vector3(s.X * 0.45f, s.Y * 0.45f, 0.002f));
                break;
            case ProductShape.Book:
                // The book lies flat, with Y as its thickness: pages fill the middle 0.8 between
                // two covers of 0.1 each. The slight X shift clears the spine at -X.
                Part(root, "Pages", MeshKind.Box, accent, new Vector3(s.X * 0.01f, 0f, 0f), new Vector3(s.X * 0.96f, s.Y * 0.8f, s.Z * 0.96f));
                Part(root, "Front Cover", MeshKind.Box, body, new Vector3(0f, s.Y * 0.45f, 0f), new Vector3(s.X, s.Y * 0.1f, s.Z));
                Part(root, "Back Cover", MeshKind.Box, body, new Vector3(0f, -s.Y * 0.45f, 0f), new Vector3(s.X, s.Y * 0.1f, s.Z));
                Part(root, "Spine", MeshKind.Box, body, new Vector3(-s.X * 0.49f, 0f, 0f), new Vector3(s.X * 0.02f, s.Y, s.Z));
                break;
            case ProductShape.Fruit:
                Part(root, "Body", MeshKind.Sphere, body, Vector3.Zero, s);
                Part(root, "Stem", MeshKind.Cylinder, accent, new Vector3(0f, h * 0.5f, 0f), new Vector3(s.X * 0.08f, h * 0.12f, s.Z * 0.08f));
                break;
            case ProductShape.Banana:
                // The scale is in the capsule's own axes: its long Y axis is turned onto Z below,
                // so Y takes the depth and Z the height.
                var curve = Part(root, "Body", MeshKind.Capsule, body, Vector3.Zero, new Vector3(s.X, s.Z * 0.5f, s.Y));
                curve.Transform.LocalRotation = MathEx.Euler(90f, 0f, 12f);
                Part(root, "Tip", MeshKind.Cylinder, accent, new Vector3(0f, 0f, s.Z * 0.5f), new Vector3(s.X * 0.25f, s.Z * 0.04f, s.X * 0.25f)).Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
                break;
            default:
                Part(root, "Body", MeshKind.Box, body, Vector3.Zero, s);
                // The offset is half the band's 0.001 thickness, so its back rests on the box's
                // front face.
                Part(root, "Band", MeshKind.Box, accent, new Vector3(0f, s.Y * 0.15f, -s.Z * 0.5f - 0.0005f), new Vector3(s.X * 0.8f, s.Y * 0.3f, 0.001f));
                break;
        }

        root.AddComponent<Player.Highlightable>();
        // The extent is the template's nominal size, not measured from the parts; a fruit's stem,
        // for one, rises to 0.56h, beyond it.
        root.AddComponent<Product>().m_Extent = s;
    }

    private static GameObject Part(GameObject root, string name, MeshKind mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = root.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        return part;
    }
}
