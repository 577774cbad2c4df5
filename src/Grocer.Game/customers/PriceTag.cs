using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// The price label on a display slot's front edge: "$-" until the player prices the product. Using it
/// opens the price dialog for the slot's product.
/// </summary>
public sealed class PriceTag : Component, IInteractable
{
    public const string NoPriceText = "$-";

    public DisplaySlot? m_DisplaySlot;
    public TextMesh? m_PriceText;
    public Collider? m_Collider;

    public DisplaySlot? DisplaySlot => m_DisplaySlot;

    /// <summary>The tag is shown (its object is active); not the component switch.</summary>
    public new bool Enabled => GameObject.ActiveSelf;

    public string Text => m_PriceText?.Text ?? string.Empty;

    public InteractactableType Type => InteractactableType.PRICING;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => InteractionType.INSTANT;

    /// <summary>A tag never needs repair.</summary>
    public bool NeedRepair
    {
        get => false;
        set { }
    }

    public string InstantInteractionHint => "_setPrice";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    /// <summary>Opens the price dialog; nothing opens while the hand-held scanner is out.</summary>
    public bool InstantInteract()
    {
        if (World.Find<IScannerDevice>() is { IsScanning: true } || m_DisplaySlot is not { ProductID: > 0 }
            || SettingPriceCanvas.Find() is not { } dialog)
        {
            return false;
        }

        dialog.OpenMenu(this);
        return true;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    public void EnableTag(DisplaySlot slot)
    {
        if (!ReferenceEquals(m_DisplaySlot, slot))
        {
            m_DisplaySlot = slot;
        }

        var prices = World.Find<IPriceManager>();
        if (prices is not null && prices.HasPlayerPrice(slot.ProductID))
        {
            SetPrice(slot.Price);
        }
        else
        {
            SetText(NoPriceText);
        }

        GameObject.SetActive(true);
    }

    public void DisableTag() => GameObject.SetActive(false);

    public void SetPrice(Money price)
    {
        // World text has no size runs, so the cents keep the size of the rest.
        var money = price.ToMoneyText(1f, 0.6f);
        int tag = money.IndexOf("<size=", StringComparison.Ordinal);
        if (tag >= 0)
        {
            int end = money.IndexOf('>', tag);
            money = money.Remove(tag, end - tag + 1);
        }

        SetText(money);
    }

    private void SetText(string text)
    {
        if (m_PriceText is not null)
        {
            m_PriceText.Text = text;
        }
    }
}
