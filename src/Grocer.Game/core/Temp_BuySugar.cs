using Grocer.Computer;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Core;

/// <summary>
/// Developer aid: X delivers stock for free at the street's delivery point. A display, else a
/// product, else every product of a licence, <see cref="count"/> each. Scene data names them by ID.
/// </summary>
public sealed class Temp_BuySugar : Component
{
    public DisplaySO? display;
    public ProductSO? product;
    public ProductLicenseSO? productLicense;
    public int count;
    public ItemQuantity salesItem = new();

    public int m_DisplayID = -1;
    public int m_ProductID = -1;
    public int m_ProductLicenseID = -1;

    protected override void Start()
    {
        var ids = IDManager.Instance;
        display ??= m_DisplayID > 0 ? ids.FurnitureSO(m_DisplayID) as DisplaySO : null;
        product ??= m_ProductID > 0 ? ids.ProductSO(m_ProductID) : null;
        productLicense ??= m_ProductLicenseID > 0 ? ids.ProductLicenseSO(m_ProductLicenseID) : null;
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
        if (InputState.Of(World).GetKeyDown(Key.X))
        {
            Deliver();
        }
    }

    public void Deliver()
    {
        var delivery = DeliveryManager.Find();
        if (delivery is null)
        {
            return;
        }

        if (display is not null)
        {
            var cart = new CartData();
            cart.FurnituresInCarts.Add(salesItem);
            delivery.Delivery(cart);
        }
        else if (product is not null)
        {
            var cart = new CartData();
            cart.ProductInCarts.Add(salesItem);
            delivery.Delivery(cart);
        }
        else if (productLicense is not null)
        {
            foreach (var licensed in productLicense.Products)
            {
                var cart = new CartData();
                var line = new ItemQuantity();
                line.Products[licensed.ID] = count;
                cart.ProductInCarts.Add(line);
                delivery.Delivery(cart);
            }
        }
    }
}
