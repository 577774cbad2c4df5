namespace Grocer.Core;

/// <summary>The presses the gamepad input module sends to menu handlers.</summary>
public enum GamepadMenuButton
{
    Back,
    Confirm,
    Menu,
    Option,
    North,
    West,
    LeftStickClick,
    RightStickClick,
}
