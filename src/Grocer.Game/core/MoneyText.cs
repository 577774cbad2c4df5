using Grocer.Engine;

namespace Grocer.Core;

/// <summary>The HUD balance: coloured by sign, the cents smaller, and a floating +/- text for each change.</summary>
public sealed class MoneyText : Component
{
    public const float DecimalSizeRate = 0.6f;

    public float m_AnimationScale = 0.1f;
    public float m_AnimationDuration = 0.4f;
    public Color m_PositiveBalanceColor = new(0.93f, 0.95f, 0.97f);
    public Color m_NegativeBalanceColor = new(0.94f, 0.33f, 0.31f);

    /// <summary>Font size of the balance text; the cents use <see cref="DecimalSizeRate"/> of it.</summary>
    public float m_FontSize = 36f;

    public string Text { get; private set; } = string.Empty;

    public Color TextColor { get; private set; }

    /// <summary>Raised with the floating text and whether it is a gain, for the indicator layer.</summary>
    public event Action<string, bool>? IndicatorRequested;

    protected override void Start() => UpdateText(0f);

    public void UpdateText(float amount)
    {
        float balance = SaveManager.Instance.Progression.Money;
        TextColor = balance >= 0f ? m_PositiveBalanceColor : m_NegativeBalanceColor;
        Text = balance.ToMoneyText(m_FontSize, DecimalSizeRate);
        if (amount != 0f)
        {
            string indicator = amount > 0f ? "+" + amount.ToMoneyText(m_FontSize, DecimalSizeRate) : amount.ToMoneyText(m_FontSize, DecimalSizeRate);
            IndicatorRequested?.Invoke(indicator, amount > 0f);
        }
    }
}
