namespace Grocer.Computer;

/// <summary>What a card or cart line sells; picks the cart list, the definition and the price.</summary>
public enum SalesType
{
    PRODUCT = 0,
    SHELF = 1,
    BUCKET = 2,
    FLOORBOX = 3,
}
