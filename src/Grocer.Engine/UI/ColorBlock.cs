/*
 * Maps a selectable's state to one of five tints; the multiplier is only stored beside them, not
 * applied here.
 */
namespace Grocer.Engine;

/// <summary>Tint of a selectable's target graphic in each state, times a multiplier.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// Normal also covers any state without its own arm, so a new state falls back to it.
    /// </summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
