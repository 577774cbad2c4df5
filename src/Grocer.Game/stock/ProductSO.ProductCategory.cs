namespace Grocer.Stock;

public sealed partial record ProductSO
{
    /// <summary>Filters of the market and pricing apps.</summary>
    public enum ProductCategory
    {
        EDIBLE = 0,
        DRINK = 1,
        CLEANING = 2,
        BOOK = 3,
    }
}
