/*
 * Polls the gamepad once a frame and passes what it finds to the handlers of the focused panels.
 * Process runs from the input hook or from an earlier MenuOwns call; it updates the connection
 * flag, releases buttons no longer held, collects the targets, then sends presses, steps and
 * shoulder events in that order. The target and focus lists are rebuilt by that pass and shared by
 * the private helpers. Selection moves go through the EventSystem, with InScope limiting where a
 * step can land.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Turns the gamepad into menu events for the focused panels' handlers: button presses, d-pad and
/// stick steps (repeated while held), bumper and trigger presses and holds. D-pad and left-stick steps
/// also move the selection along the controls' neighbours. The connection flag follows the device
/// used last. A press taken by a menu belongs to the menu until it is released, so the store's
/// controls never see it.
/// </summary>
public sealed class GamepadInputModule : Component
{
    public static readonly (GamepadButton Pad, GamepadMenuButton Menu)[] Presses =
    {
        (GamepadButton.South, GamepadMenuButton.Confirm),
        (GamepadButton.East, GamepadMenuButton.Back),
        (GamepadButton.Start, GamepadMenuButton.Menu),
        (GamepadButton.Back, GamepadMenuButton.Option),
        (GamepadButton.North, GamepadMenuButton.North),
        (GamepadButton.West, GamepadMenuButton.West),
        (GamepadButton.LeftStick, GamepadMenuButton.LeftStickClick),
        (GamepadButton.RightStick, GamepadMenuButton.RightStickClick),
    };

    /// <summary>Seconds a bumper or trigger is held before its hold event.</summary>
    public float m_HoldSeconds = 0.4f;

    private static readonly GamepadButton[] s_DPad = { GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight };
    /// <summary>
    /// Sizes an array that is indexed by the enum's numeric value, so the button values must run
    /// from zero without gaps.
    /// </summary>
    private static readonly int s_ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] m_MenuOwned = new bool[s_ButtonCount];
    /// <summary>
    /// Seconds held per slot: 0 left bumper, 1 right bumper, 2 left trigger, 3 right trigger.
    /// </summary>
    private readonly float[] m_HeldFor = new float[4];
    private readonly StepRepeater m_DPad = new();
    private readonly StepRepeater m_LeftStick = new();
    private readonly StepRepeater m_RightStick = new();
    private readonly List<GamepadUIHandler> m_Targets = new();
    private readonly List<GamePadUIPanel> m_Focused = new();
    private Action<World>? m_Hook;
    private Func<Selectable, bool>? m_Scope;
    private EventSystem? m_Events;
    /// <summary>
    /// Starts at -1 so that a first call in frame 0 still does its work.
    /// </summary>
    private long m_Frame = -1;

    public static GamepadInputModule? Instance => World.CurrentOrNull?.Find<GamepadInputModule>();

    /// <summary>The button's current press went to a menu (the store's controls leave it alone).</summary>
    public bool MenuOwns(GamepadButton button)
    {
        // Polling first makes the answer valid for this frame even when a caller asks before the
        // input hook has run.
        Process();
        return m_MenuOwned[(int)button];
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void OnEnable()
    {
        // The delegate is kept in a field because RemoveHook must be given the same instance that
        // was added.
        m_Hook ??= _ => Process();
        World.AddHook(FramePhase.Input, m_Hook);
    }

    protected override void OnDisable()
    {
        if (m_Hook is not null)
        {
            World.RemoveHook(FramePhase.Input, m_Hook);
        }
    }

    /// <summary>Runs once a frame, whoever asks first.</summary>
    public void Process()
    {
        if (!IsAlive || m_Frame == World.Time.FrameCount)
        {
            return;
        }

        // Marked before the work starts, so a handler that calls MenuOwns while events are being
        // sent returns here at once instead of recursing.
        m_Frame = World.Time.FrameCount;
        var input = InputState.Of(World);
        var controller = ControllerInputManager.Instance;
        if (controller is not null)
        {
            bool pad = input.GamepadConnected && input.LastDevice == InputDevice.Gamepad;
            // The setter raises its event on any write, so it is written only on a change;
            // otherwise hints and panels would be switched again each frame.
            if (pad != controller.IsControllerConnected)
            {
                controller.IsControllerConnected = pad;
            }
        }

        // Runs before the early returns below, so a release counts even with no menu open. A press
        // that closed the last menu stays owned until the button goes up, and the store does not
        // react to it.
        for (int i = 0; i < s_ButtonCount; i++)
        {
            if (!input.GetGamepadButton((GamepadButton)i))
            {
                m_MenuOwned[i] = false;
            }
        }

        if (controller is not { IsControllerConnected: true })
        {
            // Forgets any step in progress, so a direction held across a disconnect does not carry
            // old repeat timing into the next menu.
            m_DPad.Reset();
            m_LeftStick.Reset();
            m_RightStick.Reset();
            return;
        }

        // The lists are filled once, before anything is sent, so a panel opened by a press in this
        // frame gets no events until the next one.
        CollectTargets(controller);
        if (m_Focused.Count == 0)
        {
            m_DPad.Reset();
            m_LeftStick.Reset();
            m_RightStick.Reset();
            return;
        }

        // Unscaled time keeps repeats and holds running while the game's time scale is zero.
        float dt = World.Time.UnscaledDeltaTime;
        foreach (var (padButton, menuButton) in Presses)
        {
            if (input.GetGamepadButtonDown(padButton))
            {
                m_MenuOwned[(int)padButton] = true;
                if (menuButton == GamepadMenuButton.Confirm)
                {
                    // Gives Confirm a control to act on before the handlers hear of the press.
                    EnsureSelection();
                }

                foreach (var h in m_Targets)
                {
                    h.Press(menuButton);
                }
            }
        }

        // Opposite buttons cancel out: left and right together give x = 0, and up alone gives (0,
        // 1).
        var dpad = new Vector2(
            (input.GetGamepadButton(GamepadButton.DPadRight) ? 1f : 0f) - (input.GetGamepadButton(GamepadButton.DPadLeft) ? 1f : 0f),
            (input.GetGamepadButton(GamepadButton.DPadUp) ? 1f : 0f) - (input.GetGamepadButton(GamepadButton.DPadDown) ? 1f : 0f));
        Step(GamepadMenuStick.DPad, m_DPad.Update(dpad, dt), dpad, moveSelection: true);
        var left = input.GetGamepadStick(true);
        Step(GamepadMenuStick.Left, m_LeftStick.Update(left, dt), left, moveSelection: true);
        var right = input.GetGamepadStick(false);
        Step(GamepadMenuStick.Right, m_RightStick.Update(right, dt), right, moveSelection: false);

        Shoulder(input, 0, GamepadButton.LeftBumper, dt);
        Shoulder(input, 1, GamepadButton.RightBumper, dt);
        Shoulder(input, 2, GamepadButton.LeftTrigger, dt);
        Shoulder(input, 3, GamepadButton.RightTrigger, dt);
        // The D-pad is not in Presses, so its buttons are claimed for the menu here.
        foreach (var b in s_DPad)
        {
            if (input.GetGamepadButtonDown(b))
            {
                m_MenuOwned[(int)b] = true;
            }
        }
    }

    private void CollectTargets(ControllerInputManager controller)
    {
        m_Targets.Clear();
        m_Focused.Clear();
        foreach (var panel in controller.Panels)
        {
            // Focus alone is not enough: a panel can keep its focus flag while its object is
            // hidden or the component is disabled.
            if (panel.IsAlive && panel.IsFocused && panel.Enabled && panel.GameObject.ActiveInHierarchy)
            {
                m_Focused.Add(panel);
                foreach (var h in panel.handlers)
                {
                    if (h.IsAlive && h.Enabled)
                    {
                        m_Targets.Add(h);
                    }
                }
            }
        }
    }

    private void Step(GamepadMenuStick stick, MoveDirection direction, Vector2 vector, bool moveSelection)
    {
        if (direction == MoveDirection.None)
        {
            return;
        }

        foreach (var h in m_Targets)
        {
            h.Step(stick, direction, vector);
        }

        if (moveSelection && World.FindService<EventSystem>() is { } events)
        {
            // When the selection was lost, the step only brings it back to a first control; moving
            // as well would skip that control.
            if (!EnsureSelection())
            {
                // Steps stay inside the focused menus: a window's controls never lead to the desktop behind it.
                m_Events = events;
                m_Scope ??= InScope;
                events.NavigationScope = m_Scope;
                try
                {
                    events.Move(direction);
                }
                finally
                {
                    // Cleared even if the move throws, because the scope would otherwise go on
                    // limiting navigation started elsewhere.
                    events.NavigationScope = null;
                }
            }

            KeepInView(events.CurrentSelectedGameObject);
        }
    }

    /// <summary>Scrolls the lists holding the control so it shows whole.</summary>
    public static void KeepInView(GameObject? selected)
    {
        if (selected?.GetComponent<RectTransform>() is not { } element)
        {
            return;
        }

        // Goes on to the top of the tree so that nested lists scroll too. Controls beside a list's
        // content, such as its scrollbar, do not scroll it.
        for (var t = selected.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is { Content: { } content } scroll && IsBelow(selected, content.GameObject))
            {
                scroll.ScrollIntoView(element);
            }
        }
    }

    // A control of a focused panel; one in a scrolled list only while it shows, unless the step starts in that
    // list (then the list scrolls to it), so a step never lands on a row hidden under the header.
    private bool InScope(Selectable candidate)
    {
        if (!InFocusedPanel(candidate.GameObject))
        {
            return false;
        }

        var current = m_Events?.CurrentSelectedGameObject;
        for (var t = candidate.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is not { Content: { } content } scroll || !IsBelow(candidate.GameObject, content.GameObject))
            {
                continue;
            }

            // The step starts in this same list, so a hidden row is allowed; KeepInView scrolls to
            // it afterwards.
            if (current is not null && IsBelow(current, content.GameObject))
            {
                continue;
            }

            // Without a viewport the scroll object's own rectangle is used. Any overlap is enough,
            // so a row that is partly cut off can still be reached.
            if ((scroll.Viewport ?? scroll.GameObject.GetComponent<RectTransform>()) is { } viewport && !viewport.GetScreenRect().Overlaps(candidate.RectTransform.GetScreenRect()))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsBelow(GameObject o, GameObject ancestor)
    {
        // The walk begins at the object itself, so an object counts as below itself.
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private void Shoulder(InputState input, int slot, GamepadButton button, float dt)
    {
        bool trigger = button is GamepadButton.LeftTrigger or GamepadButton.RightTrigger;
        bool right = button is GamepadButton.RightBumper or GamepadButton.RightTrigger;
        if (!input.GetGamepadButton(button))
        {
            m_HeldFor[slot] = 0f;
            return;
        }

        if (input.GetGamepadButtonDown(button))
        {
            m_MenuOwned[(int)button] = true;
            // A new press restarts the count and sends the press event at once; the hold event may
            // follow later from the same press.
            m_HeldFor[slot] = 0f;
            Send(trigger, right, hold: false);
            return;
        }

        float before = m_HeldFor[slot];
        m_HeldFor[slot] += dt;
        // True only in the frame that crosses the limit, so a hold is sent once. With 0.4 s and
        // frames of 0.25 s the count goes 0, 0.25, 0.5 and fires at 0.5; at 0.75 the value before
        // is already past the limit.
        if (before < m_HoldSeconds && m_HeldFor[slot] >= m_HoldSeconds)
        {
            Send(trigger, right, hold: true);
        }
    }

    private void Send(bool trigger, bool right, bool hold)
    {
        foreach (var h in m_Targets)
        {
            if (trigger)
            {
                h.Trigger(right, hold);
            }
            else
            {
                h.Shoulder(right, hold);
            }
        }
    }

    /// <summary>Selects the focused panel's first control when nothing live is selected; true when it did.</summary>
    private bool EnsureSelection()
    {
        if (World.FindService<EventSystem>() is not { } events)
        {
            return false;
        }

        // A selection that is hidden or lies outside the focused panels counts as lost, for
        // example one left behind in a parent menu.
        if (events.CurrentSelectedGameObject is { ActiveInHierarchy: true } current && InFocusedPanel(current))
        {
            return false;
        }

        // With several focused panels, the first in joining order that has an active first control
        // wins.
        foreach (var panel in m_Focused)
        {
            if (panel.firstSelected is { ActiveInHierarchy: true } first)
            {
                events.SetSelectedGameObject(first);
                return true;
            }
        }

        return false;
    }

    private bool InFocusedPanel(GameObject o)
    {
        foreach (var panel in m_Focused)
        {
            for (var t = o.Transform; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t.GameObject, panel.GameObject))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
