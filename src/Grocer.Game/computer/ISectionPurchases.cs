namespace Grocer.Computer;

/// <summary>Tells of store sections bought (the new level). The owner of store sections registers it; until then nothing is raised.</summary>
public interface ISectionPurchases
{
    event Action<int>? onSectionPurchased;
}
