using Grocer.Stock;

namespace Grocer.Core;

/// <summary>A row of the localization manager's enum table.</summary>
public sealed class DisplayTypeEntry
{
    public DisplayType DisplayType;
    public LocalizationEntry? LocalizationEntry;
}
