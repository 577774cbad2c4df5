using Grocer.Finance;

namespace Grocer.Core;

public partial class SaveManager
{
    /// <summary>Open payable items, saved under "Expenses".</summary>
    public sealed class ExpensesData
    {
        /// <summary>Electricity cost accumulated today.</summary>
        public float CurrentDayBillAmount;

        public List<PlayerPaymentData> Bills = new();

        public List<PlayerPaymentData> Rents = new();

        public List<PlayerPaymentData> LoanRepayments = new();
    }
}
