using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Bench.Soak;

public static partial class StoreSoak
{
    /// <summary>
    /// The keeper's money over the days: each morning it pays some bills, rents and repayments and lets the rest
    /// go to collection, takes the starter loan, pays a later one off early and takes the rescue loan when the
    /// balance is below zero; each day end checks that every record was issued once and paid at most once and that
    /// each loan issued its term summing to what it should return.
    /// </summary>
    private sealed partial class Run
    {
        private readonly GameRandom m_FinanceRandom = new(seed ^ 0x2F1E);
        private readonly Dictionary<(PlayerPaymentType Type, int Loan, int Date), int> m_Issued = new();
        private readonly HashSet<(PlayerPaymentType Type, int Loan, int Date)> m_Settled = new();
        private readonly Dictionary<int, (int Term, int Issued, decimal Sum, bool PaidOff)> m_RunningLoans = new();
        private int m_FinanceDay;
        private int m_RescueLoans;

        /// <summary>A morning's stock order the keeper wants to be able to pay.</summary>
        private static readonly Money StockBudget = Money.FromDollars(150);

        private string FinanceSummary => Inv($"{m_Issued.Count} records issued, {m_Settled.Count} paid, {BankManager.Instance.TakenLoanCount} loans running, {m_RescueLoans} rescue loans");

        private void FinanceStart()
        {
            var expenses = ExpensesManager.Instance;
            var bank = BankManager.Instance;
            expenses.OnBillDataChanged += Changed;
            bank.OnLoanBillDataChanged += Changed;
            bank.onTakenLoan += id =>
            {
                var loan = bank.Record(id)!;
                m_RunningLoans[id] = (loan.TermLength, 0, 0m, false);
            };
            bank.onCompletedLoan += id =>
            {
                // Completed by its last repayment: checked once that repayment is announced, so only a pay-off is marked here.
                if (m_RunningLoans.TryGetValue(id, out var run) && run.Issued < run.Term)
                {
                    m_RunningLoans[id] = run with { PaidOff = true };
                }
            };
        }

        private void Changed(PlayerPaymentData record, bool added)
        {
            var key = (record.PaymentType, record.LoanID, record.Date);
            if (added)
            {
                m_Issued[key] = m_Issued.GetValueOrDefault(key) + 1;
                if (m_Issued[key] > 1)
                {
                    throw new Failed(Inv($"{record.PaymentType} of day {record.Date} (loan {record.LoanID}) issued twice"));
                }

                if (record.PaymentType == PlayerPaymentType.LOAN && m_RunningLoans.TryGetValue(record.LoanID, out var run))
                {
                    run = run with { Issued = run.Issued + 1, Sum = run.Sum + (decimal)record.Amount };
                    m_RunningLoans[record.LoanID] = run;
                    var offer = BankManager.Instance.Offer(record.LoanID)!;
                    if (run.Issued > run.Term)
                    {
                        throw new Failed(Inv($"loan {record.LoanID} issued more than its term of {run.Term}"));
                    }

                    if (run.Issued == run.Term && !run.PaidOff)
                    {
                        if (Math.Abs(run.Sum - offer.ReturnPayment(run.Term)) > 0.000001m)
                        {
                            throw new Failed(Inv($"loan {record.LoanID}'s {run.Term} repayments sum to {run.Sum}, not {offer.ReturnPayment(run.Term)}"));
                        }

                        m_RunningLoans.Remove(record.LoanID);
                    }
                }
            }
            else if (!m_Settled.Add(key))
            {
                throw new Failed(Inv($"{record.PaymentType} of day {record.Date} (loan {record.LoanID}) paid twice"));
            }
        }

        private void FinanceMorning()
        {
            var expenses = ExpensesManager.Instance;
            var bank = BankManager.Instance;
            var money = MoneyManager.Instance;
            int day = DayCycleManager.Instance.CurrentDay;
            m_FinanceDay = day;
            if (money.Money < Money.Zero && BankruptcyManager.Instance is { } rescue && !rescue.IsBankruptLoanAlreadyTaken())
            {
                // Stands in for the report's rescue-loan button.
                Expect(rescue.TakeLoan(), "the rescue loan was refused");
                m_RescueLoans++;
            }

            // Some days the keeper pays at the computer, on others everything waits for collection.
            if (m_FinanceRandom.Value < 0.5f)
            {
                foreach (var record in expenses.Bills.Concat(expenses.Rents).ToArray())
                {
                    if (m_FinanceRandom.Value < 0.7f && money.HasMoney(PaymentAmounts.RoundOrZero(record.Amount)))
                    {
                        Expect(expenses.PayBill(record), "an affordable bill was refused");
                        Expect(!expenses.PayBill(record), "a bill was paid twice");
                    }
                }

                // Repayments are paid ahead of collection only from what the morning's stock leaves over.
                var keep = QuietDays ? Money.Zero : StockBudget;
                foreach (var record in bank.Repayments.ToArray())
                {
                    if (m_FinanceRandom.Value < 0.5f && money.HasMoney(bank.Charge(record, day) + keep))
                    {
                        Expect(bank.PayRepayment(record), "an affordable repayment was refused");
                    }
                }
            }

            var starter = bank.Record(1);
            // On shopping days a till that can't pay a morning's stock beside the next repayment borrows again.
            bool shortOfStock = !QuietDays && !money.HasMoney(StockBudget + NextRepaymentDue(bank, day));
            if (starter is { Taken: false } && (day % 7 == 2 || shortOfStock))
            {
                // Borrowing for stock, a player spreads the repayments so that a day's sales pay one.
                int term = QuietDays ? m_FinanceRandom.Range(1, 9) : m_FinanceRandom.Range(8, 16);
                Expect(bank.TakeLoan(starter, term), "the starter loan was refused");
                Expect(!bank.TakeLoan(starter, 5), "a running loan was taken twice");
            }
            else if (starter is { Taken: true, RemainingPayments: > 1 } && day % 7 == 5
                && money.HasMoney(bank.EarlyPayOff(starter) + (QuietDays ? Money.Zero : StockBudget)))
            {
                Expect(bank.PayOffEarly(starter), "an affordable pay-off was refused");
            }
        }

        private void CheckFinance()
        {
            // The day just finished issued its rent (from day 2 on) exactly once.
            int finished = m_FinanceDay;
            if (finished >= 2 && m_Issued.GetValueOrDefault((PlayerPaymentType.RENT, -1, finished)) != 1)
            {
                throw new Failed(Inv($"the rent of day {finished} was not issued"));
            }

            foreach (var loan in BankManager.Instance.Loans.Where(l => l.Taken))
            {
                if (loan.LastBilledDay != finished)
                {
                    throw new Failed(Inv($"running loan {loan.LoanID} was not billed on day {finished}"));
                }
            }
        }

        /// <summary>Whether buying the cart leaves the next repayment in the till.</summary>
        private static bool LeavesDebtCovered(Computer.MarketShoppingCart cart)
        {
            var bank = BankManager.Find();
            var reserve = bank is null ? Money.Zero : NextRepaymentDue(bank, DayCycleManager.Find()?.CurrentDay ?? 0);
            return MoneyManager.Instance.HasMoney(cart.GetTotalPrice() + cart.CurrentShippingCost + reserve);
        }

        /// <summary>
        /// What the keeper keeps back: the oldest unpaid repayment with today's fee once it is due. Repayments not
        /// yet due and instalments still to come are paid from the sales of the stock the loan bought, so keeping
        /// them back would stop the buying.
        /// </summary>
        private static Money NextRepaymentDue(BankManager bank, int day) =>
            bank.Repayments.Where(r => day >= r.Date + bank.RepaymentDueDate).OrderBy(r => r.Date).FirstOrDefault() is { } due
                ? bank.Charge(due, day)
                : Money.Zero;

        private static void Expect(bool condition, string message)
        {
            if (!condition)
            {
                throw new Failed(message);
            }
        }
    }
}
