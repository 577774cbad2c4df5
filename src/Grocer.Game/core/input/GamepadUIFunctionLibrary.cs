using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// One per menu panel: maps the gamepad's buttons to the selected control's actions with panel-wide
/// fallbacks, remembers the panel opened last below it and switches the tabs of a window.
/// </summary>
public sealed class GamepadUIFunctionLibrary : Component
{
    public const float ActiveTabMultiplier = 1.5f;

    public GamePadUIPanel? lastOpenedMenu;
    public GamePadUIPanel? m_ownerPanel;

    /// <summary>The window's tab buttons, in order.</summary>
    public List<Button> m_tabs = new();

    public int m_tabIndex;

    /// <summary>A control has been entered and takes the gamepad's input.</summary>
    public bool isInsideSelectable;

    /// <summary>Panel-wide actions when the selection has none.</summary>
    public Action? m_backupBackAction;
    public Action? m_backupNorthAction;

    private ControllerInputManager? m_Controller;

    private EventSystem? Events => World.FindService<EventSystem>();

    private GameObject? Selection => Events?.CurrentSelectedGameObject is { ActiveInHierarchy: true } s ? s : null;

    private GamepadUISelectable? SelectedPad => Selection?.GetComponent<GamepadUISelectable>();

    /// <summary>The selection's own submit action (it may enter the control), else a plain submit.</summary>
    public void ConfirmObject()
    {
        if (Selection is null)
        {
            return;
        }

        if (SelectedPad is { submitAction: { } submit } pad)
        {
            submit();
            pad.IsInObject = pad.isConfirmGoingInside;
            return;
        }

        Events!.Submit();
    }

    /// <summary>
    /// Leaves an entered control through its back action, else the panel's backup, else cancels,
    /// selects the last menu's first control and closes the panel.
    /// </summary>
    public void BackFromObject()
    {
        if (Selection is not { } selection)
        {
            return;
        }

        var above = selection.Transform.Parent?.GameObject.GetComponentInParent<GamepadUISelectable>();
        if (above is { backAction: { } back })
        {
            back();
            above.IsInObject = false;
            return;
        }

        if (m_backupBackAction is { } backup)
        {
            backup();
            return;
        }

        Events!.Cancel();
        if (lastOpenedMenu?.firstSelected is { } first)
        {
            Events.SetSelectedGameObject(first);
        }

        m_ownerPanel?.ClosePanel(false);
    }

    public void SelectableNorthAction()
    {
        if (isInsideSelectable || Selection is null)
        {
            return;
        }

        if (SelectedPad is { northAction: { } north } pad)
        {
            north();
            pad.IsInObject = pad.isNorthGoingInside;
            isInsideSelectable = pad.isNorthGoingInside;
            return;
        }

        m_backupNorthAction?.Invoke();
    }

    public void SelectableTriggerAction(bool isLeft)
    {
        if (isInsideSelectable || SelectedPad is not { } pad)
        {
            return;
        }

        (isLeft ? pad.leftTriggerAction : pad.rightTriggerAction)?.Invoke();
        bool inside = isLeft ? pad.isLeftTriggerGoingInside : pad.isRightTriggerGoingInside;
        pad.IsInObject = inside;
        isInsideSelectable = inside;
    }

    public void SelectableRightJoystickClick()
    {
        if (SelectedPad is { } pad)
        {
            pad.rightJoystickClickAction?.Invoke();
            pad.IsInObject = pad.isRightJoystickGoingInside;
        }
    }

    public void SelectableLeftJoystick(bool isLeft) => (isLeft ? SelectedPad?.leftJoystickActionDec : SelectedPad?.leftJoystickActionInc)?.Invoke();

    public void SelectableRightJoystick(bool isLeft) => (isLeft ? SelectedPad?.rightJoystickActionDec : SelectedPad?.rightJoystickActionInc)?.Invoke();

    public void SelectableDPadAction(bool isDec) => (isDec ? SelectedPad?.dPadDec : SelectedPad?.dPadInc)?.Invoke();

    protected override void Start()
    {
        m_ownerPanel ??= GetComponent<GamePadUIPanel>();
        m_Controller = ControllerInputManager.Instance;
        if (m_Controller is not null)
        {
            m_Controller.gamePadConnected += OnGamePadConnected;
        }

        ArrangeTabButtons(false);
    }

    protected override void OnEnable()
    {
        if (m_tabs.Count > 0)
        {
            ArrangeTabButtons(false);
        }
    }

    protected override void OnDisable()
    {
        foreach (var tab in m_tabs)
        {
            SetMultiplier(tab, 1f);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Controller is not null)
        {
            m_Controller.gamePadConnected -= OnGamePadConnected;
        }
    }

    /// <summary>Moves to the tab on the left or right, clicking it; nothing at either end or without tabs.</summary>
    public void SwitchTab(bool isLeft)
    {
        if (m_tabs.Count == 0)
        {
            return;
        }

        int index = Math.Clamp(m_tabIndex + (isLeft ? -1 : 1), 0, m_tabs.Count - 1);
        if (index == m_tabIndex)
        {
            return;
        }

        m_tabIndex = index;
        m_tabs[index].Press();
        for (int i = 0; i < m_tabs.Count; i++)
        {
            SetMultiplier(m_tabs[i], i == index ? ActiveTabMultiplier : 1f);
        }
    }

    /// <summary>With a gamepad the current tab stands out; without one every tab looks the same.</summary>
    public void ArrangeTabButtons(bool ignored)
    {
        bool gamepad = ControllerInputManager.Connected;
        for (int i = 0; i < m_tabs.Count; i++)
        {
            SetMultiplier(m_tabs[i], gamepad && i == m_tabIndex ? ActiveTabMultiplier : 1f);
        }
    }

    private void OnGamePadConnected(bool connected) => ArrangeTabButtons(false);

    private static void SetMultiplier(Button tab, float multiplier)
    {
        if (tab.IsAlive)
        {
            tab.Colors = tab.Colors with { ColorMultiplier = multiplier };
        }
    }
}
