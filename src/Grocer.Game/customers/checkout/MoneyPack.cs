using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customers;

/// <summary>
/// Money the player can aim at: the cash a customer holds out, a customer's card, or one slot of a drawer
/// (its denomination; below a dollar a coin).
/// </summary>
public sealed class MoneyPack : Component
{
    public Core.Money m_Value;
    public Highlightable? m_Highlightable;

    /// <summary>The counter a drawer slot belongs to; null for what a customer holds.</summary>
    public Checkout? m_Checkout;

    /// <summary>A card rather than cash.</summary>
    public bool m_IsCard;

    public Core.Money Value
    {
        get => m_Value;
        set => m_Value = value;
    }

    public bool IsCoin => m_Value < Core.Money.FromDollars(1L);

    protected override void Awake()
    {
        m_Highlightable = GetComponent<Highlightable>();
        if (m_Highlightable is not null)
        {
            var renderers = new List<MeshRenderer>();
            GameObject.GetComponentsInChildren(renderers, includeInactive: true);
            m_Highlightable.AddOrRemoveRenderer(renderers, true);
        }
    }
}

/// <summary>One note or coin of change lying on the counter top.</summary>
public sealed class MoneyPiece : Component
{
    public Core.Money m_Value;

    public Core.Money Value => m_Value;
}
