using Grocer.Engine;

namespace Grocer.Content;

/// <summary>A licence as written in its file: products by ID.</summary>
internal sealed record ProductLicenseEntry
{
    public int ID { get; init; } = -1;

    public required LocalizedString LocalizedName { get; init; }

    public int RequiredPlayerLevel { get; init; }

    public float PurchasingCost { get; init; }

    public List<int> Products { get; init; } = [];
}
