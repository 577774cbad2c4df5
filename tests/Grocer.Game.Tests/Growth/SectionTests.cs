/*
 * Follows a store section from purchase to open floor. TryPurchase checks order, level and money,
 * then raises the saved upgrade level and onSectionPurchased at once. The walls move later, after
 * the player leaves the computer, and onSectionPurchasedAnimated reports each removed piece. A
 * loaded game skips that wait and opens its owned sections straight away. Rent and the navigation
 * surface are checked as followers of the same progress.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Growth;

public class SectionTests
{
    private static Money Cost(StoreDay store, int id) => SectionManager.Cost(store.World.Get<IDManager>().SectionSO(id)!);

    /// <summary>
    /// The ID to buy must be one above the number owned. Rows refused for order or ownership carry
    /// 1000 dollars extra, so a shortage of money cannot explain the refusal.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> Purchases => new()
    {
        // case, owned, store level, id to buy, cents off the price, bought
        { "the first with exact money", 0, 2, 1, 0, true },
        { "a cent short", 0, 2, 1, -1, false },
        { "level too low", 0, 1, 1, 100, false },
        { "out of order", 0, 9, 2, 100_000, false },
        { "the second after the first", 1, 4, 2, 0, true },
        { "one already owned", 1, 9, 1, 100_000, false },
        { "beyond the last", 3, 9, 4, 100_000, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Only_the_next_section_is_bought_and_only_what_the_charge_paid_for_opens(string @case, int owned, int level, int id, int centsOff, bool bought)
    {
        using var store = new StoreDay(s => s.Save.Progression.StoreUpgradeLevel = owned);
        store.ReachLevel(level);
        var sections = store.World.Get<SectionManager>();
        // Section 4 has no definition to price, so a flat 1000 dollars is used.
        var price = id <= 3 ? Cost(store, id) : Money.FromDollars(1000L);
        store.SetBalance(price + Money.FromCents(centsOff));
        var before = store.Money.Money;
        int raised = 0;
        sections.onSectionPurchased += _ => raised++;

        bool result = sections.TryPurchase(id);
        // A repeat must fail in each case; after a success it would otherwise charge twice or
        // raise the event again.
        bool again = sections.TryPurchase(id);

        Assert.True(result == bought, @case);
        Assert.False(again, @case);
        Assert.Equal(bought ? owned + 1 : owned, store.Save.Progression.StoreUpgradeLevel);
        Assert.Equal(bought ? before - price : before, store.Money.Money);
        Assert.Equal(bought ? 1 : 0, raised);
    }

    [Fact]
    public void The_rent_follows_the_sections_the_store_has_bought()
    {
        using var store = new StoreDay();
        store.ReachLevel(9);
        store.SetBalance(Money.FromDollars(100_000L));
        var expenses = store.World.Get<ExpensesManager>();
        double before = expenses.RentAmount;

        Assert.True(store.World.Get<SectionManager>().TryPurchase(1));

        // Looking up the interface must yield the manager itself, so that its readers see the
        // purchase just made.
        Assert.Same(store.World.Get<SectionManager>(), store.World.Find<ISectionProgress>());
        Assert.Equal(before + store.World.Get<IDManager>().SectionSO(1)!.DailyRentAddition, expenses.RentAmount, 1e-9);
        // Without this, a rent addition of zero would satisfy the sum above and prove nothing.
        Assert.True(expenses.RentAmount > before);
    }

    [Fact]
    public void Two_sections_bought_in_one_visit_slide_open_an_interval_apart_after_leaving()
    {
        using var store = new StoreDay();
        store.ReachLevel(9);
        store.SetBalance(Money.FromDollars(100_000L));
        var sections = store.World.Get<SectionManager>();
        var first = sections.sections[0];
        var second = sections.sections[1];
        var wall = first.m_ToBeDisabled[0];
        var glass = first.m_ToBeEnabled[0];
        Assert.False(glass.ActiveSelf);
        var animated = new List<int>();
        sections.onSectionPurchasedAnimated += animated.Add;

        Assert.True(sections.TryPurchase(1));
        Assert.True(sections.TryPurchase(2));
        // Buying alone must not move the wall, however many frames pass before the player leaves.
        store.Host.Frames(200);
        Assert.True(wall.ActiveSelf);

        float interval = sections.m_SectionAnimationInterval;
        // Long enough for the first section to finish and too short for the second, which follows
        // one interval later. m_Speed is added as seconds, so it serves as the slide's duration.
        store.LeaveComputer(interval + first.m_Speed + 0.2f);
        Assert.False(wall.ActiveSelf);
        Assert.True(glass.ActiveSelf);
        Assert.True(second.m_ToBeDisabled.All(o => o.ActiveSelf));
        // The event passes a zero-based index, so section 1 reports 0, once for each piece it
        // removes.
        Assert.Equal(Enumerable.Repeat(0, first.m_ToBeDisabled.Count), animated);

        // Frames run at 60 to the second; ten more cover rounding and the end of the slide.
        store.Host.Frames((int)(interval * 60f) + 10);
        Assert.True(second.m_ToBeDisabled.All(o => !o.ActiveSelf));
        Assert.Equal(first.m_ToBeDisabled.Count + second.m_ToBeDisabled.Count, animated.Count);
    }

    [Fact]
    public void A_loaded_game_opens_its_sections_at_once_and_a_saved_level_beyond_them_is_cut()
    {
        using var store = new StoreDay(s => s.Save.Progression.StoreUpgradeLevel = 2);
        var sections = store.World.Get<SectionManager>();
        // No frames are run first, so the sections must be open as soon as the store is built.
        Assert.True(sections.sections[0].m_ToBeDisabled.All(o => !o.ActiveSelf));
        Assert.True(sections.sections[1].m_ToBeEnabled.All(o => o.ActiveSelf));
        Assert.True(sections.sections[2].m_ToBeDisabled.All(o => o.ActiveSelf));
        Assert.True(sections.sections[2].m_ToBeEnabled.All(o => !o.ActiveSelf));

        using var beyond = new StoreDay(s => s.Save.Progression.StoreUpgradeLevel = 7);
        // The saved level itself is cut from 7 to 3, with a log entry, not just the number of
        // sections opened.
        Assert.Equal(3, beyond.Save.Progression.StoreUpgradeLevel);
        Assert.True(beyond.World.Log.Contains("is above the 3 sections"));
        Assert.True(beyond.World.Get<SectionManager>().sections.All(s => s.IsOpen));
    }

    [Fact]
    public void The_east_wing_floor_is_cut_off_until_its_wall_slides_away()
    {
        using var store = new StoreDay();
        store.ReachLevel(9);
        store.SetBalance(Money.FromDollars(100_000L));
        var surface = store.World.FindObjectOfType<NavigationSurface>()!;
        var inWing = new Vector3(10f, 0f, 5f);
        store.Host.Frames(5);
        Assert.False(surface.IsReachable(inWing));

        Assert.True(store.World.Get<SectionManager>().TryPurchase(1));
        // Leaving the computer starts the slide, and five seconds let it end; the floor becomes
        // reachable once the wall is gone.
        store.LeaveComputer(5f);

        Assert.True(surface.IsReachable(inWing));
    }
}
