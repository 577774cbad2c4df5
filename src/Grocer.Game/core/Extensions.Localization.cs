/*
 * Finds the localization entry of an enum value and turns an entry into text. The enum overloads
 * ask the LocalizationManager found at call time, while GetLocalizedString uses the settings
 * service of the world it is given.
 */
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Core;

public static partial class Extensions
{
    /// <summary>
    /// Gives null when no manager is found, so check the result before passing it on.
    /// </summary>
    public static LocalizationEntry? LocalizationEntry(this DisplayType type) => LocalizationManager.Find()?.LocalizedEntry(type);

    public static LocalizationEntry? LocalizationEntry(this CustomerSpeechType type) => LocalizationManager.Find()?.LocalizedEntry(type);

    public static LocalizationEntry? LocalizationEntry(this InteractionWarningType type) => LocalizationManager.Find()?.LocalizedEntry(type);

    public static LocalizationEntry? LocalizationEntry(this PlayerPaymentType type) => LocalizationManager.Find()?.LocalizedEntry(type);

    /// <summary>The text of an entry in the selected language.</summary>
    public static string GetLocalizedString(this LocalizationEntry entry, World world, params object?[] args) =>
        world.Service<LocalizationSettings>().GetString(entry.TableCollection, entry.TableEntry, args);
}
