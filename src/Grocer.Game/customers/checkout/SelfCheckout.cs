using System.Collections;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>
/// The self-service part of a counter: its customers scan alone and pay by card; after a breakdown a helper or
/// the player's repair hold scans instead. One scanner works a counter at a time.
/// </summary>
public sealed class SelfCheckout : Component
{
    public const float PaymentSeconds = 2f;
    public const float AfterScanningSeconds = 1f;

    public Checkout? m_Checkout;
    public GameObject? m_ShoppingBag;
    public GameObject? m_RepairIndicator;
    public Transform? CustomerHelperStandPosition;
    public Transform? CustomerHelperHelpPosition;
    public bool m_IsMirrrored;
    public float m_CustomerScanningInterval = 1f;
    public float m_PlayerScanningInterval = 0.5f;
    public MeshRenderer? m_Renderer;
    public string? updateTexture;

    public ICustomerHelper? m_CustomerHelper;

    private Routine? m_ScanRoutine;
    private Routine? m_PaymentRoutine;
    private ICustomerHelper? m_Scanner;
    private int m_Sale;
    private SaveManager? m_Save;
    private DayCycleManager? m_DayCycle;

    public GameObject? ShoppingBag => m_ShoppingBag;

    public float PlayerScanningInterval => m_PlayerScanningInterval;

    public bool HasCustomerHelper => m_CustomerHelper is not null;

    public ICustomerHelper? CustomerHelper
    {
        get => m_CustomerHelper;
        set => m_CustomerHelper = value;
    }

    /// <summary>Whether a scanner (customer or helper) or a payment is under way.</summary>
    public bool IsScanning => m_ScanRoutine is { IsRunning: true };

    public bool IsPaying => m_PaymentRoutine is { IsRunning: true };

    protected override void Awake()
    {
        m_Save = World.Find<SaveManager>();
        if (m_Save is not null)
        {
            m_Save.SelfCheckoutUpdateEvent += OnUnlockRewarded;
        }
    }

    // The shop decides in its own handler of the same event whether the reward unlocks; heard before it, the flag
    // would still read locked, so the check waits a frame.
    private void OnUnlockRewarded(bool rewarded)
    {
        if (GameObject.ActiveInHierarchy && Enabled)
        {
            StartRoutine(CheckAfterShop());
        }
    }

    private IEnumerator CheckAfterShop()
    {
        yield return null;
        CheckUpdate(m_Save?.selfCheckoutUpdate ?? false);
    }

    protected override void OnDestroy()
    {
        if (m_Save is not null)
        {
            m_Save.SelfCheckoutUpdateEvent -= OnUnlockRewarded;
        }
    }

    protected override void OnEnable()
    {
        CheckUpdate(m_Save?.selfCheckoutUpdate ?? false);
        m_DayCycle = World.Find<DayCycleManager>();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnDayFinished += OnDayFinished;
            m_DayCycle.OnDisabled += DropDayCycle;
        }
    }

    protected override void OnDisable()
    {
        DropDayCycle();
        ResetCheckout();
    }

    private void DropDayCycle()
    {
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnDayFinished -= OnDayFinished;
            m_DayCycle.OnDisabled -= DropDayCycle;
            m_DayCycle = null;
        }
    }

    /// <summary>The customer scans its own products.</summary>
    public void StartSelfCheckout()
    {
        m_ShoppingBag?.SetActive(true);
        TakeOverScanning(null);
        m_ScanRoutine = StartRoutine(CustomerScans());
    }

    private IEnumerator CustomerScans()
    {
        while (m_Checkout?.Belt is { HasUnits: true } belt)
        {
            m_Checkout.Customers.FirstOrDefault()?.Animator?.ScanProduct();
            yield return Wait.Seconds(m_CustomerScanningInterval);
            ScanFirst(belt);
        }

        yield return Wait.Seconds(AfterScanningSeconds);
        m_ScanRoutine = null;
    }

    /// <summary>The called helper reached the counter: it scans at its own pace.</summary>
    public void StartCustomerHelperCheckout()
    {
        var helper = m_CustomerHelper;
        if (helper is null || m_Checkout is null)
        {
            return;
        }

        TakeOverScanning(helper);
        helper.IsHelping = true;
        helper.AddCheckoutToList(m_Checkout);
        helper.CheckoutToStay = m_Checkout;
        m_ScanRoutine = StartRoutine(HelperScans(helper));
    }

    private IEnumerator HelperScans(ICustomerHelper helper)
    {
        while (m_Checkout?.Belt is { HasUnits: true } belt)
        {
            if (!ReferenceEquals(m_CustomerHelper, helper))
            {
                ForceFinish();
                break;
            }

            helper.ScanAnimation();
            yield return Wait.Seconds(helper.CurrentScanInterval);
            if (!ReferenceEquals(m_CustomerHelper, helper))
            {
                ForceFinish();
                break;
            }

            ScanFirst(belt);
        }

        yield return Wait.Seconds(AfterScanningSeconds);
        m_ScanRoutine = null;
        m_Scanner = null;
        helper.IsHelping = false;
        m_RepairIndicator?.SetActive(false);
        if (m_Checkout is not null)
        {
            CheckoutManager.Find()?.ForgetBreakdown(m_Checkout);
        }
    }

    // One scanner per counter: a newcomer stops the running one and a displaced helper is let go.
    private void TakeOverScanning(ICustomerHelper? newcomer)
    {
        StopRoutine(m_ScanRoutine);
        m_ScanRoutine = null;
        var previous = m_Scanner;
        m_Scanner = newcomer;
        if (previous is not null && !ReferenceEquals(previous, newcomer))
        {
            previous.IsHelping = false;
            if (m_Checkout is not null)
            {
                previous.RemoveCheckoutFromList(m_Checkout);
            }
        }
    }

    /// <summary>The player's repair hold takes over from whoever scanned.</summary>
    public void PlayerTakesOver() => TakeOverScanning(null);

    // The belt is read after the wait: another scanner may have emptied it meanwhile.
    private void ScanFirst(CheckoutBelt belt)
    {
        if (belt.FirstProduct is { } product && m_Checkout is not null)
        {
            m_Checkout.ProductScanned(product, true);
            SFXManager.Find()?.PlayScanningProductSFX();
        }
    }

    /// <summary>One step of the player's repair: the next product is scanned.</summary>
    public void RepairSelfCheckout()
    {
        if (m_Checkout?.Belt is not { } belt)
        {
            return;
        }

        ScanFirst(belt);
        Grocer.Player.HoldingInteractionIndicator.Find()?.PunchIndicator(m_PlayerScanningInterval * 0.5f);
    }

    /// <summary>The hold a full repair takes: a step per unit left.</summary>
    public float SetRepairIntervals() =>
        m_PlayerScanningInterval * ((m_Checkout?.Belt?.Products.Count ?? 0) + (m_Checkout?.Belt?.WaitingCount ?? 0));

    /// <summary>Every unit is scanned: the customer's card is taken after a short wait.</summary>
    public void FinishSelfCheckout()
    {
        StopRoutine(m_PaymentRoutine);
        var customer = m_Checkout?.Customers.FirstOrDefault();
        m_PaymentRoutine = StartRoutine(Payment(m_Sale, customer));
    }

    private IEnumerator Payment(int sale, Customer? customer)
    {
        yield return Wait.Seconds(PaymentSeconds);
        m_PaymentRoutine = null;
        // Only the sale it was started for: a dropped sale or another customer at the till is left alone.
        if (sale != m_Sale || customer is null || m_Checkout is null || m_Checkout.Customers.FirstOrDefault() != customer)
        {
            yield break;
        }

        CompleteSale();
    }

    private void CompleteSale()
    {
        if (m_Checkout is null)
        {
            return;
        }

        var counter = m_Checkout;
        m_Sale++;
        counter.CashierTookPayment(true);
        counter.CashierCompletedCheckout();
        m_ShoppingBag?.SetActive(false);
        counter.EndBreakdown();
        m_CustomerHelper?.RemoveCheckoutFromList(counter);
    }

    /// <summary>The helper left mid-service: the sale completes at once with what was scanned.</summary>
    public void ForceFinish()
    {
        if (m_Checkout is null)
        {
            return;
        }

        StopRoutine(m_PaymentRoutine);
        m_PaymentRoutine = null;
        m_Checkout.Belt?.ClearBelt();
        if (m_Checkout.Customers.FirstOrDefault() is { } front)
        {
            front.DoPayment(true);
            CheckoutManager.Find()?.CountSelfCheckoutCustomer();
        }

        if (m_Scanner is { } scanner)
        {
            scanner.IsHelping = false;
            m_Scanner = null;
        }

        CompleteSale();
    }

    /// <summary>The unlock: the other look, and a broken counter lets its customer scan again.</summary>
    public void CheckUpdate(bool isUpdate)
    {
        if (!isUpdate)
        {
            return;
        }

        if (m_Renderer is not null && updateTexture is not null && m_Renderer.Material is { } material && material.Texture != updateTexture)
        {
            var unlocked = material.Clone(material.Name + " unlocked");
            unlocked.Texture = updateTexture;
            m_Renderer.Material = unlocked;
        }

        if (m_Checkout is { NeedRepair: true } counter && counter.Customers.Count > 0 && counter.Belt is { HasUnits: true })
        {
            m_RepairIndicator?.SetActive(false);
            counter.EndBreakdown();
            StartSelfCheckout();
        }
    }

    /// <summary>Places an assigned helper at its stand point.</summary>
    public void Setup(ICustomerHelper helper)
    {
        m_CustomerHelper = helper;
        helper.CheckoutToStay = m_Checkout;
        UpdateCustomerHelpersPosition();
    }

    /// <summary>The assigned helper's body stands at the stand point (on the floor within a unit of it).</summary>
    public void UpdateCustomerHelpersPosition()
    {
        if (m_CustomerHelper is not Component body || CustomerHelperStandPosition is not { } stand)
        {
            return;
        }

        var position = stand.Position;
        if (NavigationSurface.Find(World) is { } surface && surface.TryNearestWalkable(position, 1f, out var found))
        {
            position = found;
        }

        body.Transform.Position = position;
        body.Transform.Rotation = stand.Rotation;
    }

    /// <summary>The helper leaves (fired, moved away): a service it was running completes at once.</summary>
    public void RemoveCustomerHelper()
    {
        var helper = m_CustomerHelper;
        m_CustomerHelper = null;
        if (helper is not null && ReferenceEquals(m_Scanner, helper) && IsScanning)
        {
            StopRoutine(m_ScanRoutine);
            m_ScanRoutine = null;
            ForceFinish();
        }
    }

    /// <summary>The sale is dropped: every routine stops and a late payment finds nothing to complete.</summary>
    public void ResetCheckout()
    {
        m_Sale++;
        StopRoutine(m_ScanRoutine);
        StopRoutine(m_PaymentRoutine);
        m_ScanRoutine = null;
        m_PaymentRoutine = null;
        if (m_Scanner is { } scanner)
        {
            scanner.IsHelping = false;
            m_Scanner = null;
        }

        m_ShoppingBag?.SetActive(false);
        m_RepairIndicator?.SetActive(false);
    }

    /// <summary>The mirrored twin: unpacked with x turned over.</summary>
    public void SetScale()
    {
        if (!m_IsMirrrored || m_Checkout is null)
        {
            return;
        }

        var scale = m_Checkout.Transform.LocalScale;
        m_Checkout.Transform.LocalScale = new Vector3(-MathF.Abs(scale.X), scale.Y, scale.Z);
    }

    private void OnDayFinished()
    {
        m_RepairIndicator?.SetActive(false);
        m_CustomerHelper?.ResetHelper(false);
    }
}
