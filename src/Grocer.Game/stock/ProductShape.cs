namespace Grocer.Stock;

/// <summary>The primitive build of a product unit.</summary>
public enum ProductShape
{
    Box,
    Bottle,
    Spray,
    Can,
    Jar,
    Cup,
    Tub,
    Bag,
    Fruit,
    Banana,
    Book,
}
