using System.Numerics;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Grocer.Desktop.Tests;

/// <summary>Where a read-back frame shows a colour: every second pixel of every second row is looked at.</summary>
internal static class ImageScan
{
    /// <summary>The middle of the matching pixels (NaN for none) and how many matched.</summary>
    public static (Vector2 Centre, int Count) Find(Image image, Func<Raylib_cs.Color, bool> match)
    {
        var sum = Vector2.Zero;
        var count = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                if (!match(Raylib.GetImageColor(image, x, y))) continue;
                sum += new Vector2(x, y);
                count++;
            }
        }
        return (count == 0 ? new Vector2(float.NaN) : sum / count, count);
    }
}
