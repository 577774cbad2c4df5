using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// The interface fonts shipped in content/fonts: DejaVu Sans (regular and bold) for Latin, Cyrillic and the
/// rest, and Droid Sans Fallback for Chinese, Japanese and Korean. Glyphs live on atlas pages: the first page
/// holds Latin and Cyrillic at every loaded size; a text that needs a character no page has gets it on a new
/// page before it is measured or drawn, and a page is rasterised at a size when text of that size first needs
/// it, so only the characters and sizes the game's texts and the player's typing use are ever made (a whole
/// CJK atlas would take hundreds of megabytes). Text at any size is drawn from the smallest loaded size that
/// is not much smaller than asked, so it is scaled down rather than up. Without the font files raylib's
/// built-in font is used.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public static readonly int[] LoadedSizes = [14, 16, 20, 24, 28, 32, 40, 48, 64, 96];

    /// <summary>
    /// The sizes CJK pages are rasterised at; the sizes between take the next one up. Their glyphs are square
    /// and dense, so a page at every size would cost several times the memory for no visible gain.
    /// </summary>
    public static readonly int[] CjkSizes = [20, 32, 48, 64];

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string CjkFile = "DroidSansFallback.ttf";

    private const int Padding = 4;
    private const int Replacement = '?';

    private readonly byte[]? m_regularData;
    private readonly byte[]? m_boldData;
    private readonly byte[]? m_cjkData;
    private readonly Face m_regular;
    private readonly Face m_bold;
    private readonly List<int> m_missing = new();
    private readonly List<int> m_group = new();
    private byte[] m_utf8 = new byte[256];
    private bool m_disposed;

    private FontLibrary(string? source, byte[]? regular, byte[]? bold, byte[]? cjk)
    {
        Source = source;
        m_regularData = regular;
        m_boldData = bold ?? regular;
        m_cjkData = cjk;
        m_regular = new Face();
        m_bold = new Face();
    }

    /// <summary>The regular font file in use, or null for raylib's built-in font.</summary>
    public string? Source { get; }

    /// <summary>How many atlas pages there are (each rasterised at the sizes used so far), for tests and the benchmark.</summary>
    public int PageCount => m_regular.Pages.Count + m_bold.Pages.Count;

    /// <summary>Bytes of all atlas textures (two bytes a texel), shared pages counted once.</summary>
    public long AtlasBytes
    {
        get
        {
            long bytes = 0;
            var seen = new HashSet<uint>();
            foreach (var page in m_regular.Pages.Concat(m_bold.Pages))
            {
                foreach (var font in page.Loaded)
                {
                    if (seen.Add(font.Texture.Id)) bytes += (long)font.Texture.Width * font.Texture.Height * 2;
                }
            }
            return bytes;
        }
    }

    /// <summary>Every rasterised atlas with its glyph rectangles (padding left out), for the tests.</summary>
    internal List<(int Width, int Height, int Padding, Rectangle[] Recs)> Atlases()
    {
        var atlases = new List<(int, int, int, Rectangle[])>();
        var seen = new HashSet<uint>();
        foreach (var page in m_regular.Pages.Concat(m_bold.Pages))
        {
            if (!page.Owned) continue;
            foreach (var font in page.Loaded)
            {
                if (!seen.Add(font.Texture.Id)) continue;
                var recs = new Rectangle[font.GlyphCount];
                for (var i = 0; i < recs.Length; i++) recs[i] = font.Recs[i];
                atlases.Add((font.Texture.Width, font.Texture.Height, font.GlyphPadding, recs));
            }
        }
        return atlases;
    }

    /// <summary>Loads the shipped fonts from <c>content/fonts</c> beside the executable. Needs an open window.</summary>
    public static FontLibrary Load() => Load(Path.Combine(AppContext.BaseDirectory, "content", "fonts"));

    public static FontLibrary Load(string folder)
    {
        var regular = Read(Path.Combine(folder, RegularFile));
        if (regular is null)
        {
            var fallback = new FontLibrary(null, null, null, null);
            var page = new Page(Raylib.GetFontDefault());
            fallback.m_regular.Add(page, []);
            fallback.m_bold.Add(page, []);
            return fallback;
        }

        var library = new FontLibrary(Path.Combine(folder, RegularFile), regular, Read(Path.Combine(folder, BoldFile)), Read(Path.Combine(folder, CjkFile)));
        var codepoints = Codepoints();
        library.m_regular.Add(new Page(library.m_regularData!, LoadedSizes, codepoints), codepoints);
        library.m_bold.Add(new Page(library.m_boldData!, LoadedSizes, codepoints), codepoints);
        return library;
    }

    private static byte[]? Read(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Latin-1 and Latin Extended-A, Cyrillic, and the punctuation shop texts use (dashes, quotes, euro, ellipsis).</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    /// <summary>Chinese, Japanese and Korean: their scripts, symbols and full-width forms come from the CJK font.</summary>
    public static bool IsCjk(int c) =>
        c is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xA960 and <= 0xA97F
            or >= 0xAC00 and <= 0xD7FF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF;

    /// <summary>Whether a page holds <paramref name="codepoint"/> (or it is known to draw as the replacement).</summary>
    public bool IsLoaded(int codepoint) => codepoint is < 0 or > 0xFFFF || m_regular.Page[codepoint] != 0;

    /// <summary>
    /// Puts every character of <paramref name="text"/> that no page holds on a new page. Measuring and drawing
    /// call it; a caller that draws glyphs itself calls it first. Allocates nothing when all are there.
    /// </summary>
    public void Ensure(string text)
    {
        if (m_regularData is null) return;
        m_missing.Clear();
        foreach (var ch in text)
        {
            if (ch < 0x20 || char.IsSurrogate(ch) || m_regular.Page[ch] != 0 || m_missing.Contains(ch)) continue;
            m_missing.Add(ch);
        }
        if (m_missing.Count == 0) return;

        // Glyphs already batched with an atlas must reach the screen before pages change.
        Rlgl.DrawRenderBatchActive();
        AddPages(cjk: false);
        AddPages(cjk: true);
    }

    private void AddPages(bool cjk)
    {
        m_group.Clear();
        foreach (var c in m_missing)
        {
            if (IsCjk(c) == cjk) m_group.Add(c);
        }
        if (m_group.Count == 0) return;

        var codepoints = m_group.ToArray();
        if (cjk && m_cjkData is not null)
        {
            // One page for both weights: the CJK font has no bold.
            var shared = new Page(m_cjkData, CjkSizes, codepoints);
            m_regular.Add(shared, codepoints);
            m_bold.Add(shared, codepoints);
            return;
        }
        if (cjk)
        {
            m_regular.MarkReplaced(codepoints);
            m_bold.MarkReplaced(codepoints);
            return;
        }
        m_regular.Add(new Page(m_regularData!, LoadedSizes, codepoints), codepoints);
        var bold = ReferenceEquals(m_boldData, m_regularData) ? m_regular.Pages[^1] : new Page(m_boldData!, LoadedSizes, codepoints);
        m_bold.Add(bold, codepoints);
    }

    /// <summary>The index into <see cref="LoadedSizes"/> used for text of <paramref name="size"/> pixels.</summary>
    public static int SizeIndex(float size)
    {
        for (var i = 0; i < LoadedSizes.Length; i++)
        {
            // A few percent of upscaling is invisible; more blurs, so take the next size up.
            if (LoadedSizes[i] >= size * 0.95f) return i;
        }
        return LoadedSizes.Length - 1;
    }

    /// <summary>
    /// The atlas and glyph index that draw <paramref name="codepoint"/> at the size of <paramref name="sizeIndex"/>;
    /// a character no page holds (call <see cref="Ensure"/> first) draws as "?".
    /// </summary>
    public Font Glyph(int codepoint, int sizeIndex, FontWeight weight, out int index)
    {
        var face = weight == FontWeight.Bold ? m_bold : m_regular;
        if (m_regularData is null)
        {
            // The built-in font: raylib finds its own glyphs.
            var builtIn = face.Pages[0].At(sizeIndex);
            index = Raylib.GetGlyphIndex(builtIn, codepoint);
            return builtIn;
        }
        if (codepoint is < 0 or > 0xFFFF || face.Page[codepoint] is 0 or Face.ReplacedPage) codepoint = Replacement;
        var page = face.Page[codepoint];
        index = face.Index[codepoint];
        return face.Pages[page - 1].At(sizeIndex);
    }

    /// <summary>The font of the first page at the size used for <paramref name="size"/> pixels.</summary>
    public Font Pick(float size, FontWeight weight = FontWeight.Regular)
    {
        var face = weight == FontWeight.Bold ? m_bold : m_regular;
        return face.Pages[0].At(SizeIndex(size));
    }

    public Vector2 Measure(string text, float size, FontWeight weight = FontWeight.Regular)
    {
        if (m_regularData is null)
        {
            fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(Pick(size, weight), (sbyte*)p, size, size / 10f);
        }

        Ensure(text);
        var sizeIndex = SizeIndex(size);
        float width = 0, line = 0;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = Codepoint(text, ref i);
            if (c == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }
            if (c < 0x20) continue;
            line += Advance(Glyph(c, sizeIndex, weight, out var index), index, size);
        }
        return new Vector2(MathF.Max(width, line), size * lines + LineGap(size) * (lines - 1));
    }

    /// <summary>Draws with the top left at <paramref name="position"/>, snapped to whole pixels so glyphs stay sharp.</summary>
    public void Draw(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular)
    {
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        if (m_regularData is null)
        {
            fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(Pick(size, weight), (sbyte*)p, at, size, size / 10f, color);
            return;
        }

        Ensure(text);
        var sizeIndex = SizeIndex(size);
        var x = at.X;
        var y = at.Y;
        for (var i = 0; i < text.Length; i++)
        {
            var c = Codepoint(text, ref i);
            if (c == '\n')
            {
                x = at.X;
                y += size + LineGap(size);
                continue;
            }
            if (c < 0x20) continue;
            var font = Glyph(c, sizeIndex, weight, out var index);
            if (c != ' ' && c != '\t') DrawGlyph(font, index, new Vector2(x, y), size, color);
            x += Advance(font, index, size);
        }
    }

    // Raylib's gap between lines.
    private static float LineGap(float size) => 2f;

    private static float Advance(Font font, int index, float size)
    {
        var scale = size / font.BaseSize;
        var advance = font.Glyphs[index].AdvanceX;
        return (advance != 0 ? advance : font.Recs[index].Width) * scale;
    }

    private static void DrawGlyph(Font font, int index, Vector2 position, float size, Color color)
    {
        var scale = size / font.BaseSize;
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        var pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var target = new Rectangle(position.X + (glyph.OffsetX - pad) * scale, position.Y + (glyph.OffsetY - pad) * scale,
            source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, color);
    }

    /// <summary>The code point at <paramref name="i"/>; a pair of surrogates moves <paramref name="i"/> past both.</summary>
    public static int Codepoint(string text, ref int i)
    {
        var c = (int)text[i];
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            c = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
        }
        return c;
    }

    /// <summary>Null-terminated UTF-8 in a reused buffer, so drawing text each frame does not allocate.</summary>
    private byte[] Utf8(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_utf8.Length < needed) m_utf8 = new byte[Math.Max(needed, m_utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, m_utf8);
        m_utf8[length] = 0;
        return m_utf8;
    }

    private static Font Rasterise(byte[] file, int size, int[] codepoints)
    {
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding };
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            font.Glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
        font.Recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * Math.Max(1, codepoints.Length)));
        var atlas = PackAtlas(font.Glyphs, font.Recs, codepoints.Length);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // The glyph images were only needed for the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    /// <summary>
    /// Packs the glyph bitmaps into one white atlas whose alpha is the coverage, in shelves by their real heights
    /// (raylib's own packer rows glyphs by the font size, so CJK and tall accented glyphs, which reach past the
    /// em, overlapped their neighbours or were left out), and fills <paramref name="recs"/> without the padding.
    /// </summary>
    private static Image PackAtlas(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        long area = 0;
        var maxWidth = 1;
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            area += (long)(g.Width + 2 * Padding) * (g.Height + 2 * Padding);
            maxWidth = Math.Max(maxWidth, g.Width + 2 * Padding);
        }

        var width = 64;
        while ((long)width * width < area * 5 / 4 || width < maxWidth) width *= 2;

        // Tallest first, so each shelf wastes little above its shorter glyphs.
        var order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ToArray();
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var g = glyphs[i].Image;
            int w = g.Width + 2 * Padding, h = g.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, g.Width, g.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = Math.Max(4, (y + shelf + 3) / 4 * 4);

        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (var p = 0; p < width * height; p++)
        {
            pixels[2 * p] = 255;
            pixels[2 * p + 1] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            if (g.Data is null || g.Width <= 0 || g.Height <= 0) continue;
            var bytes = g.Format switch { PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2, _ => 0 };
            if (bytes == 0) continue;
            var source = (byte*)g.Data;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (var row = 0; row < g.Height; row++)
            {
                for (var col = 0; col < g.Width; col++)
                {
                    // A grey-alpha glyph keeps its coverage in the alpha byte.
                    var coverage = source[(row * g.Width + col) * bytes + bytes - 1];
                    pixels[((top + row) * width + left + col) * 2 + 1] = coverage;
                }
            }
        }

        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        var unloaded = new HashSet<uint>();
        foreach (var page in m_regular.Pages.Concat(m_bold.Pages))
        {
            if (!page.Owned) continue;
            foreach (var font in page.Loaded)
            {
                if (!unloaded.Add(font.Texture.Id)) continue;
                Raylib.UnloadTexture(font.Texture);
                Raylib.MemFree(font.Recs);
                Raylib.MemFree(font.Glyphs);
            }
        }
    }

    /// <summary>
    /// One set of characters from one font file. Each size is rasterised the first time text of that size
    /// needs it, so sizes the interface never uses cost nothing.
    /// </summary>
    private sealed class Page
    {
        private readonly byte[]? m_file;
        private readonly int[] m_codepoints;
        private readonly int[] m_sizeFor;
        private readonly Font[] m_bySize;
        private readonly bool[] m_made;

        public Page(byte[] file, int[] sizes, int[] codepoints)
        {
            m_file = file;
            m_codepoints = codepoints;
            m_sizeFor = new int[LoadedSizes.Length];
            for (var i = 0; i < LoadedSizes.Length; i++)
            {
                m_sizeFor[i] = sizes.FirstOrDefault(s => s >= LoadedSizes[i] * 0.95f, sizes[^1]);
            }
            m_bySize = new Font[LoadedSizes.Length];
            m_made = new bool[LoadedSizes.Length];
        }

        /// <summary>Raylib's built-in font at every size.</summary>
        public Page(Font builtIn)
        {
            m_codepoints = [];
            m_sizeFor = new int[LoadedSizes.Length];
            m_bySize = Enumerable.Repeat(builtIn, LoadedSizes.Length).ToArray();
            m_made = Enumerable.Repeat(true, LoadedSizes.Length).ToArray();
        }

        public bool Owned => m_file is not null;

        public IEnumerable<Font> Loaded => m_bySize.Where((_, i) => m_made[i]);

        public Font At(int sizeIndex)
        {
            if (m_made[sizeIndex]) return m_bySize[sizeIndex];

            // Loaded sizes that share a rasterised size share its atlas.
            for (var i = 0; i < m_bySize.Length; i++)
            {
                if (m_made[i] && m_sizeFor[i] == m_sizeFor[sizeIndex])
                {
                    m_bySize[sizeIndex] = m_bySize[i];
                    m_made[sizeIndex] = true;
                    return m_bySize[sizeIndex];
                }
            }

            // Glyphs already batched with another atlas must reach the screen before a new texture is made.
            Rlgl.DrawRenderBatchActive();
            // Raylib warns about every glyph taller than the em (Ĵ, Ǻ, ...) at every size; they draw fine.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                m_bySize[sizeIndex] = Rasterise(m_file!, m_sizeFor[sizeIndex], m_codepoints);
            }
            finally
            {
                Raylib.SetTraceLogLevel(DesktopWindow.LogLevel);
            }
            m_made[sizeIndex] = true;
            return m_bySize[sizeIndex];
        }
    }

    /// <summary>One weight: its pages, and for each character of the basic plane its page (1-based) and glyph.</summary>
    private sealed class Face
    {
        public const byte ReplacedPage = 255;

        public readonly List<Page> Pages = new();
        public readonly byte[] Page = new byte[0x10000];
        public readonly ushort[] Index = new ushort[0x10000];

        public void Add(Page page, int[] codepoints)
        {
            Pages.Add(page);
            // Past 254 pages (never in practice) new characters show as "?".
            var number = Pages.Count < ReplacedPage ? (byte)Pages.Count : ReplacedPage;
            for (var i = 0; i < codepoints.Length; i++)
            {
                Page[codepoints[i]] = number;
                Index[codepoints[i]] = (ushort)i;
            }
        }

        public void MarkReplaced(int[] codepoints)
        {
            foreach (var c in codepoints) Page[c] = ReplacedPage;
        }
    }
}
