using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>A product the store can order, stock and sell.</summary>
public sealed partial record ProductSO
{
    public int ID { get; init; } = -1;

    /// <summary>Authoring label; shown names come from <see cref="LocalizedName"/>.</summary>
    public string ProductName { get; init; } = "";

    public required LocalizedString LocalizedName { get; init; }

    /// <summary>Written before the name on cards and rows.</summary>
    public string ProductBrand { get; init; } = "";

    public int AtlasIndex { get; init; }

    public Vector2Int AtlasPosition { get; init; }

    public DisplayType ProductDisplayType { get; init; } = DisplayType.SHELF;

    public ProductCategory Category { get; init; }

    /// <summary>Name of the product object's template.</summary>
    public string ProductPrefab { get; init; } = "";

    /// <summary>Units in a newly delivered carton.</summary>
    public int ProductAmountOnPurchase { get; init; }

    /// <summary>Supplier unit cost a new price list starts with.</summary>
    public float BasePrice { get; init; }

    public float MinDynamicPrice { get; init; }

    public float MaxDynamicPrice { get; init; }

    /// <summary>Percent over cost of the market price.</summary>
    public float OptimumProfitRate { get; init; }

    /// <summary>Percent over cost that customers still accept.</summary>
    public float MaxProfitRate { get; init; }

    /// <summary>Arrangement in the carton; its size picks the carton kind, its count is the carton's capacity.</summary>
    public required GridLayout3D.GridLayout GridLayoutInBox { get; init; }

    /// <summary>Arrangement on a display slot; its count is the slot's capacity.</summary>
    public required GridLayout3D.GridLayout GridLayoutInStorage { get; init; }

    /// <summary>Footprint of one unit on the checkout belt, in cells.</summary>
    public Vector2Int ItemGridSize { get; init; } = new(1, 1);

    public Color ProductNameColor { get; init; } = Color.White;

    public float ProductNameSizeRatio { get; init; } = 1f;

    /// <summary>The shown name in the current language.</summary>
    public string TempProductName => LocalizationManager.Find()?.LocalizedProductName(ID) ?? ProductName;

    /// <summary>
    /// Brand, then the name in its colour and relative size. The size tag stays open so that it also
    /// sizes the text the caller appends.
    /// </summary>
    public string ComplexName(float fontSize) => ComplexName(fontSize, TempProductName);

    public string ComplexName(float fontSize, string localizedName)
    {
        var size = (ProductNameSizeRatio * fontSize).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var hex = ProductNameColor.ToHex();
        return ProductBrand + "<size=" + size + "><color=#" + hex[1..7].ToUpperInvariant() + "> " + localizedName + "</color>";
    }
}
