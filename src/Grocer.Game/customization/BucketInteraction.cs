/*
 * Turns the player's input into actions on the carried bucket. Setting Interactable hands over a
 * bucket, OnEnable hooks the four input events, and Update calls AimCheck, whose stored wall or
 * bin decides what OnUse does. OnDrop switches to placing, where aiming stops and OnUse puts the
 * bucket down through Drop, while OnBack returns to carrying. Drop, ThrowIntoBin and OnClose
 * finish through End, which clears the shared state, so they work on the bucket they were passed
 * or captured rather than on m_Bucket.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customization;

/// <summary>
/// The player's controller while a paint bucket is in the hands: E paints the aimed wall (or bins the
/// bucket at a bin), G shows the hologram and E puts it down, Esc cancels, C packs it into a carton.
/// </summary>
public sealed class BucketInteraction : Interaction
{
    public PaintBucket? m_Bucket;
    public int m_ColorIndex;
    public int m_PaintCount;
    public bool m_PlacingMode;
    public float m_MaxRaycastDistance = 4f;
    public string[] m_BucketInteractionLayer = { "Default", "Interactable" };
    public Camera? m_MainCamera;
    public RaycastHit m_Hit;
    public Ray m_Ray;
    public TrashBin? m_CurrentTrashBin;
    public PaintableWall? m_CurrentWall;

    /// <summary>
    /// The player whose events were hooked, kept so that OnDisable unhooks the same one even if
    /// PlayerInteraction.Instance has changed.
    /// </summary>
    private PlayerInteraction? m_Subscribed;

    public BucketInteraction() => Type = InteractactableType.BUCKET;

    public override IInteractable? Interactable
    {
        get => m_Bucket;
        set
        {
            m_Bucket = value as PaintBucket;
            m_PlacingMode = false;
            m_CurrentWall = null;
            m_CurrentTrashBin = null;
            if (m_Bucket is { } bucket)
            {
                m_ColorIndex = bucket.colorIndex;
                m_PaintCount = bucket.paintCount;
                ShowDefaultHints();
            }
        }
    }

    protected override void OnEnable()
    {
        if ((GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance) is { } player)
        {
            player.onUse += OnUse;
            player.onDrop += OnDrop;
            player.onCancel += OnBack;
            player.onClose += OnClose;
            m_Subscribed = player;
        }

        SFXManager.Find()?.PlayPickingUpPaintSFX();
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is { } player)
        {
            player.onUse -= OnUse;
            player.onDrop -= OnDrop;
            player.onCancel -= OnBack;
            player.onClose -= OnClose;
            m_Subscribed = null;
        }

        AimOff();
    }

    protected override void Update()
    {
        if (m_Bucket is not null && !m_PlacingMode)
        {
            AimCheck();
        }
    }

    public void SetPaintCount(int count)
    {
        m_PaintCount = count;
        if (count <= 0)
        {
            // Lasts until the next AimCheck, which finds the wall again if it is still aimed at;
            // OnUse then answers an empty bucket with a warning.
            m_CurrentWall = null;
        }
    }

    /// <summary>What the bucket points at. Every hit that is not a bin clears the bin, so Use never bins by a stale target.</summary>
    public void AimCheck()
    {
        // The cached camera is kept while it is alive; otherwise the world's active one is taken,
        // and if that is null too, wall, bin and highlight stay empty.
        var camera = m_MainCamera is { IsAlive: true } c ? c : RenderRegistry.Of(World).ActiveCamera;
        m_MainCamera = camera;
        PaintableWall? wall = null;
        TrashBin? bin = null;
        Highlightable? highlight = null;
        if (camera is not null)
        {
            var origin = camera.Transform.Position;
            var direction = camera.Transform.Forward;
            // A near-zero forward vector becomes exactly zero, since normalising it could give
            // NaN; the test below then skips the ray.
            direction = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
            m_Ray = new Ray(origin, direction);
            if (direction != Vector3.Zero
                && PhysicsWorld.Of(World).Raycast(origin, direction, out m_Hit, m_MaxRaycastDistance, LayerMask.GetMask(m_BucketInteractionLayer), QueryTriggerInteraction.Ignore)
                && m_Hit.Collider is { } collider)
            {
                wall = collider.GameObject.GetComponent<PaintableWall>();
                bin = collider.GameObject.GetComponent<TrashBin>();
                highlight = collider.GameObject.GetComponent<Highlightable>();
            }
        }

        HighlightManager.Find()?.SetHighlight(highlight);
        var hints = InteractionHintsManager.Find();
        // Hints change when the target does, not on each frame. The wall goes first and the bin
        // second, so turning from a wall to a bin removes the paint hint and then adds the trash
        // one.
        if (!ReferenceEquals(wall, m_CurrentWall))
        {
            m_CurrentWall = wall;
            if (wall is null) hints?.RemoveHint(InputActionID.USE); else hints?.AddHint(InputActionID.USE, "Use", "_paint");
        }

        if (!ReferenceEquals(bin, m_CurrentTrashBin))
        {
            m_CurrentTrashBin = bin;
            // Going from a bin to a wall, the step above has just added the paint hint, so USE is
            // removed only when neither is aimed at.
            if (bin is null && wall is null) hints?.RemoveHint(InputActionID.USE); else if (bin is not null) hints?.AddHint(InputActionID.USE, "Use", "_trash");
        }

        if (PlayerAimCanvas.Find() is { } aim)
        {
            aim.Color = wall is not null || bin is not null ? PlayerInteraction.AimOnTarget : PlayerInteraction.AimOffTarget;
        }
    }

    public void OnUse(bool down)
    {
        if (!down || m_Bucket is not { } bucket)
        {
            return;
        }

        // Placing is tested first because m_CurrentWall and m_CurrentTrashBin may still hold
        // targets from before the hologram appeared. After that, a bin wins over a wall.
        if (m_PlacingMode)
        {
            Drop(bucket);
        }
        else if (m_CurrentTrashBin is not null)
        {
            ThrowIntoBin(bucket);
        }
        else if (m_CurrentWall is { } wall)
        {
            if (bucket.paintCount > 0)
            {
                wall.HoldingInteract();
            }
            else
            {
                WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.BUCKET_IS_EMPTY, "Paint is finished already. Send it to thrash!");
            }
        }
    }

    /// <summary>
    /// Starts placing. The flag is ignored, so press and release count alike, and once
    /// m_PlacingMode is set a further call does nothing.
    /// </summary>
    public void OnDrop(bool _)
    {
        if (m_Bucket is not { } bucket || m_PlacingMode || PlayerObjectHolder.Find() is not { } holder)
        {
            return;
        }

        // The layers change before the hologram starts, so the bucket's colliders are out of the
        // aim from its first moment; if the holder refuses, they are put back and carrying goes
        // on.
        bucket.placingMode?.GhostColliders();
        holder.StartPlacingMode();
        if (!holder.IsPlacing)
        {
            bucket.placingMode?.ResetColliders();
            return;
        }

        m_PlacingMode = true;
        HighlightManager.Find()?.SetHighlight(null);
        var hints = InteractionHintsManager.Find();
        hints?.Clear();
        hints?.AddHint(InputActionID.USE, "Use", "_drop");
        hints?.AddHint(InputActionID.CANCEL, "Back", "_cancel");
        PaintManager.Find()?.AddBucket(bucket);
    }

    public void OnBack()
    {
        if (m_Bucket is not { } bucket || !m_PlacingMode)
        {
            return;
        }

        m_PlacingMode = false;
        PlayerObjectHolder.Find()?.CancelPlacingMode();
        bucket.placingMode?.ResetColliders();
        ShowDefaultHints();
    }

    /// <summary>Packs the bucket into a carton of its kind, which the player then holds.</summary>
    public void OnClose()
    {
        if (m_Bucket is not { } bucket || m_PlacingMode || PaintBucketGenerator.Find() is not { } generator)
        {
            return;
        }

        // Record and position are read while the bucket is still in place. The carton is spawned
        // before anything is taken away, so a failed spawn returns with the bucket still in the
        // hands.
        var record = bucket.bucketData;
        var position = bucket.Transform.Position;
        if (generator.SpawnBucketCarton(record, position) is not { } carton)
        {
            return;
        }

        PlayerObjectHolder.Find()?.ThrowObjectToBin();
        bucket.placingMode?.ResetColliders();
        bucket.Despawn();
        // The bucket's interaction ends before the carton is picked up, so End's clearing of hints
        // and state cannot fall on the carton's interaction.
        End();
        Release(bucket);
        if (PlayerInteraction.Instance is { } player)
        {
            player.SetCurrentInteractable(carton);
            player.Interact(false, false);
        }
    }

    private void Drop(PaintBucket bucket)
    {
        // A missing holder (null) and a refused drop (false) both fail this test, leaving the
        // player in placing mode to try again.
        if (PlayerObjectHolder.Find()?.DropObject() != true)
        {
            return;
        }

        bucket.isHolding = false;
        bucket.StopWobble();
        bucket.placingMode?.ResetColliders();
        var paint = PaintManager.Find();
        paint?.ReleasePaintBucket();
        End();
        SFXManager.Find()?.PlayDroppingUpPaintSFX();
        // Saved where it now stands, not where placing began.
        paint?.SetBucketSaveData();
    }

    private void ThrowIntoBin(PaintBucket bucket)
    {
        PlayerObjectHolder.Find()?.ThrowObjectToBin();
        bucket.isHolding = false;
        bucket.StopWobble();
        bucket.placingMode?.ResetColliders();
        PlayerInteraction.Instance?.SetCurrentInteractable(null);
        End();
        var paint = PaintManager.Find();
        paint?.ReleasePaintBucket();
        paint?.RemoveBucket(bucket);
        Release(bucket);
        SFXManager.Find()?.PlayDroppingUpPaintSFX();
        HighlightManager.Find()?.SetHighlight(null);
    }

    /// <summary>
    /// Detaches the bucket where it is, so it does not stay under its old parent, then returns it
    /// to its pool, or just switches it off if the pools do not list it as spawned.
    /// </summary>
    private void Release(PaintBucket bucket)
    {
        bucket.Transform.SetParent(null, worldPositionStays: true);
        var pools = World.Pools();
        if (pools.IsSpawned(bucket.GameObject))
        {
            pools.Despawn(bucket.GameObject);
        }
        else
        {
            bucket.GameObject.SetActive(false);
        }
    }

    /// <summary>Default hints again, with the use hint of what is aimed at.</summary>
    public void RefreshHints()
    {
        if (m_Bucket is null || m_PlacingMode)
        {
            return;
        }

        ShowDefaultHints();
        // ShowDefaultHints has cleared the list, and AimCheck adds a use hint only when the target
        // changes, so it must be added back here.
        if (m_CurrentTrashBin is not null)
        {
            InteractionHintsManager.Find()?.AddHint(InputActionID.USE, "Use", "_trash");
        }
        else if (m_CurrentWall is not null)
        {
            InteractionHintsManager.Find()?.AddHint(InputActionID.USE, "Use", "_paint");
        }
    }

    private void ShowDefaultHints()
    {
        var hints = InteractionHintsManager.Find();
        hints?.Clear();
        hints?.AddHint(InputActionID.DROP, "Drop", "_drop");
        hints?.AddHint(InputActionID.CLOSE, "Close", "_boxUp");
    }

    private void End()
    {
        m_Bucket = null;
        m_PlacingMode = false;
        m_CurrentWall = null;
        m_CurrentTrashBin = null;
        // Held in a local because OnDisable sets m_Subscribed to null if it runs during
        // InteractionEnd. Without a player, the component switches itself off.
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        if (player is not null)
        {
            player.InteractionEnd(this);
        }
        else
        {
            Enable = false;
        }

        InteractionHintsManager.Find()?.Clear();
    }
}
