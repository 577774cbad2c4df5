namespace Grocer.Player;

/// <summary>How an interactable is used.</summary>
public enum InteractionType
{
    INSTANT = 0,
    HOLD = 1,
    BOTH = 2,
    SECONDARY = 3,
    HOLD_SECONDARY = 4,
    ALL = 5,
}
