using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Devices as the host saw them this frame. The host (or a test) calls BeginFrame, then reports keys,
/// buttons and pointer motion; readers ask for held, pressed-this-frame and released-this-frame.
/// Named controls (the touch kit's buttons and axes) are set by the host's mapping and read by name.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> m_Held = new();
    private readonly HashSet<Key> m_Pressed = new();
    private readonly HashSet<Key> m_Released = new();
    private readonly bool[] m_MouseHeld = new bool[3];
    private readonly bool[] m_MousePressed = new bool[3];
    private readonly bool[] m_MouseReleased = new bool[3];
    private readonly Dictionary<string, bool> m_Buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> m_ButtonsBefore = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_Axes = new(StringComparer.Ordinal);
    private readonly List<char> m_Typed = new();
    private static readonly int s_PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] m_PadHeld = new bool[s_PadButtonCount];
    private readonly bool[] m_PadPressed = new bool[s_PadButtonCount];
    private readonly bool[] m_PadReleased = new bool[s_PadButtonCount];
    private readonly float[] m_PadAxes = new float[Enum.GetValues<GamepadAxis>().Length];

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float Scroll { get; private set; }

    /// <summary>Size of the window in pixels, for code that works in screen space.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>True while a text field has keyboard focus: the game's action keys are then ignored.</summary>
    public bool TextInputFocused { get; set; }

    /// <summary>The player is using a touch screen (the host reports it); a desktop's keyboard and mouse leave it false.</summary>
    public bool TouchInUse { get; set; }

    /// <summary>The game wants the mouse captured for looking around (released while a menu is open); the host applies it.</summary>
    public bool CursorCaptured { get; set; }

    /// <summary>A gamepad is plugged in (the host reports it; only the first pad is read).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The kind of device used last: a pad press or a stick past its dead zone, or a key, a click or a mouse move.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>A stick moved less than this (of its full throw) reads as resting, so a drifting stick stays still.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>A trigger pulled less than this reads as released.</summary>
    public float TriggerDeadZone { get; set; } = 0.1f;

    /// <summary>A trigger counts as a pressed button from this pull on.</summary>
    public float TriggerPressPoint { get; set; } = 0.5f;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TypedCharacters => m_Typed;

    public static InputState Of(World world)
    {
        var input = world.FindService<InputState>();
        if (input is null)
        {
            input = new InputState();
            world.AddService(input);
        }

        return input;
    }

    public void BeginFrame()
    {
        m_Pressed.Clear();
        m_Released.Clear();
        Array.Clear(m_MousePressed);
        Array.Clear(m_MouseReleased);
        MouseDelta = Vector2.Zero;
        Scroll = 0f;
        m_Typed.Clear();
        Array.Clear(m_PadPressed);
        Array.Clear(m_PadReleased);
        m_ButtonsBefore.Clear();
        foreach (var (name, held) in m_Buttons)
        {
            m_ButtonsBefore[name] = held;
        }
    }

    public void SetKey(Key key, bool down)
    {
        if (down && m_Held.Add(key))
        {
            m_Pressed.Add(key);
            LastDevice = InputDevice.KeyboardMouse;
        }
        else if (!down && m_Held.Remove(key))
        {
            m_Released.Add(key);
        }
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        int i = (int)button;
        if (down && !m_MouseHeld[i])
        {
            m_MousePressed[i] = true;
            LastDevice = InputDevice.KeyboardMouse;
        }
        else if (!down && m_MouseHeld[i])
        {
            m_MouseReleased[i] = true;
        }

        m_MouseHeld[i] = down;
    }

    public void SetMouse(Vector2 position, Vector2 delta)
    {
        MousePosition = position;
        MouseDelta += delta;
        if (delta != Vector2.Zero)
        {
            LastDevice = InputDevice.KeyboardMouse;
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if (down && !m_PadHeld[i])
        {
            m_PadPressed[i] = true;
            LastDevice = InputDevice.Gamepad;
        }
        else if (!down && m_PadHeld[i])
        {
            m_PadReleased[i] = true;
        }

        m_PadHeld[i] = down;
    }

    /// <summary>
    /// A stick's raw position (Y positive up). Inside the dead zone it reads as centred; beyond it the
    /// rest of the throw is spread over 0..1, so the stick starts moving smoothly from the zone's edge.
    /// </summary>
    public void SetGamepadStick(bool left, Vector2 raw)
    {
        float length = raw.Length();
        var value = Vector2.Zero;
        if (float.IsFinite(length) && length > StickDeadZone)
        {
            float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
            value = raw / length * scaled;
            LastDevice = InputDevice.Gamepad;
        }

        m_PadAxes[(int)(left ? GamepadAxis.LeftX : GamepadAxis.RightX)] = value.X;
        m_PadAxes[(int)(left ? GamepadAxis.LeftY : GamepadAxis.RightY)] = value.Y;
    }

    /// <summary>A trigger's pull from 0 to 1; past the press point it also holds its button.</summary>
    public void SetGamepadTrigger(bool left, float raw)
    {
        float value = float.IsFinite(raw) && raw > TriggerDeadZone ? Math.Min(1f, raw) : 0f;
        if (value > 0f)
        {
            LastDevice = InputDevice.Gamepad;
        }

        m_PadAxes[(int)(left ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger)] = value;
        SetGamepadButton(left ? GamepadButton.LeftTrigger : GamepadButton.RightTrigger, value >= TriggerPressPoint);
    }

    public bool GetGamepadButton(GamepadButton button) => m_PadHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => m_PadPressed[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => m_PadReleased[(int)button];

    /// <summary>An axis after its dead zone.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => m_PadAxes[(int)axis];

    public Vector2 GetGamepadStick(bool left) => left
        ? new Vector2(m_PadAxes[(int)GamepadAxis.LeftX], m_PadAxes[(int)GamepadAxis.LeftY])
        : new Vector2(m_PadAxes[(int)GamepadAxis.RightX], m_PadAxes[(int)GamepadAxis.RightY]);

    public void AddScroll(float amount) => Scroll += amount;

    public void Type(char c) => m_Typed.Add(c);

    public void SetButton(string name, bool down) => m_Buttons[name] = down;

    public void SetAxis(string name, float value) => m_Axes[name] = value;

    public bool GetKey(Key key) => m_Held.Contains(key);

    public bool GetKeyDown(Key key) => m_Pressed.Contains(key);

    public bool GetKeyUp(Key key) => m_Released.Contains(key);

    public bool GetMouseButton(MouseButton button) => m_MouseHeld[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => m_MousePressed[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => m_MouseReleased[(int)button];

    /// <summary>A named control is held.</summary>
    public bool GetButton(string name) => m_Buttons.TryGetValue(name, out bool down) && down;

    public bool GetButtonDown(string name) => GetButton(name) && !(m_ButtonsBefore.TryGetValue(name, out bool before) && before);

    public bool GetButtonUp(string name) => !GetButton(name) && m_ButtonsBefore.TryGetValue(name, out bool before) && before;

    public float GetAxis(string name) => m_Axes.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Lets go of everything, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (var key in m_Held.ToArray())
        {
            SetKey(key, false);
        }

        for (int i = 0; i < m_MouseHeld.Length; i++)
        {
            SetMouseButton((MouseButton)i, false);
        }

        foreach (var name in m_Buttons.Keys.ToArray())
        {
            m_Buttons[name] = false;
        }

        foreach (var name in m_Axes.Keys.ToArray())
        {
            m_Axes[name] = 0f;
        }

        for (int i = 0; i < s_PadButtonCount; i++)
        {
            SetGamepadButton((GamepadButton)i, false);
        }

        Array.Clear(m_PadAxes);
    }
}
