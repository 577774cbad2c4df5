/*
 * Checks the interface widgets one at a time on an empty canvas: dropdowns, the toggle switch, the
 * page swiper, tabs, the colour cycler, the button relay and the label that turns to its target.
 * Small helpers build a widget with just the parts it needs, and the tests then click it or call
 * its methods directly. Several widgets animate, so tests step the host for longer than the
 * animation before they check where it came to rest. Fields are mostly set inside a build scope,
 * so that a widget is complete when the scope closes.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Menus;

public class WidgetTests
{
    private static GameObject Screen(TestGame game) => UiKit.Canvas(game.World, "Screen", 0).GameObject;

    /// <summary>
    /// The options go in before the controller is added, so the controller starts with a filled
    /// list. The size gives the dropdown a real area on the canvas.
    /// </summary>
    private static (Dropdown Dropdown, DropDownController Controller) Dropdown(TestGame game, params string[] options)
    {
        var dropdown = UiKit.Dropdown(Screen(game), "Dropdown");
        UiKit.Center(dropdown.GameObject, new Vector2(400f, 60f));
        dropdown.AddOptions(options);
        return (dropdown, dropdown.GameObject.AddComponent<DropDownController>());
    }

    /// <summary>
    /// Reads the labels from the objects of the open list, so the dropdown must have been shown
    /// first. The label is looked up through the item's own index, because with options left out
    /// the place in the list no longer matches the option number. Sorting by rising Y gives the
    /// order of the list.
    /// </summary>
    private static List<string> ShownOptions(Dropdown dropdown) =>
        dropdown.ListObject!.GetComponentsInChildren<DropdownItem>()
            .Where(i => i.GameObject.ActiveInHierarchy)
            .OrderBy(i => i.GetComponent<RectTransform>()!.AnchoredPosition.Y)
            .Select(i => dropdown.Options[i.Index].Text)
            .ToList();

    /// <summary>
    /// Numbers count from one: 2 leaves out "b", which has index 1. Disabling all four leaves an
    /// empty list, which joins to an empty string.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "b c d")]
    [InlineData(new[] { 2 }, "a c d")]
    [InlineData(new[] { 4 }, "a b c")]
    [InlineData(new[] { 2, 3 }, "a d")]
    [InlineData(new[] { 1, 2, 3, 4 }, "")]
    public void Disabling_option_number_k_leaves_exactly_that_option_out_of_the_open_list(int[] numbers, string shown)
    {
        using var game = new TestGame();
        var (dropdown, controller) = Dropdown(game, "a", "b", "c", "d");
        foreach (var n in numbers)
        {
            controller.EnableOption(n, false);
        }

        dropdown.Show();
        Assert.Equal(shown, string.Join(' ', ShownOptions(dropdown)));
    }

    /// <summary>
    /// With four options the valid numbers are 1 to 4, so 0 and 5 lie just outside at either end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-3)]
    public void Option_numbers_outside_the_list_are_ignored_with_a_warning(int number)
    {
        using var game = new TestGame();
        var (_, controller) = Dropdown(game, "a", "b", "c", "d");
        controller.EnableOption(number, false);
        Assert.Empty(controller.indexesToDisable);
        Assert.True(game.World.Log.Contains(DropDownController.OutOfRangeWarning));
    }

    [Fact]
    public void Options_are_found_by_label_and_can_be_enabled_again()
    {
        using var game = new TestGame();
        var (dropdown, controller) = Dropdown(game, "a", "b", "c");
        // A label is turned into its number, so "c" is kept as 3. "b" is added and taken out
        // again, and "missing" matches no option and changes nothing, which leaves only 3.
        controller.EnableOption("c", false);
        controller.EnableOption("b", false);
        controller.EnableOption("b", true);
        controller.EnableOption("missing", false);
        Assert.Equal([3], controller.indexesToDisable);
        dropdown.Show();
        Assert.Equal(["a", "b"], ShownOptions(dropdown));
    }

    /// <summary>
    /// Position 1 is the top of the list and 0 the bottom. The expected values fit 1 - index /
    /// count in the upper half and 1 - (index + 1) / count in the lower: of ten options, index 4
    /// gives 0.6 and index 5 gives 0.4. A single option stays at the top.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1f)]
    [InlineData(4, 10, 0.6f)]
    [InlineData(5, 10, 0.4f)]
    [InlineData(9, 10, 0f)]
    [InlineData(0, 1, 1f)]
    [InlineData(1, 2, 0f)]
    public void The_open_list_scrolls_the_chosen_option_into_view(int index, int count, float position) =>
        Assert.Equal(position, CustomDropdown.ScrollPositionFor(index, count), 4);

    /// <summary>
    /// The slider runs from 0 for off to 1 for on, and the handle is the button that the tests
    /// click. Neither has an action of its own, so changes are reported only through the toggle's
    /// event.
    /// </summary>
    private static ToggleSwitch Switch(TestGame game)
    {
        var root = Screen(game);
        var slider = UiKit.Slider(root, "Slider", 0f, 1f, _ => { });
        var handle = UiKit.Button(root, "Handle", "Menu", "_close", UiIcon.None, ButtonStyle.Secondary, () => { });
        using (game.World.Lifecycle.BeginBuild())
        {
            var toggle = root.AddComponent<ToggleSwitch>();
            toggle.m_toggleSlider = slider;
            toggle.m_handle = handle;
            return toggle;
        }
    }

    [Fact]
    public void A_second_click_while_the_switch_slides_is_ignored()
    {
        using var game = new TestGame();
        var toggle = Switch(game);
        var changes = new List<bool>();
        toggle.onValueChanged += changes.Add;

        game.World.Service<EventSystem>().Click(toggle.m_handle!);
        game.Host.Step(0.05f);
        game.World.Service<EventSystem>().Click(toggle.m_handle!);
        // The first click reports its change at once, before the slide ends. The second comes 0.05
        // s later, during the slide, and must add nothing.
        Assert.Equal([true], changes);

        // Brings the total to 0.13 s, enough for the slide to end, so the next click counts again
        // and reports false.
        game.Host.Step(0.08f);
        Assert.Equal(1f, toggle.m_toggleSlider!.Value);
        Assert.Equal(toggle.m_OnColor, toggle.m_toggleSlider.FillRect!.GetComponent<Image>()!.Color);
        game.World.Service<EventSystem>().Click(toggle.m_handle!);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void SetSlider_shows_a_state_without_telling_anyone()
    {
        using var game = new TestGame();
        var toggle = Switch(game);
        int changes = 0;
        toggle.onValueChanged += _ => changes++;
        toggle.SetSlider(true);
        Assert.Equal(0, changes);
        Assert.True(toggle.isOn);
        // No frame has been stepped, so the slider must jump to its end without sliding.
        Assert.Equal(1f, toggle.m_toggleSlider!.Value);
    }

    /// <summary>
    /// Builds a strip of pages. The step is the shift of the strip per page, and its sign gives the
    /// direction. Tweens take 0.2 s, so the half second that the tests wait is always enough for
    /// the strip to settle.
    /// </summary>
    private static SwipeController Swipe(TestGame game, int pages, float step)
    {
        var root = Screen(game);
        var strip = UiKit.Child(root, "Strip");
        using (game.World.Lifecycle.BeginBuild())
        {
            var swipe = root.AddComponent<SwipeController>();
            swipe.maxPage = pages;
            swipe.m_PageStep = new Vector3(step, 0f, 0f);
            swipe.m_TweenTime = 0.2f;
            swipe.m_LevelPagesRect = UiKit.Rect(strip);
            swipe.m_PreviousBtn = UiKit.Button(root, "Previous", "Menu", "_close", UiIcon.None, ButtonStyle.Quiet, swipe.Previous);
            swipe.m_NextBtn = UiKit.Button(root, "Next", "Menu", "_close", UiIcon.None, ButtonStyle.Quiet, swipe.Next);
            return swipe;
        }
    }

    [Fact]
    public void With_a_single_page_the_next_arrow_stays_clickable_but_goes_nowhere()
    {
        using var game = new TestGame();
        var swipe = Swipe(game, pages: 1, step: -1000f);
        Assert.True(swipe.m_NextBtn!.Interactable);
        Assert.False(swipe.m_PreviousBtn!.Interactable);
        // Called directly, so the page limit inside Next is tested and not just the state of the
        // arrow.
        swipe.Next();
        game.Host.Seconds(0.5f);
        Assert.Equal(1, swipe.currentPage);
        Assert.Equal(Vector2.Zero, swipe.m_LevelPagesRect!.AnchoredPosition);
    }

    /// <summary>
    /// A page of 1000 gives a threshold of 250: a drag of exactly -250 stays and -251 turns.
    /// Dragging left means the next page for either sign of the step. Dragging right on page 1 has
    /// nowhere to go. In the last row the pointer travels from 500 to 100, so the distance of -400
    /// decides and not the point of release.
    /// </summary>
    [Theory]
    [InlineData(-1000f, 0f, -250f, 1)]
    [InlineData(-1000f, 0f, -251f, 2)]
    [InlineData(-1000f, 0f, 400f, 1)]
    [InlineData(1000f, 0f, -251f, 2)]
    [InlineData(-1000f, 500f, 100f, 2)]
    public void A_drag_turns_the_page_only_beyond_a_quarter_page_either_way_the_step_points(float step, float press, float release, int page)
    {
        using var game = new TestGame();
        var swipe = Swipe(game, pages: 3, step);
        Assert.Equal(250f, swipe.m_DragThreshold);
        swipe.EndDrag(press, release);
        game.Host.Seconds(0.5f);
        Assert.Equal(page, swipe.currentPage);
        // Page 1 rests at zero and each further page one step on, so with a step of -1000 page 2
        // rests at -1000.
        Assert.Equal(step * (page - 1), swipe.m_LevelPagesRect!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void The_last_page_disables_the_next_arrow()
    {
        using var game = new TestGame();
        var swipe = Swipe(game, pages: 2, step: -800f);
        swipe.Next();
        game.Host.Seconds(0.5f);
        Assert.False(swipe.m_NextBtn!.Interactable);
        Assert.True(swipe.m_PreviousBtn!.Interactable);
    }

    [Fact]
    public void Switching_tabs_without_tabs_does_nothing_and_stops_at_the_ends()
    {
        using var game = new TestGame();
        var library = Screen(game).AddComponent<GamepadUIFunctionLibrary>();
        // Without tabs both directions must leave the index at 0 and not reach into the empty
        // list.
        library.SwitchTab(isLeft: false);
        library.SwitchTab(isLeft: true);
        Assert.Equal(0, library.m_tabIndex);

        int clicks = 0;
        var root = Screen(game);
        for (int i = 0; i < 2; i++)
        {
            library.m_tabs.Add(UiKit.Button(root, "Tab", "Menu", "_close", UiIcon.None, ButtonStyle.Quiet, () => clicks++));
        }

        // The first tab is current, so going left presses nothing.
        library.SwitchTab(isLeft: true);
        Assert.Equal(0, clicks);
        // The first call moves to tab 1 and presses it. The second is already at the end and must
        // not press it again, so one click is counted.
        library.SwitchTab(isLeft: false);
        library.SwitchTab(isLeft: false);
        Assert.Equal(1, clicks);
        Assert.Equal(1, library.m_tabIndex);
        // The current tab is marked by a multiplier of 1.5, and the one left behind must be back
        // at 1.
        Assert.Equal(1.5f, library.m_tabs[1].Colors.ColorMultiplier);
        Assert.Equal(1f, library.m_tabs[0].Colors.ColorMultiplier);
    }

    [Fact]
    public void The_colour_cycling_image_turns_opaque()
    {
        using var game = new TestGame();
        var image = Screen(game).AddComponent<Image>();
        image.Color = Color.FromHsv(0.95f, 0.8f, 0.9f, 0.5f);
        var cycler = image.GameObject.AddComponent<MusicImageColorSwitcher>();
        cycler.m_image = image;
        cycler.m_speed = 0.5f;
        // The image was assigned after the component had been added, so switching it off and on
        // lets it start again with the image in place.
        cycler.Enabled = false;
        cycler.Enabled = true;
        game.Host.Seconds(0.2f);
        Assert.Equal(1f, image.Color.A);
        // The hue starts at 0.95 and gains 0.5 * 0.2 = 0.1, which makes 1.05. It must wrap round
        // to about 0.05, the middle of this range.
        Assert.InRange(cycler.m_hue, 0f, 0.1f);
    }

    [Fact]
    public void The_button_relay_runs_its_actions_and_lets_go_of_the_button_when_destroyed()
    {
        using var game = new TestGame();
        var button = UiKit.Button(Screen(game), "Relay", "Menu", "_close", UiIcon.None, ButtonStyle.Quiet, () => { });
        var relay = button.GameObject.AddComponent<ButtonHandler>();
        int runs = 0;
        relay.m_OnClick.Add(() => runs++);
        // Gives the relay a frame to start before the button is pressed.
        game.Host.Frames(1);
        button.Press();
        Assert.Equal(1, runs);
        GameObject.Destroy(relay);
        // The destruction is given a frame to take effect before the listeners are checked.
        game.Host.Frames(1);
        Assert.False(button.HasClickListeners);
    }

    /// <summary>
    /// With a gamepad the second dropdown closes the first when it opens. Without one, both stay
    /// open.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_a_gamepad_opening_one_custom_dropdown_closes_the_other(bool gamepad, bool firstStaysOpen)
    {
        using var game = new TestGame();
        new GameObject(game.World, "Controller").AddComponent<ControllerInputManager>().IsControllerConnected = gamepad;
        var root = Screen(game);
        var dropdowns = new CustomDropdown[2];
        using (game.World.Lifecycle.BeginBuild())
        {
            for (int i = 0; i < 2; i++)
            {
                var o = UiKit.Child(root, "Dropdown " + i);
                // The centres lie at -250 and 250 and each box is 400 wide, so 100 units stay free
                // between them and a click on one cannot hit the other.
                UiKit.Place(o, new Vector2(0.5f), new Vector2(0.5f), new Vector2(i * 500f - 250f, 0f), new Vector2(400f, 60f));
                o.AddComponent<Image>();
                dropdowns[i] = o.AddComponent<CustomDropdown>();
                dropdowns[i].AddOptions(["a", "b"]);
            }
        }

        var events = game.World.Service<EventSystem>();
        events.Click(dropdowns[0]);
        Assert.True(dropdowns[0].IsExpanded);
        // Calls the handler directly and so skips the hit test of Click, which the open list of
        // the first dropdown could influence.
        dropdowns[1].OnPointerClick(new PointerEventData(events));
        Assert.True(dropdowns[1].IsExpanded);
        Assert.Equal(firstStaysOpen, dropdowns[0].IsExpanded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cashiers_label_turns_only_about_the_vertical(bool isCashier)
    {
        using var game = new TestGame();
        var target = new GameObject(game.World, "Target");
        // The target is higher than the label as well as in front of it, so a label that faces it
        // fully has to tilt.
        target.Transform.Position = new Vector3(0f, 5f, 10f);
        var label = new GameObject(game.World, "Label");
        var billboard = label.AddComponent<OrthoBillBoard>();
        billboard.FacedObject = target.Transform;
        billboard.isCashier = isCashier;
        game.Host.Frames(1);
        var forward = Vector3.Transform(Vector3.UnitZ, label.Transform.Rotation);
        // Tests both cases at once: a cashier's label must stay level and the other must not.
        // Looking straight at the target gives a Y of 5 / √125, about 0.45, far above the limit.
        Assert.Equal(isCashier, MathF.Abs(forward.Y) < 1e-4f);
        Assert.True(forward.Z > 0f);
    }
}
