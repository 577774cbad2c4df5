using System.Numerics;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// The player's controller while a counter is moved: place it, turn it, or box it up. It is entered only by
/// handing the counter over (the hold use or the unpacking), so serving at a counter never switches it on.
/// </summary>
public sealed class CheckoutMoveInteraction : FixtureMoveInteraction
{
    public Checkout? m_Checkout;

    public CheckoutMoveInteraction() => Type = InteractactableType.CHECKOUT_PLACING;

    protected override Component? Moved => m_Checkout;

    protected override int MovedID => m_Checkout?.ID ?? -1;

    public override IInteractable? Interactable
    {
        get => m_Checkout;
        set => m_Checkout = value as Checkout;
    }

    /// <summary>Starts moving the counter and puts it into the player's hands; false when it may not move now.</summary>
    public bool TakeOver(Checkout counter)
    {
        if (Player is not { } player || !counter.CanMove)
        {
            return false;
        }

        counter.StartPlacingMode();
        player.CurrentInteractable = counter;
        player.SetCurrentInteraction(this);
        player.SetFreeCurrentInteractable();
        DefaultHint(true);
        return true;
    }

    protected override void Update()
    {
        if (m_Checkout is null)
        {
            EndInteraction();
        }
    }

    protected override void Placed()
    {
        var counter = m_Checkout!;
        m_Checkout = null;
        counter.PlaceCheckout();
    }

    protected override IInteractable? SpawnCarton(IFurnitureCartonMaker maker, FurnitureSO definition, Vector3 position, Quaternion facing) =>
        maker.SpawnFurnitureCarton(definition, position, facing);

    /// <summary>A counter comes out of its carton open; it goes in with no queue and no sale.</summary>
    protected override void Boxed()
    {
        var counter = m_Checkout!;
        counter.IsOpen = true;
        counter.BoxUp();
        counter.Despawn();
        m_Checkout = null;
    }

    // Declared on the controller at a counter, where the customers and staff listen for it.
    protected override void AfterBoxedUp(Component fixture)
    {
        var counter = (Checkout)fixture;
        GetComponent<CheckoutInteraction>()?.RaiseCheckoutBoxed(counter);
        // The cashier it had goes to another free counter.
        if (!counter.IsSelfCheckout)
        {
            counter.RequestCashier();
        }
    }
}
