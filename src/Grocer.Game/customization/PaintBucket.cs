/*
 * Holds the contents of one paint bucket and spends them use by use. Initialize copies the data,
 * shows the level and registers the bucket with PaintManager; GrabThis hands it to that manager
 * and starts the carrying state. PaintWall then takes one use at a time while a tween lowers the
 * disc. Buckets come from a pool, so Initialize has to run after a spawn to replace earlier
 * contents. Despawn and OnDisable both end the carrying state.
 */
using Grocer.Core;
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>A bucket of paint: uses left, the paint disc that shows them, and its wobble while carried.</summary>
public sealed class PaintBucket : Component, IInteractable
{
    /// <summary>
    /// Highest level the disc shows, so a full bucket of 10 stands at 0.95 and the next use takes
    /// it to 0.9.
    /// </summary>
    public const float FullFill = 0.95f;

    /// <summary>Uses of a full bucket.</summary>
    public const int MaxPaintCount = 10;
    public const float FillSeconds = 0.4f;

    public int colorIndex = 1;
    public BucketData bucketData = new();
    public Vector3 positionOffset = new(0.3f, -0.42f, 0.72f);
    public bool isAlreadySpawned;
    public int paintCount;
    public int m_MaxPaintCount = MaxPaintCount;
    public Transform? m_PivotRef;
    public GameObject? m_PaintObject;
    public MeshRenderer? m_ObjectRenderer;
    public int bucketID = -1;
    public List<MeshRenderer> renderersToHighlight = new();
    public BucketPlacingMode? placingMode;
    public bool isHolding;
    public BucketWobble? wobble;

    /// <summary>The paint level the disc shows (0..0.95) and its tilt, kept as the bucket's own numbers.</summary>
    public float m_Fill;

    /// <summary>Height of the disc at an empty (0) and full (1) level, in the bucket's frame.</summary>
    public float m_EmptyHeight = -0.12f;
    public float m_FullHeight = 0.13f;

    public InteractactableType Type => InteractactableType.BUCKET;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => "_grabBucket";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    /// <summary>
    /// The setter turns NaN and infinity into 0, clamps, and moves only the disc's height. The
    /// range 0..0.95 maps linearly to the two heights: with the defaults 0.475 gives -0.12 + 0.25 *
    /// 0.5 = 0.005. Without a disc the number is still stored.
    /// </summary>
    public float Fill
    {
        get => m_Fill;
        set
        {
            m_Fill = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, FullFill);
            if (m_PaintObject is { } disc)
            {
                var p = disc.Transform.LocalPosition;
                disc.Transform.LocalPosition = new Vector3(p.X, m_EmptyHeight + (m_FullHeight - m_EmptyHeight) * (m_Fill / FullFill), p.Z);
            }
        }
    }

    /// <summary>
    /// A maximum of 0 or less gives 0 instead of dividing; a negative count also ends at 0.
    /// </summary>
    public static float FillOf(int count, int max) => max <= 0 ? 0f : Math.Clamp((float)count / max, 0f, FullFill);

    public bool InstantInteract()
    {
        GrabThis();
        return true;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    /// <summary>Takes a copy of the contents, shows the level and registers the bucket.</summary>
    public void Initialize(bool isRacked, BucketData data)
    {
        _ = isRacked;
        if (!isAlreadySpawned)
        {
            m_ObjectRenderer ??= m_PaintObject?.GetComponent<MeshRenderer>();
            isAlreadySpawned = true;
        }

        isHolding = false;
        // A fade left from earlier use would go on writing Fill over the new level.
        World.Tweens().KillTweensOf(this);
        // PaintWall lowers paintAmount in this object, so sharing the caller's data would drain
        // that as well.
        bucketData = new BucketData(data.ProductID, data.colorIndex, data.paintAmount);
        paintCount = data.paintAmount;
        colorIndex = data.colorIndex;
        ShowPaint();
        placingMode?.ChangeDefaultMaterials();
        placingMode?.PlacingMode(false, null);
        PaintManager.Find()?.AddBucket(this);
    }

    private void ShowPaint()
    {
        if (m_PaintObject is null)
        {
            return;
        }

        m_PaintObject.SetActive(paintCount > 0);
        // An empty bucket only hides its disc; material and Fill keep their last values.
        if (paintCount <= 0)
        {
            return;
        }

        // With no manager or no material for the index, the renderer keeps what it has.
        if (PaintManager.Find()?.GetColorDataFromList(colorIndex, isBucket: true).material is { } material && m_ObjectRenderer is not null)
        {
            m_ObjectRenderer.Material = material;
        }

        Fill = FillOf(paintCount, m_MaxPaintCount);
    }

    public void GrabThis()
    {
        // A bucket that is already selected is not grabbed twice, though InstantInteract still
        // reports true.
        if (PaintManager.Find() is not { } paint || ReferenceEquals(paint.selectedBucket, this))
        {
            return;
        }

        InteractionHintsManager.Find()?.Clear();
        paint.GrabPaintBucket(this);
        placingMode?.PlacingMode(false, null);
        // Lets Update turn the pivot with the player.
        isHolding = true;
        if (wobble is not null)
        {
            wobble.Enabled = true;
        }
    }

    /// <summary>One use: false (and nothing used) at 0 or less, on every road.</summary>
    public bool PaintWall()
    {
        if (paintCount <= 0)
        {
            WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.BUCKET_IS_EMPTY, "Paint is finished already. Send it to thrash!");
            return false;
        }

        // Both levels are worked out before the count drops: the last of 10 uses fades from 0.1 to
        // 0.
        float from = FillOf(paintCount, m_MaxPaintCount);
        float to = FillOf(paintCount - 1, m_MaxPaintCount);
        var tweens = World.Tweens();
        // Finishes a fade still running from the previous use, callback included, so that two
        // tweens never write Fill together.
        tweens.KillTweensOf(this, complete: true);
        Fill = from;
        tweens.To(() => Fill, v => Fill = v, to, FillSeconds).SetTarget(this).OnComplete(() =>
        {
            // Runs after the count has dropped, so the last use hides the disc only once it has
            // sunk.
            if (paintCount <= 0)
            {
                m_PaintObject?.SetActive(false);
            }
        });
        // The count is held in three places, here, in bucketData and in the player's bucket
        // interaction, and they have to change together.
        paintCount--;
        bucketData.paintAmount = paintCount;
        GetPlayerBucketInteraction()?.SetPaintCount(paintCount);
        return true;
    }

    /// <summary>The fade is over: the carried bucket's hints come back (its own pick-up hint would be wrong in the hand).</summary>
    public void PaintFinished() => GetPlayerBucketInteraction()?.RefreshHints();

    /// <summary>
    /// Unregisters the bucket and ends the carrying state, but does not deactivate the object
    /// itself.
    /// </summary>
    public void Despawn()
    {
        isAlreadySpawned = false;
        PaintManager.Find()?.RemoveBucket(this);
        isHolding = false;
        StopWobble();
    }

    public void StopWobble()
    {
        if (wobble is not null)
        {
            wobble.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (isHolding && m_PivotRef is not null && PlayerInteraction.Instance is { } player)
        {
            var forward = player.Transform.Forward;
            // Follows the player's forward direction with world up, and only while the bucket is
            // held.
            m_PivotRef.Rotation = MathEx.LookRotation(forward, Vector3.UnitY);
        }
    }

    // Tweens and fill die with the bucket when it goes back to the pool.
    protected override void OnDisable()
    {
        World.Tweens().KillTweensOf(this);
        isHolding = false;
        StopWobble();
    }

    /// <summary>
    /// Null without a player or without the component; callers then skip their update.
    /// </summary>
    private static BucketInteraction? GetPlayerBucketInteraction() => PlayerInteraction.Instance?.GetComponent<BucketInteraction>();
}
