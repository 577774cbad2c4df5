using System.Collections;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>A pulsing element: its uniform scale goes out to the far end and back to 1, on real time, while it is active.</summary>
public sealed class UIScaleAnimation : Component
{
    public RectTransform? m_AnimatedObject;
    public float m_AnimationScale = 1.08f;

    /// <summary>Seconds of each half of the cycle.</summary>
    public float m_AnimationSpeed = 0.6f;

    protected override void OnEnable()
    {
        m_AnimatedObject ??= GetComponent<RectTransform>();
        if (m_AnimatedObject is not null)
        {
            StartRoutine(Cycle(m_AnimatedObject.Transform));
        }
    }

    private IEnumerator Cycle(Transform target)
    {
        var tweens = World.Tweens();
        while (true)
        {
            var outward = tweens.Scale(target, m_AnimationScale, m_AnimationSpeed).SetUpdate(true);
            while (outward.IsActive)
            {
                yield return null;
            }

            var back = tweens.Scale(target, 1f, m_AnimationSpeed).SetUpdate(true);
            while (back.IsActive)
            {
                yield return null;
            }
        }
    }
}
