using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>A floor-tile product, keyed by <see cref="floorId"/>.</summary>
public sealed record FloorSo
{
    public int floorId { get; init; } = -1;

    /// <summary>Look of its tiles; never change it in place.</summary>
    public required FloorTextureData textureData { get; init; }

    public required LocalizedString LocalizedName { get; init; }

    public int AtlasIndex { get; init; }

    public Vector2Int AtlasPosition { get; init; }

    /// <summary>Name of the template of one loose tile.</summary>
    public string floorTemplate { get; init; } = "";

    public float Cost { get; init; } = 100f;

    /// <summary>Tiles per box shown on the shop card.</summary>
    public int ProductAmount { get; init; } = 10;
}
