using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>
/// The route of one pedestrian over the pavement graph: from node to node in its direction, turning back at a
/// route end, crossing at intersections, and into a building once its trip is long enough.
/// </summary>
public sealed class WaypointNavigator : Component, IPoolable
{
    public Waypoint? m_CurrentWaypoint;
    public NPC? m_Npc;
    public bool m_TravelForward = true;
    public bool m_FinishTravel;
    public int m_TripLength;
    public int m_CurrentTripLength;

    /// <summary>The entrance walked into once finishing.</summary>
    public BuildingEnterence? FinalEntrance { get; private set; }

    /// <summary>Where it was last sent (a point across a node, or an entrance).</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Game time it was set on its way (for the soak's lifetime check).</summary>
    public float SpawnTime { get; private set; }

    /// <summary>No neighbour in the travel direction.</summary>
    public bool m_EndOfRoute => m_CurrentWaypoint is not { } w || (m_TravelForward ? w.NextWaypoint : w.PreviousWaypoint) is null;

    public void SetupTravel(Waypoint waypoint, bool forward, int waypointTravelCount, float speed)
    {
        m_CurrentWaypoint = waypoint;
        m_TravelForward = forward;
        m_TripLength = waypointTravelCount;
        m_CurrentTripLength = 0;
        m_FinishTravel = false;
        FinalEntrance = null;
        SpawnTime = World.Time.Time;
        if (m_Npc is not null)
        {
            m_Npc.Speed = speed;
        }

        GoTo(waypoint.GetPosition());
    }

    /// <summary>Called by its body on arriving where it was sent.</summary>
    public void ReachedWaypoint()
    {
        if (m_FinishTravel)
        {
            NPCTrafficManager.Instance?.RemoveNPC(this);
            return;
        }

        if (CheckToFinishTravel())
        {
            return;
        }

        m_CurrentTripLength++;
        var current = m_CurrentWaypoint;
        if (current is null)
        {
            return;
        }

        var next = m_TravelForward ? current.NextWaypoint : current.PreviousWaypoint;
        if (next is null || !next.IsIntersection)
        {
            SelectNextWaypoint();
        }
        else
        {
            var exit = DrawExitBeside(next, current);
            if (exit is not null)
            {
                // Leave the crossing the way that points away from it.
                m_CurrentWaypoint = exit;
                m_TravelForward = exit.NextWaypoint is not { IsIntersection: true };
            }
            else
            {
                m_TravelForward = !m_TravelForward;
                SelectNextWaypoint();
            }
        }

        if (m_CurrentWaypoint is { } target)
        {
            GoTo(target.GetPosition());
        }
    }

    /// <summary>Once the trip is long enough, walks into an entrance in the travel direction when this node has one.</summary>
    public bool CheckToFinishTravel()
    {
        if (m_CurrentTripLength < m_TripLength || m_CurrentWaypoint is not { } current)
        {
            return false;
        }

        var entrance = m_TravelForward ? current.NextBuildingEnterence : current.PreviousBuildingEnterence;
        if (entrance is null)
        {
            return false;
        }

        FinalEntrance = entrance;
        m_FinishTravel = true;
        GoTo(entrance.Transform.Position);
        return true;
    }

    public void SelectNextWaypoint()
    {
        var current = m_CurrentWaypoint;
        if (current is null)
        {
            return;
        }

        if (m_TravelForward)
        {
            if (current.NextWaypoint is { } next)
            {
                m_CurrentWaypoint = next;
            }
            else if (current.PreviousWaypoint is { } back)
            {
                m_CurrentWaypoint = back;
                m_TravelForward = false;
            }
        }
        else if (current.PreviousWaypoint is { } previous)
        {
            m_CurrentWaypoint = previous;
        }
        else if (current.NextWaypoint is { } ahead)
        {
            m_CurrentWaypoint = ahead;
            m_TravelForward = true;
        }
    }

    /// <summary>One of the intersection's exits other than <paramref name="from"/>, drawn uniformly, without a new list.</summary>
    private Waypoint? DrawExitBeside(Waypoint intersection, Waypoint from)
    {
        var exits = intersection.IntersectionExits;
        int count = 0;
        for (int i = 0; i < exits.Count; i++)
        {
            if (!ReferenceEquals(exits[i], from))
            {
                count++;
            }
        }

        if (count == 0)
        {
            return null;
        }

        int pick = NPCTrafficManager.RandomOf(World).Range(0, count);
        for (int i = 0; i < exits.Count; i++)
        {
            if (!ReferenceEquals(exits[i], from) && pick-- == 0)
            {
                return exits[i];
            }
        }

        return null;
    }

    private void GoTo(Vector3 point)
    {
        Destination = point;
        m_Npc?.SetDestination(point);
    }

    public void OnSpawned()
    {
    }

    public void OnDespawned()
    {
        m_CurrentWaypoint = null;
        m_FinishTravel = false;
        FinalEntrance = null;
    }
}

/// <summary>
/// The walking body of a pedestrian: walks its agent to the points its navigator names, snapped to the walkable
/// area, and reports arrivals. A walk refused or timed out sends it back to the pool, so nobody piles up at an
/// unreachable point.
/// </summary>
public sealed class NPC : Component
{
    public const float m_RotationSmoothness = 5f;

    /// <summary>How far a destination may be moved to reach walkable floor.</summary>
    public const float SnapRadius = 2f;

    public Animator? m_Animator;
    public NavigationAgent? m_Agent;
    public WaypointNavigator? m_WaypointNavigator;

    private int m_Walk = -1;

    public float Speed
    {
        set
        {
            if (m_Agent is not null)
            {
                m_Agent.m_Speed = value;
            }
        }
    }

    public void SetDestination(Vector3 position)
    {
        var agent = m_Agent;
        if (agent is null)
        {
            return;
        }

        var surface = NavigationSurface.Find(World);
        if (surface is null || !surface.TryNearestWalkable(position, SnapRadius, out var snapped))
        {
            m_Walk = -1;
            GiveUp();
            return;
        }

        snapped.Y = position.Y;
        agent.Walk(snapped);
        m_Walk = agent.WalkId;
    }

    protected override void OnDisable()
    {
        m_Walk = -1;
    }

    protected override void Update()
    {
        var agent = m_Agent;
        if (m_Walk < 0 || agent is null || agent.WalkId != m_Walk || agent.IsWalking)
        {
            return;
        }

        m_Walk = -1;
        if (agent.Status == WalkStatus.Arrived)
        {
            m_WaypointNavigator?.ReachedWaypoint();
        }
        else
        {
            GiveUp();
        }
    }

    private void GiveUp()
    {
        if (m_WaypointNavigator is not null)
        {
            NPCTrafficManager.Instance?.WalkFailed(m_WaypointNavigator);
        }
    }
}
