using GeneratedTexture = Grocer.Engine.GeneratedTexture;
using GeneratedTextures = Grocer.Engine.GeneratedTextures;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// The textures materials name, generated at start in light greys so a material's colour tints them:
/// "tiles" (square tiles with grout lines), "wood" (planks with grain), "checker" and "noise".
/// All repeat, so a material's tiling can wrap them.
/// </summary>
public sealed unsafe class TextureLibrary : IDisposable
{
    public const int Size = 256;

    private readonly Dictionary<string, Texture2D> m_textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private readonly Action<string> m_warn;
    private readonly HashSet<string> m_uploaded = new(StringComparer.Ordinal);
    private GeneratedTextures? m_generated;
    private bool m_disposed;

    private TextureLibrary(Action<string> warn) => m_warn = warn;

    public IReadOnlyCollection<string> Names => m_textures.Keys;

    /// <summary>Generates every texture. Needs an open window; <paramref name="warn"/> hears of unknown names once each.</summary>
    public static TextureLibrary Load(Action<string> warn)
    {
        var library = new TextureLibrary(warn);
        library.Add("tiles", Tiles);
        library.Add("wood", Wood);
        library.Add("checker", Checker);
        library.Add("noise", (x, y) => 0.86f + 0.14f * Fbm(x / 32f, y / 32f, 4, 8, 8));
        return library;
    }

    /// <summary>
    /// Textures the game paints (icon atlases), uploaded the first time a name is asked for. Set per
    /// world by the scene renderer; a re-registered name drops its uploaded copy.
    /// </summary>
    public GeneratedTextures? Generated
    {
        get => m_generated;
        set
        {
            if (ReferenceEquals(m_generated, value)) return;
            if (m_generated is not null) m_generated.Changed -= Forget;
            m_generated = value;
            if (m_generated is not null) m_generated.Changed += Forget;
        }
    }

    /// <summary>The texture's GL id, or 0 (plain colour) for null and unknown names.</summary>
    public uint Find(string? name) => TryGet(name, out var texture) ? texture.Id : 0;

    /// <summary>The texture of a name: a built-in one, or a generated one uploaded now; warns once for unknown names.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = default;
        if (name is null) return false;
        if (m_textures.TryGetValue(name, out texture)) return true;
        if (m_generated is not null && m_generated.TryGet(name, out var painted))
        {
            texture = Upload(painted);
            m_textures[name] = texture;
            m_uploaded.Add(name);
            return true;
        }

        if (m_warned.Add(name)) m_warn($"no generated texture named \"{name}\"; drawing plain colour");
        return false;
    }

    private static Texture2D Upload(GeneratedTexture painted)
    {
        var image = Raylib.GenImageColor(painted.Width, painted.Height, Color.White);
        fixed (byte* source = painted.Rgba)
        {
            Buffer.MemoryCopy(source, image.Data, (long)painted.Width * painted.Height * 4, Math.Min(painted.Rgba.Length, painted.Width * painted.Height * 4));
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private void Forget(string name)
    {
        if (m_uploaded.Remove(name) && m_textures.Remove(name, out var texture)) Raylib.UnloadTexture(texture);
    }

    private void Add(string name, Func<int, int, float> shade)
    {
        var image = Raylib.GenImageColor(Size, Size, Color.White);
        var pixels = (Color*)image.Data;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var v = (byte)Math.Clamp(shade(x, y) * 255f + 0.5f, 0f, 255f);
                pixels[y * Size + x] = new Color(v, v, v, (byte)255);
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        m_textures[name] = texture;
    }

    /// <summary>Two by two tiles per repeat, each a shade apart, with soft grout between them.</summary>
    private static float Tiles(int x, int y)
    {
        const int tile = Size / 2;
        var tx = x % tile;
        var ty = y % tile;
        var edge = Math.Min(Math.Min(tx, tile - 1 - tx), Math.Min(ty, tile - 1 - ty));
        var grout = edge < 2 ? 0.74f : edge < 4 ? 0.86f : 1f;
        var tone = ((x / tile + y / tile) % 2 == 0 ? 1f : 0.975f) - 0.035f * Fbm(x / 32f, y / 32f, 3, 8, 8);
        return edge < 2 ? grout : tone * grout;
    }

    /// <summary>Four planks across, running along v, with grain and a dark seam.</summary>
    private static float Wood(int x, int y)
    {
        const int plank = Size / 4;
        var index = x / plank;
        var px = x % plank;
        if (px < 2) return 0.55f;
        var grain = MathF.Sin((px + 7f * Fbm(x / 16f, y / 64f + index * 3f, 3, 16, 4)) * 0.9f) * 0.5f + 0.5f;
        return 0.78f + 0.05f * (index % 2) + 0.12f * grain - 0.06f * Fbm(x / 8f, y / 64f, 2, 32, 4);
    }

    private static float Checker(int x, int y) => ((x / (Size / 8)) + (y / (Size / 8))) % 2 == 0 ? 1f : 0.62f;

    /// <summary>Value noise summed over octaves, 0..1, repeating every <paramref name="periodX"/> × <paramref name="periodY"/> cells so the texture wraps without seams.</summary>
    internal static float Fbm(float x, float y, int octaves, int periodX, int periodY)
    {
        float sum = 0, weight = 0.5f, total = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += weight * ValueNoise(x, y, periodX, periodY);
            total += weight;
            x *= 2;
            y *= 2;
            periodX *= 2;
            periodY *= 2;
            weight *= 0.5f;
        }
        return sum / total;
    }

    private static float ValueNoise(float x, float y, int periodX, int periodY)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX), y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        var a = Hash(x0, y0);
        var b = Hash(x1, y0);
        var c = Hash(x0, y1);
        var d = Hash(x1, y1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Hash(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        Generated = null;
        foreach (var texture in m_textures.Values) Raylib.UnloadTexture(texture);
    }
}
