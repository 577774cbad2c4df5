/*
 * Writes the day cycle's time into a Text each time the cycle raises its time event. Start takes
 * the assigned cycle or else the singleton, subscribes and paints once, so the clock is right
 * before the first event. The subscription ends when the cycle reports itself disabled or this
 * component is destroyed, whichever comes first.
 */
using System.Globalization;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>The HUD clock: "08:05 AM", the AM or PM in a smaller size.</summary>
public sealed class TimeText : Component
{
    public const float SuffixSizeRate = 0.4f;

    public Text? m_TimeText;
    public DayCycleManager? m_DayCycle;

    private DayCycleManager? m_Subscribed;

    public string Value => m_TimeText?.Value ?? string.Empty;

    protected override void Awake() => m_TimeText ??= GetComponent<Text>();

    protected override void Start()
    {
        m_Subscribed = m_DayCycle ?? DayCycleManager.Instance;
        m_Subscribed.OnTimeChanged += UpdateTime;
        m_Subscribed.OnDisabled += Unsubscribe;
        UpdateTime();
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// Format(8, 5, true, 50) gives 08:05 and an AM at size 20 (50 × 0.4); the invariant culture
    /// keeps a point as decimal separator inside the size tag.
    /// </summary>
    public static string Format(int hour, int minute, bool am, float fontSize) =>
        hour.ToString("00", CultureInfo.InvariantCulture) + ":" + minute.ToString("00", CultureInfo.InvariantCulture)
        + " <size=" + (fontSize * SuffixSizeRate).ToString(CultureInfo.InvariantCulture) + ">" + (am ? "AM" : "PM");

    private void UpdateTime()
    {
        if (m_TimeText is null || m_Subscribed is null)
        {
            return;
        }

        m_TimeText.Value = Format(m_Subscribed.CurrentHour, m_Subscribed.CurrentMinute, m_Subscribed.AM, m_TimeText.FontSize);
    }

    private void Unsubscribe()
    {
        if (m_Subscribed is not null)
        {
            m_Subscribed.OnTimeChanged -= UpdateTime;
            m_Subscribed.OnDisabled -= Unsubscribe;
            // Clearing the field makes a second call do nothing.
            m_Subscribed = null;
        }
    }
}
