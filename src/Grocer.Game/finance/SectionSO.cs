using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>A store section; the k-th one bought has ID k.</summary>
public sealed record SectionSO
{
    public int ID { get; init; } = -1;

    public float Cost { get; init; }

    public required LocalizedString LocalizedName { get; init; }

    public int RequiredStoreLevel { get; init; }

    /// <summary>Store upgrade level that must already be reached; 0 or less means none.</summary>
    public int RequiredSectionID { get; init; } = -1;

    /// <summary>Added to the daily rent while the section is owned.</summary>
    public float DailyRentAddition { get; init; }
}
