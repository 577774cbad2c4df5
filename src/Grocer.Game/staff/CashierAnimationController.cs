using System.Numerics;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Staff;

/// <summary>
/// The cashier's animator: idle behind the counter, a swipe over the scanner per product (its rate follows the
/// boost level's scan speed, so only this state speeds up) and a reach across for the payment.
/// </summary>
public sealed class CashierAnimationController : Component
{
    public const string ScanState = "Scan";
    public const string TakePaymentState = "Take Payment";
    public const string ScanSpeedParameter = "Scan Speed";

    public NavigationAgent? m_Agent;
    public Animator? m_Animator;

    /// <summary>The right arm lifts over the belt and sweeps to the scanner; both hands meet the unit.</summary>
    public static readonly AnimationClip Scan = new AnimationClip("scan", 0.7f)
        .Key("RightUpperArm", 0f, Vector3.Zero)
        .Key("RightUpperArm", 0.2f, new Vector3(-60f, 25f, 0f))
        .Key("RightUpperArm", 0.45f, new Vector3(-55f, -15f, 0f))
        .Key("RightUpperArm", 0.7f, Vector3.Zero)
        .Key("RightForearm", 0f, Vector3.Zero)
        .Key("RightForearm", 0.2f, new Vector3(-35f, 0f, 0f))
        .Key("RightForearm", 0.7f, Vector3.Zero)
        .Key("LeftUpperArm", 0f, Vector3.Zero)
        .Key("LeftUpperArm", 0.3f, new Vector3(-35f, 0f, 0f))
        .Key("LeftUpperArm", 0.7f, Vector3.Zero)
        .Key("Spine", 0f, Vector3.Zero)
        .Key("Spine", 0.3f, new Vector3(6f, 10f, 0f))
        .Key("Spine", 0.7f, Vector3.Zero)
        .Event(0.7f, PersonClips.Finished);

    public static readonly AnimationClip TakePayment = new AnimationClip("take payment", 1f)
        .Key("RightUpperArm", 0f, Vector3.Zero)
        .Key("RightUpperArm", 0.35f, new Vector3(-75f, 0f, 0f))
        .Key("RightUpperArm", 0.65f, new Vector3(-75f, 0f, 0f))
        .Key("RightUpperArm", 1f, Vector3.Zero)
        .Key("RightForearm", 0f, Vector3.Zero)
        .Key("RightForearm", 0.35f, new Vector3(-20f, 0f, 0f))
        .Key("RightForearm", 1f, Vector3.Zero)
        .Key("Spine", 0f, Vector3.Zero)
        .Key("Spine", 0.35f, new Vector3(10f, 0f, 0f))
        .Key("Spine", 1f, Vector3.Zero)
        .Event(1f, PersonClips.Finished);

    /// <summary>Adds the cashier's states beside the person states.</summary>
    public static void AddStates(Animator animator)
    {
        animator.SetFloat(ScanSpeedParameter, 1f);
        animator.AddState(ScanState, Scan, speedParameter: ScanSpeedParameter, next: "Idle");
        animator.AddState(TakePaymentState, TakePayment, next: "Idle");
    }

    public void Play(string state) => m_Animator?.Play(state, 0.08f);

    protected override void Update()
    {
        if (m_Animator is null)
        {
            return;
        }

        var v = m_Agent?.Velocity ?? Vector3.Zero;
        m_Animator.SetFloat("Speed", MathF.Sqrt(v.X * v.X + v.Z * v.Z));
    }
}
