/*
 * Follows the offer to finish the day from DayCycleManager to the player and back. A FakePlayer is
 * registered before the first frame, so the scene's components find it when they start. Once the
 * day is over and the player is free, the indicator appears and the finish action gets a listener;
 * the tests use the fake's listener count to see that this subscription is made once and dropped
 * again.
 */
using Grocer.Core;
using Grocer.Player;

namespace Grocer.Game.Tests.Day;

public class NextDayInteractionTests
{
    /// <summary>
    /// Loads a day already one second past its 14 hours, so the finish is on offer after the first
    /// frame.
    /// </summary>
    private static StoreDay EndedDay(FakePlayer player) => new(d =>
    {
        d.World.RegisterSingleton<IPlayerInteraction>(player);
        d.Save.Progression.CurrentTime = 14f * 3600f + 1f;
    });

    /// <summary>
    /// The day is over from the start, but the busy player keeps the indicator hidden; freeing the
    /// player and enabling the finish shows it.
    /// </summary>
    [Fact]
    public void Finishing_is_offered_only_while_the_player_is_free()
    {
        var player = new FakePlayer { InInteraction = true };
        using var day = new StoreDay(d =>
        {
            d.World.RegisterSingleton<IPlayerInteraction>(player);
            d.Save.Progression.CurrentTime = 14f * 3600f + 1f;
        });
        var indicator = day.Find<DayCycleCanvas>().m_FinishTheDayIndicator!;
        Assert.False(indicator.ActiveSelf);

        player.InInteraction = false;
        day.Day.EnableFinishingDay = true;
        Assert.True(indicator.ActiveSelf);

        player.InInteraction = true;
        day.Day.EnableFinishingDay = false;
        Assert.False(indicator.ActiveSelf);
    }

    /// <summary>
    /// EnableFinishingDay alone is not enough: before the day's end it shows no indicator and adds
    /// no listener.
    /// </summary>
    [Fact]
    public void Finishing_is_not_offered_before_the_day_is_over()
    {
        var player = new FakePlayer();
        using var day = new StoreDay(d => d.World.RegisterSingleton<IPlayerInteraction>(player));
        day.Day.EnableFinishingDay = true;
        Assert.False(day.Find<DayCycleCanvas>().m_FinishTheDayIndicator!.ActiveSelf);
        Assert.Equal(0, player.FinishDayListeners);
    }

    [Fact]
    public void The_players_finish_day_action_ends_the_day_once()
    {
        var player = new FakePlayer();
        using var day = EndedDay(player);
        Assert.Equal(1, player.FinishDayListeners);

        player.PressFinishDay();

        Assert.Equal(2, day.Day.CurrentDay);
        // With the listener gone, a second press could not end another day.
        Assert.Equal(0, player.FinishDayListeners);
        Assert.False(day.Find<DayCycleCanvas>().m_FinishTheDayIndicator!.ActiveSelf);
    }

    [Fact]
    public void A_player_interaction_going_away_first_drops_the_subscriptions()
    {
        var player = new FakePlayer();
        using var day = EndedDay(player);
        // The press after Disable reaches nobody, so the day stays at 1.
        player.Disable();
        Assert.Equal(0, player.FinishDayListeners);
        player.PressFinishDay();
        Assert.Equal(1, day.Day.CurrentDay);
    }

    /// <summary>
    /// Opening must set both Pause and InGameMenu, and closing must clear both.
    /// </summary>
    [Fact]
    public void A_modal_screen_suspends_the_players_aim_while_open()
    {
        var player = new FakePlayer();
        using var day = new StoreDay(d => d.World.RegisterSingleton<IPlayerInteraction>(player));
        var screen = new Grocer.Engine.GameObject(day.World, "Tablet Screen").AddComponent<WarningScreen>();
        screen.Show = true;
        Assert.True(player.Pause && player.InGameMenu);
        screen.Show = false;
        Assert.False(player.Pause || player.InGameMenu);
    }
}
