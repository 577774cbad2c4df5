/*
 * Shows the market cart and keeps it current through one method, Refresh, which runs on waking, on
 * enabling and whenever the cart reports a change. Refresh compares the cart's live lines with the
 * rows on screen, rebuilds or reprices the rows, then rewrites the sums, the closed text and the
 * purchase button from the cart and the player's balance. A full cart takes a separate path:
 * ShowFull swaps the closed text for a notice, and a routine reverses that after a delay.
 */
using System.Collections;
using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>
/// The cart window of the market: one row per line that takes part in the order, the goods, shipping, total,
/// balance and what remains, the closed and full notices, and the purchase button.
/// </summary>
public sealed class CartWindow : Component
{
    public MarketShoppingCart? m_Cart;
    public GameObject? m_Content;
    public GameObject? m_EmptyText;
    public Text? m_ItemCountText;
    public Text? m_GoodsText;
    public Text? m_ShippingText;
    public Text? m_TotalText;
    public Text? m_BalanceText;
    public Text? m_RemainingText;
    public GameObject? m_ClosedText;
    public GameObject? m_FullNotice;
    public Button? m_PurchaseButton;
    public float m_FullNoticeSeconds = 2.5f;
    public Color m_EnoughMoneyTextColor = new(0.26f, 0.77f, 0.49f);
    public Color m_NotEnoughMoneyTextColor = new(0.9f, 0.35f, 0.31f);
    public List<CartItem> m_CartItems = new();

    /// <summary>Builds one row for a cart entry under the content; set by the screen builder.</summary>
    public Func<ItemQuantity, SalesType, CartItem>? m_RowFactory;

    private Routine? m_Notice;

    protected override void Awake()
    {
        // The cart must be assigned before this runs, since the change and full events are
        // subscribed only here.
        if (m_Cart is null)
        {
            return;
        }

        m_Cart.OnCartChanged += Refresh;
        m_Cart.OnCartMaxed += ShowFull;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (m_Cart is not null)
        {
            m_Cart.OnCartChanged -= Refresh;
            m_Cart.OnCartMaxed -= ShowFull;
        }
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Row order is the order of the SalesType values, then each type's entry order. Callers must
    /// have checked m_Cart for null.
    /// </summary>
    private IEnumerable<(ItemQuantity Entry, SalesType Type)> Lines()
    {
        foreach (SalesType type in Enum.GetValues<SalesType>())
        {
            foreach (var entry in m_Cart!.LiveEntries(type))
            {
                yield return (entry, type);
            }
        }
    }

    /// <summary>Rows follow the cart's lines; the sums follow the cart and the balance.</summary>
    public void Refresh()
    {
        if (m_Cart is null)
        {
            return;
        }

        var lines = Lines().ToList();
        // Rows are matched by entry identity, type and position, so a new quantity inside the same
        // entry only reprices its row, while an added, removed or reordered entry rebuilds them
        // all. The count is compared first, which keeps the index within m_CartItems.
        bool same = lines.Count == m_CartItems.Count
            && lines.Select((l, i) => ReferenceEquals(l.Entry, m_CartItems[i].SalesItem) && l.Type == m_CartItems[i].m_SalesType).All(b => b);
        if (!same)
        {
            foreach (var row in m_CartItems)
            {
                row.GameObject.SetActive(false);
                GameObject.Destroy(row.GameObject);
            }

            m_CartItems.Clear();
            // Without a factory the list stays empty, but the sums below are still written.
            if (m_RowFactory is not null)
            {
                foreach (var (entry, type) in lines)
                {
                    m_CartItems.Add(m_RowFactory(entry, type));
                }
            }
        }
        else
        {
            foreach (var row in m_CartItems)
            {
                row.UpdateTotalPrice();
            }
        }

        m_EmptyText?.SetActive(lines.Count == 0);
        var goods = m_Cart.m_OrderTotalPrice;
        var shipping = m_Cart.CurrentShippingCost;
        var balance = MoneyManager.Find()?.Money ?? Money.Zero;
        // Shipping counts against the balance too: with 100 in hand, goods of 80 and shipping of
        // 20 leave 0, which is still enough; goods of 90 leave -10 and turn the total and
        // remainder to the other colour.
        var remaining = balance - (goods + shipping);
        bool enough = remaining >= Money.Zero;
        if (m_ItemCountText is not null)
        {
            m_ItemCountText.Value = m_Cart.ItemCountInCart.ToString(CultureInfo.InvariantCulture) + " / " + m_Cart.m_MaxItemCount.ToString(CultureInfo.InvariantCulture);
        }

        Set(m_GoodsText, goods, null);
        Set(m_ShippingText, shipping, null);
        Set(m_TotalText, goods + shipping, enough ? m_EnoughMoneyTextColor : m_NotEnoughMoneyTextColor);
        Set(m_BalanceText, balance, null);
        Set(m_RemainingText, remaining, enough ? m_EnoughMoneyTextColor : m_NotEnoughMoneyTextColor);
        m_ClosedText?.SetActive(m_Cart.CloseMarket);
        if (m_PurchaseButton is not null)
        {
            m_PurchaseButton.Interactable = m_Cart.CanPurchaseNow;
        }
    }

    private static void Set(Text? text, Money value, Color? color)
    {
        if (text is null)
        {
            return;
        }

        text.Value = value.ToMoneyText(text.FontSize, SalesUIElement.DecimalRate);
        // A null colour leaves the text's present colour alone.
        if (color is { } c)
        {
            text.Color = c;
        }
    }

    private void ShowFull()
    {
        if (m_FullNotice is null || !IsActiveAndEnabled)
        {
            return;
        }

        m_ClosedText?.SetActive(false);
        m_FullNotice.SetActive(true);
        // Restarts the countdown, so an earlier routine can't hide the notice early: with 2.5
        // seconds, a second call at 2.0 hides it at 4.5.
        if (m_Notice is not null)
        {
            StopRoutine(m_Notice);
        }

        m_Notice = StartRoutine(HideFull());
    }

    private IEnumerator HideFull()
    {
        yield return Wait.RealSeconds(m_FullNoticeSeconds);
        m_FullNotice?.SetActive(false);
        // Read from the cart again, because the market may have opened or closed during the wait.
        m_ClosedText?.SetActive(m_Cart?.CloseMarket == true);
        m_Notice = null;
    }
}
