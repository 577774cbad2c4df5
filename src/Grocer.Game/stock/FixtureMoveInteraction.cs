using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// What every fixture being moved shares (displays, racks, plain pieces): Use places it, the wheel turns it,
/// Close boxes it up, and the player hears that furniture is moving while the controller is on. Each controller
/// names only its fixture, the carton asked for and what the fixture does once put down or boxed up.
/// </summary>
public abstract class FixtureMoveInteraction : Interaction
{
    protected PlayerInteraction? m_Subscribed;

    /// <summary>The fixture in the hands, if any.</summary>
    protected abstract Component? Moved { get; }

    /// <summary>The furniture ID of the fixture in the hands; its carton is made of that definition.</summary>
    protected abstract int MovedID { get; }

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
    public void PlaceFurniture()
    {
        if (Moved is null || World.Find<IFurniturePlacer>() is not { } placer || !placer.PlaceFurniture())
        {
            return;
        }

        EndInteraction();
        SFXManager.Find()?.PlayDroppingBoxSFX();
        Placed();
        DefaultHint(false);
    }

    /// <summary>The fixture is down and the controller off: it is listed again and the hands let go of it.</summary>
    protected abstract void Placed();

    /// <summary>
    /// Boxes the fixture up. The carton is made first; only when that worked does the fixture leave, so a failed
    /// box-up never loses the fixture or what it holds.
    /// </summary>
    public void OnClose()
    {
        if (Moved is not { } fixture)
        {
            return;
        }

        var definition = World.Find<IDManager>()?.FurnitureSO(MovedID);
        var maker = World.Find<IFurnitureCartonMaker>();
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        var facing = player is null ? Quaternion.Identity : FurnitureGenerator.FacingAlong(-player.Transform.Forward);
        var carton = definition is null || maker is null ? null : SpawnCarton(maker, definition, fixture.Transform.Position, facing);
        if (carton is null)
        {
            World.Log.Warning(fixture.GameObject.Name + " could not be boxed up: no furniture carton was made.");
            return;
        }

        World.Find<IFurniturePlacer>()?.BoxUp();
        Boxed();
        EndInteraction();
        if (player is not null)
        {
            player.CurrentInteractable = carton;
            player.Interact(false, false);
        }

        AfterBoxedUp(fixture);
    }

    /// <summary>Asks the maker for the fixture's carton, carrying what the fixture holds; null when none was made.</summary>
    protected abstract IInteractable? SpawnCarton(IFurnitureCartonMaker maker, FurnitureSO definition, Vector3 position, Quaternion facing);

    /// <summary>The carton exists and the placer let go: the fixture leaves and the hands forget it.</summary>
    protected abstract void Boxed();

    /// <summary>Called last with the boxed fixture, once its carton is in the hands.</summary>
    protected virtual void AfterBoxedUp(Component fixture)
    {
    }

    /// <summary>Starts placing a fixture its own hold use handed over and shows the moving hints.</summary>
    protected void StartMoving(Component fixture, FurniturePlacingMode? placingMode)
    {
        if (placingMode is null && fixture.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true) is null)
        {
            World.Log.Error(fixture.GameObject.Name + FurniturePlacingMode.MissingPlacingMode);
        }

        World.Find<IFurniturePlacer>()?.StartPlacingMode(fixture);
        DefaultHint(true);
    }

    /// <summary>The moving hints: place, turn (when the fixture turns) and box up; false clears them.</summary>
    public void DefaultHint(bool show)
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null)
        {
            return;
        }

        hints.Clear();
        if (!show)
        {
            return;
        }

        hints.AddHint(InputActionID.USE, "Use", "_place");
        if (CanRotate)
        {
            hints.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
        }

        hints.AddHint(InputActionID.CLOSE, "Close", "_boxUp");
    }

    protected void EndInteraction() => CarryAim.Leave(this, m_Subscribed);

    /// <summary>Hands a fixture just out of its carton to the player, whose placing has already started.</summary>
    protected static void HandOver(PlayerInteraction player, IInteractable fixture, InteractactableType type)
    {
        player.CurrentInteractable = fixture;
        player.SetCurrentInteraction(type);
        player.SetFreeCurrentInteractable();
    }
}
