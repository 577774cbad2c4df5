namespace Grocer.Scenes;

/// <summary>The small pictograms drawn beside button words, built from flat shapes.</summary>
public enum UiIcon
{
    None,
    Play,
    Plus,
    Sliders,
    Close,
    Save,
    Home,
    Sound,
    Crosshair,
    Speed,
    Quality,
    Language,
}
