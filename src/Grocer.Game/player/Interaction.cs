using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// Base of the per-kind controllers on the player: the dispatcher sets <see cref="Interactable"/>
/// first and enables the controller after, so it prepares before it subscribes to input.
/// </summary>
public abstract class Interaction : Component
{
    /// <summary>The kind of object this controller handles.</summary>
    public InteractactableType Type;

    public abstract IInteractable? Interactable { get; set; }

    /// <summary>Whether the controller runs: the component's own enabled flag.</summary>
    public bool Enable
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>The crosshair back to its off-target colour, as when nothing is aimed at.</summary>
    protected static void AimOff()
    {
        if (PlayerAimCanvas.Find() is { } aim)
        {
            aim.Color = PlayerInteraction.AimOffTarget;
        }
    }
}
