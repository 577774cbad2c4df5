/*
 * Lays out the category sign as a tree of simple meshes, texts and colliders inside a prefab's
 * build callback, and wires the pieces into the sign, highlight and placing components. Create
 * makes the materials first; the callback then adds the children, with Part and Name building the
 * visible ones. Placing mode takes a copy of the renderer list, so it has to be set up after the
 * last part is added. Heights on the board follow BoardCentre and BoardSize, while the foot, post
 * and post collider use fixed numbers and must be adjusted by hand if the board moves.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customization;

/// <summary>
/// Builds the category sign from primitives: a weighted round foot, a post and a two-sided board on top. The name
/// band runs through the board, so one renderer shows the background colour on both faces; the name and the icon
/// sit on each face. The front reads from −Z, the back from +Z.
/// </summary>
public static class CategorySignTemplateBuilder
{
    /// <summary>
    /// Height of the board's middle above the root: with a board 0.5 high it spans 1.30 to 1.80,
    /// and its lower edge meets the top of the post's collider.
    /// </summary>
    public const float BoardCentre = 1.55f;
    public static readonly Vector3 BoardSize = new(0.72f, 0.5f, 0.03f);

    /// <summary>Metres per font-size unit: the default size (5, 6) gives letters 9 cm high, 7.5 cm wide.</summary>
    public const float LetterUnit = 0.015f;

    public static Prefab Create(FurnitureSO definition)
    {
        // These four materials are made outside the callback, so each run of it shares them. The
        // band material also starts on both icons; CategorySignManager recolours the band by
        // giving its renderer a new material array, which leaves the icons alone.
        var metal = new Material("sign metal", new Color(0.22f, 0.23f, 0.25f)) { Smoothness = 0.55f };
        var board = new Material("sign board", new Color(0.93f, 0.93f, 0.9f)) { Smoothness = 0.3f };
        var trim = new Material("sign trim", definition.FurnitureColor) { Smoothness = 0.4f };
        var band = new Material("sign band", Color.White) { Smoothness = 0.2f };
        return new Prefab(definition.FurniturePrefab, root =>
        {
            root.Layer = Layers.Interactable;
            var sign = root.AddComponent<CategorySign>();
            sign.m_ID = definition.ID;
            var highlight = root.AddComponent<Highlightable>();
            // This is the highlight's own list, so a part added here is highlighted and also
            // reaches placing mode through the array taken below.
            var parts = highlight.m_RenderersToHighlight;
            parts.Add(Part(root, "Foot", MeshKind.Cylinder, metal, new Vector3(0f, 0.025f, 0f), new Vector3(0.44f, 0.025f, 0.44f)));
            parts.Add(Part(root, "Weight", MeshKind.Cylinder, metal, new Vector3(0f, 0.07f, 0f), new Vector3(0.2f, 0.02f, 0.2f)));
            parts.Add(Part(root, "Post", MeshKind.Cylinder, metal, new Vector3(0f, 0.66f, 0f), new Vector3(0.045f, 0.63f, 0.045f)));
            parts.Add(Part(root, "Board", MeshKind.Box, board, new Vector3(0f, BoardCentre, 0f), BoardSize));
            // Centred at 1.55 + 0.25 + 0.01 = 1.81 and 0.02 thick, so the trim rests exactly on
            // the board's top edge at 1.80.
            parts.Add(Part(root, "Board Top", MeshKind.Box, trim, new Vector3(0f, BoardCentre + BoardSize.Y * 0.5f + 0.01f, 0f), new Vector3(BoardSize.X + 0.02f, 0.02f, BoardSize.Z + 0.01f)));
            // At 0.038 deep against the board's 0.03, the band stands out 0.004 on both faces. It
            // covers heights 1.36 to 1.52 and so stays below the icons, which begin at 1.55.
            var nameBand = Part(root, "Name Band", MeshKind.Box, band, new Vector3(0f, BoardCentre - 0.11f, 0f), new Vector3(BoardSize.X - 0.04f, 0.16f, BoardSize.Z + 0.008f));
            parts.Add(nameBand);
            sign.m_NameBackgroundRenderer = nameBand;

            // 0.015 + 0.006 = 0.021 from the middle, which is 0.002 in front of the band's surface
            // at 0.019; the names go another 0.002 further out. These gaps keep the layers from
            // sharing a plane and flickering.
            float face = BoardSize.Z * 0.5f + 0.006f;
            var iconFront = Part(root, "Icon Front", MeshKind.Quad, band, new Vector3(0f, BoardCentre + 0.1f, -face), new Vector3(0.2f, 0.2f, 1f));
            var iconBack = Part(root, "Icon Back", MeshKind.Quad, band, new Vector3(0f, BoardCentre + 0.1f, face), new Vector3(0.2f, 0.2f, 1f));
            iconBack.Transform.LocalRotation = MathEx.Euler(0f, 180f, 0f);
            parts.Add(iconFront);
            parts.Add(iconBack);
            sign.m_IconFrontRenderer = iconFront;
            sign.m_IconBackRenderer = iconBack;

            // The names hide while the sign is a hologram.
            var names = root.CreateChild("Names");
            sign.m_SignFrontText = Name(names, "Name Front", new Vector3(0f, BoardCentre - 0.11f, -face - 0.002f), 0f);
            sign.m_SignBackText = Name(names, "Name Back", new Vector3(0f, BoardCentre - 0.11f, face + 0.002f), 180f);

            var solid = root.CreateChild("Body");
            solid.Layer = Layers.Interactable;
            // The post's box reaches from the floor to 1.30 and the board's from 1.28 to 1.82, so
            // the two overlap slightly and leave no gap at the joint.
            var post = solid.AddComponent<BoxCollider>();
            post.Center = new Vector3(0f, 0.65f, 0f);
            post.Size = new Vector3(0.44f, 1.3f, 0.44f);
            var boardCollider = root.CreateChild("Board Body");
            boardCollider.Layer = Layers.Interactable;
            var boardBox = boardCollider.AddComponent<BoxCollider>();
            boardBox.Center = new Vector3(0f, BoardCentre, 0f);
            boardBox.Size = new Vector3(BoardSize.X + 0.02f, BoardSize.Y + 0.04f, 0.06f);

            var zone = root.CreateChild("Placing Zone");
            zone.Layer = Layers.IgnoreRaycast;
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // Lifted off the floor it stands on: only what stands where it would counts.
            trigger.Center = new Vector3(0f, 0.9f, 0f);
            trigger.Size = new Vector3(0.4f, 1.6f, 0.4f);
            var placing = zone.AddComponent<FurniturePlacingMode>();
            placing.m_Furniture = root;
            placing.m_PlacingTag = new List<string> { "Floor", "Storage Floor" };
            placing.m_PositionOffset = new Vector3(0f, 0f, -0.5f);
            // ToArray copies the list as it is now; a part added after this line would be
            // highlighted but unknown to placing mode.
            placing.m_Renderers = parts.ToArray();
            placing.m_PhysicalColliders = new Collider[] { post, boardBox };
            placing.m_Contents = names;
            placing.Enabled = false;
            sign.m_PlacingMode = placing;
        });
    }

    private static TextMesh Name(GameObject root, string name, Vector3 position, float yaw)
    {
        var o = root.CreateChild(name, position);
        o.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        var text = o.AddComponent<TextMesh>();
        text.Text = "Category";
        text.LineHeight = LetterUnit;
        // The placeholder has 8 letters, one past the full-size limit of 7, so it starts at about
        // 4.72 by 5.67; CategorySignManager sets text and size again when it shows a record.
        text.Size = CategorySignManager.TextSizeFor(text.Text.Length);
        text.Bold = true;
        text.Color = new Color(0.12f, 0.14f, 0.16f);
        return text;
    }

    private static MeshRenderer Part(GameObject parent, string name, MeshKind mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        return renderer;
    }
}
