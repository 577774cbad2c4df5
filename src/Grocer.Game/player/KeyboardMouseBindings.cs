using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The desktop's keyboard and mouse as the touch kit's controls: each input phase the keys are written
/// into the kit's named buttons and axes, the mouse's motion into the look axes while the cursor is
/// captured. The cursor is captured while the player may look around and freed for menus (and while
/// Left Alt is held, to click the on-screen buttons). A focused text field keeps every key to itself.
/// </summary>
public sealed class KeyboardMouseBindings : Component
{
    /// <summary>Kit buttons and the keys that hold them.</summary>
    public static readonly (string Button, Key Key)[] ButtonKeys =
    {
        ("UseBtn", Key.E),
        ("TakeBtn", Key.Q),
        ("ApproveCheckoutBtn", Key.Space),
        ("JumpBtn", Key.Space),
        ("RunBtn", Key.LeftShift),
        ("RepairBtn", Key.R),
        ("DropBtn", Key.G),
        ("ThrowBtn", Key.T),
        ("PlaceBtn", Key.F),
        ("CloseBtn", Key.C),
        ("SellBtn", Key.V),
        ("OpenCloseBtn", Key.O),
        ("BuyBtn", Key.B),
        ("TAB", Key.Tab),
        ("ScrollLeftBtn", Key.Z),
        ("ScrollRightBtn", Key.X),
        ("FinishDayBtn", Key.Enter),
        ("PauseBtn", Key.Escape),
    };

    /// <summary>Look-axis value × seconds per pixel of mouse motion (0.12° per pixel at the default sensitivity).</summary>
    public float m_MousePixelScale = 0.0024f;

    /// <summary>Look-axis value at the right stick's full throw (150° a second at the default sensitivity).</summary>
    public float m_PadLookScale = 3f;

    /// <summary>Holding this key frees the cursor so the on-screen buttons can be clicked.</summary>
    public Key m_FreeCursorKey = Key.LeftAlt;

    /// <summary>At a counter the left and right mouse buttons use and take what the crosshair aims at.</summary>
    public bool m_MouseButtonsUseAndTake;

    private Action<World>? m_Hook;

    /// <summary>The key shown on a kit button's cap ("E", "Space", ...), or empty for a button without one.</summary>
    public static string KeyLabel(string button)
    {
        foreach (var (name, key) in ButtonKeys)
        {
            if (name == button)
            {
                return KeyName(key);
            }
        }

        return string.Empty;
    }

    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "Shift",
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.Tab => "Tab",
        _ => key.ToString(),
    };

    /// <summary>Axis value of two opposing keys.</summary>
    public static float KeyAxis(InputState input, Key negative, Key positive) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    /// <summary>Reads the devices and writes the kit's controls; runs in the input phase.</summary>
    public void Apply(World world)
    {
        var input = InputState.Of(world);
        var kit = TouchControls.Of(world);
        bool keys = !input.TextInputFocused;
        var module = world.Find<GamepadInputModule>();

        foreach (var (button, key) in ButtonKeys)
        {
            bool held = keys && input.GetKey(key);
            if (key is Key.Z or Key.X)
            {
                held |= keys && (key == Key.Z ? input.Scroll > 0f : input.Scroll < 0f);
            }

            if (m_MouseButtonsUseAndTake && keys)
            {
                held |= button switch
                {
                    "UseBtn" => input.GetMouseButton(MouseButton.Left),
                    "TakeBtn" => input.GetMouseButton(MouseButton.Right),
                    _ => false,
                };
            }

            kit.SetDeviceButton(button, held || (keys && GamepadBindings.Holds(input, module, button)));
        }

        // Buttons only the pad has in the store.
        kit.SetDeviceButton("CancelBtn", keys && GamepadBindings.Holds(input, module, "CancelBtn"));
        var (padMove, padLook) = keys ? GamepadBindings.Sticks(input, m_PadLookScale) : default;

        var move = keys ? new Vector2(KeyAxis(input, Key.A, Key.D), KeyAxis(input, Key.S, Key.W)) + padMove : Vector2.Zero;
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }

        kit.SetDeviceAxis("Horizontal", move.X);
        kit.SetDeviceAxis("Vertical", move.Y);

        input.CursorCaptured = WantsCursorCaptured(world) && !(keys && input.GetKey(m_FreeCursorKey));
        var look = input.CursorCaptured ? TouchLookPad.LookRate(input.MouseDelta, m_MousePixelScale, world.Time.UnscaledDeltaTime) : Vector2.Zero;
        if (WantsCursorCaptured(world))
        {
            look += padLook;
        }

        kit.SetDeviceAxis("HorizontalR", look.X);
        kit.SetDeviceAxis("VerticalR", look.Y);
    }

    /// <summary>Mouse look is on while the player may look around and no menu or pause screen is open.</summary>
    public static bool WantsCursorCaptured(World world)
    {
        var interaction = world.Find<PlayerInteraction>();
        if (interaction is null || interaction.Pause || interaction.InGameMenu)
        {
            return false;
        }

        var controller = world.Find<FirstPersonController>();
        if (controller is { CameraInteraction: false })
        {
            return false;
        }

        var touch = world.Find<PlayerTouchInput>();
        return touch?.controlGroup is not { Alpha: <= 0f };
    }

    protected override void OnEnable()
    {
        m_Hook ??= Apply;
        World.AddHook(FramePhase.Input, m_Hook);
    }

    protected override void OnDisable()
    {
        if (m_Hook is not null)
        {
            World.RemoveHook(FramePhase.Input, m_Hook);
        }

        InputState.Of(World).CursorCaptured = false;
    }
}
