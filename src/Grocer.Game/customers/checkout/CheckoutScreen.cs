using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>One line of the customer's screen: a product, its count and the unit price of its first unit.</summary>
public sealed class CheckoutItem
{
    public ItemQuantity m_Product = new();

    public ItemQuantity Product
    {
        get => m_Product;
        set => m_Product = value;
    }

    public int ProductID => m_Product.Products.Count > 0 ? m_Product.Products.Keys.First() : 0;

    public int Count => m_Product.Products.Count > 0 ? m_Product.Products.Values.First() : 0;

    public Money UnitPrice { get; private set; }

    public void Setup(Product product)
    {
        int id = product.ProductSO?.ID ?? 0;
        m_Product = new ItemQuantity();
        m_Product.Products[id] = 1;
        m_Product.ProductPrice[id] = product.Price;
        UnitPrice = product.m_BeltPrice;
    }

    /// <summary>One more unit of the row's product; false (and a warning) for another product.</summary>
    public bool AddProduct(Product product, Log log)
    {
        int id = product.ProductSO?.ID ?? 0;
        if (id != ProductID)
        {
            log.Warning("Product type miss-match on Checkout Item");
            return false;
        }

        m_Product.Products[id]++;
        return true;
    }

    public Money LineTotal => UnitPrice * Count;
}

/// <summary>
/// The customer-facing list of what was scanned. World canvases are not clipped, so only the newest rows that fit
/// are drawn, into a fixed set of lines.
/// </summary>
public sealed class CheckoutScreen : Component
{
    public const float FontSize = 30f;

    public Checkout? m_Checkout;
    public List<CheckoutItem> m_CheckoutItems = new();
    public List<Text> m_NameTexts = new();
    public List<Text> m_CountTexts = new();
    public List<Text> m_TotalTexts = new();
    public Text? m_TotalPriceText;

    public IReadOnlyList<CheckoutItem> Items => m_CheckoutItems;

    protected override void Start() => UpdateTotalPrice();

    public void AddProduct(Product product)
    {
        int id = product.ProductSO?.ID ?? 0;
        var row = m_CheckoutItems.Find(r => r.ProductID == id);
        if (row is not null)
        {
            row.AddProduct(product, World.Log);
        }
        else
        {
            row = new CheckoutItem();
            row.Setup(product);
            m_CheckoutItems.Add(row);
        }

        Redraw();
        UpdateTotalPrice();
    }

    public void Clear()
    {
        m_CheckoutItems.Clear();
        Redraw();
        UpdateTotalPrice();
    }

    public void UpdateTotalPrice()
    {
        if (m_TotalPriceText is not null)
        {
            m_TotalPriceText.Value = (m_Checkout?.TotalPrice ?? Money.Zero).ToMoneyText(FontSize, 0.6f);
        }
    }

    private void Redraw()
    {
        int lines = m_NameTexts.Count;
        int first = Math.Max(0, m_CheckoutItems.Count - lines);
        for (int line = 0; line < lines; line++)
        {
            int index = first + line;
            if (index >= m_CheckoutItems.Count)
            {
                m_NameTexts[line].Value = string.Empty;
                m_CountTexts[line].Value = string.Empty;
                m_TotalTexts[line].Value = string.Empty;
                continue;
            }

            var row = m_CheckoutItems[index];
            var definition = World.Find<IDManager>()?.ProductSO(row.ProductID);
            if (definition is null)
            {
                World.Log.Error("Product is null on Checkout Item");
                continue;
            }

            m_NameTexts[line].Value = definition.TempProductName;
            m_CountTexts[line].Value = row.Count.ToString(CultureInfo.InvariantCulture) + " × " + row.UnitPrice.ToMoneyText(FontSize * 0.8f, 0.6f);
            m_TotalTexts[line].Value = row.LineTotal.ToMoneyText(FontSize, 0.6f);
        }
    }
}

/// <summary>The register's display for the one serving: total, received, the change due and the change counted.</summary>
public sealed class CashRegisterScreen : Component
{
    public const float FontSize = 34f;

    public Text? m_TotalText;
    public Text? m_ReceivedText;
    public Text? m_CorrectChangeText;
    public Text? m_ChangeText;

    public Money TotalText { set => Write(m_TotalText, value); }

    public Money ReceivedText { set => Write(m_ReceivedText, value); }

    public Money CorrectChangeText { set => Write(m_CorrectChangeText, value); }

    public Money ChangeText { set => Write(m_ChangeText, value); }

    public Color ChangeTextColor
    {
        set
        {
            if (m_ChangeText is not null)
            {
                m_ChangeText.Color = value;
            }
        }
    }

    private static void Write(Text? text, Money value)
    {
        if (text is not null)
        {
            text.Value = value.ToMoneyText(FontSize, 0.6f);
        }
    }
}
