using System.Numerics;
using Grocer.Engine;
using Raylib_cs;
using EngineMouseButton = Grocer.Engine.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Grocer.Desktop;

/// <summary>
/// Copies the window's keyboard and mouse into the world's <see cref="InputState"/> once per frame.
/// When the window loses focus everything is let go, so no key stays stuck down. The cursor is free
/// until the game captures it for looking around.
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

    /// <summary>Starts the input frame and reports this frame's devices. Call before <see cref="World.Frame"/>.</summary>
    public void Update(World world)
    {
        var input = InputState.Of(world);
        input.BeginFrame();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (m_hadFocus) input.ReleaseAll();
            m_hadFocus = false;
            // Drain what arrived while away so it is not typed later.
            while (Raylib.GetCharPressed() != 0) { }
            return;
        }
        m_hadFocus = true;

        foreach (var (key, raylibKey) in KeyMap) input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        foreach (var (engine, raylib) in s_buttons) input.SetMouseButton(engine, Raylib.IsMouseButtonDown(raylib));
        input.SetMouse(Raylib.GetMousePosition(), Raylib.GetMouseDelta());
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Characters beyond the basic plane do not fit a char; text fields have no use for them.
            if (c is > 0 and <= char.MaxValue && !char.IsSurrogate((char)c)) input.Type((char)c);
        }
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
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        ]);
        return map.ToArray();
    }
}
