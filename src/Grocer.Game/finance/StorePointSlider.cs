/*
 * Mirrors StoreLevelManager on the HUD by listening to its level and point events. That manager
 * raises onLevelChanged before onPointChanged, so on a level change StoreLevelChanged starts its
 * run first and sets m_ChangingBarForNewLevel, and StorePointChanged then adds only the floating
 * text. Otherwise a point change restarts the fill toward the current fraction.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// The level bar of the HUD: "Level N" (or "MAX"), a bar of the points toward the next level, and a
/// floating "+5 SP" for every change. A level change first runs the bar to its end, then refills it.
/// </summary>
public sealed class StorePointSlider : Component
{
    public const string MaxLevelArgument = "MAX";

    public Slider? m_StorePointSlider;
    public LocalizeStringEvent? m_StoreLevelText;
    public Prefab? m_StorePointIndicator;
    public Transform? m_IndicatorPosition;
    public StoreLevelManager? m_StoreLevelManager;
    public bool m_ChangingBarForNewLevel;
    public bool m_FillingBar;
    public Tween? m_FillingTween;

    private Tween? m_LevelTween;

    public float BarValue => m_StorePointSlider?.Value ?? 0f;

    /// <summary>The text of a point change: "+5 SP", "-3 SP".</summary>
    public static string PointText(int amount, bool increased) =>
        (increased ? "+" : "-") + amount.ToString(CultureInfo.InvariantCulture) + " SP";

    protected override void Start()
    {
        m_StoreLevelManager ??= StoreLevelManager.Find();
        if (m_StoreLevelManager is null)
        {
            return;
        }

        m_StoreLevelManager.onLevelChanged += StoreLevelChanged;
        m_StoreLevelManager.onPointChanged += StorePointChanged;
        RefreshLevelText();
        SetBar(Fraction());
    }

    protected override void OnDestroy()
    {
        if (m_StoreLevelManager is not null)
        {
            m_StoreLevelManager.onLevelChanged -= StoreLevelChanged;
            m_StoreLevelManager.onPointChanged -= StorePointChanged;
        }

        World.Tweens().KillTweensOf(this);
    }

    private void StorePointChanged(int amount, bool increased)
    {
        if (m_StorePointIndicator is not null)
        {
            var obj = World.Pools().Spawn(m_StorePointIndicator, Vector3.Zero, Quaternion.Identity, m_IndicatorPosition ?? Transform);
            obj.GetComponent<InGameTextIndicator>()?.Setup(PointText(amount, increased), increased);
        }

        // The level run ends with its own Fill, which reads the latest points, so nothing is lost
        // by returning.
        if (m_ChangingBarForNewLevel)
        {
            return;
        }

        KillFill();
        Fill();
    }

    private void StoreLevelChanged(bool levelUp)
    {
        KillFill();
        m_LevelTween?.Kill();
        m_ChangingBarForNewLevel = true;
        float current = BarValue;
        float end = levelUp ? 1f : 0f;
        // The duration equals the distance, so the bar moves at one speed: from 0.8 to 1 takes
        // 0.2.
        m_LevelTween = World.Tweens().To(() => BarValue, SetBar, end, MathF.Abs(end - current))
            .SetTarget(this)
            .OnComplete(() =>
            {
                m_LevelTween = null;
                // A level gained refills from empty, a level lost drains from full; the text
                // changes only now, when the bar has reached its end.
                SetBar(levelUp ? 0f : 1f);
                RefreshLevelText();
                m_ChangingBarForNewLevel = false;
                Fill();
            });
    }

    private void Fill()
    {
        m_FillingBar = true;
        // Read once at the start, so a later point change needs KillFill and a new Fill.
        float target = Fraction();
        m_FillingTween = World.Tweens().To(() => BarValue, SetBar, target, MathF.Abs(target - BarValue))
            .SetTarget(this)
            .OnComplete(() =>
            {
                m_FillingBar = false;
                m_FillingTween = null;
            });
    }

    private void KillFill()
    {
        // Clears the same fields as Fill's completion callback, for a fill stopped midway.
        m_FillingTween?.Kill();
        m_FillingTween = null;
        m_FillingBar = false;
    }

    private float Fraction()
    {
        var levels = m_StoreLevelManager;
        if (levels is null)
        {
            return 0f;
        }

        // 30 points of 120 give 0.25. NextLevelRequirement is at least 1, so there is no division
        // by zero, and the clamp matters when a large gain leaves more points than the next level
        // needs, since one gain raises a single level.
        return Math.Clamp(levels.CurrentPoint / (float)levels.NextLevelRequirement, 0f, 1f);
    }

    private void RefreshLevelText()
    {
        if (m_StoreLevelText is null || m_StoreLevelManager is null)
        {
            return;
        }

        object argument = m_StoreLevelManager.IsLastLevel ? MaxLevelArgument : m_StoreLevelManager.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        m_StoreLevelText.SetArguments(argument);
        m_StoreLevelText.RefreshString();
    }

    private void SetBar(float value) => m_StorePointSlider?.SetValueWithoutNotify(value);
}
