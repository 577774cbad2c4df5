using Grocer.Engine;

namespace Grocer.Player;

/// <summary>A reserved kind of interactable: it offers nothing and is never entered.</summary>
public sealed class Mop : Component, IInteractable
{
    public InteractactableType Type => InteractactableType.MOP;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => string.Empty;

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public bool InstantInteract() => false;

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;
}
