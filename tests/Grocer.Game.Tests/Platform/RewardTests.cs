/*
 * Tests rewarded ads along both routes: through a host app that receives a numeric code and
 * answers later, and through a simulated ad when no host is registered. With a host,
 * ShowRewardedAd sends a code and RewardedSuccessAds brings the answer back as text. A reward is
 * due only while a request with that code is pending. Each test loads the stock scene first, since
 * the ads controller and the money manager are looked up there.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Stock;
using Grocer.Platform;

namespace Grocer.Game.Tests.Platform;

public sealed class RewardTests
{
    private sealed class Host(bool fail = false) : IHostApp
    {
        public List<int> Codes { get; } = new();

        public void Send(int code)
        {
            // Recorded before the throw, so a test can see that a failing call was attempted.
            Codes.Add(code);
            if (fail)
            {
                throw new InvalidOperationException("bridge gone");
            }
        }
    }

    public enum Case
    {
        Unsolicited,
        Requested,
        AnsweredTwice,
        OtherCodeAnswered,
    }

    [Theory]
    [InlineData(Case.Unsolicited, 0)]
    [InlineData(Case.Requested, 100)]
    [InlineData(Case.AnsweredTwice, 100)]
    [InlineData(Case.OtherCodeAnswered, 0)]
    public void A_reward_answer_grants_only_for_a_pending_request_of_its_code_once(Case @case, long dollars)
    {
        using var game = new TestGame();
        var host = new Host();
        game.World.AddService<IHostApp>(host);
        StockScene.Load(game);
        // The store's start was announced with the game-scene event.
        Assert.Equal([5], host.Codes);
        // Drops the start-up code so that later checks see just the codes sent for ads.
        host.Codes.Clear();
        var ads = AdsController.Find()!;
        var before = MoneyManager.Instance.Money;
        if (@case != Case.Unsolicited)
        {
            ads.ShowRewardedAd(1);
            Assert.Equal([16], host.Codes);
        }

        // ShowRewardedAd(1) left 16 pending, so an answer of "17" matches nothing and must not
        // pay. A second "16" finds the request already used up, so the total stays at 100.
        ads.RewardedSuccessAds(@case == Case.OtherCodeAnswered ? "17" : "16");
        if (@case == Case.AnsweredTwice)
        {
            ads.RewardedSuccessAds("16");
        }

        game.Host.Frames(2);
        Assert.Equal(Money.FromDollars(dollars), MoneyManager.Instance.Money - before);
        Assert.False(ads.IsShowingSimulatedAd);
    }

    [Fact]
    public void Without_a_host_a_simulated_ad_pauses_the_game_for_3_real_seconds_then_grants()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var ads = AdsController.Find()!;
        var save = SaveManager.Instance;
        int unlocked = 0;
        save.SelfCheckoutUpdateEvent += on => unlocked += on ? 1 : 0;

        save.OnSelfCheckoutUpdate();
        // The checks at 2.5 and 3.5 seconds bracket the 3-second length. The time scale is 0
        // meanwhile, so the countdown must run on real time or it would never end.
        game.Host.Seconds(2.5f);
        Assert.True(ads.IsShowingSimulatedAd);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(0, unlocked);

        game.Host.Seconds(1f);
        Assert.False(ads.IsShowingSimulatedAd);
        Assert.Equal(1, unlocked);
        Assert.NotEqual(0f, game.World.Time.TimeScale);
    }

    [Fact]
    public void Closing_the_simulated_ad_early_grants_nothing_then_or_later()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var ads = AdsController.Find()!;
        var before = MoneyManager.Instance.Money;
        ads.ShowRewardedAd(1);
        game.Host.Seconds(1f);
        ads.CloseSimulatedAd();
        // Waits past the full length of the ad, then sends a late answer, so neither the old
        // countdown nor the host route can still pay.
        game.Host.Seconds(4f);
        ads.RewardedSuccessAds("16");
        game.Host.Frames(2);

        Assert.Equal(before, MoneyManager.Instance.Money);
        Assert.Empty(ads.PendingRewards);
        Assert.NotEqual(0f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_failing_host_call_is_logged_and_the_game_goes_on_and_unknown_indexes_send_nothing()
    {
        using var game = new TestGame();
        var host = new Host(fail: true);
        game.World.AddService<IHostApp>(host);
        StockScene.Load(game);
        host.Codes.Clear();
        var ads = AdsController.Find()!;

        // Index 4 has no code and sends nothing, while index 5 sends 17. The host's exception must
        // end as a logged warning and not reach the world's exception counter.
        ads.ShowRewardedAd(4);
        Assert.Empty(host.Codes);
        ads.ShowRewardedAd(5);
        game.Host.Frames(2);

        Assert.Equal([17], host.Codes);
        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("bridge gone", StringComparison.Ordinal));
        Assert.Equal(0, game.World.CaughtExceptionCount);
    }
}
