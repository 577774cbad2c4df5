/*
 * Checks the on-screen touch controls, together with the hold indicator and the crosshair, against
 * a complete player rig. Hints go in either directly through the rig's touch layer or through its
 * hint object, which passes them on to the same layer; the tests then read the active buttons, the
 * two panel flags and the panel positions. Sliding and visibility advance only as frames run, so
 * each test decides how many frames pass between a call and its check. Each test builds its own
 * rig and disposes it, so no hints carry over.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class TouchLayerTests
{
    /// <summary>
    /// All is true for an empty list, so this says something only about an action that has buttons.
    /// </summary>
    private static bool Visible(PlayerTouchInput touch, InputActionID action) =>
        touch.btnDict[action].All(b => b.button!.GameObject.ActiveSelf);

    [Fact]
    public void Two_hints_on_one_panel_keep_it_out_until_both_are_removed()
    {
        using var rig = new PlayerRig();
        var touch = rig.Touch;
        touch.AddHint(InputActionID.USE);
        touch.AddHint(InputActionID.OPENCLOSE);
        Assert.True(touch.IsRightBtns);
        Assert.False(touch.IsLeftBtns);

        // USE and OPENCLOSE share the right panel, so dropping one hides its own button while the
        // panel has to stay out for the other.
        touch.RemoveHint(InputActionID.USE);
        Assert.True(touch.IsRightBtns);
        Assert.False(Visible(touch, InputActionID.USE));
        Assert.True(Visible(touch, InputActionID.OPENCLOSE));

        touch.RemoveHint(InputActionID.OPENCLOSE);
        Assert.False(touch.IsRightBtns);
        // No frame has run since the last removal, so the panel must be back at rest within the
        // call itself, not by sliding there.
        Assert.Equal(new Vector2(0f, 48f), touch.rightGroup!.AnchoredPosition);
    }

    [Fact]
    public void Adding_a_hint_twice_lists_its_buttons_once_and_an_action_without_buttons_does_nothing()
    {
        using var rig = new PlayerRig();
        var touch = rig.Touch;
        touch.AddHint(InputActionID.SCROLL);
        touch.AddHint(InputActionID.SCROLL);
        // SCROLL has two buttons; a second add that was not ignored would make this four.
        Assert.Equal(2, touch.activeBtns.Count);
        Assert.True(touch.IsLeftBtns);

        // NAVIGATE has no buttons on this layer, so the call must neither throw nor disturb the
        // two already listed.
        touch.AddHint(InputActionID.NAVIGATE);
        Assert.Equal(2, touch.activeBtns.Count);
    }

    // The stick and look pad show only while touch is used; the hint buttons keep their keys; no button opens a tool wheel that does not exist.
    [Theory]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, true)]
    public void Stick_and_look_pad_show_only_while_touch_is_used(bool touch, bool moveEnabled, bool stick, bool lookPad)
    {
        using var rig = new PlayerRig();
        InputState.Of(rig.World).TouchInUse = touch;
        rig.Touch.MoveEnabled = moveEnabled;
        // The flags are set before this frame so that the layer can act on them. With touch in use
        // and movement disabled the stick goes but the look pad stays: MoveEnabled governs the
        // stick alone.
        rig.Game.Host.Frames(1);
        rig.Hints.AddHint(InputActionID.DROP, "Drop", "_drop");

        Assert.Equal((stick, lookPad), (rig.Touch.moveJoystick!.GameObject.ActiveInHierarchy, rig.Touch.rotatePad!.GameObject.ActiveInHierarchy));
        Assert.True(rig.Touch.btnDict[InputActionID.DROP][0].button!.GameObject.ActiveInHierarchy);
        // The search includes inactive objects, so a button that is present but hidden counts too.
        Assert.Contains(rig.World.FindObjectsOfType<TouchButton>(includeInactive: true), b => b.ControlName == "TAB");
    }

    [Fact]
    public void Clear_then_add_shows_exactly_that_action()
    {
        using var rig = new PlayerRig();
        rig.Hints.AddHint(InputActionID.TAKE, "Take", "_pickUp");
        rig.Hints.AddHint(InputActionID.USE, "Use", "_openStore");
        rig.Hints.Clear();
        rig.Hints.AddHint(InputActionID.USE, "Use", "_openStore");
        Assert.Equal(new[] { InputActionID.USE }, rig.Touch.activeBtns.Select(b => b.key));
        // TAKE belongs to the left panel, so a closed left panel shows that Clear really dropped
        // it and that adding USE did not bring it back.
        Assert.False(rig.Touch.IsLeftBtns);
        Assert.Equal("Open the store", rig.Touch.activeBtns[0].hintText!.Value);
    }

    [Fact]
    public void A_panel_slides_out_over_time_and_jumps_back_when_put_away_mid_slide()
    {
        using var rig = new PlayerRig();
        rig.Interaction.InGameMenu = true;
        var touch = rig.Touch;
        touch.AddHint(InputActionID.USE);
        // Thirty frames are enough for the slide to end; the comparison to two decimals absorbs
        // float error from the steps.
        rig.Frame(30);
        Assert.Equal(-256f, touch.rightGroup!.AnchoredPosition.X, 2);
        Assert.Equal(-64f, touch.rightBtnGroup!.AnchoredPosition.X, 2);

        touch.RemoveHint(InputActionID.USE);
        touch.AddHint(InputActionID.USE);
        // Six frames catch the new slide part-way. The thirty frames after the removal would
        // expose a slide still running, because it would move the panel away from rest again.
        rig.Frame(6);
        touch.RemoveHint(InputActionID.USE);
        rig.Frame(30);
        Assert.Equal(new Vector2(0f, 48f), touch.rightGroup.AnchoredPosition);
        Assert.Equal(Vector2.Zero, touch.rightBtnGroup.AnchoredPosition);
    }

    [Fact]
    public void A_button_on_both_panels_opens_only_the_left_but_keeps_an_open_right_panel()
    {
        using var rig = new PlayerRig();
        var touch = rig.Touch;
        var both = touch.btnDict[InputActionID.TAKE][0];
        // The button of TAKE is a left one; setting this flag as well puts it on both panels.
        both.isRight = true;
        touch.AddHint(InputActionID.TAKE);
        Assert.True(touch.IsLeftBtns);
        Assert.False(touch.IsRightBtns);

        // USE opens the right panel by itself. Once it is removed, only the shared button is left,
        // which could not open that panel but is enough to keep it out.
        touch.AddHint(InputActionID.USE);
        touch.RemoveHint(InputActionID.USE);
        Assert.True(touch.IsRightBtns, "the right panel stays out for the button that is also a right one");
    }

    [Fact]
    public void The_controls_layer_at_alpha_zero_lets_touches_pass()
    {
        using var rig = new PlayerRig();
        var group = rig.Touch.controlGroup!;
        group.Alpha = 0f;
        Assert.False(group.Group.BlocksRaycasts);
        // Asked from a button inside the group, so this covers the path a touch takes as well as
        // the group's own flag.
        Assert.False(CanvasGroup.IsBlockingRaycasts(rig.Touch.jumpBtn!.GameObject));
        group.Alpha = 1f;
        Assert.True(CanvasGroup.IsBlockingRaycasts(rig.Touch.jumpBtn.GameObject));
    }

    [Fact]
    public void The_hold_indicator_follows_the_hold_after_being_switched_off_and_on()
    {
        using var rig = new PlayerRig();
        var indicator = HoldingInteractionIndicator.Instance;
        rig.Frame();
        // Switching off and on must leave the indicator listening, otherwise the events raised
        // below would not reach it.
        indicator.GameObject.SetActive(false);
        indicator.GameObject.SetActive(true);

        rig.Interaction.RaiseHoldingStateChanged(true);
        // At 0.05 the indicator is already active but still transparent; by 0.5 it is opaque and
        // its fill equals the progress. A very short hold therefore shows nothing.
        rig.Interaction.RaiseHolding(0.05f);
        Assert.True(indicator.m_Indicator!.GameObject.ActiveSelf);
        Assert.Equal(0f, indicator.m_IndicatorCanvasGroup!.Alpha);

        rig.Interaction.RaiseHolding(0.5f);
        Assert.Equal(1f, indicator.m_IndicatorCanvasGroup.Alpha);
        Assert.Equal(0.5f, indicator.m_Indicator.FillAmount);

        rig.Interaction.RaiseHoldingStateChanged(false);
        Assert.False(indicator.m_Indicator.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_crosshair_hides_only_when_the_controls_go_off_with_the_camera()
    {
        using var rig = new PlayerRig();
        var controller = rig.Player.AddComponent<PlayerController>();
        rig.Frame();
        var crosshair = PlayerAimCanvas.Instance.m_AimIndicator!;

        // Losing the controls alone keeps the crosshair; it goes only when the camera is switched
        // off too, and returns when both come back.
        controller.EnableController(false, includeCamera: false);
        Assert.True(crosshair.ActiveSelf);
        controller.EnableController(false, includeCamera: true);
        Assert.False(crosshair.ActiveSelf);
        controller.EnableController(true, includeCamera: true);
        Assert.True(crosshair.ActiveSelf);
    }
}
