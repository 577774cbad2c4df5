/*
 * Keeps one counter's queue, state and saved record in step while customers join, pay and leave,
 * and while the counter is opened, closed or moved. A customer enters through Subscribe and is
 * sent to the queue place that matches its list index; StartCheckout then routes the front
 * customer's cart to the cashier, the self-checkout or the player. State changes pass through
 * ChangeState, which also sets the sign, bag and cash drawer and reports to CheckoutInteraction.
 * The payment and moving code of this class works on the same state and customer list.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// A checkout counter: its saved record, its state and the customers queued at it (index 0 stands at the till).
/// </summary>
public sealed partial class Checkout : Component, IInteractable
{
    /// <summary>
    /// The numbers don't follow the order of a sale: PLACING (5) lies between the two payment
    /// states (4 and 6), so test for named states, as IsInSale does, and not for a range.
    /// </summary>
    public enum State
    {
        IDLE = 0,
        SCANNING = 1,
        CUSTOMER_HANDING_CASH = 2,
        CUSTOMER_HANDING_CARD = 3,
        PAYMENT_CREDIT_CARD = 4,
        PLACING = 5,
        PAYMENT_CASH = 6,
        CASHIER = 7,
        CLOSED = 8,
    }

    public Queue? m_Queue;
    public Transform? m_CheckoutPosition;
    public GameObject? m_ShoppingBag;
    public GameObject? m_ClosedSign;
    public List<TextMesh> m_ClosedTexts = new();
    public FurniturePlacingMode? m_PlacingMode;
    public bool m_IsSelfCheckout;
    public int m_ID = -1;

    public List<Customer> m_Customers = new();
    public ItemQuantity m_CurrentShoppingCart = new();
    public State m_State = State.IDLE;
    /// <summary>
    /// The state PlaceCheckout returns to. Closing the counter and a cart handed over while it is
    /// carried write it too.
    /// </summary>
    public State m_StateBeforeMoving = State.IDLE;
    public bool m_InInteraction;
    public bool m_HasCashier;
    /// <summary>
    /// Null until Data is first read or a record is adopted, so read it through Data.
    /// </summary>
    public CheckoutData? m_CheckoutData;

    /// <summary>
    /// The manager the day events were subscribed on, kept so that the same one is unsubscribed;
    /// null while there is no subscription.
    /// </summary>
    private DayCycleManager? m_DayCycle;

    /// <summary>The record; one is made from the current pose the first time it is asked for.</summary>
    public CheckoutData Data
    {
        get
        {
            // A record with FurnitureID -1 counts as none and is replaced by an open one at the
            // current pose.
            if (m_CheckoutData is null || m_CheckoutData.FurnitureID == -1)
            {
                m_CheckoutData = new CheckoutData
                {
                    Transform = new TransformData(Transform.Position, Transform.Rotation),
                    FurnitureID = m_ID,
                    IsOpen = true,
                };
            }

            return m_CheckoutData;
        }
    }

    public bool IsOpen
    {
        get => Data.IsOpen;
        set => Data.IsOpen = value;
    }

    public int QueueLength => m_Queue?.Length ?? 0;

    /// <summary>
    /// Without a queue the length is 0, so the counter counts as full even with nobody at it.
    /// </summary>
    public bool Full => m_Customers.Count >= QueueLength;

    public List<Customer> Customers => m_Customers;

    public State CurrentState => m_State;

    public State StateBeforeMoving => m_StateBeforeMoving;

    public ItemQuantity CurrentShoppingCart => m_CurrentShoppingCart;

    public bool InInteraction
    {
        get => m_InInteraction;
        set => m_InInteraction = value;
    }

    public bool HasCashier => m_HasCashier;

    public bool IsSelfCheckout => m_IsSelfCheckout;

    public FurniturePlacingMode? PlacingMode => m_PlacingMode;

    public int ID => m_ID;

    protected override void OnEnable()
    {
        string closed = World.FindService<LocalizationSettings>()?.GetString("Checkout", "checkout_closed") ?? "CLOSED";
        foreach (var text in m_ClosedTexts)
        {
            text.Text = closed;
        }

        m_DayCycle = World.Find<DayCycleManager>();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnDayFinished += OnDayFinished;
            m_DayCycle.OnDisabled += OnDayCycleDisabled;
        }
    }

    protected override void OnDisable() => OnDayCycleDisabled();

    /// <summary>
    /// Reached both from this component's OnDisable and from the manager's own OnDisabled event.
    /// Clearing the field makes whichever call comes second do nothing.
    /// </summary>
    private void OnDayCycleDisabled()
    {
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnDayFinished -= OnDayFinished;
            m_DayCycle.OnDisabled -= OnDayCycleDisabled;
            m_DayCycle = null;
        }
    }

    public InteractactableType Type => InteractactableType.CHECKOUT;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => m_IsSelfCheckout ? InteractionType.HOLD_SECONDARY : InteractionType.ALL;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => "_interact";

    /// <summary>
    /// An empty hint while CanMove is false, for example during a sale, keeps the offer to carry in
    /// line with what the counter allows.
    /// </summary>
    public string HoldingInteractionHint => NeedRepair || !CanMove ? string.Empty : "_carryHold";

    /// <summary>
    /// Follows the record's open flag and not m_State, which can also be PLACING or one of the sale
    /// states.
    /// </summary>
    public string SecondInteractionHint => IsOpen ? "_closeCheckout" : "_openCheckout";

    public string RepairInteractionHint => NeedRepair ? "_helpHold" : string.Empty;

    /// <summary>Stepping up: a closed counter says so and refuses, a staffed one refuses; else the player stands at the till.</summary>
    public bool InstantInteract()
    {
        if (m_IsSelfCheckout)
        {
            return false;
        }

        if (m_State == State.CLOSED)
        {
            WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.CHECKOUT_IS_CLOSED);
            return false;
        }

        // A carried counter is refused along with a staffed one, as the player can't serve at a
        // till that is being moved.
        if (m_HasCashier || m_State == State.PLACING)
        {
            return false;
        }

        // While this is set CanMove is false, so the counter can't be picked up from under the
        // player serving at it.
        m_InInteraction = true;
        PlayerController.Find()?.EnableController(false, false);
        if (m_CheckoutPosition is not null && PlayerController.Find() is { } player)
        {
            player.Transform.Position = m_CheckoutPosition.Position;
            player.Transform.Rotation = m_CheckoutPosition.Rotation;
            // The player was moved by writing its transform directly, so physics is brought up to
            // date at once.
            PhysicsWorld.Of(World).SyncTransforms();
        }

        CheckoutTutorial.Advance(World, 7);
        TellHostSteppedUp();
        return true;
    }

    /// <summary>Hold: the counter goes into the player's hands to be moved, unless a sale is running at it.</summary>
    public bool HoldingInteract() =>
        (PlayerInteraction.Instance?.GetComponent<CheckoutMoveInteraction>() is { } mover) && mover.TakeOver(this);

    /// <summary>O: opens or closes the counter; no interaction is entered.</summary>
    public bool CustomInteract()
    {
        if (NeedRepair)
        {
            return false;
        }

        ToggleOpen();
        return false;
    }

    public bool RepairInteract(bool isHold) => m_IsSelfCheckout && RepairInteractSelf(isHold);

    /// <summary>Takes over a saved record: its pose, and open or closed.</summary>
    public void Adopt(CheckoutData record)
    {
        m_CheckoutData = record;
        // A record without a pose is given the counter's current one, so the two lines below leave
        // such a counter where it stands.
        var pose = record.Transform ??= new TransformData(Transform.Position, Transform.Rotation);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        m_State = State.IDLE;
        m_StateBeforeMoving = State.IDLE;
        // Forced because the state was just set to IDLE: an open record would otherwise return
        // early and leave an old closed sign showing.
        ChangeState(record.IsOpen ? State.IDLE : State.CLOSED, force: true);
    }

    /// <summary>A pooled counter starts over: no record, no queue, open.</summary>
    public void ResetForSpawn()
    {
        DropSaleParts();
        m_CheckoutData = null;
        m_Customers.Clear();
        m_CurrentShoppingCart = new ItemQuantity();
        m_StateBeforeMoving = State.IDLE;
        // Forced so that the sign and the bag are hidden even when the pooled counter was already
        // IDLE.
        ChangeState(State.IDLE, force: true);
    }

    /// <summary>
    /// Joins the end of the queue; a customer already in it is ignored. Free places are not checked
    /// here, so a caller has to look at Full or, like AskForCustomer, limit the number itself.
    /// </summary>
    public void Subscribe(Customer customer)
    {
        if (m_Customers.Contains(customer))
        {
            return;
        }

        m_Customers.Add(customer);
        var place = m_Queue?.GetQueuePosition(m_Customers.Count - 1);
        if (place is not null)
        {
            // The last argument marks the front place: true for the first customer to join, false
            // for those behind.
            customer.MoveCheckoutPosition(this, place, m_Customers.Count == 1);
        }
    }

    public void Unsubscribe(Customer customer)
    {
        if (!m_Customers.Remove(customer))
        {
            World.Log.Warning("Tried to remove the customer from a list that doesn't contain it");
            return;
        }

        // Everyone behind the one who left moves up an index, so all are sent to their places
        // again and a new front customer is told so.
        UpdateQueue();
    }

    public void UpdateQueue()
    {
        for (int i = 0; i < m_Customers.Count; i++)
        {
            var place = m_Queue?.GetQueuePosition(i);
            if (place is not null)
            {
                m_Customers[i].MoveCheckoutPosition(this, place, i == 0);
            }
        }
    }

    /// <summary>Fills free places with customers who found no counter, oldest first.</summary>
    public void AskForCustomer()
    {
        var manager = CustomerManager.Find();
        if (manager is null || m_State is State.CLOSED or State.PLACING)
        {
            return;
        }

        // Only the free places are asked for: with a queue length of 4 and one customer queued,
        // the request is for 3.
        var waiting = manager.GetAwaitingCustomers(QueueLength - m_Customers.Count);
        if (waiting is null)
        {
            return;
        }

        foreach (var customer in waiting)
        {
            Subscribe(customer);
            // The manager's list is kept free of duplicates, since the customer may already be in
            // it.
            if (!manager.m_CheckoutCustomers.Contains(customer))
            {
                manager.m_CheckoutCustomers.Add(customer);
            }
        }
    }

    /// <summary>The front customer hands its cart over.</summary>
    public void StartCheckout(ItemQuantity shoppingCart)
    {
        m_CurrentShoppingCart = shoppingCart;
        m_Belt?.PlaceProducts(new ItemQuantity(shoppingCart));
        // The counter is being carried, so the sale is only noted: PlaceCheckout restores SCANNING
        // when it is put down.
        if (m_State == State.PLACING)
        {
            m_StateBeforeMoving = State.SCANNING;
            return;
        }

        if (m_HasCashier && m_Cashier is not null)
        {
            m_ShoppingBag?.SetActive(true);
            m_Cashier.StartCashierCheckout();
            return;
        }

        if (m_IsSelfCheckout)
        {
            StartSelfCheckoutSale();
            return;
        }

        ChangeState(State.SCANNING);
        CheckoutTutorial.Advance(World, 6);
        CheckoutTutorial.Advance(World, 12);
    }

    /// <summary>Closes an open counter or opens a closed one; the queued customers choose again when it closes.</summary>
    public void ToggleOpen()
    {
        IsOpen = !IsOpen;
        if (!IsOpen)
        {
            // Taken before the change to CLOSED, which would otherwise be the state remembered.
            m_StateBeforeMoving = m_State;
            ChangeState(State.CLOSED);
            var manager = CustomerManager.Find();
            // Copied because the list is emptied before the customers are told. By then the
            // counter is already CLOSED and its queue empty, so a customer choosing again sees it
            // that way.
            var queued = m_Customers.ToArray();
            m_Customers.Clear();
            // The sale's parts go first, so the card on the terminal is pooled before its customer moves on.
            ClearSale();
            foreach (var customer in queued)
            {
                manager?.m_CheckoutCustomers.Remove(customer);
                customer.OnCheckoutMoved(this);
            }

            return;
        }

        // IDLE comes first even for a counter with a cashier: it takes the closed sign down, which
        // CASHIER doesn't do, and AskForCustomer returns at once while the state is CLOSED.
        ChangeState(State.IDLE);
        UpdateQueue();
        AskForCustomer();
        // A cashier seated while it was closed runs it too, whatever it did before closing.
        if (m_HasCashier)
        {
            ChangeState(State.CASHIER);
        }
        else if (!m_IsSelfCheckout)
        {
            RequestCashier();
        }
        else if (!m_HasCustomerHelper)
        {
            RequestCustomerHelper();
        }
    }

    /// <summary>Day end: the sale and the queue go (the customers are pooled by their manager); the state stays.</summary>
    public void ClearCheckout()
    {
        // The customers are dropped without OnCheckoutMoved, so none of them looks for another
        // counter at day end.
        m_Customers.Clear();
        ClearSale();
        StopAllRoutines();
    }

    private void OnDayFinished() => ClearCheckout();

    /// <summary>
    /// Shared by closing, moving, boxing up and day end. It leaves the queue and the state alone,
    /// so each caller deals with those itself.
    /// </summary>
    private void ClearSale()
    {
        DropSelfSale();
        DropSaleParts();
        ResetCashRegister();
        m_CurrentShoppingCart = new ItemQuantity();
        m_ShoppingBag?.SetActive(false);
    }

    /// <summary>
    /// Asking for the state the counter is already in does nothing, and CheckoutInteraction is not
    /// told.
    /// </summary>
    public void ChangeState(State state) => ChangeState(state, force: false);

    private void ChangeState(State state, bool force)
    {
        if (state == m_State && !force)
        {
            return;
        }

        // Locks the drawer on any way out of a cash payment. Closing the counter while change is
        // being counted, for instance, passes here with state CLOSED.
        if (m_State == State.PAYMENT_CASH && state != State.PAYMENT_CASH && m_CheckoutDrawer is not null)
        {
            m_CheckoutDrawer.MoneyInteraction = false;
        }

        m_State = state;
        // The other states leave sign and bag as they are, so a closed counter that is picked up
        // keeps its sign while it is carried.
        switch (state)
        {
            case State.CLOSED:
                m_ClosedSign?.SetActive(true);
                m_ShoppingBag?.SetActive(false);
                break;
            case State.SCANNING:
                m_ShoppingBag?.SetActive(true);
                break;
            case State.IDLE:
                m_ShoppingBag?.SetActive(false);
                m_ClosedSign?.SetActive(false);
                break;
        }

        // Told last, so a listener reading CurrentState gets the new state with the sign and bag
        // already set.
        CheckoutInteraction.Find()?.CheckoutStateChanged(this);
    }
}
