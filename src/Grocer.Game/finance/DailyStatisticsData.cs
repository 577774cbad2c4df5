using Grocer.Core;

namespace Grocer.Finance;

/// <summary>Counters and money sums of the day under way; costs are negative, income positive.</summary>
public sealed class DailyStatisticsData
{
    public int SatisfiedCustomerCount;

    public int CouldntFindProduct;

    public int ExpensiveProducts;

    public int ShortChangeAmount;

    public int TotalCustomerCount;

    /// <summary>Points gained minus points lost.</summary>
    public int StorePoint;

    // Sums are whole cents, so the report adds up to exactly the money that moved that day.
    public Money CheckoutIncome;

    public Money SupplyCosts;

    public Money UpgradeCosts;

    public Money CustomizationCosts;

    public Money BillCosts;

    public Money RentCosts;

    public Money LoanIncome;

    public Money LoanPayment;

    public Money StaffPayment;

    /// <summary>No money change feeds this; kept in the record.</summary>
    public Money PaintCosts;

    /// <summary>No money change feeds this; kept in the record.</summary>
    public Money FloorBoxCosts;

    public void Clear()
    {
        SatisfiedCustomerCount = 0;
        CouldntFindProduct = 0;
        ExpensiveProducts = 0;
        ShortChangeAmount = 0;
        TotalCustomerCount = 0;
        StorePoint = 0;
        CheckoutIncome = Money.Zero;
        SupplyCosts = Money.Zero;
        UpgradeCosts = Money.Zero;
        CustomizationCosts = Money.Zero;
        BillCosts = Money.Zero;
        RentCosts = Money.Zero;
        LoanIncome = Money.Zero;
        LoanPayment = Money.Zero;
        StaffPayment = Money.Zero;
        PaintCosts = Money.Zero;
        FloorBoxCosts = Money.Zero;
    }
}
