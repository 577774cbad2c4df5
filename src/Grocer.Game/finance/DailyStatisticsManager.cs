using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>The day's counters of customers and complaints, kept in the saved record of the day under way.</summary>
[ExecutionOrder(-800)]
public sealed class DailyStatisticsManager : Component
{
    public DailyStatisticsData? m_DailyStatisticsData;

    public static DailyStatisticsManager Instance => World.Current.Get<DailyStatisticsManager>();

    public static DailyStatisticsManager? Find() => World.CurrentOrNull?.Find<DailyStatisticsManager>();

    public DailyStatisticsData DailyStatisticsData => m_DailyStatisticsData ??= Adopt();

    public void AddSatisfiedCustomer() => Count(ref DailyStatisticsData.SatisfiedCustomerCount);

    public void AddCustomer() => Count(ref DailyStatisticsData.TotalCustomerCount);

    public void AddCouldntFindProduct() => Count(ref DailyStatisticsData.CouldntFindProduct);

    public void AddExpensiveProducts() => Count(ref DailyStatisticsData.ExpensiveProducts);

    public void AddIncorrectChangeAmount() => Count(ref DailyStatisticsData.ShortChangeAmount);

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_DailyStatisticsData = Adopt();
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    private DailyStatisticsData Adopt()
    {
        var progression = SaveManager.Instance.Progression;
        progression.DailyStatisticsData ??= new DailyStatisticsData();
        return progression.DailyStatisticsData;
    }

    // A counter stops at its largest value rather than wrapping to a negative count.
    private static void Count(ref int counter)
    {
        if (counter < int.MaxValue)
        {
            counter++;
        }
    }
}
