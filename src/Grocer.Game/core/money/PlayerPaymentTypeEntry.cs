using Grocer.Finance;

namespace Grocer.Core;

/// <summary>A row of the localization manager's enum table.</summary>
public sealed class PlayerPaymentTypeEntry
{
    public PlayerPaymentType PaymentType;
    public LocalizationEntry? LocalizationEntry;
}
