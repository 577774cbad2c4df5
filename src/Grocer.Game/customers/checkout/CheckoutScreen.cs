using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>One line of the customer's screen: a product, its count and the unit price of its first unit.</summary>
public sealed class CheckoutItem
{
    public ItemQuantity m_Product = new();

    // The row's one product and count, kept beside the record so reading them every scan walks no dictionary.
    private int m_ID;
    private int m_Count;

    public ItemQuantity Product
    {
        get => m_Product;
        set
        {
            m_Product = value;
            m_ID = 0;
            m_Count = 0;
            foreach (var (id, count) in value.Products)
            {
                (m_ID, m_Count) = (id, count);
                break;
            }
        }
    }

    public int ProductID => m_ID;

    public int Count => m_Count;

    public Money UnitPrice { get; private set; }

    public void Setup(Product product)
    {
        int id = product.ProductSO?.ID ?? 0;
        m_Product = new ItemQuantity();
        m_Product.Products[id] = 1;
        m_Product.ProductPrice[id] = product.Price;
        m_ID = id;
        m_Count = 1;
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

        m_Count = ++m_Product.Products[id];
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

    // What each line and the total show, so unchanged ones are not formatted again.
    private ShownRow[] m_Shown = Array.Empty<ShownRow>();
    private Money m_ShownTotal;

    public IReadOnlyList<CheckoutItem> Items => m_CheckoutItems;

    protected override void Start() => UpdateTotalPrice();

    public void AddProduct(Product product)
    {
        int id = product.ProductSO?.ID ?? 0;
        CheckoutItem? row = null;
        foreach (var item in m_CheckoutItems)
        {
            if (item.ProductID == id)
            {
                row = item;
                break;
            }
        }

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
        var total = m_Checkout?.TotalPrice ?? Money.Zero;
        if (m_TotalPriceText is not null && (total != m_ShownTotal || m_TotalPriceText.Value.Length == 0))
        {
            m_ShownTotal = total;
            m_TotalPriceText.Value = total.ToMoneyText(FontSize, 0.6f);
        }
    }

    private void Redraw()
    {
        int lines = m_NameTexts.Count;
        if (m_Shown.Length != lines)
        {
            m_Shown = new ShownRow[lines];
        }

        int first = Math.Max(0, m_CheckoutItems.Count - lines);
        for (int line = 0; line < lines; line++)
        {
            int index = first + line;
            if (index >= m_CheckoutItems.Count)
            {
                m_Shown[line] = default;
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

            // A line already showing this very row reads right: a scan formats only the lines that changed.
            var shown = new ShownRow(definition.TempProductName, row.Count, row.UnitPrice);
            if (m_Shown[line] == shown)
            {
                continue;
            }

            m_Shown[line] = shown;
            m_NameTexts[line].Value = definition.TempProductName;
            m_CountTexts[line].Value = CountText(row.Count, row.UnitPrice);
            m_TotalTexts[line].Value = row.LineTotal.ToMoneyText(FontSize, 0.6f);
        }
    }

    /// <summary>"3 × $1.<size=..>25" in one string.</summary>
    private static string CountText(int count, Money unitPrice)
    {
        Span<char> text = stackalloc char[16 + Extensions.MoneyTextMaxLength];
        count.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        " × ".CopyTo(text[n..]);
        n += 3;
        n += unitPrice.FormatMoneyText(text[n..], FontSize * 0.8f, 0.6f);
        return new string(text[..n]);
    }

    private readonly record struct ShownRow(string? Name, int Count, Money UnitPrice);
}

/// <summary>The register's display for the one serving: total, received, the change due and the change counted.</summary>
public sealed class CashRegisterScreen : Component
{
    public const float FontSize = 34f;

    public Text? m_TotalText;
    public Text? m_ReceivedText;
    public Text? m_CorrectChangeText;
    public Text? m_ChangeText;

    // The amount each text shows; the register is told all four on every scan, and most stay the same.
    private Money? m_ShownTotal;
    private Money? m_ShownReceived;
    private Money? m_ShownCorrectChange;
    private Money? m_ShownChange;

    public Money TotalText { set => Write(m_TotalText, value, ref m_ShownTotal); }

    public Money ReceivedText { set => Write(m_ReceivedText, value, ref m_ShownReceived); }

    public Money CorrectChangeText { set => Write(m_CorrectChangeText, value, ref m_ShownCorrectChange); }

    public Money ChangeText { set => Write(m_ChangeText, value, ref m_ShownChange); }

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

    private static void Write(Text? text, Money value, ref Money? shown)
    {
        if (text is null || (shown == value && text.Value.Length > 0))
        {
            return;
        }

        shown = value;
        text.Value = value.ToMoneyText(FontSize, 0.6f);
    }
}
