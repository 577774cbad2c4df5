namespace Grocer.Core;

public sealed partial class MoneyManager
{
    /// <summary>Category of a money change; the day's statistics sum by it.</summary>
    public enum TransitionType
    {
        NONE = 0,
        CHECKOUT_INCOME = 1,
        SUPPLY_COSTS = 2,
        UPGRADE_COSTS = 3,
        RENT = 4,
        BILLS = 5,
        LOAN_INCOME = 6,
        LOAN_PAYMENT = 7,
        STAFF = 8,
        FURNITURE_SALE = 9,
        CUSTOMIZATION = 10,
    }
}
