using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Grocer.Desktop;
using Raylib_cs;

namespace Grocer.Bench.Render;

/// <summary>
/// The shipped fonts in a real window: loading them, adding every character of the Chinese tables at three sizes
/// at once (as a switch to Chinese does), a further handful (a typed name), and the atlases' memory. Run under xvfb-run with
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

            // Every text of the Chinese tables at the interface's usual sizes, as the first frames after switching draw them.
            var text = new StringBuilder();
            foreach (var table in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "localization", "zh"), "*.json"))
            {
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(table));
                foreach (var entry in doc.RootElement.EnumerateObject())
                {
                    text.Append(entry.Value.GetString());
                }
            }

            var distinct = text.ToString().Where(c => FontLibrary.IsCjk(c)).Distinct().Count();
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            foreach (var size in new[] { 20f, 28f, 40f })
            {
                fonts.Draw(text.ToString(), Vector2.Zero, size, Color.White);
            }

            Raylib.EndDrawing();
            double language = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;

            long t2 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            fonts.Draw("한국어 가게", Vector2.Zero, 24, Color.White);
            Raylib.EndDrawing();
            double typed = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fonts: loaded in {load:0} ms ({latin / 1048576.0:0.0} MB of atlases); the Chinese tables' {distinct} characters at three sizes added and drawn in {language:0} ms, " +
                $"6 more in {typed:0} ms; atlases {fonts.AtlasBytes / 1048576.0:0.0} MB on {fonts.PageCount} pages"));
        }

        return 0;
    }
}
