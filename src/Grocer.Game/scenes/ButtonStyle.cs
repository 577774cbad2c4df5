namespace Grocer.Scenes;

/// <summary>How loud a button is: the one main action, an ordinary one, or one that throws something away.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Danger,
    Quiet,
}
