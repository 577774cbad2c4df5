/*
 * Fills the loans page with a row per bank loan and keeps the rows in step with the bank. The
 * first OnEnable builds the rows and subscribes to the bank's events; later ones return at once.
 * The handlers then find a row by loan ID or refresh the taken rows, until DropBank detaches them.
 */
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>The Bank app's loans page: one row per loan offer.</summary>
public sealed class LoansTab : Component
{
    public GameObject? m_LoanItemsContent;
    public WindowTab? m_tab;
    public Func<GameObject, LoanItem>? m_RowFactory;

    private readonly List<LoanItem> m_LoanItems = new();
    private BankManager? m_Bank;
    private bool m_Built;

    public IReadOnlyList<LoanItem> LoanItems => m_LoanItems;

    protected override void OnEnable()
    {
        if (m_Built)
        {
            return;
        }

        m_Built = true;
        m_Bank = BankManager.Find();
        if (m_Bank is null || m_LoanItemsContent is null || m_RowFactory is null)
        {
            return;
        }

        foreach (var loan in m_Bank.Loans)
        {
            var row = m_RowFactory(m_LoanItemsContent);
            row.Setup(loan);
            m_LoanItems.Add(row);
        }

        m_Bank.onTakenLoan += OnLoanTaken;
        m_Bank.onCompletedLoan += OnLoanCompleted;
        m_Bank.OnLoanBillDataChanged += OnBillDataChanged;
        m_Bank.onDisabled += DropBank;
    }

    protected override void OnDestroy() => DropBank();

    public void OnLoanTaken(int loanID) => m_LoanItems.FirstOrDefault(r => r.LoanID == loanID)?.SetStatus(LoanStatus.TAKEN);

    public void OnLoanCompleted(int loanID)
    {
        if (m_LoanItems.FirstOrDefault(r => r.LoanID == loanID) is { } row)
        {
            // The rescue loan's row turns INVISIBLE once completed; another row goes back to
            // locked or available by its own m_Locked flag.
            row.SetStatus(loanID == BankManager.RescueLoanID ? LoanStatus.INVISIBLE : row.m_Locked ? LoanStatus.LOCKED : LoanStatus.AVAILABLE);
        }
    }

    public void OnBillDataChanged(PlayerPaymentData record, bool isAdded)
    {
        // The record is not matched to a row; whichever loan it belongs to, the taken rows all
        // refresh.
        foreach (var row in m_LoanItems)
        {
            if (row.Taken)
            {
                row.UpdateTakenLayoutUI();
            }
        }
    }

    /// <summary>
    /// Runs on the bank's onDisabled or on destroy; clearing m_Bank makes a second call do nothing.
    /// </summary>
    private void DropBank()
    {
        if (m_Bank is not null)
        {
            m_Bank.onTakenLoan -= OnLoanTaken;
            m_Bank.onCompletedLoan -= OnLoanCompleted;
            m_Bank.OnLoanBillDataChanged -= OnBillDataChanged;
            m_Bank.onDisabled -= DropBank;
            m_Bank = null;
        }
    }
}
