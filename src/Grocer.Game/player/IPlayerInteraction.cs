namespace Grocer.Player;

/// <summary>
/// What the day clock and the modal screens need of the player's interaction controller. The
/// controller registers itself under this interface (World.RegisterSingleton&lt;IPlayerInteraction&gt;);
/// while none is registered the player counts as free (not inside an interaction).
/// </summary>
public interface IPlayerInteraction
{
    /// <summary>The finish-day control was pressed.</summary>
    event Action? onFinishDay;

    /// <summary>The controller was deactivated; listeners drop their subscriptions.</summary>
    event Action? onDisable;

    bool InInteraction { get; }

    /// <summary>Aim and use are suspended (a modal screen is open).</summary>
    bool Pause { get; set; }

    bool InGameMenu { get; set; }
}
