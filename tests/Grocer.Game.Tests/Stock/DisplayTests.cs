/*
 * Checks store displays by running whole games and comparing three views of the same stock: the
 * slot with its units and signs, the saved record in `Progression.DisplayDatas`, and the lists and
 * counts held by `DisplayManager` and `InventoryManager`. A test loads a new game, or hands
 * records built by `DisplayScene.Shelf` to `DisplayScene.Restored`, then fills, empties, moves or
 * boxes displays and reads the views again. The managers are reached through static `Instance`
 * properties, so they must be read after the scene has loaded, and once a second game has loaded
 * they answer for that one. Taking a display up and putting it back follows a fixed order of
 * calls, which several tests repeat.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

/// <summary>
/// The records here are mostly shelves with eight slots, so eight entries is the matching length.
/// Tests that pass 0, 1, 7, 9 or 10 entries do so to exercise padding or surplus entries, and
/// changing the slot count of furniture 1 would shift what they cover.
/// </summary>
public class DisplayTests
{
    /// <summary>
    /// These ids are the keys in saved slot entries and in the stock counts. 0 stands for an
    /// unlabelled slot, and the tests of unknown products rely on 9999 and 9998 staying out of the
    /// catalogue.
    /// </summary>
    private const int CornFlakes = 1;
    private const int Oats = 13;
    private const int Book = 3; // twelve to a slot

    [Fact]
    public void A_new_game_has_two_empty_default_shelves_inside_the_store_and_nothing_listed()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var manager = DisplayManager.Instance;
        Assert.Equal(2, manager.Displays.Count);
        var records = SaveManager.Instance.Progression.DisplayDatas;
        Assert.Equal(2, records.Count);
        foreach (var display in manager.Displays)
        {
            Assert.Equal(1, display.ID);
            Assert.Contains(display.Data, records);
            Assert.Equal(8, display.Data.DisplaySlots.Count);
            Assert.All(display.Data.DisplaySlots, s => Assert.Empty(s.Products));
            var p = display.Transform.Position;
            // Only the origin of the display is held to the floor area, 14 wide and 10 deep; the
            // extent of its mesh is not measured.
            Assert.InRange(p.X, -7f, 7f);
            Assert.InRange(p.Z, 0f, 10f);
        }

        Assert.False(manager.HasAnythingDisplayed);
        // Null means that no slot is labelled with the product. A product with a labelled but
        // empty slot gives an empty list instead when only stocked slots are asked for, so callers
        // have to tell the two apart.
        Assert.Null(manager.GetDisplaySlots(CornFlakes, false));
    }

    /// <summary>
    /// A shopper reads every label and price tag from where they stand (in front, eyes at 1.6 m) or, at a
    /// chest freezer, leaning over it: no opaque part of the fixture stands in the way; glass does not count.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f)] // shelf
    [InlineData(2, 1.0f)] // fridge, through its door
    [InlineData(3, 0.0f)] // chest freezer, from above through the lid
    [InlineData(4, 1.0f)] // produce crates
    public void Every_label_and_price_tag_can_be_seen_from_where_a_shopper_reads_it(int furniture, float away)
    {
        using var game = new TestGame();
        StockScene.Load(game);
        // The identity rotation matters: the eye is later placed by subtracting from Z, which is
        // in front of the display only while it is not turned.
        var display = DisplayManager.Instance.SpawnDisplay(furniture, new Vector3(0f, 0f, 5f), Quaternion.Identity)!;
        // Whatever hangs below a `DisplaySlot`, the signs included, is left out so that a sign
        // cannot hide itself. A renderer without a material passes the pattern and counts as
        // opaque.
        var parts = display.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false)
            .Where(r => r.GameObject.GetComponentInParent<DisplaySlot>() is null && r.Material is not { Transparent: true })
            .ToList();
        foreach (var slot in display.Slots)
        {
            foreach (var sign in new[] { slot.m_Label!.Transform, slot.m_PriceTag!.Transform })
            {
                var at = sign.Position;
                // The eye shares the sign's X, so each sign is read straight on. For a sign at
                // (0.5, 1.2, 4.8) and `away` 1 the eye is at (0.5, 1.6, 3.8); with `away` 0 it is
                // directly above the sign.
                var eye = new Vector3(at.X, 1.6f, at.Z - away);
                var line = eye - at;
                foreach (var part in parts)
                {
                    var box = part.WorldBounds;
                    // `line` is not normalised, so `enter` and `exit` are fractions of the way
                    // from the sign (0) to the eye (1). A box spanning 0.3 to 0.5 blocks the view;
                    // one spanning -0.4 to -0.1 lies behind the sign, and one starting at 1.2 lies
                    // beyond the eye. World bounds are used, so a frame with an opening counts as
                    // solid across its whole box.
                    bool blocked = Geometry.LineAabbInterval(at, line, box.Min, box.Max, out float enter, out float exit) && enter < 1f && exit > 0f;
                    Assert.False(blocked, $"{part.GameObject.Name} hides {sign.GameObject.Name} of {slot.GameObject.Name} at {at}");
                }
            }
        }
    }

    [Fact]
    public void Units_label_a_slot_once_the_last_unit_leaves_the_label_and_another_product_relabels_it()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var manager = DisplayManager.Instance;
        var slot = manager.Displays[0].Slots[0];

        slot.AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
        slot.AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
        Assert.Equal(2, slot.ProductCount);
        // With `true` the lookup returns just the slots that hold units; with `false` it also
        // returns slots that carry the label alone. The difference shows further down, once the
        // slot is emptied.
        Assert.Single(manager.GetDisplaySlots(CornFlakes, true)!);
        Assert.True(slot.m_Label!.Enabled);
        Assert.Equal("2", slot.m_Label.CountText);
        Assert.True(slot.m_PriceTag!.Enabled);
        // No price has been set in this test, and the tag is still shown, with a dash in place of
        // the amount.
        Assert.Equal("$-", slot.m_PriceTag.Text);

        Assert.NotNull(slot.TakeProductFromDisplay());
        Assert.NotNull(slot.TakeProductFromDisplay());
        // A third take from a slot that held two units returns null and leaves the label and
        // product id as they were.
        Assert.Null(slot.TakeProductFromDisplay());
        Assert.Equal(CornFlakes, slot.ProductID);
        Assert.Equal(0, slot.ProductCount);
        Assert.True(slot.m_Label.Enabled);
        Assert.Equal("0", slot.m_Label.CountText);
        // At zero units the two signs part ways: the price tag goes, while the label stays and
        // reads "0".
        Assert.False(slot.m_PriceTag.Enabled);
        Assert.Single(manager.GetDisplaySlots(CornFlakes, false)!);
        Assert.Empty(manager.GetDisplaySlots(CornFlakes, true)!);
        // A label alone is enough here, since the slot has no units left at this point.
        Assert.True(manager.HasAnythingDisplayed);

        // An emptied slot accepts another product without its label being cleared first. The old
        // product must leave the lookup entirely, hence null and not an empty list, and the record
        // must end with a single key, or the slot would be saved under two products.
        slot.AddProduct(Oats, DisplayScene.Unit(game, Oats));
        Assert.Null(manager.GetDisplaySlots(CornFlakes, false));
        Assert.Same(slot, Assert.Single(manager.GetDisplaySlots(Oats, true)!));
        Assert.Equal(Oats, Assert.Single(slot.Data.Products).Key);
    }

    [Fact]
    public void Clearing_a_label_refuses_while_units_remain_and_frees_an_emptied_slot()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var warnings = new List<InteractionWarningType>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, _) => warnings.Add(type);
        var slot = DisplayManager.Instance.Displays[0].Slots[1];
        slot.AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
        var label = slot.m_Label!;

        // With one unit left the call returns false, raises exactly one warning and changes
        // neither label nor count.
        Assert.False(label.InstantInteract());
        Assert.Equal([InteractionWarningType.DISPLAY_HAS_PRODUCT], warnings);
        Assert.True(label.Enabled);
        Assert.Equal(1, slot.ProductCount);

        slot.TakeProductFromDisplay();
        // The same call on the emptied slot goes through: the product id returns to 0 and the
        // product's lookup falls back to null.
        label.InstantInteract();
        Assert.False(label.Enabled);
        Assert.Equal(0, slot.ProductID);
        Assert.Null(DisplayManager.Instance.GetDisplaySlots(CornFlakes, false));
    }

    [Fact]
    public void A_saved_count_above_capacity_is_cut_to_it_and_the_record_says_so()
    {
        // The saved 14 exceeds the capacity of 12. The slot's count, its unit objects, the loaded
        // record and the inventory must all come down to 12 together, otherwise the next save or a
        // stock total would bring back two units that are not on the shelf.
        using var game = DisplayScene.Restored(DisplayScene.Shelf((Book, 14), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)));
        var slot = DisplayManager.Instance.Displays.Single().Slots[0];
        Assert.Equal(12, slot.ProductCount);
        Assert.Equal(12, slot.Products.Count);
        Assert.Equal(12, SaveManager.Instance.Progression.DisplayDatas[0].DisplaySlots[0].Products[Book]);
        Assert.Equal(12, InventoryManager.Instance.Products[Book]);
    }

    [Fact]
    public void Surplus_saved_slot_entries_are_kept_in_the_record_and_logged()
    {
        // Entries 0 to 8 hold corn flakes and entry 9 holds oats. The slots take entries 0 to 7,
        // so a lookup of oats finds something only if a surplus entry were wrongly registered.
        var entries = Enumerable.Range(0, 10).Select(i => (i == 9 ? Oats : CornFlakes, 1)).ToArray();
        using var game = DisplayScene.Restored(DisplayScene.Shelf(entries));
        var display = DisplayManager.Instance.Displays.Single();
        Assert.Equal(8, display.Slots.Count(s => s.ProductCount == 1));
        Assert.Equal(10, display.Data.DisplaySlots.Count);
        // The slot holds the very entry object of the record and not a copy, which is how changes
        // on the slot reach the save.
        Assert.Same(display.Data.DisplaySlots[0], display.Slots[0].Data);
        Assert.Null(DisplayManager.Instance.GetDisplaySlots(Oats, false));
        Assert.True(game.World.Log.Contains("saved slot entries but only 8 slots"));
    }

    [Fact]
    public void Unknown_and_unlabelled_saved_entries_leave_their_slots_unlabelled_and_unlisted()
    {
        // The entries cover an unknown product with units, an unknown one without, a negative id,
        // no entry at all (`Shelf` writes nothing for product 0) and a known product with a label
        // but no units.
        using var game = DisplayScene.Restored(DisplayScene.Shelf((9999, 3), (9998, 0), (-4, 0), (0, 0), (CornFlakes, 0), (0, 0), (0, 0), (0, 0)));
        var manager = DisplayManager.Instance;
        var slots = manager.Displays.Single().Slots;
        Assert.False(slots[0].m_Label!.Enabled);
        Assert.Empty(slots[0].Products);
        Assert.False(slots[1].m_Label!.Enabled);
        Assert.True(game.World.Log.Contains("9999 that the catalogue does not know"));
        Assert.True(game.World.Log.Contains("9998 that the catalogue does not know"));
        // The manager lists products by label, so corn flakes appear with zero units. The
        // inventory likewise holds the key with count 0 and reports the product as displayed, yet
        // its own `DisplayedProducts` is empty.
        Assert.Equal([CornFlakes], manager.DisplayedProducts.Keys);
        Assert.Equal(0, InventoryManager.Instance.Products[CornFlakes]);
        Assert.True(InventoryManager.Instance.IsProductDisplayed(CornFlakes));
        Assert.Empty(InventoryManager.Instance.DisplayedProducts);
        // The records stay as saved for a later catalogue.
        Assert.Equal(3, manager.Displays.Single().Data.DisplaySlots[0].Products[9999]);
    }

    /// <summary>Takes the display up, boxes it and unpacks its record onto a fresh display, placed again.</summary>
    private static Display BoxUpAndUnpack(TestGame game, Display display)
    {
        var manager = DisplayManager.Instance;
        // The record is kept in a local because `ResetDisplayData` parts the old display from it,
        // and the new display needs the same object.
        var record = display.Data;
        display.StartPlacingMode();
        display.Despawn();
        display.ResetDisplayData();
        game.Host.Seconds(1f);
        var unpacked = manager.SpawnDisplay(1, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)!;
        // The record is assigned before `AddDisplay`, because registering is the step that brings
        // the units back into the displayed stock.
        unpacked.Data = record;
        manager.AddDisplay(unpacked);
        unpacked.Place();
        return unpacked;
    }

    [Theory]
    [InlineData(9999, 3)]
    [InlineData(9998, 0)]
    public void A_slot_of_an_unknown_product_plays_as_empty_through_moves_and_box_ups_and_keeps_its_entry(int unknown, int count)
    {
        using var game = DisplayScene.Restored(DisplayScene.Shelf((unknown, count), (CornFlakes, 2), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)));
        var manager = DisplayManager.Instance;
        var inventory = InventoryManager.Instance;
        var display = manager.Displays.Single();
        var slot = display.Slots[0];
        Assert.Equal(0, slot.ProductID);
        Assert.Equal(0, slot.ProductCount);
        Assert.False(slot.HasProduct);
        Assert.False(slot.Full);
        // Exactly one message is expected for the slot after loading, so the unknown entry must
        // not be reported repeatedly.
        Assert.Single(game.World.Log.Entries, e => e.Message.Contains(unknown + " that the catalogue does not know", StringComparison.Ordinal));

        // This first round moves the display without boxing it; the unknown entry must not enter
        // the registries when the display is added again.
        display.StartPlacingMode();
        manager.AddDisplay(display);
        display.Place();
        Assert.Equal([CornFlakes], manager.DisplayedProducts.Keys);

        var unpacked = BoxUpAndUnpack(game, display);
        Assert.Equal([CornFlakes], manager.DisplayedProducts.Keys);
        Assert.Equal([CornFlakes], inventory.Products.Keys);
        Assert.Equal(2, inventory.Products[CornFlakes]);
        Assert.Equal(0, unpacked.Slots[0].ProductID);
        Assert.Contains(unpacked.Data, SaveManager.Instance.Progression.DisplayDatas);
        // The slot plays as empty, but its entry survives in the record with the saved count, here
        // through the box-up and below through another save and load.
        Assert.Equal(count, unpacked.Data.DisplaySlots[0].Products[unknown]);

        using var again = DisplayScene.Reloaded(game);
        Assert.Equal(count, SaveManager.Instance.Progression.DisplayDatas.Single().DisplaySlots[0].Products[unknown]);
    }

    [Fact]
    public void Box_up_and_unpack_keep_the_displayed_stock_when_the_record_has_surplus_entries()
    {
        // Entry 0 holds 3 units and entry 8, beyond the eight slots, holds 5. The stock is
        // therefore 3 + 4 = 7 with the second shelf, and the surplus 5 is never part of it.
        var entries = Enumerable.Range(0, 9).Select(i => i switch { 0 => (CornFlakes, 3), 8 => (CornFlakes, 5), _ => (0, 0) }).ToArray();
        using var game = DisplayScene.Restored(
            DisplayScene.Shelf(entries),
            DisplayScene.Shelf((CornFlakes, 4), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)));
        var inventory = InventoryManager.Instance;
        var display = DisplayManager.Instance.Displays[0];
        Assert.Equal(7, inventory.Products[CornFlakes]);

        // `display` is replaced by the unpacked one, so the second pass boxes that. A miscount of
        // the surplus entry when leaving or returning would show as 4 or 7 being missed, and a
        // slow drift would show on the second pass.
        for (int cycle = 0; cycle < 2; cycle++)
        {
            var record = display.Data;
            display.StartPlacingMode();
            display.Despawn();
            Assert.Equal(4, inventory.Products[CornFlakes]);
            display.ResetDisplayData();
            game.Host.Seconds(1f);

            display = DisplayManager.Instance.SpawnDisplay(1, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)!;
            display.Data = record;
            DisplayManager.Instance.AddDisplay(display);
            display.Place();
            Assert.Equal(7, inventory.Products[CornFlakes]);
            Assert.Equal(9, display.Data.DisplaySlots.Count);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_short_record_grows_an_entry_per_slot_so_units_on_the_extra_slots_are_saved(int entries)
    {
        // The entries start unlabelled and the first is then overwritten, so `entries` must be at
        // least 1.
        var slots = Enumerable.Repeat((0, 0), entries).ToArray();
        slots[0] = (Oats, 1);
        using var game = DisplayScene.Restored(DisplayScene.Shelf(slots));
        var display = DisplayManager.Instance.Displays.Single();
        Assert.Equal(8, display.Data.DisplaySlots.Count);
        Assert.Same(SaveManager.Instance.Progression.DisplayDatas.Single(), display.Data);
        // Slot 7 has no saved entry in either case, as seven entries cover only indices 0 to 6.
        // Its units reach the save only because loading added an entry and tied the slot to it.
        var last = display.Slots[7];
        Assert.Same(display.Data.DisplaySlots[7], last.Data);
        last.AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
        last.AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));

        using var again = DisplayScene.Reloaded(game);
        var back = DisplayManager.Instance.Displays.Single();
        Assert.Equal(2, back.Slots[7].ProductCount);
        Assert.Equal(2, back.Slots[7].Products.Count);
        Assert.Equal(1, back.Slots[0].ProductCount);
        Assert.Same(back.Slots[7], Assert.Single(DisplayManager.Instance.GetDisplaySlots(CornFlakes, true)!));
    }

    [Theory]
    [InlineData(8, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(0, 3)]
    public void Records_of_older_saves_get_their_furniture_from_the_slot_count(int entries, int furniture)
    {
        // The id is left at its default so that the number of entries decides. A record with no
        // entries comes out as 3, the same as one with six.
        var data = new DisplayData();
        for (int i = 0; i < entries; i++)
        {
            data.DisplaySlots.Add(new ItemQuantity());
        }

        DisplayManager.LoadFurnitureID(data);
        Assert.Equal(furniture, data.FurnitureID);
    }

    [Fact]
    public void An_older_record_is_restored_as_its_furniture_and_keeps_the_new_id()
    {
        var record = DisplayScene.Shelf((CornFlakes, 2), (0, 0), (0, 0), (0, 0), (0, 0));
        // An id of -1 makes the record count as an older one; its five entries then select
        // furniture 2, and that id is written back to the record.
        record.FurnitureID = -1;
        using var game = DisplayScene.Restored(record);
        var display = DisplayManager.Instance.Displays.Single();
        Assert.Equal(2, display.ID);
        Assert.Equal(DisplayType.FRIDGE, display.DisplayType);
        Assert.Equal(2, SaveManager.Instance.Progression.DisplayDatas[0].FurnitureID);
    }

    [Fact]
    public void Adding_a_display_twice_lists_it_and_its_record_once()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var manager = DisplayManager.Instance;
        var display = manager.Displays[0];
        // Loading has already registered this display, so both calls are repeats and must leave
        // the display list and the records at two.
        manager.AddDisplay(display);
        manager.AddDisplay(display);
        Assert.Equal(2, manager.Displays.Count);
        Assert.Equal(2, SaveManager.Instance.Progression.DisplayDatas.Count);
    }

    [Fact]
    public void A_moved_display_leaves_the_registries_and_comes_back_after_the_other_displays_slots()
    {
        using var game = DisplayScene.Restored(
            DisplayScene.Shelf((CornFlakes, 3), (CornFlakes, 2), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)),
            DisplayScene.Shelf((CornFlakes, 4), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)));
        var manager = DisplayManager.Instance;
        var moved = manager.Displays[0];
        Component? heard = null;
        PlayerInteraction.Instance!.onDisplayMoved += c => heard = c;

        Assert.True(moved.HoldingInteract());
        Assert.Same(moved, heard);
        Assert.DoesNotContain(moved, manager.Displays);
        Assert.DoesNotContain(moved.Data, SaveManager.Instance.Progression.DisplayDatas);
        // The 3 + 2 units on the lifted display drop out of the count, leaving the other display's
        // 4.
        Assert.Equal(4, manager.GetDisplayedProductCount(CornFlakes));
        Assert.All(moved.Slots, s => Assert.False(s.m_Label!.m_Collider!.Enabled));

        manager.AddDisplay(moved);
        moved.Place();
        // The moved display was first and is now appended, so `Displays[0]` is the other one and
        // its slot leads the list. The total is back to 4 + 3 + 2 = 9.
        Assert.Equal([manager.Displays[0].Slots[0], moved.Slots[0], moved.Slots[1]], manager.GetDisplaySlots(CornFlakes, true)!);
        Assert.Equal(9, InventoryManager.Instance.ProductCount(CornFlakes));
        Assert.Contains(moved.Data, SaveManager.Instance.Progression.DisplayDatas);
    }

    [Fact]
    public void A_boxed_display_takes_its_units_out_of_the_displayed_stock_until_it_is_unpacked()
    {
        using var game = DisplayScene.Restored(DisplayScene.Shelf((CornFlakes, 3), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)));
        var inventory = InventoryManager.Instance;
        var manager = DisplayManager.Instance;
        var display = manager.Displays.Single();
        Assert.Equal(3, inventory.Products[CornFlakes]);

        var record = display.Data;
        display.StartPlacingMode();
        display.Despawn();
        display.ResetDisplayData();
        game.Host.Seconds(1f);
        // The product's key stays in the inventory with a count of 0, so indexing it does not
        // throw.
        Assert.Equal(0, inventory.Products[CornFlakes]);
        Assert.False(display.GameObject.ActiveSelf);
        // Resetting the display must not empty the record, which is what carries the 3 units while
        // the display is boxed.
        Assert.Equal(3, record.DisplaySlots[0].Products[CornFlakes]);

        var unpacked = manager.SpawnDisplay(1, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)!;
        unpacked.Data = record;
        manager.AddDisplay(unpacked);
        // The stock is back already after `AddDisplay`, without a call to `Place`; the unit
        // objects are built anew from the count in the record.
        Assert.Equal(3, inventory.Products[CornFlakes]);
        Assert.Equal(3, unpacked.Slots[0].Products.Count);
        Assert.Same(unpacked.Slots[0], Assert.Single(manager.GetDisplaySlots(CornFlakes, true)!));
    }

    [Fact]
    public void Units_stand_on_the_slot_and_share_their_products_materials()
    {
        using var game = DisplayScene.Restored(DisplayScene.Shelf((CornFlakes, 18), (CornFlakes, 18), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)));
        var slots = DisplayManager.Instance.Displays.Single().Slots;
        var materials = slots.SelectMany(s => s.Products).SelectMany(p => p.GameObject.GetComponentsInChildren<MeshRenderer>()).Select(r => r.Material).Distinct().ToList();
        // All 36 units together use two distinct materials, so adding units does not add
        // materials.
        Assert.Equal(2, materials.Count);
        Assert.All(slots[0].Products, p => Assert.True(p.Transform.LocalPosition.Y > 0f));
        // Each unit contributes two renderers to highlight, so 72 entries halved give the 36 units
        // of both slots.
        Assert.Equal(36, slots.Sum(s => s.m_Highlightable!.RenderersToHighlight.Count) / 2);
    }

    [Fact]
    public void A_save_still_flagged_as_new_keeps_its_moved_displays_and_their_stock()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var display = DisplayManager.Instance.Displays[0];
        var moved = new System.Numerics.Vector3(-2f, 0f, 7f);
        display.Transform.Position = moved;
        display.Place();
        for (int i = 0; i < 3; i++)
        {
            display.Slots[0].AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
        }

        // Saved before the store cleared the flag, as a save made without passing the menu.
        var save = SaveManager.Instance;
        save.Progression.IsNewGame = true;
        Assert.True(save.Save(isNewFile: true));

        // `DisplayScene.Reloaded` cannot stand in here: it sets `IsNewGame` to false before
        // saving, and this case depends on the flag still being true in the file.
        using var again = new TestGame();
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        StockScene.Load(again);
        var displays = DisplayManager.Instance.Displays;
        // Two and not four: the default shelves of a new game must not be added on top of the
        // saved ones, nor replace them.
        Assert.Equal(2, displays.Count);
        Assert.Equal(2, SaveManager.Instance.Progression.DisplayDatas.Count);
        // The display is found by its position, within a centimetre, so the test does not depend
        // on the order in which displays are restored.
        var back = Assert.Single(displays, d => System.Numerics.Vector3.Distance(d.Transform.Position, moved) < 0.01f);
        Assert.Equal((CornFlakes, 3), (back.Slots[0].ProductID, back.Slots[0].ProductCount));
        Assert.Equal(3, DisplayManager.Instance.GetDisplayedProductCount(CornFlakes));
    }

    [Fact]
    public void Units_put_on_a_display_whose_record_had_no_slot_entries_are_saved()
    {
        // The record has no entries but does name furniture 1, so it is restored as a shelf and
        // not judged by its slot count. Loading must give it eight entries, or the units put on
        // slot 2 would have no place in the save.
        using var game = DisplayScene.Restored(DisplayScene.Shelf());
        var display = Assert.Single(DisplayManager.Instance.Displays);
        display.Slots[2].AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
        display.Slots[2].AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
        Assert.Equal(8, SaveManager.Instance.Progression.DisplayDatas[0].DisplaySlots.Count);

        using var again = DisplayScene.Reloaded(game);
        var back = Assert.Single(DisplayManager.Instance.Displays);
        Assert.Equal((CornFlakes, 2), (back.Slots[2].ProductID, back.Slots[2].ProductCount));
        Assert.Equal(2, DisplayManager.Instance.GetDisplayedProductCount(CornFlakes));
    }
}
