/*
 * Links a counter, its AutomatedCheckout and a boost gauge. Setup seats the cashier and has to
 * come before StartCashierCheckout and FinishCheckout, which do nothing without an
 * AutomatedCheckout. A paid tap adds fill to the gauge, whose level event calls SetCashierBoost,
 * and that sets the scan interval and the animation rate. AutomatedCheckout reads the interval
 * before each product and calls back for the scan and payment animations. RemoveCashier undoes
 * Setup.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Staff;

/// <summary>
/// A hired cashier's body: seated behind a manual counter by the roster, it runs the counter's sales through the
/// counter's <see cref="AutomatedCheckout"/> at the pace of its boost level. The player taps it to buy a boost.
/// </summary>
public sealed class Cashier : Component, IInteractable, ICheckoutCashier
{
    public const float m_RotationSmoothness = 5f;
    public const float m_RotatingTime = 0.3f;

    public NavigationAgent? m_Agent;
    public CashierAnimationController? m_Animation;
    public Animator? m_Animator;
    public BoostIndicator? m_BoostIndicator;
    /// <summary>
    /// In gauge levels: at 0.5, two quick taps fill about one bar.
    /// </summary>
    public float m_BoostAmount = 0.5f;
    public Money m_BoostCost = Money.FromDollars(3);
    public int m_CashierID = -1;
    public int m_CurrentBoostLevel;
    public List<float> m_CashierScanIntervals = new() { 1.5f, 1.1f, 0.8f, 0.5f };
    public List<float> m_CashierAnimationSpeeds = new() { 1f, 1.36f, 1.87f, 3f };

    /// <summary>Walking speeds by level; a cashier stands, so they are not applied.</summary>
    public List<float> m_CashierWalkingSpeeds = new() { 2f, 2.53f, 2.93f, 3.33f };

    private AutomatedCheckout? m_Automated;
    private Checkout? m_Counter;

    public int CashierID
    {
        get => m_CashierID;
        set => m_CashierID = value;
    }

    public BoostIndicator? BoostIndicator => m_BoostIndicator;

    /// <summary>Seconds before each scanned product.</summary>
    public float ScanningInterval { get; private set; } = 1.5f;

    public float CurrentScanSpeed => Level(m_CashierAnimationSpeeds, m_CurrentBoostLevel, 1f);

    public int CurrentBoostLevel => m_CurrentBoostLevel;

    /// <summary>The counter it is seated at, or none.</summary>
    public Checkout? Counter => m_Counter;

    public InteractactableType Type => InteractactableType.CASHIER;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get => false; set { } }

    public string InstantInteractionHint => "_boost";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    protected override void Awake()
    {
        if (m_BoostIndicator is not null)
        {
            m_BoostIndicator.onBoostLevelChanged += SetCashierBoost;
        }

        // Sets the unboosted interval and animation rate, since the gauge raises no event until
        // its level is first reported.
        SetCashierBoost(0);
    }

    protected override void OnDestroy()
    {
        if (m_BoostIndicator is not null)
        {
            m_BoostIndicator.onBoostLevelChanged -= SetCashierBoost;
        }
    }

    /// <summary>The boost tap: −cost and more fill when the balance covers it, else the "not enough money" text.</summary>
    public bool InstantInteract()
    {
        var money = MoneyManager.Find();
        // The boost is added once MoneyTransition has succeeded; a missing money manager, a short
        // balance or a refused transition all end in the "not enough money" branch.
        if (money is not null && money.Money >= m_BoostCost && money.MoneyTransition(-m_BoostCost, MoneyManager.TransitionType.STAFF))
        {
            m_BoostIndicator?.Show(true);
            m_BoostIndicator?.AddBoost(m_BoostAmount);
            EmployeeInteractionText.Find()?.ShowIndicator(true);
        }
        else
        {
            EmployeeInteractionText.Find()?.ShowIndicator(false);
        }

        return false;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    public void SetCashierBoost(int boostLevel)
    {
        // Both values come from the same level, so the swipe quickens as the waits shorten: level
        // 2 gives 0.8 seconds per product and a rate of 1.87.
        m_CurrentBoostLevel = Math.Clamp(boostLevel, 0, 3);
        ScanningInterval = Level(m_CashierScanIntervals, m_CurrentBoostLevel, 1.5f);
        m_Animator?.SetFloat(CashierAnimationController.ScanSpeedParameter, CurrentScanSpeed);
    }

    public void ScanAnimation() => m_Animation?.Play(CashierAnimationController.ScanState);

    public void TakePaymentAnimation() => m_Animation?.Play(CashierAnimationController.TakePaymentState);

    public void Setup(Checkout counter)
    {
        m_Counter = counter;
        // An AutomatedCheckout already on the counter is reused. Its Setup enables it, restores
        // the gauge and moves this body to the stand point.
        m_Automated = counter.GetComponent<AutomatedCheckout>() ?? counter.GameObject.AddComponent<AutomatedCheckout>();
        m_Automated.Setup(this);
    }

    public void StartCashierCheckout() => m_Automated?.StartCashierCheckout();

    public void FinishCheckout(bool viaCreditCard) => m_Automated?.FinishCheckout(viaCreditCard);

    public void RemoveCashier()
    {
        m_Automated?.RemoveCashier();
        m_Automated = null;
        m_Counter = null;
    }

    /// <summary>
    /// Stops the running scan or payment routines but leaves the cashier seated, ready for the next
    /// StartCashierCheckout.
    /// </summary>
    public void SaleDropped() => m_Automated?.StopServing();

    public void SetShown(bool shown)
    {
        if (!shown)
        {
            GameObject.SetActive(false);
            return;
        }

        // Activation comes first because the gauge does not start its countdown while it is
        // inactive.
        GameObject.SetActive(true);
        m_Automated?.UpdateCashiersPosition();
        m_BoostIndicator?.InitializeIndicator();
    }

    /// <summary>
    /// Levels past the end use the last entry, so a two-entry table gives its second value at level
    /// 3. An empty table, or an entry that is negative or not finite, gives the fallback.
    /// </summary>
    private static float Level(List<float> table, int level, float fallback)
    {
        if (table.Count == 0)
        {
            return fallback;
        }

        float value = table[Math.Clamp(level, 0, table.Count - 1)];
        return float.IsFinite(value) && value >= 0f ? value : fallback;
    }
}
