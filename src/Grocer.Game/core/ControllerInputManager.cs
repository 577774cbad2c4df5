using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Whether a gamepad drives the menus. Nothing sets the flag on this build, so the gamepad-only paths
/// stay dormant while the panel bookkeeping runs; a gamepad layer would switch them on through the setter.
/// </summary>
public sealed class ControllerInputManager : Component
{
    public bool willShowHighlight = true;
    public GamePadUIPanel? lastComputerPanel;

    private bool m_isControllerConnected;

    /// <summary>Raised whenever the connection state is written.</summary>
    public event Action<bool>? gamePadConnected;

    public static ControllerInputManager? Instance => World.CurrentOrNull?.Find<ControllerInputManager>();

    /// <summary>False when the scene has no manager.</summary>
    public static bool Connected => Instance?.IsControllerConnected ?? false;

    public bool IsControllerConnected
    {
        get => m_isControllerConnected;
        set
        {
            m_isControllerConnected = value;
            gamePadConnected?.Invoke(value);
        }
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);
}
