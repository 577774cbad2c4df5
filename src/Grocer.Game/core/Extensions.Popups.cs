using Grocer.Engine;

namespace Grocer.Core;

public static partial class Extensions
{
    /// <summary>
    /// Shows a popup: fades its group in, and <paramref name="lifetime"/> seconds after the start fades it
    /// out and calls <paramref name="resetFunction"/>. Running fades and delays of the same group are
    /// killed first, so a popup shown again is not cut short by the earlier call.
    /// </summary>
    public static CanvasGroup OpenAnimation(this CanvasGroup canvasGroup, float fadeIn, float fadeOut, float lifetime, ResetDelegate resetFunction, bool realTime)
    {
        var tweens = canvasGroup.World.Tweens();
        tweens.KillTweensOf(canvasGroup);
        canvasGroup.Alpha = 0f;
        canvasGroup.GameObject.SetActive(true);
        tweens.Fade(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 1f, fadeIn).SetTarget(canvasGroup).SetUpdate(realTime);
        tweens.DelayedCall(lifetime, () =>
            tweens.Fade(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 0f, fadeOut)
                .SetTarget(canvasGroup)
                .SetUpdate(realTime)
                .OnComplete(() => resetFunction()))
            .SetTarget(canvasGroup)
            .SetUpdate(realTime);
        return canvasGroup;
    }
}
