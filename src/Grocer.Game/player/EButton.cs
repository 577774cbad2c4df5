using Grocer.Engine;

namespace Grocer.Player;

/// <summary>One action button of the touch layer: the action whose hint shows it and the panel it sits on.</summary>
public sealed class EButton
{
    public bool isLeft;
    public bool isRight;
    public InputActionID key;
    public TouchButton? button;

    /// <summary>Where the hint's text goes on the button; the key cap beside it is fixed.</summary>
    public Text? hintText;

    /// <summary>A text key of the button itself (the way a rotate button turns), shown instead of the hint's.</summary>
    public string? textKey;

    /// <summary>The key of the text shown now, so a language change can show it anew.</summary>
    public string? shownKey;
}
