/*
 * Tests how a CanvasGroup affects the elements below it: drawn alpha, hit testing and whether
 * controls react. Groups are changed while the UI is live, and the next read or click must already
 * reflect the change.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void Alpha_multiplies_down_the_hierarchy_until_a_group_ignores_its_parents()
    {
        var ui = new UiFixture();
        var outer = ui.Element("Outer", 0f, 0f, 500f, 500f);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Element(outer.GameObject, "Inner", 0f, 0f, 100f, 100f);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = inner.GameObject.CreateChild("Icon").AddComponent<Image>();
        image.Color = Color.White.WithAlpha(0.8f);

        // 0.5 * 0.5 * 0.8 = 0.2: both groups times the image's own alpha.
        Assert.Equal(0.2f, image.DrawColor.A, 5);

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.DrawColor.A, 5);

        innerGroup.Enabled = false;
        // The same 0.4 by another route: the disabled inner group drops out together with its
        // ignore flag, leaving the outer 0.5 * 0.8. If the flag still counted, the result would be
        // 0.8.
        Assert.Equal(0.4f, image.DrawColor.A, 5);
    }

    [Fact]
    public void An_overlay_blocks_clicks_until_it_stops_blocking_or_fades_out()
    {
        var ui = new UiFixture();
        var button = ui.Widget<Button>("Button", 100f, 100f, 200f, 80f);
        int clicks = 0;
        button.OnClick += () => clicks++;
        var overlay = ui.CreateCanvas("Loading", 10);
        var cover = overlay.GameObject.CreateChild("Cover");
        // Fills the overlay canvas, whose sort order of 10 puts it above the button.
        cover.AddComponent<RectTransform>().Stretch();
        cover.AddComponent<Image>();
        var group = overlay.GameObject.AddComponent<CanvasGroup>();

        Assert.False(ui.Events.Click(button));
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false;
        Assert.True(ui.Events.Click(button));
        Assert.Equal(1, clicks);

        group.BlocksRaycasts = true;
        // Blocking is on again, so only the zero alpha lets the click through.
        group.Alpha = 0f;
        Assert.True(ui.Events.Click(button));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_its_controls_but_still_blocks()
    {
        var ui = new UiFixture();
        var panel = ui.Element("Panel", 0f, 0f, 800f, 800f);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = ui.Widget<Button>(panel.GameObject, "Button", 100f, 100f, 200f, 80f);
        int clicks = 0;
        button.OnClick += () => clicks++;

        group.Interactable = false;
        // True says that the click reached the button, not that OnClick ran.
        Assert.True(ui.Events.Click(button));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }
}
