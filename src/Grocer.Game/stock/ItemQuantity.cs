using System.Text.Json.Serialization;

namespace Grocer.Stock;

/// <summary>
/// Counts and unit prices by item ID. One entry is a display slot's content or one cart line;
/// several entries are a shopping list or a customer's cart.
/// </summary>
public sealed class ItemQuantity
{
    /// <summary>Item ID → count.</summary>
    public Dictionary<int, int> Products = new();

    /// <summary>Item ID → unit price.</summary>
    public Dictionary<int, float> ProductPrice = new();

    public ItemQuantity()
    {
    }

    public ItemQuantity(ItemQuantity other)
    {
        Products = new Dictionary<int, int>(other.Products);
        ProductPrice = new Dictionary<int, float>(other.ProductPrice);
    }

    public ItemQuantity(int itemID, float price)
    {
        Products[itemID] = 1;
        ProductPrice[itemID] = price;
    }

    /// <summary>Key of the first entry of <see cref="Products"/>; 0 when empty.</summary>
    [JsonIgnore]
    public int FirstItemID
    {
        get
        {
            foreach (var pair in Products)
            {
                return pair.Key;
            }

            return 0;
        }
    }

    /// <summary>Count of the first entry of <see cref="Products"/>; 0 when empty. Setting it on an empty record creates the entry 0.</summary>
    [JsonIgnore]
    public int FirstItemCount
    {
        get
        {
            foreach (var pair in Products)
            {
                return pair.Value;
            }

            return 0;
        }

        set => Products[FirstItemID] = value;
    }

    [JsonIgnore]
    public bool HasProduct => FirstItemID > 0 && FirstItemCount > 0;

    /// <summary>A positive ID with count 0 is a shelf label without units.</summary>
    [JsonIgnore]
    public bool HasLabel => FirstItemID > 0;
}
