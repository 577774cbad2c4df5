namespace Grocer.Engine;

/// <summary>Which kind of device the player touched last.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
