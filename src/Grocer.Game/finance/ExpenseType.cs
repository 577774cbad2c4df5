namespace Grocer.Finance;

/// <summary>What kind of electrical device runs up the bill.</summary>
public enum ExpenseType
{
    INDOOR_LIGHT = 0,
    SMALL_FRIDGE = 1,
    LARGE_FRIDGE = 2,
    FREEZER = 3,
}
