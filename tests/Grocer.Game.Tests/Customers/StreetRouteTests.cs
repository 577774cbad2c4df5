using System.Numerics;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Game.Tests.Customers;

public class StreetRouteTests
{
    /// <summary>
    /// A small pavement graph from text: chains "A-B-C" (x rising along each, links both ways), crossings
    /// "X=B,F" (an intersection with those exits; a chain end may name it), entrances "E>C" (after node C going forward)
    /// or "E<A" (before A going backward).
    /// </summary>
    private sealed class Street
    {
        public readonly World World = new(seed: 3);
        public readonly Dictionary<string, Waypoint> Nodes = new();
        public readonly Dictionary<string, BuildingEnterence> Doors = new();

        public Street(string text)
        {
            var root = new GameObject(World, "Street");
            Waypoint Node(string name)
            {
                if (!Nodes.TryGetValue(name, out var w))
                {
                    w = root.CreateChild(name, new Vector3(Nodes.Count * 4f, 0f, 0f)).AddComponent<Waypoint>();
                    Nodes[name] = w;
                }

                return w;
            }

            foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (part.Contains('='))
                {
                    var (name, exits) = (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..].Split(','));
                    var x = Node(name);
                    x.IsIntersection = true;
                    x.m_IntersectionExits.AddRange(exits.Select(Node));
                }
                else if (part.Contains('>') || part.Contains('<'))
                {
                    bool forward = part.Contains('>');
                    var bits = part.Split('>', '<');
                    var door = root.CreateChild(bits[0], Node(bits[1]).Transform.Position + new Vector3(0f, 0f, 3f)).AddComponent<BuildingEnterence>();
                    Doors[bits[0]] = door;
                    if (forward)
                    {
                        Node(bits[1]).NextBuildingEnterence = door;
                    }
                    else
                    {
                        Node(bits[1]).PreviousBuildingEnterence = door;
                    }
                }
                else
                {
                    var chain = part.Split('-').Select(Node).ToArray();
                    for (int i = 0; i + 1 < chain.Length; i++)
                    {
                        chain[i].NextWaypoint = chain[i + 1];
                        chain[i + 1].PreviousWaypoint = chain[i];
                    }
                }
            }
        }

        public string Name(Waypoint? w) => w is null ? "-" : Nodes.First(p => ReferenceEquals(p.Value, w)).Key;
    }

    [Theory]
    // A route end turns back along the same nodes.
    [InlineData("A-B-C", "B", true, 99, "C> B< A< B>")]
    [InlineData("A-B-C", "B", false, 99, "A< B> C> B<")]
    // An intersection whose only exit is the node the walker came from turns it back.
    [InlineData("A-B-X X=B", "A", true, 99, "B> A< B>")]
    // At a crossing the walker skips the intersection and leaves away from it.
    [InlineData("X-N1-N2 X-F1-F2 X=N1,F1", "N2", false, 99, "N1< F1> F2>")]
    [InlineData("N1-N2-X F1-F2-X X=N2,F2", "N1", true, 99, "N2> F2< F1<")]
    // A finished trip walks on until a node has an entrance in the travel direction, then goes in.
    [InlineData("A-B-C-D E>C", "A", true, 1, "B> C> E")]
    [InlineData("A-B-C-D E<B", "A", true, 1, "B> C> D> C< B< E")]
    public void Routes_follow_the_graph(string graph, string start, bool forward, int trip, string expected)
    {
        var street = new Street(graph);
        var navigator = new GameObject(street.World, "Walker").AddComponent<WaypointNavigator>();
        navigator.SetupTravel(street.Nodes[start], forward, trip, 1.2f);
        var steps = new List<string>();
        int count = expected.Split(' ').Length;
        for (int i = 0; i < count; i++)
        {
            navigator.ReachedWaypoint();
            steps.Add(navigator.m_FinishTravel
                ? street.Doors.First(d => ReferenceEquals(d.Value, navigator.FinalEntrance)).Key
                : street.Name(navigator.m_CurrentWaypoint) + (navigator.m_TravelForward ? ">" : "<"));
        }

        Assert.Equal(expected, string.Join(' ', steps));
        if (navigator.m_FinishTravel)
        {
            Assert.Equal(navigator.FinalEntrance!.Transform.Position, navigator.Destination);
        }
    }

    [Fact]
    public void Crossing_draws_each_exit_beside_the_origin()
    {
        var street = new Street("N1-N2-X F1-F2-X G1-G2-X X=N2,F2,G2");
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            var navigator = new GameObject(street.World, "Walker").AddComponent<WaypointNavigator>();
            navigator.SetupTravel(street.Nodes["N2"], true, 99, 1f);
            navigator.ReachedWaypoint();
            seen.Add(street.Name(navigator.m_CurrentWaypoint));
            Assert.False(navigator.m_TravelForward);
        }

        Assert.Equal(new[] { "F2", "G2" }, seen.Order());
        Assert.Equal(new[] { street.Nodes["F2"], street.Nodes["G2"] }, street.Nodes["X"].IntersectionExitsBeside(street.Nodes["N2"]));
    }
}
