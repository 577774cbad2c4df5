using Grocer.Engine;

namespace Grocer.Core;

/// <summary>One per menu panel: remembers the panel opened last below it and switches the tabs of a window.</summary>
public sealed class GamepadUIFunctionLibrary : Component
{
    public GamePadUIPanel? lastOpenedMenu;
    public GamePadUIPanel? m_ownerPanel;

    /// <summary>A control has been entered and takes the gamepad's input.</summary>
    public bool isInsideSelectable;

    protected override void Start() => m_ownerPanel ??= GetComponent<GamePadUIPanel>();
}
