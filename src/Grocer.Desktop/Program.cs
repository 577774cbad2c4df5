using System.Globalization;

namespace Grocer.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Grocer: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return DesktopOptions.UsageExitCode;
        }

        using var window = DesktopWindow.Open(options.Dev, out error);
        if (window is null)
        {
            Console.Error.WriteLine($"Grocer: {error}");
            return 1;
        }

        try
        {
            using var shader = LitShader.Load();
            using var meshes = MeshLibrary.Load();
            using var fonts = FontLibrary.Load();
            using var renderer = new SceneRenderer(shader, meshes);
            using var demo = new DemoScene(renderer, new UiPainter(fonts));
            if (fonts.Source is null) Console.Error.WriteLine("Grocer: DejaVu Sans not found, using the built-in font");

            var stats = new FrameStats();
            var code = window.Run(options, dt => demo.Draw(dt, window), stats);
            if (options.IsScripted || options.Dev)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"Grocer: {stats.Summary()}, {demo.LastDrawCalls} draw calls"));
            }
            return code;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Grocer: {e.Message}");
            return 1;
        }
    }
}
