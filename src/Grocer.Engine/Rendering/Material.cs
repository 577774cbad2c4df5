namespace Grocer.Engine;

/// <summary>
/// How a surface looks. Materials are shared by reference, so changing one changes every renderer
/// that uses it; a renderer that needs its own colour clones it first.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Name of a generated texture (drawn tinted by <see cref="Color"/>), or null for plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Cell of a texture atlas split into <see cref="AtlasGrid"/> × <see cref="AtlasGrid"/> cells; −1 uses the whole texture.</summary>
    public int AtlasCell { get; set; } = -1;

    public int AtlasGrid { get; set; } = 8;

    /// <summary>Texture repeats across the surface (floor tiles, wall paper).</summary>
    public float Tiling { get; set; } = 1f;

    /// <summary>Drawn after opaque surfaces with alpha blending (glass, holograms).</summary>
    public bool Transparent { get; set; }

    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 matte to 1 glossy.</summary>
    public float Smoothness { get; set; } = 0.2f;

    /// <summary>Ignores lights (signs, screens, the sky).</summary>
    public bool Unlit { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Texture = Texture,
        AtlasCell = AtlasCell,
        AtlasGrid = AtlasGrid,
        Tiling = Tiling,
        Transparent = Transparent,
        Emission = Emission,
        Smoothness = Smoothness,
        Unlit = Unlit,
    };

    public override string ToString() => Name;
}
