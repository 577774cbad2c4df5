using System.Numerics;
using Grocer.Content;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Traffic;

namespace Grocer.Scenes;

/// <summary>
/// The life of the street in "Main Scene": the pavement graph with its entrances (a door in each building),
/// passers-by walking it on the navigation floor, and the cars on the road with their colliders.
/// </summary>
public static class StreetBuilder
{
    /// <summary>Looks of the passers-by: builds and colour picks of their own, none a shopper's default.</summary>
    private static readonly (PersonBuild Build, int Look)[] s_Templates =
    {
        (PersonBuild.Regular, 11), (PersonBuild.Slim, 29), (PersonBuild.Broad, 46), (PersonBuild.Short, 58),
        (PersonBuild.Regular, 73), (PersonBuild.Slim, 85), (PersonBuild.Broad, 97), (PersonBuild.Short, 110),
    };

    public static NPCTrafficManager Build(World world, SceneSettings settings)
    {
        var street = new GameObject(world, "Street");
        var waypoints = street.CreateChild("Waypoints");
        var entrances = street.CreateChild("Building Entrances");
        var (_, doors) = StreetGraph.Build(waypoints, entrances, settings.Get<List<WaypointData>>("StreetWaypoints"), settings.Get<List<EntranceData>>("StreetEntrances"));
        var doorMaterial = new Material("entrance door", new Color(0.24f, 0.2f, 0.18f)) { Smoothness = 0.3f };
        foreach (var door in doors)
        {
            // The panel stands against the facade just behind where people appear.
            var panel = door.GameObject.CreateChild("Door", new Vector3(0f, 1.05f, -0.35f));
            panel.Transform.LocalScale = new Vector3(1.2f, 2.1f, 0.06f);
            var renderer = panel.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshKind.Box;
            renderer.Material = doorMaterial;
        }

        var manager = settings.Apply(street.CreateChild("Pedestrians").AddComponent<NPCTrafficManager>());
        manager.m_BuildingEnterencesRoot = entrances.Transform;
        manager.m_NPCTemplates = s_Templates.Select((t, i) => PedestrianTemplate(settings, i, t.Build, t.Look)).ToArray();

        var traffic = street.CreateChild("Traffic");
        var colliders = traffic.AddComponent<CarColliderManager>();
        var cars = settings.Apply(traffic.AddComponent<StreetTraffic>());
        colliders.m_CarColliderTemplate = CarColliderManager.ColliderTemplate(cars.m_CarSize);
        return manager;
    }

    /// <summary>A passer-by: capsule on "Customer", a navigation agent, a figure, its route and its walking body.</summary>
    public static Prefab PedestrianTemplate(SceneSettings settings, int index, PersonBuild build, int look) =>
        new("Pedestrian " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), root =>
        {
            root.Layer = Layers.Customer;
            var agent = settings.Apply(root.AddComponent<NavigationAgent>());
            agent.m_RotationSmoothness = NPC.m_RotationSmoothness;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Radius = agent.m_Radius;
            capsule.Height = 1.75f;
            capsule.Center = new Vector3(0f, 0.875f, 0f);
            var figure = PersonFigure.Build(root, build, look);
            var navigator = root.AddComponent<WaypointNavigator>();
            var npc = root.AddComponent<NPC>();
            npc.m_Agent = agent;
            npc.m_Animator = figure.m_Animator;
            npc.m_WaypointNavigator = navigator;
            navigator.m_Npc = npc;
        });
}
