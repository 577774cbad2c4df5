/*
 * Shows one payment record as a row and passes its payment on to ExpensesManager. Setup must run
 * first, as it stores the record and due day that the later refreshes work from; BillsTab then
 * calls CheckDueDate on a new day and UpdatePayButton when money moves. Setup may run again with
 * another record when the row is reused.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>One unpaid bill or rent in the Bills app: issue day, due day, days left, amount and Pay.</summary>
public sealed class BillItem : Component
{
    public Text? m_BillDateText;
    public Text? m_DueDateText;
    public Text? m_DaysLeftToDueDateText;
    public Text? m_BillAmountText;
    public Button? m_PayButton;
    public Color m_DefaultDueDateColor = Color.White;
    public Color m_CloseDueDateColor = Color.FromHex("#E5584F");

    private int m_PaymentDueDate;
    private int m_TimeToPaymentDueDate;
    private PlayerPaymentData? m_Data;

    public PlayerPaymentData? Data => m_Data;

    public int TimeToPaymentDueDate => m_TimeToPaymentDueDate;

    public void Setup(PlayerPaymentData data)
    {
        m_Data = data;
        FinanceTexts.Set(m_BillDateText, "_dayNumber", data.Date);
        m_PaymentDueDate = data.Date + (ExpensesManager.Find()?.BillPaymentDueDate ?? 0);
        FinanceTexts.Set(m_DueDateText, "_dayNumber", m_PaymentDueDate);
        if (m_BillAmountText is not null)
        {
            m_BillAmountText.Value = PaymentAmounts.RoundOrZero(data.Amount).ToMoneyText(m_BillAmountText.FontSize, 0.6f);
        }

        CheckDueDate();
        UpdatePayButton();
    }

    public void CheckDueDate()
    {
        // Issued on day 3 with 5 days to pay, the bill is due on day 8: day 6 gives 2, day 9 gives
        // -1.
        m_TimeToPaymentDueDate = m_PaymentDueDate - (DayCycleManager.Find()?.CurrentDay ?? 0);
        var (key, arg, due) = FinanceTexts.BillDaysLeft(m_TimeToPaymentDueDate);
        FinanceTexts.Set(m_DaysLeftToDueDateText, key, arg);
        if (m_DaysLeftToDueDateText is not null)
        {
            m_DaysLeftToDueDateText.Color = due == FinanceTexts.Due.Ahead ? m_DefaultDueDateColor : m_CloseDueDateColor;
        }
    }

    public void UpdatePayButton()
    {
        if (m_PayButton is not null && m_Data is not null)
        {
            // Rounded as in the amount shown, so the button and the text agree; with no
            // MoneyManager it stays off.
            m_PayButton.Interactable = MoneyManager.Find()?.HasMoney(PaymentAmounts.RoundOrZero(m_Data.Amount)) ?? false;
        }
    }

    public void Pay()
    {
        // The money is checked again at the press. The row is left alone here; BillsTab removes it
        // when the record is reported gone.
        if (m_Data is { } data && MoneyManager.Find() is { } money && money.HasMoney(PaymentAmounts.RoundOrZero(data.Amount)))
        {
            ExpensesManager.Find()?.PayBill(data);
        }
    }
}
