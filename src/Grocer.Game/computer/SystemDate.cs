using System.Collections;
using System.Globalization;
using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>The task bar's date: the machine's local date, read again every interval of real time (also while paused).</summary>
public sealed class SystemDate : Component
{
    public Text? m_DateText;
    public Text? m_TimeText;
    public float m_UpdateInterval = 60f;
    public DateTime m_Time;

    protected override void Start() => StartRoutine(Tick());

    private IEnumerator Tick()
    {
        while (true)
        {
            Refresh();
            yield return Wait.RealSeconds(Math.Max(1f, m_UpdateInterval));
        }
    }

    public void Refresh()
    {
        m_Time = World.Service<WallClock>().LocalNow();
        if (m_DateText is not null)
        {
            m_DateText.Value = m_Time.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);
        }
    }
}
