using Grocer.Engine;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// One frame of the running game: input into the world, the world's frame, then the 3D view, drawn
/// at the quality's render scale (into a smaller texture stretched over the window when below 1),
/// and the interface over it at full resolution.
/// </summary>
public sealed class GameView : IDisposable
{
    private readonly World m_world;
    private readonly DesktopInput m_input;
    private readonly EngineSceneRenderer m_scene;
    private readonly CanvasRenderer m_canvases;
    private readonly float? m_fixedStep;
    private RenderTexture2D m_target;
    private bool m_hasTarget;
    private Texture2D m_held;
    private bool m_hasHeld;
    private bool m_sceneBuilt;
    private bool m_warmedUp;
    private readonly FxaaPass m_fxaa = new();
    private readonly bool m_softwareGl = IsSoftwareRasteriser(GlInfo.Renderer());

    /// <summary><paramref name="fixedStep"/> replaces the measured frame time (scripted runs step a steady clock).</summary>
    public GameView(World world, DesktopInput input, EngineSceneRenderer scene, CanvasRenderer canvases, float? fixedStep)
    {
        m_world = world;
        m_input = input;
        m_scene = scene;
        m_canvases = canvases;
        m_fixedStep = fixedStep;
        canvases.Attach(world);
        world.Scenes.SceneLoaded += _ => m_sceneBuilt = true;
    }

    /// <summary>
    /// Runs the anti-aliasing pass on a software rasteriser too. Off by default: there the pass costs a large part
    /// of the frame (like multisampling), so a machine without a graphics driver keeps its frame rate instead.
    /// </summary>
    public bool AntiAliasOnSoftwareGl { get; set; }

    /// <summary>Whether the GL renderer's name is one of the software rasterisers.</summary>
    public static bool IsSoftwareRasteriser(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Called after the world's frame, the 3D view and the interface when set: a benchmark waits for the
    /// rasteriser there, so each phase's time below holds its own drawing.
    /// </summary>
    public Action? PhaseFence { get; set; }

    /// <summary>Milliseconds the last frame spent in the world, the 3D view and the interface (with <see cref="PhaseFence"/> each).</summary>
    public (double World, double Scene, double Interface) LastPhases { get; private set; }

    /// <summary>Runs and draws a frame; false once the game asked to quit.</summary>
    public bool Frame(float frameSeconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // The warm-up's own time is not game time: the store's first frame steps one ordinary frame.
        if (m_warmedUp) frameSeconds = MathF.Min(frameSeconds, 1f / 60f);
        m_warmedUp = false;
        m_input.Update(m_world);
        m_world.Frame(m_fixedStep ?? frameSeconds);
        m_input.ApplyCursor(m_world);
        PhaseFence?.Invoke();
        long worldEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        if (m_sceneBuilt)
        {
            // A scene was just built: its batches are merged and their far cards photographed now,
            // while the last loading picture stays on screen, so its first frame shows without a hitch.
            m_sceneBuilt = false;
            WarmUp();
            m_warmedUp = true;
            if (m_hasHeld)
            {
                Raylib.DrawTexturePro(m_held, new Rectangle(0, 0, m_held.Width, m_held.Height),
                    new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
                return !m_world.QuitRequested;
            }
        }

        DrawScene();
        PhaseFence?.Invoke();
        long sceneEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        m_canvases.Draw(m_world, new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        PhaseFence?.Invoke();
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        LastPhases = (Milliseconds(start, worldEnd), Milliseconds(worldEnd, sceneEnd), Milliseconds(sceneEnd, end));
        if (m_world.Scenes.IsLoading) HoldPicture();
        return !m_world.QuitRequested;
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>
    /// Merges and photographs the scene's batches, then draws one frame where nobody sees it: a
    /// software driver builds its code for each new drawing state, and the interface lays itself
    /// out, now rather than in the first frame shown.
    /// </summary>
    public void WarmUp()
    {
        m_scene.WarmUp(m_world);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        if (target.Id == 0) return;
        m_scene.PrepareBatches(m_world);
        Raylib.BeginTextureMode(target);
        m_scene.Draw(m_world, width, height);
        m_canvases.Draw(m_world, new System.Numerics.Vector2(width, height));
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>Keeps the frame drawn so far (the loading screen) to show while the next scene warms up.</summary>
    private unsafe void HoldPicture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (m_hasHeld && (m_held.Width != image.Width || m_held.Height != image.Height))
        {
            Raylib.UnloadTexture(m_held);
            m_hasHeld = false;
        }
        if (!m_hasHeld)
        {
            m_held = Raylib.LoadTextureFromImage(image);
            m_hasHeld = m_held.Id != 0;
        }
        else
        {
            Raylib.UpdateTexture(m_held, image.Data);
        }
        Raylib.UnloadImage(image);
    }

    private void DrawScene()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var quality = QualitySettings.Of(m_world);
        var scale = quality.ViewScale(width, height);
        bool fxaa = quality.FastApproximateAntiAliasing && m_fxaa.Loaded && (!m_softwareGl || AntiAliasOnSoftwareGl);
        if (scale >= 0.999f && !fxaa)
        {
            m_scene.Draw(m_world, width, height);
            return;
        }

        // Merging may draw into textures of its own, which can't happen inside this view's target.
        m_scene.PrepareBatches(m_world);
        var w = scale >= 0.999f ? width : Math.Max(1, (int)(width * scale));
        var h = scale >= 0.999f ? height : Math.Max(1, (int)(height * scale));
        if (!m_hasTarget || m_target.Texture.Width != w || m_target.Texture.Height != h)
        {
            ReleaseTarget();
            m_target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
            m_hasTarget = true;
        }
        Raylib.BeginTextureMode(m_target);
        m_scene.Draw(m_world, w, h);
        Raylib.EndTextureMode();
        if (fxaa)
        {
            m_fxaa.Draw(m_target.Texture, new Rectangle(0, 0, width, height));
            return;
        }

        // Render textures are stored bottom-up, so the source is read with a negative height.
        Raylib.DrawTexturePro(m_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    private void ReleaseTarget()
    {
        if (!m_hasTarget) return;
        Raylib.UnloadRenderTexture(m_target);
        m_hasTarget = false;
    }

    public void Dispose()
    {
        ReleaseTarget();
        m_fxaa.Dispose();
        if (m_hasHeld) Raylib.UnloadTexture(m_held);
        m_hasHeld = false;
    }
}
