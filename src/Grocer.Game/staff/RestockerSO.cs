namespace Grocer.Staff;

/// <summary>A hireable restocker; its ID is also the number of its spawn point.</summary>
public sealed record RestockerSO
{
    public int ID { get; init; } = -1;

    /// <summary>Authoring label; never shown.</summary>
    public string RestockerName { get; init; } = "";

    public float DailyWage { get; init; }

    public float HiringCost { get; init; }

    /// <summary>Racks in the store needed before hiring.</summary>
    public int RackGoalToUnlock { get; init; }

    public int RequiredStoreLevel { get; init; }

    /// <summary>Name of the employee body's template.</summary>
    public string RestockerTemplate { get; init; } = "";
}
