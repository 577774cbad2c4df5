using System.Numerics;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// Builds display templates from primitives: shelves with boards and a back panel, fridges with a glass
/// door and a cool light, chest freezers under a glass lid, and wooden produce crates. The root stands on
/// the floor at its centre and faces −Z (shoppers stand on that side). Every instance of a template shares
/// its materials, so the fixtures and their tags draw in batches.
/// </summary>
public static class DisplayTemplateBuilder
{
    // Labels and price tags are sized to be read from an arm's length or two away (1-1.5 m).
    private const float TagHeight = 0.06f;
    private const float TagWidth = 0.15f;
    private const float TagTextHeight = 0.05f;

    public static Prefab? Create(DisplaySO definition, DisplayManager? tuning)
    {
        var look = new DisplayLook(definition.FurnitureColor);
        var style = new SlotStyle(
            tuning?.m_SlotInteractionDistance ?? 0.75f,
            tuning?.m_SlotInteractionMargin ?? new Vector2(0.2f, 0.1f));
        Func<GameObject, DisplayLook, SlotStyle, Vector3>? shape = definition.FurniturePrefab switch
        {
            "display_shelf" => (root, l, s) => Shelf(root, l, s, 1.9f, new[] { 0.12f, 0.56f, 1.0f, 1.44f }),
            "display_half_shelf" => (root, l, s) => Shelf(root, l, s, 1.1f, new[] { 0.12f, 0.58f }),
            "display_fridge" => (root, l, s) => Fridge(root, l, s, tuning),
            "display_chest_freezer" => Freezer,
            "display_produce_crate" => Crate,
            _ => null,
        };
        if (shape is null)
        {
            return null;
        }

        var zoneMaterial = new Material("display clearance", new Color(0.3f, 0.75f, 1f, 0.3f)) { Transparent = true, Unlit = true };

        return new Prefab(definition.FurniturePrefab, root =>
        {
            root.Layer = Layers.Interactable;
            // The fixture's own parts only move with the whole display.
            root.AddComponent<StaticBatch>();
            var display = root.AddComponent<Display>();
            display.m_ID = definition.ID;
            display.m_Type = definition.DisplayType;
            if (Electrical(definition) is { } expense)
            {
                root.AddComponent<Finance.ElectricalDevice>().m_ExpenseType = expense;
            }

            var highlight = root.AddComponent<Highlightable>();
            var footprint = shape(root, look, style);
            var parts = new List<MeshRenderer>();
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            {
                if (renderer.GameObject.GetComponentInParent<DisplaySlot>() is null)
                {
                    parts.Add(renderer);
                }
            }

            // Glass keeps no outline: its shell would hide the goods behind it.
            highlight.m_RenderersToHighlight.AddRange(parts.Where(r => r.Material is not { Transparent: true }));
            AddPlacingPart(root, footprint, parts, zoneMaterial);
        });
    }

    /// <summary>Fridges and freezers run up the electricity bill; a double-door fridge draws as a large one.</summary>
    public static Finance.ExpenseType? Electrical(DisplaySO definition) => definition.DisplayType switch
    {
        DisplayType.FREEZER => Finance.ExpenseType.FREEZER,
        DisplayType.FRIDGE => definition.DisplaySubType is DisplaySubType.FRIDGE_DOUBLE or DisplaySubType.FRIDGE_DISPLAYFRIDGE_DOUBLE
            ? Finance.ExpenseType.LARGE_FRIDGE
            : Finance.ExpenseType.SMALL_FRIDGE,
        _ => null,
    };

    /// <summary>Side panels, a back panel, a plinth and boards; two slots per board.</summary>
    private static Vector3 Shelf(GameObject root, DisplayLook look, SlotStyle style, float height, float[] boards)
    {
        const float w = 1.3f;
        const float d = 0.5f;
        Solid(root, "Side Left", look.Body, new Vector3(-w * 0.5f + 0.015f, height * 0.5f, 0f), new Vector3(0.03f, height, d));
        Solid(root, "Side Right", look.Body, new Vector3(w * 0.5f - 0.015f, height * 0.5f, 0f), new Vector3(0.03f, height, d));
        Solid(root, "Back Panel", look.Panel, new Vector3(0f, height * 0.5f, d * 0.5f - 0.015f), new Vector3(w - 0.06f, height, 0.03f));
        Solid(root, "Plinth", look.Trim, new Vector3(0f, 0.05f, -0.01f), new Vector3(w - 0.06f, 0.1f, d - 0.04f));
        Part(root, "Top Cap", look.Body, new Vector3(0f, height - 0.02f, 0f), new Vector3(w, 0.04f, d));
        int index = 0;
        foreach (var top in boards)
        {
            Part(root, "Board " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), look.Board, new Vector3(0f, top - 0.0125f, -0.01f), new Vector3(w - 0.06f, 0.025f, d - 0.04f));
            Part(root, "Rail " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), look.Trim, new Vector3(0f, top - 0.02f, -d * 0.5f + 0.005f), new Vector3(w - 0.06f, 0.045f, 0.012f));
            for (int side = 0; side < 2; side++)
            {
                float x = side == 0 ? -0.31f : 0.31f;
                Slot(root, look, style, index * 2 + side, new Vector3(x, top, -0.04f), d * 0.5f - 0.04f, 0f, d * 0.5f, 0.38f);
            }

            index++;
        }

        HiddenBehind(root, d * 0.5f);
        return new Vector3(w, height, d);
    }

    /// <summary>A tall cabinet with glass shelves behind a glass door, lit from inside.</summary>
    private static Vector3 Fridge(GameObject root, DisplayLook look, SlotStyle style, DisplayManager? tuning)
    {
        const float w = 0.8f;
        const float d = 0.7f;
        const float h = 2.05f;
        Solid(root, "Side Left", look.Body, new Vector3(-w * 0.5f + 0.025f, h * 0.5f, 0f), new Vector3(0.05f, h, d));
        Solid(root, "Side Right", look.Body, new Vector3(w * 0.5f - 0.025f, h * 0.5f, 0f), new Vector3(0.05f, h, d));
        Solid(root, "Back", look.Body, new Vector3(0f, h * 0.5f, d * 0.5f - 0.025f), new Vector3(w - 0.1f, h, 0.05f));
        Solid(root, "Base", look.Trim, new Vector3(0f, 0.09f, 0f), new Vector3(w - 0.1f, 0.18f, d));
        Solid(root, "Header", look.Body, new Vector3(0f, h - 0.1f, 0f), new Vector3(w - 0.1f, 0.2f, d));
        Part(root, "Header Strip", look.Glow, new Vector3(0f, h - 0.1f, -d * 0.5f - 0.004f), new Vector3(w - 0.16f, 0.07f, 0.006f));
        Part(root, "Inner Back", look.Liner, new Vector3(0f, h * 0.5f, d * 0.5f - 0.052f), new Vector3(w - 0.1f, h - 0.4f, 0.004f));
        Part(root, "Door Glass", look.Glass, new Vector3(0f, 1.01f, -d * 0.5f + 0.012f), new Vector3(w - 0.1f, 1.64f, 0.012f));
        Part(root, "Door Frame Top", look.Trim, new Vector3(0f, 1.84f, -d * 0.5f + 0.012f), new Vector3(w - 0.1f, 0.03f, 0.02f));
        Part(root, "Door Frame Bottom", look.Trim, new Vector3(0f, 0.195f, -d * 0.5f + 0.012f), new Vector3(w - 0.1f, 0.03f, 0.02f));
        Part(root, "Handle", look.Trim, new Vector3(w * 0.5f - 0.1f, 1.0f, -d * 0.5f - 0.01f), new Vector3(0.02f, 0.5f, 0.02f));
        var lamp = root.CreateChild("Cool Light", new Vector3(0f, h - 0.28f, -0.05f)).AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = tuning?.m_FridgeLightColor ?? new Color(0.78f, 0.9f, 1f);
        lamp.Intensity = tuning?.m_FridgeLightIntensity ?? 0.9f;
        lamp.Range = tuning?.m_FridgeLightRange ?? 1.6f;
        // The lowest shelf stands clear of the base, so its label hangs above the door's bottom frame.
        float[] shelves = { 0.24f, 0.56f, 0.88f, 1.2f, 1.52f };
        for (int i = 0; i < shelves.Length; i++)
        {
            float top = shelves[i];
            Part(root, "Shelf " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), look.ShelfGlass, new Vector3(0f, top - 0.006f, 0.01f), new Vector3(w - 0.1f, 0.012f, d - 0.16f));
            Slot(root, look, style, i, new Vector3(0f, top, -0.02f), d * 0.5f - 0.06f, 0f, d * 0.5f, 0.3f);
        }

        HiddenBehind(root, d * 0.5f);
        return new Vector3(w, h, d);
    }

    /// <summary>A low chest with a lined well under a glass lid; two rows of three slots on the well floor.</summary>
    private static Vector3 Freezer(GameObject root, DisplayLook look, SlotStyle style)
    {
        const float w = 1.8f;
        const float d = 0.85f;
        const float h = 0.85f;
        const float floor = 0.32f;
        Solid(root, "Wall Front", look.Body, new Vector3(0f, h * 0.5f, -d * 0.5f + 0.03f), new Vector3(w, h, 0.06f));
        Solid(root, "Wall Back", look.Body, new Vector3(0f, h * 0.5f, d * 0.5f - 0.03f), new Vector3(w, h, 0.06f));
        Solid(root, "Wall Left", look.Body, new Vector3(-w * 0.5f + 0.03f, h * 0.5f, 0f), new Vector3(0.06f, h, d - 0.12f));
        Solid(root, "Wall Right", look.Body, new Vector3(w * 0.5f - 0.03f, h * 0.5f, 0f), new Vector3(0.06f, h, d - 0.12f));
        Solid(root, "Well Floor", look.Liner, new Vector3(0f, floor * 0.5f, 0f), new Vector3(w - 0.12f, floor, d - 0.12f));
        Part(root, "Kick Plate", look.Trim, new Vector3(0f, 0.05f, -d * 0.5f - 0.003f), new Vector3(w, 0.1f, 0.006f));
        // The rim frames the well, so the goods and their labels show through the lid.
        const float rim = 0.06f;
        Part(root, "Rim Front", look.Trim, new Vector3(0f, h + 0.01f, -d * 0.5f + rim * 0.5f), new Vector3(w, 0.02f, rim));
        Part(root, "Rim Back", look.Trim, new Vector3(0f, h + 0.01f, d * 0.5f - rim * 0.5f), new Vector3(w, 0.02f, rim));
        Part(root, "Rim Left", look.Trim, new Vector3(-w * 0.5f + rim * 0.5f, h + 0.01f, 0f), new Vector3(rim, 0.02f, d - 2f * rim));
        Part(root, "Rim Right", look.Trim, new Vector3(w * 0.5f - rim * 0.5f, h + 0.01f, 0f), new Vector3(rim, 0.02f, d - 2f * rim));
        Part(root, "Lid Left", look.Glass, new Vector3(-w * 0.25f, h + 0.03f, 0f), new Vector3(w * 0.5f - 0.04f, 0.012f, d - 0.08f));
        Part(root, "Lid Right", look.Glass, new Vector3(w * 0.25f, h + 0.045f, 0f), new Vector3(w * 0.5f - 0.04f, 0.012f, d - 0.08f));
        Part(root, "Divider", look.Trim, new Vector3(0f, floor + 0.02f, 0f), new Vector3(w - 0.12f, 0.04f, 0.01f));
        int index = 0;
        for (int row = 0; row < 2; row++)
        {
            float z = row == 0 ? -0.19f : 0.19f;
            for (int column = 0; column < 3; column++)
            {
                float x = (column - 1) * 0.56f;
                // Tags lie tilted on the well floor at each slot's front edge, read from above through the lid;
                // the front row's stand back a little, clear of the front wall.
                Slot(root, look, style, index++, new Vector3(x, floor, z), 0.16f, 60f, d * 0.5f - z, 0.45f, 0.02f, tagInset: row == 0 ? 0.03f : 0f);
            }
        }

        return new Vector3(w, h, d);
    }

    /// <summary>Four wooden crates on a stepped stand: a low front row and a raised back row.</summary>
    private static Vector3 Crate(GameObject root, DisplayLook look, SlotStyle style)
    {
        const float w = 1.3f;
        const float d = 0.9f;
        Solid(root, "Stand Front", look.Trim, new Vector3(0f, 0.2f, -0.22f), new Vector3(w, 0.4f, 0.44f));
        Solid(root, "Stand Back", look.Trim, new Vector3(0f, 0.35f, 0.22f), new Vector3(w, 0.7f, 0.44f));
        int index = 0;
        for (int row = 0; row < 2; row++)
        {
            float baseY = row == 0 ? 0.4f : 0.7f;
            float z = row == 0 ? -0.22f : 0.22f;
            for (int column = 0; column < 2; column++)
            {
                float x = column == 0 ? -0.32f : 0.32f;
                CrateBox(root, look, new Vector3(x, baseY, z), index);
                Slot(root, look, style, index++, new Vector3(x, baseY + 0.02f, z - 0.01f), 0.2f, 0f, d * 0.5f - z, 0.2f, 0.05f);
            }
        }

        return new Vector3(w, 0.92f, d);
    }

    private static void CrateBox(GameObject root, DisplayLook look, Vector3 at, int index)
    {
        const float cw = 0.6f;
        const float cd = 0.42f;
        const float ch = 0.14f;
        var name = "Crate " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ";
        Part(root, name + "Floor", look.Body, at + new Vector3(0f, 0.01f, 0f), new Vector3(cw, 0.02f, cd));
        for (int slat = 0; slat < 2; slat++)
        {
            float y = 0.045f + slat * 0.06f;
            Part(root, name + "Front " + slat.ToString(System.Globalization.CultureInfo.InvariantCulture), look.Body, at + new Vector3(0f, y, -cd * 0.5f + 0.01f), new Vector3(cw, 0.045f, 0.02f));
            Part(root, name + "Back " + slat.ToString(System.Globalization.CultureInfo.InvariantCulture), look.Body, at + new Vector3(0f, y, cd * 0.5f - 0.01f), new Vector3(cw, 0.045f, 0.02f));
        }

        Part(root, name + "End Left", look.Board, at + new Vector3(-cw * 0.5f + 0.01f, ch * 0.5f, 0f), new Vector3(0.02f, ch, cd));
        Part(root, name + "End Right", look.Board, at + new Vector3(cw * 0.5f - 0.01f, ch * 0.5f, 0f), new Vector3(0.02f, ch, cd));
    }

    /// <summary>
    /// A slot at <paramref name="at"/> (top of its board) with its interaction point on the floor in front,
    /// a label on the left and a price tag on the right of its front edge.
    /// </summary>
    private static void Slot(GameObject root, DisplayLook look, SlotStyle style, int index, Vector3 at, float frontEdge, float tilt, float toFront, float height, float tagY = -TagHeight * 0.5f - 0.002f, float tagInset = 0f)
    {
        var name = "Slot " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var obj = Contents(root).CreateChild(name, at);
        var slot = obj.AddComponent<DisplaySlot>();
        // The held carton aims at this volume to fill or empty the slot.
        obj.Layer = Layers.Interactable;
        var volume = obj.AddComponent<BoxCollider>();
        volume.Center = new Vector3(0f, height * 0.5f, 0f);
        volume.Size = new Vector3(0.58f, height, frontEdge * 2f);
        slot.m_Highlightable = obj.AddComponent<Highlightable>();
        slot.m_InteractionPositionMargin = style.Margin;
        var point = obj.CreateChild("Interaction Point", new Vector3(0f, -at.Y, -toFront - style.Distance));
        slot.m_InteractionPosition = point.Transform;

        float y = tagY;
        float z = -frontEdge - 0.008f + tagInset;
        var rotation = MathEx.Euler(tilt, 0f, 0f);

        var tagObj = obj.CreateChild("Price Tag", new Vector3(0.14f, y, z));
        tagObj.Transform.LocalRotation = rotation;
        Part(tagObj, "Plate", look.TagPlate, Vector3.Zero, new Vector3(TagWidth, TagHeight, 0.004f));
        var tag = tagObj.AddComponent<PriceTag>();
        var text = tagObj.CreateChild("Price", new Vector3(0f, 0f, -0.004f)).AddComponent<TextMesh>();
        text.LineHeight = TagTextHeight;
        text.Color = new Color(0.1f, 0.1f, 0.12f);
        text.Bold = true;
        text.Text = PriceTag.NoPriceText;
        tag.m_PriceText = text;
        // Aimed at to set the product's price; it lies just in front of the slot's volume, so the aim finds it first.
        tagObj.Layer = Layers.Interactable;
        var tagCollider = tagObj.AddComponent<BoxCollider>();
        tagCollider.Size = new Vector3(0.09f, TagHeight, 0.01f);
        tag.m_Collider = tagCollider;
        slot.m_PriceTag = tag;
        tagObj.SetActive(false);

        var labelObj = obj.CreateChild("Label", new Vector3(-0.13f, y, z));
        labelObj.Transform.LocalRotation = rotation;
        labelObj.Layer = Layers.Interactable;
        Part(labelObj, "Plate", look.LabelPlate, Vector3.Zero, new Vector3(TagWidth, TagHeight, 0.004f));
        var icon = Part(labelObj, "Icon", look.LabelPlate, new Vector3(-TagWidth * 0.5f + 0.032f, 0f, -0.0025f), new Vector3(0.048f, 0.048f, 0.001f));
        var label = labelObj.AddComponent<Label>();
        label.m_ProductIconMeshRenderer = icon.GetComponent<MeshRenderer>();
        var count = labelObj.CreateChild("Count", new Vector3(0.03f, 0f, -0.004f)).AddComponent<TextMesh>();
        count.LineHeight = TagTextHeight;
        count.Bold = true;
        count.Color = new Color(0.1f, 0.1f, 0.12f);
        count.Text = "0";
        label.m_ProductCount = count;
        var labelCollider = labelObj.AddComponent<BoxCollider>();
        labelCollider.Size = new Vector3(TagWidth, TagHeight, 0.01f);
        label.m_Collider = labelCollider;
        label.m_DisplaySlot = slot;
        slot.m_Label = label;
        labelObj.SetActive(false);
    }

    /// <summary>
    /// The slots hang under one "Contents" object whose goods, labels and tags are drawn as one batch:
    /// they change only when stock moves, and there are thousands of them in a full store.
    /// </summary>
    private static GameObject Contents(GameObject root)
    {
        if (root.Transform.Find("Contents") is { } found)
        {
            return found.GameObject;
        }

        var contents = root.CreateChild("Contents");
        contents.AddComponent<StaticBatch>();
        return contents;
    }

    /// <summary>Goods inside a closed back can't be seen from behind it: the batch is skipped from there.</summary>
    private static void HiddenBehind(GameObject root, float backZ) =>
        Contents(root).GetComponent<StaticBatch>()!.VisibleSide = new Plane(new Vector3(0f, 0f, -1f), backZ);

    /// <summary>
    /// The placing part: a trigger over the footprint, a little inside it and clear of the floor, so a
    /// display may stand flush against a wall; floors only.
    /// </summary>
    internal static void AddPlacingPart(GameObject root, Vector3 size, List<MeshRenderer> renderers, Material zoneMaterial)
    {
        var zone = root.CreateChild("Placing Zone");
        zone.Layer = Layers.IgnoreRaycast;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, size.Y * 0.5f + 0.02f, 0f);
        trigger.Size = new Vector3(size.X - 0.06f, size.Y - 0.04f, size.Z - 0.06f);
        var part = zone.AddComponent<FurniturePlacingMode>();
        part.m_Furniture = root;
        part.m_PlacingTag = new List<string> { "Floor" };
        part.m_PositionOffset = new Vector3(0f, 0f, -0.4f);
        part.m_Renderers = renderers.ToArray();
        part.m_PhysicalColliders = root.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => !ReferenceEquals(c, trigger)).ToArray();
        part.m_InteractionZoneCanvas = ClearanceZone(root, size, zoneMaterial);
        part.m_Contents = root.Transform.Find("Contents")?.GameObject;
        part.Enabled = false;
    }

    /// <summary>Where shoppers stand in front of the display (−Z), drawn on the floor while fixtures move.</summary>
    private static GameObject ClearanceZone(GameObject root, Vector3 size, Material material)
    {
        const float depth = 0.6f;
        var zone = Part(root, "Clearance Zone", material, new Vector3(0f, 0.01f, -size.Z * 0.5f - depth * 0.5f), new Vector3(size.X, 0.005f, depth));
        zone.SetActive(false);
        return zone;
    }

    /// <summary>A drawn part that also blocks and can be aimed at (the display takes the aim).</summary>
    private static void Solid(GameObject root, string name, Material material, Vector3 position, Vector3 scale)
    {
        var part = Part(root, name, material, position, scale);
        part.Layer = Layers.Interactable;
        part.AddComponent<BoxCollider>();
    }

    private static GameObject Part(GameObject parent, string name, Material material, Vector3 position, Vector3 scale)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Box;
        renderer.Material = material;
        renderer.CastShadows = false;
        return part;
    }

}
