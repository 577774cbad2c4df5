/*
 * Shows the progress of a hold as an image fill, driven by events from PlayerInteraction and
 * RepairInteraction. State events switch the indicator object on or off, and progress events set
 * its alpha and fill. A non-null m_Interaction or m_Repair means the handlers are attached to that
 * very object, so Subscribe and Unsubscribe must keep field and handlers in step.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The radial fill that shows a running hold (Use, Repair, Sell). A short tap stays invisible until the
/// progress passes the minimum; a repair hold shows at once.
/// </summary>
public sealed class HoldingInteractionIndicator : Component
{
    public Image? m_Indicator;
    public CanvasGroup? m_IndicatorCanvasGroup;
    /// <summary>
    /// Applies to OnHolding only: with 0.15, a progress of 0.1 gives alpha 0, while 0.15 itself
    /// already gives alpha 1.
    /// </summary>
    public float m_MinHoldingPercentageToShowIndicator = 0.15f;
    public float m_PunchScale = 0.2f;
    public int m_PunchVibrato = 6;
    public float m_PunchElasticity = 0.5f;

    private PlayerInteraction? m_Interaction;
    private RepairInteraction? m_Repair;

    public static HoldingInteractionIndicator Instance => World.Current.Get<HoldingInteractionIndicator>();

    public static HoldingInteractionIndicator? Find() => World.CurrentOrNull?.Find<HoldingInteractionIndicator>();

    /// <summary>A scale pulse of the indicator, one per repair step.</summary>
    public void PunchIndicator(float interval)
    {
        if (m_Indicator is not null)
        {
            World.Tweens().PunchScale(m_Indicator.Transform, Vector3.One * m_PunchScale, interval, m_PunchVibrato, m_PunchElasticity);
        }
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnEnable() => Subscribe();

    protected override void Start() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        World.UnregisterSingleton(this);
    }

    // The player may be built after the indicator; Start tries again when OnEnable found nothing.
    private void Subscribe()
    {
        // The null check keeps a second call from attaching the handlers again, which would run
        // each of them twice per event.
        if (m_Interaction is null && PlayerInteraction.Instance is { } interaction)
        {
            m_Interaction = interaction;
            interaction.onHoldingStateChanged += OnHoldingStateChanged;
            interaction.onHolding += OnHolding;
            // When the player raises onDisable the repair handlers are dropped too, and nothing is
            // attached again until the next OnEnable or Start.
            interaction.onDisable += Unsubscribe;
        }

        if (m_Repair is null && RepairInteraction.Find() is { } repair)
        {
            m_Repair = repair;
            repair.onRepairStateChanged += OnHoldingStateChanged;
            repair.onRepairing += OnRepairing;
        }
    }

    /// <summary>
    /// Reached from several teardown paths, so it may run twice in a row; clearing the fields makes
    /// the repeat do nothing and lets a later Subscribe attach anew.
    /// </summary>
    private void Unsubscribe()
    {
        if (m_Interaction is not null)
        {
            m_Interaction.onHoldingStateChanged -= OnHoldingStateChanged;
            m_Interaction.onHolding -= OnHolding;
            m_Interaction.onDisable -= Unsubscribe;
            m_Interaction = null;
        }

        if (m_Repair is not null)
        {
            m_Repair.onRepairStateChanged -= OnHoldingStateChanged;
            m_Repair.onRepairing -= OnRepairing;
            m_Repair = null;
        }
    }

    private void OnHoldingStateChanged(bool holding) => m_Indicator?.GameObject.SetActive(holding);

    private void OnHolding(float progress)
    {
        SetAlpha(progress >= m_MinHoldingPercentageToShowIndicator ? 1f : 0f);
        SetFill(progress);
    }

    private void OnRepairing(float progress)
    {
        SetAlpha(1f);
        SetFill(progress);
    }

    private void SetAlpha(float alpha)
    {
        if (m_IndicatorCanvasGroup is not null)
        {
            m_IndicatorCanvasGroup.Alpha = alpha;
        }
    }

    private void SetFill(float progress)
    {
        if (m_Indicator is not null)
        {
            // Math.Clamp passes NaN through, so a progress that is not finite becomes an empty
            // fill first; 1.2 shows as 1.
            m_Indicator.FillAmount = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        }
    }
}
