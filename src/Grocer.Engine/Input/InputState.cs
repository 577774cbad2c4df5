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
    }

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
    }
}
