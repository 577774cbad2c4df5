using Grocer.Core;

namespace Grocer.Finance;

internal static class UpgradeCharges
{
    /// <summary>Charges a price; a free one applies without a transition, which would refuse a zero amount.</summary>
    public static bool Charge(this MoneyManager money, Money cost, MoneyManager.TransitionType type) =>
        cost == Money.Zero || money.MoneyTransition(-cost, type);
}
