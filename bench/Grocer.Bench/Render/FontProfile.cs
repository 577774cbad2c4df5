using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Grocer.Desktop;
using Raylib_cs;

namespace Grocer.Bench.Render;

/// <summary>
/// The shipped fonts in a real window: loading them, adding a language's worth of CJK characters at once (as a
/// switch to Chinese does), a further handful (a typed name), and the atlases' memory. Run under xvfb-run with
/// the argument "fonts".
/// </summary>
public static class FontProfile
{
    public static int Run()
    {
        var window = DesktopWindow.Open(verboseLog: false, out var error);
        if (window is null)
        {
            Console.WriteLine("fonts: " + error);
            return 1;
        }

        using (window)
        {
            long t0 = Stopwatch.GetTimestamp();
            using var fonts = FontLibrary.Load();
            double load = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long latin = fonts.AtlasBytes;

            // 1,500 distinct common characters: more than the texts of one language need.
            var text = new StringBuilder();
            for (int c = 0x4E00; text.Length < 1500; c += 7)
            {
                text.Append((char)c);
            }

            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            fonts.Draw(text.ToString(), Vector2.Zero, 24, Color.White);
            Raylib.EndDrawing();
            double language = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;

            long t2 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            fonts.Draw("한국어 가게", Vector2.Zero, 24, Color.White);
            Raylib.EndDrawing();
            double typed = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fonts: loaded in {load:0} ms ({latin / 1048576.0:0.0} MB of atlases); 1,500 CJK characters added in {language:0} ms, " +
                $"6 more in {typed:0} ms; atlases {fonts.AtlasBytes / 1048576.0:0.0} MB on {fonts.PageCount} pages"));
        }

        return 0;
    }
}
