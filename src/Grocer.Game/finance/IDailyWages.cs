namespace Grocer.Finance;

/// <summary>
/// The staff's pay, registered as a singleton by the staff owner. The new-day collection calls it once a
/// day; it charges the day's wages (without showing the change: the collection shows the morning's total once)
/// and returns the wage record when the charge applied, else null.
/// </summary>
public interface IDailyWages
{
    PlayerPaymentData? ChargeDailyWage();
}
