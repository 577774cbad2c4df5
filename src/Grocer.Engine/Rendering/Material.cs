namespace Grocer.Engine;

/// <summary>
/// How a surface looks. Materials are shared by reference, so changing one changes every renderer
/// that uses it; a renderer that needs its own colour clones it first.
/// </summary>
public sealed class Material
{
    private Color m_Color;
    private string? m_Texture;
    private int m_AtlasCell = -1;
    private int m_AtlasGrid = 8;
    private float m_Tiling = 1f;
    private bool m_Transparent;
    private Color m_Emission = Color.Black;
    private float m_Smoothness = 0.2f;
    private bool m_Unlit;

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    /// <summary>Goes up on every change of how the surface looks (a host's merged copy is then stale).</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => m_Color;
        set
        {
            m_Color = value;
            Version++;
        }
    }

    /// <summary>Name of a generated texture (drawn tinted by <see cref="Color"/>), or null for plain colour.</summary>
    public string? Texture
    {
        get => m_Texture;
        set
        {
            m_Texture = value;
            Version++;
        }
    }

    /// <summary>Cell of a texture atlas split into <see cref="AtlasGrid"/> × <see cref="AtlasGrid"/> cells; −1 uses the whole texture.</summary>
    public int AtlasCell
    {
        get => m_AtlasCell;
        set
        {
            m_AtlasCell = value;
            Version++;
        }
    }

    public int AtlasGrid
    {
        get => m_AtlasGrid;
        set
        {
            m_AtlasGrid = value;
            Version++;
        }
    }

    /// <summary>Texture repeats across the surface (floor tiles, wall paper).</summary>
    public float Tiling
    {
        get => m_Tiling;
        set
        {
            m_Tiling = value;
            Version++;
        }
    }

    /// <summary>Drawn after opaque surfaces with alpha blending (glass, holograms).</summary>
    public bool Transparent
    {
        get => m_Transparent;
        set
        {
            m_Transparent = value;
            Version++;
        }
    }

    public Color Emission
    {
        get => m_Emission;
        set
        {
            m_Emission = value;
            Version++;
        }
    }

    /// <summary>0 matte to 1 glossy.</summary>
    public float Smoothness
    {
        get => m_Smoothness;
        set
        {
            m_Smoothness = value;
            Version++;
        }
    }

    /// <summary>Ignores lights (signs, screens, the sky).</summary>
    public bool Unlit
    {
        get => m_Unlit;
        set
        {
            m_Unlit = value;
            Version++;
        }
    }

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
