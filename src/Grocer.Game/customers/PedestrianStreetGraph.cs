/*
 * Turns authored street records into linked scene objects that pedestrians can walk. Build first
 * creates all waypoints and entrances, then resolves the names in the records to those objects,
 * and finally has Check prune the result. The order matters: a record may name one that comes
 * later in the list, and pruning can only judge links that are already set. Check edits the two
 * lists in place, so what Build returns is what survived.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>One authored pavement node; links name other nodes and entrances (empty: none).</summary>
public sealed class WaypointData
{
    public string Name = string.Empty;
    public Vector3 Position;

    /// <summary>Heading along the pavement in degrees; the node's width lies across it.</summary>
    public float Yaw;
    public float Width = 1f;
    /// <summary>
    /// Matched by exact, case-sensitive name. Links are one-way: Build adds no reverse link, so a
    /// stretch walked in both directions needs Next on one node and Previous on the other.
    /// </summary>
    public string Next = string.Empty;
    public string Previous = string.Empty;
    /// <summary>
    /// This flag, not the presence of exits, makes WaypointNavigator treat the node as a crossing
    /// and draw one of its exits.
    /// </summary>
    public bool Intersection;
    public List<string> Exits = new();
    /// <summary>
    /// Offered only to pedestrians travelling forward; those going backward look at
    /// PreviousEntrance.
    /// </summary>
    public string NextEntrance = string.Empty;
    public string PreviousEntrance = string.Empty;
}

/// <summary>One authored building entrance and the nodes it leads to.</summary>
public sealed class EntranceData
{
    public string Name = string.Empty;
    public Vector3 Position;
    public float Yaw;
    public string Next = string.Empty;
    public string Previous = string.Empty;
}

/// <summary>
/// Builds the pavement graph from scene data and checks it: a node without neighbours and an intersection exit
/// without a next neighbour are logged and left out, as is an entrance that leads nowhere, so no pedestrian is
/// sent along a broken link.
/// </summary>
public static class StreetGraph
{
    public static (List<Waypoint> Nodes, List<BuildingEnterence> Entrances) Build(GameObject waypointRoot, GameObject entranceRoot, IReadOnlyList<WaypointData> nodes, IReadOnlyList<EntranceData> entrances)
    {
        var world = waypointRoot.World;
        var byName = new Dictionary<string, Waypoint>(StringComparer.Ordinal);
        var doors = new Dictionary<string, BuildingEnterence>(StringComparer.Ordinal);
        var madeNodes = new List<Waypoint>();
        var madeDoors = new List<BuildingEnterence>();
        foreach (var data in nodes)
        {
            var o = waypointRoot.CreateChild("Waypoint " + data.Name, data.Position);
            // Degrees to radians about the vertical: a yaw of 0 faces +Z and 90 faces +X.
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, data.Yaw * MathF.PI / 180f);
            var w = o.AddComponent<Waypoint>();
            w.m_Width = data.Width;
            w.m_IsIntersection = data.Intersection;
            // The object already exists when its name is tested, so a duplicate has to be
            // destroyed here; the first holder keeps the name.
            if (!byName.TryAdd(data.Name, w))
            {
                world.Log.Error($"Street: two waypoints are named \"{data.Name}\"; the second is left out.");
                GameObject.Destroy(o);
                continue;
            }

            madeNodes.Add(w);
        }

        foreach (var data in entrances)
        {
            var o = entranceRoot.CreateChild("Entrance " + data.Name, data.Position);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, data.Yaw * MathF.PI / 180f);
            var e = o.AddComponent<BuildingEnterence>();
            if (!doors.TryAdd(data.Name, e))
            {
                world.Log.Error($"Street: two entrances are named \"{data.Name}\"; the second is left out.");
                GameObject.Destroy(o);
                continue;
            }

            madeDoors.Add(e);
        }

        // Resolves a link by name. An empty name means no link and passes silently, while an
        // unknown one is logged with its owner and also becomes null, so a typing error costs one
        // link and not the whole build.
        Waypoint? Node(string name, string owner)
        {
            if (string.IsNullOrEmpty(name))
            {
                return null;
            }

            if (byName.TryGetValue(name, out var w))
            {
                return w;
            }

            world.Log.Error($"Street: {owner} names an unknown waypoint \"{name}\".");
            return null;
        }

        BuildingEnterence? Door(string name, string owner)
        {
            if (string.IsNullOrEmpty(name))
            {
                return null;
            }

            if (doors.TryGetValue(name, out var e))
            {
                return e;
            }

            world.Log.Error($"Street: {owner} names an unknown entrance \"{name}\".");
            return null;
        }

        // Runs only after both creation loops, since the dictionaries must be complete before any
        // name is looked up.
        foreach (var data in nodes)
        {
            if (!byName.TryGetValue(data.Name, out var w) || w.GameObject.IsDestroyed)
            {
                continue;
            }

            string owner = "waypoint \"" + data.Name + "\"";
            w.m_NextWaypoint = Node(data.Next, owner);
            w.m_PreviousWaypoint = Node(data.Previous, owner);
            w.m_NextBuildingEnterence = Door(data.NextEntrance, owner);
            w.m_PreviousBuildingEnterence = Door(data.PreviousEntrance, owner);
            // Unresolved exits are skipped rather than added as null, so Check can read the exits
            // without null tests.
            foreach (var exit in data.Exits)
            {
                if (Node(exit, owner) is { } x)
                {
                    w.m_IntersectionExits.Add(x);
                }
            }
        }

        foreach (var data in entrances)
        {
            if (doors.TryGetValue(data.Name, out var e) && !e.GameObject.IsDestroyed)
            {
                string owner = "entrance \"" + data.Name + "\"";
                e.m_NextWaypoint = Node(data.Next, owner);
                e.m_PreviousWaypoint = Node(data.Previous, owner);
            }
        }

        Check(madeNodes, madeDoors, world.Log);
        return (madeNodes, madeDoors);
    }

    /// <summary>Leaves out what would strand a pedestrian, logging each; repeats until nothing changes.</summary>
    public static void Check(List<Waypoint> nodes, List<BuildingEnterence> entrances, Log log)
    {
        bool changed = true;
        // One pass is not enough, because removing a node clears links to it and may strand a
        // neighbour. With the list B, A, where A's only link is to B and B has none, the backward
        // scan passes A, removes B, and finds A stranded only on the next pass. Each repeat has
        // removed at least one exit or node, so the loop ends.
        while (changed)
        {
            changed = false;
            foreach (var node in nodes)
            {
                // Counts down so that RemoveAt shifts only entries already visited.
                for (int i = node.m_IntersectionExits.Count - 1; i >= 0; i--)
                {
                    var exit = node.m_IntersectionExits[i];
                    // WaypointNavigator reads an exit's next waypoint to choose the direction away
                    // from the crossing, so an exit needs one. The Contains test also drops exits
                    // that point to a node already removed.
                    if (exit.NextWaypoint is null || !nodes.Contains(exit))
                    {
                        log.Error($"Street: exit \"{Name(exit)}\" of intersection \"{Name(node)}\" has no next waypoint; it is left out.");
                        node.m_IntersectionExits.RemoveAt(i);
                        changed = true;
                    }
                }
            }

            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                var node = nodes[i];
                // One link of any kind is enough to stay: a node with a single neighbour is a
                // route end, where pedestrians turn back.
                if (node.NextWaypoint is null && node.PreviousWaypoint is null && node.m_IntersectionExits.Count == 0)
                {
                    log.Error($"Street: waypoint \"{Name(node)}\" has no neighbours; it is left out.");
                    nodes.RemoveAt(i);
                    // Clears the references held by the surviving nodes and entrances before the
                    // object is destroyed, so none of them leads to it.
                    Unlink(nodes, entrances, node);
                    GameObject.Destroy(node.GameObject);
                    changed = true;
                }
            }
        }

        // Waits until the nodes are settled, because removing them can clear an entrance's last
        // link. A single pass suffices: entrances do not count as neighbours, so dropping one
        // cannot strand a node.
        for (int i = entrances.Count - 1; i >= 0; i--)
        {
            var entrance = entrances[i];
            if (entrance.NextWaypoint is null && entrance.PreviousWaypoint is null)
            {
                log.Error($"Street: entrance \"{entrance.GameObject.Name}\" leads to no waypoint; it is left out.");
                entrances.RemoveAt(i);
                // A node still holding this entrance could send a pedestrian whose trip is over to
                // a destroyed door.
                foreach (var node in nodes)
                {
                    if (ReferenceEquals(node.m_NextBuildingEnterence, entrance))
                    {
                        node.m_NextBuildingEnterence = null;
                    }

                    if (ReferenceEquals(node.m_PreviousBuildingEnterence, entrance))
                    {
                        node.m_PreviousBuildingEnterence = null;
                    }
                }

                GameObject.Destroy(entrance.GameObject);
            }
        }
    }

    private static void Unlink(List<Waypoint> nodes, List<BuildingEnterence> entrances, Waypoint gone)
    {
        foreach (var node in nodes)
        {
            if (ReferenceEquals(node.m_NextWaypoint, gone))
            {
                node.m_NextWaypoint = null;
            }

            if (ReferenceEquals(node.m_PreviousWaypoint, gone))
            {
                node.m_PreviousWaypoint = null;
            }

            // Remove takes out only the first match; an exit listed twice loses its second entry
            // in Check's next pass, which follows every node removal.
            node.m_IntersectionExits.Remove(gone);
        }

        foreach (var entrance in entrances)
        {
            if (ReferenceEquals(entrance.m_NextWaypoint, gone))
            {
                entrance.m_NextWaypoint = null;
            }

            if (ReferenceEquals(entrance.m_PreviousWaypoint, gone))
            {
                entrance.m_PreviousWaypoint = null;
            }
        }
    }

    /// <summary>
    /// Cuts the prefix Build puts before the name, so the log shows it as authored: "Waypoint A3"
    /// becomes "A3". Objects named otherwise keep their full name.
    /// </summary>
    private static string Name(Waypoint w) => w.GameObject.Name.StartsWith("Waypoint ", StringComparison.Ordinal) ? w.GameObject.Name["Waypoint ".Length..] : w.GameObject.Name;
}
