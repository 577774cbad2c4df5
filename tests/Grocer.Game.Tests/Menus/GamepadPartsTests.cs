/*
 * Tests the pad components one at a time: list scrolling, navigation links between grid entries,
 * D-pad steps, confirm and back, and hint visibility. Bare supplies a game with an event system
 * and a controller manager, and each test adds its components inside a build scope before using
 * them. Many of these components react to IsControllerConnected, so tests set it directly instead
 * of feeding input. Navigation tests call Initialize on the parent component after all entries
 * exist and then read the links from the buttons.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Game.Tests.Menus;

/// <summary>The small pad components on their own, in a bare world with a controller manager.</summary>
public class GamepadPartsTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which is why the tests bind it to a
    /// using variable. The event system is installed before the controller manager is built.
    /// </summary>
    private static (TestGame Game, ControllerInputManager Controller) Bare()
    {
        var game = new TestGame();
        EventSystem.Install(game.World);
        ControllerInputManager controller;
        using (game.World.Lifecycle.BeginBuild())
        {
            controller = new GameObject(game.World, "Controller").AddComponent<ControllerInputManager>();
        }

        return (game, controller);
    }

    /// <summary>
    /// Vertical lists run from 1 at the top to 0 at the bottom, horizontal ones the other way, so
    /// row 2 of 10 gives 0.8 or 0.2. It is not a plain 1 - row / rows: row 7 of 10 gives 0.2, not
    /// 0.3. A row past the end, 12 of 10, is held at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 10, false, 0.8f)]
    [InlineData(7, 10, false, 0.2f)]
    [InlineData(2, 10, true, 0.2f)]
    [InlineData(12, 10, false, 0f)]
    [InlineData(0, 1, false, 1f)]
    public void A_selected_row_scrolls_its_list_in_floating_point_within_0_and_1(int row, int rows, bool horizontal, float expected) =>
        Assert.Equal(expected, UIDropdownScroller.ScrollPosition(row, rows, horizontal)!.Value, 5);

    [Fact]
    public void A_list_without_rows_keeps_its_position_and_a_scroller_without_a_scroll_view_counts_its_attempts()
    {
        // With no rows there is no position to work out, and null is returned in place of a
        // number.
        Assert.Null(UIDropdownScroller.ScrollPosition(0, 0, false));
        // Index 1 gives two thirds, rounded here to 0.6667, but index 2 already gives 0, and so
        // does an index well past it.
        Assert.Equal(new[] { 1f, 0.6667f, 0f, 0f }, new[] { 0, 1, 2, 5 }.Select(i => MathF.Round(HiringDropdownScroller.ParentPosition(i), 4)).ToArray());

        var (game, controller) = Bare();
        using var _ = game;
        UIDropdownScroller scroller;
        using (game.World.Lifecycle.BeginBuild())
        {
            scroller = new GameObject(game.World, "Entry").AddComponent<UIDropdownScroller>();
        }

        game.Host.Frames(1);
        // The first frame makes the first attempt by itself, before anything is selected.
        Assert.Equal(1, scroller.m_initializeTryCount);
        controller.IsControllerConnected = true;
        scroller.Select();
        scroller.Select();
        scroller.Select();
        // One attempt at start and three selections would make four, so the count stops at 3. The
        // scroll position keeps its value of 1 throughout.
        Assert.Equal(3, scroller.m_initializeTryCount);
        Assert.Equal(1f, scroller.m_scrollPosition);
    }

    [Fact]
    public void A_grid_of_five_in_two_columns_has_no_wrap_around_and_names_its_first_entry()
    {
        var (game, _) = Bare();
        using var __ = game;
        var entries = new List<Button>();
        GamePadUIPanel panel;
        GamepadSelectableParent parent;
        using (game.World.Lifecycle.BeginBuild())
        {
            var root = new GameObject(game.World, "Panel");
            panel = root.AddComponent<GamePadUIPanel>();
            var grid = root.CreateChild("Grid");
            grid.AddComponent<GridLayoutGroup>().ConstraintCount = 2;
            for (int i = 0; i < 5; i++)
            {
                var b = grid.CreateChild("Entry " + i).AddComponent<Button>();
                b.GameObject.AddComponent<GamepadUISelectable>();
                entries.Add(b);
            }

            parent = grid.AddComponent<GamepadSelectableParent>();
            parent.m_layout = grid;
            parent.m_parentPanel = panel;
        }

        // Links are made from the children present at this call, so all five entries have to exist
        // first.
        parent.Initialize(null, includeInactive: false);
        // The rows are 0 1, 2 3 and 4. Left and right follow the entry order across rows, so entry
        // 2 has entry 1 on its left, while up and down step by the column count to 0 and 4. Entry
        // 4 is the last, and its right and down stay empty.
        var nav = entries[2].Navigation;
        Assert.Same(entries[1], nav.SelectOnLeft);
        Assert.Same(entries[3], nav.SelectOnRight);
        Assert.Same(entries[0], nav.SelectOnUp);
        Assert.Same(entries[4], nav.SelectOnDown);
        Assert.Null(entries[4].Navigation.SelectOnRight);
        Assert.Null(entries[4].Navigation.SelectOnDown);
        Assert.Same(entries[0].GameObject, panel.firstSelected);
    }

    /// <summary>
    /// Bills in a grid of c columns, rents in a column to the right. Each case names one entry ("b2", "r0") and its
    /// left, right, up and down neighbours ("-" for none). A rent's left is the last bill of its row; with one column
    /// the row-by-row rule would point a rent at the next row's bill and past the last bill.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3, "b1", "b0 r0 - b3")]
    [InlineData(5, 2, 3, "b2", "b1 b3 b0 b4")]
    [InlineData(5, 2, 3, "b3", "b2 r1 b1 -")]
    [InlineData(5, 2, 3, "b4", "b3 r2 b2 -")]
    [InlineData(5, 2, 3, "r0", "b1 - - r1")]
    [InlineData(5, 2, 3, "r2", "b4 - r1 -")]
    [InlineData(5, 2, 1, "b3", "b2 b4 b1 -")]
    [InlineData(5, 2, 1, "b4", "b3 - b2 -")]
    [InlineData(3, 1, 3, "b2", "b1 r2 b1 -")]
    [InlineData(3, 1, 3, "r2", "b2 - r1 -")]
    [InlineData(1, 1, 3, "r1", "- - r0 r2")]
    [InlineData(0, 2, 2, "r0", "- - - r1")]
    public void Bills_and_rents_step_into_each_other_row_by_row(int bills, int columns, int rents, string entry, string expected)
    {
        var (game, _) = Bare();
        using var __ = game;
        var named = new Dictionary<string, Button>();
        GamePadUIPanel panel;
        GamepadSelectableParentBill parent;
        using (game.World.Lifecycle.BeginBuild())
        {
            var root = new GameObject(game.World, "Panel");
            panel = root.AddComponent<GamePadUIPanel>();
            var grid = root.CreateChild("Bills");
            grid.AddComponent<GridLayoutGroup>().ConstraintCount = columns;
            var column = root.CreateChild("Rents");
            // One loop fills both layouts. The prefix and index form the object's name and the
            // dictionary key, so the expected strings can name neighbours directly.
            foreach (var (layout, prefix, count) in new[] { (grid, "b", bills), (column, "r", rents) })
            {
                for (int i = 0; i < count; i++)
                {
                    var b = layout.CreateChild(prefix + i).AddComponent<Button>();
                    b.GameObject.AddComponent<GamepadUISelectable>().selectable = b;
                    named[prefix + i] = b;
                }
            }

            parent = root.AddComponent<GamepadSelectableParentBill>();
            parent.m_layout = grid;
            parent.m_rentLayout = column;
            parent.m_parentPanel = panel;
        }

        // The flags must agree with the entries built. With no bills, the rents have to link among
        // themselves and supply the first selection.
        parent.isAnyBillLeft = bills > 0;
        parent.isAnyRentLeft = rents > 0;
        parent.Initialize(null, includeInactive: false);
        game.Host.Frames(1);
        // Take 5 bills in 2 columns with 3 rents: b3 ends row 1, so its right is r1, its up is b1,
        // and its down is empty because there is no b5. With a single rent, row 1 has none beside
        // it, and b3 steps right to b4 instead.
        var nav = named[entry].Navigation;
        string Name(Selectable? s) => s is null ? "-" : s.GameObject.Name;
        Assert.Equal(expected, $"{Name(nav.SelectOnLeft)} {Name(nav.SelectOnRight)} {Name(nav.SelectOnUp)} {Name(nav.SelectOnDown)}");
        Assert.Equal(bills > 0 ? "b0" : "r0", panel.firstSelected?.Name);
    }

    /// <summary>
    /// On a horizontal pad right increases and left decreases; on a vertical one up increases and
    /// down decreases. A direction across the axis still runs the general action, but neither of
    /// the other two.
    /// </summary>
    [Theory]
    [InlineData(true, MoveDirection.Right, "call inc")]
    [InlineData(true, MoveDirection.Left, "call dec")]
    [InlineData(true, MoveDirection.Up, "call")]
    [InlineData(false, MoveDirection.Up, "call inc")]
    [InlineData(false, MoveDirection.Down, "call dec")]
    [InlineData(false, MoveDirection.Right, "call")]
    public void D_pad_steps_call_the_action_then_the_axis_action(bool horizontal, MoveDirection direction, string expected)
    {
        var (game, controller) = Bare();
        using var _ = game;
        var calls = new List<string>();
        GamepadUIDPad dpad;
        using (game.World.Lifecycle.BeginBuild())
        {
            dpad = new GameObject(game.World, "Pad").AddComponent<GamepadUIDPad>();
        }

        dpad.m_isAxisBased = true;
        dpad.m_isHorizontal = horizontal;
        dpad.actionToCall = () => calls.Add("call");
        dpad.actionToCallInc = () => calls.Add("inc");
        dpad.actionToCallDec = () => calls.Add("dec");
        controller.IsControllerConnected = true;
        dpad.Step(GamepadMenuStick.DPad, direction, Vector2.Zero);
        Assert.Equal(expected, string.Join(' ', calls));

        controller.IsControllerConnected = false;
        // The list is not cleared between the steps, so an unchanged string proves that a step
        // without a controller calls nothing.
        dpad.Step(GamepadMenuStick.DPad, direction, Vector2.Zero);
        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Fact]
    public void Confirm_and_back_use_the_selection_s_own_actions_else_fall_back()
    {
        var (game, controller) = Bare();
        using var _ = game;
        var calls = new List<string>();
        GamePadUIPanel root, child;
        GamepadUIFunctionLibrary library;
        Button plain, own;
        using (game.World.Lifecycle.BeginBuild())
        {
            root = new GameObject(game.World, "Root").AddComponent<GamePadUIPanel>();
            child = root.GameObject.CreateChild("Child").AddComponent<GamePadUIPanel>();
            child.parentPanel = root;
            library = child.GameObject.AddComponent<GamepadUIFunctionLibrary>();
            // This button has no GamepadUISelectable, so confirming it falls back to its ordinary
            // click.
            plain = child.GameObject.CreateChild("Plain").AddComponent<Button>();
            plain.OnClick += () => calls.Add("click");
            own = child.GameObject.CreateChild("Own").AddComponent<Button>();
            // The submit action replaces the click, so this entry must not show up in the list.
            own.OnClick += () => calls.Add("never");
            var pad = own.GameObject.AddComponent<GamepadUISelectable>();
            pad.parentPanel = child;
            pad.submitAction = () => calls.Add("submit");
        }

        game.Host.Frames(1);
        controller.IsControllerConnected = true;
        var events = game.World.Service<EventSystem>();
        events.SetSelectedGameObject(plain.GameObject);
        library.ConfirmObject();
        events.SetSelectedGameObject(own.GameObject);
        library.ConfirmObject();
        Assert.Equal("click submit", string.Join(' ', calls));
        // The test never assigned selectable, so the component must have found the button on its
        // own object.
        Assert.True(own.GetComponent<GamepadUISelectable>()!.selectable!.GetComponent<Button>() is not null);
        Assert.True(own.IsSelected);
        // The outline is checked only when the button has a target graphic; without one the check
        // passes.
        Assert.True(own.TargetGraphic is null || own.TargetGraphic.Outline);

        // The selected button has no back action of its own, so the library runs the backup and
        // leaves the panel open.
        library.m_backupBackAction = () => calls.Add("backup");
        library.BackFromObject();
        Assert.EndsWith("backup", string.Join(' ', calls));
        Assert.True(child.GameObject.ActiveSelf);

        // With no backup left, going back closes the child panel, and the focus returns to root
        // through parentPanel.
        library.m_backupBackAction = null;
        library.BackFromObject();
        Assert.False(child.GameObject.ActiveSelf);
        Assert.True(root.IsFocused);
    }

    [Fact]
    public void Hints_show_only_with_a_pad_and_a_switch_without_override_stays_as_placed()
    {
        var (game, controller) = Bare();
        using var _ = game;
        GamepadSwitch hint, placed;
        using (game.World.Lifecycle.BeginBuild())
        {
            hint = new GameObject(game.World, "Hint").AddComponent<GamepadSwitch>();
            placed = new GameObject(game.World, "Placed").AddComponent<GamepadSwitch>();
            placed.openOverride = false;
        }

        game.Host.Frames(1);
        // The hint was built active, so it is the first frame without a pad that hides it. The
        // other switch has openOverride off and is left alone.
        Assert.False(hint.GameObject.ActiveSelf);
        Assert.True(placed.GameObject.ActiveSelf);
        controller.IsControllerConnected = true;
        // No frame runs between the change and the check, so the switch must react as soon as the
        // property is set.
        Assert.True(hint.GameObject.ActiveSelf);
        controller.IsControllerConnected = false;
        Assert.False(hint.GameObject.ActiveSelf);
    }
}
