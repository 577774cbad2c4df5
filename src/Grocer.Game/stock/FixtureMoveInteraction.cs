using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// What every fixture being moved shares (displays, racks, plain pieces): Use places it, the wheel turns it,
/// Close boxes it up, and the player hears that furniture is moving while the controller is on.
/// </summary>
public abstract class FixtureMoveInteraction : Interaction
{
    protected PlayerInteraction? m_Subscribed;

    public override bool Enable
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>The fixture in the hands, if any.</summary>
    protected abstract IInteractable? Moved { get; }

    /// <summary>Whether the wheel turns the fixture (a speaker keeps the wall's angle).</summary>
    protected virtual bool CanRotate => true;

    protected PlayerInteraction? Player => GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;

    protected override void OnEnable()
    {
        if (Player is not { } player)
        {
            return;
        }

        player.onRotate += OnRotate;
        player.onClose += OnClose;
        player.onUse += OnUse;
        m_Subscribed = player;
        player.RaiseStartedMovingFurniture(true);
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is not { } player)
        {
            return;
        }

        player.onRotate -= OnRotate;
        player.onClose -= OnClose;
        player.onUse -= OnUse;
        m_Subscribed = null;
        player.RaiseStartedMovingFurniture(false);
    }

    public void OnUse(bool down)
    {
        if (down)
        {
            PlaceFurniture();
        }
    }

    public void OnRotate(bool clockwise)
    {
        if (Moved is not null && CanRotate)
        {
            World.Find<IFurniturePlacer>()?.Rotate(clockwise);
        }
    }

    /// <summary>Puts the fixture down where the placer shows it; an invalid spot keeps it in the hand.</summary>
    public abstract void PlaceFurniture();

    /// <summary>Boxes the fixture up; the carton comes first, so without one the fixture stays in the hand.</summary>
    public abstract void OnClose();

    /// <summary>Hands a fixture just out of its carton to the player, whose placing has already started.</summary>
    protected static void HandOver(PlayerInteraction player, IInteractable fixture, InteractactableType type)
    {
        player.CurrentInteractable = fixture;
        player.SetCurrentInteraction(type);
        player.SetFreeCurrentInteractable();
    }
}
