using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Finance;

/// <summary>A licence that unlocks a group of products.</summary>
public sealed record ProductLicenseSO
{
    public int ID { get; init; } = -1;

    public required LocalizedString LocalizedName { get; init; }

    /// <summary>Store level from which it can be bought and its products are expected by customers.</summary>
    public int RequiredPlayerLevel { get; init; }

    public float PurchasingCost { get; init; }

    /// <summary>The products it unlocks, in order.</summary>
    public IReadOnlyList<ProductSO> Products { get; init; } = [];
}
