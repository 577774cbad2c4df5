/*
 * Keeps one row per unpaid record, in separate lists for bills and rents, in step with
 * ExpensesManager. The first enable builds rows from the saved records and subscribes to the
 * expense, day and money managers; from then on their events add, remove and refresh rows, even
 * while the page is hidden. Removed rows go to a pool that both lists draw from. Subscriptions end
 * when a manager is disabled or this component is destroyed.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>The Bills app's page: unpaid electricity bills and rents, each with its Pay button.</summary>
public sealed class BillsTab : Component
{
    public GameObject? m_BillsContent;
    public GameObject? m_RentsContent;
    public GameObject? m_NoBills;
    public GameObject? m_NoRents;
    public WindowTab? m_tab;

    /// <summary>The pad's wiring of the two lists (bills left, rents right).</summary>
    public GamepadSelectableParentBill? m_gamepadSelectableParent;

    /// <summary>Builds a row under the given parent.</summary>
    public Func<GameObject, BillItem>? m_RowFactory;

    private readonly List<BillItem> m_BillItems = new();
    private readonly List<BillItem> m_RentItems = new();
    private readonly Stack<BillItem> m_Pool = new();
    private ExpensesManager? m_Expenses;
    private DayCycleManager? m_Day;
    private MoneyManager? m_Money;
    private bool m_Built;

    public IReadOnlyList<BillItem> BillItems => m_BillItems;

    public IReadOnlyList<BillItem> RentItems => m_RentItems;

    /// <summary>
    /// Runs its body once. A manager that is not found at that moment is not looked for again on
    /// later enables.
    /// </summary>
    protected override void OnEnable()
    {
        if (m_Built)
        {
            return;
        }

        // Built the first time the page shows; records issued before are in the saved lists.
        m_Built = true;
        m_Expenses = ExpensesManager.Find();
        m_Day = DayCycleManager.Find();
        m_Money = MoneyManager.Find();
        if (m_Expenses is not null)
        {
            foreach (var record in m_Expenses.Bills)
            {
                Add(record);
            }

            foreach (var record in m_Expenses.Rents)
            {
                Add(record);
            }

            // Subscribed after the loops, and kept when the page is disabled, so the rows need no
            // rebuild when it shows again.
            m_Expenses.OnBillDataChanged += OnBillDataChanged;
            m_Expenses.OnDisabled += DropExpenses;
        }

        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay += OnNewDayStarted;
            m_Day.OnDisabled += DropDay;
        }

        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += UpdatePayButtons;
            m_Money.onDisabled += DropMoney;
        }

        UpdatePlaceholders();
    }

    /// <summary>
    /// Each drop does nothing if its manager was never found or has already been dropped.
    /// </summary>
    protected override void OnDestroy()
    {
        DropExpenses();
        DropDay();
        DropMoney();
    }

    public void OnBillDataChanged(PlayerPaymentData record, bool isAdded)
    {
        if (isAdded)
        {
            Add(record);
        }
        else
        {
            var items = record.PaymentType == PlayerPaymentType.RENT ? m_RentItems : m_BillItems;
            int index = items.FindIndex(i => i.Data == record);
            // A record that Add skipped has no row, so there is nothing to take out and the
            // placeholders still hold.
            if (index < 0)
            {
                return;
            }

            var row = items[index];
            items.RemoveAt(index);
            // Hidden rather than destroyed. The pooled row keeps its old record until Setup
            // overwrites it.
            row.GameObject.SetActive(false);
            m_Pool.Push(row);
        }

        UpdatePlaceholders();
    }

    /// <summary>
    /// Only the days left depend on the day; each row works them out again from the due day stored
    /// at Setup.
    /// </summary>
    public void OnNewDayStarted()
    {
        foreach (var row in m_BillItems)
        {
            row.CheckDueDate();
        }

        foreach (var row in m_RentItems)
        {
            row.CheckDueDate();
        }
    }

    /// <summary>
    /// The arguments are there to match the event. Each row asks MoneyManager for itself, because
    /// one change can make some bills affordable and others not.
    /// </summary>
    public void UpdatePayButtons(Money amount, MoneyManager.TransitionType type)
    {
        foreach (var row in m_BillItems)
        {
            row.UpdatePayButton();
        }

        foreach (var row in m_RentItems)
        {
            row.UpdatePayButton();
        }
    }

    /// <summary>
    /// Serves both the first build and later additions. Payment types other than rent and bill get
    /// no row.
    /// </summary>
    private void Add(PlayerPaymentData record)
    {
        List<BillItem> items;
        GameObject? parent;
        switch (record.PaymentType)
        {
            case PlayerPaymentType.RENT: items = m_RentItems; parent = m_RentsContent; break;
            case PlayerPaymentType.BILL: items = m_BillItems; parent = m_BillsContent; break;
            default: return;
        }

        // Without a parent or a factory the record is left out of the list too, so the placeholder
        // goes on counting it as absent.
        if (parent is null || m_RowFactory is null)
        {
            return;
        }

        BillItem row;
        if (m_Pool.Count > 0)
        {
            row = m_Pool.Pop();
            // Through no parent, so the row goes to the end of its list, after the rows shown.
            row.Transform.SetParent(null, false);
            // The pooled row may come from the other list, so its parent is set anew each time.
            row.Transform.SetParent(parent.Transform, false);
            row.GameObject.SetActive(true);
        }
        else
        {
            row = m_RowFactory(parent);
        }

        items.Add(row);
        // Runs for new and reused rows alike, replacing the record, texts and button state a
        // pooled row still carries.
        row.Setup(record);
        UpdatePlaceholders();
    }

    /// <summary>
    /// Must follow each change to the lists, since both the placeholders and the pad's flags come
    /// from their counts. With 2 bills and no rents, m_NoBills hides, m_NoRents shows, and the pad
    /// gets true for bills and false for rents.
    /// </summary>
    private void UpdatePlaceholders()
    {
        m_NoBills?.SetActive(m_BillItems.Count == 0);
        m_NoRents?.SetActive(m_RentItems.Count == 0);
        if (m_gamepadSelectableParent is { } pad)
        {
            pad.isAnyBillLeft = m_BillItems.Count > 0;
            pad.isAnyRentLeft = m_RentItems.Count > 0;
            pad.isAnyObjectLeft = false;
            // Called after the flags are set, so it runs with values that match the rows.
            pad.Initialize(m_tab?.backupSelectedObject, includeInactive: false);
        }
    }

    /// <summary>
    /// Called from the manager's own OnDisabled as well as from OnDestroy. Clearing the field makes
    /// a second call harmless, and the rows already built stay.
    /// </summary>
    private void DropExpenses()
    {
        if (m_Expenses is not null)
        {
            m_Expenses.OnBillDataChanged -= OnBillDataChanged;
            m_Expenses.OnDisabled -= DropExpenses;
            m_Expenses = null;
        }
    }

    private void DropDay()
    {
        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay -= OnNewDayStarted;
            m_Day.OnDisabled -= DropDay;
            m_Day = null;
        }
    }

    private void DropMoney()
    {
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition -= UpdatePayButtons;
            m_Money.onDisabled -= DropMoney;
            m_Money = null;
        }
    }
}
