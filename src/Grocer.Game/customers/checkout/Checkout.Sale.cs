using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Platform;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>The parts a sale runs through: the belt, the two screens, the drawer, the change on the top and the card terminal.</summary>
public sealed partial class Checkout
{
    public const float m_MovingProductToBagTime = 1f;

    public CheckoutBelt? m_Belt;
    public CheckoutScreen? m_CheckoutScreen;
    public CashRegisterScreen? m_RegisterScreen;
    public CheckoutDrawer? m_CheckoutDrawer;
    public CheckoutChangeManager? m_ChangeManager;
    public PosTerminal? m_PosTerminal;
    public Color m_CorrectChangeColor = new(0.26f, 0.85f, 0.45f);
    public Color m_WrongChangeColor = new(0.95f, 0.35f, 0.3f);

    /// <summary>Scanned units still flying into the bag; a dropped sale pools them at once.</summary>
    public List<Product> m_ProductsToBag = new();

    // One delegate for every unit's flight into the bag, so a scan makes no closure.
    private Action<object?>? m_InBag;

    public CheckoutBelt? Belt => m_Belt;

    public bool PosInteraction
    {
        get => m_PosTerminal?.EnablePosInteraction ?? false;
        set
        {
            if (m_PosTerminal is not null && m_PosTerminal.EnablePosInteraction != value)
            {
                m_PosTerminal.EnablePosInteraction = value;
            }
        }
    }

    /// <summary>The player at the till scans a unit of the belt.</summary>
    public void ProductScanned(Product product, bool cashier)
    {
        if (m_Belt is null || !m_Belt.m_Products.Contains(product))
        {
            return;
        }

        ProductScanned(product.m_BeltPrice);
        m_CheckoutScreen?.AddProduct(product);
        UpdateRegisterScreen();
        product.Scannable = false;
        m_Belt.ProductScanned(product);
        var tweens = World.Tweens();
        tweens.KillTweensOf(product.Transform);
        var bag = m_ShoppingBag is not null ? m_ShoppingBag.Transform.Position : product.Transform.Position;
        m_ProductsToBag.Add(product);
        tweens.Move(product.Transform, bag, m_MovingProductToBagTime).OnComplete(m_InBag ??= InBag, product);
        if (!cashier)
        {
            SFXManager.Find()?.PlayScanningProductSFX();
        }
    }

    private void InBag(object? unit)
    {
        var product = (Product)unit!;
        m_ProductsToBag.Remove(product);
        CheckoutBelt.Release(product, World.Tweens());
    }

    /// <summary>The player takes the card held out: it goes onto the terminal.</summary>
    public void TookCustomersCard()
    {
        if (m_State != State.CUSTOMER_HANDING_CARD || m_Customers.Count == 0)
        {
            return;
        }

        var card = m_Customers[0].HandCard(false);
        m_PosTerminal?.PlaceCreditCard(card);
        if (m_PosTerminal is null)
        {
            MoneyGenerator.Release(card);
        }

        ChangeState(State.PAYMENT_CREDIT_CARD);
        CheckoutTutorial.Advance(World, 14);
    }

    /// <summary>The keyed amount approved: the sale completes when it is the total; another amount warns.</summary>
    public bool TryFinishingCardPayment(Money? posTotal)
    {
        if (m_Customers.Count == 0 || m_State != State.PAYMENT_CREDIT_CARD)
        {
            return false;
        }

        if (posTotal != m_TotalPrice)
        {
            WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.INCORRECT_PAYMENT_AMOUNT_ON_POS_TERMINAL);
            return false;
        }

        var money = MoneyManager.Find();
        if (m_TotalPrice != Money.Zero && money is not null && !money.MoneyTransition(m_TotalPrice, MoneyManager.TransitionType.CHECKOUT_INCOME))
        {
            ShowNoMoneyIndicator();
            return false;
        }

        PosInteraction = false;
        var customer = m_Customers[0];
        customer.FinishShopping(false);
        m_Customers.Remove(customer);
        ResetCashRegister();
        ChangeState(State.IDLE);
        m_CheckoutScreen?.Clear();
        m_ShoppingBag?.SetActive(false);
        UpdateQueue();
        AskForCustomer();
        CheckoutManager.Find()?.CountCompletedCheckout();
        SFXManager.Find()?.PlayCheckoutSFX();
        CheckoutInteraction.Find()?.SaleCompleted(this);
        StoreLevelManager.Find()?.AddPoint(m_StorePointPerCheckout);
        CheckoutTutorial.Advance(World, 16);
        CheckoutTutorial.Advance(World, 17);
        return true;
    }

    /// <summary>A drawer slot used: a piece of its value laid on the top, or taken back.</summary>
    public bool AddOrRemoveChange(MoneyPack slot, bool add)
    {
        if (!ReferenceEquals(slot.m_Checkout, this) || m_State != State.PAYMENT_CASH)
        {
            return false;
        }

        if (add && RefusesChangeFor(slot.Value))
        {
            ShowNoMoneyIndicator();
            return false;
        }

        if (!add && m_CollectedChange < slot.Value)
        {
            return false;
        }

        if (m_ChangeManager is not null && !m_ChangeManager.AddOrRemoveMoney(slot, add))
        {
            return false;
        }

        return AddOrRemoveChange(slot.Value, add);
    }

    private bool RefusesChangeFor(Money value) =>
        m_CollectedChange + value > m_ReceivedPayment
        && MoneyManager.Find()?.HasMoney(m_CollectedChange + value - m_ReceivedPayment) != true;

    /// <summary>The register screen follows the sale; the change counted is green once it is enough.</summary>
    public void UpdateRegisterScreen()
    {
        if (m_RegisterScreen is null)
        {
            return;
        }

        m_RegisterScreen.TotalText = m_TotalPrice;
        m_RegisterScreen.ReceivedText = m_ReceivedPayment;
        m_RegisterScreen.CorrectChangeText = m_CorrectChange;
        m_RegisterScreen.ChangeText = m_CollectedChange;
        m_RegisterScreen.ChangeTextColor = ReachedMinChange(m_CollectedChange, m_CorrectChange) ? m_CorrectChangeColor : m_WrongChangeColor;
    }

    /// <summary>Tells the host the player stepped up to a counter.</summary>
    private void TellHostSteppedUp()
    {
        World.Find<AdsController>()?.ShowAd();
        var host = SendToAndroid.Of(World);
        host.SendToAndroidWithItemInfo(host.UpgradeScene);
    }

    /// <summary>Everything the sale had out goes back: the belt, the rows, the drawer and what the customer holds out.</summary>
    private void DropSaleParts()
    {
        // Before the parts go: a cashier's running scan or payment belongs to the sale being dropped.
        m_Cashier?.SaleDropped();
        m_Belt?.ClearBelt();
        foreach (var product in m_ProductsToBag)
        {
            CheckoutBelt.Release(product, World.Tweens());
        }

        m_ProductsToBag.Clear();
        m_CheckoutScreen?.Clear();
        if (m_CheckoutDrawer is not null)
        {
            m_CheckoutDrawer.MoneyInteraction = false;
        }

        PosInteraction = false;
        m_CollectingChange = false;
    }
}
