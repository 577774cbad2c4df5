/*
 * Turns the movement of the carried bucket into a fading, swinging tilt. Step fades the stored
 * pushes, draws them as a sine wave and then adds a push from the movement since the last step, so
 * new motion shows one step later. OnDisable levels the disc and drops the pushes.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>Sloshes the paint disc of a carried bucket: its "_WobbleX"/"_WobbleZ" numbers, drawn as the disc's tilt.</summary>
public sealed class BucketWobble : Component
{
    /// <summary>Degrees of disc tilt per unit of wobble.</summary>
    public const float TiltDegrees = 300f;

    public float maxWobble = 0.03f;
    public float wobbleSpeed = 1f;
    public float recovery = 1f;

    public float m_WobbleX;
    public float m_WobbleZ;

    private Vector3 m_LastPosition;
    private Vector3 m_LastRotation;
    private float m_AddX;
    private float m_AddZ;
    private float m_Time = 0.5f;
    private bool m_Started;

    protected override void OnEnable()
    {
        m_LastPosition = Transform.Position;
        m_LastRotation = Transform.EulerAngles;
        m_Started = true;
    }

    protected override void OnDisable()
    {
        m_AddX = m_AddZ = m_WobbleX = m_WobbleZ = 0f;
        if (m_Started)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void Update() => Step(World.Time.DeltaTime);

    public void Step(float dt)
    {
        // Written this way it also turns away NaN. A skipped step leaves the last pose alone, so
        // its movement counts in the next one.
        if (!(dt > 0.005f))
        {
            return;
        }

        m_Time += dt;
        float k = Math.Clamp(dt * recovery, 0f, 1f);
        m_AddX += (0f - m_AddX) * k;
        m_AddZ += (0f - m_AddZ) * k;
        float pulse = 2f * MathF.PI * wobbleSpeed;
        m_WobbleX = m_AddX * MathF.Sin(pulse * m_Time);
        m_WobbleZ = m_AddZ * MathF.Sin(pulse * m_Time);

        var position = Transform.Position;
        var euler = Transform.EulerAngles;
        var velocity = (m_LastPosition - position) / dt;
        var angular = Delta(euler, m_LastRotation) / dt;
        // The dt here cancels the one in the velocity: by default, moving 0.1 along X pushes by
        // 0.03 × 0.1 = 0.003, at most 0.9 degrees of tilt. The clamp limits one step's push, not
        // the sum.
        m_AddZ += Math.Clamp(dt * maxWobble * (angular.Z * 0.2f - velocity.X), -maxWobble, maxWobble);
        m_AddX += Math.Clamp(dt * maxWobble * (velocity.Z + angular.X * 0.2f), -maxWobble, maxWobble);
        m_LastPosition = position;
        m_LastRotation = euler;
        Transform.LocalRotation = MathEx.Euler(new Vector3(m_WobbleX * TiltDegrees, 0f, m_WobbleZ * TiltDegrees));
    }

    // Angles wrap at 360: the shortest way round counts.
    private static Vector3 Delta(Vector3 a, Vector3 b) => new(Wrap(a.X - b.X), Wrap(a.Y - b.Y), Wrap(a.Z - b.Z));

    /// <summary>
    /// Turning from 359 to 1 degrees gives −358, which becomes 2.
    /// </summary>
    private static float Wrap(float d) => d - 360f * MathF.Round(d / 360f);
}
