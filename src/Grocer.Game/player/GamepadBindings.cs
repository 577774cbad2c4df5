using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The gamepad as the touch kit's controls in the store. A press a menu took (through the gamepad
/// input module) stays the menu's until it is let go, so closing a menu with a button never also
/// acts in the store.
/// </summary>
public static class GamepadBindings
{
    /// <summary>Kit buttons and the pad buttons that hold them; a button may hold several controls.</summary>
    public static readonly (string Button, GamepadButton Pad)[] ButtonPads =
    {
        ("UseBtn", GamepadButton.South),
        ("CancelBtn", GamepadButton.East),
        ("TakeBtn", GamepadButton.West),
        ("JumpBtn", GamepadButton.North),
        ("ApproveCheckoutBtn", GamepadButton.North),
        ("ScrollLeftBtn", GamepadButton.LeftBumper),
        ("ScrollRightBtn", GamepadButton.RightBumper),
        ("DropBtn", GamepadButton.LeftTrigger),
        ("ThrowBtn", GamepadButton.RightTrigger),
        ("PauseBtn", GamepadButton.Start),
        ("RunBtn", GamepadButton.LeftStick),
        ("FinishDayBtn", GamepadButton.RightStick),
        ("RepairBtn", GamepadButton.DPadUp),
        ("CloseBtn", GamepadButton.DPadDown),
        ("SellBtn", GamepadButton.DPadLeft),
        ("OpenCloseBtn", GamepadButton.DPadRight),
        ("BuyBtn", GamepadButton.DPadRight),
        ("TAB", GamepadButton.Back),
    };

    /// <summary>The pad button of a kit control, or null for one the pad reaches otherwise (PlaceBtn: hold A).</summary>
    public static GamepadButton? PadOf(string button)
    {
        foreach (var (name, pad) in ButtonPads)
        {
            if (name == button)
            {
                return pad;
            }
        }

        return null;
    }

    /// <summary>Whether the pad holds the kit button now (and the press is not a menu's).</summary>
    public static bool Holds(InputState input, GamepadInputModule? module, string button)
    {
        foreach (var (name, pad) in ButtonPads)
        {
            if (name == button && input.GetGamepadButton(pad) && !(module?.MenuOwns(pad) ?? false))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Move from the left stick, look from the right (scaled to the kit's look rate).</summary>
    public static (Vector2 Move, Vector2 Look) Sticks(InputState input, float lookScale) =>
        (input.GetGamepadStick(true), input.GetGamepadStick(false) * lookScale);
}
