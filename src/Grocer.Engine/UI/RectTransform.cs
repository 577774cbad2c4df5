using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle. Interface space has its
/// origin at the top left with Y growing down: an anchor or pivot of (0, 0) is the top-left corner and
/// (1, 1) the bottom-right one. The object's Transform.LocalScale (X and Y) scales the element about its pivot.
/// The computed rectangle is cached and recomputed only after a change of its own values, its transform,
/// its parent's rectangle or the screen size.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100f, 100f);

    private int m_Version;
    private bool m_HasCache;
    private int m_CacheVersion;
    private int m_CacheTransformVersion;
    private int m_CacheParentStamp;
    private RectTransform? m_CacheParent;
    private Rect m_Rect;
    private Vector2 m_Scale = Vector2.One;
    private Vector2 m_Offset;
    private int m_Stamp;

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => Set(ref m_AnchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => Set(ref m_AnchorMax, value);
    }

    public Vector2 Pivot
    {
        get => m_Pivot;
        set => Set(ref m_Pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_AnchoredPosition;
        set => Set(ref m_AnchoredPosition, value);
    }

    /// <summary>How much larger the rectangle is than the distance between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set => Set(ref m_SizeDelta, value);
    }

    /// <summary>Offset of the top-left corner from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = m_SizeDelta - offset;
            AnchoredPosition = m_AnchoredPosition + offset * (Vector2.One - m_Pivot);
        }
    }

    /// <summary>Offset of the bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = m_SizeDelta + offset;
            AnchoredPosition = m_AnchoredPosition + offset * m_Pivot;
        }
    }

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
    }

    /// <summary>The rectangle in its parent's units, before this element's own scale.</summary>
    public Rect Rect
    {
        get
        {
            Ensure(CurrentScreenSize());
            return m_Rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The nearest rect transform above, or null for a root.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Rectangle in screen pixels (for a world canvas: in that canvas's units).</summary>
    public Rect GetScreenRect() => GetScreenRect(CurrentScreenSize());

    public Rect GetScreenRect(Vector2 screenSize)
    {
        Ensure(screenSize);
        return new Rect(m_Offset.X + m_Scale.X * m_Rect.X, m_Offset.Y + m_Scale.Y * m_Rect.Y, m_Scale.X * m_Rect.Width, m_Scale.Y * m_Rect.Height);
    }

    /// <summary>Screen pixels per unit of this element's rectangle (the canvas scale times every scale on the way down).</summary>
    public Vector2 GetScreenScale(Vector2 screenSize)
    {
        Ensure(screenSize);
        return m_Scale;
    }

    /// <summary>Maps a screen point into this element's local units (the space of its Rect).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => ScreenToLocal(screenPoint, CurrentScreenSize());

    public Vector2 ScreenToLocal(Vector2 screenPoint, Vector2 screenSize)
    {
        Ensure(screenSize);
        return new Vector2(
            m_Scale.X == 0f ? 0f : (screenPoint.X - m_Offset.X) / m_Scale.X,
            m_Scale.Y == 0f ? 0f : (screenPoint.Y - m_Offset.Y) / m_Scale.Y);
    }

    internal int Stamp => m_Stamp;

    internal static RectTransform Of(GameObject gameObject) => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    private Vector2 CurrentScreenSize() => UiRegistry.Of(World).ScreenSize;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        m_Version++;
    }

    private void Ensure(Vector2 screenSize)
    {
        var parent = Parent;
        if (parent is null)
        {
            EnsureRoot(screenSize);
            return;
        }

        parent.Ensure(screenSize);
        if (m_HasCache && ReferenceEquals(m_CacheParent, parent) && m_CacheParentStamp == parent.m_Stamp
            && m_CacheVersion == m_Version && m_CacheTransformVersion == Transform.Version)
        {
            return;
        }

        var p = parent.m_Rect;
        var anchorMin = p.Min + m_AnchorMin * p.Size;
        var anchorMax = p.Min + m_AnchorMax * p.Size;
        var size = anchorMax - anchorMin + m_SizeDelta;
        var pivot = anchorMin + (anchorMax - anchorMin) * m_Pivot + m_AnchoredPosition;
        var min = pivot - size * m_Pivot;
        var k = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        m_Rect = new Rect(min.X, min.Y, size.X, size.Y);
        m_Scale = parent.m_Scale * k;
        m_Offset = parent.m_Offset + parent.m_Scale * (pivot - k * pivot);
        m_CacheParent = parent;
        m_CacheParentStamp = parent.m_Stamp;
        m_CacheVersion = m_Version;
        m_CacheTransformVersion = Transform.Version;
        m_HasCache = true;
        m_Stamp++;
    }

    private void EnsureRoot(Vector2 screenSize)
    {
        Rect rect;
        Vector2 scale;
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.RenderMode == RenderMode.WorldSpace)
        {
            // A world canvas measures in its own units; its transform places it in the scene.
            rect = new Rect(-m_Pivot.X * m_SizeDelta.X, -m_Pivot.Y * m_SizeDelta.Y, m_SizeDelta.X, m_SizeDelta.Y);
            scale = Vector2.One;
        }
        else
        {
            float factor = canvas?.GetComponent<CanvasScaler>()?.GetScaleFactor(screenSize) ?? 1f;
            if (factor <= 0f)
            {
                factor = 1f;
            }

            rect = canvas is not null
                ? new Rect(0f, 0f, screenSize.X / factor, screenSize.Y / factor)
                : new Rect(m_AnchoredPosition.X - m_Pivot.X * m_SizeDelta.X, m_AnchoredPosition.Y - m_Pivot.Y * m_SizeDelta.Y, m_SizeDelta.X, m_SizeDelta.Y);
            scale = canvas is not null ? new Vector2(factor) : Vector2.One;
        }

        if (m_HasCache && m_CacheParent is null && rect == m_Rect && scale == m_Scale && m_Offset == Vector2.Zero)
        {
            return;
        }

        m_Rect = rect;
        m_Scale = scale;
        m_Offset = Vector2.Zero;
        m_CacheParent = null;
        m_HasCache = true;
        m_Stamp++;
    }
}
