using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>The street lamps: on one by one from the set evening hour, off with the new day.</summary>
public sealed class StreetLights : Component
{
    /// <summary>An hour of the 12-hour dial, with <see cref="m_AM"/> for its half of the day.</summary>
    public int m_HourToTurningOnLights = 7;
    public bool m_AM;
    public float m_MinDelay = 0.2f;
    public float m_MaxDelay = 1.5f;
    public GameObject? m_StreetLights;
    public bool m_LightsOn;
    public List<GameObject> m_Lights = new();

    private DayCycleManager? m_DayCycle;
    private readonly List<Tween> m_Pending = new();

    public bool LightsOn => m_LightsOn;

    protected override void Start()
    {
        if (m_StreetLights is not null)
        {
            foreach (var child in m_StreetLights.Transform.Children)
            {
                m_Lights.Add(child.GameObject);
            }
        }

        m_DayCycle = DayCycleManager.Find();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnFullHour += CheckHour;
            m_DayCycle.OnStartedNewDay += SwitchOff;
            m_DayCycle.OnDisabled += Unsubscribe;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Whether the dial's hour (12 counting as 0) and half of the day light the lamps.</summary>
    public static bool IsLightingHour(int hour, bool am, int fromHour, bool fromAm)
    {
        int h = hour >= 12 ? hour - 12 : hour;
        return h >= fromHour && am == fromAm;
    }

    public void CheckHour()
    {
        if (m_DayCycle is null || m_LightsOn)
        {
            return;
        }

        if (IsLightingHour(m_DayCycle.CurrentHour, m_DayCycle.AM, m_HourToTurningOnLights, m_AM))
        {
            SwitchOn();
        }
    }

    public void SwitchOn()
    {
        m_LightsOn = true;
        var tweens = World.Tweens();
        foreach (var lamp in m_Lights)
        {
            float delay = World.Random.Range(m_MinDelay, m_MaxDelay);
            var target = lamp;
            // Real time: the lamps come on at their pace whatever the clock's speed.
            var call = tweens.DelayedCall(delay, () => target.SetActive(true)).SetUpdate(true);
            m_Pending.Add(call);
        }
    }

    /// <summary>Every lamp off at once; lamps still waiting to come on no longer do.</summary>
    public void SwitchOff()
    {
        foreach (var pending in m_Pending)
        {
            pending.Kill();
        }

        m_Pending.Clear();
        foreach (var lamp in m_Lights)
        {
            lamp.SetActive(false);
        }

        m_LightsOn = false;
    }

    private void Unsubscribe()
    {
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnFullHour -= CheckHour;
            m_DayCycle.OnStartedNewDay -= SwitchOff;
            m_DayCycle.OnDisabled -= Unsubscribe;
            m_DayCycle = null;
        }
    }
}
