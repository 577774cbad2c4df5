using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>The player's controller while a plain furniture piece is moved: place it, turn it, or box it up.</summary>
public sealed class FurnitureInteraction : FixtureMoveInteraction
{
    public const string SpeakerSurface = "Speaker";

    public Furniture? m_Furniture;

    public FurnitureInteraction() => Type = InteractactableType.FURNITURE;

    protected override IInteractable? Moved => m_Furniture;

    protected override bool CanRotate => !IsSpeaker;

    /// <summary>The piece to move: it leaves the registry and follows the placer. One without a placing part is not moved.</summary>
    public override IInteractable? Interactable
    {
        get => m_Furniture;
        set
        {
            m_Furniture = value as Furniture;
            if (m_Furniture is not { } piece)
            {
                return;
            }

            if (piece.PlacingMode is null)
            {
                World.Log.Error(piece.GameObject.Name + FurniturePlacingMode.MissingPlacingMode);
                // Nothing to place: the interaction ends on its first frame.
                m_Furniture = null;
                return;
            }

            World.Find<IFurniturePlacer>()?.StartPlacingMode(piece);
            FurnitureManager.Find()?.RemovePiece(piece);
            DefaultHint(true);
        }
    }

    private bool IsSpeaker => m_Furniture?.PlacingMode?.PlacingTag.Contains(SpeakerSurface) == true;

    protected override void Update()
    {
        if (m_Furniture is null)
        {
            EndInteraction();
        }
    }

    /// <summary>
    /// A piece just out of its carton goes straight into the player's hands. One without a placing part cannot be
    /// moved: it stays where it grew and is listed there.
    /// </summary>
    public void TakeOver(Furniture piece)
    {
        var player = Player;
        if (piece.PlacingMode is null || player is null)
        {
            World.Log.Error(piece.GameObject.Name + FurniturePlacingMode.MissingPlacingMode);
            FurnitureManager.Find()?.AddPiece(piece);
            return;
        }

        HandOver(player, piece, InteractactableType.FURNITURE);
    }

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
        if (!IsSpeaker)
        {
            hints.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
        }

        hints.AddHint(InputActionID.CLOSE, "Close", "_boxUp");
    }

    public override void PlaceFurniture()
    {
        if (m_Furniture is not { } piece || World.Find<IFurniturePlacer>() is not { } placer || !placer.PlaceFurniture())
        {
            return;
        }

        EndInteraction();
        SFXManager.Find()?.PlayDroppingBoxSFX();
        FurnitureManager.Find()?.AddPiece(piece);
        m_Furniture = null;
        DefaultHint(false);
    }

    /// <summary>Boxes the piece up; the carton comes first, so without one the piece stays in the hand.</summary>
    public override void OnClose()
    {
        if (m_Furniture is not { } piece)
        {
            return;
        }

        var definition = World.Find<IDManager>()?.FurnitureSO(piece.ID);
        var maker = World.Find<IFurnitureCartonMaker>();
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        var facing = player is null ? System.Numerics.Quaternion.Identity : FurnitureGenerator.FacingAlong(-player.Transform.Forward);
        var carton = definition is null || maker is null ? null : maker.SpawnFurnitureCarton(definition, piece.Transform.Position, facing);
        if (carton is null)
        {
            World.Log.Warning(piece.GameObject.Name + " could not be boxed up: no furniture carton was made.");
            return;
        }

        World.Find<IFurniturePlacer>()?.BoxUp();
        piece.Despawn();
        EndInteraction();
        m_Furniture = null;
        if (player is not null)
        {
            player.CurrentInteractable = carton;
            player.Interact(false, false);
        }
    }

    private void EndInteraction()
    {
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        if (player is not null)
        {
            player.InteractionEnd(this);
        }
        else
        {
            Enable = false;
        }
    }
}
