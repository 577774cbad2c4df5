using System.Numerics;

namespace Grocer.Engine;

/// <summary>Something drawn in a rect: the base of images and texts, and what hit tests find.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier set by a selectable for its current state (hover, pressed, disabled).</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; decorations switch it off.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws an outline around the graphic (the gamepad's selection mark).</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.White;

    public float OutlineWidth { get; set; } = 3f;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>An interface element always has a rect beside its transform.</summary>
    protected override void Awake() => RectTransform.Of(GameObject);

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with: own colour, state tint and the alpha of every canvas group above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * TintColor;
            return c.WithAlpha(c.A * CanvasGroup.GetEffectiveAlpha(GameObject));
        }
    }

    /// <summary>The screen area the graphic may draw in, cut by every rect mask above; null when nothing cuts it.</summary>
    public Rect? GetClipRect(Vector2 screenSize) => RectMask.GetClipRect(GameObject, screenSize);

    /// <summary>Whether a screen point hits this graphic, masks included (the canvas-group rules are the event system's).</summary>
    public virtual bool HitTest(Vector2 screenPoint, Vector2 screenSize)
    {
        if (!RectTransform.GetScreenRect(screenSize).Contains(screenPoint))
        {
            return false;
        }

        return GetClipRect(screenSize) is not { } clip || clip.Contains(screenPoint);
    }
}
