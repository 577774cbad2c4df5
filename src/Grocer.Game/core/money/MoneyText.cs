/*
 * Paints the saved balance into a text component and animates each refresh. MoneyManager stores
 * the new balance first and then calls UpdateText, which reads the balance from the save; the
 * amount passed in only decides whether a floating indicator appears and what it says.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>The HUD balance: coloured by sign, the cents smaller, a punch on change and a floating +/- text.</summary>
public sealed class MoneyText : Component
{
    public const float DecimalSizeRate = 0.6f;

    public float m_AnimationScale = 0.1f;
    public float m_AnimationDuration = 0.4f;
    public Color m_PositiveBalanceColor = new(0.95f, 0.96f, 0.97f);
    public Color m_NegativeBalanceColor = new(0.94f, 0.33f, 0.31f);
    public Text? m_MoneyText;
    public Prefab? m_MoneyIndicator;
    public Transform? m_IndicatorPosition;

    public string Value => m_MoneyText?.Value ?? string.Empty;

    protected override void Awake() => m_MoneyText ??= GetComponent<Text>();

    /// <summary>
    /// A zero amount paints the loaded balance without spawning an indicator.
    /// </summary>
    protected override void Start() => UpdateText(Money.Zero);

    public void UpdateText(Money amount)
    {
        if (m_MoneyText is null)
        {
            return;
        }

        Money balance = SaveManager.Instance.Progression.Money;
        m_MoneyText.Color = balance >= Money.Zero ? m_PositiveBalanceColor : m_NegativeBalanceColor;
        m_MoneyText.Value = balance.ToMoneyText(m_MoneyText.FontSize, DecimalSizeRate);

        var tweens = World.Tweens();
        // A punch cut off midway would leave the transform scaled, so the old tween is killed and
        // the scale reset before the new one starts. Setting the transform as target below is what
        // lets this call find it next time.
        tweens.KillTweensOf(Transform);
        Transform.LocalScale = Vector3.One;
        tweens.PunchScale(Transform, new Vector3(m_AnimationScale, m_AnimationScale, 0f), m_AnimationDuration, vibrato: 0, elasticity: 1f)
            .SetTarget(Transform).SetUpdate(true);

        if (amount == Money.Zero || m_MoneyIndicator is null)
        {
            return;
        }

        var obj = World.Pools().Spawn(m_MoneyIndicator, Vector3.Zero, Quaternion.Identity, m_IndicatorPosition ?? Transform);
        if (obj.GetComponent<InGameTextIndicator>() is { } indicator)
        {
            float size = indicator.Text?.FontSize ?? m_MoneyText.FontSize;
            // Gains get an explicit plus sign in front.
            string text = amount > Money.Zero ? "+" + amount.ToMoneyText(size, DecimalSizeRate) : amount.ToMoneyText(size, DecimalSizeRate);
            indicator.Setup(text, amount > Money.Zero);
        }
    }
}
