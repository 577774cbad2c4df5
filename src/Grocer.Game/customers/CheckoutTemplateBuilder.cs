/*
 * Turns a counter definition and a queue length into a prefab whose build callback assembles the
 * object under one root. The callback adds the Checkout component first, then hangs box renderers,
 * sale art, sign, standing points and queue on the root, storing references in Checkout's fields
 * as it goes. Renderers that should light up are gathered in the Highlightable's own list, which
 * is also handed to the placing part at the end, so that step has to stay last.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// Builds the manual counter from primitives. In its own frame the belt runs along −Z towards the register; the
/// customers queue on the −X side, the player serves from the +X side.
/// </summary>
public static class CheckoutTemplateBuilder
{
    public const float Length = 2.2f;
    public const float Width = 0.7f;
    public const float Height = 0.9f;

    /// <summary>
    /// Belt width is four cells, 0.5 in all; centred on x = -0.05 it spans -0.30 to 0.20, inside
    /// the body's sides at ±0.35.
    /// </summary>
    public const float BeltCell = 0.125f;
    public const float BeltWidth = BeltCell * 4f;
    public const float BeltCentreX = -0.05f;
    /// <summary>
    /// The roller is centred 0.015 before this and is 0.03 deep, so it fills z -0.46 to -0.43 and
    /// its edge meets this line.
    /// </summary>
    public const float BeltStartZ = -0.43f;

    /// <summary>The queue's path in the counter's frame: from the till back along the belt and beyond.</summary>
    public static readonly Vector3[] QueuePath = { new(-0.85f, 0f, -0.45f), new(-0.85f, 0f, 1.3f), new(-0.85f, 0f, 3.2f) };

    public static Prefab Create(CheckoutSO definition, int queueLength)
    {
        // Made outside the callback and captured by it, so repeated builds from one prefab share
        // these materials instead of making new ones.
        var body = new Material("checkout body", definition.FurnitureColor) { Smoothness = 0.3f };
        var top = new Material("checkout top", new Color(0.82f, 0.83f, 0.85f)) { Smoothness = 0.5f };
        var belt = new Material("checkout belt", new Color(0.1f, 0.1f, 0.11f)) { Smoothness = 0.2f };
        var dark = new Material("checkout register", new Color(0.18f, 0.19f, 0.21f)) { Smoothness = 0.4f };
        var screen = new Material("checkout screen", new Color(0.1f, 0.25f, 0.3f)) { Emission = new Color(0.05f, 0.2f, 0.25f) };
        var sign = new Material("checkout sign", new Color(0.78f, 0.12f, 0.1f)) { Smoothness = 0.3f };
        var bagLook = new Material("checkout bag", new Color(0.86f, 0.78f, 0.6f));
        var zone = new Material("checkout clearance", new Color(0.3f, 0.75f, 1f, 0.3f)) { Transparent = true, Unlit = true };

        return new Prefab(definition.FurniturePrefab, root =>
        {
            root.Layer = Layers.Interactable;
            root.AddComponent<StaticBatch>();
            var counter = root.AddComponent<Checkout>();
            counter.m_ID = definition.ID;
            counter.m_IsSelfCheckout = definition.CheckoutType == CheckoutType.SELF_CHECKOUT;
            var highlight = root.AddComponent<Highlightable>();
            // This is the component's list, not a copy: adding here is what makes a renderer part
            // of the highlight. The bag and the closed sign are left out of it.
            var parts = highlight.m_RenderersToHighlight;
            // The body is 0.86 high and centred at 0.43; the 0.04 top then spans 0.86 to 0.90,
            // which makes Height the surface the other pieces stand on.
            parts.Add(Solid(root, "Body", body, new Vector3(0f, (Height - 0.04f) * 0.5f, 0f), new Vector3(Width, Height - 0.04f, Length)));
            parts.Add(Part(root, "Top", top, new Vector3(0f, Height - 0.02f, 0f), new Vector3(Width + 0.04f, 0.04f, Length + 0.04f)));
            parts.Add(Part(root, "Belt Roller", dark, new Vector3(BeltCentreX, Height + 0.01f, BeltStartZ - 0.015f), new Vector3(BeltWidth + 0.02f, 0.02f, 0.03f)));
            parts.Add(Part(root, "Register", dark, new Vector3(0.15f, Height + 0.07f, -0.8f), new Vector3(0.34f, 0.14f, 0.36f)));
            parts.Add(Part(root, "Register Screen", screen, new Vector3(0.24f, Height + 0.26f, -0.8f), new Vector3(0.02f, 0.2f, 0.3f), new Vector3(0f, 0f, 15f)));
            parts.Add(Part(root, "Screen Post", dark, new Vector3(-0.3f, Height + 0.2f, -0.8f), new Vector3(0.03f, 0.4f, 0.03f)));
            parts.Add(Part(root, "Customer Screen", screen, new Vector3(-0.3f, Height + 0.42f, -0.8f), new Vector3(0.02f, 0.2f, 0.3f)));
            var sale = CheckoutSaleArt.Build(root, counter, belt, dark, Height);
            parts.AddRange(sale);

            // Past the scanner end of the belt, where scanned units fly.
            var bag = root.CreateChild("Shopping Bag", new Vector3(-0.17f, Height + 0.1f, -0.56f));
            Part(bag, "Bag", bagLook, Vector3.Zero, new Vector3(0.24f, 0.2f, 0.12f));
            bag.SetActive(false);
            counter.m_ShoppingBag = bag;

            var closed = root.CreateChild("Closed Sign", new Vector3(-0.05f, Height, 0.95f));
            Part(closed, "Foot", dark, new Vector3(0f, 0.01f, 0f), new Vector3(0.2f, 0.02f, 0.12f));
            Part(closed, "Panel", sign, new Vector3(0f, 0.12f, 0f), new Vector3(0.03f, 0.18f, 0.42f));
            for (int side = 0; side < 2; side++)
            {
                // The panel's faces lie at x ±0.015, so text at ±0.017 floats just clear of them
                // and does not flicker against the panel.
                float x = side == 0 ? -0.017f : 0.017f;
                var text = closed.CreateChild(side == 0 ? "Text Left" : "Text Right", new Vector3(x, 0.12f, 0f));
                text.Transform.LocalRotation = MathEx.Euler(0f, side == 0 ? 90f : -90f, 0f);
                var mesh = text.AddComponent<TextMesh>();
                mesh.LineHeight = 0.07f;
                mesh.Color = Color.White;
                mesh.Bold = true;
                counter.m_ClosedTexts.Add(mesh);
            }

            closed.SetActive(false);
            counter.m_ClosedSign = closed;

            var stand = root.CreateChild("Checkout Position", new Vector3(0.8f, 0f, -0.75f));
            // Turned by -90 degrees, forward points along -X, so whoever stands here at x = 0.8
            // looks at the counter.
            stand.Transform.LocalRotation = MathEx.Euler(0f, -90f, 0f);
            counter.m_CheckoutPosition = stand.Transform;

            // Relies on the flag set from the definition above; a self-checkout gets neither a
            // cashier position nor an AutomatedCheckout.
            if (!counter.m_IsSelfCheckout)
            {
                // A seated cashier stands raised by a fixed step above this point: sunk by it, its feet meet the floor.
                var cashierPos = root.CreateChild("Cashier Position", new Vector3(0.8f, -Grocer.Staff.AutomatedCheckout.StandRaise, -0.75f));
                cashierPos.Transform.LocalRotation = MathEx.Euler(0f, -90f, 0f);
                var automated = root.AddComponent<Grocer.Staff.AutomatedCheckout>();
                automated.m_CashierPos = cashierPos.Transform;
                automated.m_Checkout = counter;
                automated.m_IntervalAfterScanningAll = 0.5f;
                automated.m_TakingPaymentInterval = 1f;
                automated.m_FinishingPaymentDuration = 0.5f;
                // Starts disabled, so a newly built counter does not scan by itself.
                automated.Enabled = false;
            }

            var queueObj = root.CreateChild("Queue");
            // The front place faces the counter (+X of the counter).
            queueObj.Transform.LocalRotation = MathEx.Euler(0f, 90f, 0f);
            var queue = queueObj.AddComponent<Queue>();
            queue.m_QueueLength = queueLength;
            foreach (var p in QueuePath)
            {
                // Undoes the queue object's 90 degree turn. The counter point (-0.85, 0, 1.3) is
                // stored as (-1.3, 0, -0.85), which the turn carries back to (-0.85, 0, 1.3).
                // Changing the turn or this swap alone would send the queue elsewhere.
                queue.m_Path.Add(new Vector3(-p.Z, p.Y, p.X));
            }

            counter.m_Queue = queue;

            DisplayTemplateBuilder.AddPlacingPart(root, new Vector3(Width + 0.04f, Height + 0.4f, Length + 0.04f), parts, zone);
            // Searched after the placing part is added, and among inactive children too, so a part
            // that is switched off is still found.
            counter.m_PlacingMode = root.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true);
        });
    }

    /// <summary>
    /// Gives a box a collider on the interactable layer; the body alone is built this way, so the
    /// pieces made by Part add no colliders of their own.
    /// </summary>
    private static MeshRenderer Solid(GameObject root, string name, Material material, Vector3 position, Vector3 scale)
    {
        var part = Part(root, name, material, position, scale);
        part.GameObject.Layer = Layers.Interactable;
        part.GameObject.AddComponent<BoxCollider>();
        return part;
    }

    /// <summary>
    /// Position is the centre of the box and scale its full size, both in the parent's frame.
    /// </summary>
    internal static MeshRenderer Part(GameObject parent, string name, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        part.Transform.LocalRotation = MathEx.Euler(euler);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Box;
        renderer.Material = material;
        renderer.CastShadows = false;
        return renderer;
    }
}
