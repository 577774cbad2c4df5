using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Customers;

/// <summary>The register of a sale: the total of what was scanned, the cash received and the change counted, all in cents.</summary>
public sealed partial class Checkout
{
    public const float m_ChangeTolerance = 0.5f;
    public const float m_MaxPercentageOfTotalPriceForMissingChange = 0.5f;

    public int m_StorePointPerCheckout = 1;
    public int m_PointPenaltyOnLowChange = 3;
    public float m_PointPenaltyChanceOnLowChange = 50f;
    public GameObject? m_NoEnoughMoneyIndicator;
    public float m_NoEnoughMoneyIndicatorLifetime = 1.5f;

    public Money m_TotalPrice;
    public Money m_ReceivedPayment;
    public Money m_CorrectChange;
    public Money m_CollectedChange;
    public bool m_CollectingChange;
    public bool m_PaymentViaCreditCard;

    public Money TotalPrice
    {
        get => m_TotalPrice;
        set => m_TotalPrice = value;
    }

    public Money ReceivedPayment => m_ReceivedPayment;

    public Money CorrectChange => m_CorrectChange;

    public Money CollectedChange => m_CollectedChange;

    public bool CollectingChange => m_CollectingChange;

    /// <summary>Enough change counted to leave nothing owed.</summary>
    public static bool ReachedMinChange(Money collected, Money correct) => collected >= correct;

    /// <summary>Short change is penalised when the draw (0 to 100) is at most the chance: a draw of exactly 0 even at chance 0.</summary>
    public static bool PenalisedDraw(float draw, float chance) => draw <= chance;

    /// <summary>At least half the change counted, and what is missing no more than half the total.</summary>
    public static bool CanApproveChange(Money total, Money correct, Money collected)
    {
        long least = (long)Math.Round(correct.Cents * (decimal)m_ChangeTolerance, MidpointRounding.ToEven);
        decimal missingAllowed = total.Cents * (decimal)m_MaxPercentageOfTotalPriceForMissingChange;
        return collected.Cents >= least && (correct - collected).Cents <= missingAllowed;
    }

    /// <summary>A unit scanned: its price, already in cents, joins the total.</summary>
    public void ProductScanned(Money price) => m_TotalPrice += price;

    /// <summary>Every unit is scanned: the front customer pays by card or cash.</summary>
    public void FinishedScanning()
    {
        if (m_Customers.Count == 0)
        {
            return;
        }

        if (m_IsSelfCheckout && m_SelfCheckout is not null)
        {
            // Self-service is paid by card.
            m_PaymentViaCreditCard = true;
            m_Customers[0].DoPayment(true);
            CheckoutManager.Find()?.CountSelfCheckoutCustomer();
            m_SelfCheckout.FinishSelfCheckout();
            return;
        }

        int step = World.Find<ITutorialProgress>()?.Step ?? int.MaxValue;
        bool card = World.Random.Range(0f, 1f) <= 0.5f;
        if (step == 8)
        {
            card = false;
        }
        else if (step == 13)
        {
            card = true;
        }

        m_PaymentViaCreditCard = card;
        m_Customers[0].DoPayment(card);
        if (m_HasCashier && m_Cashier is not null)
        {
            m_Cashier.FinishCheckout(card);
            return;
        }

        ChangeState(card ? State.CUSTOMER_HANDING_CARD : State.CUSTOMER_HANDING_CASH);
        CheckoutTutorial.Advance(World, 8);
        CheckoutTutorial.Advance(World, 13);
    }

    /// <summary>The player took the cash held out: the change to give is worked out and the drawer opens.</summary>
    public void TookCustomersCash(Money payment)
    {
        m_ReceivedPayment = payment;
        m_CorrectChange = payment - m_TotalPrice;
        if (m_Customers.Count > 0)
        {
            m_Customers[0].HandMoney(false);
        }

        SFXManager.Find()?.PlayMoneyPaperSFX();
        SFXManager.Find()?.PlayCashRegister(true);
        m_CollectingChange = true;
        UpdateRegisterScreen();
        ChangeState(State.PAYMENT_CASH);
        if (m_CheckoutDrawer is not null)
        {
            m_CheckoutDrawer.MoneyInteraction = true;
        }

        CheckoutTutorial.Advance(World, 9);
    }

    /// <summary>One piece of change counted out or taken back; a piece the sale and the balance can't cover is refused.</summary>
    public bool AddOrRemoveChange(Money value, bool add)
    {
        if (add && m_CollectedChange + value > m_ReceivedPayment
            && MoneyManager.Find()?.HasMoney(m_CollectedChange + value - m_ReceivedPayment) != true)
        {
            ShowNoMoneyIndicator();
            return false;
        }

        if (!add)
        {
            if (m_CollectedChange < value)
            {
                return false;
            }

            m_CollectedChange -= value;
            ChangeCounted();
            return true;
        }

        m_CollectedChange += value;
        ChangeCounted();
        return true;
    }

    private void ChangeCounted()
    {
        UpdateRegisterScreen();
        CheckoutTutorial.Advance(World, 10);
        if (m_CollectedChange > m_CorrectChange && World.Find<ITutorialProgress>() is { OverChange: false } tutorial)
        {
            tutorial.ShowOverChangeWarning();
        }
    }

    /// <summary>
    /// Approves the change: books what stays in the till, rewards or penalises, and ends the sale. A booking the
    /// balance can't take (it fell while counting) refuses the approval with the no-money notice.
    /// </summary>
    public bool TryFinishingCashPayment()
    {
        if (m_Customers.Count == 0 || m_State != State.PAYMENT_CASH || m_ReceivedPayment <= Money.Zero)
        {
            return false;
        }

        if (!CanApproveChange(m_TotalPrice, m_CorrectChange, m_CollectedChange))
        {
            WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.INSUFFICIENT_CHANGE);
            return false;
        }

        var booking = m_ReceivedPayment - m_CollectedChange;
        var money = MoneyManager.Find();
        if (booking != Money.Zero && money is not null && !money.MoneyTransition(booking, MoneyManager.TransitionType.CHECKOUT_INCOME))
        {
            ShowNoMoneyIndicator();
            return false;
        }

        var customer = m_Customers[0];
        bool penalised = !ReachedMinChange(m_CollectedChange, m_CorrectChange)
            && PenalisedDraw(World.Random.Range(0f, 100f), m_PointPenaltyChanceOnLowChange);
        if (penalised)
        {
            WarningSystem.Find()?.SpawnCustomerSpeech(CustomerSpeechType.THIS_IS_THEFT, customer.Transform);
            DailyStatisticsManager.Find()?.AddIncorrectChangeAmount();
            customer.m_IsSatisfiedCustomer = false;
            StoreLevelManager.Find()?.RemovePoint(m_PointPenaltyOnLowChange);
        }
        else
        {
            StoreLevelManager.Find()?.AddPoint(m_StorePointPerCheckout);
        }

        customer.FinishShopping(penalised);
        m_Customers.Remove(customer);
        ResetCashRegister();
        ChangeState(State.IDLE);
        m_CheckoutScreen?.Clear();
        SFXManager.Find()?.PlayCashRegister(false);
        if (m_CheckoutDrawer is not null)
        {
            m_CheckoutDrawer.MoneyInteraction = false;
        }

        m_CollectingChange = false;
        UpdateQueue();
        AskForCustomer();
        CheckoutTutorial.Advance(World, 11);
        CheckoutManager.Find()?.CountCompletedCheckout();
        SFXManager.Find()?.PlayCheckoutSFX();
        CheckoutInteraction.Find()?.SaleCompleted(this);
        return true;
    }

    /// <summary>A fresh register: nothing scanned, received or counted; the change and the card go back.</summary>
    public void ResetCashRegister()
    {
        m_TotalPrice = Money.Zero;
        m_ReceivedPayment = Money.Zero;
        m_CorrectChange = Money.Zero;
        m_CollectedChange = Money.Zero;
        m_CollectingChange = false;
        if (m_IsSelfCheckout)
        {
            return;
        }

        UpdateRegisterScreen();
        m_ChangeManager?.ResetChange();
        m_PosTerminal?.RefreshTerminal();
    }

    private void ShowNoMoneyIndicator()
    {
        if (m_NoEnoughMoneyIndicator is null || m_NoEnoughMoneyIndicator.ActiveSelf)
        {
            return;
        }

        m_NoEnoughMoneyIndicator.SetActive(true);
        var indicator = m_NoEnoughMoneyIndicator;
        World.Tweens().DelayedCall(m_NoEnoughMoneyIndicatorLifetime, () => indicator.SetActive(false)).SetUpdate(true);
    }
}
