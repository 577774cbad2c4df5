namespace Grocer.Engine;

/// <summary>Render quality presets, render scale and the target frame rate the host honours.</summary>
public sealed class QualitySettings
{
    private int m_Level = 1;

    /// <summary>The presets by level: low, medium, high.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "Low", "Medium", "High" };

    public int Level
    {
        get => m_Level;
        set => m_Level = Math.Clamp(value, 0, Names.Count - 1);
    }

    /// <summary>Fraction of the window resolution the 3D view is drawn at (0.25 to 1).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Largest width and height the 3D view is drawn at (0: no cap); the window itself keeps its size.</summary>
    public int MaxViewWidth { get; set; }

    public int MaxViewHeight { get; set; }

    /// <summary>Draws the 3D view at full size whatever the render scale (a close-up that must be sharp); the scale itself is kept.</summary>
    public bool FullSizeView { get; set; }

    /// <summary>Anti-aliasing of the view: 0 none, 1 one fast approximate pass over the finished picture.</summary>
    public int AntiAliasing { get; set; } = 1;

    /// <summary>Whether the host runs the fast approximate pass: asked for, and not at the low level.</summary>
    public bool FastApproximateAntiAliasing => AntiAliasing == 1 && m_Level > 0;

    /// <summary>The fraction of a window of this size the 3D view is drawn at: the render scale (1 for a full-size view), lowered to the cap.</summary>
    public float ViewScale(int windowWidth, int windowHeight)
    {
        float scale = FullSizeView ? 1f : Math.Clamp(RenderScale, 0.25f, 1f);
        if (MaxViewWidth > 0 && MaxViewHeight > 0 && windowWidth > 0 && windowHeight > 0)
        {
            scale = Math.Min(scale, Math.Min(MaxViewWidth / (float)windowWidth, MaxViewHeight / (float)windowHeight));
        }

        return Math.Clamp(scale, 0.25f, 1f);
    }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The high level: the desktop host draws every detail (the lower levels drop some).</summary>
    public bool HighDetail => m_Level >= 2;

    public static QualitySettings Of(World world)
    {
        var q = world.FindService<QualitySettings>();
        if (q is null)
        {
            q = new QualitySettings();
            world.AddService(q);
        }

        return q;
    }
}
