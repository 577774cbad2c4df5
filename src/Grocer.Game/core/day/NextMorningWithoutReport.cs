using System.Collections;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Until a day-end report exists, a finished day would keep the clock stopped for good: after a short
/// real-time moment this begins the next morning instead, as the report's next-day button will.
/// </summary>
public sealed class NextMorningWithoutReport : Component
{
    /// <summary>Real seconds the finished day stays on screen before the next morning.</summary>
    public float m_Delay = 2f;

    private DayCycleManager? m_DayCycle;
    private Routine? m_Waiting;

    protected override void Start()
    {
        m_DayCycle = DayCycleManager.Find();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnDayFinished += DayFinished;
            m_DayCycle.OnStartedNewDay += Stop;
        }
    }

    protected override void OnDestroy()
    {
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnDayFinished -= DayFinished;
            m_DayCycle.OnStartedNewDay -= Stop;
            m_DayCycle = null;
        }
    }

    private void DayFinished()
    {
        if (World.Find<IDayEndReport>() is null)
        {
            Stop();
            m_Waiting = StartRoutine(NextMorning());
        }
    }

    private void Stop()
    {
        StopRoutine(m_Waiting);
        m_Waiting = null;
    }

    private IEnumerator NextMorning()
    {
        yield return Wait.RealSeconds(m_Delay);
        m_Waiting = null;
        if (m_DayCycle is { DayFinished: true } day)
        {
            day.StartNextDay();
        }
    }
}
