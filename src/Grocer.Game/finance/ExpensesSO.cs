namespace Grocer.Finance;

/// <summary>Electricity rates (money per second of game time a device runs), the daily rent and the bills' due days.</summary>
public sealed record ExpensesSO
{
    public float IndoorLightExpensePerSecond { get; init; }

    public float SmallFridgeExpensePerSecond { get; init; }

    public float LargeFridgeExpensePerSecond { get; init; }

    public float FreezerExpensePerSecond { get; init; }

    /// <summary>Rent before any store section is bought.</summary>
    public float DefaultDailyRent { get; init; }

    /// <summary>Days after its issue day by which a bill or rent is due.</summary>
    public int BillPaymentDueDate { get; init; }
}
