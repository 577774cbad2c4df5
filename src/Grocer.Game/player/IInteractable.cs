namespace Grocer.Player;

/// <summary>Everything the player can aim at and use. Each use returns whether the player enters an interaction with the object.</summary>
public interface IInteractable
{
    InteractactableType Type { get; }

    /// <summary>When true, the hint buttons are cleared before each use.</summary>
    bool ContinousInteraction { get; }

    InteractionType InteractionType { get; }

    bool NeedRepair { get; set; }

    string InstantInteractionHint { get; }

    string HoldingInteractionHint { get; }

    string SecondInteractionHint { get; }

    string RepairInteractionHint { get; }

    bool InstantInteract();

    bool HoldingInteract();

    bool CustomInteract();

    bool RepairInteract(bool isHold);
}
