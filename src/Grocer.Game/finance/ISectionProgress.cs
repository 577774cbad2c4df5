namespace Grocer.Finance;

/// <summary>
/// The bought store sections, as far as the rent needs them: registered as a singleton by the section
/// owner. While none is registered the store has no section beyond the first, as in a new game.
/// </summary>
public interface ISectionProgress
{
    /// <summary>Number of sections bought; section k is the k-th bought.</summary>
    int StoreUpgradeLevel { get; }

    /// <summary>Raised with the new upgrade level after a section is bought.</summary>
    event Action<int>? onSectionPurchased;
}
