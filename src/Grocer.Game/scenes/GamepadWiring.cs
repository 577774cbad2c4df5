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

    /// <summary>Every control below the object gets its pad side (outline on selection), navigation left as it is.</summary>
    public static void All(GameObject root, GamePadUIPanel panel)
    {
        foreach (var control in root.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            Selectable(control, panel);
        }
    }
}
