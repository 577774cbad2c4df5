using System.Globalization;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>The HUD clock: "08:05 AM", the AM or PM in a smaller size.</summary>
public sealed class TimeText : Component
{
    public DayCycleManager? m_DayCycle;

    /// <summary>Font size of the clock; AM/PM use 0.4 of it.</summary>
    public float m_FontSize = 30f;

    private DayCycleManager? m_Subscribed;

    public string Text { get; private set; } = string.Empty;

    /// <summary>Raised after the text changed, for the view that shows it.</summary>
    public event Action<string>? TextChanged;

    protected override void Start()
    {
        m_Subscribed = m_DayCycle ?? DayCycleManager.Instance;
        m_Subscribed.OnTimeChanged += UpdateTime;
        UpdateTime();
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed is not null)
        {
            m_Subscribed.OnTimeChanged -= UpdateTime;
        }
    }

    public static string Format(int hour, int minute, bool am, float fontSize) =>
        hour.ToString("00", CultureInfo.InvariantCulture) + ":" + minute.ToString("00", CultureInfo.InvariantCulture)
        + " <size=" + (fontSize * 0.4f).ToString(CultureInfo.InvariantCulture) + ">" + (am ? "AM" : "PM");

    private void UpdateTime()
    {
        var clock = m_Subscribed!;
        Text = Format(clock.CurrentHour, clock.CurrentMinute, clock.AM, m_FontSize);
        TextChanged?.Invoke(Text);
    }
}
