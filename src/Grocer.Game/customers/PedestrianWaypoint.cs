using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>A node of the pavement graph; pedestrians spread over its width as they pass.</summary>
public sealed class Waypoint : Component
{
    public Waypoint? m_NextWaypoint;
    public Waypoint? m_PreviousWaypoint;
    public List<Waypoint> m_IntersectionExits = new();
    public BuildingEnterence? m_NextBuildingEnterence;
    public BuildingEnterence? m_PreviousBuildingEnterence;
    public float m_Width = 1f;
    public bool m_IsIntersection;

    public Waypoint? NextWaypoint { get => m_NextWaypoint; set => m_NextWaypoint = value; }

    public Waypoint? PreviousWaypoint { get => m_PreviousWaypoint; set => m_PreviousWaypoint = value; }

    public IReadOnlyList<Waypoint> IntersectionExits => m_IntersectionExits;

    public BuildingEnterence? NextBuildingEnterence { get => m_NextBuildingEnterence; set => m_NextBuildingEnterence = value; }

    public BuildingEnterence? PreviousBuildingEnterence { get => m_PreviousBuildingEnterence; set => m_PreviousBuildingEnterence = value; }

    public float Width { get => m_Width; set => m_Width = value; }

    public bool IsIntersection { get => m_IsIntersection; set => m_IsIntersection = value; }

    /// <summary>A point drawn uniformly across the pavement at this node.</summary>
    public Vector3 GetPosition()
    {
        var right = Transform.Right;
        float t = NPCTrafficManager.RandomOf(World).Range(-0.5f, 0.5f);
        return Transform.Position + right * (m_Width * t);
    }

    /// <summary>The exits of this intersection other than <paramref name="waypoint"/>.</summary>
    public List<Waypoint> IntersectionExitsBeside(Waypoint? waypoint)
    {
        var exits = new List<Waypoint>(m_IntersectionExits.Count);
        foreach (var exit in m_IntersectionExits)
        {
            if (!ReferenceEquals(exit, waypoint))
            {
                exits.Add(exit);
            }
        }

        return exits;
    }
}

/// <summary>A door in a building where pedestrians come out and go in.</summary>
public sealed class BuildingEnterence : Component
{
    public Waypoint? m_NextWaypoint;
    public Waypoint? m_PreviousWaypoint;

    public Waypoint? NextWaypoint { get => m_NextWaypoint; set => m_NextWaypoint = value; }

    public Waypoint? PreviousWaypoint { get => m_PreviousWaypoint; set => m_PreviousWaypoint = value; }

    public Waypoint? GetWaypoint(bool forward) => forward ? NextWaypoint : PreviousWaypoint;
}
