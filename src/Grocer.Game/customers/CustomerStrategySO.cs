using Grocer.Core;

namespace Grocer.Customers;

/// <summary>What customers buy while the store level lies in <see cref="LevelRange"/>. The rates need not add up to 100.</summary>
public sealed record CustomerStrategySO
{
    public float DisplayedProductsRate { get; init; }

    public float UnlockedProductsRate { get; init; }

    public float ExpectedProductsRate { get; init; }

    public int MaxProductVariantsCountToBuy { get; init; } = 1;

    public int MaxProductCountToBuy { get; init; } = 1;

    /// <summary>Lowest and highest store level served, both included.</summary>
    public Vector2Int LevelRange { get; init; }
}
