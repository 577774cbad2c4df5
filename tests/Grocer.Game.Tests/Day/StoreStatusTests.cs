/*
 * Checks how the store's open state, its door sign and the day clock work together, with and
 * without a tutorial. The sign writes StoreStatus.IsOpen, which updates the save, informs
 * listeners on a real change and starts the clock unless a tutorial is still under way. The
 * tutorial and any saved state are put in place before StoreDay runs its first frame, since the
 * scene reads them when it starts.
 */
using Grocer.Core;
using Grocer.Finance;

namespace Grocer.Game.Tests.Day;

public class StoreStatusTests
{
    /// <summary>
    /// The tutorial situations the sign can meet; None means that no ITutorialProgress service is
    /// registered at all.
    /// </summary>
    public enum Tutorial
    {
        None,
        Finished,
        Skipped,
        AtOpenStoreStep,
        EarlyStep,
    }

    private static StoreDay WithTutorial(Tutorial tutorial, out FakeTutorial? fake)
    {
        // Step 18 is the first that FakeTutorial reports as completed, while Skipped stays at step
        // 0 and relies on its flag alone.
        FakeTutorial? made = tutorial switch
        {
            Tutorial.None => null,
            Tutorial.Finished => new FakeTutorial { Step = 18 },
            Tutorial.Skipped => new FakeTutorial { Step = 0, SkipOnboarding = true },
            Tutorial.AtOpenStoreStep => new FakeTutorial { Step = StoreStatus.OpenStoreTutorialStep },
            _ => new FakeTutorial { Step = 2 },
        };
        // A lambda cannot capture an out parameter, so the callback below uses the local variable
        // and the caller gets the same object here.
        fake = made;
        return new StoreDay(d =>
        {
            if (made is not null)
            {
                d.World.RegisterSingleton<ITutorialProgress>(made);
            }
        });
    }

    /// <summary>
    /// The store opens in all five situations; only the clock and the tutorial differ. At the step
    /// that asks for opening, the tutorial advances once but the clock still waits, and at an early
    /// step neither moves.
    /// </summary>
    [Theory]
    [InlineData(Tutorial.None, true, 0)]
    [InlineData(Tutorial.Finished, true, 0)]
    [InlineData(Tutorial.Skipped, true, 0)]
    [InlineData(Tutorial.AtOpenStoreStep, false, 1)]
    [InlineData(Tutorial.EarlyStep, false, 0)]
    public void Using_the_sign_opens_the_store_and_starts_the_clock_only_after_the_tutorial(Tutorial tutorial, bool clockRuns, int advances)
    {
        using var day = WithTutorial(tutorial, out var fake);
        var events = new List<bool>();
        day.Status.onStoreStatusChaned += events.Add;
        var sign = day.Find<StoreStatusSign>();

        Assert.Equal("_openStore", sign.InstantInteractionHint);
        // InstantInteract returns false although it has opened the store, so its result does not
        // tell success.
        Assert.False(sign.InstantInteract());

        Assert.True(day.Status.IsOpen);
        Assert.True(day.Save.Progression.IsStoreOpen);
        Assert.Equal(new[] { true }, events);
        Assert.Equal("_closeStore", sign.InstantInteractionHint);
        Assert.Equal(advances, fake?.Advances.Count ?? 0);
        day.Host.Seconds(1f);
        Assert.Equal(clockRuns, day.Day.CurrentTime > 0f);
    }

    /// <summary>
    /// The store starts closed, so writing false is no change; of the two writes of true only the
    /// first raises an event.
    /// </summary>
    [Fact]
    public void Writing_the_same_state_raises_nothing()
    {
        using var day = new StoreDay();
        var events = new List<bool>();
        day.Status.onStoreStatusChaned += events.Add;
        day.Status.IsOpen = false;
        day.Status.IsOpen = true;
        day.Status.IsOpen = true;
        Assert.Equal(new[] { true }, events);
    }

    /// <summary>
    /// Two hours after the 8:00 start the clock reads 10. It keeps running while the store is
    /// closed, and reopening must not send it back to 8.
    /// </summary>
    [Fact]
    public void Closing_and_reopening_mid_day_neither_stops_nor_resets_the_clock()
    {
        using var day = new StoreDay();
        day.Status.IsOpen = true;
        day.RunUntilHours(2f);
        day.Status.IsOpen = false;
        float closedAt = day.Day.CurrentTime;
        day.Host.Seconds(2f);
        Assert.True(day.Day.CurrentTime > closedAt);
        day.Status.IsOpen = true;
        Assert.True(day.Day.CurrentTime > closedAt);
        Assert.Equal(10, day.Day.CurrentHour);
    }

    [Fact]
    public void A_new_day_closes_the_store_and_tells_the_listeners()
    {
        // The store is already open when the listener is added, so the list holds only the closing
        // that comes with the new day.
        using var day = new StoreDay(d => d.Save.Progression.IsStoreOpen = true);
        var events = new List<bool>();
        day.Status.onStoreStatusChaned += events.Add;
        day.Save.Progression.CurrentTime = 14f * 3600f + 1f;
        day.Day.FinishTheDay();
        day.Day.StartNextDay();
        Assert.False(day.Status.IsOpen);
        Assert.Equal(new[] { false }, events);
    }

    /// <summary>
    /// The saved two hours show as 10:00, and the clock moves on without the sign being used.
    /// </summary>
    [Fact]
    public void An_open_store_resumes_its_day_at_scene_start_without_a_tutorial()
    {
        using var day = new StoreDay(d =>
        {
            d.Save.Progression.IsStoreOpen = true;
            d.Save.Progression.CurrentTime = 2f * 3600f;
        });
        Assert.Equal(10, day.Day.CurrentHour);
        float time = day.Day.CurrentTime;
        day.Host.Frames(10);
        Assert.True(day.Day.CurrentTime > time);
    }
}
