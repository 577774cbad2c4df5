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

    public abstract bool Enable { get; set; }
}
