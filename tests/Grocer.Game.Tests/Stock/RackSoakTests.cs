/*
 * Plays a seeded random sequence against the real controllers and audits the saved records at
 * intervals. For each operation Step tops up the store and rolls for one action, the action
 * helpers drive the player through the rig, and HandsFree empties the hands so that the next step
 * starts from a known state. Restart compares records, money and errors with what was expected,
 * saves into a fresh game and repeats the record checks there. A Soak object carries the current
 * game, rig and tallies through these calls, and Restart replaces its game and rig, so helpers
 * must reach them through it.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

/// <summary>
/// Random play through the real controllers: racking, taking, clearing labels, moving, boxing up, putting
/// down, throwing, opening, selling and binning racks, lamps and shelves, with a save and restart every
/// hundred operations. Nothing saved may be lost or doubled across a restart.
/// </summary>
public class RackSoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// 2000 operations with a reload every 100 give 20 restarts. The last operation falls on a
    /// restart, so the end of the run is audited as well.
    /// </summary>
    private const int Operations = 2000;
    private const int ReloadEvery = 100;
    private static readonly int[] Products = { 1, 2, 3 };
    private static readonly Vector3 Stand = new(0.5f, 0f, 6.5f);

    /// <summary>
    /// State shared by the helpers. Random, Done and Errors last for the whole run, while Game,
    /// Rig, Money and the two sale lists start anew at each restart.
    /// </summary>
    private sealed class Soak
    {
        public required TestGame Game;
        public required CarryRig Rig;
        /// <summary>
        /// A fixed seed makes the same choices come up again as long as the game behaves the same.
        /// It is not reseeded at a restart, so the stretches between restarts differ.
        /// </summary>
        public readonly Random Random = new(20261229);
        /// <summary>
        /// The balance when Watch last ran, from which Restart works out the expected one.
        /// </summary>
        public Money Money;
        /// <summary>
        /// Amounts that SellACarton expects to have been paid. Restart compares their number with
        /// Transitions and their sum with the balance.
        /// </summary>
        public readonly List<Money> ExpectedSales = new();
        public readonly List<Money> Transitions = new();
        public readonly List<string> Errors = new();
        /// <summary>
        /// Ordinal order keeps the printed summary in the same sequence on any culture.
        /// </summary>
        public readonly SortedDictionary<string, int> Done = new(StringComparer.Ordinal);

        public void Count(string what) => Done[what] = Done.GetValueOrDefault(what) + 1;

        /// <summary>
        /// Subscribes to the current money manager and world, so it must run once for each new
        /// game. A second call on the same game would record each transition twice and break the
        /// sale count in Restart.
        /// </summary>
        public void Watch()
        {
            Money = MoneyManager.Instance.Money;
            MoneyManager.Instance.onMoneyTransition += (amount, _) => Transitions.Add(amount);
            Game.World.Log.Written += e =>
            {
                if (e.Level == LogLevel.Error)
                {
                    // The stack is captured inside the handler, so it leads back to the code that
                    // logged the error.
                    Errors.Add(e.Message + Environment.StackTrace);
                }
            };
        }
    }

    [Fact]
    public void Two_thousand_random_operations_with_restarts_lose_and_double_nothing()
    {
        var game = new TestGame(seed: 3);
        var rig = new CarryRig(game);
        for (int i = 0; i < 14; i++)
        {
            // Lays the cartons out in two rows of seven. For i = 9 the column is 2 and the row 1,
            // giving x = -1.3, z = 3.8 and product 1.
            StockScene.NewCarton(game, Products[i % Products.Length], new Vector3(-2.5f + (i % 7) * 0.6f, 0.3f, 3.2f + (i / 7) * 0.6f));
        }

        var soak = new Soak { Game = game, Rig = rig };
        soak.Watch();
        rig.Frames(30);
        try
        {
            for (int op = 1; op <= Operations; op++)
            {
                Step(soak);
                // Must follow each step, because the record checks in Restart and the next pick
                // both expect nothing to be held.
                HandsFree(soak);
                if (op % ReloadEvery == 0)
                {
                    Restart(soak);
                }
            }
        }
        finally
        {
            // Disposes soak.Game and not the local game, which Restart has already disposed and
            // replaced once the first hundred operations are done.
            soak.Game.Dispose();
        }

        output.WriteLine(string.Join(", ", soak.Done.Select(p => p.Key + " " + p.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // Every kind of operation really happened, not just its attempt.
        foreach (var what in new[] { "racked", "taken", "label cleared", "placed", "boxed up", "put down", "opened", "sold", "binned", "thrown", "restarts" })
        {
            Assert.True(soak.Done.GetValueOrDefault(what) >= 3, what + " happened too rarely: " + soak.Done.GetValueOrDefault(what).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static void Step(Soak soak)
    {
        Restock(soak);
        // The roll is 0 to 99 and the first matching case wins, so the gaps between limits are
        // percentages: 28 rack, 22 take, 5 clear a label, 13 move, 10 box up, 12 open, 5 sell and
        // 5 bin. A roll of 52, for example, clears a label.
        int roll = soak.Random.Next(100);
        switch (roll)
        {
            case < 28:
                RackALooseCarton(soak);
                break;
            case < 50:
                TakeFromASlot(soak);
                break;
            case < 55:
                if (Pick(soak, AllSlots().Where(s => s.HasLabel)) is { } labelled)
                {
                    labelled.m_Label!.InstantInteract();
                    // The interaction may leave the label in place, so only a label that is really
                    // gone is counted.
                    if (!labelled.HasLabel)
                    {
                        soak.Count("label cleared");
                    }
                }

                break;
            case < 68:
                MoveAFixture(soak);
                break;
            case < 78:
                BoxUpAFixture(soak);
                break;
            case < 90:
                OpenACarton(soak);
                break;
            case < 95:
                SellACarton(soak);
                break;
            default:
                BinACarton(soak);
                break;
        }
    }

    /// <summary>Deliveries keep the store supplied: new cartons when few lie about, a new fixture carton when few fixtures are left.</summary>
    private static void Restock(Soak soak)
    {
        var game = soak.Game;
        // At most one carton is added per step, so a depleted store fills up gradually over
        // several steps.
        if (Loose(soak).Count < 6)
        {
            var at = new Vector3(-3f + (float)soak.Random.NextDouble() * 5f, 0.4f, 3f + (float)soak.Random.NextDouble() * 3f);
            StockScene.NewCarton(game, Products[soak.Random.Next(Products.Length)], at);
        }

        // Boxed fixtures count together with standing ones, so boxing something up does not by
        // itself bring in another delivery.
        if (Fixtures().Count + LyingCartons(soak).Count < 5)
        {
            int[] kinds = { 5, 12, 15, 1 };
            int id = kinds[soak.Random.Next(kinds.Length)];
            var at = new Vector3(-3f + (float)soak.Random.NextDouble() * 5f, 0.4f, 3f + (float)soak.Random.NextDouble() * 3f);
            var carton = BoxGenerator.Instance.SpawnBox(IDManager.Instance.FurnitureSO(id), at, Quaternion.Identity)!;
            carton.ResetBox();
            carton.Setup(id, newBox: true);
        }
    }

    /// <summary>
    /// Evaluated when enumerated, so it follows the racks of whichever game is current.
    /// </summary>
    private static IEnumerable<RackSlot> AllSlots() => RackManager.Instance.Racks.SelectMany(r => r.m_RackSlots);

    /// <summary>
    /// Returns null for an empty sequence, without drawing a random number. The options are copied
    /// to a list first, so the caller may change racks or cartons after the pick.
    /// </summary>
    private static T? Pick<T>(Soak soak, IEnumerable<T> options)
        where T : class
    {
        var list = options.ToList();
        return list.Count == 0 ? null : list[soak.Random.Next(list.Count)];
    }

    /// <summary>
    /// Leaves out inactive cartons, those in a slot and the one in the hands, since none of them
    /// can be picked up from the floor.
    /// </summary>
    private static List<Box> Loose(Soak soak) => soak.Game.World.FindObjectsOfType<Box>()
        .Where(b => b.GameObject.ActiveInHierarchy && !b.Racked && !ReferenceEquals(soak.Rig.Holder.CurrentObject, b.GameObject)).ToList();

    /// <summary>
    /// Requires the record to be in FurnitureBoxDatas. Cartons recorded in BucketBoxDatas are
    /// therefore not picked here, though RecordsMatchTheWorld does count them.
    /// </summary>
    private static List<FurnitureBox> LyingCartons(Soak soak) => soak.Game.World.FindObjectsOfType<FurnitureBox>()
        .Where(b => b.GameObject.ActiveInHierarchy && SaveManager.Instance.Progression.FurnitureBoxDatas.Contains(b.Data)).ToList();

    /// <summary>
    /// Sets the target directly instead of finding it by aim, so the carton or slot may be anywhere
    /// in the store. The frame at the end lets the controllers react.
    /// </summary>
    private static void Carry(Soak soak, IInteractable target)
    {
        soak.Rig.StandAndLook(Stand, Stand + new Vector3(0f, 1.2f, -2f));
        soak.Rig.Interaction.CurrentInteractable = target;
        soak.Rig.Interaction.Interact(false, false);
        soak.Rig.Frames(1);
    }

    private static void RackALooseCarton(Soak soak)
    {
        if (Pick(soak, Loose(soak)) is not { } box)
        {
            return;
        }

        // Mostly a slot that should take it, sometimes any slot (to be refused).
        var fitting = AllSlots().Where(s => s.PutRefusal(box) is null);
        // One time in four any slot is picked; otherwise a fitting one, or any slot if none fits.
        // Null therefore means there are no slots at all, and returning before Carry leaves the
        // hands empty.
        if ((soak.Random.Next(4) == 0 ? Pick(soak, AllSlots()) : Pick(soak, fitting) ?? Pick(soak, AllSlots())) is not { } slot)
        {
            return;
        }

        Carry(soak, box);
        var controller = soak.Rig.BoxInteraction;
        // The slot is assigned by hand after the pickup, then a press and a release are sent as
        // one click. A refused carton stays in the hands for HandsFree to deal with.
        controller.m_CurrentRackSlot = slot;
        controller.OnUse(true);
        controller.OnUse(false);
        if (box.Racked)
        {
            soak.Count("racked");
        }

        soak.Rig.Frames(1);
    }

    private static void TakeFromASlot(Soak soak)
    {
        if (Pick(soak, AllSlots().Where(s => s.m_Boxes.Count > 0)) is { } slot)
        {
            Carry(soak, slot);
            soak.Count("taken");
        }
    }

    /// <summary>
    /// A copied list of racks, furniture pieces and displays, so a fixture can leave its manager
    /// while the caller works with it.
    /// </summary>
    private static List<Component> Fixtures() =>
        RackManager.Instance.Racks.Cast<Component>()
            .Concat(FurnitureManager.Instance.Pieces)
            .Concat(DisplayManager.Instance.Displays).ToList();

    /// <summary>
    /// Returns whether the fixture was really taken up. The cast throws for a component that is not
    /// interactable, so only members of Fixtures should be passed.
    /// </summary>
    private static bool Hold(Soak soak, Component fixture)
    {
        soak.Rig.StandAndLook(Stand, Stand + new Vector3(0f, 0f, -2.5f));
        soak.Rig.Interaction.SetCurrentInteractable((IInteractable)fixture);
        soak.Rig.Interaction.Interact(true, false);
        soak.Rig.Frames(2);
        return soak.Rig.Interaction.InInteraction;
    }

    private static void MoveAFixture(Soak soak)
    {
        if (Pick(soak, Fixtures()) is { } fixture && Hold(soak, fixture))
        {
            PlaceOrBoxUp(soak);
        }
    }

    private static void BoxUpAFixture(Soak soak)
    {
        if (Pick(soak, Fixtures()) is not { } fixture || !Hold(soak, fixture))
        {
            return;
        }

        soak.Rig.Press(Key.C);
        soak.Rig.Frames(20);
        // Boxing up hands control to the furniture carton controller, so its being enabled shows
        // that a carton is now held.
        if (soak.Rig.Player.GetComponent<FurnitureBoxInteraction>()!.Enabled)
        {
            soak.Count("boxed up");
        }

        // Half of the time the carton is set down here; otherwise HandsFree throws or bins it, so
        // both ways out get exercised.
        if (soak.Random.Next(2) == 0)
        {
            PutDown(soak);
        }
    }

    private static void OpenACarton(Soak soak)
    {
        if (Pick(soak, LyingCartons(soak)) is not { } carton)
        {
            return;
        }

        Carry(soak, carton);
        soak.Rig.Press(Key.E);
        soak.Rig.Frames(30);
        // Opening succeeded if the active interaction is now a fixture and no longer the carton.
        // That fixture has to be placed or boxed up again before the step ends.
        if (soak.Rig.Interaction.GetActiveInteracts().Any(i => i.Type is InteractactableType.RACK or InteractactableType.DISPLAY or InteractactableType.FURNITURE))
        {
            soak.Count("opened");
            PlaceOrBoxUp(soak);
        }
    }

    private static void SellACarton(Soak soak)
    {
        if (Pick(soak, LyingCartons(soak)) is not { } carton)
        {
            return;
        }

        // Read before the sale, because the price is needed afterwards, when the carton is no
        // longer active.
        var furniture = carton.Furniture;
        Carry(soak, carton);
        var input = InputState.Of(soak.Game.World);
        // Sets the key down again in each of 75 frames, so the sale sees V held and not just
        // tapped.
        for (int i = 0; i < 75; i++)
        {
            input.BeginFrame();
            input.SetKey(Key.V, true);
            soak.Game.Host.Frames(1);
        }

        soak.Rig.Frames(1);
        // The carton turning inactive is the sign of a completed sale. Only then is the cost times
        // the resale share added to the amounts that Restart will look for.
        if (furniture is not null && !carton.GameObject.ActiveSelf)
        {
            soak.ExpectedSales.Add(Money.FromDollars(furniture.Cost).Times(FurnitureBoxInteraction.ResaleShare));
            soak.Count("sold");
        }
    }

    private static void BinACarton(Soak soak)
    {
        IInteractable? target = soak.Random.Next(2) == 0 ? Pick(soak, Loose(soak)) : Pick(soak, LyingCartons(soak));
        if (target is not null)
        {
            Carry(soak, target);
            Bin(soak);
        }
    }

    /// <summary>
    /// Works for both carton types by using whichever controller is enabled. HandsFree also calls
    /// it when a throw leaves something in the hands.
    /// </summary>
    private static void Bin(Soak soak)
    {
        soak.Count("binned");
        var bin = soak.Game.World.FindObjectOfType<TrashBin>()!;
        if (soak.Rig.BoxInteraction.Enabled)
        {
            soak.Rig.BoxInteraction.m_CurrentTrashBin = bin;
            // RackALooseCarton may have left a slot here; clearing it leaves the bin as the only
            // target for the click.
            soak.Rig.BoxInteraction.m_CurrentRackSlot = null;
            soak.Rig.BoxInteraction.OnUse(true);
            soak.Rig.BoxInteraction.OnUse(false);
        }
        else if (soak.Rig.Player.GetComponent<FurnitureBoxInteraction>() is { Enabled: true } furniture)
        {
            furniture.m_CurrentTrashBin = bin;
            furniture.OnUse(true);
        }

        soak.Rig.Frames(1);
    }

    /// <summary>Tries a few spots for the fixture in the hands; where none is free it is boxed up.</summary>
    private static void PlaceOrBoxUp(Soak soak)
    {
        var placer = soak.Game.World.Get<FurniturePlacer>();
        for (int attempt = 0; attempt < 3 && placer.IsPlacing; attempt++)
        {
            // Wall fixtures aim at the plane z = 10 at a height of 1.8 to 2.6, with the feet 2.5
            // in front. Floor fixtures aim at z 2.5 to 7.5 with the feet 2.6 behind, so a target
            // at z = 5 is viewed from z = 2.4.
            bool wall = placer.m_CurrentPlacingTag.Contains("Wall");
            var target = wall
                ? new Vector3(-5f + (float)soak.Random.NextDouble() * 10f, 1.8f + (float)soak.Random.NextDouble() * 0.8f, 10f)
                : new Vector3(-4.5f + (float)soak.Random.NextDouble() * 8f, 0f, 2.5f + (float)soak.Random.NextDouble() * 5f);
            var feet = wall ? new Vector3(target.X, 0f, 7.5f) : target + new Vector3(0f, 0f, -2.6f);
            soak.Rig.StandAndLook(feet, target);
            soak.Rig.Frames(18);
            soak.Rig.Press(Key.E);
            // Placing mode ends only if the spot was accepted; otherwise the loop tries another
            // random spot, up to three in all.
            if (!placer.IsPlacing)
            {
                soak.Count("placed");
            }
        }

        // After three refusals the fixture becomes a carton that is still in the hands, which
        // HandsFree then gets rid of.
        if (placer.IsPlacing)
        {
            soak.Rig.Press(Key.C);
            soak.Rig.Frames(20);
        }
    }

    private static void PutDown(Soak soak)
    {
        if (soak.Rig.Player.GetComponent<FurnitureBoxInteraction>() is not { Enabled: true })
        {
            return;
        }

        var target = new Vector3(-4f + (float)soak.Random.NextDouble() * 7f, 0f, 2.5f + (float)soak.Random.NextDouble() * 4f);
        soak.Rig.StandAndLook(target + new Vector3(0f, 0f, 1.8f), target);
        soak.Rig.Press(Key.G);
        soak.Rig.Frames(15);
        soak.Rig.Press(Key.E);
        // Still placing after the confirming key means the spot was refused. Escape leaves placing
        // mode, and the carton stays in the hands.
        if (soak.Rig.Holder.IsPlacing)
        {
            soak.Rig.Press(Key.Escape);
        }
        else
        {
            soak.Count("put down");
        }
    }

    /// <summary>Whatever is still in the hands is thrown, or binned when it cannot be; a fixture is placed or boxed.</summary>
    private static void HandsFree(Soak soak)
    {
        // Several rounds are needed because a fixture may take more than one: the first can turn
        // it into a carton, the next throws or bins that carton. The limit of four keeps a stuck
        // item from looping forever and lets the assertion below report it.
        for (int guard = 0; guard < 4 && soak.Rig.Interaction.InInteraction; guard++)
        {
            var active = soak.Rig.Interaction.GetActiveInteracts().FirstOrDefault();
            if (active is null)
            {
                break;
            }

            if (active.Type is InteractactableType.RACK or InteractactableType.DISPLAY or InteractactableType.FURNITURE)
            {
                PlaceOrBoxUp(soak);
                continue;
            }

            // Leaves any placing mode first, so that the throw key acts on a carton that is simply
            // held.
            if (soak.Rig.Holder.IsPlacing)
            {
                soak.Rig.Press(Key.Escape);
            }

            var aim = new Vector3(-3f + (float)soak.Random.NextDouble() * 6f, 1.3f, 2.5f);
            soak.Rig.StandAndLook(Stand, aim);
            soak.Rig.Frames(1);
            soak.Rig.Press(Key.T);
            soak.Rig.Frames(2);
            if (soak.Rig.Interaction.InInteraction)
            {
                Bin(soak);
            }
            else
            {
                soak.Count("thrown");
            }
        }

        Assert.False(soak.Rig.Interaction.InInteraction, "the hands could not be emptied");
        soak.Rig.Frames(2);
    }

    /// <summary>Units per product in every saved record: loose, racked, on displays and inside furniture cartons.</summary>
    private static SortedDictionary<int, int> Units(SaveManager.ProgressionContainer p)
    {
        var units = new SortedDictionary<int, int>();
        void Add(int product, int count)
        {
            // Skips unlabelled entries and empty cartons, so they create no key and cannot make
            // two otherwise equal totals differ. Cartons of 3 and 5 units of product 1 give the
            // single entry 1 to 8.
            if (product > 0 && count > 0)
            {
                units[product] = units.GetValueOrDefault(product) + count;
            }
        }

        void Racks(IEnumerable<RackData> racks)
        {
            foreach (var slot in racks.SelectMany(r => r.RackSlots))
            {
                foreach (var box in slot.RackedBoxDatas)
                {
                    Add(box.ProductID, box.ProductCount);
                }
            }
        }

        void Displays(IEnumerable<DisplayData> displays)
        {
            foreach (var entry in displays.SelectMany(d => d.DisplaySlots))
            {
                Add(entry.FirstItemID, entry.FirstItemCount);
            }
        }

        foreach (var box in p.BoxDatas)
        {
            Add(box.ProductID, box.ProductCount);
        }

        Racks(p.RackDatas);
        Displays(p.DisplayDatas);
        // A boxed rack or display keeps its contents inside the carton's record, so its units move
        // here when it is boxed up and the total stays the same.
        Racks(p.FurnitureBoxDatas.Where(b => b.rackData is not null).Select(b => b.rackData!));
        Displays(p.FurnitureBoxDatas.Where(b => b.displayData is not null).Select(b => b.displayData!));
        return units;
    }

    /// <summary>Every carton record is in exactly one list, and every active carton is one of them.</summary>
    private static void RecordsMatchTheWorld(TestGame game)
    {
        var p = SaveManager.Instance.Progression;
        var records = p.BoxDatas.Concat(p.RackDatas.SelectMany(r => r.RackSlots).SelectMany(s => s.RackedBoxDatas)).ToList();
        // Compares by reference, so two cartons with equal contents are fine, but one record
        // listed both as loose and in a slot gives 2 entries against 1 distinct and fails.
        Assert.Equal(records.Count, records.Distinct(ReferenceEqualityComparer.Instance).Count());
        var active = game.World.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(records.Count, active.Count);
        Assert.All(active, b => Assert.Contains(b.Data, records));
        var fixtures = p.FurnitureBoxDatas.Concat(p.BucketBoxDatas).ToList();
        Assert.Equal(fixtures.Count, fixtures.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal(p.RackDatas.Count, p.RackDatas.Distinct(ReferenceEqualityComparer.Instance).Count());
        // From here on, records and live objects are compared by number, which catches a fixture
        // that lost its record or a record that has no fixture.
        Assert.Equal(p.RackDatas.Count, RackManager.Instance.Racks.Count);
        Assert.Equal(p.FurnitureDatas.Count, FurnitureManager.Instance.Pieces.Count);
        Assert.Equal(p.DisplayDatas.Count, DisplayManager.Instance.Displays.Count);
        Assert.Equal(
            fixtures.Count,
            game.World.FindObjectsOfType<FurnitureBox>().Count(b => b.GameObject.ActiveInHierarchy));
    }

    private static void Restart(Soak soak)
    {
        soak.Count("restarts");
        soak.Rig.Frames(20);
        RecordsMatchTheWorld(soak.Game);
        // Sales are the only money movements expected, so any other transition makes the counts
        // differ. The next check adds the sales to the starting balance: 100 with sales of 20 and
        // 5 must give 125.
        Assert.Equal(soak.ExpectedSales.Count, soak.Transitions.Count);
        Assert.Equal(soak.ExpectedSales.Aggregate(soak.Money, (sum, sale) => sum + sale), MoneyManager.Instance.Money);
        Assert.True(soak.Errors.Count == 0, string.Join("\n", soak.Errors));
        var before = Units(SaveManager.Instance.Progression);

        // The copy must be made before the old game is disposed, because it saves through the
        // current manager and reads that game's data directory.
        var again = SavedCopy.Of(soak.Game);
        soak.Game.Dispose();
        soak.Game = again;
        soak.Rig = new CarryRig(again);
        // Balance and sale lists restart together. Keeping old sales against the new balance would
        // count them twice at the next restart.
        soak.Money = MoneyManager.Instance.Money;
        soak.ExpectedSales.Clear();
        soak.Transitions.Clear();
        soak.Watch();
        soak.Rig.Frames(10);

        // Compares unit totals per product and not single records, so a carton may move between
        // lists but no unit may vanish or appear.
        Assert.Equal(before, Units(SaveManager.Instance.Progression));
        RecordsMatchTheWorld(again);
        Assert.True(soak.Errors.Count == 0, string.Join("\n", soak.Errors));
    }
}
