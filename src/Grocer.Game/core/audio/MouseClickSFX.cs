using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Lets an interface button play the click sound; the screen builders wire the button to <see cref="Click"/>.</summary>
public sealed class MouseClickSFX : Component
{
    public void Click() => SFXManager.Find()?.PlayMouseClickSFX();
}
