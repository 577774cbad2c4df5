/*
 * Builds a fixed 3D test scene with an interface panel over it and draws both every frame. The
 * constructor sets up the lights and fog once and uploads a small generated atlas texture, so a
 * raylib window must already be open. Each Draw call advances the clock, clears the screen, hands
 * the meshes to the shared renderer, renders them, then paints the panel on top. The atlas is used
 * twice, on a crate in the scene and in the icon strip of the panel.
 */
using System.Numerics;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>A small lit test scene and panel, drawn until the engine's scene is wired to the renderer.</summary>
internal sealed class DemoScene : IDisposable
{
    private static readonly Color s_panel = new(24, 28, 36, 235);
    private static readonly Color s_accent = new(255, 167, 38, 255);
    private static readonly Color s_text = new(236, 239, 244, 255);
    private static readonly Color s_muted = new(160, 168, 184, 255);
    private static readonly Vector3 s_sky = new(0.80f, 0.86f, 0.92f);

    /// <summary>
    /// The renderer and painter are passed in and not disposed here; only the atlas texture belongs
    /// to this class.
    /// </summary>
    private readonly SceneRenderer m_renderer;
    private readonly UiPainter m_painter;
    private readonly LightingData m_lighting = new();
    private readonly Texture2D m_atlas;
    /// <summary>
    /// Sum of the dt values given to Draw; it drives only the ring in the panel, as nothing in the
    /// 3D scene moves.
    /// </summary>
    private float m_time;

    public DemoScene(SceneRenderer renderer, UiPainter painter)
    {
        m_renderer = renderer;
        m_painter = painter;
        m_atlas = MakeAtlas();

        m_lighting.Sun = new SunData(new Vector3(-0.45f, -1f, -0.3f), new Vector3(1f, 0.96f, 0.88f), 0.62f);
        m_lighting.Ambient = new AmbientData(new Vector3(0.40f, 0.42f, 0.47f), new Vector3(0.33f, 0.32f, 0.31f), new Vector3(0.20f, 0.18f, 0.16f));
        // Fog takes the same colour that Draw clears the screen with, so distant ground fades into
        // the background without a visible edge.
        m_lighting.Fog = new FogData(s_sky, 0.012f);
        // This light sits at the same position as the glowing sphere in AddScene; move both
        // together or the glow and its light come apart.
        m_lighting.PointLights.Add(new PointLightData(new Vector3(-1.2f, 1.6f, 1.4f), new Vector3(1f, 0.62f, 0.3f), 4.5f, 1.1f));
        m_lighting.SpotLights.Add(new SpotLightData(new Vector3(2.6f, 3.5f, 0.8f), new Vector3(-0.2f, -1f, 0f), new Vector3(0.55f, 0.75f, 1f), 7f, 0.8f, 45f));
    }

    public int LastDrawCalls => m_renderer.LastDrawCalls;

    public void Draw(float dt, DesktopWindow window)
    {
        m_time += dt;
        Raylib.ClearBackground(new Color(s_sky.X, s_sky.Y, s_sky.Z));
        // Meshes are submitted again on every call and must be added before the renderer draws.
        // The panel comes last so that it covers the scene.
        AddScene();
        var eye = new Vector3(5.6f, 3.4f, 6.8f);
        m_renderer.Draw(new SceneCamera(eye, new Vector3(0, 0.6f, 0), Vector3.UnitY, 50f), m_lighting);
        DrawPanel(window);
    }

    private void AddScene()
    {
        var r = m_renderer;
        var none = Quaternion.Identity;
        r.Add(PrimitiveMesh.Plane, Vector3.Zero, none, new Vector3(40, 1, 40), SurfaceMaterial.Solid(0.78f, 0.75f, 0.70f));

        // For the boxes and cylinders the Y position is half the Y scale, such as 0.75 for a
        // height of 1.5, which rests them on the ground plane at zero. Change both values
        // together.
        r.Add(PrimitiveMesh.Box, new Vector3(0, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), Vector3.One, SurfaceMaterial.Solid(0.85f, 0.25f, 0.22f));
        r.Add(PrimitiveMesh.Box, new Vector3(-2.2f, 0.75f, -0.6f), none, new Vector3(1.2f, 1.5f, 0.8f), SurfaceMaterial.Solid(0.20f, 0.62f, 0.60f));
        r.Add(PrimitiveMesh.Box, new Vector3(2.0f, 0.3f, -1.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f), new Vector3(1.6f, 0.6f, 1.0f), SurfaceMaterial.Solid(0.95f, 0.80f, 0.25f));
        r.Add(PrimitiveMesh.Cylinder, new Vector3(1.2f, 0.6f, 1.6f), none, new Vector3(0.8f, 1.2f, 0.8f), SurfaceMaterial.Solid(0.30f, 0.45f, 0.85f));
        r.Add(PrimitiveMesh.Sphere, new Vector3(-0.6f, 0.45f, 2.4f), none, new Vector3(0.9f), SurfaceMaterial.Solid(0.55f, 0.80f, 0.30f));
        r.Add(PrimitiveMesh.Capsule, new Vector3(-3.4f, 0.9f, 1.6f), none, new Vector3(0.7f, 0.9f, 0.7f), SurfaceMaterial.Solid(0.75f, 0.45f, 0.80f));
        // A lamp bulb that glows.
        r.Add(PrimitiveMesh.Sphere, new Vector3(-1.2f, 1.6f, 1.4f), none, new Vector3(0.16f),
            new SurfaceMaterial(new Vector4(1, 0.8f, 0.6f, 1), Emission: new Vector3(0.9f, 0.6f, 0.3f)));

        // A row of identical cans goes through the instanced path.
        var can = SurfaceMaterial.Solid(0.90f, 0.90f, 0.92f);
        for (var i = 0; i < 24; i++)
        {
            // The 24 cans form two lines of twelve: the remainder picks the column and the integer
            // division the line. For example, i = 13 gives x = -2.5 and z = -3.7.
            var x = -3f + (i % 12) * 0.5f;
            var z = -3.2f - (i / 12) * 0.5f;
            r.Add(PrimitiveMesh.Cylinder, new Vector3(x, 0.2f, z), none, new Vector3(0.3f, 0.4f, 0.3f), can);
        }

        // A textured crate showing one atlas cell, and a pane of glass.
        r.Add(PrimitiveMesh.Box, new Vector3(3.4f, 0.4f, 1.2f), none, new Vector3(0.8f),
            new SurfaceMaterial(Vector4.One, m_atlas.Id, SurfaceMaterial.AtlasCell(1, 2)));
        r.Add(PrimitiveMesh.Box, new Vector3(0.6f, 0.9f, 3.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f), new Vector3(2.4f, 1.8f, 0.05f),
            new SurfaceMaterial(new Vector4(0.7f, 0.85f, 0.95f, 0.35f), Transparent: true));
    }

    private void DrawPanel(DesktopWindow window)
    {
        var p = m_painter;
        // Sizes are written for a window 720 high and scaled by height alone. At 1080 the scale is
        // 1.5, so the panel becomes 660 by 285.
        var scale = window.Height / 720f;
        var panel = new Rectangle(32 * scale, 32 * scale, 440 * scale, 190 * scale);
        p.Panel(panel, 16 * scale, s_panel, 18 * scale);
        var inner = new Rectangle(panel.X + 24 * scale, panel.Y + 18 * scale, panel.Width - 48 * scale, 60 * scale);
        p.Text("Grocer", inner, 48 * scale, s_text, weight: FontWeight.Bold);
        p.RoundedRect(new Rectangle(inner.X, inner.Y + 66 * scale, 56 * scale, 4 * scale), 2 * scale, s_accent);
        p.Text("Größe · Niño ¿Sí? ÄÖÜ ñ áéíóú ¡Olé!", new Rectangle(inner.X, inner.Y + 80 * scale, inner.Width, 32 * scale), 24 * scale, s_text);
        p.Text("Hold to open", new Rectangle(inner.X, inner.Y + 118 * scale, inner.Width, 32 * scale), 16 * scale, s_muted);

        // Runs from 0 to 1 every two seconds if dt is in seconds. The floor of 0.7 below keeps the
        // ring still for the first 1.4 seconds, then lets it grow for the remaining 0.6.
        var hold = (m_time * 0.5f) % 1f;
        p.RadialFill(new Vector2(panel.X + panel.Width - 60 * scale, panel.Y + panel.Height - 48 * scale), 22 * scale, 6 * scale,
            Math.Max(hold, 0.7f), s_accent, new Color(255, 255, 255, 40));

        var cell = 48 * scale;
        for (var i = 0; i < 4; i++)
        {
            // Places the cells from the right edge. The last one starts 80 units before it and is
            // 48 wide, leaving a margin of 32 that matches the top.
            var dest = new Rectangle(window.Width - (4 - i) * (cell + 12 * scale) - 20 * scale, 32 * scale, cell, cell);
            p.Panel(dest, 10 * scale, s_panel, 8 * scale);
            // The 2 matches the two-by-two grid made in MakeAtlas, and i runs over its four tiles.
            p.AtlasCell(m_atlas, 2, i, new Rectangle(dest.X + 6 * scale, dest.Y + 6 * scale, cell - 12 * scale, cell - 12 * scale), Color.White);
        }
    }

    /// <summary>Four coloured tiles with a white mark, like the generated product icons will be.</summary>
    private static Texture2D MakeAtlas()
    {
        const int cell = 64;
        var image = Raylib.GenImageColor(cell * 2, cell * 2, Color.Blank);
        Color[] colors = [new(230, 80, 70, 255), new(60, 160, 220, 255), new(90, 190, 110, 255), new(250, 180, 60, 255)];
        for (var i = 0; i < 4; i++)
        {
            // Tiles are laid out row by row: i = 2 lands at (0, 64) and i = 3 at (64, 64).
            var x = i % 2 * cell;
            var y = i / 2 * cell;
            // The inset of 2 pixels leaves a transparent border, which reduces bleeding between
            // neighbouring tiles when the texture is filtered.
            Raylib.ImageDrawRectangle(ref image, x + 2, y + 2, cell - 4, cell - 4, colors[i]);
            Raylib.ImageDrawCircle(ref image, x + cell / 2, y + cell / 2, cell / 5, Color.White);
            Raylib.ImageDrawRectangle(ref image, x + 8, y + 8, 14, 6, Color.White);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Mipmaps must exist before trilinear filtering is set, since that filter blends between
        // them. The call updates the struct by reference, so the returned copy carries the new
        // mipmap count.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>
    /// Call this while the window is still open, because unloading a texture needs the graphics
    /// context.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(m_atlas);
}
