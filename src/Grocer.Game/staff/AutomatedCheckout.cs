using System.Collections;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Staff;

/// <summary>
/// A manual counter run by its seated cashier: the belt is scanned product by product at the cashier's pace, then
/// the payment is taken and the sale completed. Enabled only while a cashier is seated.
/// </summary>
/// <remarks>
/// Every step first checks that the sale it was started for is still the counter's sale (the cart the counter
/// was handed is a fresh object per sale), so a routine outliving a dropped sale never books the next one.
/// </remarks>
public sealed class AutomatedCheckout : Component
{
    /// <summary>Where the cashier stands behind the counter (raised by <see cref="StandRaise"/>).</summary>
    public Transform? m_CashierPos;
    public Checkout? m_Checkout;
    public float m_IntervalAfterScanningAll = 0.5f;
    public float m_TakingPaymentInterval = 1f;
    public float m_FinishingPaymentDuration = 0.5f;
    public Cashier? m_Cashier;

    public const float StandRaise = 0.15f;

    private ItemQuantity? m_Sale;

    public int CurrentCashierID => m_Cashier?.CashierID ?? -1;

    public Cashier? Cashier => m_Cashier;

    /// <summary>Whether a scan or payment routine of the current sale is running.</summary>
    public bool IsServing => m_Sale is not null;

    private Checkout? Counter => m_Checkout ??= GetComponent<Checkout>();

    public void Setup(Cashier cashier)
    {
        m_Cashier = cashier;
        Enabled = true;
        cashier.BoostIndicator?.InitializeIndicator();
        UpdateCashiersPosition();
    }

    /// <summary>The cashier stands at the stand point, facing the way it faces.</summary>
    public void UpdateCashiersPosition()
    {
        if (m_Cashier is null)
        {
            return;
        }

        var stand = m_CashierPos ?? Transform;
        m_Cashier.Transform.Position = stand.Position + Vector3.UnitY * StandRaise;
        m_Cashier.Transform.Rotation = stand.Rotation;
    }

    public void RemoveCashier()
    {
        StopServing();
        m_Cashier = null;
        Enabled = false;
    }

    /// <summary>The sale went: its routines stop at once.</summary>
    public void StopServing()
    {
        StopAllRoutines();
        m_Sale = null;
    }

    public void StartCashierCheckout()
    {
        if (m_Cashier is null || Counter is not { } counter || !IsActiveAndEnabled)
        {
            return;
        }

        StopServing();
        m_Sale = counter.CurrentShoppingCart;
        counter.m_ShoppingBag?.SetActive(true);
        StartRoutine(Scanning(counter, m_Sale));
    }

    public void FinishCheckout(bool paymentViaCreditCard)
    {
        if (m_Cashier is null || Counter is not { } counter || !IsActiveAndEnabled || !IsSale(counter, counter.CurrentShoppingCart))
        {
            return;
        }

        StartRoutine(Payment(counter, counter.CurrentShoppingCart, paymentViaCreditCard));
    }

    private bool IsSale(Checkout counter, ItemQuantity sale) =>
        m_Sale is not null && ReferenceEquals(m_Sale, sale) && ReferenceEquals(counter.CurrentShoppingCart, sale)
        && ReferenceEquals(counter.Cashier, m_Cashier);

    private IEnumerator Scanning(Checkout counter, ItemQuantity sale)
    {
        while (IsSale(counter, sale) && counter.Belt?.FirstProduct is not null)
        {
            // The interval at the start of the wait: a boost bought meanwhile counts from the next product.
            yield return Wait.Seconds(m_Cashier?.ScanningInterval ?? 1.5f);
            if (!IsSale(counter, sale) || counter.Belt?.FirstProduct is not { } product)
            {
                yield break;
            }

            counter.ProductScanned(product, true);
            m_Cashier?.ScanAnimation();
            SFXManager.Find()?.PlayScanningProductSFX();
        }
    }

    private IEnumerator Payment(Checkout counter, ItemQuantity sale, bool viaCreditCard)
    {
        yield return Wait.Seconds(m_IntervalAfterScanningAll);
        if (!IsSale(counter, sale))
        {
            yield break;
        }

        m_Cashier?.TakePaymentAnimation();
        yield return Wait.Seconds(m_TakingPaymentInterval);
        if (!IsSale(counter, sale))
        {
            yield break;
        }

        counter.CashierTookPayment(viaCreditCard);
        yield return Wait.Seconds(m_FinishingPaymentDuration);
        if (!IsSale(counter, sale))
        {
            yield break;
        }

        m_Sale = null;
        m_Cashier?.ScanAnimation();
        counter.m_ShoppingBag?.SetActive(false);
        counter.CashierCompletedCheckout();
        SFXManager.Find()?.PlayCheckoutSFX();
    }

    protected override void OnDisable() => m_Sale = null;
}
