/*
 * Sells the scanner-and-tablet set once and keeps its card in step with the save, the licences and
 * the balance. Awake ties the button to Purchase, and OnEnable subscribes to money changes and
 * paints the card through Setup. Purchase charges the balance first, then announces the sale,
 * records it in the saved progression and paints again. Whether the set is owned is read from the
 * save each time, so the card holds no copy that could go stale.
 */
using System.Globalization;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>Base of the tool shop's cards.</summary>
public class ToolSalesItem : Component
{
}

/// <summary>
/// The tool shop's card of the scanner-and-tablet set: locked until enough licences are owned, then bought
/// once from the balance.
/// </summary>
public sealed class ScannerSaleItem : ToolSalesItem
{
    public Money m_Price = Money.FromDollars(400);
    public int m_RequiredLicenceCount = 3;
    public Text? m_PriceText;
    public GameObject? m_AlreadyPurchasedImage;
    public Button? m_PurchaseButton;
    public Text? m_RequiredLicenceCountText;
    public Text? m_RequiredLicenceText;
    public Color m_False = new(0.9f, 0.35f, 0.31f);
    public Color m_True = new(0.26f, 0.77f, 0.49f);
    public bool m_IsWarningShowed;

    private MoneyManager? m_Money;

    private static SaveManager.ProgressionContainer? Progression => SaveManager.Find()?.Progression;

    public bool IsPurchased => Progression?.IsTabletBought == true;

    /// <summary>Licences owned, the free first one included.</summary>
    public int OwnedLicences => Progression?.UnlockedLicenses.Count ?? 0;

    /// <summary>
    /// With no save loaded, OwnedLicences is 0 and the default requirement of 3 keeps the card
    /// locked.
    /// </summary>
    public bool IsUnlocked => OwnedLicences >= m_RequiredLicenceCount;

    protected override void Awake()
    {
        if (m_PurchaseButton is not null)
        {
            m_PurchaseButton.OnClick += Purchase;
        }
    }

    protected override void OnEnable()
    {
        m_Money = MoneyManager.Find();
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += UpdateButtonInteraction;
        }

        Setup();
    }

    protected override void OnDisable()
    {
        // Detaches from the instance stored in OnEnable, not from a fresh lookup, which could
        // return another manager.
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition -= UpdateButtonInteraction;
            m_Money = null;
        }
    }

    public void Setup()
    {
        if (m_PriceText is not null)
        {
            m_PriceText.Value = m_Price.ToMoneyText(m_PriceText.FontSize, SalesUIElement.DecimalRate);
        }

        // Owning the set counts as unlocked even if licences fall short, so "2/3" is red before
        // the purchase but green after it.
        bool unlocked = IsPurchased || IsUnlocked;
        m_AlreadyPurchasedImage?.SetActive(IsPurchased);
        if (m_RequiredLicenceCountText is not null)
        {
            m_RequiredLicenceCountText.Value = OwnedLicences.ToString(CultureInfo.InvariantCulture) + "/" + m_RequiredLicenceCount.ToString(CultureInfo.InvariantCulture);
            m_RequiredLicenceCountText.Color = unlocked ? m_True : m_False;
        }

        if (m_RequiredLicenceText is not null)
        {
            m_RequiredLicenceText.Color = unlocked ? m_True : m_False;
        }

        if (m_PurchaseButton is not null)
        {
            m_PurchaseButton.Interactable = !IsPurchased && IsUnlocked && MoneyManager.Find()?.HasMoney(m_Price) == true;
        }
    }

    private void UpdateButtonInteraction(Money amount, MoneyManager.TransitionType type) => Setup();

    /// <summary>Charges the set once and marks it bought; refused without enough money, licences, or when owned.</summary>
    public void Purchase()
    {
        if (IsPurchased || !IsUnlocked || MoneyManager.Find() is not { } money || !money.HasMoney(m_Price))
        {
            return;
        }

        if (!money.MoneyTransition(-m_Price, MoneyManager.TransitionType.UPGRADE_COSTS))
        {
            return;
        }

        // Told only once the charge applied, so a refused purchase never counts as bought.
        TabletDevice.Find()?.RaiseTabletBought();
        // Listeners to the event above run while IsPurchased is still false. The "!" relies on the
        // IsUnlocked check: without a progression, 0 licences fail a requirement of 3.
        Progression!.IsTabletBought = true;
        // The hint waits until the player leaves the computer. With no computer instance the flag
        // stays false and nothing is subscribed.
        if (!m_IsWarningShowed && ComputerInteraction.Instance is { } computer)
        {
            m_IsWarningShowed = true;
            computer.onComputerInteractionStopped += ShowTabletHintOnLeaving;
        }

        // A repaint triggered by the charge ran before the flag was set, so this one shows the
        // card as purchased.
        Setup();
    }

    private void ShowTabletHintOnLeaving()
    {
        // Unsubscribes itself first, so the hint shows for one leaving only.
        ComputerInteraction.Instance?.onComputerInteractionStopped -= ShowTabletHintOnLeaving;
        World.Find<Finance.ITutorialProgress>()?.ShowTabletWarning();
    }
}
