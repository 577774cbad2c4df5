using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>A cashier seated at a counter, as the counter sees it; the staff code's cashier implements it.</summary>
public interface ICheckoutCashier
{
    int CashierID { get; }

    /// <summary>Takes its place at the counter and runs it from now on.</summary>
    void Setup(Checkout counter);

    /// <summary>The front customer's cart lies on the belt: scan it (through <see cref="Checkout.ProductScanned(Stock.Product, bool)"/> with cashier true).</summary>
    void StartCashierCheckout();

    /// <summary>The belt is empty: take the payment the customer holds out and complete the sale.</summary>
    void FinishCheckout(bool viaCreditCard);

    /// <summary>Leaves the counter.</summary>
    void RemoveCashier();

    /// <summary>The counter dropped its sale (closed, moved, day end, restarted): what it was doing for it stops.</summary>
    void SaleDropped();

    /// <summary>Hidden while its counter is carried; shown again at the counter's stand point once it is put down.</summary>
    void SetShown(bool shown);
}

/// <summary>The staff roster, as the counters see it: hired cashiers without a counter, and their bodies' pool.</summary>
public interface ICashierRoster
{
    ICheckoutCashier? GetAvailableCashier();

    void DespawnCashier(ICheckoutCashier cashier);
}

/// <summary>A counter run by a cashier: the sale is driven by the cashier instead of the player.</summary>
public sealed partial class Checkout
{
    public ICheckoutCashier? m_Cashier;

    public ICheckoutCashier? Cashier => m_Cashier;

    public int CashierID => m_IsSelfCheckout ? -1 : m_Cashier?.CashierID ?? -1;

    public void AddCashier(ICheckoutCashier cashier)
    {
        if (m_State != State.CLOSED)
        {
            ChangeState(State.CASHIER);
        }

        m_Cashier = cashier;
        cashier.Setup(this);
        m_HasCashier = true;
        CheckoutManager.Find()?.ListCashier(this, true);
        RefreshCurrentCheckout();
    }

    public void RemoveCashier()
    {
        if (m_Cashier is null)
        {
            return;
        }

        m_Cashier.RemoveCashier();
        m_Cashier = null;
        m_HasCashier = false;
        CheckoutManager.Find()?.ListCashier(this, false);
        RefreshCurrentCheckout();
    }

    public void RequestCashier() => CheckoutManager.Find()?.AddOrMoveCashier(null);

    /// <summary>The running sale starts again from the front customer's whole cart, under whoever runs the counter now.</summary>
    public void RefreshCurrentCheckout()
    {
        if (m_State is State.IDLE or State.PLACING || m_Customers.Count == 0)
        {
            return;
        }

        var front = m_Customers[0];
        DropSaleParts();
        ResetCashRegister();
        front.TakeBackPayment();
        m_CurrentShoppingCart = new ItemQuantity();
        StartCheckout(new ItemQuantity(front.m_ShoppingCart));
    }

    /// <summary>The cashier takes what the front customer holds out: a card back to its pool, cash withdrawn.</summary>
    public void CashierTookPayment(bool paymentViaCreditCard)
    {
        if (m_Customers.Count == 0)
        {
            return;
        }

        if (paymentViaCreditCard)
        {
            MoneyGenerator.Release(m_Customers[0].HandCard(false));
        }
        else
        {
            m_Customers[0].HandMoney(false);
        }
    }

    /// <summary>The cashier's sale is done: the total is booked and the customer goes; the state stays.</summary>
    public void CashierCompletedCheckout()
    {
        if (m_Customers.Count == 0)
        {
            return;
        }

        var money = MoneyManager.Find();
        if (m_TotalPrice != Money.Zero && money is not null && !money.MoneyTransition(m_TotalPrice, MoneyManager.TransitionType.CHECKOUT_INCOME))
        {
            return;
        }

        var customer = m_Customers[0];
        customer.FinishShopping(false);
        m_Customers.Remove(customer);
        ResetCashRegister();
        m_CheckoutScreen?.Clear();
        m_ShoppingBag?.SetActive(false);
        UpdateQueue();
        AskForCustomer();
        StoreLevelManager.Find()?.AddPoint(m_StorePointPerCheckout);
        CheckoutManager.Find()?.CountCompletedCheckout();
    }
}
