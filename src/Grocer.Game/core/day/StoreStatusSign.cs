using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;

namespace Grocer.Core;

/// <summary>The open/closed sign at the door: using it toggles the store.</summary>
public sealed class StoreStatusSign : Component, IInteractable
{
    public InteractactableType Type => InteractactableType.STORE_STATUS;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    /// <summary>The sign never breaks; the flag is only stored.</summary>
    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => StoreStatus.Instance.IsOpen ? "_closeStore" : "_openStore";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    /// <summary>Toggles the store; the aim stays free (false).</summary>
    public bool InstantInteract()
    {
        var status = StoreStatus.Instance;
        status.IsOpen = !status.IsOpen;
        var tutorial = World.Find<ITutorialProgress>();
        if (tutorial is not null && tutorial.Step == StoreStatus.OpenStoreTutorialStep)
        {
            tutorial.NextStep(0f, false);
        }

        return false;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;
}
