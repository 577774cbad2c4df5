using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>A piece of furniture; displays, racks, checkouts, speakers and category signs build on it.</summary>
public record FurnitureSO
{
    public int ID { get; init; } = -1;

    public required LocalizedString LocalizedName { get; init; }

    /// <summary>Size of the carton it is delivered and boxed in.</summary>
    public BoxSize BoxSize { get; init; }

    public int AtlasIndex { get; init; }

    public Vector2Int AtlasPosition { get; init; }

    /// <summary>Name of the placed object's template.</summary>
    public string FurniturePrefab { get; init; } = "";

    /// <summary>Tint of its carton and swatch of its colour variant in the shop.</summary>
    public Color FurnitureColor { get; init; } = Color.White;

    public DisplaySubType DisplaySubType { get; init; }

    public bool IsMainFurniture { get; init; }

    /// <summary>Shop price; a boxed piece sells back for half.</summary>
    public float Cost { get; init; }
}
