/*
 * Holds a painted image whose size and byte count are checked once, on construction.
 */
namespace Grocer.Engine;

/// <summary>A texture made by code: RGBA bytes, four per pixel, rows from the top.</summary>
public sealed class GeneratedTexture
{
    public GeneratedTexture(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(rgba);
        // A 2 × 3 texture needs exactly 24 bytes; a zero or negative side throws too.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs {width} × {height} × 4 bytes, got {rgba.Length}.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        // Kept by reference, so later writes to the caller's array show here.
        Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
