/*
 * Fills a pooled notice row with a product name and an arrow whose sprite and colour follow the
 * direction of the cost change, all through Setup.
 */
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>One row of the cost-change notice: the product's name and an up or down arrow.</summary>
public sealed class DynamicPriceProduct : Component, IPoolable
{
    public Text? m_ProductName;
    public Image? m_IndicatorIcon;
    public string m_IncreasedPriceIcon = "price_arrow_up";
    public string m_DecreasedPriceIcon = "price_arrow_down";
    public Color m_IncreasedPriceColor = new(0.9f, 0.35f, 0.31f);
    public Color m_DecreasedPriceColor = new(0.26f, 0.77f, 0.49f);

    /// <summary>
    /// Falls back to 30 when no text is attached, so callers still get a usable size.
    /// </summary>
    public float FontSize => m_ProductName?.FontSize ?? 30f;

    public bool Increased { get; private set; }

    public void Setup(string productName, bool increased)
    {
        Increased = increased;
        if (m_ProductName is not null)
        {
            m_ProductName.Value = productName;
        }

        if (m_IndicatorIcon is not null)
        {
            m_IndicatorIcon.SpriteName = increased ? m_IncreasedPriceIcon : m_DecreasedPriceIcon;
            m_IndicatorIcon.Color = increased ? m_IncreasedPriceColor : m_DecreasedPriceColor;
        }
    }

    /// <summary>
    /// Resets nothing, so a reused row keeps its last name and arrow until Setup overwrites them.
    /// </summary>
    public void OnSpawned()
    {
    }

    public void OnDespawned()
    {
    }
}
