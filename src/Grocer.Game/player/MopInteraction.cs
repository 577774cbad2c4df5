namespace Grocer.Player;

/// <summary>Controller of the reserved mop kind; it has no use yet.</summary>
public sealed class MopInteraction : Interaction
{
    public MopInteraction() => Type = InteractactableType.MOP;

    public override IInteractable? Interactable { get; set; }

}
