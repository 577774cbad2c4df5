using Grocer.Player;

namespace Grocer.Game.Tests.Player;

/// <summary>A controller of one kind that records what it was handed.</summary>
public sealed class FakeInteraction : Interaction
{
    public override IInteractable? Interactable { get; set; }
}
