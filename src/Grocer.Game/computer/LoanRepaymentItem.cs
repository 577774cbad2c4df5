/*
 * Shows one repayment record and lets the player settle it. Setup binds the record and fixes the
 * due day, then runs CheckDueDate, which also refreshes the late fee and the amount, and ends with
 * the pay button. The refresh methods work from the state Setup left, so Setup has to come first.
 * Pay asks the bank for the charge again before it hands the record over.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>One unpaid loan repayment in the Bank app: issue and due day, days left, late fee, amount and Pay.</summary>
public sealed class LoanRepaymentItem : Component
{
    public Text? m_BillDateText;
    public Text? m_DueDateText;
    public Text? m_DaysLeftToDueDateText;
    public Text? m_LatePaymentFeeText;
    public Text? m_BillAmountText;
    public Button? m_PayButton;
    public Color m_DefaultDueDateColor = Color.White;
    public Color m_CloseDueDateColor = Color.FromHex("#F4A940");
    public Color m_OverDueDateColor = Color.FromHex("#E5584F");

    private int m_PaymentDueDate;
    private int m_TimeToPaymentDueDate;
    private PlayerPaymentData? m_Data;

    public PlayerPaymentData? Data => m_Data;

    public int TimeToPaymentDueDate => m_TimeToPaymentDueDate;

    public void Setup(PlayerPaymentData data)
    {
        m_Data = data;
        FinanceTexts.Set(m_BillDateText, "_dayNumber", data.Date);
        // Issue day plus the bank's term: issued on day 5 with a term of 3, it falls due on day 8.
        m_PaymentDueDate = data.Date + (BankManager.Find()?.RepaymentDueDate ?? 0);
        FinanceTexts.Set(m_DueDateText, "_dayNumber", m_PaymentDueDate);
        CheckDueDate();
        UpdatePayButton();
    }

    public void CheckDueDate()
    {
        // Positive before the due day, 0 on it, negative after: due on day 8, day 6 gives 2 and
        // day 10 gives -2.
        m_TimeToPaymentDueDate = m_PaymentDueDate - (DayCycleManager.Find()?.CurrentDay ?? 0);
        var (key, arg, due) = FinanceTexts.RepaymentDaysLeft(m_TimeToPaymentDueDate);
        FinanceTexts.Set(m_DaysLeftToDueDateText, key, arg);
        if (m_DaysLeftToDueDateText is not null)
        {
            m_DaysLeftToDueDateText.Color = due switch
            {
                FinanceTexts.Due.Ahead => m_DefaultDueDateColor,
                FinanceTexts.Due.Close => m_CloseDueDateColor,
                _ => m_OverDueDateColor,
            };
        }

        UpdateLatePaymentFee();
    }

    /// <summary>Shows the fee the bank computes for today; the bank keeps it in the record.</summary>
    public void UpdateLatePaymentFee()
    {
        if (m_Data is null || BankManager.Find() is not { } bank)
        {
            return;
        }

        // Charge has to run before the fee is read, since it brings the record's LatePaymentFee up
        // to date for the current day.
        var total = bank.Charge(m_Data, DayCycleManager.Find()?.CurrentDay ?? 0);
        var fee = PaymentAmounts.RoundOrZero(m_Data.LatePaymentFee);
        if (m_LatePaymentFeeText is not null)
        {
            m_LatePaymentFeeText.Value = fee.ToMoneyText(m_LatePaymentFeeText.FontSize, 0.6f);
            m_LatePaymentFeeText.Color = fee == Money.Zero ? m_DefaultDueDateColor : m_CloseDueDateColor;
        }

        if (m_BillAmountText is not null)
        {
            m_BillAmountText.Value = total.ToMoneyText(m_BillAmountText.FontSize, 0.6f);
        }
    }

    public void UpdatePayButton()
    {
        if (m_PayButton is not null && m_Data is not null)
        {
            // Without a money manager the button is disabled.
            m_PayButton.Interactable = MoneyManager.Find()?.HasMoney(PaymentAmounts.RoundOrZero(m_Data.TotalAmount)) ?? false;
        }
    }

    public void Pay()
    {
        // Checked against today's charge, so an outdated button state cannot let through a payment
        // the balance does not cover.
        if (m_Data is { } data && BankManager.Find() is { } bank && MoneyManager.Find() is { } money
            && money.HasMoney(bank.Charge(data, DayCycleManager.Find()?.CurrentDay ?? 0)))
        {
            bank.PayRepayment(data);
        }
    }
}
