namespace Grocer.Desktop;

/// <summary>
/// Everything that draws a world in an open window: the shader, meshes, fonts, generated textures, sky,
/// the scene renderer and the canvas renderer. Load it after the window is open; dispose it before closing.
/// </summary>
public sealed class RenderStack : IDisposable
{
    private readonly LitShader m_Shader;
    private readonly MeshLibrary m_Meshes;
    private readonly SkyDome m_Sky;
    private readonly SceneRenderer m_Renderer;

    private RenderStack(LitShader shader, MeshLibrary meshes, FontLibrary fonts, TextureLibrary textures, SkyDome sky, SceneRenderer renderer)
    {
        m_Shader = shader;
        m_Meshes = meshes;
        Fonts = fonts;
        Textures = textures;
        m_Sky = sky;
        m_Renderer = renderer;
        Canvases = new CanvasRenderer(new UiPainter(fonts))
        {
            // Interface sprites and atlas cells draw from the same named textures as materials.
            Sprites = name => textures.TryGet(name, out var texture) ? texture : null,
        };
        Scene = new EngineSceneRenderer(renderer, textures, sky, new WorldTextRenderer(fonts)) { WorldCanvases = Canvases };
    }

    public FontLibrary Fonts { get; }

    public TextureLibrary Textures { get; }

    public EngineSceneRenderer Scene { get; }

    public CanvasRenderer Canvases { get; }

    /// <summary>Loads the stack; <paramref name="warn"/> hears about missing textures and fonts.</summary>
    public static RenderStack Load(Action<string> warn)
    {
        var shader = LitShader.Load();
        var meshes = MeshLibrary.Load();
        var fonts = FontLibrary.Load();
        var textures = TextureLibrary.Load(warn);
        var sky = SkyDome.Load();
        if (fonts.Source is null)
        {
            warn("the fonts shipped in content/fonts were not found; using the built-in font");
        }

        return new RenderStack(shader, meshes, fonts, textures, sky, new SceneRenderer(shader, meshes));
    }

    public void Dispose()
    {
        Canvases.Dispose();
        Scene.Dispose();
        m_Renderer.Dispose();
        m_Sky.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        m_Meshes.Dispose();
        m_Shader.Dispose();
    }
}
