using System.Collections;
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Poses the named joints below its object from states, each a clip with a playback rate that may follow a
/// float parameter (a walk cycle scaled by the walking speed). Changing state cross-fades; a clip that does
/// not loop goes on to its next state when it ends. Clip events are raised on game time, so they wait while
/// the game is paused and run headless the same as in the window.
/// </summary>
public sealed class Animator : Component
{
    public float m_CrossFade = 0.2f;

    private readonly Dictionary<string, State> m_States = new();
    private readonly Dictionary<string, float> m_Floats = new();
    private readonly List<Transform> m_Joints = new();
    private readonly List<Quaternion> m_RestRotations = new();
    private readonly List<Vector3> m_RestPositions = new();
    private Quaternion[] m_Current = Array.Empty<Quaternion>();
    private Quaternion[] m_Previous = Array.Empty<Quaternion>();
    private Vector3[] m_CurrentOffset = Array.Empty<Vector3>();
    private Vector3[] m_PreviousOffset = Array.Empty<Vector3>();
    private Quaternion[] m_Written = Array.Empty<Quaternion>();
    private Vector3[] m_WrittenOffset = Array.Empty<Vector3>();
    private State? m_State;
    private State? m_FadingFrom;
    private float m_Time;
    private float m_FromTime;
    private float m_Fade;
    private float m_FadeLength;

    private sealed class State
    {
        public required string Name;
        public required AnimationClip Clip;
        public required int[] Joints;
        public string? SpeedParameter;
        public float SpeedScale = 1f;
        public string? Next;
    }

    /// <summary>Raised with the name of each clip event as the playing state passes it.</summary>
    public event Action<Animator, string>? EventRaised;

    private readonly List<(string Name, int Count)> m_EventCounts = new();
    private readonly Stack<EventWaiter> m_FreeWaiters = new();

    public string? CurrentState => m_State?.Name;

    /// <summary>Seconds of clip time played in the current state.</summary>
    public float StateTime => m_Time;

    /// <summary>Finds the joints named by the clip and adds it as a state.</summary>
    public void AddState(string name, AnimationClip clip, string? speedParameter = null, float speedScale = 1f, string? next = null)
    {
        var joints = new int[clip.Tracks.Count];
        for (int i = 0; i < joints.Length; i++)
        {
            joints[i] = JointIndex(clip.Tracks[i].Joint);
            if (joints[i] < 0)
            {
                World.Log.Warning($"{GameObject.Name} has no joint \"{clip.Tracks[i].Joint}\" for the clip \"{clip.Name}\".");
            }
        }

        m_States[name] = new State { Name = name, Clip = clip, Joints = joints, SpeedParameter = speedParameter, SpeedScale = speedScale, Next = next };
    }

    public bool HasState(string name) => m_States.ContainsKey(name);

    public void SetFloat(string name, float value) => m_Floats[name] = value;

    public float GetFloat(string name) => m_Floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>A switch parameter (carrying, say), kept beside the floats as 1 or 0.</summary>
    public void SetBool(string name, bool value) => m_Floats[name] = value ? 1f : 0f;

    public bool GetBool(string name) => m_Floats.TryGetValue(name, out float v) && v != 0f;

    /// <summary>Goes to a state with a cross-fade (the default one when <paramref name="fade"/> is negative); playing the running state again restarts it.</summary>
    public void Play(string state, float fade = -1f)
    {
        if (!m_States.TryGetValue(state, out var next))
        {
            World.Log.Warning($"{GameObject.Name} has no animation state \"{state}\".");
            return;
        }

        fade = fade < 0f ? m_CrossFade : fade;
        if (m_State is not null && fade > 0f)
        {
            m_FadingFrom = m_State;
            m_FromTime = m_Time;
            m_Fade = 0f;
            m_FadeLength = fade;
        }
        else
        {
            m_FadingFrom = null;
        }

        m_State = next;
        m_Time = 0f;
        Pose();
    }

    /// <summary>Plays the state unless it is already the one playing.</summary>
    public void CrossFadeTo(string state, float fade = -1f)
    {
        if (m_State?.Name != state)
        {
            Play(state, fade);
        }
    }

    /// <summary>
    /// A routine that ends when the current state raises the event, or when its clip's length plus
    /// <paramref name="grace"/> seconds of game time have gone by without it (a clip that lacks the event, or a
    /// cross-fade that delays it, never holds its waiter for good).
    /// </summary>
    public IEnumerator WaitForEvent(string eventName, float grace = 0f)
    {
        var waiter = m_FreeWaiters.Count > 0 ? m_FreeWaiters.Pop() : new EventWaiter(this);
        waiter.Begin(eventName, (m_State?.Clip.Length ?? 0f) + MathF.Max(0f, float.IsFinite(grace) ? grace : 0f));
        return waiter;
    }

    /// <summary>How often an event of this name was raised so far; waiters compare it with the count they began at.</summary>
    private int EventCount(string name)
    {
        for (int i = 0; i < m_EventCounts.Count; i++)
        {
            if (m_EventCounts[i].Name == name)
            {
                return m_EventCounts[i].Count;
            }
        }

        m_EventCounts.Add((name, 0));
        return 0;
    }

    private void CountEvent(string name)
    {
        for (int i = 0; i < m_EventCounts.Count; i++)
        {
            if (m_EventCounts[i].Name == name)
            {
                m_EventCounts[i] = (name, m_EventCounts[i].Count + 1);
                return;
            }
        }
    }

    /// <summary>
    /// One wait for an event, reused once it ended. It counts events instead of listening to them, so a routine
    /// stopped while it waits leaves nothing subscribed behind.
    /// </summary>
    private sealed class EventWaiter : IEnumerator
    {
        private readonly Animator m_Animator;
        private string m_Name = "";
        private int m_StartCount;
        private float m_Limit;
        private float m_Waited;
        private bool m_Started;
        private bool m_Done;

        public EventWaiter(Animator animator) => m_Animator = animator;

        public object? Current => null;

        public void Begin(string name, float limit)
        {
            m_Name = name;
            m_Limit = limit;
            m_Waited = 0f;
            m_Started = false;
            m_Done = false;
        }

        public bool MoveNext()
        {
            if (m_Done)
            {
                return false;
            }

            if (!m_Started)
            {
                m_Started = true;
                m_StartCount = m_Animator.EventCount(m_Name);
            }
            else
            {
                m_Waited += m_Animator.World.Time.DeltaTime;
            }

            if (m_Animator.EventCount(m_Name) == m_StartCount && m_Waited < m_Limit)
            {
                return true;
            }

            m_Done = true;
            m_Animator.m_FreeWaiters.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private int JointIndex(string name)
    {
        for (int i = 0; i < m_Joints.Count; i++)
        {
            if (m_Joints[i].GameObject.Name == name)
            {
                return i;
            }
        }

        var joint = Find(Transform, name);
        if (joint is null)
        {
            return -1;
        }

        m_Joints.Add(joint);
        m_RestRotations.Add(joint.LocalRotation);
        m_RestPositions.Add(joint.LocalPosition);
        int count = m_Joints.Count;
        Array.Resize(ref m_Current, count);
        Array.Resize(ref m_Previous, count);
        Array.Resize(ref m_CurrentOffset, count);
        Array.Resize(ref m_PreviousOffset, count);
        Array.Resize(ref m_Written, count);
        Array.Resize(ref m_WrittenOffset, count);
        m_Written[count - 1] = Quaternion.Identity;
        return count - 1;
    }

    private static Transform? Find(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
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

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (m_State is null || dt <= 0f)
        {
            return;
        }

        var state = m_State;
        float before = m_Time;
        m_Time += dt * Rate(state);
        RaiseEvents(state, before, m_Time);
        if (!ReferenceEquals(state, m_State))
        {
            return;
        }

        if (!state.Clip.Loop && m_Time >= state.Clip.Length && state.Next is { } next)
        {
            Play(next);
            return;
        }

        if (m_FadingFrom is { } from)
        {
            m_FromTime += dt * Rate(from);
            m_Fade += dt;
            if (m_Fade >= m_FadeLength)
            {
                m_FadingFrom = null;
            }
        }

        Pose();
    }

    private float Rate(State state) => state.SpeedParameter is { } p ? GetFloat(p) * state.SpeedScale : state.SpeedScale;

    private void RaiseEvents(State state, float before, float after)
    {
        var events = state.Clip.Events;
        if (events.Count == 0)
        {
            return;
        }

        float length = state.Clip.Length;
        if (state.Clip.Loop)
        {
            // Every pass over an event's time within the step counts, also across the loop.
            for (float start = MathF.Floor(before / length) * length; start < after; start += length)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    float at = start + events[i].Time;
                    if (at > before && at <= after)
                    {
                        CountEvent(events[i].Name);
                        EventRaised?.Invoke(this, events[i].Name);
                    }
                }
            }

            return;
        }

        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Time;
            if ((at > before || (before == 0f && at == 0f)) && at <= after)
            {
                CountEvent(events[i].Name);
                EventRaised?.Invoke(this, events[i].Name);
                if (!ReferenceEquals(state, m_State))
                {
                    return;
                }
            }
        }
    }

    private void Pose()
    {
        if (m_State is null)
        {
            return;
        }

        Sample(m_State, m_Time, m_Current, m_CurrentOffset);
        float w = 1f;
        if (m_FadingFrom is { } from)
        {
            Sample(from, m_FromTime, m_Previous, m_PreviousOffset);
            w = Math.Clamp(m_Fade / MathF.Max(1e-4f, m_FadeLength), 0f, 1f);
        }

        for (int i = 0; i < m_Joints.Count; i++)
        {
            var rotation = w >= 1f ? m_Current[i] : Quaternion.Slerp(m_Previous[i], m_Current[i], w);
            var offset = w >= 1f ? m_CurrentOffset[i] : Vector3.Lerp(m_PreviousOffset[i], m_CurrentOffset[i], w);

            // A joint that holds still (a clip keying it constant) moves nothing below it.
            if (rotation == m_Written[i] && offset == m_WrittenOffset[i])
            {
                continue;
            }

            m_Written[i] = rotation;
            m_WrittenOffset[i] = offset;
            m_Joints[i].SetLocalPositionAndRotation(m_RestPositions[i] + offset, m_RestRotations[i] * rotation);
        }
    }

    private static void Sample(State state, float time, Quaternion[] rotations, Vector3[] offsets)
    {
        Array.Fill(rotations, Quaternion.Identity);
        Array.Fill(offsets, Vector3.Zero);
        var clip = state.Clip;
        float t = clip.Loop ? time - MathF.Floor(time / clip.Length) * clip.Length : MathF.Min(time, clip.Length);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            int joint = state.Joints[i];
            if (joint >= 0)
            {
                tracks[i].Sample(t, clip.Length, clip.Loop, out rotations[joint], out offsets[joint]);
            }
        }
    }
}
