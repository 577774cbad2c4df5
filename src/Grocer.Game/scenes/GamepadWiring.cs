using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Gives a built menu its gamepad side: the panel's button handlers and outlined, explicitly wired controls.</summary>
public static class GamepadWiring
{
    /// <summary>A (confirm) and B (back) on the panel; B runs <paramref name="back"/> when given, else closes the panel.</summary>
    public static GamepadUIFunctionLibrary Panel(GamePadUIPanel panel, Action? back = null, Action? menu = null)
    {
        var o = panel.GameObject;
        var library = o.GetComponent<GamepadUIFunctionLibrary>() ?? o.AddComponent<GamepadUIFunctionLibrary>();
        library.m_ownerPanel = panel;
        library.m_backupBackAction = back;
        o.AddComponent<GamepadUIConfirm>().actionToCall = library.ConfirmObject;
        o.AddComponent<GamepadUIBack>().actionToCall = library.BackFromObject;
        if (menu is not null)
        {
            o.AddComponent<GamepadUIMenu>().actionToCall = menu;
        }

        return library;
    }

    /// <summary>A column of controls stepped through up and down; the first becomes the panel's first selection.</summary>
    public static GamepadSelectableParent Column(GameObject column, GamePadUIPanel panel, params Selectable[] controls)
    {
        foreach (var control in controls)
        {
            control.Navigation = control.Navigation with { Mode = NavigationMode.Explicit };
            Selectable(control, panel);
        }

        var parent = column.AddComponent<GamepadSelectableParent>();
        parent.m_layout = column;
        parent.m_parentPanel = panel;
        parent.m_isVertical = true;
        parent.Initialize(null, includeInactive: true);
        return parent;
    }

    /// <summary>The pad side of one control; native, since the mouse uses it too.</summary>
    public static GamepadUISelectable Selectable(Selectable control, GamePadUIPanel panel)
    {
        var pad = control.GetComponent<GamepadUISelectable>() ?? control.GameObject.AddComponent<GamepadUISelectable>();
        pad.selectable = control;
        pad.parentPanel = panel;
        pad.m_isSelectableNative = true;
        return pad;
    }

    /// <summary>
    /// The computer's screen: the desktop's panel (B leaves the computer) and one panel per app window below it
    /// (B closes the window, the bumpers switch its tabs). Run once every app window is built.
    /// </summary>
    public static void ComputerScreen(World world, Computer.Computer computer)
    {
        if (computer.m_DesktopCanvas is not { } desktopCanvas || desktopCanvas.GetComponent<Computer.ComputerOperatingSystem>() is not { } os)
        {
            return;
        }

        var desktop = desktopCanvas.GameObject;
        var root = desktop.GetComponent<GamePadUIPanel>() ?? desktop.AddComponent<GamePadUIPanel>();
        Panel(root, back: () => Computer.ComputerInteraction.Instance?.OnCancel());
        All(desktop, root);
        root.firstSelected = os.m_AppWindows.Length > 0 ? desktop.Transform.Find("Market Icon")?.GameObject : null;
        root.Initialize();
        computer.m_rootGamepadPanel = root;

        foreach (var window in os.m_AppWindows)
        {
            App(world, window, root, os);
        }
    }

    private static void App(World world, Computer.AppWindow window, GamePadUIPanel root, Computer.ComputerOperatingSystem os)
    {
        var o = window.GameObject;
        var panel = o.AddComponent<GamePadUIPanel>();
        panel.parentPanel = root;
        var app = o.AddComponent<Computer.AppWindowGamepad>();
        app.m_Panel = panel;
        app.m_TabManager = o.GetComponent<Computer.TabManager>();
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i);
            if (child.GameObject.Name.EndsWith(" Tab Button", StringComparison.Ordinal) && child.GameObject.GetComponent<Button>() is { } tabButton)
            {
                app.m_TabButtons.Add(tabButton);
            }
        }

        string name = window.WindowName;
        app.m_Library = Panel(panel, back: () => app.Back(world.FindService<EventSystem>(), () => os.CloseApp(name)));
        o.AddComponent<GamepadUINorth>().actionToCall = app.m_Library.SelectableNorthAction;
        var shoulder = o.AddComponent<GamepadUIShoulder>();
        shoulder.actionToCall = () => app.SwitchTab(isLeft: true);
        shoulder.actionToCallRight = () => app.SwitchTab(isLeft: false);
        All(o, panel);
        foreach (var list in o.GetComponentsInChildren<GamepadSelectableParent>(includeInactive: true))
        {
            list.m_parentPanel ??= panel;
        }

        // A keypad inside the window takes the focus from it while it shows, so a press never acts twice.
        foreach (var child in o.GetComponentsInChildren<GamePadUIPanel>(includeInactive: true))
        {
            if (!ReferenceEquals(child, panel))
            {
                child.parentPanel ??= panel;
                app.m_ChildPanels.Add(child);
            }
        }

        panel.Initialize();
        window.m_gamePadUIPanel = panel;
    }

    /// <summary>
    /// An editor's pad side: its own panel (B cancels, X approves), the d-pad moving the door or the entrance where
    /// given (then no control takes the selection, so a step never does two things), and a hint line shown only with a pad.
    /// </summary>
    public static GamePadUIPanel Editor(GameObject card, Action cancel, Action approve, string hintsKey, Action<bool>? stepsMove, Selectable? first = null, string table = StorefrontUiBuilder.Table)
    {
        var panel = card.AddComponent<GamePadUIPanel>();
        panel.m_isComputerPanel = false;
        panel.firstSelected = first?.GameObject;
        Panel(panel);
        // B closes an open list first, else cancels the edit (also with nothing selected).
        card.GetComponent<GamepadUIBack>()!.actionToCall = () =>
        {
            var events = card.World.FindService<EventSystem>();
            if (events?.CurrentSelectedGameObject?.GetComponentInParent<Dropdown>() is { IsExpanded: true })
            {
                events.Cancel();
                return;
            }

            cancel();
        };
        card.AddComponent<GamepadUIWest>().actionToCall = approve;
        if (stepsMove is not null)
        {
            var dpad = card.AddComponent<GamepadUIDPad>();
            dpad.m_isAxisBased = true;
            dpad.m_isHorizontal = true;
            dpad.actionToCallDec = () => stepsMove(false);
            dpad.actionToCallInc = () => stepsMove(true);
            foreach (var control in card.GetComponentsInChildren<Selectable>(includeInactive: true))
            {
                control.Navigation = control.Navigation with { Mode = NavigationMode.None };
            }

        }

        var hints = UiKit.Label(card, "Pad Hints", table, hintsKey, 26f, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Place(hints.GameObject, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(0f, 8f), new Vector2(0f, 44f));
        var rect = UiKit.Rect(hints.GameObject);
        rect.AnchorMax = new Vector2(1f, 1f);
        hints.WordWrap = false;
        hints.RaycastTarget = false;
        hints.GameObject.AddComponent<GamepadSwitch>();
        panel.Initialize();
        return panel;
    }

    /// <summary>A on the field brings up the on-screen keyboard at the screen's top right; B closes it again.</summary>
    public static void FieldKeyboard(GameObject root, InputField? field, GamePadUIPanel? panel)
    {
        if (field is null || panel is null)
        {
            return;
        }

        var keyboard = KeypadBuilder.Keyboard(root, field, panel);
        var card = keyboard.GameObject;
        UiKit.Place(card, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -30f), UiKit.Rect(card).SizeDelta);
        card.SetActive(false);
        var listener = card.GetComponent<VirtualKeyboardGamepadSwitchListener>()!;
        var pad = field.GetComponent<GamepadUISelectable>() ?? Selectable(field, panel);
        pad.submitAction = listener.OpenPanel;
        // The keyboard takes the focus from the editor until B closes it.
        pad.isConfirmGoingInside = true;
    }

    /// <summary>Every control below the object gets its pad side (outline on selection), navigation left as it is.</summary>
    public static void All(GameObject root, GamePadUIPanel panel)
    {
        foreach (var control in root.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            Selectable(control, panel);
        }
    }
}
