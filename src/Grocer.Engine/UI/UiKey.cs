namespace Grocer.Engine;

/// <summary>Editing keys delivered to the focused input field.</summary>
public enum UiKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,
}
