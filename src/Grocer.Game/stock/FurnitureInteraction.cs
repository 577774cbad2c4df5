using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>The player's controller while a plain furniture piece is moved: place it, turn it, or box it up.</summary>
public sealed class FurnitureInteraction : FixtureMoveInteraction
{
    public const string SpeakerSurface = "Speaker";

    public Furniture? m_Furniture;

    public FurnitureInteraction() => Type = InteractactableType.FURNITURE;

    protected override Component? Moved => m_Furniture;

    protected override int MovedID => m_Furniture?.ID ?? -1;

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

            StartMoving(piece, piece.PlacingMode);
            FurnitureManager.Find()?.RemovePiece(piece);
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

    protected override void Placed()
    {
        FurnitureManager.Find()?.AddPiece(m_Furniture!);
        m_Furniture = null;
    }

    protected override IInteractable? SpawnCarton(IFurnitureCartonMaker maker, FurnitureSO definition, Vector3 position, Quaternion facing) =>
        maker.SpawnFurnitureCarton(definition, position, facing);

    protected override void Boxed()
    {
        m_Furniture!.Despawn();
        m_Furniture = null;
    }
}
