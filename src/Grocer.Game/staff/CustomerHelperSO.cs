namespace Grocer.Staff;

/// <summary>A hireable customer helper.</summary>
public sealed record CustomerHelperSO
{
    public int ID { get; init; } = -1;

    /// <summary>Authoring label; never shown.</summary>
    public string CustomerHelperName { get; init; } = "";

    public float DailyWage { get; init; }

    public float HiringCost { get; init; }

    /// <summary>Self-checkouts in the store needed before hiring.</summary>
    public int SelfCheckoutCountToUnlock { get; init; }

    public int RequiredStoreLevel { get; init; }

    /// <summary>Name of the employee body's template.</summary>
    public string CustomerHelperTemplate { get; init; } = "";
}
