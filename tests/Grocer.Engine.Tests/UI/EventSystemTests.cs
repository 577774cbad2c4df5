/*
 * Drives the UI event system with made-up pointer, navigation and text input and checks which
 * control reacts. Most tests feed input straight into the fixture or into Process, which act at
 * once; the last one queues input and lets the world's frames pick it up. A click takes at least
 * two pointer states, one down and one up, so the order of the calls matters. Y grows downward:
 * MoveDirection.Down leads to larger Y values.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Hit_test_picks_the_highest_canvas_then_the_last_drawn_element()
    {
        var ui = new UiFixture();
        var top = ui.CreateCanvas("Top", 5);
        var topImage = ui.Element(top.GameObject, "TopImage", 0f, 0f, 100f, 100f).GameObject.AddComponent<Image>();
        var back = ui.Element("Back", 0f, 0f, 300f, 300f).GameObject.AddComponent<Image>();
        var front = ui.Element("Front", 150f, 150f, 100f, 100f).GameObject.AddComponent<Image>();
        var child = ui.Element(back.GameObject, "Child", 0f, 200f, 50f, 50f).GameObject.AddComponent<Image>();
        // Covers the same area as back and comes later, so it would win most of these hits if text
        // were a raycast target.
        var label = ui.Element("Label", 0f, 0f, 300f, 300f).GameObject.AddComponent<Text>();

        ui.Events.Process(default);
        Assert.Same(topImage, ui.Events.Raycast(new Vector2(50f, 50f)));
        // Both back and front contain this point; front wins as the later sibling. At (10, 210)
        // the child likewise wins over its parent.
        Assert.Same(front, ui.Events.Raycast(new Vector2(160f, 160f)));
        Assert.Same(child, ui.Events.Raycast(new Vector2(10f, 210f)));
        Assert.Same(back, ui.Events.Raycast(new Vector2(120f, 120f)));
        Assert.Null(ui.Events.Raycast(new Vector2(400f, 400f)));
        Assert.False(label.RaycastTarget);

        // Takes effect without another Process call: the top canvas drops below the default one,
        // so back now wins at (50, 50).
        top.SortOrder = -1;
        Assert.Same(back, ui.Events.Raycast(new Vector2(50f, 50f)));
    }

    [Fact]
    public void A_click_fires_once_and_only_when_pressed_and_released_on_the_button()
    {
        var ui = new UiFixture();
        var button = ui.Widget<Button>("Button", 100f, 100f, 200f, 80f);
        int clicks = 0;
        button.OnClick += () => clicks++;

        Assert.True(ui.Events.Click(button));
        Assert.Equal(1, clicks);

        // The button covers X 100 to 300 and Y 100 to 180. Holding it down for two frames must
        // still give a single click on release.
        ui.Pointer(150f, 120f, down: true);
        ui.Pointer(150f, 120f, down: true);
        ui.Pointer(150f, 120f);
        Assert.Equal(2, clicks);

        // Pressed inside and released outside, then the reverse below; neither counts.
        ui.Pointer(150f, 120f, down: true);
        ui.Pointer(700f, 700f);
        Assert.Equal(2, clicks);

        ui.Pointer(700f, 700f, down: true);
        ui.Pointer(150f, 120f);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_disabled_button_does_nothing()
    {
        var ui = new UiFixture();
        var button = ui.Widget<Button>("Button", 100f, 100f, 200f, 80f);
        int clicks = 0;
        button.OnClick += () => clicks++;
        button.Interactable = false;

        // Three ways to trigger a button are tried: pointer, direct Press, and Submit on the
        // selected object.
        ui.Events.Click(button);
        button.Press();
        ui.Events.SetSelectedGameObject(button.GameObject);
        ui.Events.Submit();

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.TintColor);
    }

    [Fact]
    public void Hover_press_and_selection_drive_the_button_state_and_tint()
    {
        var ui = new UiFixture();
        var button = ui.Widget<Button>("Button", 100f, 100f, 200f, 80f);
        var image = button.GetComponent<Image>()!;

        ui.Pointer(150f, 120f);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.Colors.Highlighted, image.TintColor);
        Assert.True(ui.Events.IsPointerOverUI);

        ui.Pointer(150f, 120f, down: true);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);

        // The press also selected the button, so letting go elsewhere leaves it Selected and not
        // Normal.
        ui.Pointer(900f, 900f);
        Assert.Equal(SelectionState.Selected, button.CurrentState);
        Assert.False(ui.Events.IsPointerOverUI);

        // Pressing on empty space clears the selection.
        ui.Pointer(900f, 900f, down: true);
        Assert.Null(ui.Events.CurrentSelectedGameObject);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void Dragging_a_list_by_its_button_scrolls_instead_of_clicking()
    {
        var ui = new UiFixture();
        var scroll = ui.Widget<ScrollRect>("Scroll", 0f, 0f, 400f, 300f);
        var content = ui.Element(scroll.GameObject, "Content", 0f, 0f, 400f, 1000f);
        scroll.Content = content;
        var button = ui.Widget<Button>(content.GameObject, "Entry", 0f, 0f, 400f, 100f);
        int clicks = 0;
        button.OnClick += () => clicks++;

        // The pointer travels from Y 80 to 30, so the content follows by -50. The entry then spans
        // -50 to 50 and is still under the pointer at release, so only the drag can be what
        // suppresses the click.
        ui.Pointer(200f, 80f, down: true);
        ui.Pointer(200f, 60f, down: true);
        ui.Pointer(200f, 30f, down: true);
        ui.Pointer(200f, 30f);

        Assert.Equal(0, clicks);
        Assert.Equal(-50f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Navigation_moves_between_buttons_by_position_and_by_explicit_neighbours()
    {
        var ui = new UiFixture();
        var play = ui.Widget<Button>("Play", 800f, 300f, 300f, 80f);
        var settings = ui.Widget<Button>("Settings", 800f, 400f, 300f, 80f);
        var quit = ui.Widget<Button>("Quit", 800f, 500f, 300f, 80f);
        var info = ui.Widget<Button>("Info", 1300f, 410f, 80f, 80f);
        int submitted = 0;
        settings.OnClick += () => submitted++;
        ui.Events.FirstSelectedGameObject = play.GameObject;

        // With nothing selected, the first move only selects FirstSelectedGameObject.
        ui.Navigate(MoveDirection.Down);
        Assert.Same(play.GameObject, ui.Events.CurrentSelectedGameObject);
        ui.Navigate(MoveDirection.Down);
        Assert.Same(settings.GameObject, ui.Events.CurrentSelectedGameObject);
        Assert.True(settings.IsSelected);
        // Info lies to the right and 10 lower, so the search by position must accept a neighbour
        // that is not exactly aligned.
        ui.Navigate(MoveDirection.Right);
        Assert.Same(info.GameObject, ui.Events.CurrentSelectedGameObject);
        ui.Navigate(MoveDirection.Left);
        ui.Navigate(MoveDirection.Down);
        Assert.Same(quit.GameObject, ui.Events.CurrentSelectedGameObject);
        // Nothing lies below quit, so the selection stays and does not wrap round.
        ui.Navigate(MoveDirection.Down);
        Assert.Same(quit.GameObject, ui.Events.CurrentSelectedGameObject);

        // An explicit neighbour is followed even though play lies above quit.
        quit.Navigation = new Navigation(NavigationMode.Explicit, SelectOnDown: play);
        ui.Navigate(MoveDirection.Down);
        Assert.Same(play.GameObject, ui.Events.CurrentSelectedGameObject);
        // Moves on to settings, so that the next step disables the control that is selected.
        ui.Navigate(MoveDirection.Down);

        settings.Interactable = false;
        Assert.Null(ui.Events.CurrentSelectedGameObject);
        ui.Events.SetSelectedGameObject(play.GameObject);
        // The disabled settings button is passed over, so play leads straight to quit.
        ui.Navigate(MoveDirection.Down);
        Assert.Same(quit.GameObject, ui.Events.CurrentSelectedGameObject);

        settings.Interactable = true;
        ui.Events.SetSelectedGameObject(settings.GameObject);
        ui.Events.Process(new UiInputFrame { Submit = true });
        Assert.Equal(1, submitted);
    }

    [Fact]
    public void A_focused_input_field_takes_the_keyboard_and_blocks_navigation()
    {
        var ui = new UiFixture();
        var field = ui.Widget<InputField>("Name", 100f, 100f, 400f, 60f);
        var other = ui.Widget<Button>("Other", 100f, 300f, 400f, 60f);
        var input = InputState.Of(ui.World);
        Assert.False(ui.Events.IsTextInputFocused);

        ui.Events.Click(field);
        Assert.True(ui.Events.IsTextInputFocused);
        // The world's InputState carries the same flag, so code that reads input from there can
        // tell that typing is going on.
        Assert.True(input.TextInputFocused);
        Assert.Same(field, ui.Events.FocusedInputField);

        // Text and a move arrive together. The field takes the text, and the move must not reach
        // the other button right below it.
        ui.Events.Process(new UiInputFrame { PointerPosition = new Vector2(150f, 120f), Text = "Bo", Move = MoveDirection.Down });
        Assert.Equal("Bo", field.Text);
        Assert.Same(field.GameObject, ui.Events.CurrentSelectedGameObject);

        ui.Events.Click(other);
        Assert.False(ui.Events.IsTextInputFocused);
        Assert.False(input.TextInputFocused);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Queued_input_is_read_in_the_input_phase_of_the_next_frame()
    {
        var ui = new UiFixture();
        // Wraps the fixture's existing world, so stepping the host runs the event system under
        // test.
        var host = new HeadlessHost(ui.World);
        var button = ui.Widget<Button>("Button", 100f, 100f, 200f, 80f);
        int clicks = 0;
        button.OnClick += () => clicks++;

        // Only stored: the click count cannot change until a frame runs.
        ui.Events.QueueInput(new UiInputFrame { PointerPosition = new Vector2(150f, 120f), PointerDown = true });
        Assert.Equal(0, clicks);
        host.Frames(1);
        ui.Events.QueueInput(new UiInputFrame { PointerPosition = new Vector2(150f, 120f) });
        // The first frame reads the release and completes the click; the second has no new input
        // and must not add another.
        host.Frames(2);

        Assert.Equal(1, clicks);
    }
}
