using System.Collections;
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>A blinking element: its group's alpha goes to one end of the range and back, on real time, while it is active.</summary>
public sealed class UIFadingAnimation : Component
{
    public CanvasGroup? m_CanvasGroup;

    /// <summary>The first (X) and second (Y) alpha of the cycle.</summary>
    public Vector2 m_FadingRange = new(0.2f, 1f);

    /// <summary>Seconds of each half of the cycle.</summary>
    public float m_AnimationSpeed = 0.5f;

    protected override void OnEnable()
    {
        m_CanvasGroup ??= GetComponent<CanvasGroup>();
        if (m_CanvasGroup is not null)
        {
            StartRoutine(Cycle(m_CanvasGroup));
        }
    }

    private IEnumerator Cycle(CanvasGroup group)
    {
        var tweens = World.Tweens();
        while (true)
        {
            var toFirst = tweens.Fade(() => group.Alpha, a => group.Alpha = a, m_FadingRange.X, m_AnimationSpeed).SetUpdate(true).SetTarget(group);
            while (toFirst.IsActive)
            {
                yield return null;
            }

            var toSecond = tweens.Fade(() => group.Alpha, a => group.Alpha = a, m_FadingRange.Y, m_AnimationSpeed).SetUpdate(true).SetTarget(group);
            while (toSecond.IsActive)
            {
                yield return null;
            }
        }
    }
}
