namespace Grocer.Engine;

/// <summary>
/// The on-screen controls kit of a world: named buttons and axes driven by pointers (touch or mouse)
/// and by a device mapping (keyboard, mouse look). Every input phase it writes each control's value
/// into <see cref="InputState"/>, held when either source holds it, so the game reads one name.
/// </summary>
public sealed class TouchControls
{
    private readonly World m_World;
    private readonly Dictionary<string, List<TouchButton>> m_Buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> m_DeviceButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_PointerAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_DeviceAxes = new(StringComparer.Ordinal);
    private readonly List<TouchLookPad> m_LookPads = new();
    private readonly HashSet<string> m_AxisNames = new(StringComparer.Ordinal);

    private TouchControls(World world) => m_World = world;

    public static TouchControls Of(World world)
    {
        var kit = world.FindService<TouchControls>();
        if (kit is null)
        {
            kit = new TouchControls(world);
            world.AddService(kit);
            world.AddHook(FramePhase.Input, _ => kit.WriteInput());
        }

        return kit;
    }

    /// <summary>Names of the buttons that have at least one on-screen widget.</summary>
    public IEnumerable<string> ButtonNames => m_Buttons.Keys;

    /// <summary>Shows or hides every on-screen button of that name; a hidden button lets go.</summary>
    public void SetVisible(string name, bool visible)
    {
        if (!m_Buttons.TryGetValue(name, out var list))
        {
            return;
        }

        foreach (var button in list.ToArray())
        {
            button.GameObject.SetActive(visible);
        }
    }

    /// <summary>Whether any on-screen button of that name is showing.</summary>
    public bool IsVisible(string name) =>
        m_Buttons.TryGetValue(name, out var list) && list.Exists(b => b.GameObject.ActiveInHierarchy);

    /// <summary>A pointer holds an on-screen button of that name.</summary>
    public bool IsPointerHeld(string name) =>
        m_Buttons.TryGetValue(name, out var list) && list.Exists(b => b.IsPressed);

    /// <summary>A device holds the button (a key); written through at once.</summary>
    public void SetDeviceButton(string name, bool held)
    {
        m_DeviceButtons[name] = held;
        InputState.Of(m_World).SetButton(name, held || IsPointerHeld(name));
    }

    /// <summary>A device moves the axis (keys, mouse); added to the on-screen control's value.</summary>
    public void SetDeviceAxis(string name, float value)
    {
        m_AxisNames.Add(name);
        m_DeviceAxes[name] = value;
        InputState.Of(m_World).SetAxis(name, value + GetPointerAxis(name));
    }

    public void SetPointerAxis(string name, float value)
    {
        m_AxisNames.Add(name);
        m_PointerAxes[name] = value;
    }

    public float GetPointerAxis(string name) => m_PointerAxes.TryGetValue(name, out float v) ? v : 0f;

    internal void Register(TouchButton button)
    {
        if (!m_Buttons.TryGetValue(button.ControlName, out var list))
        {
            list = new List<TouchButton>();
            m_Buttons[button.ControlName] = list;
        }

        if (!list.Contains(button))
        {
            list.Add(button);
        }
    }

    internal void Unregister(TouchButton button)
    {
        if (m_Buttons.TryGetValue(button.ControlName, out var list))
        {
            list.Remove(button);
        }
    }

    internal void Register(TouchLookPad pad)
    {
        if (!m_LookPads.Contains(pad))
        {
            m_LookPads.Add(pad);
        }
    }

    internal void Unregister(TouchLookPad pad) => m_LookPads.Remove(pad);

    /// <summary>Writes every control into the input state; look pads hand over the drag of this frame.</summary>
    public void WriteInput()
    {
        var input = InputState.Of(m_World);
        float dt = m_World.Time.UnscaledDeltaTime;
        foreach (var pad in m_LookPads)
        {
            pad.Flush(this, dt);
        }

        foreach (var name in m_Buttons.Keys)
        {
            input.SetButton(name, IsPointerHeld(name) || (m_DeviceButtons.TryGetValue(name, out bool d) && d));
        }

        foreach (var name in m_AxisNames)
        {
            float device = m_DeviceAxes.TryGetValue(name, out float v) ? v : 0f;
            input.SetAxis(name, device + GetPointerAxis(name));
        }
    }
}
