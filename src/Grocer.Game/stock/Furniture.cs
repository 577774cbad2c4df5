using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// A plain furniture piece (a wall lamp, later speakers and more), identified by its definition ID. Its record
/// follows its pose at every physics step, so a save writes where it stands.
/// </summary>
public sealed class Furniture : Component, IInteractable
{
    public FurniturePlacingMode? m_PlacingMode;
    public int m_ID = -1;
    public FurnitureData? m_Data;

    public InteractactableType Type => InteractactableType.FURNITURE;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => InteractionType.HOLD;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => string.Empty;

    public string HoldingInteractionHint => "_carryHold";

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public FurniturePlacingMode? PlacingMode => m_PlacingMode;

    public int ID
    {
        get => m_ID;
        set => m_ID = value;
    }

    /// <summary>The record, made from the piece's ID and pose on first need.</summary>
    public FurnitureData Data
    {
        get
        {
            if (m_Data is { FurnitureID: >= 0 })
            {
                return m_Data;
            }

            m_Data = new FurnitureData { FurnitureID = m_ID, Transform = new TransformData(Transform.Position, Transform.Rotation) };
            return m_Data;
        }

        set
        {
            m_Data = value;
            if (value?.Transform is { } pose)
            {
                Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            }
        }
    }

    protected override void FixedUpdate()
    {
        var data = Data;
        data.Transform ??= new TransformData();
        data.Transform.Position = Transform.Position;
        data.Transform.Rotation = Transform.Rotation;
    }

    public bool InstantInteract() => false;

    /// <summary>Starts the move; the furniture controller takes it from here.</summary>
    public bool HoldingInteract()
    {
        if (m_PlacingMode is null)
        {
            World.Log.Error(GameObject.Name + FurniturePlacingMode.MissingPlacingMode);
            return false;
        }

        return true;
    }

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    /// <summary>Shrinks into the pool; its record leaves the registry at once.</summary>
    public void Despawn()
    {
        World.Tweens().KillTweensOf(Transform);
        FixtureRecords.ShrinkIntoPool(this);
        if (m_Data is { } data)
        {
            FurnitureManager.Find()?.RemoveFurniture(data);
        }

        // The pooled piece comes back with a record of its own.
        m_Data = null;
    }
}
