using Grocer.Computer;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Core;

/// <summary>
/// Developer aid: F5 (away from the game's own keys) delivers stock for free (a display, a product's cartons, or every product of a
/// licence). Nothing is paid and no statistics change; with no target set it does nothing.
/// </summary>
public sealed class Temp_BuySugar : Component
{
    public DisplaySO? display;
    public ProductSO? product;
    public ProductLicenseSO? productLicense;
    public int count = 1;
    public ItemQuantity salesItem = new();
    public Key m_DeliveryKey = Key.F5;

    /// <summary>Carts handed over so far (for tests and the log).</summary>
    public int DeliveredCarts { get; private set; }

    protected override void Start()
    {
        if (display is not null)
        {
            salesItem.Products[display.ID] = count;
        }
        else if (product is not null)
        {
            salesItem.Products[product.ID] = count;
        }
    }

    protected override void Update()
    {
        var input = InputState.Of(World);
        if (!input.TextInputFocused && input.GetKeyDown(m_DeliveryKey))
        {
            Deliver();
        }
    }

    public void Deliver()
    {
        if (display is null && product is null && productLicense is null)
        {
            return;
        }

        var delivery = World.Find<IDeliveryService>();
        if (delivery is null)
        {
            World.Log.Warning("Debug delivery: no delivery point in the scene.");
            return;
        }

        if (display is not null)
        {
            Hand(delivery, new CartData { FurnituresInCarts = { salesItem } });
        }
        else if (product is not null)
        {
            Hand(delivery, new CartData { ProductInCarts = { salesItem } });
        }
        else
        {
            foreach (var licensed in productLicense!.Products)
            {
                var item = new ItemQuantity();
                item.Products[licensed.ID] = count;
                Hand(delivery, new CartData { ProductInCarts = { item } });
            }
        }
    }

    private void Hand(IDeliveryService delivery, CartData cart)
    {
        delivery.Delivery(cart);
        DeliveredCarts++;
    }
}
