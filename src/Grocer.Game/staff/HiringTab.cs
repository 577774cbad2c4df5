using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Staff;

/// <summary>
/// The staff page of the management app: the employee cards, and the day's restocker unlock that a rewarded
/// request grants until the next day.
/// </summary>
public sealed class HiringTab : Component
{
    public List<RestockerItem> m_RestockerItems = new();
    public int AdType;
    public int AdCount = 1;

    private bool m_Subscribed;
    private SaveManager? m_Save;
    private DayCycleManager? m_DayCycle;

    // On waking, not on the first showing: the reward may come while the tab was never opened.
    protected override void Awake()
    {
        m_Save = SaveManager.Find();
        if (m_Save is not null)
        {
            m_Save.restockerUpdate = false;
            m_Save.RestockerUpdateEvent += OnRewarded;
        }

        m_DayCycle = DayCycleManager.Find();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay += OnNewDay;
        }

        m_Subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!m_Subscribed)
        {
            return;
        }

        if (m_Save is not null)
        {
            m_Save.RestockerUpdateEvent -= OnRewarded;
        }

        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay -= OnNewDay;
        }
    }

    private void OnRewarded() => Purchase(true);

    private void OnNewDay() => Purchase(false);

    public void Purchase(bool isPurchase)
    {
        var save = SaveManager.Find();
        if (isPurchase)
        {
            AdType++;
            if (AdType < AdCount)
            {
                return;
            }

            if (save is not null)
            {
                save.restockerUpdate = true;
            }
        }
        else
        {
            AdType = 0;
            if (save is not null)
            {
                save.restockerUpdate = false;
            }
        }

        foreach (var item in m_RestockerItems)
        {
            item.SetManagementUIActive();
        }
    }
}
