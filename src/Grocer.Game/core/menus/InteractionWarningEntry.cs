namespace Grocer.Core;

/// <summary>A row of the localization manager's enum table.</summary>
public sealed class InteractionWarningEntry
{
    public InteractionWarningType WarningType;
    public LocalizationEntry? LocalizationEntry;
}
