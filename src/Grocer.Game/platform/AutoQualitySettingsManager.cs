using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// Fits the 3D view's resolution to a design size of at most 1920×1080 stretched to the window's
/// aspect, so a large window is not drawn at full size. The window is the display; the choice is
/// made again when the window changes size. The window and screen mode are never changed.
/// </summary>
public sealed class AutoQualitySettingsManager : Component
{
    public const int DesignWidth = 1920;
    public const int DesignHeight = 1080;

    public int scaleWidth;
    public int scaleHeight;

    private int m_DisplayWidth;
    private int m_DisplayHeight;

    public static AutoQualitySettingsManager? Instance => World.CurrentOrNull?.Find<AutoQualitySettingsManager>();

    /// <summary>
    /// The design size for a display, in 32-bit float arithmetic: the design widened or heightened to the
    /// display's aspect, kept only when narrower than the display, then the width nudged by one (odd −1,
    /// even +1). Null when the display keeps its resolution.
    /// </summary>
    public static (int Width, int Height)? DesignContentScale(int designWidth, int designHeight, int displayWidth, int displayHeight)
    {
        if (designWidth <= 0 || designHeight <= 0 || displayWidth <= 0 || displayHeight <= 0)
        {
            return null;
        }

        float a = displayWidth / (float)displayHeight;
        float design = designWidth / (float)designHeight;
        if (design < a)
        {
            designWidth = (int)MathF.Floor(a * designHeight);
        }
        else if (design > a)
        {
            designHeight = (int)MathF.Floor(designWidth / a);
        }

        if (!(designWidth / (float)displayWidth < 1f))
        {
            return null;
        }

        return (designWidth % 2 == 1 ? designWidth - 1 : designWidth + 1, designHeight);
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Update()
    {
        var screen = InputState.Of(World).ScreenSize;
        int w = (int)screen.X;
        int h = (int)screen.Y;
        if (w == m_DisplayWidth && h == m_DisplayHeight)
        {
            return;
        }

        m_DisplayWidth = w;
        m_DisplayHeight = h;
        scaleWidth = 0;
        scaleHeight = 0;
        setDesignContentScale(Math.Min(w, DesignWidth), Math.Min(h, DesignHeight));
    }

    /// <summary>Chooses the scaled size for the current window and caps the 3D view with it.</summary>
    public void setDesignContentScale(int designWidth, int designHeight)
    {
        if ((scaleWidth == 0) != (scaleHeight == 0))
        {
            return;
        }

        if (scaleWidth == 0 && DesignContentScale(designWidth, designHeight, m_DisplayWidth, m_DisplayHeight) is { } size)
        {
            (scaleWidth, scaleHeight) = size;
        }

        var quality = QualitySettings.Of(World);
        quality.MaxViewWidth = scaleWidth;
        quality.MaxViewHeight = scaleHeight;
    }
}
