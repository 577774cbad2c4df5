/*
 * Swaps the two door plates whenever the store's status changes. Start shows the plate for the
 * current status at once and subscribes ChangeSign, which then plays each later change as one
 * tween sequence. Only one sequence runs at a time, kept in m_Sequence so that the next change can
 * cut it short.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>The OPEN and CLOSED plates of the door sign: the leaving one punches and shrinks, then the other grows and punches.</summary>
public sealed class OpenCloseSignAnimation : Component
{
    public GameObject? m_OpenSign;
    public GameObject? m_CloseSign;
    public Vector3 m_DefaultScale = Vector3.One;
    public float m_PunchForce = 0.2f;
    public float m_PunchDuration = 0.25f;
    public float m_ScaleDuration = 0.2f;

    private StoreStatus? m_Status;
    private Sequence? m_Sequence;

    protected override void Start()
    {
        m_Status = StoreStatus.Find();
        if (m_Status is null)
        {
            return;
        }

        m_Status.onStoreStatusChaned += ChangeSign;
        // The event reports only later changes, so the present status is read here and applied
        // without animation.
        bool open = m_Status.IsOpen;
        m_OpenSign?.SetActive(open);
        m_CloseSign?.SetActive(!open);
        if (m_OpenSign is not null)
        {
            m_OpenSign.Transform.LocalScale = m_DefaultScale;
        }

        if (m_CloseSign is not null)
        {
            m_CloseSign.Transform.LocalScale = m_DefaultScale;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Status is not null && !m_Status.GameObject.IsDestroyed)
        {
            m_Status.onStoreStatusChaned -= ChangeSign;
        }
    }

    public void ChangeSign(bool opened)
    {
        var show = opened ? m_OpenSign : m_CloseSign;
        var hide = opened ? m_CloseSign : m_OpenSign;
        if (show is null || hide is null)
        {
            return;
        }

        var tweens = World.Tweens();
        // A quick second change can arrive mid-animation; the old tweens must stop before the
        // scales are reset, or they would keep writing to the same plates.
        m_Sequence?.Kill();
        tweens.KillTweensOf(show.Transform);
        tweens.KillTweensOf(hide.Transform);
        hide.Transform.LocalScale = m_DefaultScale;
        show.Transform.LocalScale = Vector3.Zero;
        // With the defaults the punch is 0.2 on each axis, and the sequence lasts 0.25 + 0.2 + 0.2
        // + 0.25 = 0.9 s.
        var punch = m_DefaultScale * m_PunchForce;
        m_Sequence = tweens.Sequence()
            .Append(tweens.PunchScale(hide.Transform, punch, m_PunchDuration, vibrato: 0).SetEase(Ease.Linear))
            .Append(tweens.Scale(hide.Transform, Vector3.Zero, m_ScaleDuration).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                // The plates change places at scale zero, 0.45 s in with the defaults, so neither
                // pops in or out at full size.
                hide.SetActive(false);
                show.SetActive(true);
            })
            .Append(tweens.Scale(show.Transform, m_DefaultScale, m_ScaleDuration).SetEase(Ease.Linear))
            .Append(tweens.PunchScale(show.Transform, punch, m_PunchDuration, vibrato: 0).SetEase(Ease.Linear))
            .SetTarget(this);
    }
}
