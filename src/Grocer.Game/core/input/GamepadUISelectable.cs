/*
 * Ties one control into the gamepad menus: its neighbours, its panel and its reaction to a pad
 * coming or going. Initialize, reached from Awake or from a parent list gathering its controls,
 * finds the parts and subscribes to the connection event until OnDestroy. A parent list then sets
 * navigation and panel through the SetNeighbours methods. GamepadUIFunctionLibrary takes the
 * action fields from the selected control, runs one and writes IsInObject, which passes the focus
 * between control and panel.
 */
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// The gamepad side of one control: what the pad's buttons do while it is selected, its hints, and
/// whether entering it takes the panel's focus. A native control (one the mouse uses too) stays
/// enabled whether a pad comes or goes.
/// </summary>
public sealed class GamepadUISelectable : Component, ISelectHandler
{
    public Selectable? selectable;
    public GamePadUIPanel? parentPanel;
    public bool m_willDisableInteractionOnGamepad;
    public bool m_isSelectableNative = true;
    public List<GamepadSwitch> m_gamepadSwitches = new();
    public GamepadSelectableParent? m_selectableParent;
    public GamepadUIFunctionLibrary? m_connectedLibrary;
    public bool m_isInitialized;

    public Action? leftJoystickActionDec;
    public Action? leftJoystickActionInc;
    public Action? dPadDec;
    public Action? dPadInc;
    public Action? rightJoystickActionDec;
    public Action? rightJoystickActionInc;
    public Action? backAction;
    /// <summary>
    /// The GoingInside flags are what GamepadUIFunctionLibrary writes to IsInObject after the
    /// matching action: true keeps the input inside the control, false returns it to the panel.
    /// </summary>
    public bool isConfirmGoingInside;
    public Action? submitAction;
    public bool isRightJoystickGoingInside;
    public Action? rightJoystickClickAction;
    public bool isNorthGoingInside;
    public Action? northAction;
    public bool isLeftTriggerGoingInside;
    public Action? leftTriggerAction;
    public bool isRightTriggerGoingInside;
    public Action? rightTriggerAction;

    private ControllerInputManager? m_Controller;

    /// <summary>Entering the control (true) takes the focus from its panel; leaving gives it back.</summary>
    public bool IsInObject
    {
        set
        {
            if (parentPanel is not null)
            {
                parentPanel.IsFocused = !value;
                if (!value)
                {
                    // Also reached after an action that never entered the control, since the
                    // library then writes false; the panel is opened again each time.
                    parentPanel.OpenPanel();
                }
            }

            // Only leaving clears the library's flag here; on entering, the library sets it itself
            // where it needs to.
            if (!value && m_connectedLibrary is not null)
            {
                m_connectedLibrary.isInsideSelectable = false;
            }
        }
    }

    protected override void Awake()
    {
        if (m_isInitialized)
        {
            return;
        }

        if (ControllerInputManager.Instance is { } controller && !controller.allCreatedSelectables.Contains(this))
        {
            controller.allCreatedSelectables.Add(this);
        }

        Initialize();
        OnControllerSwitch(true);
    }

    // A control selected while its panel was still waking (the panel opens first) gets its outline now.
    protected override void OnEnable()
    {
        if (World.FindService<EventSystem>()?.CurrentSelectedGameObject == GameObject)
        {
            OnSelect(new BaseEventData(World.Service<EventSystem>()));
        }
    }

    protected override void OnDestroy()
    {
        // The manager may be destroyed before this control, so it is touched only while alive.
        if (m_Controller is { IsAlive: true } controller)
        {
            controller.gamePadConnected -= OnControllerSwitch;
            // The highlight is cleared only if it is on this control; another control's highlight
            // stays.
            if (ReferenceEquals(controller.HighlightedSelectable, this))
            {
                controller.SetHighlightPosition(null);
            }

            controller.allCreatedSelectables.Remove(this);
        }
    }

    public void Initialize()
    {
        selectable ??= GetComponent<Selectable>();
        // Initialize runs again whenever a parent list gathers its controls; the flag keeps the
        // subscription single, so the one removal in OnDestroy is enough.
        if (!m_isInitialized)
        {
            m_Controller = ControllerInputManager.Instance;
            if (m_Controller is not null)
            {
                m_Controller.gamePadConnected += OnControllerSwitch;
            }
        }

        m_isInitialized = true;
        // Refilled on each call so that repeats add no duplicates. Hidden hints are inactive
        // objects, so leaving inactive ones out would lose them.
        m_gamepadSwitches.Clear();
        m_gamepadSwitches.AddRange(GameObject.GetComponentsInChildren<GamepadSwitch>(includeInactive: true));
        m_selectableParent ??= GameObject.GetComponentInParent<GamepadSelectableParent>();
        if (parentPanel is not null)
        {
            m_connectedLibrary = parentPanel.GetComponent<GamepadUIFunctionLibrary>();
        }
    }

    public void OnControllerSwitch(bool isConnected)
    {
        if (!m_isSelectableNative)
        {
            if (selectable is not null)
            {
                selectable.Enabled = isConnected;
            }

            if (GetComponent<Image>() is { } image)
            {
                image.Enabled = isConnected;
            }

            // The subscription outlives being disabled, since only OnDestroy removes it, so the
            // next connection can switch this component on again.
            Enabled = isConnected;
        }

        if (selectable is not null)
        {
            // Written on every connection change, over any value set elsewhere. With the flag set,
            // a pad arriving gives false and its leaving gives true.
            selectable.Interactable = !(isConnected && m_willDisableInteractionOnGamepad);
        }
    }

    public void OnSelect(BaseEventData eventData)
    {
        m_selectableParent?.SwitchHints(this);
        ControllerInputManager.Instance?.SetHighlightPosition(this);
    }

    public void SwitchHints(bool willOpen)
    {
        bool pad = ControllerInputManager.Connected;
        foreach (var s in m_gamepadSwitches)
        {
            if (s.IsAlive)
            {
                // Must come before Switch, which shows the hint only if isSelected is already
                // true.
                s.isSelected = willOpen;
                s.Switch(willOpen && pad);
            }
        }
    }

    /// <summary>Grid neighbours; navigation mode stays as it is.</summary>
    public void SetNeighboursGrid(GamepadUISelectable? left, GamepadUISelectable? right, GamepadUISelectable? up, GamepadUISelectable? down, GamePadUIPanel? panel)
    {
        if (selectable is not null)
        {
            // A null neighbour clears that link, so stale links from an earlier layout do not
            // remain.
            selectable.Navigation = selectable.Navigation with
            {
                SelectOnLeft = left?.selectable,
                SelectOnRight = right?.selectable,
                SelectOnUp = up?.selectable,
                SelectOnDown = down?.selectable,
            };
        }

        SetPanel(panel);
    }

    /// <summary>Column neighbours: up, down and a left one; the right neighbour stays as it was.</summary>
    public void SetNeighboursVertical(GamepadUISelectable? up, GamepadUISelectable? down, GamePadUIPanel? panel, GamepadUISelectable? left)
    {
        if (selectable is not null)
        {
            selectable.Navigation = selectable.Navigation with
            {
                SelectOnUp = up?.selectable,
                SelectOnDown = down?.selectable,
                SelectOnLeft = left?.selectable,
            };
        }

        SetPanel(panel);
    }

    /// <summary>
    /// Replaces panel and library together; a null panel clears both, and IsInObject then has no
    /// effect.
    /// </summary>
    private void SetPanel(GamePadUIPanel? panel)
    {
        parentPanel = panel;
        m_connectedLibrary = panel?.GetComponent<GamepadUIFunctionLibrary>();
    }
}
