/*
 * Shows the loan repayments still open, with totals read from the bank. The first OnEnable builds
 * a row per record and subscribes to the bank, money and day managers. From then on bank events
 * add or remove rows, money events refresh the pay buttons and a new day rechecks the due dates.
 * The subscriptions last until destroy or until the manager concerned is disabled, so hiding the
 * page does not end them.
 */
using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>The Bank app's repayments page: the unpaid loan repayments and four totals.</summary>
public sealed class LoanPaymentsTab : Component
{
    public GameObject? m_RepaymentsContent;
    public GameObject? m_NoRepayments;
    public Text? m_LoansTakenText;
    public Text? m_PaymentsRemainingText;
    public Text? m_LatePaymentFeeText;
    public Text? m_TotalDebtText;
    public WindowTab? m_tab;
    public Func<GameObject, LoanRepaymentItem>? m_RowFactory;

    private readonly List<LoanRepaymentItem> m_RepaymentItems = new();
    /// <summary>
    /// Hidden rows kept for reuse. A row is either here or in m_RepaymentItems, not in both.
    /// </summary>
    private readonly Stack<LoanRepaymentItem> m_Pool = new();
    private BankManager? m_Bank;
    private MoneyManager? m_Money;
    private DayCycleManager? m_Day;
    private bool m_Built;

    public IReadOnlyList<LoanRepaymentItem> RepaymentItems => m_RepaymentItems;

    protected override void OnEnable()
    {
        // Building happens once. Enabling the page again would otherwise add every row and handler
        // a second time.
        if (m_Built)
        {
            return;
        }

        m_Built = true;
        m_Bank = BankManager.Find();
        m_Money = MoneyManager.Find();
        m_Day = DayCycleManager.Find();
        if (m_Bank is not null)
        {
            // Records the bank already holds are added by hand, as the event subscribed to below
            // reports later changes.
            foreach (var record in m_Bank.Repayments)
            {
                Add(record);
            }

            m_Bank.OnLoanBillDataChanged += OnBillDataChanged;
            m_Bank.onTakenLoan += UpdateLoansTaken;
            m_Bank.onCompletedLoan += UpdateLoansTaken;
            m_Bank.onDisabled += DropBank;
        }

        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += UpdatePayButtons;
            m_Money.onDisabled += DropMoney;
        }

        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay += OnNewDayStarted;
            m_Day.OnDisabled += DropDay;
        }

        UpdatePlaceholder();
        UpdateTotals();
    }

    protected override void OnDestroy()
    {
        DropBank();
        DropMoney();
        DropDay();
    }

    public void OnBillDataChanged(PlayerPaymentData record, bool isAdded)
    {
        if (isAdded)
        {
            Add(record);
        }
        else
        {
            int index = m_RepaymentItems.FindIndex(r => r.Data == record);
            // A record without a row removes nothing, but the placeholder and totals are still
            // refreshed.
            if (index >= 0)
            {
                var row = m_RepaymentItems[index];
                m_RepaymentItems.RemoveAt(index);
                // The row is hidden rather than destroyed, and Add can show it again for another
                // record.
                row.GameObject.SetActive(false);
                m_Pool.Push(row);
            }
        }

        UpdatePlaceholder();
        UpdateTotals();
    }

    /// <summary>
    /// Serves both the taken and the completed event. The ID is not needed, because all four totals
    /// are read again.
    /// </summary>
    public void UpdateLoansTaken(int loanID) => UpdateTotals();

    public void OnNewDayStarted()
    {
        foreach (var row in m_RepaymentItems)
        {
            row.CheckDueDate();
        }

        UpdateTotals();
    }

    /// <summary>
    /// Money events can change what the player can afford, so each row checks its own button; the
    /// arguments are not read.
    /// </summary>
    public void UpdatePayButtons(Money amount, MoneyManager.TransitionType type)
    {
        foreach (var row in m_RepaymentItems)
        {
            row.UpdatePayButton();
        }
    }

    private void UpdateTotals()
    {
        // After the bank is disabled, the texts keep their last values.
        if (m_Bank is null)
        {
            return;
        }

        if (m_LoansTakenText is not null)
        {
            m_LoansTakenText.Value = m_Bank.TakenLoanCount.ToString(CultureInfo.InvariantCulture);
        }

        if (m_PaymentsRemainingText is not null)
        {
            m_PaymentsRemainingText.Value = m_Bank.PaymentsRemaining.ToString(CultureInfo.InvariantCulture);
        }

        if (m_LatePaymentFeeText is not null)
        {
            m_LatePaymentFeeText.Value = m_Bank.TotalLatePaymentFee.ToMoneyText(m_LatePaymentFeeText.FontSize, 0.6f);
        }

        if (m_TotalDebtText is not null)
        {
            m_TotalDebtText.Value = m_Bank.TotalDebt.ToMoneyText(m_TotalDebtText.FontSize, 0.6f);
        }
    }

    private void Add(PlayerPaymentData record)
    {
        // Without a content object or a factory no row is made, and the record is skipped.
        if (m_RepaymentsContent is null || m_RowFactory is null)
        {
            return;
        }

        LoanRepaymentItem row;
        if (m_Pool.Count > 0)
        {
            row = m_Pool.Pop();
            // Through no parent, so the row goes to the end of the list.
            row.Transform.SetParent(null, false);
            row.Transform.SetParent(m_RepaymentsContent.Transform, false);
            row.GameObject.SetActive(true);
        }
        else
        {
            row = m_RowFactory(m_RepaymentsContent);
        }

        m_RepaymentItems.Add(row);
        // Runs for new and reused rows alike, so a row from the pool is filled from its new
        // record.
        row.Setup(record);
    }

    /// <summary>
    /// The placeholder follows the number of rows on the page, not the bank's own list, so it has
    /// to be updated after rows are added or removed.
    /// </summary>
    private void UpdatePlaceholder() => m_NoRepayments?.SetActive(m_RepaymentItems.Count == 0);

    /// <summary>
    /// Reached from OnDestroy or from the bank's onDisabled. The cleared reference makes a second
    /// call harmless and stops UpdateTotals from reading a disabled bank.
    /// </summary>
    private void DropBank()
    {
        if (m_Bank is not null)
        {
            m_Bank.OnLoanBillDataChanged -= OnBillDataChanged;
            m_Bank.onTakenLoan -= UpdateLoansTaken;
            m_Bank.onCompletedLoan -= UpdateLoansTaken;
            m_Bank.onDisabled -= DropBank;
            m_Bank = null;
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

    /// <summary>
    /// The day manager is dropped on its own, so the bank and money subscriptions carry on without
    /// it.
    /// </summary>
    private void DropDay()
    {
        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay -= OnNewDayStarted;
            m_Day.OnDisabled -= DropDay;
            m_Day = null;
        }
    }
}
