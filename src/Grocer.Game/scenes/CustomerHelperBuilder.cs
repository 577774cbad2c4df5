/*
 * Build creates the roster and gives it a factory that makes one helper body per call, under
 * whichever parent the roster passes. Every body shares the four materials created in Build, so
 * changing one of them affects all helpers. Body puts together the figure, vest, boost target and
 * gauge, and returns the helper on an inactive object, leaving activation to the caller.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Staff;

namespace Grocer.Scenes;

/// <summary>
/// The customer helpers' bodies: a person figure in a blue vest with a badge, a boost target and the boost
/// gauge above the head, pooled by <see cref="CustomerHelperRoster"/>.
/// </summary>
public static class CustomerHelperBuilder
{
    public const string Template = "employee_customer_helper";

    private static readonly Color s_Vest = Color.FromHex("#2E6FB8");
    private static readonly Color s_Badge = Color.FromHex("#F4C040");

    public static CustomerHelperRoster Build(World world, SceneSettings settings)
    {
        var root = new GameObject(world, "Customer Helpers");
        var roster = root.AddComponent<CustomerHelperRoster>();
        var vest = new Material("helper vest", s_Vest) { Smoothness = 0.1f };
        var badge = new Material("helper badge", s_Badge) { Emission = s_Badge * 0.3f };
        var gaugeBack = new Material("helper gauge back", new Color(0.08f, 0.1f, 0.13f)) { Unlit = true };
        var gaugeFill = new Material("helper gauge fill", s_Badge) { Unlit = true, Emission = s_Badge };
        int made = 0;
        // The captured counter lives as long as the delegate and rises before each use, so the
        // first body gets index 1.
        roster.m_Template = parent => Body(parent, settings, vest, badge, gaugeBack, gaugeFill, ++made);
        return roster;
    }

    private static CustomerHelper Body(GameObject parent, SceneSettings settings, Material vest, Material badge, Material gaugeBack, Material gaugeFill, int index)
    {
        CustomerHelper helper;
        // All parts are added and all references set before this scope is disposed, so keep new
        // wiring inside it.
        using (parent.World.Lifecycle.BeginBuild())
        {
            var o = parent.CreateChild("Customer Helper", Vector3.Zero);
            o.SetActive(false);
            o.Layer = Layers.Staff;
            var capsule = o.AddComponent<CapsuleCollider>();
            var agent = settings.Apply(o.AddComponent<NavigationAgent>());
            // Set after Apply so that 2 stands whatever speed the settings gave.
            agent.m_Speed = 2f;
            capsule.Radius = agent.m_Radius;
            capsule.Height = 1.75f;
            capsule.Center = new Vector3(0f, 0.875f, 0f);
            // Index 1 gives build 2 and last argument 20; index 2 gives 3 and 37; index 3 wraps to
            // build 0 with 54.
            var figure = PersonFigure.Build(o, (PersonBuild)((index + 1) % 4), index * 17 + 3);
            // A figure without a "Spine" node simply goes without vest and badge.
            if (Find(o.Transform, "Spine") is { } spine)
            {
                Part(spine, vest, new Vector3(0f, 0.14f, 0f), new Vector3(0.36f, 0.46f, 0.25f));
                // The vest's front face lies at z 0.125 (half of 0.25) and the badge reaches
                // 0.133, so it stands out instead of being buried.
                Part(spine, badge, new Vector3(0.08f, 0.24f, 0.128f), new Vector3(0.07f, 0.05f, 0.01f));
            }

            // A separate child lets the trigger sit on the Interactable layer while the body stays
            // on Staff.
            var hit = o.CreateChild("Boost Target", Vector3.Zero);
            hit.Layer = Layers.Interactable;
            var trigger = hit.AddComponent<CapsuleCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.32f;
            trigger.Height = 1.8f;
            trigger.Center = new Vector3(0f, 0.9f, 0f);

            helper = o.AddComponent<CustomerHelper>();
            helper.m_Agent = agent;
            helper.m_Animator = figure.m_Animator;
            helper.m_BoostIndicator = Gauge(o, gaugeBack, gaugeFill);
        }

        return helper;
    }

    private static BoostIndicator Gauge(GameObject person, Material back, Material fill)
    {
        var node = person.CreateChild("Boost Gauge", new Vector3(0f, 2.05f, 0f));
        node.AddComponent<OrthoBillBoard>();
        var bars = node.CreateChild("Bars", Vector3.Zero);
        var gauge = node.AddComponent<BoostIndicator>();
        // The gauge component sits on the outer node and points at the inner one, so hiding the
        // bars leaves the component's own object switched on.
        gauge.m_CanvasTransform = bars.Transform;
        const float width = 0.16f, gap = 0.02f;
        for (int i = 0; i < 3; i++)
        {
            // Left edges fall at -0.26, -0.08 and 0.10; the last bar ends at 0.26, so the row is
            // centred on the head.
            float left = -1.5f * width - gap + i * (width + gap);
            Part(bars.Transform, back, new Vector3(left + width / 2f, 0f, 0.004f), new Vector3(width, 0.045f, 0.004f));
            // The node sits on the bar's left edge with its box shifted half a width right, so
            // scaling the node's X grows the fill rightwards from that edge.
            var fillNode = bars.CreateChild("Fill " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(left, 0f, 0f));
            Part(fillNode.Transform, fill, new Vector3(width / 2f, 0f, 0f), new Vector3(width, 0.035f, 0.006f));
            // Starts practically empty without a scale of exactly zero.
            fillNode.Transform.LocalScale = new Vector3(0.0001f, 1f, 1f);
            // Assigned by index, so Images must already have at least three slots.
            gauge.Images[i] = fillNode.Transform;
        }

        bars.SetActive(false);
        return gauge;
    }

    private static void Part(Transform parent, Material material, Vector3 position, Vector3 scale)
    {
        var part = parent.GameObject.CreateChild("Part", position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Box;
        renderer.Material = material;
    }

    /// <summary>
    /// Depth-first search by exact name: a child's whole subtree is tried before its next sibling,
    /// the first match wins, and the root itself is not tested.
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
}
