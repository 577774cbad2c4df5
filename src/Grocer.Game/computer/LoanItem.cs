/*
 * Takes one bank loan row through its hidden, locked, available and taken states. Setup chooses
 * the state from the loan record, the bank's offer and the store level; SetStatus then shows the
 * matching layout, fills its texts and adjusts the event subscriptions. Slider and pad input
 * change the term, while taking and paying off are passed to the bank and leave the status here
 * untouched. A level event can move a locked row to available, and money events refresh the
 * buttons.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>One loan offer in the Bank app: locked below its level, then a term slider and Take, then, while it runs, what is left and Pay off.</summary>
public sealed class LoanItem : Component
{
    public GameObject? m_LockedLayout;
    public GameObject? m_AvailableLayout;
    public GameObject? m_TakenLayout;
    public Text? m_RequiredLevelText;
    public Text? m_CreditName;
    public Text? m_LoanAmountText;
    public Text? m_DailyInterestText;
    public Text? m_ReturnPaymentText;
    public Text? m_DailyPaymentText;
    public Text? m_LoanTermLengthText;
    public Button? m_LoanButton;
    public Slider? m_LoanTermLengthSlider;
    public Text? m_TakenLoanAmountText;
    public Text? m_RemainingPaymentText;
    public Text? m_EarlyPayOffAmountText;
    public Text? m_NumberOfPaymentsLeftText;
    public Button? m_PayOffEarlyButton;

    private LoanStatus m_LoanStatus;
    private int m_LoanID = -1;
    private BankCreditSO? m_Loan;
    private int m_LoanTermLength = 1;
    /// <summary>
    /// The pad's term with its fraction. The slider gets whole days, so the small step of each
    /// frame has to add up here.
    /// </summary>
    private float m_floatLength = 1f;
    private LoanData m_Data = new();
    private StoreLevelManager? m_Levels;
    private MoneyManager? m_Money;

    public int LoanID => m_LoanID;

    public LoanStatus Status => m_LoanStatus;

    public int LoanTermLength => m_LoanTermLength;

    public LoanData Data => m_Data;

    public bool Taken => m_Data.Taken;

    /// <summary>
    /// False when there is no offer. Without a level manager the store counts as level 1.
    /// </summary>
    public bool m_Locked => m_Loan is not null && (StoreLevelManager.Find()?.CurrentLevel ?? 1) < m_Loan.RequiredPlayerLevel;

    protected override void OnDestroy()
    {
        DropLevels();
        DropMoney();
    }

    public void Setup(LoanData? loanData)
    {
        if (loanData is null)
        {
            return;
        }

        m_LoanID = loanData.LoanID;
        m_Data = loanData;
        m_Loan = BankManager.Find()?.Offer(m_LoanID);
        // A record whose loan the bank does not offer hides the row.
        if (m_Loan is null)
        {
            SetStatus(LoanStatus.INVISIBLE);
            return;
        }

        // The rescue loan shows only while it runs; it does not appear as a locked or available
        // offer.
        if (m_LoanID == BankManager.RescueLoanID)
        {
            SetStatus(loanData.Taken ? LoanStatus.TAKEN : LoanStatus.INVISIBLE);
        }
        else
        {
            SetStatus(loanData.Taken ? LoanStatus.TAKEN : m_Locked ? LoanStatus.LOCKED : LoanStatus.AVAILABLE);
        }
    }

    public void SetStatus(LoanStatus status)
    {
        m_LoanStatus = status;
        GameObject.SetActive(status != LoanStatus.INVISIBLE);
        m_LockedLayout?.SetActive(status == LoanStatus.LOCKED);
        m_AvailableLayout?.SetActive(status == LoanStatus.AVAILABLE);
        m_TakenLayout?.SetActive(status == LoanStatus.TAKEN);
        // The ID is -1 until Setup has run, which leaves the name empty.
        var name = m_LoanID >= 0 ? LocalizationManager.Find()?.LocalizedLoanName(m_LoanID) : null;
        if (m_CreditName is not null)
        {
            m_CreditName.Value = name ?? string.Empty;
        }

        switch (status)
        {
            case LoanStatus.LOCKED:
                FinanceTexts.Set(m_RequiredLevelText, "_requiredLevel", m_Loan?.RequiredPlayerLevel ?? 0);
                // SetStatus can run again while locked; the null test keeps the handler from being
                // attached twice.
                if (m_Levels is null && StoreLevelManager.Find() is { } levels)
                {
                    m_Levels = levels;
                    levels.onLevelChanged += CheckIfReachedRequiredLevel;
                    levels.onDisabled += DropLevels;
                }

                break;
            case LoanStatus.AVAILABLE:
                if (m_LoanTermLengthSlider is { } slider)
                {
                    // The cast drops the fraction before the clamp, so 7.9 becomes 7. The pad's
                    // value is set to the same term so that both start from one place.
                    m_LoanTermLength = ClampTerm((int)slider.Value);
                    m_floatLength = m_LoanTermLength;
                }

                // An amount that cannot be converted is shown as zero.
                SetMoney(m_LoanAmountText, Money.TryFromDollars(m_Loan?.Amount ?? 0f, out var amount) ? amount : Money.Zero);
                FinanceTexts.Set(m_DailyInterestText, "_percent", FinanceTexts.Percent(m_Loan?.DailyInterestPercent ?? 0f));
                UpdateAvailableLayoutUI();
                break;
            case LoanStatus.TAKEN:
                SetMoney(m_TakenLoanAmountText, Money.TryFromDollars(m_Loan?.Amount ?? 0f, out var taken) ? taken : Money.Zero);
                UpdateTakenLayoutUI();
                break;
        }

        // Both button states listen to money; a locked or hidden row drops the subscription.
        ListenToMoney(status == LoanStatus.TAKEN || status == LoanStatus.AVAILABLE);
        UpdateButtons();
    }

    /// <summary>The slider's value to a whole term, ties to even, within the bank's range (never below one day).</summary>
    public void OnLoanTermLengthChanged(float value)
    {
        // 2.5 gives 2 and 3.5 gives 4, before the clamp to the bank's range.
        m_LoanTermLength = ClampTerm((int)Math.Round(value, MidpointRounding.ToEven));
        UpdateAvailableLayoutUI();
    }

    public void UpdateAvailableLayoutUI()
    {
        if (m_Loan is null)
        {
            return;
        }

        FinanceTexts.Set(m_LoanTermLengthText, m_LoanTermLength == 1 ? "_termDay" : "_termDays", m_LoanTermLength);
        SetMoney(m_ReturnPaymentText, Round(m_Loan.ReturnPayment(m_LoanTermLength)));
        SetMoney(m_DailyPaymentText, Round(m_Loan.DailyPayment(m_LoanTermLength)));
    }

    public void UpdateTakenLayoutUI()
    {
        // Without a running loan, an offer and a term of at least one day, the texts keep their
        // last values.
        if (!m_Data.Taken || m_Loan is null || m_Data.TermLength < 1)
        {
            return;
        }

        SetMoney(m_RemainingPaymentText, Round(m_Loan.RemainingPayment(m_Data.TermLength, m_Data.RemainingPayments)));
        SetMoney(m_EarlyPayOffAmountText, BankManager.Find()?.EarlyPayOff(m_Data) ?? Money.Zero);
        FinanceTexts.Set(m_NumberOfPaymentsLeftText, m_Data.RemainingPayments > 1 ? "_termDays" : "_termDay", m_Data.RemainingPayments);
    }

    public void CheckIfReachedRequiredLevel(bool levelUp)
    {
        // The status test matters because SetStatus does not end the level subscription itself: an
        // event that arrives after the row has left the locked state must not reset it.
        if (!m_Locked && !m_Data.Taken && m_LoanStatus == LoanStatus.LOCKED)
        {
            SetStatus(LoanStatus.AVAILABLE);
            // Once the level is reached, there is nothing more to wait for.
            DropLevels();
        }
    }

    public void TakeLoan()
    {
        // The level is checked again here, not just the status, since the store level is read
        // live.
        if (m_Locked || m_LoanStatus != LoanStatus.AVAILABLE)
        {
            return;
        }

        // The bank raises the taken event; the loans tab then shows this row as taken.
        BankManager.Find()?.TakeLoan(m_Data, m_LoanTermLength);
    }

    public void PayOffEarly()
    {
        if (m_LoanStatus == LoanStatus.TAKEN)
        {
            BankManager.Find()?.PayOffEarly(m_Data);
        }
    }

    public void UpdatePayOffButton(Money amount, MoneyManager.TransitionType type) => UpdateButtons();

    /// <summary>The pad's confirm: pays off a running loan, takes an available one.</summary>
    public void ConfirmForGamepad()
    {
        if (m_LoanStatus == LoanStatus.TAKEN)
        {
            PayOffEarly();
        }
        else if (m_LoanStatus == LoanStatus.AVAILABLE)
        {
            TakeLoan();
        }
    }

    /// <summary>A held pad direction moves the term at ten days a second.</summary>
    public void SetSliderValueGamepad(bool isLeft)
    {
        if (m_LoanStatus != LoanStatus.AVAILABLE || m_LoanTermLengthSlider is not { } slider)
        {
            return;
        }

        // At 0.02 seconds a frame the step is 0.2 days. From 5.0, right gives 5.2, which the
        // ceiling shows as 6 at once; left gives 4.8, which still shows 5 until the value has come
        // down to 4.
        m_floatLength += (isLeft ? -10f : 10f) * World.Time.DeltaTime;
        m_floatLength = Math.Clamp(m_floatLength, slider.MinValue, slider.MaxValue + 0.3f);
        slider.Value = MathF.Ceiling(m_floatLength);
    }

    private void UpdateButtons()
    {
        var money = MoneyManager.Find();
        if (m_PayOffEarlyButton is not null)
        {
            // Paying off needs a running loan and enough money for the whole early pay-off amount;
            // without a money manager the button is disabled.
            m_PayOffEarlyButton.Interactable = m_Data.Taken && money is not null && money.HasMoney(BankManager.Find()?.EarlyPayOff(m_Data) ?? Money.Zero);
        }

        if (m_LoanButton is not null)
        {
            // Taking a loan depends on status and level, not on the player's money.
            m_LoanButton.Interactable = m_LoanStatus == LoanStatus.AVAILABLE && !m_Locked;
        }
    }

    /// <summary>
    /// Without a bank only the lower limit of one day holds.
    /// </summary>
    private int ClampTerm(int term) => BankManager.Find()?.ClampTerm(term) ?? Math.Max(1, term);

    /// <summary>
    /// Turns a dollar amount into Money, or zero when the conversion fails.
    /// </summary>
    private static Money Round(decimal dollars) => Money.TryFromDollars(dollars, out var m) ? m : Money.Zero;

    private static void SetMoney(Text? text, Money money)
    {
        if (text is not null)
        {
            text.Value = money.ToMoneyText(text.FontSize, 0.6f);
        }
    }

    private void ListenToMoney(bool listen)
    {
        // A non-null m_Money means the handlers are attached, so asking to listen again does
        // nothing.
        if (listen && m_Money is null && MoneyManager.Find() is { } money)
        {
            m_Money = money;
            money.onMoneyTransition += UpdatePayOffButton;
            money.onDisabled += DropMoney;
        }
        else if (!listen)
        {
            DropMoney();
        }
    }

    /// <summary>
    /// Also runs as the manager's onDisabled handler. Clearing the reference lets a later locked
    /// state subscribe again.
    /// </summary>
    private void DropLevels()
    {
        if (m_Levels is not null)
        {
            m_Levels.onLevelChanged -= CheckIfReachedRequiredLevel;
            m_Levels.onDisabled -= DropLevels;
            m_Levels = null;
        }
    }

    private void DropMoney()
    {
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition -= UpdatePayOffButton;
            m_Money.onDisabled -= DropMoney;
            m_Money = null;
        }
    }
}
