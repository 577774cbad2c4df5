using System.Collections;
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// A walker with no shopping list yet: goes on random errands between the door, the two ends of the pavement
/// and the fronts of the displays, reaching up or bending down at a front, until it is stopped. A display
/// picked up on the way sends it elsewhere. Counts how its walks ended.
/// </summary>
public sealed class WalkerErrands : Component
{
    public Vector3 m_Door = new(0f, 0f, 0.8f);
    public Vector3 m_PavementLeft = new(-19f, 0f, -5f);
    public Vector3 m_PavementRight = new(19f, 0f, -5f);

    /// <summary>Slots above this height (above the walker's feet) are reached up to, those below the lower one bent down to.</summary>
    public float m_HighSlot = 1.1f;
    public float m_LowSlot = 0.6f;

    private NavigationAgent? m_Agent;
    private PersonFigure? m_Figure;
    private Display? m_TargetDisplay;
    private PlayerInteraction? m_Player;

    public int Arrivals { get; private set; }

    public int Refusals { get; private set; }

    public int TimeOuts { get; private set; }

    /// <summary>Errands given up because the display walked to was picked up.</summary>
    public int Retargets { get; private set; }

    /// <summary>Game time the current errand began, and where it goes (for the soak's checks).</summary>
    public float ErrandStart { get; private set; }

    public Display? TargetDisplay => m_TargetDisplay;

    protected override void OnEnable()
    {
        m_Agent = GetComponent<NavigationAgent>();
        m_Figure = GetComponent<PersonFigure>();
        m_Player = PlayerInteraction.Instance;
        if (m_Player is not null)
        {
            m_Player.onDisplayMoved += OnDisplayMoved;
        }

        StartRoutine(Errands());
    }

    protected override void OnDisable()
    {
        if (m_Player is not null)
        {
            m_Player.onDisplayMoved -= OnDisplayMoved;
        }
    }

    private void OnDisplayMoved(Component display)
    {
        if (ReferenceEquals(display, m_TargetDisplay))
        {
            m_TargetDisplay = null;
            if (m_Agent is { IsWalking: true })
            {
                Retargets++;
                m_Agent.Stop();
            }
        }
    }

    private IEnumerator Errands()
    {
        var agent = m_Agent!;
        while (true)
        {
            ErrandStart = World.Time.Time;
            var slot = PickErrand(out var point);
            if (slot is not null)
            {
                m_TargetDisplay = slot.Display;
                agent.Walk(slot.Transform, point - slot.Transform.Position);
            }
            else
            {
                m_TargetDisplay = null;
                agent.Walk(point);
            }

            int walk = agent.WalkId;
            while (agent.WalkId == walk && agent.IsWalking)
            {
                yield return null;
            }

            bool atFront = slot is not null && m_TargetDisplay is not null && agent.Status == WalkStatus.Arrived;
            Count(agent);
            if (atFront && m_Figure is not null)
            {
                yield return Face(slot!.InteractionRotation);
                float height = slot.Transform.Position.Y - Transform.Position.Y;
                string action = height >= m_HighSlot ? "ReachUp" : height < m_LowSlot ? "BendDown" : "ArmOut";
                yield return m_Figure.PlayAction(action);
            }
            else
            {
                yield return Wait.Seconds(0.3f + World.Random.Range(0f, 0.7f));
            }
        }
    }

    private void Count(NavigationAgent agent)
    {
        switch (agent.Status)
        {
            case WalkStatus.Arrived:
                Arrivals++;
                break;
            case WalkStatus.Refused:
                Refusals++;
                break;
            case WalkStatus.TimedOut:
                TimeOuts++;
                break;
        }
    }

    private DisplaySlot? PickErrand(out Vector3 point)
    {
        var displays = DisplayManager.Instance?.Displays;
        float roll = World.Random.Range(0f, 1f);
        if (displays is { Count: > 0 } && roll < 0.6f)
        {
            var display = displays[World.Random.Range(0, displays.Count)];
            if (display.RandomSlot is { } slot)
            {
                point = slot.InteractionPosition;
                point.Y = Transform.Position.Y;
                return slot;
            }
        }

        point = roll < 0.75f ? m_Door : roll < 0.875f ? m_PavementLeft : m_PavementRight;
        return null;
    }

    private IEnumerator Face(Quaternion rotation)
    {
        var from = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var to = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        for (float t = 0f; t < 0.3f; t += World.Time.DeltaTime)
        {
            Transform.Rotation = Quaternion.Slerp(from, to, t / 0.3f);
            yield return null;
        }

        Transform.Rotation = to;
    }
}
