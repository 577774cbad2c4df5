using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// A flat panel or icon. Without a sprite it is a filled rounded rectangle in its colour; with one it shows
/// a named sprite or a cell of an N×N atlas, tinted by the colour.
/// </summary>
public sealed class Image : Graphic
{
    private float m_FillAmount = 1f;

    /// <summary>Name of a generated sprite; null for a plain panel.</summary>
    public string? SpriteName { get; set; }

    /// <summary>Name of an atlas; when set the image shows cell <see cref="AtlasIndex"/> of it.</summary>
    public string? AtlasName { get; set; }

    public int AtlasIndex { get; set; }

    /// <summary>Cells per row and per column of the atlas.</summary>
    public int AtlasGridSize { get; set; } = 1;

    public ImageType ImageType { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = MathEx.Clamp01(value);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Shadow offset in canvas units (Y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 4f);

    /// <summary>Blur width of the shadow's edge in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 12f;

    public bool HasSprite => SpriteName is not null || AtlasName is not null;

    public void SetAtlasCell(string atlasName, int index, int gridSize)
    {
        if (gridSize < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(gridSize), gridSize, "An atlas has at least one cell per row.");
        }

        AtlasName = atlasName;
        AtlasIndex = index;
        AtlasGridSize = gridSize;
        SpriteName = null;
    }

    /// <summary>The cell's part of the atlas in 0..1 texture coordinates, row by row from the top left.</summary>
    public Rect GetAtlasUv() => GetAtlasUv(AtlasIndex, AtlasGridSize);

    public static Rect GetAtlasUv(int index, int gridSize)
    {
        int n = Math.Max(1, gridSize);
        int i = Math.Clamp(index, 0, n * n - 1);
        float cell = 1f / n;
        return new Rect(i % n * cell, i / n * cell, cell, cell);
    }
}
