/*
 * Turns a counter definition into a prefab whose callback assembles the whole kiosk under one root
 * each time it runs. The callback adds Checkout and SelfCheckout first, because the belt, bag,
 * lamp, helper points and queue made after them are stored in their fields. Visible parts go
 * through Part, and the highlighted ones also join one shared renderer list. The clearance box
 * comes last, and the counter then looks up its placing mode among the children. Everything is
 * laid out in root space with the floor at y 0, x across the kiosk and z along it.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// Builds a self-checkout kiosk from primitives: a cabinet with a short belt, a tilted screen on a post, the
/// scanner plate, the bagging shelf with its bag, a card reader and the red lamp lit while it needs help. The
/// customer stands on the −X side as at the manual counter.
/// </summary>
public static class SelfCheckoutTemplateBuilder
{
    /// <summary>
    /// Length runs along z and Width along x; Height is the upper face of the top slab, so anything
    /// resting on the counter starts from it.
    /// </summary>
    public const float Length = 1.1f;
    public const float Width = 0.6f;
    public const float Height = 0.85f;
    public const float BeltCell = 0.11f;
    /// <summary>
    /// Serves both as the key the texture is registered under and as the value SelfCheckout
    /// compares and assigns, so the two must stay the same string.
    /// </summary>
    public const string UnlockedTexture = "self_checkout_unlocked";

    public static Prefab Create(CheckoutSO definition, int queueLength)
    {
        // Made once per Create call and captured by the callback, so kiosks from one prefab share
        // these materials. SelfCheckout clones the body material before changing its texture,
        // which keeps the unlocked look from spreading through the shared one.
        var body = new Material("self checkout body", definition.FurnitureColor) { Smoothness = 0.35f };
        var top = new Material("self checkout top", new Color(0.82f, 0.83f, 0.85f)) { Smoothness = 0.5f };
        var dark = new Material("self checkout dark", new Color(0.16f, 0.17f, 0.19f)) { Smoothness = 0.4f };
        var beltLook = new Material("self checkout belt", new Color(0.1f, 0.1f, 0.11f)) { Smoothness = 0.2f };
        var screen = new Material("self checkout screen", new Color(0.12f, 0.35f, 0.42f)) { Emission = new Color(0.08f, 0.3f, 0.36f) };
        var scanner = new Material("self checkout scanner", new Color(0.35f, 0.05f, 0.05f)) { Emission = new Color(0.5f, 0.04f, 0.04f) };
        var lamp = new Material("self checkout help lamp", new Color(0.95f, 0.12f, 0.1f)) { Emission = new Color(0.9f, 0.08f, 0.06f) };
        var bagLook = new Material("self checkout bag", new Color(0.86f, 0.78f, 0.6f));
        var zone = new Material("self checkout clearance", new Color(0.3f, 0.75f, 1f, 0.3f)) { Transparent = true, Unlit = true };

        return new Prefab(definition.FurniturePrefab, root =>
        {
            var textures = GeneratedTextures.Of(root.World);
            // The callback can run again in the same world, so the key is registered only when it
            // is absent.
            if (!textures.Contains(UnlockedTexture))
            {
                textures.Register(UnlockedTexture, PaintUnlocked);
            }

            root.Layer = Layers.Interactable;
            root.AddComponent<StaticBatch>();
            var counter = root.AddComponent<Checkout>();
            counter.m_ID = definition.ID;
            counter.m_IsSelfCheckout = true;
            counter.m_CustomerWaveInterval = 5f;
            var self = root.AddComponent<SelfCheckout>();
            self.m_Checkout = counter;
            // Only the flag is set here; the parts are laid out unmirrored, and
            // SelfCheckout.SetScale turns x over on the root.
            self.m_IsMirrrored = definition.IsMirrrored;
            self.updateTexture = UnlockedTexture;
            counter.m_SelfCheckout = self;

            var highlight = root.AddComponent<Highlightable>();
            // This is the highlight's own list, not a copy, so each renderer added below lights up
            // with the kiosk. The bag and the help lamp are left out of it.
            var parts = highlight.m_RenderersToHighlight;
            // The body is 0.81 high and centred at 0.405, so it ends where the 0.04 slab begins
            // and the slab's upper face lands on 0.85.
            var cabinet = Solid(root, "Body", body, new Vector3(0f, (Height - 0.04f) * 0.5f, 0f), new Vector3(Width, Height - 0.04f, Length));
            // Marks the cabinet as the one renderer that CheckUpdate gives the unlocked texture.
            self.m_Renderer = cabinet;
            parts.Add(cabinet);
            parts.Add(Part(root, "Top", top, new Vector3(0f, Height - 0.02f, 0f), new Vector3(Width + 0.04f, 0.04f, Length + 0.04f)));

            // The customer's products wait on the short belt at the far end.
            var belt = BuildBelt(root, counter, beltLook, parts);

            parts.Add(Part(root, "Screen Post", dark, new Vector3(0.18f, Height + 0.3f, -0.2f), new Vector3(0.05f, 0.6f, 0.05f)));
            parts.Add(Part(root, "Screen Frame", dark, new Vector3(0.13f, Height + 0.58f, -0.2f), new Vector3(0.04f, 0.3f, 0.42f), new Vector3(0f, 0f, -20f)));
            parts.Add(Part(root, "Screen", screen, new Vector3(0.105f, Height + 0.575f, -0.2f), new Vector3(0.01f, 0.26f, 0.38f), new Vector3(0f, 0f, -20f)));
            parts.Add(Part(root, "Scanner Plate", dark, new Vector3(-0.05f, Height + 0.01f, -0.2f), new Vector3(0.3f, 0.02f, 0.26f)));
            // The plate's upper face is at Height + 0.02 and the glass reaches Height + 0.0245, so
            // the glass shows above it.
            parts.Add(Part(root, "Scanner Glass", scanner, new Vector3(-0.05f, Height + 0.022f, -0.2f), new Vector3(0.2f, 0.005f, 0.16f)));
            parts.Add(Part(root, "Card Reader", dark, new Vector3(-0.2f, Height + 0.08f, 0.06f), new Vector3(0.08f, 0.14f, 0.1f), new Vector3(0f, 0f, 25f)));

            // The bagging shelf stands out past the scanner end.
            parts.Add(Part(root, "Bag Shelf", top, new Vector3(-0.05f, Height - 0.06f, -Length * 0.5f - 0.2f), new Vector3(0.5f, 0.03f, 0.4f)));
            parts.Add(Part(root, "Bag Shelf Leg", dark, new Vector3(-0.05f, (Height - 0.08f) * 0.5f, -Length * 0.5f - 0.35f), new Vector3(0.05f, Height - 0.08f, 0.05f)));
            parts.Add(Part(root, "Bag Rail", dark, new Vector3(-0.05f, Height + 0.2f, -Length * 0.5f - 0.38f), new Vector3(0.4f, 0.02f, 0.02f)));
            var bag = root.CreateChild("Shopping Bag", new Vector3(-0.05f, Height + 0.06f, -Length * 0.5f - 0.2f));
            Part(bag, "Bag", bagLook, Vector3.Zero, new Vector3(0.28f, 0.22f, 0.16f));
            // Starts hidden; StartSelfCheckout shows it, and completing or resetting the sale
            // hides it again.
            bag.SetActive(false);
            counter.m_ShoppingBag = bag;
            self.m_ShoppingBag = bag;

            var indicator = root.CreateChild("Repair Indicator", new Vector3(0.18f, Height + 0.82f, -0.2f));
            Part(indicator, "Lamp", lamp, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.12f)).Mesh = MeshKind.Sphere;
            // The lamp is 0.12 across, so an offset of 0.065 puts the mark just outside its
            // surface on the customer's side.
            var mark = indicator.CreateChild("Mark", new Vector3(-0.065f, 0f, 0f));
            mark.Transform.LocalRotation = MathEx.Euler(0f, 90f, 0f);
            var text = mark.AddComponent<TextMesh>();
            text.Text = "!";
            text.LineHeight = 0.1f;
            text.Color = Color.White;
            text.Bold = true;
            indicator.SetActive(false);
            self.m_RepairIndicator = indicator;

            // Stands on the +X side, across from the customer, turned to face the kiosk.
            // SelfCheckout copies this position and rotation to the helper's body.
            var stand = root.CreateChild("Customer Helper Stand Position", new Vector3(0.9f, 0f, 0.3f));
            stand.Transform.LocalRotation = MathEx.Euler(0f, -90f, 0f);
            self.CustomerHelperStandPosition = stand.Transform;
            var help = root.CreateChild("Customer Helper Help Position", new Vector3(0.75f, 0f, -0.3f));
            help.Transform.LocalRotation = MathEx.Euler(0f, -90f, 0f);
            self.CustomerHelperHelpPosition = help.Transform;

            var queueObj = root.CreateChild("Queue");
            queueObj.Transform.LocalRotation = MathEx.Euler(0f, 90f, 0f);
            var queue = queueObj.AddComponent<Queue>();
            queue.m_QueueLength = queueLength;
            foreach (var p in CheckoutTemplateBuilder.QueuePath)
            {
                // Swaps the axes to cancel the child's quarter turn, which takes local (x, z) to
                // (z, -x). A point p therefore ends at (p.X + 0.2, p.Z - 0.25) in root space.
                queue.m_Path.Add(new Vector3(-p.Z + 0.25f, p.Y, p.X + 0.2f));
            }

            counter.m_Queue = queue;
            _ = belt;

            // At 1.94 long the box reaches 0.97 each way from its centre, while the bag shelf's
            // far edge is at z -0.95. Its 1.75 height clears the lamp, which tops out at 1.73.
            DisplayTemplateBuilder.AddPlacingPart(root, new Vector3(Width + 0.04f, Height + 0.9f, Length + 0.84f), parts, zone);
            counter.m_PlacingMode = root.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true);
        });
    }

    private static CheckoutBelt BuildBelt(GameObject root, Checkout counter, Material beltLook, List<MeshRenderer> parts)
    {
        const int lines = 5;
        float width = BeltCell * 4f;
        float startZ = 0.0f;
        // The origin is the centre of a corner cell, not of the belt. The surface spans x -0.27 to
        // 0.17, so the last column centres on 0.115 and the first row on z 0.055.
        var beltObj = root.CreateChild("Belt", new Vector3(width * 0.5f - BeltCell * 0.5f - 0.05f, Height + 0.008f, startZ + BeltCell * 0.5f));
        beltObj.AddComponent<StaticBatch>();
        var belt = beltObj.AddComponent<CheckoutBelt>();
        belt.m_Checkout = counter;
        belt.m_GridSize = BeltCell;
        // The 4 must agree with the factor in width above, or the cells no longer fit the drawn
        // surface.
        belt.m_LineSize = new Vector2Int(4, 12);
        belt.m_VisibleLineLength = lines;
        counter.m_Belt = belt;
        // Five rows of 0.11 make 0.55, half of Length, so the surface runs from the middle to the
        // cabinet's end.
        var surface = Part(root, "Belt Surface", beltLook, new Vector3(-0.05f, Height + 0.004f, startZ + BeltCell * lines * 0.5f), new Vector3(width, 0.008f, BeltCell * lines));
        parts.Add(surface);
        return belt;
    }

    // The unlocked look: the body's colour kept, a bright trim band round its top.
    private static GeneratedTexture PaintUnlocked()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            // Rows 0 to 9 and 14 to 15 are trim; the rows between them stay white, like the rest,
            // so the material's colour shows through.
            bool trim = y < 10 || (y > 13 && y < 16);
            for (int x = 0; x < size; x++)
            {
                // Four bytes per pixel, row by row: x 3 on row 14 starts at (14 * 64 + 3) * 4 =
                // 3596.
                int i = (y * size + x) * 4;
                rgba[i] = trim ? (byte)60 : (byte)255;
                rgba[i + 1] = trim ? (byte)200 : (byte)255;
                rgba[i + 2] = trim ? (byte)120 : (byte)255;
                rgba[i + 3] = 255;
            }
        }

        return new GeneratedTexture(UnlockedTexture, size, size, rgba);
    }

    private static MeshRenderer Solid(GameObject root, string name, Material material, Vector3 position, Vector3 scale)
    {
        // The collider sits on the part itself, so the part needs the interactable layer as well
        // as the root.
        var part = Part(root, name, material, position, scale);
        part.GameObject.Layer = Layers.Interactable;
        part.GameObject.AddComponent<BoxCollider>();
        return part;
    }

    private static MeshRenderer Part(GameObject parent, string name, Material material, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        CheckoutTemplateBuilder.Part(parent, name, material, position, scale, euler);
}
