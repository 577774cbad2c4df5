using System.Collections;
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>
/// The waits a customer's routines yield many times a visit (a walk, a pause, a turn), each kept and reused so
/// forty shoppers allocate nothing a frame. A piece is reused only once it has ended; one left behind by a
/// stopped routine is simply replaced, so two routines never share a running piece.
/// </summary>
internal sealed class CustomerSteps
{
    /// <summary>A step that ends at once: what a customer without an agent yields for a walk.</summary>
    public static readonly IEnumerator Nothing = new NoStep();

    private WalkStep m_Walk = new();
    private PauseStep m_Pause = new();
    private TurnStep m_Turn = new();

    /// <summary>Ends when the agent's current walk ends (or, with a timeout, after that many game seconds, stopping it).</summary>
    public IEnumerator Walk(NavigationAgent agent, float timeout = float.PositiveInfinity)
    {
        if (m_Walk.Busy)
        {
            m_Walk = new WalkStep();
        }

        m_Walk.Begin(agent, timeout);
        return m_Walk;
    }

    /// <summary>Game seconds, like <see cref="Wait.Seconds"/>.</summary>
    public IWait Seconds(float seconds)
    {
        if (m_Pause.Busy)
        {
            m_Pause = new PauseStep();
        }

        m_Pause.Begin(seconds);
        return m_Pause;
    }

    /// <summary>Turns the body about the vertical to face along a rotation over <paramref name="duration"/> game seconds.</summary>
    public IEnumerator Turn(Transform body, Quaternion rotation, float duration)
    {
        if (m_Turn.Busy)
        {
            m_Turn = new TurnStep();
        }

        m_Turn.Begin(body, rotation, duration);
        return m_Turn;
    }

    private sealed class NoStep : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }

    private sealed class WalkStep : IEnumerator
    {
        private NavigationAgent? m_Agent;
        private int m_WalkId;
        private float m_Timeout;
        private float m_Start;

        public bool Busy { get; private set; }

        public object? Current => null;

        public void Begin(NavigationAgent agent, float timeout)
        {
            m_Agent = agent;
            m_WalkId = agent.WalkId;
            m_Timeout = timeout;
            m_Start = agent.World.Time.Time;
            Busy = true;
        }

        public bool MoveNext()
        {
            var agent = m_Agent;
            if (!Busy || agent is null)
            {
                return false;
            }

            bool timed = !float.IsPositiveInfinity(m_Timeout);
            if (agent.WalkId == m_WalkId && agent.IsWalking && (!timed || agent.World.Time.Time - m_Start < m_Timeout))
            {
                return true;
            }

            if (timed && agent.WalkId == m_WalkId && agent.IsWalking)
            {
                agent.Stop();
            }

            m_Agent = null;
            Busy = false;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class PauseStep : IWait
    {
        private float m_Left;

        public bool Busy { get; private set; }

        public void Begin(float seconds)
        {
            m_Left = seconds;
            Busy = true;
        }

        public bool KeepWaiting(GameTime time)
        {
            m_Left -= time.DeltaTime;
            if (m_Left > 0f)
            {
                return true;
            }

            Busy = false;
            return false;
        }
    }

    private sealed class TurnStep : IEnumerator
    {
        private Transform? m_Body;
        private Quaternion m_Rotation;
        private Quaternion m_From;
        private Quaternion m_To;
        private float m_Duration;
        private float m_T;
        private bool m_Started;

        public bool Busy { get; private set; }

        public object? Current => null;

        public void Begin(Transform body, Quaternion rotation, float duration)
        {
            m_Body = body;
            m_Rotation = rotation;
            m_Duration = duration;
            m_Started = false;
            Busy = true;
        }

        public bool MoveNext()
        {
            var body = m_Body;
            if (!Busy || body is null)
            {
                return false;
            }

            if (!m_Started)
            {
                m_Started = true;
                body.GameObject.World.Tweens().KillTweensOf(body);
                m_From = body.Rotation;
                var forward = Vector3.Transform(Vector3.UnitZ, m_Rotation);
                m_To = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
                m_T = 0f;
            }
            else
            {
                m_T += body.GameObject.World.Time.DeltaTime;
            }

            if (m_T < m_Duration)
            {
                body.Rotation = Quaternion.Slerp(m_From, m_To, m_T / m_Duration);
                return true;
            }

            body.Rotation = m_To;
            m_Body = null;
            Busy = false;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
