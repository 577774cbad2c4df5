using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customers;

/// <summary>Moving a counter and boxing it up.</summary>
public sealed partial class Checkout
{
    /// <summary>
    /// Whether the counter may be picked up: not while a sale runs at it (products on the belt, a payment held
    /// out or taken) or the player serves at it, so no cash, card or scanned unit is left without its sale.
    /// </summary>
    public bool CanMove => m_PlacingMode is not null && !m_InInteraction && !IsInSale(m_State);

    /// <summary>The states between a customer handing its cart over and the sale's end.</summary>
    public static bool IsInSale(State state) =>
        state is State.SCANNING or State.CUSTOMER_HANDING_CASH or State.CUSTOMER_HANDING_CARD
            or State.PAYMENT_CASH or State.PAYMENT_CREDIT_CARD;

    /// <summary>Picked up: the queue goes elsewhere and the counter follows the placer.</summary>
    public void StartPlacingMode()
    {
        m_StateBeforeMoving = m_State;
        ChangeState(State.PLACING);
        SendQueueAway();
        ClearSale();
        m_Cashier?.SetShown(false);
        World.Find<IFurniturePlacer>()?.StartPlacingMode(this);
    }

    /// <summary>Put down: the record takes the new pose, the counter its state from before, and an open one fills its queue.</summary>
    public void PlaceCheckout()
    {
        var record = Data;
        record.Transform = new TransformData(Transform.Position, Transform.Rotation);
        ChangeState(m_StateBeforeMoving);
        if (m_HasCashier && m_Cashier is not null)
        {
            // Whatever was kept, an open counter with a cashier is the cashier's.
            if (m_State != State.CLOSED)
            {
                ChangeState(State.CASHIER);
            }

            m_StateBeforeMoving = State.CASHIER;
            m_Cashier.SetShown(true);
        }
        else if (!m_IsSelfCheckout)
        {
            RequestCashier();
        }
        else if (!m_HasCustomerHelper)
        {
            RequestCustomerHelper();
        }

        if (m_State != State.CLOSED)
        {
            UpdateQueue();
            AskForCustomer();
        }
    }

    /// <summary>Going into its carton: no queue, no sale, idle.</summary>
    public void BoxUp()
    {
        // Its cashier leaves the store but stays hired; it is seated again when a counter asks for one.
        if (m_Cashier is { } cashier)
        {
            RemoveCashier();
            World.Find<ICashierRoster>()?.DespawnCashier(cashier);
        }

        // Out of the choice while its queue chooses again, so no customer picks the counter going into its carton.
        ChangeState(State.PLACING);
        SendQueueAway();
        ChangeState(State.IDLE);
        m_StateBeforeMoving = State.IDLE;
        ClearSale();
        ReleaseHelperBody();
    }

    /// <summary>Shrinks into the pool; it leaves the registry and the saved list at once.</summary>
    public void Despawn()
    {
        var tweens = World.Tweens();
        tweens.KillTweensOf(this);
        tweens.KillTweensOf(Transform);
        float time = World.Find<IFurniturePlacer>()?.ScalingDownAnimationTime ?? 0.2f;
        var pools = World.Pools();
        var obj = GameObject;
        tweens.Scale(Transform, 0f, time).SetTarget(this).OnComplete(() =>
        {
            if (pools.IsSpawned(obj))
            {
                pools.Despawn(obj);
            }
        });
        CheckoutManager.Find()?.RemoveCheckout(this);
        if (m_IsSelfCheckout)
        {
            // The helper freed by the carton goes to another free self-checkout.
            RequestCustomerHelper();
        }
    }

    // Queued customers choose another counter, as when it closes.
    private void SendQueueAway()
    {
        PlayerInteraction.Instance?.GetComponent<CheckoutInteraction>()?.RaiseCheckoutClosed(this);
        if (m_Customers.Count == 0)
        {
            return;
        }

        var manager = CustomerManager.Find();
        var queued = m_Customers.ToArray();
        m_Customers.Clear();
        foreach (var customer in queued)
        {
            manager?.m_CheckoutCustomers.Remove(customer);
            customer.OnCheckoutMoved(this);
        }
    }
}
