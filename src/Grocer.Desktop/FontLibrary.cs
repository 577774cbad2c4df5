using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// The interface font (DejaVu Sans, regular and bold) rasterised at a few sizes. Text at any size
/// is drawn from the smallest loaded size that is not much smaller than asked, so it is scaled down
/// rather than up. Without the font file raylib's built-in font is used.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public static readonly int[] LoadedSizes = [14, 16, 20, 24, 28, 32, 40, 48, 64, 96];

    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly Font[] m_regular;
    private readonly Font[] m_bold;
    private readonly bool m_owned;
    private byte[] m_utf8 = new byte[256];
    private bool m_disposed;

    private FontLibrary(Font[] regular, Font[] bold, bool owned, string? source)
    {
        m_regular = regular;
        m_bold = bold;
        m_owned = owned;
        Source = source;
    }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? Source { get; }

    /// <summary>Loads the font at <see cref="LoadedSizes"/>. Needs an open window.</summary>
    public static FontLibrary Load()
    {
        var regularPath = Find(RegularPath, "DejaVu Sans");
        if (regularPath is null)
        {
            var fallback = Enumerable.Repeat(Raylib.GetFontDefault(), LoadedSizes.Length).ToArray();
            return new FontLibrary(fallback, fallback, owned: false, source: null);
        }
        var boldPath = Find(BoldPath, "DejaVu Sans:bold") ?? regularPath;

        var codepoints = Codepoints();
        return new FontLibrary(LoadSizes(regularPath, codepoints), LoadSizes(boldPath, codepoints), owned: true, regularPath);
    }

    /// <summary>Latin-1 and Latin Extended-A, plus the punctuation shop texts use (dashes, quotes, euro, ellipsis).</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        // Cyrillic, so the Russian entry of the language list reads as itself.
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    /// <summary>The font and its native size used for text of <paramref name="size"/> pixels.</summary>
    public Font Pick(float size, FontWeight weight = FontWeight.Regular)
    {
        var fonts = weight == FontWeight.Bold ? m_bold : m_regular;
        for (var i = 0; i < LoadedSizes.Length; i++)
        {
            // A few percent of upscaling is invisible; more blurs, so take the next size up.
            if (LoadedSizes[i] >= size * 0.95f) return fonts[i];
        }
        return fonts[^1];
    }

    public Vector2 Measure(string text, float size, FontWeight weight = FontWeight.Regular)
    {
        var font = Pick(size, weight);
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draws with the top left at <paramref name="position"/>, snapped to whole pixels so glyphs stay sharp.</summary>
    public void Draw(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular)
    {
        var font = Pick(size, weight);
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(font, (sbyte*)p, at, size, Spacing(size), color);
    }

    // Raylib's built-in font is a 10 px bitmap that needs a gap; the TrueType glyphs carry their own.
    private float Spacing(float size) => m_owned ? 0 : size / 10f;

    /// <summary>Null-terminated UTF-8 in a reused buffer, so drawing text each frame does not allocate.</summary>
    private byte[] Utf8(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_utf8.Length < needed) m_utf8 = new byte[Math.Max(needed, m_utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, m_utf8);
        m_utf8[length] = 0;
        return m_utf8;
    }

    private static Font[] LoadSizes(string path, int[] codepoints)
    {
        var fonts = new Font[LoadedSizes.Length];
        // Raylib warns about every glyph taller than the em (Ĵ, Ǻ, ...) at every size; they draw fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        for (var i = 0; i < fonts.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, LoadedSizes[i], codepoints, codepoints.Length);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        Raylib.SetTraceLogLevel(DesktopWindow.LogLevel);
        return fonts;
    }

    private static string? Find(string usualPath, string pattern)
    {
        if (File.Exists(usualPath)) return usualPath;
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            // fc-match always answers with something; only take a DejaVu file.
            return file.Contains("DejaVu", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        if (!m_owned) return;
        var unloaded = new HashSet<uint>();
        foreach (var font in m_regular.Concat(m_bold))
        {
            if (unloaded.Add(font.Texture.Id)) Raylib.UnloadFont(font);
        }
    }
}
