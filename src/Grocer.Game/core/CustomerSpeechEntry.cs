namespace Grocer.Core;

/// <summary>A row of the localization manager's enum table.</summary>
public sealed class CustomerSpeechEntry
{
    public CustomerSpeechType SpeechType;
    public LocalizationEntry? LocalizationEntry;
}
