/*
 * Shows one employee for hire as a card and passes hire and fire requests on to the
 * EmployeeManager roster. The abstract base owns the whole flow, while the subclasses supply the
 * definition's values, the goal progress and the matching roster calls. While enabled, the card
 * listens to the managers it found: a money change refreshes only the hire button, and the other
 * events run Fill. Fill rewrites the texts, then takes the hired state from the roster through the
 * Hired setter, which also switches the buttons and panels.
 */
using System.Globalization;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Staff;

/// <summary>
/// A card of the hiring tab: title, wage, cost, the unlock objectives in the met or unmet colour, the level,
/// and Hire or Fire. The hire button is usable only when every requirement is met and the money suffices.
/// </summary>
public abstract class EmployeeItem : Component
{
    public const string Table = "Staff";
    public const float DecimalSizeRate = 0.6f;

    public Text? m_Title;
    public Text? m_DailyWageText;
    public Text? m_HiringCostText;
    public Text? m_GoalObjectiveText;
    public Text? m_RequiredStoreLevelText;
    public Button? m_HireButton;
    public Button? m_FireButton;
    public Color m_CompletedRequirementColor = new(0.26f, 0.77f, 0.49f);
    public Color m_IncompletedRequirementColor = new(0.9f, 0.35f, 0.31f);
    /// <summary>
    /// The card's copy of the roster's answer, overwritten by each Fill that finds a roster. Change
    /// it through Hired, because writing the field alone leaves the buttons and panels as they
    /// were.
    /// </summary>
    public bool m_Hired;

    private MoneyManager? m_Money;
    private EmployeeManager? m_Roster;
    private StoreLevelManager? m_Levels;
    private CheckoutManager? m_Checkouts;
    private RackManager? m_Racks;

    public abstract int ID { get; }

    protected abstract string TitleKey { get; }

    protected abstract float DailyWage { get; }

    protected abstract float HiringCost { get; }

    protected abstract int RequiredStoreLevel { get; }

    /// <summary>The goal's count now and its target.</summary>
    protected abstract (int Count, int Goal) GoalProgress { get; }

    protected abstract bool IsHiredInRoster(EmployeeManager roster);

    protected abstract bool HireInRoster(EmployeeManager roster, Money cost);

    protected abstract void FireInRoster(EmployeeManager roster);

    protected virtual bool ExtraRequirementMet => true;

    /// <summary>
    /// An amount that can't be converted, or a negative one, becomes zero: -5 gives a cost of zero.
    /// The card's text, the money check and the roster call all use this value, so they agree on
    /// the price.
    /// </summary>
    public Money Cost => Money.TryFromDollars(HiringCost, out var cost) && cost >= Money.Zero ? cost : Money.Zero;

    /// <summary>
    /// The setter calls ShowHired even when the value is unchanged, so each assignment puts the
    /// buttons and panels back in line with the state.
    /// </summary>
    public bool Hired
    {
        get => m_Hired;
        set
        {
            m_Hired = value;
            ShowHired(value);
        }
    }

    /// <summary>
    /// Reaching the goal exactly is enough, and a goal of 0 is met with a count of 0.
    /// </summary>
    public bool GoalMet => GoalProgress.Count >= GoalProgress.Goal;

    public bool LevelMet => CurrentStoreLevel >= RequiredStoreLevel;

    /// <summary>
    /// Worked out afresh on each read. Without a MoneyManager the comparison is null == true, which
    /// is false, so nothing can be hired.
    /// </summary>
    public bool CanHire => GoalMet && LevelMet && ExtraRequirementMet && MoneyManager.Find()?.HasMoney(Cost) == true;

    /// <summary>
    /// Without a SaveManager the store counts as level 1, so a card requiring level 1 passes and
    /// one requiring level 2 does not.
    /// </summary>
    protected static int CurrentStoreLevel => SaveManager.Find()?.Progression.CurrentStoreLevel ?? 1;

    protected override void OnEnable()
    {
        // The managers are kept in fields so that OnDisable unsubscribes from the same instances
        // that were subscribed to here. One that is missing now is not looked for again until the
        // next enable, as far as events go.
        m_Money = MoneyManager.Find();
        m_Roster = EmployeeManager.Find();
        m_Levels = World.Find<StoreLevelManager>();
        m_Checkouts = CheckoutManager.Find();
        m_Racks = RackManager.Find();
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += OnMoneyTransition;
        }

        if (m_Roster is not null)
        {
            m_Roster.onRosterChanged += Fill;
        }

        if (m_Levels is not null)
        {
            m_Levels.onLevelChanged += OnLevelChanged;
        }

        if (m_Checkouts is not null)
        {
            m_Checkouts.onCheckoutCompleted += Fill;
        }

        if (m_Racks is not null)
        {
            m_Racks.OnRackCountChanged += Fill;
        }

        // Nothing was heard while the card was disabled, so it catches up with the current state
        // at once.
        Fill();
    }

    protected override void OnDisable()
    {
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition -= OnMoneyTransition;
        }

        if (m_Roster is not null)
        {
            m_Roster.onRosterChanged -= Fill;
        }

        if (m_Levels is not null)
        {
            m_Levels.onLevelChanged -= OnLevelChanged;
        }

        if (m_Checkouts is not null)
        {
            m_Checkouts.onCheckoutCompleted -= Fill;
        }

        if (m_Racks is not null)
        {
            m_Racks.OnRackCountChanged -= Fill;
        }

        m_Money = null;
        m_Roster = null;
        m_Levels = null;
        m_Checkouts = null;
        m_Racks = null;
    }

    /// <summary>
    /// The balance affects only whether the cost can be paid; none of the card's texts depend on
    /// it.
    /// </summary>
    private void OnMoneyTransition(Money amount, MoneyManager.TransitionType type) => RefreshHireButton();

    private void OnLevelChanged(bool up) => Fill();

    /// <summary>Every text and colour from the definition, the store and the roster as they stand.</summary>
    public void Fill()
    {
        var texts = World.Service<LocalizationSettings>();
        if (m_Title is not null)
        {
            m_Title.Value = texts.GetString(Table, TitleKey, ID.ToString(CultureInfo.InvariantCulture));
        }

        if (m_DailyWageText is not null)
        {
            m_DailyWageText.Value = texts.GetString(Table, "_dailyWage", MoneyOf(DailyWage).ToMoneyText(m_DailyWageText.FontSize, DecimalSizeRate));
        }

        if (m_HiringCostText is not null)
        {
            m_HiringCostText.Value = texts.GetString(Table, "_hiringCost", Cost.ToMoneyText(m_HiringCostText.FontSize, DecimalSizeRate));
        }

        // Read once so that the text and its colour come from the same numbers: 3 of 5 shows "3/5"
        // in the unmet colour, 5 of 5 shows "5/5" in the met one.
        var (count, goal) = GoalProgress;
        if (m_GoalObjectiveText is not null)
        {
            m_GoalObjectiveText.Value = texts.GetString(Table, GoalKey, count.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture));
            m_GoalObjectiveText.Color = count >= goal ? m_CompletedRequirementColor : m_IncompletedRequirementColor;
        }

        if (m_RequiredStoreLevelText is not null)
        {
            m_RequiredStoreLevelText.Value = texts.GetString(Table, "_requiredLevel", RequiredStoreLevel.ToString(CultureInfo.InvariantCulture));
            m_RequiredStoreLevelText.Color = LevelMet ? m_CompletedRequirementColor : m_IncompletedRequirementColor;
        }

        FillExtra(texts);
        // With no roster to ask, the card keeps the hired state it last had.
        if (EmployeeManager.Find() is { } roster)
        {
            Hired = IsHiredInRoster(roster);
        }

        RefreshHireButton();
    }

    protected abstract string GoalKey { get; }

    protected virtual void FillExtra(LocalizationSettings texts)
    {
    }

    /// <summary>
    /// CanHire does not look at the hired state; on a hired card it is ShowHired that takes the
    /// button away.
    /// </summary>
    protected void RefreshHireButton()
    {
        if (m_HireButton is not null)
        {
            m_HireButton.Interactable = CanHire;
        }
    }

    public void Hire()
    {
        // The requirements are checked again here because SwitchForGamepad also leads to this
        // method without looking at the button's Interactable flag.
        if (m_Hired || !CanHire || EmployeeManager.Find() is not { } roster)
        {
            return;
        }

        // The roster has the last word: if it returns false, the card stays unhired and AfterHire
        // does not run.
        if (HireInRoster(roster, Cost))
        {
            Hired = true;
            AfterHire();
        }
    }

    protected virtual void AfterHire()
    {
    }

    public void Fire()
    {
        if (!m_Hired || EmployeeManager.Find() is not { } roster)
        {
            return;
        }

        // FireInRoster reports no result, so the card turns to unhired unconditionally; the next
        // Fill takes the roster's own answer again.
        FireInRoster(roster);
        Hired = false;
    }

    /// <summary>The pad's action on the card.</summary>
    public void SwitchForGamepad()
    {
        if (m_Hired)
        {
            Fire();
        }
        else
        {
            Hire();
        }
    }

    /// <summary>
    /// Shows exactly one of the two buttons, as far as they are assigned. An override should call
    /// this base version to keep that switch.
    /// </summary>
    protected virtual void ShowHired(bool hired)
    {
        m_HireButton?.GameObject.SetActive(!hired);
        m_FireButton?.GameObject.SetActive(hired);
    }

    /// <summary>
    /// Used for the wage text only; unlike Cost, it has no check of its own for negative amounts.
    /// </summary>
    private static Money MoneyOf(float dollars) => Money.TryFromDollars(dollars, out var m) ? m : Money.Zero;
}

/// <summary>
/// Card for a cashier, whose goal is the completed checkout count in the saved progression. Without
/// a setup the ID is -1, wage, cost and goal are zero, and the required level is 1.
/// </summary>
public sealed class CashierItem : EmployeeItem
{
    public CashierSO? m_CashierSetup;

    public override int ID => m_CashierSetup?.ID ?? -1;

    protected override string TitleKey => "_cashierTitle";

    protected override string GoalKey => "_checkoutObjective";

    protected override float DailyWage => m_CashierSetup?.DailyWage ?? 0f;

    protected override float HiringCost => m_CashierSetup?.HiringCost ?? 0f;

    protected override int RequiredStoreLevel => m_CashierSetup?.RequiredStoreLevel ?? 1;

    protected override (int Count, int Goal) GoalProgress =>
        (SaveManager.Find()?.Progression.CompletedCheckoutCount ?? 0, m_CashierSetup?.CheckoutGoalToUnlock ?? 0);

    protected override bool IsHiredInRoster(EmployeeManager roster) => roster.IsCashierHired(ID);

    protected override bool HireInRoster(EmployeeManager roster, Money cost) => roster.HireCashier(ID, cost);

    protected override void FireInRoster(EmployeeManager roster) => roster.FireCashier(ID);
}

/// <summary>
/// Card for a customer helper, whose goal is the number of self-checkouts the CheckoutManager
/// reports. Without that manager the count is 0, which meets only a goal of 0 or less.
/// </summary>
public sealed class CustomerHelperItem : EmployeeItem
{
    public CustomerHelperSO? m_CustomerHelperSetup;

    public override int ID => m_CustomerHelperSetup?.ID ?? -1;

    protected override string TitleKey => "_helperTitle";

    protected override string GoalKey => "_selfCheckoutObjective";

    protected override float DailyWage => m_CustomerHelperSetup?.DailyWage ?? 0f;

    protected override float HiringCost => m_CustomerHelperSetup?.HiringCost ?? 0f;

    protected override int RequiredStoreLevel => m_CustomerHelperSetup?.RequiredStoreLevel ?? 1;

    // The store has no self-checkouts yet.
    protected override (int Count, int Goal) GoalProgress =>
        (Customers.CheckoutManager.Find()?.SelfCheckoutCount ?? 0, m_CustomerHelperSetup?.SelfCheckoutCountToUnlock ?? 0);

    protected override bool IsHiredInRoster(EmployeeManager roster) => roster.IsCustomerHelperHired(ID);

    protected override bool HireInRoster(EmployeeManager roster, Money cost) => roster.HireCustomerHelper(ID, cost);

    protected override void FireInRoster(EmployeeManager roster) => roster.FireCustomerHelper(ID);
}

/// <summary>
/// Card for a restocker, which needs purchased storage on top of the rack goal, level and money,
/// and swaps its requirements for a settings panel once hired. The panel's data comes from the
/// hired body, fetched by a routine after enabling or hiring.
/// </summary>
public sealed class RestockerItem : EmployeeItem
{
    public RestockerSO? m_RestockerSetup;
    public Text? m_StorageObjectiveText;
    public RestockerManagementUI? m_ManagementUI;
    public GameObject? m_RequirementsPanel;
    public GameObject? m_SettingsPanel;

    public override int ID => m_RestockerSetup?.ID ?? -1;

    protected override string TitleKey => "_restockerTitle";

    protected override string GoalKey => "_rackObjective";

    protected override float DailyWage => m_RestockerSetup?.DailyWage ?? 0f;

    protected override float HiringCost => m_RestockerSetup?.HiringCost ?? 0f;

    protected override int RequiredStoreLevel => m_RestockerSetup?.RequiredStoreLevel ?? 1;

    protected override (int Count, int Goal) GoalProgress => (RackManager.Find()?.Racks.Count ?? 0, m_RestockerSetup?.RackGoalToUnlock ?? 0);

    /// <summary>
    /// A missing SaveManager counts as storage not purchased, which blocks hiring.
    /// </summary>
    private static bool StoragePurchased => SaveManager.Find()?.Storage.Purchased == true;

    protected override bool ExtraRequirementMet => StoragePurchased;

    protected override bool IsHiredInRoster(EmployeeManager roster) => roster.IsRestockerHired(ID);

    protected override bool HireInRoster(EmployeeManager roster, Money cost) => roster.HireRestocker(ID, cost);

    protected override void FireInRoster(EmployeeManager roster) => roster.FireRestocker(ID);

    protected override void FillExtra(LocalizationSettings texts)
    {
        if (m_StorageObjectiveText is not null)
        {
            m_StorageObjectiveText.Value = texts.GetString(Table, "_storageObjective", StoragePurchased ? "1/1" : "0/1");
            m_StorageObjectiveText.Color = StoragePurchased ? m_CompletedRequirementColor : m_IncompletedRequirementColor;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Started whether or not the restocker is hired; when the roster has no body for the ID,
        // the routine ends without touching the panel.
        StartRoutine(SettingsFill());
    }

    protected override void AfterHire()
    {
        // A card that is inactive at this point skips the routine, and OnEnable starts one the
        // next time the card is enabled.
        if (IsActiveAndEnabled)
        {
            StartRoutine(SettingsFill());
        }
    }

    /// <summary>One frame later, the hired body's own settings record goes into the panel.</summary>
    private System.Collections.IEnumerator SettingsFill()
    {
        // The body is looked up after the wait, not before, so the result reflects the roster at
        // that moment, including a firing in between.
        yield return null;
        if (EmployeeManager.Find()?.GetRestockerByID(ID) is { } body)
        {
            m_ManagementUI?.SetRestockerData(body.ManagementData);
        }
    }

    public void SetManagementUIActive()
    {
        if (m_Hired)
        {
            m_ManagementUI?.SetActive(true);
        }
    }

    /// <summary>
    /// Runs through the Hired setter, so each Fill that finds a roster sets these panels again, the
    /// management UI included.
    /// </summary>
    protected override void ShowHired(bool hired)
    {
        base.ShowHired(hired);
        m_RequirementsPanel?.SetActive(!hired);
        m_SettingsPanel?.SetActive(hired);
        m_ManagementUI?.SetActive(hired);
    }
}
