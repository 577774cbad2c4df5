/*
 * Checks the warning banners, the customers' speech bubbles and the modal screens of the store
 * scene. Banners are raised through WarningSystem, shown by WarningCanvas and limited by minimum
 * intervals; bubbles hang on a customer and return to a pool. The two run on different clocks:
 * banner intervals follow game time, which a pause stops, while a bubble's lifetime is real time.
 * Modal screens stop game time and block the player's controls until the last one closes.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Game.Tests.Day;

public class WarningTests
{
    public enum Raise
    {
        Interaction,
        Checkout,
        NoProfit,
        SelfCheckout,
    }

    /// <summary>
    /// Sets the intervals the tests count on, whatever the scene carries: 1 second between
    /// interaction warnings, 5 between checkout or no-profit warnings, and 3 between different
    /// kinds. Call it before firing a warning.
    /// </summary>
    private static WarningCanvas Canvas(StoreDay day)
    {
        var canvas = day.Find<WarningCanvas>();
        canvas.m_MinTimeBetweenInteractionWarnings = 1f;
        canvas.m_MinTimeBetweenCheckoutWarnings = 5f;
        canvas.m_MinTimeBetweenNoProfitWarnings = 5f;
        canvas.m_MinTimeBetweenWarnings = 3f;
        return canvas;
    }

    private static void Fire(StoreDay day, Raise raise)
    {
        switch (raise)
        {
            case Raise.Interaction: day.Warnings.RaiseInteractionWarning(InteractionWarningType.CANT_THROW); break;
            case Raise.Checkout: day.Warnings.RaiseCheckoutWarning(); break;
            case Raise.NoProfit: day.Warnings.RaiseNoProfitWarning(); break;
            case Raise.SelfCheckout: day.Warnings.RaiseSelfCheckoutRepairWarning(); break;
        }
    }

    /// <summary>
    /// Must match the cases in Fire, since tests raise a warning with one and look for its banner
    /// with the other.
    /// </summary>
    private static CanvasGroup Banner(WarningCanvas canvas, Raise raise) => raise switch
    {
        Raise.Interaction => canvas.m_InteractionWarningNotification!,
        Raise.Checkout => canvas.m_CheckoutNotification!,
        Raise.NoProfit => canvas.m_NoProfitNotification!,
        _ => canvas.m_SelfCheckoutRepairNotification!,
    };

    /// <summary>
    /// Two limits apply to store banners. Checkout after no-profit is refused at 1 second and shown
    /// at 3.2, past the shared 3; checkout after checkout is still refused at 3.5, as its own
    /// interval is 5. Interaction warnings stand apart: they neither wait for a checkout banner nor
    /// hold one back.
    /// </summary>
    [Theory]
    [InlineData(Raise.Interaction, Raise.Interaction, 0.1f, false)]
    [InlineData(Raise.Interaction, Raise.Interaction, 1.2f, true)]
    [InlineData(Raise.NoProfit, Raise.Checkout, 1f, false)]
    [InlineData(Raise.NoProfit, Raise.Checkout, 3.2f, true)]
    [InlineData(Raise.Checkout, Raise.Checkout, 3.5f, false)]
    [InlineData(Raise.Checkout, Raise.SelfCheckout, 3.5f, true)]
    [InlineData(Raise.Checkout, Raise.Interaction, 0.1f, true)]
    [InlineData(Raise.Interaction, Raise.Checkout, 0.1f, true)]
    public void A_second_banner_waits_for_its_intervals(Raise first, Raise second, float secondsLater, bool shown)
    {
        using var day = new StoreDay();
        var canvas = Canvas(day);
        // Ten seconds is beyond the longest interval set in Canvas, so the first banner has
        // nothing to wait for.
        day.Host.Seconds(10f);
        Fire(day, first);
        Assert.True(Banner(canvas, first).GameObject.ActiveSelf);
        day.Host.Seconds(secondsLater);
        var banner = Banner(canvas, second);
        if (second == first)
        {
            // Let the first showing end so that a second one is visible as a fresh activation.
            banner.GameObject.SetActive(false);
        }

        Fire(day, second);
        Assert.Equal(shown, banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_time_stands_still_a_second_banner_is_refused_until_time_runs()
    {
        using var day = new StoreDay();
        var canvas = Canvas(day);
        var banner = canvas.m_InteractionWarningNotification!;
        day.Host.Seconds(2f);
        // Pauses are held per key object, so the same object has to be passed to Resume.
        var pauseMenu = new object();
        day.World.Time.Pause(pauseMenu);

        Fire(day, Raise.Interaction);
        Assert.True(banner.GameObject.ActiveSelf);
        // Five seconds of frames pass, but no game time, so the banner neither fades nor comes
        // closer to its next showing.
        day.Host.Seconds(5f);
        Assert.True(banner.GameObject.ActiveSelf);
        // Hidden by hand, because an active banner would not reveal whether the second warning was
        // refused.
        banner.GameObject.SetActive(false);
        Fire(day, Raise.Interaction);
        Assert.False(banner.GameObject.ActiveSelf);

        day.World.Time.Resume(pauseMenu);
        // Now 1.1 seconds of game time have passed, more than the 1 second interval, and the
        // warning shows again.
        day.Host.Seconds(1.1f);
        Fire(day, Raise.Interaction);
        Assert.True(banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_banner_fades_out_and_deactivates_after_its_lifetime()
    {
        using var day = new StoreDay();
        var canvas = Canvas(day);
        Fire(day, Raise.Checkout);
        var banner = canvas.m_CheckoutNotification!;
        // The small margin steps past the end of the fade-in, where alpha must have reached 1.
        day.Host.Seconds(canvas.m_CheckoutWarning_FadeIn + 0.05f);
        Assert.Equal(1f, banner.Alpha, 3);
        day.Host.Seconds(canvas.m_CheckoutWarning_Lifetime + canvas.m_CheckoutWarning_FadeOut + 0.1f);
        Assert.False(banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_held_back_checkout_warning_still_plays_its_clip()
    {
        using var day = new StoreDay();
        // Called for the intervals it sets; the canvas itself is not needed here.
        Canvas(day);
        // Clears the sounds recorded so far, leaving only those of the two warnings.
        day.Game.Audio.Played.Clear();
        Fire(day, Raise.Checkout);
        Fire(day, Raise.Checkout);
        Assert.Equal(new[] { "CheckoutWarning", "CheckoutWarning" }, day.Game.Audio.Played);
    }

    /// <summary>
    /// The icon takes position 0, so the caller's first argument moves to position 1; null
    /// arguments leave the icon alone.
    /// </summary>
    [Fact]
    public void An_interaction_warning_puts_the_icon_before_the_callers_arguments()
    {
        Assert.Equal(new object?[] { "<sprite=0>", "a", "b" }, WarningCanvas.Arguments(new[] { "a", "b" }));
        Assert.Equal(new object?[] { "<sprite=0>" }, WarningCanvas.Arguments(null));

        using var day = new StoreDay();
        var canvas = Canvas(day);
        day.Host.Seconds(2f);
        day.Warnings.RaiseInteractionWarning(InteractionWarningType.PRODUCT_PLACEMENT_DISPLAY_TYPE, "Fridge");
        var text = canvas.m_InteractionWarningLocalizedText!;
        Assert.Equal(("Warnings", "_productPlacementDisplayType"), (text.StringReference.TableReference, text.StringReference.TableEntryReference));
        // Removing the sprite tag can leave a space at the edge, hence the Trim.
        Assert.Equal("This product belongs in a Fridge.", RichText.StripTags(text.GetComponent<Text>()!.Value).Trim());
    }

    [Fact]
    public void Every_warning_and_remark_has_a_text_in_each_shipped_language()
    {
        using var day = new StoreDay();
        var settings = day.World.Service<LocalizationSettings>();
        var manager = day.World.Get<LocalizationManager>();
        var entries = manager.m_InteractionWarnings.Select(w => w.LocalizationEntry!)
            .Concat(manager.m_CustomerSpeeches.Select(s => s.LocalizationEntry!))
            .Concat(new[] { new LocalizationEntry("Interaction", "_openStore"), new LocalizationEntry("Interaction", "_closeStore"), new LocalizationEntry("Interaction", "_finishTheDay") })
            .ToList();
        // Pins the number of entries, so that a missing warning or remark fails here instead of
        // quietly shrinking the check below.
        Assert.Equal(17 + 9 + 3, entries.Count);
        foreach (var code in new[] { "en", "de", "es" })
        {
            var locale = settings.AvailableLocales.Single(l => l.Code == code);
            Assert.All(entries, e => Assert.True(settings.HasEntry(locale, e.TableCollection, e.TableEntry), code + ": " + e.TableEntry));
        }
    }

    [Fact]
    public void A_modal_screen_stops_time_and_closing_it_restarts_time_on_the_normal_path()
    {
        using var day = new StoreDay();
        var screen = ModalScreen(day);
        screen.Show = true;
        Assert.Equal(0f, day.World.Time.TimeScale);
        Assert.True(screen.GameObject.ActiveSelf);
        screen.Show = false;
        Assert.Equal(1f, day.World.Time.TimeScale);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Day end, pause menu and screen each hold time by themselves. Closing the screen leaves two
    /// holds, resuming the menu leaves one, and only StartNextDay lets the scale return to 1.
    /// </summary>
    [Fact]
    public void Closing_a_modal_screen_over_the_day_end_or_a_pause_menu_leaves_time_stopped()
    {
        using var day = new StoreDay(d => d.Save.Progression.CurrentTime = 14f * 3600f + 1f);
        var screen = ModalScreen(day);
        var pauseMenu = new object();

        day.Day.FinishTheDay();
        day.World.Time.Pause(pauseMenu);
        screen.Show = true;
        screen.Show = false;
        Assert.Equal(0f, day.World.Time.TimeScale);
        day.World.Time.Resume(pauseMenu);
        Assert.Equal(0f, day.World.Time.TimeScale);
        day.Day.StartNextDay();
        Assert.Equal(1f, day.World.Time.TimeScale);
    }

    // "AB ab": screens A and B open, then A and B close; a repeated letter opens the same screen again.
    [Theory]
    [InlineData("AA a")]
    [InlineData("AB ab")]
    [InlineData("AB ba")]
    [InlineData("AAB ba")]
    public void Screens_opened_over_each_other_give_look_and_movement_back_when_the_last_closes(string steps)
    {
        using var day = new StoreDay();
        var controller = day.Find<Grocer.Player.FirstPersonController>();
        var screens = new Dictionary<char, WarningScreen>();
        // Upper and lower case name the same screen, which is created at its first use and looked
        // up afterwards.
        WarningScreen Screen(char name) => screens.TryGetValue(char.ToUpperInvariant(name), out var s) ? s : screens[char.ToUpperInvariant(name)] = ModalScreen(day);
        var closes = steps.Split(' ')[1];
        foreach (char open in steps.Split(' ')[0])
        {
            Screen(open).Show = true;
        }

        for (int i = 0; i < closes.Length; i++)
        {
            Screen(closes[i]).Show = false;
            // Look and movement must stay off until the final close. In "AAB ba", closing B leaves
            // A open, so both are still false; one close of A then frees them, although A was
            // opened twice.
            bool last = i == closes.Length - 1;
            Assert.Equal((last, last), (controller.CameraInteraction, controller.MovementInteraction));
        }

        Assert.Equal(1f, day.World.Time.TimeScale);
        Assert.Equal(1f, Grocer.Player.PlayerTouchInput.ins!.controlGroup!.Alpha);
    }

    /// <summary>
    /// Returns a new screen that starts inactive, as a closed one is, so that setting Show has to
    /// activate it.
    /// </summary>
    private static WarningScreen ModalScreen(StoreDay day)
    {
        var obj = new GameObject(day.World, "Welcome Screen");
        var screen = obj.AddComponent<WarningScreen>();
        obj.SetActive(false);
        return screen;
    }

    [Fact]
    public void A_bubble_leaves_after_its_lifetime_in_real_time_even_while_paused()
    {
        using var day = new StoreDay();
        var customer = new GameObject(day.World, "Customer");
        var bubble = day.Warnings.SpawnCustomerSpeech(CustomerSpeechType.EXPENSIVE, customer.Transform, "Milk");
        Assert.NotNull(bubble);
        Assert.Same(customer.Transform, bubble!.Transform.Parent);
        Assert.Equal("Milk is far too expensive!", bubble.GetComponentInChildren<Text>()!.Value);

        // Time stays paused to the end, so the bubble can only leave if its lifetime counts real
        // seconds.
        day.World.Time.Pause(this);
        day.Host.Seconds(day.Warnings.m_CustomerSpeechLifetime + 0.1f);
        Assert.False(bubble.ActiveSelf);
        Assert.Equal(0, day.Warnings.ActiveBubbleCount);
    }

    [Fact]
    public void Releasing_a_customer_takes_its_bubbles_back_at_once_and_cancels_their_delayed_returns()
    {
        using var day = new StoreDay();
        var leaving = new GameObject(day.World, "Leaving Customer");
        var staying = new GameObject(day.World, "Staying Customer");
        var first = day.Warnings.SpawnCustomerSpeech(CustomerSpeechType.NEED_HELP, leaving.Transform)!;
        var second = day.Warnings.SpawnCustomerSpeech(CustomerSpeechType.FULL_CHECKOUTS, leaving.Transform)!;
        var other = day.Warnings.SpawnCustomerSpeech(CustomerSpeechType.THIS_IS_THEFT, staying.Transform)!;
        // Taken once all three bubbles are out, so the count includes their pending delayed
        // returns.
        int tweens = day.World.Tweens().ActiveCount;

        day.Warnings.ReleaseBubblesOf(leaving.Transform);

        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(other.ActiveSelf);
        // Exactly two delays are cancelled, those of the leaving customer; the staying customer's
        // keeps running.
        Assert.Equal(tweens - 2, day.World.Tweens().ActiveCount);
        Assert.Equal(1, day.Warnings.ActiveBubbleCount);

        // A new remark reuses a returned bubble; the cancelled delays never take it away early.
        var again = day.Warnings.SpawnCustomerSpeech(CustomerSpeechType.EXPENSIVE_FOR_ME, staying.Transform, "Tea")!;
        Assert.True(again == first || again == second);
        // The reused bubble gets a full lifetime of its own: half a second before its end it is
        // still there.
        day.Host.Seconds(day.Warnings.m_CustomerSpeechLifetime - 0.5f);
        Assert.True(again.ActiveSelf);
        day.Warnings.ReleaseBubblesOf(leaving.Transform);
        // One more second goes half a second past the end, so this bubble and the other one have
        // returned and the count is zero.
        day.Host.Seconds(1f);
        Assert.False(again.ActiveSelf);
        Assert.Equal(0, day.Warnings.ActiveBubbleCount);
    }
}
