namespace Grocer.Staff;

/// <summary>A hireable cashier.</summary>
public sealed record CashierSO
{
    public int ID { get; init; } = -1;

    /// <summary>Authoring label; never shown.</summary>
    public string CashierName { get; init; } = "";

    public float DailyWage { get; init; }

    public float HiringCost { get; init; }

    /// <summary>Completed checkouts needed before hiring.</summary>
    public int CheckoutGoalToUnlock { get; init; }

    public int RequiredStoreLevel { get; init; }

    /// <summary>Name of the employee body's template.</summary>
    public string CashierTemplate { get; init; } = "";
}
