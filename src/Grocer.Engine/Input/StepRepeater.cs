using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Turns a held direction (a d-pad or a stick) into menu steps: one step when a direction is taken,
/// again after <see cref="FirstDelay"/> seconds and then every <see cref="Interval"/> seconds while it is held.
/// </summary>
public sealed class StepRepeater
{
    public float FirstDelay { get; set; } = 0.4f;

    public float Interval { get; set; } = 0.12f;

    /// <summary>How far a stick must lean before it counts as a direction.</summary>
    public float Threshold { get; set; } = 0.5f;

    private MoveDirection m_Held;
    private float m_Wait;

    /// <summary>The dominant direction of a vector (Y positive up), or none inside the threshold.</summary>
    public static MoveDirection DirectionOf(Vector2 v, float threshold)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)) < threshold)
        {
            return MoveDirection.None;
        }

        return MathF.Abs(v.X) >= MathF.Abs(v.Y)
            ? v.X > 0f ? MoveDirection.Right : MoveDirection.Left
            : v.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    /// <summary>Feeds this frame's vector; returns the direction of a step taken now, else none.</summary>
    public MoveDirection Update(Vector2 vector, float deltaSeconds)
    {
        var direction = DirectionOf(vector, Threshold);
        if (direction == MoveDirection.None)
        {
            m_Held = MoveDirection.None;
            return MoveDirection.None;
        }

        if (direction != m_Held)
        {
            m_Held = direction;
            m_Wait = FirstDelay;
            return direction;
        }

        m_Wait -= deltaSeconds;
        // A hair of float error must not cost a whole frame.
        if (m_Wait > 1e-4f)
        {
            return MoveDirection.None;
        }

        m_Wait += Interval;
        if (m_Wait <= 0f)
        {
            // A long frame takes one step, not a burst.
            m_Wait = Interval;
        }

        return direction;
    }

    public void Reset() => m_Held = MoveDirection.None;
}
