/*
 * Ties the player's back action to closing the price dialog. While enabled it listens to onBack,
 * and ClosePricingMenu then hides the dialog, forgets the tag and ends the interaction through the
 * player.
 */
using Grocer.Player;

namespace Grocer.Customers;

/// <summary>The player's interaction while the price dialog is open: the back action closes it.</summary>
public sealed class PricingInteraction : Interaction
{
    public PriceTag? m_PriceTag;

    private PlayerInteraction? m_Player;

    public PricingInteraction() => Type = InteractactableType.PRICING;

    public override IInteractable? Interactable
    {
        get => m_PriceTag;
        // Anything other than a PriceTag is stored as null.
        set => m_PriceTag = value as PriceTag;
    }

    /// <summary>Hides the dialog and leaves the interaction.</summary>
    public void ClosePricingMenu()
    {
        if (SettingPriceCanvas.Find() is { IsOpen: true } dialog)
        {
            dialog.Enable = false;
        }

        m_PriceTag = null;
        // When this is already disabled there is no interaction left to end, so InteractionEnd
        // isn't called.
        if (!Enabled)
        {
            return;
        }

        if ((m_Player ?? PlayerInteraction.Instance) is { } player)
        {
            player.InteractionEnd(this);
        }
        else
        {
            Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable unsubscribes from the same player.
        m_Player = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        if (m_Player is not null)
        {
            m_Player.onBack += ClosePricingMenu;
        }
    }

    protected override void OnDisable()
    {
        if (m_Player is not null)
        {
            m_Player.onBack -= ClosePricingMenu;
        }
    }
}
