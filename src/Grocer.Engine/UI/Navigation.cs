namespace Grocer.Engine;

/// <summary>How a selectable hands the selection on when a navigation step arrives.</summary>
public readonly record struct Navigation(
    NavigationMode Mode = NavigationMode.Automatic,
    Selectable? SelectOnUp = null,
    Selectable? SelectOnDown = null,
    Selectable? SelectOnLeft = null,
    Selectable? SelectOnRight = null)
{
    public static Navigation Automatic => new(NavigationMode.Automatic);

    public static Navigation None => new(NavigationMode.None);
}
