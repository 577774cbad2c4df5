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

    public float CheckoutIncome;

    public float SupplyCosts;

    public float UpgradeCosts;

    public float CustomizationCosts;

    public float BillCosts;

    public float RentCosts;

    public float LoanIncome;

    public float LoanPayment;

    public float StaffPayment;

    /// <summary>No money change feeds this; kept in the record.</summary>
    public float PaintCosts;

    /// <summary>No money change feeds this; kept in the record.</summary>
    public float FloorBoxCosts;
}
