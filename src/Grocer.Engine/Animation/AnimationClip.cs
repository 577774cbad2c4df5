using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Keyed rotations (and offsets) of named joints over time, and named events at given times. Written in code;
/// one clip serves every figure whose joints carry the names it keys.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<JointTrack> m_Tracks = new();
    private readonly List<(float Time, string Name)> m_Events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(1e-3f, length);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds at a playback rate of 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    internal IReadOnlyList<JointTrack> Tracks => m_Tracks;

    public IReadOnlyList<(float Time, string Name)> Events => m_Events;

    /// <summary>The joint's rotation from its rest pose at a time, as Euler angles in degrees.</summary>
    public AnimationClip Key(string joint, float time, Vector3 degrees) => Key(joint, time, degrees, Vector3.Zero);

    /// <summary>Rotation and an offset of the joint from its rest place.</summary>
    public AnimationClip Key(string joint, float time, Vector3 degrees, Vector3 offset)
    {
        var track = m_Tracks.Find(t => t.Joint == joint);
        if (track is null)
        {
            track = new JointTrack(joint);
            m_Tracks.Add(track);
        }

        track.Add(time, MathEx.Euler(degrees), offset);
        return this;
    }

    public AnimationClip Event(float time, string name)
    {
        m_Events.Add((time, name));
        m_Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    internal sealed class JointTrack
    {
        private readonly List<float> m_Times = new();
        private readonly List<Quaternion> m_Rotations = new();
        private readonly List<Vector3> m_Offsets = new();

        public JointTrack(string joint) => Joint = joint;

        public string Joint { get; }

        public void Add(float time, Quaternion rotation, Vector3 offset)
        {
            int i = 0;
            while (i < m_Times.Count && m_Times[i] <= time)
            {
                i++;
            }

            m_Times.Insert(i, time);
            m_Rotations.Insert(i, rotation);
            m_Offsets.Insert(i, offset);
        }

        /// <summary>Eased between the keys around the time; a looping clip runs from its last key back to its first.</summary>
        public void Sample(float time, float length, bool loop, out Quaternion rotation, out Vector3 offset)
        {
            int n = m_Times.Count;
            if (n == 1 || time <= m_Times[0] && !loop)
            {
                rotation = m_Rotations[0];
                offset = m_Offsets[0];
                return;
            }

            int next = 0;
            while (next < n && m_Times[next] <= time)
            {
                next++;
            }

            int from;
            float t0, t1;
            if (next == 0)
            {
                from = n - 1;
                next = 0;
                t0 = m_Times[n - 1] - length;
                t1 = m_Times[0];
            }
            else if (next == n)
            {
                if (!loop)
                {
                    rotation = m_Rotations[n - 1];
                    offset = m_Offsets[n - 1];
                    return;
                }

                from = n - 1;
                next = 0;
                t0 = m_Times[n - 1];
                t1 = m_Times[0] + length;
            }
            else
            {
                from = next - 1;
                t0 = m_Times[from];
                t1 = m_Times[next];
            }

            float u = t1 > t0 ? Math.Clamp((time - t0) / (t1 - t0), 0f, 1f) : 1f;
            u = u * u * (3f - 2f * u);
            rotation = Quaternion.Slerp(m_Rotations[from], m_Rotations[next], u);
            offset = Vector3.Lerp(m_Offsets[from], m_Offsets[next], u);
        }
    }
}
