/*
 * Turns a rack definition into a prefab whose callback assembles the rack out of scaled box
 * meshes. Create picks the board heights by prefab name, and the overall height follows from them.
 * The callback then adds the frame, calls Slot for each bay of each level, and finishes with the
 * highlight and the placing part. Solid builds on Part, which makes a bare box, and adds the layer
 * and collider. The frame list gathers the renderers along the way, so it must be complete before
 * the highlight and the placing part receive it.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// Builds storage-rack templates from primitives: steel posts, galvanised boards and a label strip along the
/// front of each slot. Two bays side by side; the root stands on the floor at its centre and faces −Z. Each
/// slot is a trigger volume the held carton aims at, its origin on the board at the bay's centre.
/// </summary>
public static class RackTemplateBuilder
{
    /// <summary>Inner size of one slot (x across, y up to the board above, z deep); every carton layout fits in it.</summary>
    public static readonly Vector3 SlotSize = new(0.9f, 0.5f, 0.5f);

    private const float Post = 0.045f;
    private const float Board = 0.03f;
    /// <summary>
    /// Front to back size of the frame. The slot volume is 0.5 deep and centred, so 0.03 stays free
    /// at the front and at the back.
    /// </summary>
    private const float Depth = 0.56f;
    private const float LabelHeight = 0.07f;

    public static Prefab? Create(RackSO definition, float interactionDistance)
    {
        // Heights of the board tops above the floor, lowest first; the last one must be the
        // highest because the rack's height is taken from it. An unknown prefab name gives null,
        // and so no prefab. The steps are 0.66 and 0.58, both more than a slot's 0.5 plus the
        // board's 0.03.
        float[]? levels = definition.FurniturePrefab switch
        {
            "rack_storage" => new[] { 0.12f, 0.78f, 1.44f },
            "rack_storage_tall" => new[] { 0.12f, 0.7f, 1.28f, 1.86f },
            _ => null,
        };
        if (levels is null)
        {
            return null;
        }

        // The posts end 0.1 above the top slot: 1.44 + 0.5 + 0.1 = 2.04 for the three-level rack,
        // 2.46 for the four-level one.
        float height = levels[^1] + SlotSize.Y + 0.1f;
        var steel = new Material("rack steel", definition.FurnitureColor) { Smoothness = 0.55f };
        var board = new Material("rack board", new Color(0.74f, 0.76f, 0.78f)) { Smoothness = 0.45f };
        var strip = new Material("rack label strip", new Color(0.96f, 0.8f, 0.25f)) { Smoothness = 0.3f };
        var plate = new Material("rack label", new Color(0.97f, 0.97f, 0.95f)) { Smoothness = 0.3f };
        var zone = new Material("rack clearance", new Color(0.3f, 0.75f, 1f, 0.3f)) { Transparent = true, Unlit = true };

        return new Prefab(definition.FurniturePrefab, root =>
        {
            root.Layer = Layers.Interactable;
            root.AddComponent<StaticBatch>();
            var rack = root.AddComponent<Rack>();
            rack.m_ID = definition.ID;
            var highlight = root.AddComponent<Highlightable>();
            rack.m_Highlightable = highlight;
            // Two slots and three posts: 1.8 + 0.135 = 1.935.
            float width = 2f * SlotSize.X + 3f * Post;
            var frame = new List<MeshRenderer>();
            for (int column = 0; column < 3; column++)
            {
                // Post centres fall at -0.945, 0 and 0.945, which leaves exactly one slot width
                // between neighbouring posts.
                float x = -width * 0.5f + Post * 0.5f + column * (SlotSize.X + Post);
                for (int side = 0; side < 2; side++)
                {
                    float z = side == 0 ? -Depth * 0.5f + Post * 0.5f : Depth * 0.5f - Post * 0.5f;
                    frame.Add(Solid(root, "Post " + Name(column * 2 + side), steel, new Vector3(x, height * 0.5f, z), new Vector3(Post, height, Post)));
                }
            }

            frame.Add(Part(root, "Top Rail Front", steel, new Vector3(0f, height - 0.02f, -Depth * 0.5f + Post * 0.5f), new Vector3(width, 0.04f, Post)));
            frame.Add(Part(root, "Top Rail Back", steel, new Vector3(0f, height - 0.02f, Depth * 0.5f - Post * 0.5f), new Vector3(width, 0.04f, Post)));
            var contents = root.CreateChild("Contents");
            contents.AddComponent<StaticBatch>();
            int index = 0;
            for (int level = 0; level < levels.Length; level++)
            {
                float top = levels[level];
                // The board's centre lies half its thickness below the level, so cartons stand at
                // exactly that height. The 0.01 trimmed from width and depth keeps its edges
                // inside the posts' outer faces.
                frame.Add(Solid(root, "Board " + Name(level), board, new Vector3(0f, top - Board * 0.5f, 0f), new Vector3(width - 0.01f, Board, Depth - 0.01f)));
                for (int bay = 0; bay < 2; bay++)
                {
                    // Bay centres are at -0.4725 and 0.4725, midway between the posts.
                    float x = (bay == 0 ? -1f : 1f) * (SlotSize.X + Post) * 0.5f;
                    frame.Add(Part(root, "Label Strip " + Name(index), strip, new Vector3(x, top - Board - LabelHeight * 0.5f + 0.012f, -Depth * 0.5f - 0.004f), new Vector3(SlotSize.X - 0.02f, LabelHeight, 0.006f)));
                    // The index rises only here, after the strip has used it, so strip and slot
                    // share a number: level * 2 + bay, from the bottom up.
                    Slot(contents, plate, index++, new Vector3(x, top, 0f), interactionDistance);
                }
            }

            highlight.m_RenderersToHighlight.AddRange(frame);
            DisplayTemplateBuilder.AddPlacingPart(root, new Vector3(width, height, Depth), frame, zone);
            // This lookup has to follow AddPlacingPart and must include inactive objects, or a
            // switched-off placing part would be missed.
            rack.m_PlacingMode = root.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true);
            // Racks are what the storage room is for; shelves stay on the shop floor.
            rack.m_PlacingMode?.m_PlacingTag.Add("Storage Floor");
        });
    }

    /// <summary>A slot volume on the board with its label on the strip below its front edge and a standing point in front.</summary>
    private static void Slot(GameObject contents, Material plate, int index, Vector3 at, float interactionDistance)
    {
        var obj = contents.CreateChild("Slot " + Name(index), at);
        obj.Layer = Layers.Interactable;
        var slot = obj.AddComponent<RackSlot>();
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The slot's origin is on the board, so the volume is raised by half its height to span 0
        // to 0.5 above it.
        volume.Center = new Vector3(0f, SlotSize.Y * 0.5f, 0f);
        volume.Size = SlotSize;
        slot.m_Highlightable = obj.AddComponent<Highlightable>();
        // Subtracting the slot's own height brings the point down to the floor, whatever the
        // level; it stands interactionDistance in front of the rack's front face.
        var point = obj.CreateChild("Interaction Point", new Vector3(0f, -at.Y, -Depth * 0.5f - interactionDistance));
        slot.m_InteractionPosition = point.Transform;

        // The height matches the strip's, since the slot's origin is the board top. In depth the
        // plate's back meets the strip's front face at -0.287; the icon and the count sit further
        // forward in turn, so neither is buried in the plate.
        var labelObj = obj.CreateChild("Label", new Vector3(-0.28f, -Board - LabelHeight * 0.5f + 0.012f, -Depth * 0.5f - 0.009f));
        labelObj.Layer = Layers.Interactable;
        Part(labelObj, "Plate", plate, Vector3.Zero, new Vector3(0.2f, LabelHeight - 0.01f, 0.004f));
        var icon = Part(labelObj, "Icon", plate, new Vector3(-0.062f, 0f, -0.0025f), new Vector3(0.05f, 0.05f, 0.001f));
        var label = labelObj.AddComponent<Label>();
        label.m_ProductIconMeshRenderer = icon.GetComponent<MeshRenderer>();
        var count = labelObj.CreateChild("Count", new Vector3(0.025f, -LabelHeight * 0.12f, -0.004f)).AddComponent<TextMesh>();
        count.LineHeight = 0.045f;
        count.Color = new Color(0.1f, 0.1f, 0.12f);
        count.Bold = true;
        count.Text = "0";
        label.m_ProductCount = count;
        var collider = labelObj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.2f, LabelHeight, 0.01f);
        label.m_Collider = collider;
        // Label and slot refer to each other, so either can be reached from the other.
        label.m_RackSlot = slot;
        slot.m_Label = label;
        labelObj.SetActive(false);
    }

    private static string Name(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static MeshRenderer Solid(GameObject root, string name, Material material, Vector3 position, Vector3 scale)
    {
        var part = Part(root, name, material, position, scale);
        part.GameObject.Layer = Layers.Interactable;
        part.GameObject.AddComponent<BoxCollider>();
        return part;
    }

    /// <summary>
    /// The scale is the box's size and would stretch children too, so slots and labels are plain
    /// unscaled objects with their boxes beneath them.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, Material material, Vector3 position, Vector3 scale)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Box;
        renderer.Material = material;
        renderer.CastShadows = false;
        return renderer;
    }
}
