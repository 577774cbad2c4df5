/*
 * Runs hiring, wages, firing and save loading of staff through EmployeeManager inside a loaded
 * store. A test first gets its game from StaffScene.Loaded and only then reads the managers
 * through Instance. Wage tests next swap the staff definitions, hire by id and compare the balance
 * before and after a charge. The later tests check what happens when a hired id has no body, when
 * a saved id has no definition, and when a fired restocker's body is hired again.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Staff;

namespace Grocer.Game.Tests.Staff;

public class RosterTests
{
    /// <summary>
    /// Replaces both definition lists with one entry per wage. Ids are index plus one, which is
    /// what the hire loops pass, so the third wage belongs to id 3. An empty array leaves no
    /// definition of that kind to hire.
    /// </summary>
    private static void Definitions(float[] cashierWages, float[] restockerWages)
    {
        var ids = IDManager.Instance;
        ids.m_Cashiers = cashierWages.Select((w, i) => new CashierSO { ID = i + 1, DailyWage = w, HiringCost = 1, CashierTemplate = "employee_cashier" }).ToList();
        ids.m_Restockers = restockerWages.Select((w, i) => new RestockerSO { ID = i + 1, DailyWage = w, HiringCost = 1, RestockerTemplate = StaffBuilderTemplate }).ToList();
    }

    private const string StaffBuilderTemplate = Grocer.Scenes.StaffBuilder.RestockerTemplate;

    /// <summary>
    /// The record keeps the unrounded sum while the charge is in whole cents. Two wages of 5.0625
    /// make 1012.5 cents and are charged as 1012, but 506.75 cents becomes 507, so a half cent goes
    /// to the even side and fractions are not simply cut off. With nobody hired there is no record
    /// and nothing is charged.
    /// </summary>
    public static TheoryData<float[], float[], bool, float, long> Wages => new()
    {
        // cashier wages, restocker wages, charged, record amount, charge in cents
        { Array.Empty<float>(), Array.Empty<float>(), false, 0f, 0 },
        { new[] { 5.0625f, 5.0625f }, Array.Empty<float>(), true, 10.125f, -1012 },
        { new[] { 5.0675f }, Array.Empty<float>(), true, 5.0675f, -507 },
        { new[] { 60f }, new[] { 70f, 85.5f }, true, 215.5f, -21550 },
    };

    [Theory]
    [MemberData(nameof(Wages))]
    public void Wages_are_the_hired_cashiers_and_restockers_rounded_to_the_cent_once(float[] cashiers, float[] restockers, bool charged, float amount, long cents)
    {
        using var game = StaffScene.Loaded(1000);
        Definitions(cashiers, restockers);
        var roster = EmployeeManager.Instance;
        for (int i = 0; i < cashiers.Length; i++)
        {
            Assert.True(roster.HireCashier(i + 1, Money.FromCents(100)));
        }

        for (int i = 0; i < restockers.Length; i++)
        {
            Assert.True(roster.HireRestocker(i + 1, Money.FromCents(100)));
        }

        // Taken after the hiring costs of one dollar a head have been paid, so the later
        // difference holds the wages alone.
        var before = MoneyManager.Instance.Money;
        var record = roster.DailyWage;
        // DailyWage is read twice to show that reading it neither takes money nor changes the
        // amount.
        var again = roster.DailyWage;
        Assert.Equal(before, MoneyManager.Instance.Money);
        Assert.Equal(charged, record is not null);
        if (record is not null)
        {
            Assert.Equal(amount, record.Amount, 1e-6);
            Assert.Equal(Grocer.Finance.PlayerPaymentType.STAFF, record.PaymentType);
            Assert.Equal(-1, record.LoanID);
            Assert.Equal(record.Amount, again!.Amount);
        }

        Assert.Equal(charged, roster.ChargeDailyWages());
        // The expected cents are already negative, so adding them lowers the balance.
        Assert.Equal(before + Money.FromCents(cents), MoneyManager.Instance.Money);
    }

    [Fact]
    public void Customer_helpers_draw_no_wage_and_a_new_day_charges_the_others_once()
    {
        using var game = StaffScene.Loaded(1000);
        Definitions(new[] { 10f }, Array.Empty<float>());
        var roster = EmployeeManager.Instance;
        // The helper is hired alone first. With a cashier present, a wage record would exist
        // anyway and could not show that the helper adds none.
        Assert.True(roster.HireCustomerHelper(1, Money.FromDollars(1)));
        Assert.Null(roster.DailyWage);
        Assert.False(roster.ChargeDailyWages());

        Assert.True(roster.HireCashier(1, Money.FromDollars(1)));
        var charges = new List<Money>();
        // Subscribed after both hires, so their costs cannot enter the list and it holds just what
        // the day change charges.
        MoneyManager.Instance.onMoneyTransition += (amount, type) =>
        {
            if (type == MoneyManager.TransitionType.STAFF)
            {
                charges.Add(amount);
            }
        };
        var day = DayCycleManager.Instance;
        // Both halves of the day change are run with frames between them, so a charge made at the
        // end of the day and again at the start of the next would give two entries.
        day.FinishTheDay();
        game.Host.Frames(2);
        day.StartNextDay();
        game.Host.Frames(2);
        Assert.Equal(new[] { Money.FromDollars(-10) }, charges);
    }

    [Fact]
    public void Hiring_is_refused_when_money_is_short_or_the_employee_is_already_hired()
    {
        using var game = StaffScene.Loaded(150);
        var roster = EmployeeManager.Instance;
        // 15001 cents is one cent more than the 150 dollars in hand, which tests the edge of the
        // money check.
        Assert.False(roster.HireRestocker(1, Money.FromCents(15001)));
        Assert.Empty(roster.HiredRestockers);
        Assert.Equal(Money.FromDollars(150), MoneyManager.Instance.Money);

        Assert.True(roster.HireRestocker(1, Money.FromDollars(100)));
        // After the first hire 50 dollars remain, enough for this price of 10, so the refusal
        // comes from the id being hired already.
        Assert.False(roster.HireRestocker(1, Money.FromDollars(10)));
        Assert.Equal(new[] { 1 }, roster.HiredRestockers);
        Assert.Single(roster.ActiveRestockers);
        Assert.Equal(Money.FromDollars(50), MoneyManager.Instance.Money);
    }

    [Fact]
    public void Firing_a_cashier_without_a_body_removes_it_and_logs_the_missing_body()
    {
        using var game = StaffScene.Loaded();
        var roster = EmployeeManager.Instance;
        // The one counter takes the first; the second waits without a body.
        Assert.True(roster.HireCashier(1, Money.FromDollars(1)));
        Assert.True(roster.HireCashier(2, Money.FromDollars(1)));
        Assert.Null(roster.GetCashierByID(2));
        // Firing has to take the id off the roster even when there is no body to despawn; the
        // missing body is reported as an error instead of stopping the removal.
        roster.FireCashier(2);
        Assert.False(roster.IsCashierHired(2));
        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Couldn't find cashier with id: 2 to despawn");
    }

    [Fact]
    public void A_saved_restocker_without_a_definition_stays_hired_without_a_body()
    {
        const int id = 9;
        const string message = "has no definition";
        using var first = StaffScene.Loaded();
        // The ids go straight into the save data, which skips the checks of HireRestocker and lets
        // an id without a definition reach the load.
        SaveManager.Instance.Employees.RestockersData.AddRange(new[] { 2, id });
        using var game = Grocer.Game.Tests.Stock.SavedCopy.Of(first);
        Grocer.Game.Tests.Stock.StockScene.Load(game);
        var roster = EmployeeManager.Instance;
        // The unknown id survives loading in its saved order, although just restocker 2 gets a
        // body.
        Assert.Equal(new[] { 2, id }, roster.HiredRestockers);
        var body = Assert.Single(roster.ActiveRestockers);
        Assert.Equal(2, body.RestockerID);
        Assert.Equal(EmployeeManager.Instance.GetSpawnPosition(2)!.Position, body.Transform.Position);
        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Restocker_ids_run_from_one_to_the_number_of_home_points()
    {
        using var game = StaffScene.Loaded();
        var ids = IDManager.Instance.m_Restockers.Select(r => r.ID).ToArray();
        // Compares the sequence as well as the values, so the definitions must be listed in
        // ascending order without gaps. Adding a restocker definition therefore needs another home
        // point, and the reverse.
        Assert.Equal(Enumerable.Range(1, EmployeeManager.Instance.SpawnPointCount), ids);
    }

    [Fact]
    public void Firing_a_restocker_drops_its_carton_frees_its_claims_and_pools_a_clean_body()
    {
        using var game = StaffScene.Loaded();
        // A racked carton and a shelf slot with a single unit of the same product give the
        // restocker something to carry.
        var carton = StaffScene.Racked(game, StaffScene.CornFlakes, 0);
        var slot = StaffScene.Shelf(game, StaffScene.CornFlakes, 1);
        var restocker = StaffScene.Hire(game);
        game.Host.Until(() => restocker.CarryingBox, 60 * 30);
        restocker.InstantInteract();
        EmployeeManager.Instance.FireRestocker(1);
        game.Host.Frames(5);

        Assert.False(restocker.GameObject.ActiveSelf);
        Assert.Empty(EmployeeManager.Instance.ActiveRestockers);
        // The carton must stay in the world, active and without a parent. Left attached to the
        // restocker, it would be switched off together with the pooled body.
        Assert.True(carton.GameObject.ActiveInHierarchy);
        Assert.Null(carton.Transform.Parent);
        Assert.False(carton.IsBoxOccupied);
        Assert.Contains(carton.Data, Grocer.Stock.InventoryManager.Instance.Boxes);
        Assert.Null(slot.m_OccupiedRestocker);
        Assert.Empty(Grocer.Stock.InventoryManager.Instance.occupiedList);
        Assert.Equal(0, restocker.BoostIndicator!.Level);

        // Hired again, the pooled body comes back without the old boost or task.
        var again = StaffScene.Hire(game);
        // The same object is reused, so state left over from the first hire would show up here.
        Assert.Same(restocker, again);
        Assert.False(again.CarryingBox);
        Assert.Equal(0, again.BoostIndicator!.Level);
    }
}
