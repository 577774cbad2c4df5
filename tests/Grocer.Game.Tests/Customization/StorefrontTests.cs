/*
 * Checks changes to the store's front from preview to saved result: moving the door between slots,
 * renaming the store, altering the sign's size and colours, and swapping entrance variants. Most
 * tests build a Front, which starts a StoreDay with extra money, and call its Open to begin one
 * kind of change at a given price. They then preview through the camera or an overlay, approve or
 * cancel, and compare the balance, the CustomizationData and what stands in the world. Several let
 * 1.2 seconds run after approving, by which time an accepted door move has switched the camera
 * object off.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Customization;

public class StorefrontTests
{
    private static Money Dollars(decimal d) => Money.FromDollars(d);

    /// <summary>
    /// A wall takes one slot and the door one and a half. With start 10 and scale 2, wall 0 stands
    /// at 10, the door one slot on at 8, wall 1 a further 1.5 slots on at 5, and wall 2 at 3.
    /// Positions fall here because the scale is positive; in the built store X rises with the slot
    /// number.
    /// </summary>
    [Fact]
    public void With_the_door_at_slot_1_of_3_walls_the_row_stands_at_0_minus_1_minus_2_5_and_minus_3_5_slots()
    {
        using var day = new StoreDay();
        var go = new GameObject(day.World, "Row");
        var camera = go.AddComponent<DoorSwitchCamera>();
        camera.m_StartZ = 10f;
        camera.m_DefaultZScale = 2f;
        for (int i = 0; i < 3; i++)
        {
            camera.m_FrontWalls.Add(go.CreateChild("Wall " + i));
        }

        camera.m_DoorSection = go.CreateChild("Door");
        camera.CalculatePosition(1, true);

        Assert.Equal(new[] { 10f, 8f, 5f, 3f }, new[] { camera.m_FrontWalls[0], camera.m_DoorSection, camera.m_FrontWalls[1], camera.m_FrontWalls[2] }.Select(w => w.Transform.Position.X));
    }

    /// <summary>
    /// The result is never negative for a positive m, unlike C#'s own remainder: int.MinValue % 3
    /// is -2, which wraps to 1. An m of 0 gives x back instead of dividing by zero. The entrance
    /// tests rely on this wrapping when the chosen number runs past either end of the variants.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(-4, 3, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(7, 0, 7)]
    [InlineData(int.MinValue, 3, 1)]
    public void Mod_takes_any_number_round_the_list(int x, int m, int expected) => Assert.Equal(expected, EntranceVariantHolder.Mod(x, m));

    /// <summary>
    /// Owns the StoreDay it creates and disposes it, so each test holds it in a using. Passing
    /// savedIn loads the day from that data folder, which is how the reload tests see a saved door
    /// again.
    /// </summary>
    private sealed class Front : IDisposable
    {
        public Front(string? savedIn = null)
        {
            Day = new StoreDay(savedIn: savedIn);
            // The added 1000 dollars let prices of 150 and 400 be paid, so a refusal in these
            // tests comes from the rule under test. Tests about a short balance drain it again
            // themselves.
            Day.Money.MoneyTransition(Dollars(1000m), MoneyManager.TransitionType.CHECKOUT_INCOME);
            Camera = Day.Find<DoorSwitchCamera>();
            Manager = Day.Find<CustomizationManager>();
        }

        public StoreDay Day { get; }

        public DoorSwitchCamera Camera { get; }

        public CustomizationManager Manager { get; }

        public DoorSwitchOverlay DoorOverlay => Day.Find<DoorSwitchOverlay>();

        public ChangeNameOverlay NameOverlay => Day.Find<ChangeNameOverlay>();

        /// <summary>
        /// This is the X of the door section's starting edge, not its middle. The middle lies half
        /// a door further on, 1.5 * Slot * 0.5.
        /// </summary>
        public float DoorX => Camera.m_DoorSection!.Transform.Position.X;

        /// <summary>
        /// The object is made active before Initialize sets the price and type, and one frame then
        /// runs before the test acts. Calling it again starts a fresh change on the same camera.
        /// </summary>
        public void Open(CustomizationType type, decimal price)
        {
            Camera.GameObject.SetActive(true);
            Camera.Initialize(Dollars(price), type);
            Day.Host.Frames(1);
        }

        public void Dispose() => Day.Dispose();
    }

    /// <summary>
    /// Two steps lead from slot 0 to slot 2. After the first approval, both the step back and the
    /// second approval must have no effect, so 400 dollars leave the balance once and slot 2 is
    /// what gets saved.
    /// </summary>
    [Fact]
    public void A_door_move_charges_once_and_customers_head_for_the_moved_door()
    {
        using var front = new Front();
        var start = front.Day.Money.Money;
        float before = front.DoorX;
        front.Open(CustomizationType.DoorPlace, 400m);
        front.Camera.SwitchIndex(true);
        front.Camera.SwitchIndex(true);
        Assert.Equal(2, front.Camera.currentIndex);

        front.DoorOverlay.Approve();
        front.Camera.SwitchIndex(false);
        front.DoorOverlay.Approve();
        front.Day.Host.Seconds(1.2f);

        Assert.Equal(start - Dollars(400m), front.Day.Money.Money);
        Assert.Equal(2, front.Manager.CustomizationData.DoorIndex);
        Assert.False(front.Camera.GameObject.ActiveSelf);
        Assert.Equal(before + 2 * 2.581818f, front.DoorX, 3);
        // Customers aim for the doorway's middle, so the expected X is the door's edge plus half
        // its width: 1.5 slots of 2.581818 make 3.872727, and half of that is 1.936364.
        var door = front.Day.World.Find<ICustomerManager>()!.StoreDoor!;
        Assert.Equal(front.DoorX + 1.5f * 2.581818f * 0.5f, door.Position.X, 3);
        Assert.Contains("PlacingProduct", front.Day.Game.Audio.Played);
    }

    /// <summary>
    /// Width of one wall piece along X in the built store. The door is 1.5 of these wide.
    /// </summary>
    private const float Slot = 2.581818f;

    /// <summary>The three wings opened: the row runs from the west wing's outer post to the far east wing's.</summary>
    private static Front WithWings()
    {
        var front = new Front();
        var sections = front.Day.World.Get<Grocer.Finance.SectionManager>().sections;
        // Opening the sections in list order adds the wing slots 3, 4 and 5 to the row's own slots
        // 0 to 2.
        for (int i = 0; i < sections.Count; i++)
        {
            sections[i].OpenSection(i, false);
        }

        return front;
    }

    /// <summary>
    /// Slots are not numbered from west to east: 4 is in the west wing, 0 to 2 in the row, 3 and 5
    /// in the east. Slot 0 starts at -1.936364, which puts the door's middle at X 0. A door in slot
    /// 4 takes the outer post's place at -13.3 and pushes the west glass east by one door width,
    /// from -10.1 to about -6.227. For the other slots listed the glass stays where it was.
    /// </summary>
    [Theory]
    [InlineData(0, -1.936364f, -10.1f)]
    [InlineData(2, -1.936364f + 2 * Slot, -10.1f)]
    [InlineData(3, 9.427272f, -10.1f)]
    [InlineData(4, -13.3f, -10.1f + 3.872727f)]
    [InlineData(5, 15.427272f, -10.1f)]
    public void The_door_moves_into_the_open_wings_fronts_and_their_glass_makes_room(int slot, float doorX, float westGlassX)
    {
        using var front = WithWings();
        front.Open(CustomizationType.DoorPlace, 400m);
        // The index is set directly and the layout recomputed by hand, so this checks the
        // placement alone, without the stepping order that SwitchIndex follows.
        front.Camera.currentIndex = slot;
        front.Camera.CalculatePosition(slot, true);

        Assert.Equal(doorX, front.DoorX, 3);
        Assert.Equal(westGlassX, front.Day.World.Scenes.AllObjects().Single(o => o.Name == "West Wing Glass").Transform.Position.X, 3);
        Assert.Equal(front.DoorX + 1.5f * Slot * 0.5f, front.Day.World.Find<ICustomerManager>()!.StoreDoor!.Position.X, 3);
        // The row stays closed: its walls and the door fill the fronts from one outer post to the other.
        var row = front.Camera.m_FrontWalls.Append(front.Camera.m_DoorSection!).Select(w => w.Transform.Position.X).Order().ToList();
        // Positions are starting edges, so the lowest one must be the west outer post itself. The
        // last piece has to start more than 2 units before the east post at 19.3; in slot 5 the
        // door starts at 15.427272 and its 3.872727 width ends there.
        Assert.Equal(-13.3f, row[0], 3);
        Assert.True(row[^1] < 19.3f - 2f);
    }

    /// <summary>
    /// Stepping follows the order along the street, 4, 0, 1, 2, 3, 5, and not the slot numbers.
    /// True moves towards larger X, so 2 leads to 3 and 3 to 5, while false leads from 0 to 4. At 4
    /// and 5 a step outwards leaves the index as it is.
    /// </summary>
    [Theory]
    [InlineData(2, true, 3)]
    [InlineData(3, true, 5)]
    [InlineData(5, true, 5)]
    [InlineData(0, false, 4)]
    [InlineData(4, false, 4)]
    [InlineData(4, true, 0)]
    public void A_and_D_step_along_the_front_through_the_wings_slots(int from, bool left, int to)
    {
        using var front = WithWings();
        front.Open(CustomizationType.DoorPlace, 400m);
        front.Camera.currentIndex = from;
        front.Camera.SwitchIndex(left);
        Assert.Equal(to, front.Camera.currentIndex);
        // The camera is given 0.3 seconds to reach its new place before its X is compared, and
        // then only to two decimals.
        front.Day.Host.Seconds(0.3f);
        // Along the row's own walls the view stands still; a door in a wing is looked at from its middle.
        Assert.Equal(to is >= 0 and <= 2 ? 0f : front.DoorX + 1.5f * Slot * 0.5f, front.Camera.Transform.Position.X, 2);
    }

    /// <summary>
    /// Street and inside lie 6 units apart on either side of slot 3, whose door has its middle at
    /// 9.427272 + 1.936364, about 11.36. With the door still at slot 0 the way round is longer than
    /// 12.
    /// </summary>
    [Fact]
    public void A_door_in_a_wing_s_front_lets_customers_walk_straight_in_there()
    {
        using var front = WithWings();
        var navigation = NavigationSurface.Find(front.Day.World)!;
        var street = new Vector3(11.36f, 0f, -3f);
        var inside = new Vector3(11.36f, 0f, 3f);
        var corners = new List<Vector3>();
        Assert.True(navigation.Plan(street, inside, 0.3f, corners, out float around, out _));
        Assert.True(around > 12f);

        front.Open(CustomizationType.DoorPlace, 400m);
        // Three steps take the door through slots 1 and 2 to slot 3.
        front.Camera.SwitchIndex(true);
        front.Camera.SwitchIndex(true);
        front.Camera.SwitchIndex(true);
        front.DoorOverlay.Approve();
        front.Day.Host.Seconds(1.2f);

        Assert.Equal(3, front.Manager.CustomizationData.DoorIndex);
        Assert.True(navigation.Plan(street, inside, 0.3f, corners, out float straight, out _));
        Assert.True(straight < 6.5f, "walked " + straight.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The old doorway around X 0 must be walled up for walkers too. Plan may find no way at
        // all or a detour of at least 6.5; only a direct way through fails the test.
        Assert.False(navigation.Plan(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f), 0.3f, corners, out float old, out _) && old < 6.5f);
    }

    /// <summary>
    /// A saved wing slot is used only while its wing is owned. At upgrade level 1 slot 3 is
    /// restored; at level 0 the door stands at slot 2, the row's last. DoorIndex keeps the saved 3
    /// all the same, so the fallback does not overwrite the player's choice.
    /// </summary>
    [Fact]
    public void A_saved_door_in_a_bought_wing_stands_there_again_and_without_the_wing_at_the_row_s_end()
    {
        // Stays undisposed to the end of the test, because both Fronts load from its data folder.
        using var first = new StoreDay();
        first.Save.Customization.CustomizationData.DoorIndex = 3;
        first.Save.Progression.StoreUpgradeLevel = 1;
        Assert.True(first.Save.Save(isNewFile: true));
        using (var front = new Front(savedIn: first.Game.DataDirectory))
        {
            Assert.Equal(3, front.Camera.currentIndex);
            Assert.Equal(9.427272f, front.DoorX, 3);
        }

        first.Save.Progression.StoreUpgradeLevel = 0;
        Assert.True(first.Save.Save(isNewFile: true));
        using var unbought = new Front(savedIn: first.Game.DataDirectory);
        Assert.Equal(2, unbought.Camera.currentIndex);
        Assert.Equal(3, unbought.Manager.CustomizationData.DoorIndex);
    }

    /// <summary>
    /// Without wings the row ends at slots 0 and 2, so both steps lead nowhere.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void At_either_end_the_door_stays_but_the_switch_sound_plays(bool left, int from)
    {
        using var front = new Front();
        front.Open(CustomizationType.DoorPlace, 400m);
        front.Camera.currentIndex = from;
        // Emptied so that a sound from opening the camera cannot satisfy the check below.
        front.Day.Game.Audio.Played.Clear();
        front.Camera.SwitchIndex(left);
        Assert.Equal(from, front.Camera.currentIndex);
        Assert.Contains("PlacingProduct", front.Day.Game.Audio.Played);
    }

    /// <summary>
    /// Covers two ways out in one run: approving with the door still in its slot, then moving it
    /// one slot and cancelling. The second Open shows that the first approval leaves the camera
    /// usable.
    /// </summary>
    [Fact]
    public void Cancelling_or_approving_an_unmoved_door_charges_nothing_and_puts_the_door_back()
    {
        using var front = new Front();
        var start = front.Day.Money.Money;
        float x = front.DoorX;
        front.Open(CustomizationType.DoorPlace, 400m);
        front.DoorOverlay.Approve();
        front.Open(CustomizationType.DoorPlace, 400m);
        front.Camera.SwitchIndex(true);
        front.DoorOverlay.Cancel();

        Assert.Equal(start, front.Day.Money.Money);
        Assert.Equal(0, front.Manager.CustomizationData.DoorIndex);
        Assert.Equal(x, front.DoorX, 4);
    }

    /// <summary>
    /// The balance is checked on approval and not only on opening, as the money goes while the
    /// camera is already open.
    /// </summary>
    [Fact]
    public void A_door_move_the_balance_no_longer_covers_changes_nothing()
    {
        using var front = new Front();
        front.Open(CustomizationType.DoorPlace, 400m);
        front.Camera.SwitchIndex(true);
        // Takes away everything above 100 dollars, leaving less than the price of 400 whatever the
        // day began with.
        front.Day.Money.MoneyTransition(-(front.Day.Money.Money - Dollars(100m)), MoneyManager.TransitionType.SUPPLY_COSTS);
        front.DoorOverlay.Approve();
        front.Day.Host.Seconds(1.2f);
        Assert.Equal(Dollars(100m), front.Day.Money.Money);
        Assert.Equal(0, front.Manager.CustomizationData.DoorIndex);
        // A refused move leaves the camera active even after the wait that closes it on an
        // accepted one, so the player can still choose or cancel.
        Assert.True(front.Camera.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Slot 1 is blocked by a box of 0.6 by 1 by 0.6 standing in the door zone. The zone moves with
    /// the door, so its position is read after SwitchIndex.
    /// </summary>
    [Fact]
    public void A_slot_whose_door_zone_a_fixture_stands_in_cannot_be_approved()
    {
        using var front = new Front();
        var start = front.Day.Money.Money;
        front.Open(CustomizationType.DoorPlace, 400m);
        front.Camera.SwitchIndex(true);
        var zone = front.Camera.m_DoorZone!.Position;
        var fixture = new GameObject(front.Day.World, "Fixture") { Layer = Layers.Interactable };
        fixture.Transform.Position = zone + new Vector3(0f, 0.5f, 0f);
        fixture.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.6f);
        // The new collider gets two frames in the world before the zone is tested against it.
        front.Day.Host.Frames(2);

        Assert.True(front.Camera.IsDoorZoneBlocked());
        front.DoorOverlay.Approve();
        Assert.Equal(start, front.Day.Money.Money);
        Assert.Equal(0, front.Manager.CustomizationData.DoorIndex);
    }

    /// <summary>
    /// Slot 7 lies past the end, so the camera falls back to MaxIndex. The expected X comes from
    /// SlotStart, the same layout rule with the door at the last slot, rather than from a fixed
    /// number.
    /// </summary>
    [Fact]
    public void A_saved_door_slot_beyond_the_row_stands_at_its_last_slot()
    {
        using var first = new StoreDay();
        first.Save.Customization.CustomizationData.DoorIndex = 7;
        Assert.True(first.Save.Save(isNewFile: true));
        using var front = new Front(savedIn: first.Game.DataDirectory);
        Assert.Equal(front.Camera.MaxIndex, front.Camera.currentIndex);
        float last = DoorSwitchCamera.SlotStart(front.Camera.m_StartZ, front.Camera.m_DefaultZScale, front.Camera.MaxIndex, front.Camera.MaxIndex);
        Assert.Equal(last, front.DoorX, 4);
    }

    /// <summary>
    /// The limit is 17 UTF-16 units, spaces and punctuation included. Seventeen Letters is 9 + 1 +
    /// 7 = 17 and passes; Eighteen Letters!! is 8 + 1 + 7 + 2 = 18 and does not. The long name
    /// still shows as a preview, since length is judged on approval.
    /// </summary>
    [Theory]
    [InlineData("Seventeen Letters", true)]
    [InlineData("Eighteen Letters!!", false)]
    public void A_name_of_17_units_is_charged_once_and_18_warn_and_cost_nothing(string name, bool accepted)
    {
        using var front = new Front();
        var start = front.Day.Money.Money;
        var warnings = new List<InteractionWarningType>();
        front.Day.Warnings.onInteractionWarningRaised += (t, _) => warnings.Add(t);
        front.Open(CustomizationType.StoreName, 150m);
        front.NameOverlay.SetStoreName(name);
        Assert.Equal(name, front.Manager.ShownName);

        front.NameOverlay.ApproveStoreName();
        // The second approval tells the two outcomes apart: an accepted name is not charged again,
        // while a refused one stays open and raises its warning a second time.
        front.NameOverlay.ApproveStoreName();
        front.Day.Host.Seconds(1.2f);

        Assert.Equal(accepted ? start - Dollars(150m) : start, front.Day.Money.Money);
        Assert.Equal(accepted ? name : CustomizationData.DefaultShopName, front.Manager.CustomizationData.ShopName);
        Assert.Equal(accepted ? Array.Empty<InteractionWarningType>() : new[] { InteractionWarningType.NAME_IS_TOO_LONG, InteractionWarningType.NAME_IS_TOO_LONG }, warnings);
        Assert.Equal(accepted, front.Day.Save.Onboarding.CompletedNameObjective);
    }

    /// <summary>
    /// CanApprove is false for blanks, and ApproveStoreName is called anyway to show that it
    /// refuses by itself and does not lean on a disabled button.
    /// </summary>
    [Theory]
    [InlineData("   ")]
    [InlineData("")]
    public void A_blank_name_cannot_be_approved(string name)
    {
        using var front = new Front();
        var start = front.Day.Money.Money;
        front.Open(CustomizationType.StoreName, 150m);
        front.NameOverlay.SetStoreName(name);
        Assert.False(front.NameOverlay.CanApprove);
        front.NameOverlay.ApproveStoreName();
        Assert.Equal(start, front.Day.Money.Money);
        Assert.Equal(CustomizationData.DefaultShopName, front.Manager.CustomizationData.ShopName);
    }

    /// <summary>
    /// The tab and the newline are dropped when the name is set, before approval. The tags are kept
    /// as ordinary characters and count towards the length: 14 units here, within the limit.
    /// </summary>
    [Fact]
    public void Control_characters_leave_a_typed_name_and_markup_shows_as_typed()
    {
        using var front = new Front();
        front.Open(CustomizationType.StoreName, 150m);
        front.NameOverlay.SetStoreName("<b>Big</b>\tShop\n");
        Assert.Equal("<b>Big</b>Shop", front.Manager.ShownName);
        front.NameOverlay.ApproveStoreName();
        Assert.Equal("<b>Big</b>Shop", front.Manager.CustomizationData.ShopName);
    }

    /// <summary>
    /// Name and colours stay at their defaults, so the size alone decides. A difference of 0.01
    /// counts as no change and costs nothing; 0.02 is charged like a rename and also completes the
    /// name objective.
    /// </summary>
    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.02f, true)]
    public void A_size_change_counts_only_beyond_a_hundredth(float by, bool charged)
    {
        using var front = new Front();
        var start = front.Day.Money.Money;
        front.Open(CustomizationType.StoreName, 150m);
        front.NameOverlay.SetFontSize(CustomizationData.DefaultShopNameSizeX + by, true);
        front.NameOverlay.ApproveStoreName();
        front.Day.Host.Seconds(1.2f);
        Assert.Equal(charged ? start - Dollars(150m) : start, front.Day.Money.Money);
        Assert.Equal(charged, front.Manager.CustomizationData.IsAnythingChanged);
        Assert.Equal(charged, front.Day.Save.Onboarding.CompletedNameObjective);
    }

    [Fact]
    public void A_rename_the_balance_no_longer_covers_changes_nothing()
    {
        using var front = new Front();
        front.Open(CustomizationType.StoreName, 150m);
        front.NameOverlay.SetStoreName("Corner Shop");
        front.Day.Money.MoneyTransition(-(front.Day.Money.Money - Dollars(100m)), MoneyManager.TransitionType.SUPPLY_COSTS);
        front.NameOverlay.ApproveStoreName();
        Assert.Equal(Dollars(100m), front.Day.Money.Money);
        Assert.Equal(CustomizationData.DefaultShopName, front.Manager.CustomizationData.ShopName);
    }

    /// <summary>
    /// The previewed colour is first shown to differ from the default. Without that check, the
    /// comparison after Cancel would also pass if the picker had done nothing.
    /// </summary>
    [Fact]
    public void Cancel_puts_back_name_colours_and_background_charges_nothing_and_completes_no_objective()
    {
        using var front = new Front();
        var start = front.Day.Money.Money;
        front.Open(CustomizationType.StoreName, 150m);
        var overlay = front.NameOverlay;
        overlay.SetStoreName("Preview");
        overlay.SwitchColorPickers(true);
        overlay.m_BackgroundColorPicker!.SetHue(0.6f);
        overlay.m_BackgroundColorPicker.SetSaturationValue(1f, 1f);
        Assert.True(CustomizationData.ColorsDiffer(front.Manager.ShownBackground, CustomizationData.DefaultNameBackGroundColor));
        overlay.Cancel();

        Assert.Equal(start, front.Day.Money.Money);
        Assert.Equal(CustomizationData.DefaultShopName, front.Manager.ShownName);
        Assert.False(CustomizationData.ColorsDiffer(front.Manager.ShownBackground, CustomizationData.DefaultNameBackGroundColor));
        Assert.False(front.Day.Save.Onboarding.CompletedNameObjective);
        Assert.False(front.Manager.CustomizationData.IsAnythingChanged);
    }

    /// <summary>
    /// Goes through two approvals, first a picked colour and then the default panel. The default
    /// button sets a flag and discards the hue just tried, but the colour approved earlier stays
    /// stored and is what ShownBackground returns.
    /// </summary>
    [Fact]
    public void A_picked_background_colours_the_signboards_and_the_default_button_puts_the_saved_panel_back()
    {
        using var front = new Front();
        front.Open(CustomizationType.StoreName, 150m);
        var overlay = front.NameOverlay;
        overlay.SwitchColorPickers(true);
        overlay.m_BackgroundColorPicker!.SetSaturationValue(1f, 0.5f);
        overlay.ApproveStoreName();
        front.Day.Host.Seconds(1.2f);
        // Held across both approvals, so the later checks rely on the manager changing this same
        // object.
        var data = front.Manager.CustomizationData;
        Assert.False(data.IsSignboardDefault);
        // Only signboards active in the hierarchy are checked.
        Assert.All(front.Manager.m_SignboardRenderers.Where(b => b.GameObject.ActiveInHierarchy), b => Assert.False(b.IsDefault));
        var picked = data.NameBackGroundColor;

        front.Open(CustomizationType.StoreName, 150m);
        overlay.SwitchColorPickers(true);
        overlay.m_BackgroundColorPicker.SetHue(0.3f);
        overlay.SetDefaultBackground();
        overlay.ApproveStoreName();
        front.Day.Host.Seconds(1.2f);
        Assert.True(data.IsSignboardDefault);
        Assert.All(front.Manager.m_SignboardRenderers.Where(b => b.GameObject.ActiveInHierarchy), b => Assert.True(b.IsDefault));
        Assert.False(CustomizationData.ColorsDiffer(front.Manager.ShownBackground, picked));
    }

    /// <summary>
    /// An entrance is paid for with the day's reward, so the price of 250 never touches the
    /// balance. The number is stored as counted, while the variant shown is that number wrapped
    /// round the three variants.
    /// </summary>
    [Fact]
    public void Entrance_changes_need_the_day_s_reward_charge_nothing_and_keep_the_number_unwrapped()
    {
        using var front = new Front();
        var start = front.Day.Money.Money;
        var overlay = front.Day.Find<EntranceChangeOverlay>();
        var entrances = front.Day.Find<EntranceManager>();
        front.Open(CustomizationType.EntranceChange, 250m);
        for (int i = 0; i < 3; i++)
        {
            overlay.NextButton();
        }

        overlay.Approve();
        Assert.Equal(0, front.Manager.CustomizationData.EntranceVariant);

        // The same preview is approved again once the reward is there, so the earlier refusal must
        // have kept the chosen number at 3.
        front.Day.Save.GrantReward("20");
        overlay.Approve();
        front.Day.Host.Seconds(1.2f);
        Assert.Equal(3, front.Manager.CustomizationData.EntranceVariant);
        Assert.True(front.Manager.CustomizationData.IsAnythingChanged);
        Assert.Equal(start, front.Day.Money.Money);
        // 3 wraps to variant 0.
        Assert.True(entrances.m_Entrances[0].m_Variants[0].ActiveSelf);

        front.Open(CustomizationType.EntranceChange, 250m);
        // Four steps back from the stored 3 give -1, which wraps to variant 2. It is already
        // showing before approval, as a preview.
        overlay.PrevButton();
        overlay.PrevButton();
        overlay.PrevButton();
        overlay.PrevButton();
        Assert.True(entrances.m_Entrances[0].m_Variants[2].ActiveSelf);
        overlay.Approve();
        front.Day.Host.Seconds(1.2f);
        Assert.Equal(-1, front.Manager.CustomizationData.EntranceVariant);

        // A new day ends the reward, so stepping on from -1 to 0 is refused and Cancel brings
        // variant 2 back.
        front.Day.Day.StartNextDay();
        front.Open(CustomizationType.EntranceChange, 250m);
        overlay.NextButton();
        overlay.Approve();
        Assert.Equal(-1, front.Manager.CustomizationData.EntranceVariant);
        overlay.Cancel();
        Assert.True(entrances.m_Entrances[0].m_Variants[2].ActiveSelf);
    }
}
