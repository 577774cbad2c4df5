/*
 * Build assembles a "Customers" object holding the strategy and spawn-setting lists from the game
 * content, a generator with its spawn points and shopper templates, and the manager it returns.
 * The strategies and generator are reached through that shared root, while the spawn settings are
 * also handed to the manager directly. Template describes one shopper as a prefab whose callback
 * adds the parts and then wires them together, with one bag material shared per world.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Content;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>The customer side of "Main Scene": spawning, lists, the street points and the pooled shopper template.</summary>
public static class CustomerBuilder
{
    public const int TemplateCount = 4;

    public static CustomerManager Build(World world, SceneSettings settings)
    {
        var root = new GameObject(world, "Customers");
        var definitions = GameContent.Of(world).Definitions(world.Log);
        var strategies = root.AddComponent<CustomerStrategiesManager>();
        strategies.m_CustomerStrategies.AddRange(definitions.CustomerStrategies);
        var spawnSetting = root.AddComponent<CustomerSpawnSettingManager>();
        spawnSetting.m_SpawnSettings.AddRange(definitions.CustomerSpawnSettings);

        var generator = root.AddComponent<CustomerGenerator>();
        var points = settings.Get<Vector3[]>("CustomerSpawnPoints");
        // ToArray runs the projection once, here; left lazy, each enumeration would create another
        // set of children. Names count from 1, so index 0 becomes "Spawn Point 1".
        generator.SpawningTransforms = points.Select((p, i) =>
        {
            var point = root.CreateChild("Spawn Point " + (i + 1).ToString(CultureInfo.InvariantCulture), p);
            return point.Transform;
        }).ToArray();
        for (int i = 0; i < TemplateCount; i++)
        {
            generator.m_CustomerTemplates.Add(Template(settings, i));
        }

        var manager = settings.Apply(root.AddComponent<CustomerManager>());
        manager.m_SpawnSetting = spawnSetting;
        return manager;
    }

    /// <summary>A shopper of one build: capsule on "Customer", agent, figure, bag, animator and the customer itself.</summary>
    public static Prefab Template(SceneSettings settings, int variant) => new("customer_" + variant.ToString(CultureInfo.InvariantCulture), o =>
    {
        o.Layer = Layers.Customer;
        var capsule = o.AddComponent<CapsuleCollider>();
        var agent = settings.Apply(o.AddComponent<NavigationAgent>());
        // Read after Apply, so the collider takes the radius the agent ends up with. The centre is
        // half the height (0.875 of 1.75), which puts the capsule's bottom at the object's origin.
        capsule.Radius = agent.m_Radius;
        capsule.Height = 1.75f;
        capsule.Center = new Vector3(0f, 0.875f, 0f);
        // The remainder keeps the build within 0 to 3 for non-negative variants; variants 0 to 3
        // pass 5, 16, 27 and 38 as the last argument.
        var figure = PersonFigure.Build(o, (PersonBuild)(variant % 4), variant * 11 + 5);
        var animator = settings.Apply(o.AddComponent<CustomerAnimator>());
        animator.m_Figure = figure;
        animator.m_Agent = agent;

        // A figure without a right hand gets the bag on the shopper's root instead, while
        // m_RightHand below stays null.
        var bag = (figure.m_RightHand ?? o.Transform).GameObject.CreateChild("Shopping Bag", new Vector3(0f, -0.16f, 0f));
        bag.Transform.LocalScale = new Vector3(0.22f, 0.26f, 0.12f);
        var bagRenderer = bag.AddComponent<MeshRenderer>();
        bagRenderer.Mesh = MeshKind.Box;
        bagRenderer.Material = BagMaterial(o.World);
        bag.SetActive(false);

        var customer = settings.Apply(o.AddComponent<Customer>());
        customer.m_Agent = agent;
        customer.m_Animator = animator;
        customer.m_RightHand = figure.m_RightHand;
        customer.m_ShoppingBag = bag;
        var listener = o.AddComponent<CustomerAnimationEventListener>();
        listener.m_Customer = customer;
        listener.m_Animator = figure.m_Animator;
    });

    /// <summary>
    /// Looks the material up in the world first and registers it on a miss, so later shoppers in
    /// that world reuse it.
    /// </summary>
    private static Material BagMaterial(World world)
    {
        var bag = world.Find<BagLook>();
        if (bag is null)
        {
            bag = new BagLook(new Material("shopping_bag", new Color(0.86f, 0.78f, 0.6f)));
            world.RegisterSingleton(bag);
        }

        return bag.Material;
    }

    /// <summary>
    /// A private wrapper type gives the singleton lookup its own key, apart from any plain
    /// Material.
    /// </summary>
    private sealed record BagLook(Material Material);
}
