namespace Grocer.Engine;

/// <summary>The buttons of a gamepad by position (South is A on most pads). The triggers count as buttons once pressed past half way.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
