using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Developer keys for the store day, present only in developer mode: F2 uses the open/closed sign,
/// F3 finishes an ended day, F4 begins the next day after finishing (the day-end report's button).
/// </summary>
public sealed class DeveloperKeys : Component
{
    public Key m_ToggleStoreKey = Key.F2;
    public Key m_FinishDayKey = Key.F3;
    public Key m_NextDayKey = Key.F4;
    public StoreStatusSign? m_Sign;

    protected override void Update()
    {
        var input = InputState.Of(World);
        if (input.TextInputFocused)
        {
            return;
        }

        if (input.GetKeyDown(m_ToggleStoreKey))
        {
            if (m_Sign is not null)
            {
                m_Sign.InstantInteract();
            }
            else if (StoreStatus.Find() is { } status)
            {
                status.IsOpen = !status.IsOpen;
            }
        }

        var day = DayCycleManager.Find();
        if (day is null)
        {
            return;
        }

        if (input.GetKeyDown(m_FinishDayKey) && day.m_NextDayInteraction is { IsActiveAndEnabled: true } finish)
        {
            finish.FinishDay();
        }
        else if (input.GetKeyDown(m_NextDayKey) && World.Time.IsPausedBy(day))
        {
            // Through the report's own button, so the report closes with it.
            if (World.Find<IDayEndReport>() is Finance.DailyStatisticsScreen report)
            {
                report.StartNextDay();
            }
            else
            {
                day.StartNextDay();
            }
        }
    }
}
