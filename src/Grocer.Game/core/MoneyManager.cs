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
    public event Action<float, TransitionType>? onMoneyTransition;

    public event Action? onDisabled;

    public static MoneyManager Instance => World.Current.Get<MoneyManager>();

    public static MoneyManager? Find() => World.CurrentOrNull?.Find<MoneyManager>();

    public float Money
    {
        get => SaveManager.Instance.Progression.Money;
        private set => SaveManager.Instance.Progression.Money = value;
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDisable() => onDisabled?.Invoke();

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>Whether a purchase of <paramref name="cost"/> (a positive price) is affordable.</summary>
    public bool HasMoney(float cost) => cost <= Money;

    /// <summary>
    /// Changes the balance by <paramref name="amount"/> (positive = income, negative = cost) and reports
    /// whether it did. Income always applies. A cost applies unless the balance is already below the
    /// signed amount, so charges may take the balance below zero once but not dig deeper past it.
    /// </summary>
    public bool MoneyTransition(float amount, TransitionType type, bool updateMoneyText = true)
    {
        if (amount == 0f)
        {
            return false;
        }

        if (!float.IsFinite(amount))
        {
            World.Log.Error($"Money transition of {amount} ({type}) refused: not a finite amount.");
            return false;
        }

        float balance = Money;
        if (amount < 0f && balance < amount)
        {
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
    public void RecordMoneyTransitionAs(float amount, TransitionType type) => onMoneyTransition?.Invoke(amount, type);

    /// <summary>Refreshes both HUD balances; a non-zero amount also floats it over the balance.</summary>
    public void UpdateMoneyText(float amount)
    {
        m_MoneyText?.UpdateText(amount);
        m_MoneyText2?.UpdateText(amount);
    }
}
