using System.Numerics;
using Grocer.Engine;
using Raylib_cs;
using GamepadAxis = Raylib_cs.GamepadAxis;
using GamepadButton = Grocer.Engine.GamepadButton;
using EngineMouseButton = Grocer.Engine.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Grocer.Desktop;

/// <summary>
/// Copies the window's keyboard and mouse into the world's <see cref="InputState"/> and its interface
/// event system once per frame. When the window loses focus everything is let go, so no key stays
/// stuck down. The cursor is free until the game asks for it to be captured for looking around.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Engine keys and the raylib keys that drive them.</summary>
    internal static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static readonly (EngineMouseButton Engine, RaylibMouseButton Raylib)[] s_buttons =
    [
        (EngineMouseButton.Left, RaylibMouseButton.Left),
        (EngineMouseButton.Right, RaylibMouseButton.Right),
        (EngineMouseButton.Middle, RaylibMouseButton.Middle),
    ];

    /// <summary>Editing keys for text fields; repeats count, as in any text box.</summary>
    private static readonly (UiKey Key, KeyboardKey Raylib)[] s_editKeys =
    [
        (UiKey.Backspace, KeyboardKey.Backspace), (UiKey.Delete, KeyboardKey.Delete), (UiKey.Left, KeyboardKey.Left),
        (UiKey.Right, KeyboardKey.Right), (UiKey.Home, KeyboardKey.Home), (UiKey.End, KeyboardKey.End),
        (UiKey.Enter, KeyboardKey.Enter), (UiKey.Escape, KeyboardKey.Escape),
    ];

    private static readonly (MoveDirection Direction, KeyboardKey Raylib)[] s_moves =
    [
        (MoveDirection.Left, KeyboardKey.Left), (MoveDirection.Right, KeyboardKey.Right),
        (MoveDirection.Up, KeyboardKey.Up), (MoveDirection.Down, KeyboardKey.Down),
    ];

    /// <summary>Gamepad buttons and the raylib buttons that drive them (raylib names them by position too).</summary>
    internal static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadMap =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private readonly List<UiKey> m_uiKeys = new(8);
    private bool m_padConnected;
    private readonly System.Text.StringBuilder m_typed = new();
    private bool m_hadFocus = true;

    /// <summary>True while the cursor is hidden and locked to the window (mouse look).</summary>
    public bool CursorCaptured { get; private set; }

    /// <summary>Hides and locks the cursor for mouse look, or frees it for menus. Default: free.</summary>
    public void SetCursorCaptured(bool captured)
    {
        if (captured == CursorCaptured) return;
        CursorCaptured = captured;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    /// <summary>
    /// Starts the input frame and reports this frame's devices to the game's input and, when the world
    /// has one, to its interface event system. Call before <see cref="World.Frame"/>.
    /// </summary>
    public void Update(World world)
    {
        var input = InputState.Of(world);
        input.BeginFrame();
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.ScreenSize = screen;
        var events = world.FindService<EventSystem>();

        var focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (m_hadFocus) input.ReleaseAll();
            m_hadFocus = false;
            // Drain what arrived while away so it is not typed later.
            while (Raylib.GetCharPressed() != 0) { }
            // The interface hears the button go up, so no press hangs on a widget.
            events?.QueueInput(new UiInputFrame { ScreenSize = screen, PointerPosition = input.MousePosition });
            return;
        }
        m_hadFocus = true;

        foreach (var (key, raylibKey) in KeyMap) input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        foreach (var (engine, raylib) in s_buttons) input.SetMouseButton(engine, Raylib.IsMouseButtonDown(raylib));
        input.SetMouse(Raylib.GetMousePosition(), Raylib.GetMouseDelta());
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        m_typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Characters beyond the basic plane do not fit a char; text fields have no use for them.
            if (c is > 0 and <= char.MaxValue && !char.IsSurrogate((char)c))
            {
                input.Type((char)c);
                m_typed.Append((char)c);
            }
        }

        ReadGamepad(input);

        if (events is not null) events.QueueInput(UiFrame(screen, wheel));
    }

    /// <summary>The first connected pad: buttons, sticks (raylib's Y points down) and triggers (raylib's rest is −1).</summary>
    private void ReadGamepad(InputState input)
    {
        const int pad = 0;
        bool connected = Raylib.IsGamepadAvailable(pad);
        // Only a real pad coming or going is reported, so a window test may feed pad input of its own.
        if (connected != m_padConnected)
        {
            m_padConnected = connected;
            input.GamepadConnected = connected;
            if (!connected)
            {
                foreach (var (button, _) in PadMap) input.SetGamepadButton(button, false);
                input.SetGamepadStick(true, Vector2.Zero);
                input.SetGamepadStick(false, Vector2.Zero);
                input.SetGamepadTrigger(true, 0f);
                input.SetGamepadTrigger(false, 0f);
            }
        }

        if (!connected) return;
        foreach (var (button, raylib) in PadMap) input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(pad, raylib));
        input.SetGamepadStick(true, new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        input.SetGamepadStick(false, new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
        input.SetGamepadTrigger(true, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadTrigger(false, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>
    /// Applies the game's wish for a captured cursor (<see cref="InputState.CursorCaptured"/>); call after
    /// <see cref="World.Frame"/>. A window without focus never holds the cursor.
    /// </summary>
    public void ApplyCursor(World world) =>
        SetCursorCaptured(InputState.Of(world).CursorCaptured && Raylib.IsWindowFocused());

    private UiInputFrame UiFrame(Vector2 screen, float wheel)
    {
        m_uiKeys.Clear();
        foreach (var (key, raylibKey) in s_editKeys)
        {
            if (Raylib.IsKeyPressed(raylibKey) || Raylib.IsKeyPressedRepeat(raylibKey)) m_uiKeys.Add(key);
        }
        var move = MoveDirection.None;
        foreach (var (direction, raylibKey) in s_moves)
        {
            if (Raylib.IsKeyPressed(raylibKey) || Raylib.IsKeyPressedRepeat(raylibKey)) move = direction;
        }
        return new UiInputFrame
        {
            ScreenSize = screen,
            // While the cursor looks around, the pointer is the crosshair in the middle.
            PointerPosition = CursorCaptured ? screen / 2 : Raylib.GetMousePosition(),
            PointerDown = Raylib.IsMouseButtonDown(RaylibMouseButton.Left),
            Scroll = new Vector2(0, wheel),
            Text = m_typed.Length > 0 ? m_typed.ToString() : null,
            Keys = m_uiKeys,
            Move = move,
            Submit = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
            Cancel = Raylib.IsKeyPressed(KeyboardKey.Escape),
        };
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        ]);
        return map.ToArray();
    }
}
