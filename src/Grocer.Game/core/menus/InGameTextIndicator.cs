/*
 * Plays one rise-and-fade per Setup or SetupEmployee call, both of which go through Play. Play
 * starts a fade and a move, tagged with this component so they can be killed together. The move's
 * completion runs Finish, which restores alpha and position and then returns the object to its
 * pool.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>A floating text that rises and fades, then goes back to its pool: money changes, store points, staff boosts.</summary>
public sealed class InGameTextIndicator : Component, IPoolable
{
    public float m_HeightIncrease = 40f;
    public float m_Duration = 1.4f;
    /// <summary>
    /// The fade lasts m_Duration minus this delay, so it ends together with the rise: with 1.4 and
    /// 0.5, the text holds for 0.5 and fades over 0.9.
    /// </summary>
    public float m_FadeOutDelay = 0.5f;
    public Color m_SuccessColor = new(0.3f, 0.82f, 0.46f);
    public Color m_FailColor = new(0.94f, 0.33f, 0.31f);
    public Color m_BoostColor = new(0.98f, 0.76f, 0.25f);
    public Text? m_Text;

    public Text? Text => m_Text;

    protected override void Awake() => m_Text ??= GetComponent<Text>();

    public void Setup(string text, bool success) => Play(text, success ? m_SuccessColor : m_FailColor);

    public void SetupEmployee(string text) => Play(text, m_BoostColor);

    private void Play(string text, Color color)
    {
        if (m_Text is null)
        {
            return;
        }

        m_Text.Value = text;
        m_Text.Color = color;
        var rect = GetComponent<RectTransform>()!;
        var tweens = World.Tweens();
        // Stops an earlier run first, or its tweens would keep writing position and alpha under
        // the new text.
        tweens.KillTweensOf(this);
        rect.AnchoredPosition = Vector2.Zero;
        // Interface Y grows downward, so rising is a negative offset.
        tweens.Fade(() => m_Text.Color.A, a => m_Text.Color = m_Text.Color.WithAlpha(a), 0f, m_Duration - m_FadeOutDelay)
            .SetDelay(m_FadeOutDelay).SetTarget(this).SetUpdate(true);
        tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, new Vector2(0f, -m_HeightIncrease), m_Duration)
            .SetTarget(this).SetUpdate(true).OnComplete(Finish);
    }

    private void Finish()
    {
        if (m_Text is not null)
        {
            m_Text.Color = m_Text.Color.WithAlpha(1f);
        }

        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
        var pools = World.Pools();
        // An indicator that is not currently spawned from a pool is only reset, not despawned.
        if (pools.IsSpawned(GameObject))
        {
            pools.Despawn(GameObject);
        }
    }

    public void OnSpawned()
    {
    }

    public void OnDespawned() => World.Tweens().KillTweensOf(this);
}
