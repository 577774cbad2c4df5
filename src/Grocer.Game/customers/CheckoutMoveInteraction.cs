using Grocer.Core;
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

    protected override IInteractable? Moved => m_Checkout;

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

    public void DefaultHint(bool show)
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null)
        {
            return;
        }

        hints.Clear();
        if (!show)
        {
            return;
        }

        hints.AddHint(InputActionID.USE, "Use", "_place");
        hints.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
        hints.AddHint(InputActionID.CLOSE, "Close", "_boxUp");
    }

    /// <summary>Puts the counter down where the placer shows it; an invalid spot keeps it in the hand.</summary>
    public override void PlaceFurniture()
    {
        if (m_Checkout is not { } counter || World.Find<IFurniturePlacer>() is not { } placer || !placer.PlaceFurniture())
        {
            return;
        }

        m_Checkout = null;
        counter.PlaceCheckout();
        EndInteraction();
        SFXManager.Find()?.PlayDroppingBoxSFX();
    }

    /// <summary>
    /// Boxes the counter up. The carton is made first; only when that worked does the counter leave, so a failed
    /// box-up never loses the counter.
    /// </summary>
    public override void OnClose()
    {
        if (m_Checkout is not { } counter)
        {
            return;
        }

        var definition = World.Find<IDManager>()?.FurnitureSO(counter.ID);
        var maker = World.Find<IFurnitureCartonMaker>();
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        var facing = player is null ? System.Numerics.Quaternion.Identity : FurnitureGenerator.FacingAlong(-player.Transform.Forward);
        var carton = definition is null || maker is null ? null : maker.SpawnFurnitureCarton(definition, counter.Transform.Position, facing);
        if (carton is null)
        {
            World.Log.Warning(counter.GameObject.Name + " could not be boxed up: no furniture carton was made.");
            return;
        }

        counter.IsOpen = true;
        World.Find<IFurniturePlacer>()?.BoxUp();
        counter.BoxUp();
        counter.Despawn();
        m_Checkout = null;
        EndInteraction();
        if (player is not null)
        {
            player.CurrentInteractable = carton;
            player.Interact(false, false);
        }

        // Declared on the controller at a counter, where the customers and staff listen for it.
        GetComponent<CheckoutInteraction>()?.RaiseCheckoutBoxed(counter);
    }

    private void EndInteraction()
    {
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        if (player is not null)
        {
            player.InteractionEnd(this);
        }
        else
        {
            Enable = false;
        }
    }
}
