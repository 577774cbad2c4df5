/*
 * Checks the new player's tutorial: how it resumes from a save, which card and arrow each step
 * shows, what moves it on, and the single hints that appear around it. The tests write a step into
 * the save before the first frame, let the delayed display appear, and then drive the game through
 * its own objects or through the tutorial's methods. Checkout steps past the first customer cannot
 * be loaded directly, so a helper moves a running tutorial to them. Two smaller classes cover
 * hints that come after the tutorial: one for the tablet and one for the bills.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;
using Grocer.Computer;
using Grocer.Stock;

namespace Grocer.Game.Tests.Tutorial;

public sealed class OnboardingTests
{
    /// <summary>
    /// The values are set before the store's first frame, so the tutorial starts from them as it
    /// would from a real save.
    /// </summary>
    private static StoreDay Saved(int step, bool open = false, bool skip = false) => new(d =>
    {
        d.Save.Onboarding.Step = step;
        d.Save.Progression.IsStoreOpen = open;
        d.World.Get<OnboardingManager>().SkipOnboarding = skip;
    }, tutorial: true);

    /// <summary>A running tutorial moved to a step past the one a load restarts at.</summary>
    private static OnboardingManager At(StoreDay d, int step)
    {
        // At 60 frames a second this is 2.5 s, enough for the display delayed by loading to finish
        // before the step is changed. A save with a later step would go back to step 6.
        d.Host.Frames(150);
        var t = Tutorial(d);
        t.Step = step;
        return t;
    }

    private static OnboardingManager Tutorial(StoreDay d) => d.World.Get<OnboardingManager>();

    /// <summary>The steps whose indicators are on.</summary>
    private static int[] Shown(StoreDay d)
    {
        var t = Tutorial(d);
        // A step counts as shown when at least one of its objects is on, so a step left half
        // visible is caught too.
        return Enumerable.Range(0, OnboardingManager.StepCount).Where(s => t.StepObjects(s).Any(o => o.ActiveSelf)).ToArray();
    }

    /// <summary>
    /// Columns are the saved step, whether the store was open, the step expected after loading and
    /// whether the welcome screen shows. Step 5 with an open store moves to 6, since its task is
    /// done; 9 and 17 fall back to 6, because a checkout in progress is not resumed.
    /// </summary>
    public static TheoryData<int, bool, int, bool> LoadCases()
    {
        var cases = new TheoryData<int, bool, int, bool>
        {
            { 0, false, 0, true },
            { 5, true, 6, false },
            { 9, false, 6, false },
            { 17, false, 6, false },
        };
        // Steps 1 to 6 with a closed store resume where they were, without the welcome screen.
        for (int step = 1; step <= 6; step++)
        {
            cases.Add(step, false, step, false);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void A_saved_tutorial_shows_its_step_alone_two_seconds_after_loading(int saved, bool open, int shown, bool welcome)
    {
        using var d = Saved(saved, open);
        var t = Tutorial(d);
        Assert.Equal(welcome, t.m_WelcomeScreen!.IsShowing);
        // Nothing may show right after loading; the indicators come only after the wait below.
        Assert.Empty(Shown(d));
        t.m_WelcomeScreen.Show = false;

        d.Host.Frames(150);
        Assert.Equal(shown, t.Step);
        Assert.Equal([shown], Shown(d));
        Assert.DoesNotContain(d.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(OnboardingManager.OrderGoods)]
    [InlineData(OnboardingManager.PickUpBoxes)]
    [InlineData(OnboardingManager.TrashBin)]
    [InlineData(OnboardingManager.OpenStore)]
    public void A_step_with_a_target_shows_its_arrow_over_it(int step)
    {
        using var d = Saved(step);
        Tutorial(d).m_WelcomeScreen!.Show = false;
        d.Host.Frames(150);
        // The point the arrow should hang over: the object's own position, or for the cartons the
        // middle of the top of their area, half its height above the centre.
        var target = step switch
        {
            OnboardingManager.OrderGoods => d.Find<Grocer.Computer.Computer>().Transform.Position,
            OnboardingManager.PickUpBoxes => d.Find<SortableBoxManager>() is { } area ? area.Transform.Position + area.m_AreaCenter + new System.Numerics.Vector3(0f, area.m_AreaSize.Y / 2f, 0f) : default,
            OnboardingManager.TrashBin => d.Find<Grocer.Player.TrashBin>().Transform.Position,
            _ => d.Find<StoreStatusSign>().Transform.Position,
        };
        // A step can have other objects besides its arrow, so only those holding a bobbing arrow
        // are compared.
        var arrows = Tutorial(d).StepObjects(step).Where(o => o.ActiveInHierarchy && o.GetComponentInChildren<BobbingArrow>() is not null).ToList();
        var arrow = Assert.Single(arrows).Transform.Position;
        // Height is left out here: the arrow must be within 5 cm sideways, and the next check
        // allows it 0.2 to 1.5 m above the target.
        Assert.InRange(new System.Numerics.Vector2(arrow.X - target.X, arrow.Z - target.Z).Length(), 0f, 0.05f);
        Assert.InRange(arrow.Y - target.Y, 0.2f, 1.5f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(6, true)]
    [InlineData(18, false)]
    [InlineData(18, true)]
    [InlineData(3, true)]
    public void A_finished_or_skipped_tutorial_shows_nothing_and_opening_starts_the_clock(int saved, bool skip)
    {
        using var d = Saved(saved, skip: skip);
        var t = Tutorial(d);
        d.Host.Frames(150);
        Assert.False(t.m_WelcomeScreen!.IsShowing);
        Assert.Empty(Shown(d));
        // Skipping does not rewrite the saved step; it only keeps the tutorial from showing.
        Assert.Equal(saved, t.Step);

        // Without a running tutorial, opening the store alone must start the clock and let
        // customers in.
        d.Status.IsOpen = true;
        float before = d.Day.CurrentTime;
        d.Host.Frames(120);
        Assert.True(d.Day.CurrentTime > before);
        Assert.True(d.World.Get<CustomerManager>().CanSpawnCustomer);
    }

    [Fact]
    public void Opening_during_the_tutorial_leaves_the_clock_until_the_first_cash_checkout_is_approved()
    {
        using var d = Saved(5);
        d.Host.Frames(150);
        d.Find<StoreStatusSign>().InstantInteract();
        Assert.True(d.Status.IsOpen);
        d.Host.Frames(150);
        Assert.Equal(OnboardingManager.WaitForCustomer, Tutorial(d).Step);
        // The store is open and 2.5 s have passed, yet the tutorial still holds the clock at zero.
        Assert.Equal(0f, d.Day.CurrentTime);

        // Jumps over the steps between, as only finishing this one should release the clock.
        Tutorial(d).Step = OnboardingManager.ApproveCheckout;
        Tutorial(d).NextStep(0f, false);
        d.Host.Frames(120);
        Assert.True(d.Day.CurrentTime > 0f);
    }

    [Fact]
    public void Without_a_filled_slot_the_price_step_hides_its_arrow_and_keeps_its_card()
    {
        using var d = Saved(OnboardingManager.SetPrice);
        d.Host.Frames(150);
        var t = Tutorial(d);
        // Nothing has been stocked, so the arrow has no slot to point at; the card stays so that
        // the player still sees the task.
        Assert.False(t.m_SetPriceIndicator!.GameObject.ActiveSelf);
        Assert.Contains(t.m_SetPriceStep, o => o.ActiveSelf);
        Assert.True(d.World.Log.Contains("no filled display slot"));
    }

    [Fact]
    public void A_new_advance_replaces_a_waiting_show_so_the_second_customer_comes_once()
    {
        using var d = Saved(OnboardingManager.WaitForCustomer);
        var t = At(d, OnboardingManager.ApproveCheckout);
        var customers = d.World.Get<CustomerManager>();
        // Turns normal arrivals off, so the count below can rise only through the tutorial's own
        // customer.
        customers.CanSpawnCustomer = false;
        int before = d.World.FindObjectsOfType<Customer>().Count;
        t.NextStep(2f, false);
        d.Host.Frames(30);
        // Comes half a second into the first call's two-second wait, so the earlier show is still
        // pending and must be dropped.
        t.NextStep(2f, calledFromLoad: true);
        // Five seconds is long enough for both waits to have run out, so a second customer would
        // be counted.
        d.Host.Frames(300);
        Assert.Equal(OnboardingManager.WaitForSecondCustomer, t.Step);
        Assert.Equal(before + 1, d.World.FindObjectsOfType<Customer>().Count);
    }

    [Fact]
    public void One_card_approval_finishes_the_last_two_steps_and_completes_once()
    {
        using var d = Saved(OnboardingManager.WaitForCustomer);
        var t = At(d, OnboardingManager.EnterExactTotal);
        int completed = 0;
        t.onOnboardingCompleted += () => completed++;

        // What the card approval does: it finishes step 16 when still current, then 17.
        CheckoutTutorial.Advance(d.World, 16);
        CheckoutTutorial.Advance(d.World, 17);
        // The repeat and the NextStep after it reach a tutorial that is already complete; neither
        // may raise the step further or fire the event again.
        CheckoutTutorial.Advance(d.World, 17);
        t.NextStep(0f, false);
        d.Host.Frames(10);

        Assert.Equal(OnboardingManager.StepCount, t.Step);
        Assert.True(t.Completed);
        Assert.Equal(1, completed);
        Assert.Empty(Shown(d));
    }

    [Fact]
    public void Each_hook_moves_only_its_own_step()
    {
        using var d = Saved(OnboardingManager.WaitForCustomer);
        var t = At(d, OnboardingManager.Scan);
        // These numbers belong to other steps, so each call must be ignored while the scan step is
        // current.
        foreach (int other in new[] { 6, 7, 9, 12, 13, 16, 17 })
        {
            CheckoutTutorial.Advance(d.World, other);
        }

        Assert.Equal(OnboardingManager.Scan, t.Step);
        CheckoutTutorial.Advance(d.World, OnboardingManager.Scan);
        Assert.Equal(OnboardingManager.TakePayment, t.Step);
    }

    [Fact]
    public void The_over_change_screen_shows_once_per_save_after_its_delay()
    {
        using var d = Saved(OnboardingManager.CollectChange);
        d.Host.Frames(150);
        var t = Tutorial(d);
        t.ShowOverChangeWarning();
        // The flag is set at once but the screen comes later. It is this flag that keeps the
        // second call from showing the screen again.
        Assert.True(t.OverChange);
        Assert.False(t.m_OverChangeScreen!.IsShowing);
        d.Host.Frames(120);
        Assert.True(t.m_OverChangeScreen.IsShowing);
        t.m_OverChangeScreen.Show = false;

        t.ShowOverChangeWarning();
        d.Host.Frames(120);
        Assert.False(t.m_OverChangeScreen.IsShowing);
    }

    [Fact]
    public void The_lights_hint_shows_at_its_hour_and_the_switch_closes_it_for_good()
    {
        using var d = Saved(OnboardingManager.StepCount);
        var t = Tutorial(d);
        d.Status.IsOpen = true;
        // Runs the day until the hint appears; the limit of 400,000 frames, about 111 minutes of
        // game time, only stops a hint that never comes.
        d.Host.Until(() => t.ShowingLights, maxFrames: 400_000);
        Assert.True(t.m_LightsTutorial!.ActiveSelf);
        Assert.False(d.Day.AM);

        d.World.FindObjectsOfType<Grocer.Customization.LightSwitch>(includeInactive: true).First().InstantInteract();
        Assert.False(t.ShowingLights);
        Assert.False(t.m_LightsTutorial.ActiveSelf);
        // This flag records that the hint is done, beyond hiding the card.
        Assert.True(t.Lights);
    }

    [Fact]
    public void A_supplier_purchase_at_the_first_step_advances_the_tutorial()
    {
        using var d = Saved(OnboardingManager.OrderGoods);
        // A save at the first step opens with the welcome screen, which is closed before the
        // step's delay runs.
        Tutorial(d).m_WelcomeScreen!.Show = false;
        d.Host.Frames(150);
        var cart = d.Find<MarketShoppingCart>();
        cart.TryAddProduct(new ItemQuantity { Products = { [1] = 1 } }, SalesType.PRODUCT);
        Assert.True(cart.Purchase(false));
        // Checked without running a frame, so the purchase itself must move the tutorial on.
        Assert.Equal(OnboardingManager.PickUpBoxes, Tutorial(d).Step);
    }
}

public sealed class TabletHintTests
{
    [Fact]
    public void Leaving_the_computer_after_buying_the_tablet_shows_its_hint_once()
    {
        using var d = new StoreDay(tutorial: true, beforeFirstFrame: s => s.Save.Onboarding.Step = 18);
        var card = d.World.FindObjectOfType<ScannerSaleItem>(includeInactive: true)!;
        // Exactly the price, so the purchase can be paid with nothing left over.
        d.Save.Progression.Money = card.m_Price;
        // Adds the lowest licence IDs not yet held until the card's requirement is met: with
        // licence 1 held and three needed, it adds 2 and 3.
        for (int id = 1; d.Save.Progression.UnlockedLicenses.Count < card.m_RequiredLicenceCount; id++)
        {
            if (!d.Save.Progression.UnlockedLicenses.Contains(id))
            {
                d.Save.Progression.UnlockedLicenses.Add(id);
            }
        }

        var screen = d.World.Get<OnboardingManager>().m_TabletScreen!;
        card.Purchase();
        Assert.True(card.IsPurchased);
        d.Host.Frames(120);
        // Buying alone is not enough, even after two seconds; the hint waits until the player
        // leaves the computer.
        Assert.False(screen.IsShowing);

        Growth.GrowthStore.LeaveComputer(d, 1.5f);
        Assert.True(screen.IsShowing);
        screen.Show = false;
        // Leaving a second time shows that the hint is not tied to every exit once it has been
        // seen.
        Growth.GrowthStore.LeaveComputer(d, 1.5f);
        Assert.False(screen.IsShowing);
    }
}

public sealed class ExpensesHintTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_second_morning_brings_the_bills_hint_once_unless_the_tutorial_is_skipped(bool skip, bool shown)
    {
        using var d = new StoreDay(tutorial: true, beforeFirstFrame: s =>
        {
            s.Save.Onboarding.Step = 18;
            s.World.Get<OnboardingManager>().SkipOnboarding = skip;
        });
        var screen = d.World.Get<OnboardingManager>().m_ExpensesScreen!;
        // A new store starts on day 1, so finishing it and starting the next gives the morning of
        // day 2.
        d.Day.FinishTheDay();
        d.Day.StartNextDay();
        d.Host.Frames(5);
        Assert.Equal(2, d.Day.CurrentDay);
        Assert.Equal(shown, screen.IsShowing);
        // Closed before the next morning, so that a screen still open from day 2 is not taken for
        // a second showing.
        screen.Show = false;

        d.Day.FinishTheDay();
        d.Day.StartNextDay();
        d.Host.Frames(5);
        Assert.False(screen.IsShowing);
    }
}
