/*
 * Checks sliders, toggles, dropdowns, input fields, scroll views and directional navigation
 * through the input a player would give. Tests build widgets with UiFixture, act through its event
 * system by clicks, pointer frames, keys or typed text, and then check the state and the
 * notifications raised. Many collect callbacks in a list, so the order and number of notifications
 * are part of what is checked. Steps within a test build on each other, since focus, selection and
 * values carry over.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Slider_clamps_rounds_and_follows_the_pointer()
    {
        var ui = new UiFixture();
        var slider = ui.Widget<Slider>("Volume", 100f, 100f, 1000f, 40f);
        // The fill has no size of its own; the slider shows its value by moving the fill's
        // anchors, so the value 9 of 10 makes it 900 wide.
        var fill = ui.Element(slider.GameObject, "Fill", 0f, 0f, 0f, 0f);
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        slider.Value = 3.6f;
        slider.Value = 20f;
        Assert.Equal(new[] { 4f, 10f }, values);

        // Resets the value without adding to the log, so the list checked later holds only the
        // pointer's changes.
        slider.SetValueWithoutNotify(0f);
        // The track runs from x = 100 to 1100 for values 0 to 10, so x = 400 gives (400 - 100) /
        // 1000 * 10 = 3.
        ui.Pointer(400f, 120f, down: true);
        Assert.Equal(3f, slider.Value);
        ui.Pointer(1000f, 125f, down: true);
        Assert.Equal(9f, slider.Value);
        // The drag goes on past the track's end and clamps to 10. The release frame after it
        // changes nothing, so 10 is logged once.
        ui.Pointer(1500f, 125f, down: true);
        ui.Pointer(1500f, 125f);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 4f, 10f, 3f, 9f, 10f }, values);
        Assert.Equal(1f, fill.AnchorMax.X);

        ui.Events.SetSelectedGameObject(slider.GameObject);
        ui.Navigate(MoveDirection.Left);
        Assert.Equal(9f, slider.Value);
        Assert.Equal(new Rect(100f, 100f, 900f, 40f), fill.GetScreenRect());
    }

    [Fact]
    public void Toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var ui = new UiFixture();
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
        var fps30 = ui.Widget<Toggle>("30", 100f, 100f, 100f, 50f);
        var fps60 = ui.Widget<Toggle>("60", 300f, 100f, 100f, 50f);
        var check = ui.Element(fps60.GameObject, "Check", 0f, 0f, 20f, 20f).GameObject.AddComponent<Image>();
        fps60.Graphic = check;
        fps30.Group = group;
        fps60.Group = group;
        // Starts with 30 on, set silently and before the handlers are attached, so the log holds
        // only what the click causes.
        fps30.SetIsOnWithoutNotify(true);
        var changes = new List<string>();
        fps30.OnValueChanged += v => changes.Add("30:" + v);
        fps60.OnValueChanged += v => changes.Add("60:" + v);

        ui.Events.Click(fps60);
        Assert.True(fps60.IsOn);
        Assert.False(fps30.IsOn);
        Assert.True(check.Enabled);
        // The toggle that loses its place reports first, so a listener hears 30 go off before 60
        // comes on.
        Assert.Equal(new[] { "30:False", "60:True" }, changes);

        // Clicking the toggle that is already on must not turn it off, or the group would have
        // none on. Without a group, the second click does turn it off, as shown below.
        ui.Events.Click(fps60);
        Assert.True(fps60.IsOn);

        var alone = ui.Widget<Toggle>("Alone", 600f, 100f, 100f, 50f);
        ui.Events.Click(alone);
        ui.Events.Click(alone);
        Assert.False(alone.IsOn);
    }

    [Fact]
    public void Dropdown_opens_a_list_whose_items_pick_the_value()
    {
        var ui = new UiFixture();
        var dropdown = ui.Widget<Dropdown>("Language", 100f, 100f, 400f, 60f);
        var caption = ui.Element(dropdown.GameObject, "Caption", 0f, 0f, 400f, 60f).GameObject.AddComponent<Text>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(new[] { "English", "Deutsch", "Español" });
        var picked = new List<int>();
        dropdown.OnValueChanged += picked.Add;
        // Adding options fills the caption at once from the value, 0 by default, without a pick
        // being reported.
        Assert.Equal("English", caption.Value);

        ui.Events.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        Assert.Same(dropdown.Items[0].GameObject, ui.Events.CurrentSelectedGameObject);

        Assert.True(ui.Events.Click(dropdown.Items[2]));
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("Español", caption.Value);
        Assert.False(dropdown.IsExpanded);

        ui.Events.Click(dropdown);
        // A click away from the list only closes it: the log still holds the single pick.
        ui.Events.ClickAt(new Vector2(1500f, 900f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);

        ui.Events.SetSelectedGameObject(dropdown.GameObject);
        ui.Events.Submit();
        Assert.True(dropdown.IsExpanded);
        // The list opens with the current value's item selected, so one step up from item 2
        // reaches item 1.
        ui.Navigate(MoveDirection.Up);
        // The pointer is kept at a spot outside the list, and Submit then picks the selected item.
        // Closing hands the selection back to the dropdown, so navigation can go on from there.
        ui.Events.Process(new UiInputFrame { PointerPosition = new Vector2(1500f, 900f), Submit = true });
        Assert.Equal(new[] { 2, 1 }, picked);
        Assert.Same(dropdown.GameObject, ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Dropdown_list_closes_on_cancel_and_opens_upwards_near_the_bottom()
    {
        var ui = new UiFixture();
        // The dropdown ends at y = 1020, leaving 60 units below it on a 1080-high screen. The list
        // therefore opens upwards, with its bottom edge on the dropdown's top edge at 960.
        var dropdown = ui.Widget<Dropdown>("Quality", 100f, 960f, 400f, 60f);
        dropdown.AddOptions(new[] { "Low", "Medium", "High" });

        ui.Events.Click(dropdown);
        var list = dropdown.ListObject!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(960f, list.YMax, 3);
        ui.Navigate(MoveDirection.Down);
        Assert.Same(dropdown.Items[1].GameObject, ui.Events.CurrentSelectedGameObject);

        // Item 1 was only selected, not submitted, so cancelling leaves the value at 0.
        ui.Events.Process(new UiInputFrame { Cancel = true });
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Same(dropdown.GameObject, ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Vertical_slider_fills_from_the_bottom()
    {
        var ui = new UiFixture();
        var slider = ui.Widget<Slider>("Bar", 100f, 100f, 40f, 400f);
        slider.Direction = SliderDirection.BottomToTop;
        var fill = ui.Element(slider.GameObject, "Fill", 0f, 0f, 0f, 0f);
        slider.FillRect = fill;

        // The track's bottom is at y = 500, so y = 400 is 100 of 400 up, or 0.25. Pressing also
        // selects the slider, which is why Navigate works below without an explicit selection; its
        // step is 0.1.
        ui.Pointer(120f, 400f, down: true);
        ui.Pointer(120f, 400f);

        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(new Rect(100f, 400f, 40f, 100f), fill.GetScreenRect());
        ui.Navigate(MoveDirection.Up);
        Assert.Equal(0.35f, slider.Value, 4);
    }

    /// <summary>
    /// Characters are checked one at a time and rejected ones are skipped, not the whole input. A
    /// minus counts only at the start, a second decimal point is dropped, and a comma is no
    /// separator, so "3,5" becomes 35.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "a b!", "a b!")]
    [InlineData(InputContentType.IntegerNumber, "12-3a4", "1234")]
    [InlineData(InputContentType.IntegerNumber, "--5", "-5")]
    [InlineData(InputContentType.DecimalNumber, "-1.2.3", "-1.23")]
    [InlineData(InputContentType.DecimalNumber, "3,5", "35")]
    [InlineData(InputContentType.Alphanumeric, "ab c!1", "abc1")]
    public void Input_field_accepts_only_what_its_content_type_allows(InputContentType type, string typed, string expected)
    {
        var ui = new UiFixture();
        var field = ui.Widget<InputField>("Field", 100f, 100f, 400f, 60f);
        field.ContentType = type;
        // The click gives the field focus, without which the typed text would not reach it.
        ui.Events.Click(field);
        ui.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Input_field_keeps_to_its_character_limit_and_custom_validator()
    {
        var ui = new UiFixture();
        var field = ui.Widget<InputField>("Price", 100f, 100f, 400f, 60f);
        field.CharacterLimit = 4;
        // Returning '\0' drops the character. The dropped x does not use up the limit, so four
        // more letters still fit and typing stops at "ABCD".
        field.OnValidateInput = (text, position, c) => c == 'x' ? '\0' : char.ToUpperInvariant(c);
        ui.Events.Click(field);
        ui.Type("axbcdef");
        Assert.Equal("ABCD", field.Text);

        // Text set from code is cut to the limit but skips the validator, so it stays in lower
        // case.
        field.Text = "abcdefgh";
        Assert.Equal("abcd", field.Text);
    }

    [Fact]
    public void Input_field_edits_at_the_caret_and_reports_end_edit_and_submit()
    {
        var ui = new UiFixture();
        var field = ui.Widget<InputField>("Name", 100f, 100f, 400f, 60f);
        var label = ui.Element(field.GameObject, "Text", 0f, 0f, 400f, 60f).GameObject.AddComponent<Text>();
        var placeholder = ui.Element(field.GameObject, "Placeholder", 0f, 0f, 400f, 60f).GameObject.AddComponent<Text>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        var log = new List<string>();
        field.OnValueChanged += t => log.Add("change:" + t);
        field.OnEndEdit += t => log.Add("end:" + t);
        field.OnSubmit += t => log.Add("submit:" + t);

        ui.Events.Click(field);
        ui.Type("abc");
        // Two steps left move the caret from 3 to 1, so Backspace removes the "a" and leaves the
        // caret at 0.
        ui.Keys(UiKey.Left, UiKey.Left, UiKey.Backspace);
        Assert.Equal("bc", field.Text);
        Assert.Equal(0, field.CaretPosition);
        // Delete at the end has nothing to remove and raises no change; after Home it removes the
        // "b".
        ui.Keys(UiKey.End, UiKey.Delete, UiKey.Home, UiKey.Delete);
        Assert.Equal("c", field.Text);
        Assert.Equal("c", label.Value);
        Assert.False(placeholder.Enabled);

        ui.Keys(UiKey.Enter);
        Assert.False(field.IsFocused);
        // Typing reports one change per character, and Enter reports the submit before the end of
        // editing.
        Assert.Equal(new[] { "change:a", "change:ab", "change:abc", "change:bc", "change:c", "submit:c", "end:c" }, log);

        log.Clear();
        ui.Events.Click(field);
        ui.Type("zz");
        // Escape restores the text from when the field got focus. That counts as a change and ends
        // editing, but no submit is raised.
        ui.Keys(UiKey.Escape);
        Assert.Equal("c", field.Text);
        Assert.Equal(new[] { "change:cz", "change:czz", "change:c", "end:c" }, log);
        Assert.False(ui.Events.IsTextInputFocused);
    }

    [Fact]
    public void Scroll_rect_clamps_its_content_to_the_viewport()
    {
        var ui = new UiFixture();
        var scroll = ui.Widget<ScrollRect>("Scroll", 100f, 100f, 400f, 300f);
        scroll.Horizontal = false;
        scroll.GameObject.AddComponent<RectMask>();
        var content = ui.Element(scroll.GameObject, "Content", 0f, 0f, 400f, 1000f);
        scroll.Content = content;
        var last = ui.Widget<Button>(content.GameObject, "Last", 0f, 900f, 400f, 100f);

        // 1 is the top and 0 the bottom, the reverse of the content's offset, which runs from 0
        // down to 300 - 1000 = -700.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        // The button starts at y = 1000 on screen, below the view's end at 400, so the mask keeps
        // the click from reaching it.
        Assert.False(ui.Events.Click(last));

        ui.Events.Process(new UiInputFrame { PointerPosition = new Vector2(200f, 200f), Scroll = new Vector2(0f, -100f) });
        Assert.Equal(-700f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        Assert.True(ui.Events.Click(last));

        // Three scroll units move the content by 120, 40 each, from -700 to -580.
        ui.Events.Process(new UiInputFrame { PointerPosition = new Vector2(200f, 200f), Scroll = new Vector2(0f, 3f) });
        Assert.Equal(-580f, content.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(-350f, content.AnchoredPosition.Y, 3);

        // Content that shrinks below the viewport snaps back to the top.
        content.SizeDelta = new Vector2(400f, 200f);
        ui.Events.Process(default);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    /// <summary>A 300-high view over ten rows of 100: from a content offset, scrolling a row into view moves the least.</summary>
    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(0f, 3, -100f)]
    [InlineData(0f, 9, -700f)]
    [InlineData(-500f, 2, -200f)]
    [InlineData(-500f, 6, -500f)]
    [InlineData(-500f, 7, -500f)]
    [InlineData(-500f, 8, -600f)]
    public void Scrolling_a_row_into_view_moves_the_content_the_least_that_shows_it_whole(float offset, int row, float expected)
    {
        var ui = new UiFixture();
        var scroll = ui.Widget<ScrollRect>("Scroll", 100f, 100f, 400f, 300f);
        scroll.Horizontal = false;
        var content = ui.Element(scroll.GameObject, "Content", 0f, 0f, 400f, 1000f);
        scroll.Content = content;
        var rows = Enumerable.Range(0, 10).Select(i => ui.Element(content.GameObject, "Row " + i, 0f, i * 100f, 400f, 100f)).ToList();
        // At -500 the view shows 500 to 800 of the content, rows 5 to 7. Row 2 lies above, so its
        // top is aligned at -200; row 8 ends at 900, so its bottom is aligned at 300 - 900 = -600.
        content.AnchoredPosition = new Vector2(0f, offset);

        scroll.ScrollIntoView(rows[row]);
        Assert.Equal(expected, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_navigation_scope_keeps_automatic_steps_to_the_selectables_it_accepts()
    {
        var ui = new UiFixture();
        var left = ui.Widget<Button>("Left", 0f, 0f, 100f, 50f);
        var near = ui.Widget<Button>("Near", 150f, 0f, 100f, 50f);
        var far = ui.Widget<Button>("Far", 400f, 0f, 100f, 50f);
        ui.Events.SetSelectedGameObject(left.GameObject);

        // The filter sees candidate selectables and keeps those it returns true for, so the step
        // passes over the closer button and lands on Far. Setting it to null lifts the limit.
        ui.Events.NavigationScope = s => !ReferenceEquals(s, near);
        ui.Events.Move(MoveDirection.Right);
        Assert.Same(far.GameObject, ui.Events.CurrentSelectedGameObject);

        ui.Events.NavigationScope = null;
        ui.Events.SetSelectedGameObject(left.GameObject);
        ui.Events.Move(MoveDirection.Right);
        Assert.Same(near.GameObject, ui.Events.CurrentSelectedGameObject);
    }
}
