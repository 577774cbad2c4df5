using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// The only way the balance changes. The balance is the saved progression's money, so it travels with
/// the save; every change is typed so the day's statistics can sum it by category.
/// </summary>
public sealed partial class MoneyManager : Component
{
#pragma warning disable CS0649 // Set by the scene builder.
    public MoneyText? m_MoneyText;
    public MoneyText? m_MoneyText2;
#pragma warning restore CS0649

    /// <summary>Raised with the amount and its category after the balance changed, before the HUD refresh.</summary>
    public event Action<Money, TransitionType>? onMoneyTransition;

    public event Action? onDisabled;

    public static MoneyManager Instance => World.Current.Get<MoneyManager>();

    public static MoneyManager? Find() => World.CurrentOrNull?.Find<MoneyManager>();

    public Money Money
    {
        get => SaveManager.Instance.Progression.Money;
        private set => SaveManager.Instance.Progression.Money = value;
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDisable() => onDisabled?.Invoke();

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>Whether a purchase of <paramref name="cost"/> (a positive price) is affordable.</summary>
    public bool HasMoney(Money cost) => cost <= Money;

    /// <summary>
    /// Changes the balance by <paramref name="amount"/> (positive = income, negative = cost) and reports
    /// whether it did. Income always applies. A cost applies unless the balance is already below the
    /// signed amount, so charges may take the balance below zero once but not dig deeper past it.
    /// A change that would take the balance beyond the money limit is refused and logged, so every
    /// balance the game holds can be saved and loaded again.
    /// </summary>
    public bool MoneyTransition(Money amount, TransitionType type, bool updateMoneyText = true)
    {
        if (amount == Money.Zero)
        {
            return false;
        }

        Money balance = Money;
        if (amount < Money.Zero && balance < amount)
        {
            return false;
        }

        if (!amount.IsWithinLimit || !(balance + amount).IsWithinLimit)
        {
            World.Log.Error($"Money transition of {amount} ({type}) refused: the balance {balance} would leave the money limit.");
            return false;
        }

        Money = balance + amount;
        onMoneyTransition?.Invoke(amount, type);
        if (updateMoneyText)
        {
            UpdateMoneyText(amount);
        }

        return true;
    }

    /// <summary>Reports a change to the listeners without touching the balance.</summary>
    public void RecordMoneyTransitionAs(Money amount, TransitionType type) => onMoneyTransition?.Invoke(amount, type);

    /// <summary>Refreshes both HUD balances; a non-zero amount also floats it over the balance.</summary>
    public void UpdateMoneyText(Money amount)
    {
        m_MoneyText?.UpdateText(amount);
        m_MoneyText2?.UpdateText(amount);
    }
}
