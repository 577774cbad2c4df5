/*
 * Sets up the staff root object and the recipes that make employee bodies. Build registers one
 * template function per kind in the EmployeeGenerator; each call of such a function counts up and
 * assembles a new, inactive body under the parent it is given. Restocker and Cashier are those
 * assemblers, and both rely on Uniform and Gauge, which in turn use Part for boxes, while Find
 * looks up bones by name. The uniform and gauge materials are made once in Build and passed to
 * every body.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Staff;

namespace Grocer.Scenes;

/// <summary>
/// The staff of "Main Scene": the roster with the restockers' home points, the body maker with the restocker
/// template (a person figure in a green apron and cap, a carton holder at chest height, the boost gauge above
/// the head), the settings applier and the boost feedback text on the screen.
/// </summary>
public static class StaffBuilder
{
    public const string RestockerTemplate = "employee_restocker";
    public const string CashierTemplate = "employee_cashier";

    private static readonly Color s_RestockerUniform = Color.FromHex("#2F8F5B");
    private static readonly Color s_CashierUniform = Color.FromHex("#2F5F9F");
    private static readonly Color s_GaugeBack = new(0.08f, 0.1f, 0.13f, 1f);
    private static readonly Color s_GaugeFill = Color.FromHex("#F4C040");

    public static EmployeeManager Build(World world, SceneSettings settings)
    {
        var root = new GameObject(world, "Staff");
        var generator = root.AddComponent<EmployeeGenerator>();
        // This Restocker is not attached to an object here: it only carries the configured
        // numbers, which each new body copies from it.
        var tuning = settings.Apply(new Restocker());
        var uniform = new Material("restocker uniform", s_RestockerUniform) { Smoothness = 0.1f };
        var gaugeBack = new Material("boost gauge back", s_GaugeBack) { Unlit = true };
        var gaugeFill = new Material("boost gauge fill", s_GaugeFill) { Unlit = true, Emission = s_GaugeFill };
        int made = 0;
        generator.m_RestockerTemplates[RestockerTemplate] = parent =>
        {
            // Counting before the call makes the first body number 1. The number goes into the
            // figure's arguments, so successive bodies differ.
            made++;
            return Restocker(parent, settings, tuning, uniform, gaugeBack, gaugeFill, made);
        };

        var cashierUniform = new Material("cashier uniform", s_CashierUniform) { Smoothness = 0.1f };
        int cashiers = 0;
        generator.m_CashierTemplates[CashierTemplate] = parent =>
        {
            cashiers++;
            return Cashier(parent, cashierUniform, gaugeBack, gaugeFill, cashiers);
        };

        var roster = settings.Apply(root.AddComponent<EmployeeManager>());
        root.AddComponent<RestockerManager>();
        FeedbackText(world, root);
        return roster;
    }

    private static Restocker Restocker(GameObject parent, SceneSettings settings, Restocker tuning, Material uniform, Material gaugeBack, Material gaugeFill, int index)
    {
        var o = parent.CreateChild("Restocker", Vector3.Zero);
        // The body stays off while its parts are added and is handed back like that; nothing in
        // this method turns it on, so whoever uses the template must.
        o.SetActive(false);
        o.Layer = Layers.Staff;
        var capsule = o.AddComponent<CapsuleCollider>();
        var agent = settings.Apply(o.AddComponent<NavigationAgent>());
        // Read after settings.Apply, so the collider matches the configured agent radius and not
        // the default one.
        capsule.Radius = agent.m_Radius;
        capsule.Height = 1.75f;
        // Half the height, which puts the capsule's lower end at the feet (0.875 - 0.875 = 0).
        capsule.Center = new Vector3(0f, 0.875f, 0f);

        // The remainder cycles through builds 0 to 3: body 1 gets build 1 and the number 16, body
        // 4 gets build 0 and the number 49.
        var figure = PersonFigure.Build(o, (PersonBuild)(index % 4), index * 11 + 5);
        Uniform(o, uniform);

        // The player aims at this trigger to buy a boost; the body's own capsule stays on the people layer.
        var hit = o.CreateChild("Boost Target", Vector3.Zero);
        hit.Layer = Layers.Interactable;
        var trigger = hit.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.32f;
        trigger.Height = 1.8f;
        trigger.Center = new Vector3(0f, 0.9f, 0f);

        var holder = o.CreateChild("Box Holder", new Vector3(0f, 1.02f, 0.4f)).Transform;

        var restocker = o.AddComponent<Restocker>();
        // New lists for each body, so a change to one restocker's speeds leaves the tuning object
        // and the other restockers alone.
        restocker.m_RestockerWalkingSpeeds = new List<float>(tuning.m_RestockerWalkingSpeeds);
        restocker.m_RestockerPlacingSpeeds = new List<float>(tuning.m_RestockerPlacingSpeeds);
        restocker.m_MinFillRateForDisplaySlotsToRestock = tuning.m_MinFillRateForDisplaySlotsToRestock;
        restocker.m_BoostAmount = tuning.m_BoostAmount;
        restocker.m_BoostCost = tuning.m_BoostCost;
        restocker.m_ArrivalTolerance = tuning.m_ArrivalTolerance;
        restocker.m_Agent = agent;
        restocker.m_BoxHolder = holder;

        var animation = o.AddComponent<RestockerAnimationController>();
        animation.m_Agent = agent;
        animation.m_Animator = figure.m_Animator;
        // The arms are looked up by name below the body, so the figure must have been built
        // before; a missing name gives null.
        animation.m_LeftArm = Find(o.Transform, "LeftUpperArm");
        animation.m_RightArm = Find(o.Transform, "RightUpperArm");
        restocker.m_Animation = animation;
        restocker.m_BoostIndicator = Gauge(o, gaugeBack, gaugeFill);
        return restocker;
    }

    /// <summary>A cashier: a person figure in a blue apron and cap with its gauge; it stands, so it walks nowhere.</summary>
    private static Cashier Cashier(GameObject parent, Material uniform, Material gaugeBack, Material gaugeFill, int index)
    {
        var o = parent.CreateChild("Cashier", Vector3.Zero);
        o.SetActive(false);
        o.Layer = Layers.Staff;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.75f;
        capsule.Center = new Vector3(0f, 0.875f, 0f);

        // Shifted by one and with other factors than the restocker's, so equal counts give
        // different figures: cashier 1 gets build 2 and the number 15, restocker 1 gets build 1
        // and 16.
        var figure = PersonFigure.Build(o, (PersonBuild)((index + 1) % 4), index * 13 + 2);
        // Nothing walks it: the figure's walk-or-idle choice would cut the scan short.
        figure.Enabled = false;
        Uniform(o, uniform);

        var hit = o.CreateChild("Boost Target", Vector3.Zero);
        hit.Layer = Layers.Interactable;
        var trigger = hit.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.32f;
        trigger.Height = 1.8f;
        trigger.Center = new Vector3(0f, 0.9f, 0f);

        var animator = figure.m_Animator!;
        CashierAnimationController.AddStates(animator);
        var animation = o.AddComponent<CashierAnimationController>();
        animation.m_Animator = animator;
        var cashier = o.AddComponent<Cashier>();
        cashier.m_Animation = animation;
        cashier.m_Animator = animator;
        cashier.m_BoostIndicator = Gauge(o, gaugeBack, gaugeFill);
        // Read across the counter: the gauge only turns about the vertical.
        cashier.m_BoostIndicator.GetComponent<OrthoBillBoard>()!.isCashier = true;
        return cashier;
    }

    /// <summary>An apron over the shirt and a cap on the head, in the kind's colour.</summary>
    private static void Uniform(GameObject person, Material uniform)
    {
        // A figure without a bone of this name goes without the apron; the head is checked
        // separately in the same way. The parts become children of the bones, so they follow the
        // animated body.
        if (Find(person.Transform, "Spine") is { } spine)
        {
            Part(spine, uniform, new Vector3(0f, 0.14f, 0.115f), new Vector3(0.34f, 0.5f, 0.02f));
        }

        if (Find(person.Transform, "Head") is { } head)
        {
            Part(head, uniform, new Vector3(0f, 0.29f, 0f), new Vector3(0.215f, 0.05f, 0.215f));
            Part(head, uniform, new Vector3(0f, 0.27f, 0.14f), new Vector3(0.2f, 0.02f, 0.1f));
        }
    }

    /// <summary>Three bars above the head, turned to the camera; each fill grows from its left end.</summary>
    private static BoostIndicator Gauge(GameObject person, Material back, Material fill)
    {
        var node = person.CreateChild("Boost Gauge", new Vector3(0f, 2.05f, 0f));
        node.AddComponent<OrthoBillBoard>();
        // The billboard turns the node's forward to the camera; the bars are laid out to be read from their back.
        var bars = node.CreateChild("Bars", Vector3.Zero);
        bars.Transform.LocalRotation = MathEx.Euler(0f, 180f, 0f);
        var gauge = node.AddComponent<BoostIndicator>();
        gauge.m_CanvasTransform = bars.Transform;
        const float width = 0.16f, gap = 0.02f;
        for (int i = 0; i < 3; i++)
        {
            // Three bars of 0.16 and two gaps of 0.02 make 0.52, centred on the node: the left
            // edges fall at -0.26, -0.08 and 0.10, and the last bar ends at 0.26.
            float left = -1.5f * width - gap + i * (width + gap);
            Part(bars.Transform, back, new Vector3(left + width / 2f, 0f, 0.004f), new Vector3(width, 0.045f, 0.004f));
            // This node sits on the bar's left edge and its box is shifted half a width to the
            // right, so scaling the node along x moves only the right end of the fill.
            var fillNode = bars.CreateChild("Fill " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(left, 0f, 0f));
            Part(fillNode.Transform, fill, new Vector3(width / 2f, 0f, 0f), new Vector3(width, 0.035f, 0.006f));
            // Practically empty, yet not zero, since a zero scale would make the transform
            // impossible to invert.
            fillNode.Transform.LocalScale = new Vector3(0.0001f, 1f, 1f);
            gauge.Images[i] = fillNode.Transform;
        }

        // Only the bars are hidden; the node above them, with the billboard and the indicator,
        // stays active.
        bars.SetActive(false);
        return gauge;
    }

    /// <summary>
    /// Adds a box without a collider. Position and scale are in the parent's space, which is why
    /// the fill boxes stretch with their node.
    /// </summary>
    private static void Part(Transform parent, Material material, Vector3 position, Vector3 scale)
    {
        var part = parent.GameObject.CreateChild("Part", position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Box;
        renderer.Material = material;
    }

    /// <summary>
    /// Searches depth-first below root, which is not tested itself. A child is compared before its
    /// own descendants, the match is exact, and among duplicate names the first one reached wins;
    /// null means no match.
    /// </summary>
    private static Transform? Find(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>The boost's "paid" or "not enough money" text, rising over the crosshair.</summary>
    private static void FeedbackText(World world, GameObject root)
    {
        var canvas = UiKit.Canvas(world, "Staff Feedback Canvas", 14);
        var anchor = UiKit.Child(canvas.GameObject, "Indicator Position");
        UiKit.Center(anchor, new Vector2(700f, 60f), new Vector2(0f, -90f));
        var text = root.AddComponent<EmployeeInteractionText>();
        text.m_IndicatorPosition = anchor.Transform;
        text.m_BoostIndicator = new Prefab("Boost Indicator", o =>
        {
            var rect = o.AddComponent<RectTransform>();
            // Anchors at opposite corners with no size difference stretch the text over its whole
            // parent, so the centred alignment puts the words in the parent's middle.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            var label = o.AddComponent<Text>();
            label.FontSize = 36f;
            label.Bold = true;
            label.Alignment = Alignment.MiddleCenter;
            label.WordWrap = false;
            o.AddComponent<InGameTextIndicator>().m_Text = label;
        });
    }
}
