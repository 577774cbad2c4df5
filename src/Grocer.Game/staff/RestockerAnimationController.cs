using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Staff;

/// <summary>Feeds the restocker's walking speed and carrying flag to its animator.</summary>
public sealed class RestockerAnimationController : Component
{
    public const float MaxSpeed = 3.33f;

    public NavigationAgent? m_Agent;
    public Animator? m_Animator;
    public float m_AnimationWalkingSpeed;

    /// <summary>The arms that hold a carton at chest height while carrying.</summary>
    public Transform? m_LeftArm;
    public Transform? m_RightArm;

    private bool m_Carrying;

    public bool Carrying
    {
        get => m_Carrying;
        set
        {
            m_Carrying = value;
            m_Animator?.SetBool("Carrying Box", value);
        }
    }

    protected override void LateUpdate()
    {
        var v = m_Agent?.Velocity ?? System.Numerics.Vector3.Zero;
        float speed = Math.Min(MaxSpeed, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        m_AnimationWalkingSpeed = speed;
        m_Animator?.SetFloat("Speed", speed);
        if (m_Carrying)
        {
            // Both forearms forward under the carton, after the walk clip has set the arms.
            var hold = System.Numerics.Quaternion.CreateFromYawPitchRoll(0f, -62f * MathF.PI / 180f, 0f);
            if (m_LeftArm is not null)
            {
                m_LeftArm.LocalRotation = hold;
            }

            if (m_RightArm is not null)
            {
                m_RightArm.LocalRotation = hold;
            }
        }
    }
}
