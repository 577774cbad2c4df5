/*
 * Keeps a tile box's record, lid, label and stacked tile objects in step. Initialize builds the
 * record and then runs OpenBox or CloseBox to match it; HoldBox hands the box to PaintManager.
 * While the box is open, GetNextFloor shows the top tile and PaintFloor takes it off, lowering the
 * count in m_Data. Opening and closing are timed by tweens, and m_InAnimationTransition refuses a
 * new swing until the current one is over, unless a close is forced. ResetBox strips the box down
 * and ends in SetIdle.
 */
using Grocer.Core;
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>A box of floor tiles: closed with its label, or open with its tiles stacked inside.</summary>
public sealed class FloorBox : Component, IInteractable
{
    public FloorTextureData m_TextureData = new();
    public FloorBoxData m_Data = new();
    public FurnitureBoxPlacingMode? placingMode;
    public Vector3 positionOffset = new(0f, -0.45f, 0.75f);
    public bool isCarrying;
    public int m_MaxFloorCount = FloorBoxData.NewBoxFloorCount;
    public bool m_InAnimationTransition;
    public float m_AnimationTransitionTime = 0.7f;
    public float m_ClosingBoxTime = 0.7f;
    public GameObject? m_IconCanvas;
    public MeshRenderer? m_FloorImage;
    /// <summary>
    /// Ordered bottom to top, so the last entry is the top tile. It can be shorter than floorCount,
    /// for instance while the box is closed.
    /// </summary>
    public List<PaintableFloor> m_PaintableFloors = new();
    public Transform? m_Lid;
    public Transform? m_ProductsParent;
    /// <summary>
    /// Says that spawning has run since the last despawn, not that tiles exist: without a template
    /// it is set with an empty list.
    /// </summary>
    public bool m_hasFloorsSpawned;
    public Prefab? m_TileTemplate;

    /// <summary>Lid angle open and shut, about its back hinge.</summary>
    public float m_OpenAngle = 110f;

    public int FloorId => m_Data.floorId;

    public bool IsOpen
    {
        get => m_Data.isOpen;
        set => m_Data.isOpen = value;
    }

    public FloorTextureType TextureType => m_TextureData.floorType;

    public FloorTextureData TextureData => m_TextureData;

    public FloorBoxData Data
    {
        get => m_Data;
        set => m_Data = value;
    }

    public bool HasFloors => m_Data.floorCount > 0;

    public bool HasRecord => m_Data.floorId != -1;

    public bool InAnimationTransition => m_InAnimationTransition;

    public InteractactableType Type => InteractactableType.FLOOR;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => "_pickUp";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public bool InstantInteract()
    {
        HoldBox();
        return true;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    public void Initialize(FloorBoxData data, bool newBox)
    {
        var paint = PaintManager.Find();
        m_TextureData = paint?.GetTextureDataFromList(data.textureData?.floorType ?? FloorTextureType.TYPE1_DEFAULT) ?? new FloorTextureData();
        Transform.Position = data.floorPosition;
        // A new record, so the passed one stays unchanged. A count of −3 becomes 0, and one above
        // m_MaxFloorCount is cut down to it.
        m_Data = new FloorBoxData(m_TextureData, data.floorId, Math.Clamp(data.floorCount, 0, m_MaxFloorCount), data.floorPosition, data.isOpen);
        if (newBox)
        {
            m_Data.floorCount = m_MaxFloorCount;
        }

        if (m_FloorImage is not null && m_TextureData.Material is { } look)
        {
            m_FloorImage.Material = look;
        }

        // Must come before the calls below: both return at once while the flag is set, which would
        // leave lid and label as they were.
        m_InAnimationTransition = false;
        if (m_Data.isOpen)
        {
            OpenBox();
        }
        else
        {
            CloseBox(false);
        }

        paint?.AddFloorBox(this);
    }

    public void OpenBox()
    {
        if (m_InAnimationTransition)
        {
            return;
        }

        SetInAnimationTransition();
        // Reopening in time keeps the tiles the close was about to take away.
        World.Tweens().KillTweensOf(this);
        m_IconCanvas?.SetActive(false);
        Swing(m_OpenAngle);
        if (!m_hasFloorsSpawned)
        {
            SpawnFloorObjects();
        }

        m_Data.isOpen = true;
    }

    public void CloseBox(bool force)
    {
        if (m_InAnimationTransition && !force)
        {
            return;
        }

        SetInAnimationTransition();
        m_Data.isOpen = false;
        Swing(0f);
        float t = 0f;
        // The record is closed at once, but label and tiles wait until the lid is down: by default
        // it swings for 0.7 × 0.8 = 0.56 seconds and this timer runs 0.7. The timer targets the
        // box so that OpenBox, ResetBox and OnDisable can cancel it.
        World.Tweens().To(() => t, v => t = v, 1f, m_ClosingBoxTime).SetUpdate(true).SetTarget(this).OnComplete(() =>
        {
            m_IconCanvas?.SetActive(HasFloors);
            if (m_hasFloorsSpawned)
            {
                DespawnFloorObjects();
            }
        });
    }

    private void Swing(float angle)
    {
        if (m_Lid is { } lid)
        {
            // Stops an earlier swing, so two tweens do not pull the lid to different angles.
            World.Tweens().KillTweensOf(lid);
            World.Tweens().LocalRotate(lid, new Vector3(angle, 0f, 0f), m_AnimationTransitionTime * 0.8f).SetTarget(lid);
        }
    }

    public void SetInAnimationTransition()
    {
        m_InAnimationTransition = true;
        float t = 0f;
        // Targets m_Data rather than the box, so the KillTweensOf(this) that OpenBox calls
        // straight after does not stop it and leave the flag set.
        World.Tweens().To(() => t, v => t = v, 1f, m_AnimationTransitionTime).SetUpdate(true).SetTarget(m_Data).OnComplete(() => m_InAnimationTransition = false);
    }

    public void SpawnFloorObjects()
    {
        if (m_TileTemplate is not null && m_ProductsParent is not null)
        {
            for (int i = 0; i < m_Data.floorCount; i++)
            {
                var tile = World.Pools().Spawn(m_TileTemplate, m_ProductsParent.Position, m_ProductsParent.Rotation, m_ProductsParent).GetComponent<PaintableFloor>();
                if (tile is null)
                {
                    continue;
                }

                tile.Transform.LocalScale = Vector3.One;
                tile.BePainted(m_TextureData);
                // Each tile takes 1.2 thicknesses: tile 0 lies at 0 and tile 5 at 6 thicknesses,
                // which leaves a gap of a fifth of a tile between neighbours.
                tile.Transform.LocalPosition = new Vector3(0f, PaintTemplates.TileThickness * 1.2f * i, 0f);
                tile.Transform.LocalRotation = Quaternion.Identity;
                m_PaintableFloors.Add(tile);
            }
        }

        m_hasFloorsSpawned = true;
    }

    public void DespawnFloorObjects()
    {
        foreach (var tile in m_PaintableFloors)
        {
            if (tile.IsAlive && tile.GameObject.ActiveSelf)
            {
                tile.CloseThisFloor();
            }
        }

        m_PaintableFloors.Clear();
        m_hasFloorsSpawned = false;
    }

    /// <summary>The top tile, or none when the box has none left (or holds no stacked tile).</summary>
    public PaintableFloor? GetNextFloor() => m_Data.floorCount <= 0 || m_PaintableFloors.Count == 0 ? null : m_PaintableFloors[^1];

    /// <summary>Takes the top tile off the stack; false (with the empty warning) when none is left.</summary>
    public bool PaintFloor()
    {
        if (!m_Data.isOpen)
        {
            return false;
        }

        if (m_Data.floorCount <= 0 || m_PaintableFloors.Count == 0)
        {
            WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.BOX_IS_EMPTY, "Floors is finished already. Send it to thrash!");
            return false;
        }

        // Just the list and the count change; the tile object lives on and DespawnFloorObjects no
        // longer reaches it, so a caller that needs the tile must take it from GetNextFloor first.
        m_PaintableFloors.RemoveAt(m_PaintableFloors.Count - 1);
        m_Data.floorCount--;
        return true;
    }

    public void HoldBox()
    {
        if (PaintManager.Find() is not { } paint || ReferenceEquals(paint.selectedFloorBox, this))
        {
            return;
        }

        InteractionHintsManager.Find()?.Clear();
        paint.GrabFloorBox(this);
        placingMode?.PlacingMode(false, null);
        isCarrying = true;
    }

    public void ResetBox()
    {
        // Must run before SetIdle, which empties the list without closing the tiles and would
        // leave them in the scene.
        DespawnFloorObjects();
        if (m_Data.isOpen)
        {
            m_IconCanvas?.SetActive(true);
            if (m_Lid is not null)
            {
                m_Lid.LocalRotation = Quaternion.Identity;
            }

            m_Data.isOpen = false;
        }

        foreach (var collider in GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.IsTrigger = false;
        }
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }

        // Cancels a pending close, whose end would otherwise switch the label by the new, empty
        // record.
        World.Tweens().KillTweensOf(this);
        World.Tweens().KillTweensOf(Transform);
        SetIdle();
    }

    public void SetIdle()
    {
        // A new record rather than a cleared one, so whoever still holds the old one keeps its
        // tile count.
        m_Data = new FloorBoxData();
        m_PaintableFloors.Clear();
        m_hasFloorsSpawned = false;
        isCarrying = false;
        if (PaintManager.Find() is { } paint && ReferenceEquals(paint.selectedFloorBox, this))
        {
            paint.selectedFloorBox = null;
        }
    }

    protected override void OnDisable()
    {
        World.Tweens().KillTweensOf(this);
        // The flag's own timer targets m_Data and is not killed above, so the flag is cleared by
        // hand and the next OpenBox or CloseBox is not refused.
        m_InAnimationTransition = false;
    }
}
