/*
 * Keeps three fills from 0 to 1 and turns them into a boost level and a remaining time. AddBoost
 * stops the countdown, spreads the new total over the bars from the lowest up, and starts the
 * countdown again on the highest bar in use. Countdown drains that bar frame by frame, then hands
 * over to the bar below or resets the gauge. Listeners learn of levels through
 * onBoostLevelChanged, which can repeat an unchanged level. InitializeIndicator goes the other way
 * and rebuilds the fills from m_TimeLeft.
 */
using System.Collections;
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Staff;

/// <summary>
/// The three-bar boost gauge above an employee: paid taps add fill, the top level drains first, and the level
/// (0 to 3) is reported to the employee, which takes its working speeds from it.
/// </summary>
public sealed class BoostIndicator : Component
{
    /// <summary>The three bars (level 1 first); each is scaled along X by its fill.</summary>
    public Transform?[] Images = new Transform?[3];

    public int m_PunchVibrato = 8;
    public float m_PunchElasticity = 0.6f;
    public float m_PunchScale = 0.25f;
    public Transform? m_CanvasTransform;

    /// <summary>Seconds a full level lasts, levels 1 to 3.</summary>
    public float[] BoostDurations = { 90f, 75f, 60f };

    /// <summary>
    /// Seconds held by each bar, its duration times its fill. Countdown reads its bar's entry once
    /// at the start, so RebuildDurations has to run after the fills change and before a countdown
    /// begins.
    /// </summary>
    public float[] CurrentBoostDurations = new float[3];
    /// <summary>
    /// The sum of fills at the last AddBoost, taken before clamping, so it can exceed 3. Draining
    /// does not lower it.
    /// </summary>
    public float m_TotalAmount;
    public float m_TimeLeft;
    public int m_CurrentBoostLevel;

    private readonly float[] m_Fills = new float[3];
    private Routine? m_CountdownRoutine;
    private Tween? m_CachedTween;

    public event Action<int>? onBoostLevelChanged;

    public float TimeLeft
    {
        get => m_TimeLeft;
        set => m_TimeLeft = value;
    }

    public int Level => m_CurrentBoostLevel;

    public bool CountdownRunning => m_CountdownRoutine is { IsRunning: true };

    public float Fill(int index) => m_Fills[index];

    private void SetFill(int index, float value)
    {
        // A NaN or infinite value counts as empty. The fill is stored even when there is no bar to
        // draw it, and the drawn scale stops at 0.0001 so that an empty bar never reaches zero
        // scale.
        m_Fills[index] = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        if (Images.Length > index && Images[index] is { } bar)
        {
            var s = bar.LocalScale;
            bar.LocalScale = new Vector3(Math.Max(0.0001f, m_Fills[index]), s.Y, s.Z);
        }
    }

    /// <summary>
    /// Fills carry over between calls: with bar 1 full, adding 0.5 gives 1.5, so level 2 with bar 2
    /// half full and 90 + 75 * 0.5 = 127.5 seconds left. A total above 3 is cut to three full bars,
    /// 225 seconds.
    /// </summary>
    public void AddBoost(float boostAmount)
    {
        StopCountdown();
        float total = m_Fills[0] + m_Fills[1] + m_Fills[2] + boostAmount;
        m_TotalAmount = total;
        if (total <= 1f)
        {
            SetFill(0, total);
            m_CurrentBoostLevel = 1;
        }
        else if (total <= 2f)
        {
            SetFill(0, 1f);
            SetFill(1, total - 1f);
            m_CurrentBoostLevel = 2;
        }
        else
        {
            SetFill(0, 1f);
            SetFill(1, 1f);
            SetFill(2, total - 2f);
            m_CurrentBoostLevel = 3;
        }

        m_TimeLeft = 0f;
        for (int i = 0; i < m_CurrentBoostLevel; i++)
        {
            m_TimeLeft += BoostDurations[i] * m_Fills[i];
        }

        Punch();
        RebuildDurations();
        StartCountdown();
    }

    /// <summary>Shows the gauge again from the time it has left (an employee seated again).</summary>
    public void InitializeIndicator()
    {
        // The inverse of the sum in AddBoost: 127.5 seconds is past the 90 of level 1 and within
        // 165, so level 2 with (127.5 - 90) / 75 = 0.5 in its bar.
        float t = m_TimeLeft;
        if (t <= 0f)
        {
            return;
        }

        Show(true);
        float d1 = BoostDurations[0], d2 = BoostDurations[1], d3 = BoostDurations[2];
        if (t <= d1)
        {
            m_CurrentBoostLevel = 1;
            SetFill(0, t / d1);
        }
        else if (t <= d1 + d2)
        {
            m_CurrentBoostLevel = 2;
            SetFill(0, 1f);
            SetFill(1, (t - d1) / d2);
        }
        else
        {
            m_CurrentBoostLevel = 3;
            SetFill(0, 1f);
            SetFill(1, 1f);
            SetFill(2, (t - d1 - d2) / d3);
        }

        Punch();
        RebuildDurations();
        if (!CountdownRunning)
        {
            StartCountdown();
        }
    }

    public void ResetIndicator()
    {
        StopAllRoutines();
        m_CountdownRoutine = null;
        for (int i = 0; i < 3; i++)
        {
            SetFill(i, 0f);
        }

        m_TotalAmount = 0f;
        m_TimeLeft = 0f;
        m_CurrentBoostLevel = 0;
        // Raised after the state is cleared, so a listener that reads the gauge sees level 0 and
        // no time left.
        onBoostLevelChanged?.Invoke(0);
        Show(false);
    }

    /// <summary>Shows or hides the bars (the gauge component itself stays active so it can count down).</summary>
    public void Show(bool visible) => m_CanvasTransform?.GameObject.SetActive(visible);

    protected override void OnDisable()
    {
        if (m_CurrentBoostLevel != 0 || m_TimeLeft > 0f)
        {
            ResetIndicator();
        }
    }

    private void RebuildDurations()
    {
        for (int i = 0; i < 3; i++)
        {
            CurrentBoostDurations[i] = BoostDurations[i] * m_Fills[i];
        }
    }

    private void StopCountdown()
    {
        StopRoutine(m_CountdownRoutine);
        m_CountdownRoutine = null;
    }

    private void StartCountdown()
    {
        if (!IsActiveAndEnabled)
        {
            // Still report the level: a gauge on an inactive body has no routine to run.
            onBoostLevelChanged?.Invoke(m_CurrentBoostLevel);
            return;
        }

        m_CountdownRoutine = StartRoutine(Countdown());
        // The level is reported within the call that started the countdown.
    }

    private IEnumerator Countdown()
    {
        int level = m_CurrentBoostLevel;
        int index = level - 1;
        if (index < 0)
        {
            yield break;
        }

        float full = BoostDurations[index];
        // A local copy, so a running countdown does not notice later changes to
        // CurrentBoostDurations; AddBoost therefore stops it and starts a new one.
        float left = CurrentBoostDurations[index];
        onBoostLevelChanged?.Invoke(level);
        while (left > 0f)
        {
            yield return null;
            float dt = World.Time.DeltaTime;
            m_TimeLeft = Math.Max(0f, m_TimeLeft - dt);
            left -= dt;
            SetFill(index, full > 0f ? left / full : 0f);
        }

        m_CountdownRoutine = null;
        if (m_Fills[index] <= 0f)
        {
            if (level > 1)
            {
                m_CurrentBoostLevel = level - 1;
                // The bar below is normally full, so dropping from level 2 to 1 begins a fresh 90
                // seconds.
                RebuildDurations();
                m_CountdownRoutine = StartRoutine(Countdown());
            }
            else
            {
                ResetIndicator();
            }
        }
    }

    private void Punch()
    {
        var node = m_CanvasTransform;
        if (node is null)
        {
            return;
        }

        // A punch cut short leaves the canvas at an in-between scale, so the scale is put back to
        // one before the next punch starts from it.
        m_CachedTween?.Kill();
        node.LocalScale = Vector3.One;
        m_CachedTween = World.Tweens().PunchScale(node, new Vector3(m_PunchScale), 0.3f, m_PunchVibrato, m_PunchElasticity);
    }
}
