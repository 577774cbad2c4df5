/*
 * Checks the day clock that DayCycleManager runs from 8 AM to 10 PM, 14 game hours counted in
 * seconds in CurrentTime. Each test builds a StoreDay, whose optional callback changes the save or
 * the settings before the day starts. Setting Status.IsOpen starts the clock, and the host then
 * advances frames until an hour or the end of the day is reached. The tests follow the events, the
 * light and the change from one day to the next: finishing stops time and raises the day number,
 * and StartNextDay sets the clock back and lets time run again.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Game.Tests.Day;

public class DayCycleManagerTests
{
    [Fact]
    public void A_new_day_waits_closed_at_eight_in_the_morning()
    {
        using var day = new StoreDay();
        Assert.False(day.Day.DayCycling);
        Assert.Equal((8, 0, true), (day.Day.CurrentHour, day.Day.CurrentMinute, day.Day.AM));
        Assert.Equal("08:00 AM", RichText.StripTags(day.Find<TimeText>().Value));
        // Five seconds with the store closed must not move the clock; opening the store is what
        // starts it.
        day.Host.Seconds(5f);
        Assert.Equal(0f, day.Day.CurrentTime);
    }

    /// <summary>
    /// Hours are counted from 8 AM. 3.99 is still 11 AM, 4 is noon and already PM, 5 reads as 1 and
    /// 9.5 as 5 PM, being 17:30.
    /// </summary>
    [Theory]
    [InlineData(3.99f, 11, true)]
    [InlineData(4f, 12, false)]
    [InlineData(5f, 1, false)]
    [InlineData(9.5f, 5, false)]
    public void The_clock_reads_the_hour_of_the_day(float hours, int hour, bool am)
    {
        using var day = new StoreDay();
        day.Status.IsOpen = true;
        day.RunUntilHours(hours);
        Assert.Equal((hour, am), (day.Day.CurrentHour, day.Day.AM));
        string suffix = am ? "AM" : "PM";
        Assert.EndsWith(suffix, RichText.StripTags(day.Find<TimeText>().Value));
    }

    /// <summary>
    /// Expects 15 events: 9 AM to noon make four, 1 to 10 PM make ten, and reaching the end raises
    /// 10 PM once more. A listener on OnFullHour must therefore cope with the last hour coming
    /// twice.
    /// </summary>
    [Fact]
    public void A_whole_day_raises_every_hour_then_ends_at_ten_and_offers_finishing()
    {
        using var day = new StoreDay();
        var hours = new List<(int Hour, bool AM)>();
        day.Day.OnFullHour += () => hours.Add((day.Day.CurrentHour, day.Day.AM));
        day.Status.IsOpen = true;
        // The finishing interaction becoming active is the sign that the day is over. The frame
        // limit stops the test from running forever if it never does.
        day.Host.Until(() => day.Day.m_NextDayInteraction!.IsActiveAndEnabled, maxFrames: 80_000);

        var expected = new List<(int, bool)> { (9, true), (10, true), (11, true), (12, false) };
        expected.AddRange(Enumerable.Range(1, 10).Select(h => (h, false)));
        expected.Add((10, false));
        Assert.Equal(expected, hours);
        Assert.Equal("10:00 PM", RichText.StripTags(day.Find<TimeText>().Value));
        Assert.True(day.Find<DayCycleCanvas>().m_FinishTheDayIndicator!.ActiveSelf);
    }

    /// <summary>
    /// A day of 0.05 real minutes lasts 3 seconds, so a frame of a third of a second covers 14 / 9,
    /// about 1.56, game hours. Some frames therefore cross two full hours, and each must still
    /// raise its own event. The total is 14 hours plus the extra event at the end.
    /// </summary>
    [Fact]
    public void Long_frames_of_a_fast_day_still_raise_each_hour_once()
    {
        using var day = new StoreDay(d => d.Day.m_DayDurationInRealtime = 0.05f);
        int fullHours = 0;
        day.Day.OnFullHour += () => fullHours++;
        day.Status.IsOpen = true;
        day.Host.FrameSeconds = 1f / 3f;
        day.Host.Until(() => day.Day.m_NextDayInteraction!.IsActiveAndEnabled, maxFrames: 100);
        Assert.Equal(14 + 1, fullHours);
    }

    /// <summary>
    /// StartDayCycle(false) continues from the stored time: 3.5 hours after 8 is 11:30. It raises
    /// OnFullHour once although the time is not a full hour, so that listeners get the current
    /// state straight away.
    /// </summary>
    [Fact]
    public void Resuming_a_saved_day_shows_its_time_at_once_with_one_event_each()
    {
        using var day = new StoreDay();
        int fullHours = 0;
        int timeChanges = 0;
        day.Day.OnFullHour += () => fullHours++;
        day.Day.OnTimeChanged += () => timeChanges++;
        day.Save.Progression.CurrentTime = 3.5f * 3600f;

        day.Day.StartDayCycle(false);

        Assert.Equal((11, 30, true), (day.Day.CurrentHour, day.Day.CurrentMinute, day.Day.AM));
        Assert.Equal((1, 1), (fullHours, timeChanges));
        Assert.Equal("11:30 AM", RichText.StripTags(day.Find<TimeText>().Value));
        Assert.True(day.Day.DayCycling);
    }

    /// <summary>
    /// The saved time lies 30 seconds past the 14 hours, yet the clock reads exactly 10:00 PM.
    /// </summary>
    [Fact]
    public void A_day_saved_past_its_end_offers_finishing_again_at_once()
    {
        using var day = new StoreDay(d => d.Save.Progression.CurrentTime = 14f * 3600f + 30f);
        Assert.True(day.Day.m_NextDayInteraction!.IsActiveAndEnabled);
        Assert.Equal((10, 0, false), (day.Day.CurrentHour, day.Day.CurrentMinute, day.Day.AM));
    }

    /// <summary>
    /// A second StartDayCycle must not reset the running time, even with true as its argument, and
    /// must not stop the clock either, as the frame after it shows.
    /// </summary>
    [Fact]
    public void Starting_the_cycle_again_while_it_runs_changes_nothing()
    {
        using var day = new StoreDay();
        day.Status.IsOpen = true;
        day.RunUntilHours(1f);
        float time = day.Day.CurrentTime;
        day.Day.StartDayCycle(true);
        Assert.Equal(time, day.Day.CurrentTime);
        day.Host.Frames(1);
        Assert.True(day.Day.CurrentTime > time);
    }

    /// <summary>
    /// All listeners still see day 1, and time already stands still when they run. The number rises
    /// to 2 only after the last of them, so work done in OnDayFinished belongs to the day just
    /// ended.
    /// </summary>
    [Fact]
    public void Finishing_stops_time_and_runs_the_listeners_in_order_before_the_day_number_rises()
    {
        using var day = new StoreDay(d => d.Save.Progression.CurrentTime = 14f * 3600f + 1f);
        var calls = new List<string>();
        day.Day.OnDayFinished += () => calls.Add("bills " + day.Day.CurrentDay);
        day.Day.OnDayFinished += () => calls.Add("loans " + day.Day.CurrentDay);
        day.Day.OnDayFinished += () => calls.Add("report " + day.Day.CurrentDay + " " + day.World.Time.TimeScale);

        day.Day.m_NextDayInteraction!.FinishDay();

        Assert.Equal(new[] { "bills 1", "loans 1", "report 1 0" }, calls);
        Assert.Equal(2, day.Day.CurrentDay);
        Assert.Equal(0f, day.World.Time.TimeScale);
        Assert.False(day.Day.m_NextDayInteraction.IsActiveAndEnabled);
        Assert.False(day.Find<DayCycleCanvas>().m_FinishTheDayIndicator!.ActiveSelf);
    }

    /// <summary>
    /// The order is fixed: the clock is back at 8 and its events are raised, then the store closes,
    /// and only then does OnStartedNewDay run. Its listeners can thus count on a closed store and
    /// the morning time.
    /// </summary>
    [Fact]
    public void The_next_day_starts_closed_at_the_morning_hour_with_time_running()
    {
        using var day = new StoreDay(d =>
        {
            d.Save.Progression.CurrentTime = 14f * 3600f + 1f;
            // Saved as open, so that closing the store is a real change and raises its event.
            d.Save.Progression.IsStoreOpen = true;
        });
        day.Day.FinishTheDay();
        var calls = new List<string>();
        day.Day.OnFullHour += () => calls.Add("hour " + day.Day.CurrentHour);
        day.Day.OnTimeChanged += () => calls.Add("time");
        day.Status.onStoreStatusChaned += open => calls.Add("store " + open);
        day.Day.OnStartedNewDay += () => calls.Add("statistics reset");
        day.Day.OnStartedNewDay += () => calls.Add("automatic payments");

        day.Day.StartNextDay();

        Assert.Equal(new[] { "hour 8", "time", "store False", "statistics reset", "automatic payments" }, calls);
        Assert.Equal((8, 0, true, 0f), (day.Day.CurrentHour, day.Day.CurrentMinute, day.Day.AM, day.Day.CurrentTime));
        Assert.Equal(1f, day.World.Time.TimeScale);
        Assert.False(day.Status.IsOpen);
        Assert.False(day.Day.DayCycling);
        // Time runs again at scale 1, but the clock waits at 0 because the store is closed.
        day.Host.Seconds(3f);
        Assert.Equal(0f, day.Day.CurrentTime);
    }

    /// <summary>
    /// Compares the light at the start with that at 14 * 0.86 = 12.04 hours, shortly after 8 PM. It
    /// checks directions and minimum differences, not exact values, so the curves can be tuned
    /// without breaking it.
    /// </summary>
    [Fact]
    public void The_light_turns_from_morning_to_evening()
    {
        using var day = new StoreDay();
        var render = RenderRegistry.Of(day.World).Settings;
        var sun = render.Sun!;
        var morning = (sun.Intensity, sun.ColorTemperature, render.AmbientSkyColor, render.Sky.Transition, sun.Transform.Rotation);

        day.Status.IsOpen = true;
        day.RunUntilHours(14f * 0.86f);

        Assert.True(sun.Intensity < morning.Intensity);
        Assert.True(sun.ColorTemperature < morning.ColorTemperature - 500f);
        Assert.NotEqual(morning.AmbientSkyColor, render.AmbientSkyColor);
        Assert.True(render.Sky.Transition > morning.Transition + 0.3f);
        Assert.NotEqual(morning.Rotation, sun.Transform.Rotation);
        Assert.True(render.Sky.Rotation > 0f);
    }

    [Fact]
    public void The_flare_fades_with_one_routine_and_is_out_by_night()
    {
        using var day = new StoreDay(d => d.Day.m_DayDurationInRealtime = 2f);
        var flare = day.Day.m_LensFlare!;
        day.Status.IsOpen = true;
        day.Host.Until(() => day.Day.DayPercentage > 0.805f, maxFrames: 10_000);
        // Counted once the fade is under way. The number must stay the same over the next 30
        // frames, as starting a routine in each frame would make it grow.
        int routines = day.World.Routines.Count;
        float intensity = flare.Intensity;
        day.Host.Frames(30);
        Assert.Equal(routines, day.World.Routines.Count);
        Assert.True(flare.Intensity < intensity);

        day.Host.Until(() => day.Day.DayPercentage > 0.91f, maxFrames: 10_000);
        day.Host.Frames(2);
        Assert.Equal(0f, flare.Intensity);
        // The first element is left out; the others must be hidden once the flare is out.
        Assert.All(flare.Elements.Skip(1), e => Assert.False(e.Visible));
        Assert.Equal(0f, RenderRegistry.Of(day.World).Settings.SunGlow);
    }

    /// <summary>
    /// NaN fails every comparison, so a plain test for zero or less would let it through. Zero,
    /// negative and NaN lengths must all be logged as errors and replaced by the defaults.
    /// </summary>
    [Theory]
    [InlineData(0f, 14, "real minutes")]
    [InlineData(-3f, 14, "real minutes")]
    [InlineData(float.NaN, 14, "real minutes")]
    [InlineData(20f, 0, "game hours")]
    [InlineData(20f, -2, "game hours")]
    public void Day_lengths_that_are_not_positive_are_logged_and_replaced(float realMinutes, int gameHours, string message)
    {
        using var day = new StoreDay(d => { });
        var world = day.World;
        DayCycleManager clock;
        // The bad values are set inside the build scope so that they are in place when the clock
        // checks its settings.
        using (world.Lifecycle.BeginBuild())
        {
            clock = new GameObject(world, "Test Clock").AddComponent<DayCycleManager>();
            clock.m_DayDurationInRealtime = realMinutes;
            clock.m_DayDurationInGameTime = gameHours;
        }

        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(DayCycleManager.DefaultDayDurationInRealtime, clock.m_DayDurationInRealtime);
        Assert.Equal(DayCycleManager.DefaultDayDurationInGameTime, clock.m_DayDurationInGameTime);
    }
}
