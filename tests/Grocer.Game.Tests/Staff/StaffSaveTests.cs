/*
 * Covers how staff records survive a repair or a reload, and how the hiring cards on the computer
 * turn store progress and money into a usable hire button. The save tests either pass hand-made
 * data to SaveRepair or carry a running game into a second one with SavedCopy. The card tests set
 * values on SaveManager, find a card by id and call Fill, which works out the texts, colours and
 * button. Show is needed first where a card has to react while it is open.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Stock;
using Grocer.Staff;

namespace Grocer.Game.Tests.Staff;

public class StaffSaveTests
{
    /// <summary>
    /// The caller supplies the log so that it can count the repair messages afterwards.
    /// </summary>
    private static SaveRepair Repairer(Log log) =>
        new(log, new SaveRepair.Limits(new Vector3(-45f, -5f, -45f), new Vector3(45f, 30f, 45f), Vector3.Zero, 50400f));

    [Fact]
    public void Repeated_hired_ids_and_repeated_settings_records_are_dropped_keeping_the_first()
    {
        var log = new Log();
        var e = new SaveManager.EmployeesData
        {
            CashiersData = { 1, 1, 2 },
            RestockersData = { 2, 1, 2, 2 },
            CustomerHelpersData = { 1 },
        };
        var first = new RestockerManagementData { RestockerID = 2, IsActive = false };
        // The two records for id 2 differ in IsActive and the first is kept in a variable, so the
        // reference check below can tell which one survived.
        e.RestockerManagementDatas.AddRange(new[] { first, new RestockerManagementData { RestockerID = 2, IsActive = true }, new RestockerManagementData { RestockerID = 1 } });
        Repairer(log).Employees(e);
        Assert.Equal(new[] { 1, 2 }, e.CashiersData);
        // The order of first appearance is kept: 2, 1, 2, 2 becomes 2, 1 and is not sorted.
        Assert.Equal(new[] { 2, 1 }, e.RestockersData);
        Assert.Equal(new[] { 1 }, e.CustomerHelpersData);
        Assert.Equal(new[] { 2, 1 }, e.RestockerManagementDatas.Select(r => r.RestockerID));
        Assert.Same(first, e.RestockerManagementDatas[0]);
        // Four entries are dropped but three messages are logged, one for each list that changed.
        // The restocker list lost two entries in one message, and the untouched helper list logs
        // none.
        Assert.Equal(3, log.Entries.Count(x => x.Message.StartsWith("Save repaired: Employees", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hired_staff_and_their_settings_come_back_after_a_restart()
    {
        using var game = StaffScene.Loaded();
        var roster = EmployeeManager.Instance;
        Assert.True(roster.HireRestocker(2, Money.FromDollars(1)));
        Assert.True(roster.HireCashier(1, Money.FromDollars(1)));
        game.Host.Frames(1);
        var data = roster.GetRestockerByID(2)!.ManagementData;
        data.UseUnlabeledRacks = false;
        // The edited settings are handed to the manager before the copy is made, so that they are
        // part of what the second game loads.
        RestockerManager.Find()!.SetRestockerManagementData(data);

        using var again = SavedCopy.Of(game);
        StockScene.Load(again);
        // Instance is read again because the roster held from the first game does not describe the
        // reloaded one.
        var back = EmployeeManager.Instance;
        Assert.Equal(new[] { 2 }, back.HiredRestockers);
        Assert.Equal(new[] { 1 }, back.HiredCashiers);
        var body = Assert.Single(back.ActiveRestockers);
        // IsActive was left alone while the other switch was turned off, so both values are
        // checked to show that neither setting spills into the other.
        Assert.True(body.ManagementData.IsActive);
        Assert.False(body.ManagementData.UseUnlabeledRacks);
    }

    [Fact]
    public void An_unconfigured_restocker_works_with_both_settings_on_and_opening_its_card_writes_nothing()
    {
        using var game = StaffScene.Loaded();
        var restocker = StaffScene.Hire(game);
        Assert.True(restocker.ManagementData.IsActive);
        Assert.True(restocker.ManagementData.UseUnlabeledRacks);
        var card = game.World.FindObjectsOfType<RestockerItem>(includeInactive: true).First(c => c.ID == 1);
        HiringCardTests.Show(card);
        game.Host.Frames(2);
        // The card must show the restocker's own record and not a copy, otherwise a switch flipped
        // on the card would not reach the worker.
        Assert.Same(restocker.ManagementData, card.m_ManagementUI!.data);
        // Default settings live on the restocker without being saved; merely looking at the card
        // must not add a record to the save.
        Assert.Empty(SaveManager.Instance.Employees.RestockerManagementDatas);
    }
}

public class HiringCardTests
{
    /// <summary>
    /// The search includes inactive objects because a card is not active until its screen is
    /// opened. First throws when no card has the id, so a missing card fails the test right here.
    /// </summary>
    private static T Card<T>(TestGame game, int id) where T : EmployeeItem =>
        game.World.FindObjectsOfType<T>(includeInactive: true).First(c => c.ID == id);

    /// <summary>Opens the computer screen down to the card, as sitting at the desk with the app open does.</summary>
    internal static void Show(Grocer.Engine.Component card)
    {
        // An object counts as active in the hierarchy only when its parents are active too, so the
        // loop switches on the card and then each ancestor up to the root.
        for (var t = card.Transform; t is not null; t = t.Parent)
        {
            t.GameObject.SetActive(true);
        }

        card.World.Frame(1f / 60f);
    }

    /// <summary>
    /// The rows miss the checkout goal, meet both conditions, and miss the level. The count is
    /// shown as it is, so 100 checkouts read 100/25 and are not capped at the goal.
    /// </summary>
    [Theory]
    [InlineData(7, 2, false, "7/25")]
    [InlineData(25, 2, true, "25/25")]
    [InlineData(100, 1, false, "100/25")]
    public void A_cashier_card_needs_its_checkouts_and_level(int checkouts, int level, bool hireable, string shown)
    {
        using var game = StaffScene.Loaded();
        var p = SaveManager.Instance.Progression;
        p.CompletedCheckoutCount = checkouts;
        p.CurrentStoreLevel = level;
        var card = Card<CashierItem>(game, 1);
        card.Fill();
        Assert.Equal(hireable, card.CanHire);
        Assert.Contains(shown, card.m_GoalObjectiveText!.Value, StringComparison.Ordinal);
        // The colour follows the checkout goal alone: with 100 checkouts at level 1 the text has
        // the completed colour although the card cannot be hired.
        Assert.Equal(checkouts >= 25 ? card.m_CompletedRequirementColor : card.m_IncompletedRequirementColor, card.m_GoalObjectiveText.Color);
    }

    /// <summary>
    /// The first three rows each miss one condition: storage, level or money. 199 and 200 dollars
    /// sit on both sides of the price, so having exactly the price is enough.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 1000, false)]
    [InlineData(true, 2, 1000, false)]
    [InlineData(true, 3, 199, false)]
    [InlineData(true, 3, 200, true)]
    public void A_restocker_card_also_needs_the_storage_room_and_the_money(bool storage, int level, long dollars, bool hireable)
    {
        using var game = StaffScene.Loaded(dollars);
        SaveManager.Instance.Storage.Purchased = storage;
        SaveManager.Instance.Progression.CurrentStoreLevel = level;
        var card = Card<RestockerItem>(game, 1);
        card.Fill();
        Assert.Equal(hireable, card.CanHire);
        Assert.Contains(storage ? "1/1" : "0/1", card.m_StorageObjectiveText!.Value, StringComparison.Ordinal);
        Assert.Equal(hireable, card.m_HireButton!.Interactable);

        // Hire is called even when the button is not interactable, so the refusal has to hold in
        // the call itself and not just in the button's state.
        card.Hire();
        Assert.Equal(hireable, EmployeeManager.Instance.IsRestockerHired(1));
        Assert.Equal(hireable, card.Hired);
        if (hireable)
        {
            card.Fire();
            Assert.False(EmployeeManager.Instance.IsRestockerHired(1));
            // The buttons must swap back as a result of Fire; the test does not call Fill again.
            Assert.True(card.m_HireButton.GameObject.ActiveSelf);
            Assert.False(card.m_FireButton!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The helper has 100 completed checkouts and level 6, yet its goal reads 0/1, so its
    /// requirement is not met by the checkout count that the cashier cards use.
    /// </summary>
    [Fact]
    public void The_helper_card_reads_no_self_checkouts_and_any_money_change_rechecks_the_hire_button()
    {
        using var game = StaffScene.Loaded(300);
        SaveManager.Instance.Progression.CurrentStoreLevel = 6;
        SaveManager.Instance.Progression.CompletedCheckoutCount = 100;
        var helper = Card<CustomerHelperItem>(game, 1);
        helper.Fill();
        Assert.Contains("0/1", helper.m_GoalObjectiveText!.Value, StringComparison.Ordinal);
        Assert.Equal(helper.m_IncompletedRequirementColor, helper.m_GoalObjectiveText.Color);
        Assert.False(helper.CanHire);

        var cashier = Card<CashierItem>(game, 2);
        Show(cashier);
        cashier.Fill();
        Assert.True(cashier.m_HireButton!.Interactable);
        // The balance falls from 300 to 200 dollars, below this cashier's price. No Fill follows,
        // so the open card has to hear of the money change and update its button by itself.
        MoneyManager.Instance.MoneyTransition(Money.FromDollars(-100), MoneyManager.TransitionType.STAFF);
        Assert.False(cashier.m_HireButton.Interactable);
    }

    [Fact]
    public void The_unlock_button_asks_for_the_reward_and_its_answer_shows_the_switches()
    {
        using var game = StaffScene.Loaded();
        SaveManager.Instance.Storage.Purchased = true;
        SaveManager.Instance.Progression.CurrentStoreLevel = 3;
        var card = Card<RestockerItem>(game, 1);
        Show(card);
        card.Hire();
        var ui = card.m_ManagementUI!;
        ui.m_UpdateRackBtn!.Press();
        // The answer to the reward request does not have to come in the same frame, so the game
        // runs on before the flag is read.
        game.Host.Seconds(5f);
        Assert.True(SaveManager.Instance.restockerUpdate);
        Assert.True(ui.m_IsActiveRow!.ActiveSelf);
        Assert.False(ui.m_UpdateRackBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_reward_shows_the_switches_on_hired_restocker_cards_until_the_next_day()
    {
        using var game = StaffScene.Loaded();
        SaveManager.Instance.Storage.Purchased = true;
        SaveManager.Instance.Progression.CurrentStoreLevel = 3;
        var card = Card<RestockerItem>(game, 1);
        Show(card);
        card.Fill();
        card.Hire();
        var ui = card.m_ManagementUI!;
        Assert.True(ui.m_UpdateRackBtn!.GameObject.ActiveSelf);
        Assert.False(ui.m_IsActiveRow!.ActiveSelf);
        // Granting the reward directly leaves out the button press and the wait. The card is
        // already open and must change its rows without another Fill.
        SaveManager.Instance.GrantReward("17");
        Assert.False(ui.m_UpdateRackBtn.GameObject.ActiveSelf);
        Assert.True(ui.m_IsActiveRow.ActiveSelf);
        Assert.True(ui.m_UseUnlabeledRacksRow!.ActiveSelf);
        var day = DayCycleManager.Instance;
        day.FinishTheDay();
        game.Host.Frames(2);
        day.StartNextDay();
        game.Host.Frames(2);
        // The day change puts back the state from before the reward: the unlock button is visible
        // and the switches are hidden.
        Assert.True(ui.m_UpdateRackBtn.GameObject.ActiveSelf);
        Assert.False(ui.m_IsActiveRow.ActiveSelf);
    }
}
