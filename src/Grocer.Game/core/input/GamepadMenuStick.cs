namespace Grocer.Core;

/// <summary>The direction pads whose steps the gamepad input module sends.</summary>
public enum GamepadMenuStick
{
    DPad,
    Left,
    Right,
}
