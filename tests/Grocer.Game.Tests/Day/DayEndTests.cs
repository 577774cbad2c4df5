using Grocer.Core;
using Grocer.Player;

namespace Grocer.Game.Tests.Day;

public class DayEndTests
{
    /// <summary>
    /// One second beyond the 14 game hours of a day.
    /// </summary>
    private const float PastTheEnd = 14f * 3600f + 1f;

    /// <summary>
    /// Does nothing when the day ends, so the day stays finished until the test itself calls
    /// StartNextDay.
    /// </summary>
    private sealed class StandInReport : IDayEndReport
    {
        public bool IsOpen => false;

        public void ShowDayEnd()
        {
        }
    }

    [Fact]
    public void A_finished_day_cannot_be_finished_again_until_the_next_day_begins()
    {
        var player = new FakePlayer();
        using var day = new StoreDay(d =>
        {
            d.World.RegisterSingleton<IPlayerInteraction>(player);
            d.World.RegisterSingleton<IDayEndReport>(new StandInReport());
            d.Save.Progression.CurrentTime = PastTheEnd;
        });
        var indicator = day.Find<DayCycleCanvas>().m_FinishTheDayIndicator!;
        player.PressFinishDay();
        Assert.Equal(2, day.Day.CurrentDay);

        // Leaving an interaction (a carton picked up and thrown) asks to offer finishing again.
        day.Day.EnableFinishingDay = true;
        // Time for a wrongly renewed offer to show up: the indicator must stay hidden and the
        // player must have no finish listener. The key press and the direct call below must both
        // leave the day at 2.
        day.Host.Seconds(5f);
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(0, player.FinishDayListeners);
        player.PressFinishDay();
        day.Day.FinishTheDay();
        Assert.Equal(2, day.Day.CurrentDay);
        Assert.Equal(0f, day.World.Time.TimeScale);

        day.Day.StartNextDay();
        Assert.Equal((2, 0f, 1f), (day.Day.CurrentDay, day.Day.CurrentTime, day.World.Time.TimeScale));
    }

    // A save made at the day's end, before finishing or after it, must lead on to a morning whose clock runs.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_report_leads_from_a_finished_day_to_the_next_morning_also_after_a_reload(bool finishedBeforeSaving)
    {
        string folder;
        int savedDay;
        using (var first = new StoreDay(d => d.Save.Progression.CurrentTime = PastTheEnd))
        {
            // Finishing raises the number before the save, so savedDay is 2 in that case and 1
            // otherwise.
            if (finishedBeforeSaving)
            {
                first.Day.m_NextDayInteraction!.FinishDay();
            }

            savedDay = first.Day.CurrentDay;
            first.Save.Progression.IsNewGame = false;
            Assert.True(first.Save.Save(isNewFile: true));
            // The files are copied out while the first day still exists, so the reload does not
            // depend on its data folder after it is disposed.
            folder = Path.Combine(Path.GetTempPath(), "grocer-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(first.Game.DataDirectory))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }
        }

        try
        {
            using var day = new StoreDay(savedIn: folder);
            Assert.Equal(savedDay, day.Day.CurrentDay);
            // The saved time is still past the end in both cases, so finishing is offered after
            // loading and the morning that follows is savedDay + 1.
            Assert.True(day.Day.m_NextDayInteraction!.IsActiveAndEnabled);
            day.Day.m_NextDayInteraction.FinishDay();
            Assert.Equal(0f, day.World.Time.TimeScale);

            var report = day.World.Get<Grocer.Finance.DailyStatisticsScreen>();
            report.m_ScreenAnimation!.InstantOpen();
            report.StartNextDay();

            Assert.Equal((savedDay + 1, 0f, 1f, false), (day.Day.CurrentDay, day.Day.CurrentTime, day.World.Time.TimeScale, day.Status.IsOpen));
            day.Status.IsOpen = true;
            day.Host.Seconds(1f);
            Assert.True(day.Day.CurrentTime > 0f);
            Assert.False(day.Day.m_EndOfDay);
        }
        finally
        {
            // The day declared in the try block is disposed before this runs, so it no longer uses
            // the folder when it is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
