using System.Numerics;

namespace Grocer.Engine;

/// <summary>Cuts drawing and hits of everything below it to its own rect (the viewport of a scroll view).</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The intersection of the enabled masks above an object, itself included; null without any.</summary>
    public static Rect? GetClipRect(GameObject gameObject, Vector2 screenSize)
    {
        Rect? clip = null;
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask)
            {
                var r = mask.RectTransform.GetScreenRect(screenSize);
                clip = clip is { } c ? c.Intersect(r) : r;
            }

            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true })
            {
                break;
            }
        }

        return clip;
    }
}
