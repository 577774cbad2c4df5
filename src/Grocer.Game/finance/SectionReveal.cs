using System.Numerics;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>The wall slide shared by store and storage sections: what closed the area sinks away, what it adds rises.</summary>
internal static class SectionReveal
{
    public static void Open(Component owner, List<GameObject> toBeDisabled, List<GameObject> toBeEnabled, float height, float speed, bool playAnimation,
        Action? removedFinished = null, Action? addedFinished = null)
    {
        if (!playAnimation)
        {
            foreach (var o in toBeDisabled)
            {
                o.SetActive(false);
            }

            foreach (var o in toBeEnabled)
            {
                o.SetActive(true);
            }

            return;
        }

        var tweens = owner.World.Tweens();
        foreach (var o in toBeDisabled)
        {
            var target = o;
            var p = target.Transform.Position;
            tweens.Move(target.Transform, new Vector3(p.X, height, p.Z), speed).SetTarget(target.Transform).OnComplete(() =>
            {
                removedFinished?.Invoke();
                target.SetActive(false);
            });
        }

        foreach (var o in toBeEnabled)
        {
            var target = o;
            var p = target.Transform.Position;
            target.Transform.Position = new Vector3(p.X, height, p.Z);
            target.SetActive(true);
            tweens.Move(target.Transform, p, speed).SetTarget(target.Transform).OnComplete(() => addedFinished?.Invoke());
        }
    }

    /// <summary>Hides what an area adds until it opens; the scenery is built with everything shown.</summary>
    public static void HideAdded(List<GameObject> toBeEnabled)
    {
        foreach (var o in toBeEnabled)
        {
            o.SetActive(false);
        }
    }
}
