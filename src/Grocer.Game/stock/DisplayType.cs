namespace Grocer.Stock;

/// <summary>Storage kind a product needs and a display offers.</summary>
public enum DisplayType
{
    FREEZER = 0,
    FRIDGE = 1,
    CRATE = 2,
    SHELF = 3,
}
