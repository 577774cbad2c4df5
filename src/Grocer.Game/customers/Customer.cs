using System.Collections;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// One shopper: walks from the street through the door, visits a reachable slot for every product on its list,
/// weighs the price, takes units or complains, then goes to pay (or, without counters, to the waiting point)
/// and back to the street. Pooled; everything it holds goes back when it is.
/// </summary>
public sealed class Customer : Component, IPoolable
{
    public const float m_IdleWaitingDuration = 3f;
    public const float m_ExpensiveProductAnimationDuration = 2f;
    public const float m_RotatingToDisplayTime = 0.3f;
    public const float m_TakingProductTime = 0.2f;

    /// <summary>A walk back to the street that has not ended by then is cut short: the customer goes back to the pool anyway.</summary>
    public const float ExitTimeout = 90f;

    /// <summary>Longest walk to a queue place; how near counts as standing on it.</summary>
    public const float QueueWalkTimeout = 30f;
    public const float QueuePlaceRadius = 0.2f;

    public Vector2 m_ExtraPurchaseAmount = new(0f, 1f);
    public Vector2 m_WaitingIdleRange = new(2f, 8f);
    public int m_StorePointPenalty = 1;
    public CustomerAnimator? m_Animator;
    public NavigationAgent? m_Agent;
    public Transform? m_RightHand;
    public GameObject? m_ShoppingBag;

    public ItemQuantity m_ShoppingList = new();
    public ItemQuantity m_ShoppingCart = new();
    public Product? m_CurrentItem;
    public bool m_IsPickingUp;
    public bool m_IsPlayingAnimation;
    public bool m_IsSatisfiedCustomer = true;
    public bool m_StartedShopping;
    public Display? m_TargetDisplay;
    public Checkout? m_Checkout;
    public bool m_InCheckout;
    public bool m_HandingPayment;
    public bool m_PaymentViaCreditCard;
    public Money m_PaymentMoney;
    public MoneyPack? m_PaymentPack;
    public MoneyPack? m_PaymentCard;

    private readonly List<int> m_ListOrder = new();
    private readonly List<int> m_PassOrder = new();
    private readonly List<DisplaySlot> m_Slots = new();
    private readonly ItemQuantity m_OneUnit = new();
    private readonly CustomerSteps m_Steps = new();
    private Action? m_RemovePenalty;
    private readonly Dictionary<int, Money> m_RecordedPrices = new();
    private PlayerInteraction? m_Player;
    private bool m_Shopping;
    private bool m_Leaving;
    private bool m_InStore;

    public List<int> ShoppingListOrder => m_ListOrder;

    public ItemQuantity ShoppingList => m_ShoppingList;

    public ItemQuantity ShoppingCart => m_ShoppingCart;

    public CustomerAnimator? Animator => m_Animator;

    public bool IsPlayingAnimation
    {
        get => m_IsPlayingAnimation;
        set => m_IsPlayingAnimation = value;
    }

    public bool IsShopping
    {
        get => m_Shopping;
        set
        {
            m_Shopping = value;
            m_ShoppingBag?.SetActive(value);
            if (m_Animator is not null)
            {
                m_Animator.Shopping = value;
            }
        }
    }

    public bool IsSatisfied => m_IsSatisfiedCustomer;

    /// <summary>The counter the customer is queued at; null while it shops or waits for one.</summary>
    public Checkout? CurrentCheckout => m_Checkout;

    /// <summary>On its way back to the street.</summary>
    public bool IsLeaving => m_Leaving;

    /// <summary>Past the door and not yet leaving.</summary>
    public bool IsInStore => m_InStore;

    /// <summary>Game time of its spawn, for checks of how long a visit lasts.</summary>
    public float SpawnTime { get; private set; }

    /// <summary>Units taken since the scene began, by every customer (the soak's count).</summary>
    public static int UnitsTaken(World world) => world.Find<CustomerTally>()?.Units ?? 0;

    public bool PurchasedProductOnce(int productID) => m_RecordedPrices.ContainsKey(productID);

    /// <summary>The price recorded at the first unit of a product: what the customer pays for every unit of it.</summary>
    public Money RecordedPrice(int productID) => m_RecordedPrices.TryGetValue(productID, out var p) ? p : Money.Zero;

    public void OnSpawned()
    {
        SpawnTime = World.Time.Time;
        m_Player = PlayerInteraction.Instance;
        if (m_Player is not null)
        {
            m_Player.onDisplayMoved += OnDisplayMoved;
            m_Player.onDisable += DropSubscriptions;
        }
    }

    public void OnDespawned()
    {
        StopAllRoutines();
        m_Agent?.Stop();
        var tweens = World.Tweens();
        tweens.KillTweensOf(Transform);
        tweens.KillTweensOf(this);
        ReturnCurrentItem();
        WarningSystem.Find()?.ReleaseBubblesOf(Transform);
        DropSubscriptions();
        LeaveCheckout();
        if (CustomerManager.Find() is { } manager)
        {
            manager.m_ActiveCustomers.Remove(this);
            manager.m_ShoppingCustomers.Remove(this);
            manager.m_AwaitingCustomers.Remove(this);
            manager.m_CheckoutCustomers.Remove(this);
        }

        m_IsSatisfiedCustomer = true;
        m_ShoppingCart = new ItemQuantity();
        m_ShoppingList = new ItemQuantity();
        m_ListOrder.Clear();
        m_RecordedPrices.Clear();
        IsShopping = false;
        m_StartedShopping = false;
        m_IsPickingUp = false;
        m_IsPlayingAnimation = false;
        m_TargetDisplay = null;
        m_Leaving = false;
        m_InStore = false;
        m_Animator?.FinishAnimation(true);
    }

    private void DropSubscriptions()
    {
        if (m_Player is not null)
        {
            m_Player.onDisplayMoved -= OnDisplayMoved;
            m_Player.onDisable -= DropSubscriptions;
            m_Player = null;
        }
    }

    private void OnDisplayMoved(Component display)
    {
        if (m_TargetDisplay is not null && ReferenceEquals(display, m_TargetDisplay))
        {
            m_TargetDisplay = null;
            if (m_Agent is { IsWalking: true } && !m_Leaving)
            {
                m_Agent.Stop();
            }
        }
    }

    /// <summary>The store closed: a customer outside turns back, one inside ends its shopping now.</summary>
    public void OnStoreClosed()
    {
        if (m_Leaving || !IsActiveAndEnabled || m_Checkout is not null || CustomerManager.Find()?.m_AwaitingCustomers.Contains(this) == true)
        {
            return;
        }

        if (!m_InStore)
        {
            ExitStore();
            return;
        }

        StopAllRoutines();
        ReturnCurrentItem();
        m_TargetDisplay = null;
        if (m_ShoppingCart.Products.Count > 0)
        {
            GoToCheckout();
        }
        else
        {
            FinishShopping(false);
        }
    }

    public void GoToStore(Vector3 door) => RunRoutine(GoToStoreRoutine(door));

    private IEnumerator GoToStoreRoutine(Vector3 door)
    {
        yield return MoveTo(door);
        if (StoreStatus.Find() is { IsOpen: true })
        {
            m_InStore = true;
            m_ShoppingList = CustomerManager.Find()?.CreateShoppingList() ?? new ItemQuantity();
            m_ListOrder.Clear();
            m_ListOrder.AddRange(m_ShoppingList.Products.Keys);
            yield return Shopping();
        }
        else
        {
            ExitStore();
        }
    }

    /// <summary>Walks to a point on the floor; ends when it arrived, was refused or timed out.</summary>
    private IEnumerator MoveTo(Vector3 target)
    {
        if (m_Agent is null)
        {
            Transform.Position = target;
            return CustomerSteps.Nothing;
        }

        m_Agent.Walk(target, 20f);
        return m_Steps.Walk(m_Agent);
    }

    private IEnumerator MoveTo(DisplaySlot slot)
    {
        if (m_Agent is null)
        {
            Transform.Position = slot.InteractionPosition;
            return CustomerSteps.Nothing;
        }

        var point = slot.InteractionPosition;
        point.Y = Transform.Position.Y;
        m_Agent.Walk(slot.Transform, point - slot.Transform.Position);
        return m_Steps.Walk(m_Agent);
    }

    private bool Arrived => m_Agent is null || m_Agent.Status == WalkStatus.Arrived;

    private int Wanted(int productID) => m_ShoppingList.Products.TryGetValue(productID, out int n) ? n : 0;

    private void RemoveFromList(int productID)
    {
        m_ShoppingList.Products.Remove(productID);
        m_ListOrder.Remove(productID);
    }

    private IEnumerator Shopping()
    {
        yield return Pass();
        if (m_ShoppingCart.Products.Count > 0)
        {
            yield return Pass();
            GoToCheckout();
            yield break;
        }

        if (!(m_StartedShopping && m_ListOrder.Count == 0))
        {
            yield return WalkAroundIdle(DisplayManager.Find()?.GetRandomDisplaySlot());
            yield return Pass();
        }

        if (m_ShoppingCart.Products.Count > 0)
        {
            GoToCheckout();
            yield break;
        }

        if (!m_StartedShopping && DisplayManager.Find() is not { HasAnythingDisplayed: true })
        {
            Say(CustomerSpeechType.CANT_FIND_ANYTHING);
            DailyStatisticsManager.Find()?.AddCouldntFindProduct();
        }

        BecomeUnhappy(penalty: true);
        FinishShopping(false);
    }

    private IEnumerator Pass()
    {
        var inventory = InventoryManager.Find();
        var manager = CustomerManager.Find();
        // A copy, as taking and complaining change the list while this walks it.
        m_PassOrder.Clear();
        m_PassOrder.AddRange(m_ListOrder);
        for (int p = 0; p < m_PassOrder.Count; p++)
        {
            int id = m_PassOrder[p];
            if (inventory is null || !inventory.IsProductDisplayed(id))
            {
                continue;
            }

            // Each try walks or waits, so this only bounds a slot that keeps failing.
            for (int tries = 0; Wanted(id) > 0 && tries < 6; tries++)
            {
                var slot = PickSlot(id);
                if (slot is null)
                {
                    break;
                }

                m_TargetDisplay = slot.Display;
                yield return MoveTo(slot);
                if (m_TargetDisplay is null)
                {
                    continue;
                }

                if (!Arrived)
                {
                    // Refused or timed out: this product is skipped, what is left of it is missed at the end.
                    m_TargetDisplay = null;
                    break;
                }

                yield return TakeProducts(slot, id);
                if (manager is not null && !manager.m_ShoppingCustomers.Contains(this))
                {
                    manager.m_ShoppingCustomers.Add(this);
                }
            }
        }

        m_TargetDisplay = null;
    }

    /// <summary>A slot now holding the product whose front the customer can reach; none when no such slot is left.</summary>
    private DisplaySlot? PickSlot(int productID)
    {
        var slots = m_Slots;
        slots.Clear();
        if (DisplayManager.Find() is not { } displays || !displays.GetDisplaySlots(productID, true, slots) || slots.Count == 0)
        {
            return null;
        }

        var surface = NavigationSurface.Find(World);
        if (surface is not null)
        {
            var from = Transform.Position;
            int kept = 0;
            for (int i = 0; i < slots.Count; i++)
            {
                var s = slots[i];
                if (s.Display is not null && s.Display.IsActiveAndEnabled && surface.IsReachable(s.InteractionPosition, from))
                {
                    slots[kept++] = s;
                }
            }

            slots.RemoveRange(kept, slots.Count - kept);
        }

        var picked = slots.Count == 0 ? null : slots[World.Random.Range(0, slots.Count)];
        slots.Clear();
        return picked;
    }

    private IEnumerator Face(Quaternion rotation) => m_Steps.Turn(Transform, rotation, m_RotatingToDisplayTime);

    private IEnumerator TakeProducts(DisplaySlot slot, int productID)
    {
        if (m_TargetDisplay is null)
        {
            yield break;
        }

        yield return Face(slot.InteractionRotation);
        if (m_TargetDisplay is null)
        {
            yield break;
        }

        m_StartedShopping = true;
        var prices = World.Find<IPriceManager>();
        if (PurchasedProductOnce(productID))
        {
            var now = prices?.SellingPrice(productID) ?? Money.Zero;
            if (now > RecordedPrice(productID))
            {
                yield return Complain(CustomerSpeechType.CHANGE_PRICE_WHILE_SHOPPING, productID, named: false);
                yield break;
            }
        }
        else
        {
            float c = PriceEvaluationManager.Find()?.PurchaseChance(productID) ?? 100f;
            if (c <= 0f)
            {
                yield return Complain(CustomerSpeechType.EXPENSIVE, productID, named: true);
                yield break;
            }

            if (c > 100f)
            {
                float f = World.Random.Range(m_ExtraPurchaseAmount.X, m_ExtraPurchaseAmount.Y);
                m_ShoppingList.Products[productID] = WantedAfterCheapPrice(Wanted(productID), c, f);
            }
            else if (c < World.Random.Range(0f, 100f))
            {
                yield return Complain(CustomerSpeechType.EXPENSIVE_FOR_ME, productID, named: true);
                yield break;
            }
        }

        while (Wanted(productID) > 0)
        {
            if (!slot.HasProduct || slot.ProductID != productID || m_TargetDisplay is null)
            {
                break;
            }

            if (!TakeProduct(slot, productID))
            {
                continue;
            }

            float height = slot.Transform.Position.Y - Transform.Position.Y;
            m_IsPlayingAnimation = true;
            if (m_Animator is not null)
            {
                if (m_Animator.PickUpState(height) == "ArmOut")
                {
                    // The arm-out clip has no hold event: the unit goes to the hand as the arm goes out.
                    HoldProduct();
                }

                yield return m_Animator.PickUpProductFromDisplay(height);
            }

            m_IsPlayingAnimation = false;
            // A clip that never released the unit (cut short, or without the event) does not leave it in the hand.
            ReleaseProduct();
        }

        if (m_IsPickingUp)
        {
            m_Animator?.FinishAnimation(true);
            m_IsPickingUp = false;
        }

        if (prices is not null && !prices.HasPlayerPrice(productID))
        {
            WarningSystem.Find()?.RaiseNoProfitWarning();
        }

        InventoryManager.Find()?.InventoryChanged();
    }

    /// <summary>
    /// Units wanted after a price below the average cost (chance above 100): never fewer than wanted, so a cheap
    /// product can't turn into a 0-unit entry that the customer then misses.
    /// </summary>
    public static int WantedAfterCheapPrice(int wanted, float chance, float factor)
    {
        double more = Math.Ceiling((double)chance * factor * wanted / 100.0);
        return (int)Math.Clamp(Math.Max(wanted, more), wanted, int.MaxValue / 2);
    }

    private IEnumerator Complain(CustomerSpeechType type, int productID, bool named)
    {
        if (named)
        {
            Say(type, Caption(productID));
        }
        else
        {
            Say(type);
        }

        m_IsSatisfiedCustomer = false;
        DailyStatisticsManager.Find()?.AddExpensiveProducts();
        RemoveFromList(productID);
        if (m_Animator is not null)
        {
            RunRoutine(m_Animator.ExpensiveProduct());
        }

        yield return m_Steps.Seconds(m_ExpensiveProductAnimationDuration);
    }

    private string Caption(int productID)
    {
        var product = World.Find<IDManager>()?.ProductSO(productID);
        float size = WarningSystem.Find()?.CustomerSpeechFontSize ?? 28f;
        return product?.ComplexName(size) ?? "";
    }

    private void Say(CustomerSpeechType type, params string[] args) => WarningSystem.Find()?.SpawnCustomerSpeech(type, Transform, args);

    /// <summary>One unit off the slot into the cart; false when the slot gave none.</summary>
    public bool TakeProduct(DisplaySlot slot, int productID)
    {
        var unit = slot.TakeProductFromDisplay();
        if (unit is null)
        {
            return false;
        }

        ReturnCurrentItem();
        m_CurrentItem = unit;
        int left = Wanted(productID) - 1;
        if (left <= 0)
        {
            RemoveFromList(productID);
        }
        else
        {
            m_ShoppingList.Products[productID] = left;
        }

        AddToCart(productID, 1, World.Find<IPriceManager>()?.SellingPrice(productID) ?? Money.Zero);
        IsShopping = m_ShoppingCart.Products.Count > 0;
        m_IsPickingUp = true;
        m_OneUnit.Products.Clear();
        m_OneUnit.Products[productID] = 1;
        InventoryManager.Find()?.RemoveProductFromDisplay(m_OneUnit);
        var tally = CustomerTally.Of(World);
        tally.Units++;
        tally.ByProduct[productID] = tally.ByProduct.TryGetValue(productID, out int before) ? before + 1 : 1;
        return true;
    }

    /// <summary>Units into the cart; the first unit of a product records the price paid for all of them.</summary>
    public void AddToCart(int productID, int units, Money price)
    {
        m_ShoppingCart.Products[productID] = m_ShoppingCart.Products.TryGetValue(productID, out int had) ? had + units : units;
        if (!m_RecordedPrices.ContainsKey(productID))
        {
            m_RecordedPrices[productID] = price;
            m_ShoppingCart.ProductPrice[productID] = (float)price.Dollars;
        }
    }

    /// <summary>The unit just taken goes into the right hand.</summary>
    public void HoldProduct()
    {
        if (m_CurrentItem is null || !m_CurrentItem.IsAlive)
        {
            return;
        }

        var item = m_CurrentItem.Transform;
        item.SetParent(m_RightHand ?? Transform, worldPositionStays: true);
        World.Tweens().LocalMove(item, Vector3.Zero, m_TakingProductTime).SetTarget(this);
        item.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The unit in the hand goes back to the pool: the cart is bookkeeping, not objects.</summary>
    public void ReleaseProduct() => ReturnCurrentItem();

    private void ReturnCurrentItem()
    {
        var item = m_CurrentItem;
        m_CurrentItem = null;
        if (item is null || !item.IsAlive)
        {
            return;
        }

        World.Tweens().KillTweensOf(this);
        var pools = World.Pools();
        if (pools.IsSpawned(item.GameObject))
        {
            pools.Despawn(item.GameObject);
        }
        else
        {
            GameObject.Destroy(item.GameObject);
        }
    }

    private IEnumerator WalkAroundIdle(DisplaySlot? slot)
    {
        if (slot is null)
        {
            yield break;
        }

        var surface = NavigationSurface.Find(World);
        if (surface is not null && !surface.IsReachable(slot.InteractionPosition, Transform.Position))
        {
            yield break;
        }

        yield return MoveTo(slot);
        yield return Face(slot.InteractionRotation);
        yield return m_Steps.Seconds(m_RotatingToDisplayTime);
        if (m_Animator is not null)
        {
            RunRoutine(m_Animator.LookForProduct());
        }

        yield return m_Steps.Seconds(m_IdleWaitingDuration);
    }

    private void BecomeUnhappy(bool penalty)
    {
        m_IsSatisfiedCustomer = false;
        if (!penalty)
        {
            return;
        }

        // Real time, so a paused game still takes the points; not the customer's tween, so pooling it keeps the penalty.
        m_RemovePenalty ??= () => StoreLevelManager.Find()?.RemovePoint(m_StorePointPenalty);
        World.Tweens().DelayedCall(0.5f, m_RemovePenalty).SetUpdate(true);
    }

    /// <summary>Done shopping: queue at the counter with room and the fewest customers, else wait among the displays until one calls.</summary>
    public void GoToCheckout()
    {
        var manager = CustomerManager.Find();
        manager?.m_ShoppingCustomers.Remove(this);
        var checkouts = World.Find<ICheckoutManager>();
        if (checkouts is null)
        {
            // A scene without counters: a pause at the waiting point and out unpaid.
            RunRoutine(WaitWithoutCounters(manager?.m_WaitingPoint ?? Transform.Position));
            return;
        }

        var counter = checkouts.GetAvailableCheckout;
        if (counter is null)
        {
            m_Checkout = null;
            m_InCheckout = false;
            Say(CustomerSpeechType.FULL_CHECKOUTS);
            if (manager is not null && !manager.m_AwaitingCustomers.Contains(this))
            {
                manager.m_AwaitingCustomers.Add(this);
            }

            RunRoutine(WaitForCounter());
            return;
        }

        if (manager is not null && !manager.m_CheckoutCustomers.Contains(this))
        {
            manager.m_CheckoutCustomers.Add(this);
        }

        counter.Subscribe(this);
    }

    private IEnumerator WaitWithoutCounters(Vector3 point)
    {
        yield return MoveTo(point);
        yield return m_Steps.Seconds(World.Random.Range(m_WaitingIdleRange.X, m_WaitingIdleRange.Y));
        FinishShopping(false);
    }

    /// <summary>Strolls from display to display until a counter with room takes the customer; with no display it waits where it stands.</summary>
    private IEnumerator WaitForCounter()
    {
        while (true)
        {
            if (DisplayManager.Find()?.GetRandomDisplaySlot() is { } slot)
            {
                yield return MoveTo(slot);
            }

            yield return m_Steps.Seconds(World.Random.Range(m_WaitingIdleRange.X, m_WaitingIdleRange.Y));
        }
    }

    /// <summary>The counter sends the customer to a queue place; at the front it hands its cart over.</summary>
    public void MoveCheckoutPosition(Checkout checkout, TransformData queuePosition, bool firstCustomer)
    {
        StopAllRoutines();
        World.Tweens().KillTweensOf(Transform);
        m_Checkout = checkout;
        CustomerManager.Find()?.m_AwaitingCustomers.Remove(this);
        RunRoutine(TakeQueuePlace(queuePosition, firstCustomer));
    }

    private IEnumerator TakeQueuePlace(TransformData place, bool first)
    {
        if (m_Agent is null)
        {
            Transform.Position = place.Position;
        }
        else
        {
            // Another walker on the place, or a place walled off, must not hold the queue up for ever.
            m_Agent.Walk(place.Position, QueuePlaceRadius);
            yield return m_Steps.Walk(m_Agent, QueueWalkTimeout);
        }

        yield return Face(place.Rotation);
        if (!first)
        {
            yield break;
        }

        yield return m_Steps.Seconds(m_RotatingToDisplayTime);
        if (!m_InCheckout)
        {
            InteractWithCheckout();
        }
    }

    /// <summary>At the till: the cart goes to an open counter; a closed or moving one is left for another.</summary>
    public void InteractWithCheckout()
    {
        if (m_Checkout is null)
        {
            World.Log.Error("Checkout of customer is null");
            GoToCheckout();
            return;
        }

        if (m_Checkout.CurrentState is Checkout.State.CLOSED or Checkout.State.PLACING)
        {
            var left = m_Checkout;
            m_Checkout = null;
            left.Unsubscribe(this);
            GoToCheckout();
            return;
        }

        m_InCheckout = true;
        m_Checkout.StartCheckout(new ItemQuantity(m_ShoppingCart));
    }

    /// <summary>The counter closed or went away: the customer looks for another with its cart intact.</summary>
    public void OnCheckoutMoved(Checkout checkout)
    {
        if (!ReferenceEquals(checkout, m_Checkout))
        {
            return;
        }

        // The walk to its place stops too: arriving, it would hand its cart to no counter.
        StopAllRoutines();
        m_Checkout = null;
        m_InCheckout = false;
        TakeBackPayment();
        // The walk to the old queue place must not hand the cart to no counter when it ends.
        StopAllRoutines();
        World.Tweens().KillTweensOf(Transform);
        GoToCheckout();
    }

    /// <summary>Whatever is held out goes back: the cash, and a card to its pool (never a second card later).</summary>
    public void TakeBackPayment()
    {
        HandMoney(false);
        MoneyGenerator.Release(HandCard(false));
    }

    public void OnCheckoutBoxed(Checkout checkout) => OnCheckoutMoved(checkout);

    /// <summary>All units scanned: the customer holds out a card or cash.</summary>
    public void DoPayment(bool viaCreditCard)
    {
        m_PaymentViaCreditCard = viaCreditCard;
        if (viaCreditCard)
        {
            HandCard(true);
        }
        else
        {
            HandMoney(true);
        }
    }

    /// <summary>Holds out cash for the whole cart (or takes it back).</summary>
    public void HandMoney(bool play)
    {
        int step = World.Find<ITutorialProgress>()?.Step ?? int.MaxValue;
        MoneyGenerator.Release(m_PaymentPack);
        m_PaymentPack = null;
        m_PaymentMoney = play ? CustomerPayment.GenerateRandomPayment(CartTotal, step, World.Random) : Money.Zero;
        if (play)
        {
            m_PaymentPack = MoneyGenerator.Find()?.SpawnCustomerPayment(m_RightHand ?? Transform, m_PaymentMoney);
        }

        m_HandingPayment = play || m_PaymentCard is not null;
    }

    /// <summary>Holds a card out, or lowers it; the card object goes to the caller, which pools or places it.</summary>
    public MoneyPack? HandCard(bool play)
    {
        var card = m_PaymentCard;
        if (play)
        {
            MoneyGenerator.Release(card);
            m_PaymentCard = MoneyGenerator.Find()?.SpawnCreditCard(m_RightHand ?? Transform);
            m_HandingPayment = true;
            return m_PaymentCard;
        }

        m_PaymentCard = null;
        m_HandingPayment = m_PaymentPack is not null;
        return card;
    }

    /// <summary>The cash object held out; null when none is.</summary>
    public MoneyPack? PaymentPack => m_PaymentPack;

    /// <summary>The card held out; null when none is.</summary>
    public MoneyPack? PaymentCard => m_PaymentCard;

    /// <summary>The whole cart at the prices recorded when the units were taken.</summary>
    public Money CartTotal
    {
        get
        {
            var total = Money.Zero;
            foreach (var (id, count) in m_ShoppingCart.Products)
            {
                total += RecordedPrice(id) * count;
            }

            return total;
        }
    }

    /// <summary>The cash held out; zero when none is.</summary>
    public Money PaymentMoney => m_PaymentMoney;

    public bool HandingPayment => m_HandingPayment;

    private void LeaveCheckout()
    {
        TakeBackPayment();
        m_HandingPayment = false;
        m_PaymentMoney = Money.Zero;
        var counter = m_Checkout;
        m_Checkout = null;
        m_InCheckout = false;
        if (counter is not null && counter.Customers.Contains(this))
        {
            counter.Unsubscribe(this);
        }
    }

    /// <summary>The end of a visit: missing products judged, the day's counts, back to the street.</summary>
    public void FinishShopping(bool shortchange)
    {
        m_Checkout = null;
        m_InCheckout = false;
        CustomerManager.Find()?.m_CheckoutCustomers.Remove(this);
        CheckForProductsMissing(shortchange);
        ExitStore();
        var stats = DailyStatisticsManager.Find();
        if (m_IsSatisfiedCustomer)
        {
            stats?.AddSatisfiedCustomer();
        }

        stats?.AddCustomer();
    }

    public void CheckForProductsMissing(bool shortchange)
    {
        if (m_ListOrder.Count == 0 || (!m_StartedShopping && DisplayManager.Find() is not { HasAnythingDisplayed: true }))
        {
            return;
        }

        if (!shortchange)
        {
            Say(CustomerSpeechType.CANT_FIND_SOMETHING, Caption(m_ListOrder[World.Random.Range(0, m_ListOrder.Count)]));
        }

        DailyStatisticsManager.Find()?.AddCouldntFindProduct();
        BecomeUnhappy(penalty: true);
    }

    /// <summary>Back to a street point (snapped to the floor), then into the pool; a walk that fails or lasts too long ends in the pool too.</summary>
    public void ExitStore()
    {
        if (m_Leaving)
        {
            return;
        }

        StopAllRoutines();
        m_Leaving = true;
        m_InStore = false;
        m_TargetDisplay = null;
        CustomerManager.Find()?.m_ShoppingCustomers.Remove(this);
        RunRoutine(ExitRoutine());
    }

    private IEnumerator ExitRoutine()
    {
        var generator = CustomerGenerator.Find();
        var target = generator?.RandomSpawnPoint() ?? Transform.Position;
        if (m_Agent is not null)
        {
            m_Agent.Walk(target, 20f);
            yield return m_Steps.Walk(m_Agent, ExitTimeout);
        }

        CustomerManager.Find()?.m_ActiveCustomers.Remove(this);
        if (generator is not null)
        {
            generator.DeSpawn(this);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
