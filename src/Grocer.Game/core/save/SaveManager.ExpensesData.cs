using Grocer.Finance;

namespace Grocer.Core;

public partial class SaveManager
{
    /// <summary>Open payable items, saved under "Expenses".</summary>
    public sealed class ExpensesData
    {
        /// <summary>Electricity accrued and not yet billed, unrounded; a float sum of frame shares drifts within a day.</summary>
        public double CurrentDayBillAmount;

        /// <summary>Last day whose bill and rent were issued; 0 when none, so a day finished again issues nothing twice.</summary>
        public int LastBilledDay;

        public List<PlayerPaymentData> Bills = new();

        public List<PlayerPaymentData> Rents = new();

        public List<PlayerPaymentData> LoanRepayments = new();
    }
}
