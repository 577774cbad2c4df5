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

    /// <summary><paramref name="fixedStep"/> replaces the measured frame time (scripted runs step a steady clock).</summary>
    public GameView(World world, DesktopInput input, EngineSceneRenderer scene, CanvasRenderer canvases, float? fixedStep)
    {
        m_world = world;
        m_input = input;
        m_scene = scene;
        m_canvases = canvases;
        m_fixedStep = fixedStep;
        canvases.Attach(world);
    }

    /// <summary>Runs and draws a frame; false once the game asked to quit.</summary>
    public bool Frame(float frameSeconds)
    {
        m_input.Update(m_world);
        m_world.Frame(m_fixedStep ?? frameSeconds);
        m_input.ApplyCursor(m_world);
        DrawScene();
        m_canvases.Draw(m_world, new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        return !m_world.QuitRequested;
    }

    private void DrawScene()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scale = QualitySettings.Of(m_world).ViewScale(width, height);
        if (scale >= 0.999f)
        {
            m_scene.Draw(m_world, width, height);
            return;
        }

        // Merging may draw into textures of its own, which can't happen inside this view's target.
        m_scene.PrepareBatches(m_world);
        var w = Math.Max(1, (int)(width * scale));
        var h = Math.Max(1, (int)(height * scale));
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

    public void Dispose() => ReleaseTarget();
}
