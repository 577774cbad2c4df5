/*
 * Runs one carried furniture carton from the moment Interactable is set until End lets go of it.
 * Player events hooked in OnEnable arrive at the On… handlers, which check m_Box, m_PlacingMode
 * and m_InAnimationTransition before acting, while Update either advances a running sell hold or
 * refreshes the aim. The ways out differ in what becomes of the saved record: putting down and
 * throwing add it to the inventory list, while binning, selling and unpacking remove it. Unpacking
 * a piece of furniture spans several frames: Open spawns it and starts the tweens, and HandOver
 * finishes when the piece is full size.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// The player's controller while a furniture carton is in the hands: put it down through its hologram,
/// throw it, bin it, sell it back by holding Sell, or open it, which unpacks the display it carries
/// with its stock and hands the player straight over to moving that display.
/// </summary>
public sealed class FurnitureBoxInteraction : Interaction
{
    /// <summary>A boxed piece sells back for this share of its shop price.</summary>
    public const float ResaleShare = 0.5f;

    // Scene data.
    public float m_MaxRaycastDistance = 3f;
    public string[] m_BoxInteractionLayer = { "Interactable" };
    public float m_ScaleUpSpeed = 0.3f;
    /// <summary>
    /// Seconds Sell must be held; zero or less completes the hold on the first frame that advances
    /// it.
    /// </summary>
    public float m_HoldingInteractionTime = 1f;

    // Run-time state.
    public Camera? m_MainCamera;
    public FurnitureBox? m_Box;
    public bool m_PlacingMode;
    /// <summary>
    /// Decides what Use does outside placing mode: null opens the carton, a bin throws it away.
    /// </summary>
    public TrashBin? m_CurrentTrashBin;
    public RaycastHit m_Hit;
    public Ray m_Ray;
    public bool m_HoldingSellButton;
    public float m_HoldingTime;
    /// <summary>
    /// True from Open until HandOver; meanwhile use, drop, throw, sell and the per-frame aim are
    /// all ignored, so the carton can't be disposed of while its content is growing.
    /// </summary>
    public bool m_InAnimationTransition;

    /// <summary>
    /// The very player the handlers were added to, kept so that OnDisable removes them from the
    /// same object even if PlayerInteraction.Instance has changed since.
    /// </summary>
    private PlayerInteraction? m_Subscribed;

    public FurnitureBoxInteraction() => Type = InteractactableType.FURNITURE_BOX;

    public override IInteractable? Interactable
    {
        get => m_Box;
        set
        {
            // Anything that is not a FurnitureBox becomes null, and with a null box the handlers
            // do nothing.
            m_Box = value as FurnitureBox;
            if (m_Box is null)
            {
                return;
            }

            m_PlacingMode = false;
            // Aim first: ShowCarryingHints picks the Use hint from m_CurrentTrashBin, which this
            // call brings up to date.
            AimCheck();
            ShowCarryingHints();
        }
    }

    protected override void OnEnable()
    {
        var player = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        if (player is not null)
        {
            player.onUse += OnUse;
            player.onDrop += OnDrop;
            player.onCancel += OnCancel;
            player.onSell += OnSell;
            player.onThrow += OnThrow;
            player.onRotate += OnRotate;
            m_Subscribed = player;
        }

        SFXManager.Find()?.PlayPickingUpBoxSFX();
        InventoryManager.Find()?.InventoryChanged();
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is { } player)
        {
            player.onUse -= OnUse;
            player.onDrop -= OnDrop;
            player.onCancel -= OnCancel;
            player.onSell -= OnSell;
            player.onThrow -= OnThrow;
            player.onRotate -= OnRotate;
            m_Subscribed = null;
        }

        // A hold cut short by disabling must still raise its "stopped" event, or listeners would
        // go on believing Sell is held.
        StopSellHold();
        AimOff();

        InventoryManager.Find()?.InventoryChanged();
    }

    protected override void Update()
    {
        if (m_Box is null || m_PlacingMode || m_InAnimationTransition)
        {
            return;
        }

        // While Sell is held the aim is not refreshed, so the bin, highlight and hint stay as they
        // were when the hold began.
        if (m_HoldingSellButton)
        {
            AdvanceSellHold(World.Time.DeltaTime);
            return;
        }

        AimCheck();
    }

    public void OnUse(bool down)
    {
        if (!down || m_Box is not { } box || m_InAnimationTransition)
        {
            return;
        }

        // Order matters: in placing mode Use confirms the spot even if a bin was the last thing
        // aimed at.
        if (m_PlacingMode)
        {
            PutDown(box);
        }
        else if (m_CurrentTrashBin is not null)
        {
            ThrowIntoBin(box);
        }
        else
        {
            Open(box);
        }
    }

    /// <summary>
    /// Enters placing mode; the carton is really put down by the next Use, or kept by OnCancel. The
    /// argument is ignored.
    /// </summary>
    public void OnDrop(bool _)
    {
        if (m_Box is null || m_PlacingMode || m_InAnimationTransition || PlayerObjectHolder.Find() is not { } holder)
        {
            return;
        }

        // Stopped before placing starts, because Update returns early in placing mode and the hold
        // would otherwise hang there unfinished.
        StopSellHold();
        if (!holder.BeginPlacing())
        {
            return;
        }

        m_PlacingMode = true;
    }

    public void OnCancel()
    {
        if (m_Box is null || !m_PlacingMode)
        {
            return;
        }

        m_PlacingMode = false;
        PlayerObjectHolder.Find()?.CancelPlacingMode();
        ShowCarryingHints();
    }

    public void OnRotate(bool clockwise)
    {
        if (m_Box is not null && m_PlacingMode)
        {
            PlayerObjectHolder.Find()?.Rotate(clockwise);
        }
    }

    public void OnThrow()
    {
        if (m_Box is not { } box || m_PlacingMode || m_InAnimationTransition)
        {
            return;
        }

        // Comparing with true treats a missing holder like a refused throw: the carton stays in
        // hand and unlisted.
        if (PlayerObjectHolder.Find()?.ThrowObject() != true)
        {
            return;
        }

        // The record left the saved list when the carton was picked up, so it goes back now that
        // the carton lies in the store again.
        List(box);
        End();
    }

    /// <summary>Sell held (every frame) starts the hold; released, it stops it.</summary>
    public void OnSell(bool held)
    {
        if (!held)
        {
            StopSellHold();
            return;
        }

        // The check on m_HoldingSellButton keeps the repeated calls of a held button from setting
        // the timer back to zero each frame.
        if (m_Box is null || m_PlacingMode || m_InAnimationTransition || m_HoldingSellButton)
        {
            return;
        }

        m_HoldingSellButton = true;
        m_HoldingTime = 0f;
        PlayerInteraction.Instance?.RaiseHoldingStateChanged(true);
    }

    /// <summary>
    /// Adds the frame's time, reports progress from 0 to 1 and sells once the duration is reached.
    /// With a duration of 1 s, 0.25 s held reports 0.25; with a duration of 0 it reports 1 and
    /// completes at once.
    /// </summary>
    public void AdvanceSellHold(float deltaTime)
    {
        m_HoldingTime += deltaTime;
        float duration = m_HoldingInteractionTime > 0f ? m_HoldingInteractionTime : 0f;
        PlayerInteraction.Instance?.RaiseHolding(duration > 0f ? Math.Min(1f, m_HoldingTime / duration) : 1f);
        // The second test stops a call made with no hold running, including when a listener of the
        // progress event has just ended it.
        if (m_HoldingTime < duration || !m_HoldingSellButton)
        {
            return;
        }

        var box = m_Box;
        // The hold ends before the sale is tried, so if Sell declines, a button still held starts
        // again from zero. A bucket carton runs through the hold but is not sold.
        StopSellHold();
        if (box is not null && !box.CarriesBucket)
        {
            Sell(box);
        }
    }

    /// <summary>What the carried carton points at: a trash bin, with highlight and crosshair.</summary>
    public void AimCheck()
    {
        // With a menu open the last target is kept, not cleared.
        if (m_Box is null || PlayerInteraction.Instance is { InGameMenu: true })
        {
            return;
        }

        TrashBin? bin = null;
        Highlightable? highlight = null;
        var collider = CarryAim.Cast(World, ref m_MainCamera, m_MaxRaycastDistance, m_BoxInteractionLayer, ref m_Ray, ref m_Hit);
        bool hit = collider is not null;
        if (collider is not null)
        {
            bin = collider.GameObject.GetComponent<TrashBin>();
            if (collider.GameObject.GetComponent<Highlightable>() is { } h && h.GameObject.Layer != Layers.FloorLayer)
            {
                highlight = h;
            }
        }

        // The hint is replaced only when the bin changes, not on every frame the aim is checked.
        if (!ReferenceEquals(bin, m_CurrentTrashBin))
        {
            m_CurrentTrashBin = bin;
            InteractionHintsManager.Find()?.AddHint(InputActionID.USE, "Use", bin is null ? "_open" : "_trash");
        }

        if (!hit)
        {
            HighlightManager.Find()?.SetHighlight(null);
            AimOff();
        }
        else if (highlight is not null)
        {
            HighlightManager.Find()?.SetHighlight(highlight);
            if (PlayerAimCanvas.Find() is { } aim)
            {
                aim.Color = PlayerInteraction.AimOnTarget;
            }
        }
    }

    /// <summary>
    /// Unpacks the carton. The content is taken now, before the carton's own opening resets its record;
    /// a carton whose content cannot be unpacked here stays closed in the hand, so nothing is lost.
    /// </summary>
    public void Open(FurnitureBox box)
    {
        // Repeated here because the method is public and can be reached without OnUse; a second
        // run would spawn a second piece from one carton.
        if (m_InAnimationTransition)
        {
            return;
        }

        // This reference must be held: OpenBox later gives the box a new record object, and
        // HandOver needs the old one to take it off the list.
        var record = box.Data;
        if (box.CarriesBucket)
        {
            OpenBucket(box, record);
            return;
        }

        int furnitureID = record.FurnitureID;
        var definition = box.Furniture;
        // Picks the manager the new piece is parented to. The exact type test admits only plain
        // furniture, so a FurnitureSO subclass without an arm of its own gives null, as do an
        // unknown ID and a missing manager, and the carton stays closed.
        var owner = definition switch
        {
            DisplaySO => DisplayManager.Find()?.Transform,
            RackSO => RackManager.Find()?.Transform,
            Customers.CheckoutSO => Customers.CheckoutManager.Find()?.Transform,
            Customization.CategorySignSO => Customization.CategorySignManager.Find()?.Transform,
            not null when definition.GetType() == typeof(FurnitureSO) => FurnitureManager.Find()?.Transform,
            _ => null,
        };
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        // The direction opposite to the player's view, so the piece is turned towards the player.
        var facing = player is null ? Quaternion.Identity : FurnitureGenerator.FacingAlong(-player.Transform.Forward);
        // Spawned before anything about the carton changes, so a null result can simply return.
        var spawned = owner is null || box.CarriesBucket ? null : FurnitureGenerator.Find()?.SpawnFurniture(furnitureID, box.FurnitureSpawnPosition, facing, owner);
        if (spawned is null)
        {
            World.Log.Warning("A furniture carton of " + furnitureID.ToString(System.Globalization.CultureInfo.InvariantCulture) + " holds nothing that can be unpacked here; it stays closed.");
            return;
        }

        // What the carton carries, taken before its opening resets the record.
        var displayContent = record.displayData ?? box.displayData;
        var rackContent = record.rackData ?? box.rackData;
        var signContent = record.categorySignData ?? box.categorySignData;
        StopSellHold();
        m_InAnimationTransition = true;
        box.OpenBox();
        // Collisions stay off while the piece grows from nothing at the carton's own spot;
        // HandOver turns them back on.
        spawned.SetCollisions(false);
        spawned.Transform.LocalScale = Vector3.Zero;
        // With the default times the piece is full size after 0.3 s, while the carton resets after
        // a 0.3 s delay plus 0.3 s of shrinking. Those times are adjustable, so the contents are
        // passed along instead of being read from the record in HandOver.
        World.Tweens().Scale(spawned.Transform, 1f, m_ScaleUpSpeed).SetTarget(this).OnComplete(() => HandOver(record, spawned, displayContent, rackContent, signContent));
    }

    // The bucket grows out of its carton and is handed to the bucket controller.
    private void OpenBucket(FurnitureBox box, FurnitureBoxData record)
    {
        // Taken now because Discard resets the carton and puts an empty bucket (ID −1) into this
        // record before Unpack runs.
        var contents = new Customization.BucketData(record.bucketData.ProductID, record.bucketData.colorIndex, record.bucketData.paintAmount);
        var generator = Customization.PaintBucketGenerator.Find();
        // Checked while the carton is still whole; past this point it is destroyed and could not
        // be kept.
        if (generator is null || !generator.CanMake(bucket: true, contents.ProductID))
        {
            World.Log.Warning("A paint carton of an unknown bucket stays closed.");
            return;
        }

        // Read before Discard, which may send the carton back to the pool.
        var position = box.FurnitureSpawnPosition;
        StopSellHold();
        PlayerObjectHolder.Find()?.ThrowObjectToBin();
        InventoryManager.Find()?.RemoveBox(record, record.bucketData);
        End();
        Discard(box);
        generator.Unpack(contents, position);
    }

    /// <summary>The grown fixture takes the carton's content and goes straight into the player's hands, by its kind.</summary>
    private void HandOver(FurnitureBoxData record, GameObject spawned, DisplayData? displayContent, RackData? rackContent, Customization.CategorySignData? signContent)
    {
        // Leaves this controller first, so that the TakeOver calls below start with the carton's
        // state and hints already cleared.
        End();
        spawned.SetCollisions(true);
        var pose = new TransformData(spawned.Transform.Position, spawned.Transform.Rotation);
        PlayerObjectHolder.Find()?.ThrowObjectToBin();
        InventoryManager.Find()?.RemoveBox(record);
        m_InAnimationTransition = false;
        if (spawned.GetComponent<Display>() is { } display)
        {
            var content = displayContent ?? new DisplayData { FurnitureID = display.ID };
            // It takes the spot it grew at, not the one it was boxed up at.
            content.Transform = pose;
            // A record without an ID takes that of the spawned display; pose and ID are both set
            // before the record is assigned to Data.
            if (content.FurnitureID == -1)
            {
                content.FurnitureID = display.ID;
            }

            display.Data = content;
            GetComponent<DisplayInteraction>()?.TakeOver(display);
        }
        else if (spawned.GetComponent<Rack>() is { } rack)
        {
            // Same rule as for a display: the carried record if there is one, else a new one with
            // this rack's ID.
            var content = rackContent ?? new RackData { FurnitureID = rack.ID };
            content.Transform = pose;
            if (content.FurnitureID == -1)
            {
                content.FurnitureID = rack.ID;
            }

            rack.Data = content;
            GetComponent<RackInteraction>()?.TakeOver(rack);
        }
        else if (spawned.GetComponent<Customers.Checkout>() is { } counter)
        {
            // A fresh open record at the spot it grew at, saved once; then straight into the hands.
            counter.ResetForSpawn();
            Customers.CheckoutManager.Find()?.AddCheckout(counter);
            GetComponent<Customers.CheckoutMoveInteraction>()?.TakeOver(counter);
        }
        else if (spawned.GetComponent<Customization.CategorySign>() is { } sign)
        {
            if (signContent is not null)
            {
                // It takes the spot it grew at; a −1 record gets the sign's own default one.
                signContent.Transform = pose;
                sign.Data = signContent;
            }

            Customization.CategorySignManager.Find()?.AddCategorySign(sign);
            GetComponent<Customization.CategorySignInteraction>()?.TakeOver(sign);
        }
        else if (spawned.GetComponent<Furniture>() is { } piece)
        {
            // A plain piece has no content in the carton, so its record is built new from its ID
            // and pose.
            piece.Data = new FurnitureData { FurnitureID = piece.ID, Transform = pose };
            GetComponent<FurnitureInteraction>()?.TakeOver(piece);
        }

        InventoryManager.Find()?.InventoryChanged();
    }

    private void PutDown(FurnitureBox box)
    {
        InteractionHintsManager.Find()?.Clear();
        // If the drop is refused, m_PlacingMode stays set and the player can try another spot.
        if (PlayerObjectHolder.Find()?.DropObject() != true)
        {
            return;
        }

        List(box);
        End();
        SFXManager.Find()?.PlayDroppingBoxSFX();
    }

    private void ThrowIntoBin(FurnitureBox box)
    {
        // The carton leaves the hand before Discard resets and despawns it.
        PlayerObjectHolder.Find()?.ThrowObjectToBin();
        Discard(box);
        End();
        HighlightManager.Find()?.SetHighlight(null);
        SFXManager.Find()?.PlayDroppingBoxSFX();
        m_CurrentTrashBin = null;
    }

    /// <summary>Half the shop price as checkout income; only once the money is in does the carton go, with all it carries.</summary>
    private void Sell(FurnitureBox box)
    {
        // Cartons without a known piece, or a game without a money manager, sell nothing and stay
        // in hand.
        if (box.Furniture is not { } furniture || MoneyManager.Find() is not { } money)
        {
            return;
        }

        if (!Money.TryFromDollars(furniture.Cost, out var cost))
        {
            World.Log.Error($"Furniture {furniture.ID} has no valid cost ({furniture.Cost}); its carton is not sold.");
            return;
        }

        // A cost of 80 pays 40. A cost of 0 gives a zero price, which skips the money transition
        // below, and the carton still goes.
        var price = cost.Times(ResaleShare);
        if (price > Money.Zero && !money.MoneyTransition(price, MoneyManager.TransitionType.CHECKOUT_INCOME))
        {
            return;
        }

        PlayerObjectHolder.Find()?.ThrowObjectToBin();
        Discard(box);
        End();
        HighlightManager.Find()?.SetHighlight(null);
    }

    /// <summary>
    /// Takes the carton out of the game: record off the list, contents reset, object back to the
    /// pool.
    /// </summary>
    private void Discard(FurnitureBox box)
    {
        // Must precede ResetBox, which clears the bucket: CarriesBucket would then be false and
        // List would take the wrong removal for a bucket carton.
        List(box, add: false);
        box.ResetBox();
        if (box.Transform.Parent is not null)
        {
            box.Transform.SetParent(null, worldPositionStays: true);
        }

        var pools = World.Pools();
        // Only a carton the pool counts as spawned is returned to it.
        if (pools.IsSpawned(box.GameObject))
        {
            pools.Despawn(box.GameObject);
        }
    }

    /// <summary>
    /// Adds or removes the carton's record, choosing the bucket overloads by its current content.
    /// Note that their arguments are in opposite order: AddBox takes the bucket first, RemoveBox
    /// the record.
    /// </summary>
    private static void List(FurnitureBox box, bool add = true)
    {
        if (InventoryManager.Find() is not { } inventory)
        {
            return;
        }

        var record = box.Data;
        if (box.CarriesBucket)
        {
            if (add)
            {
                inventory.AddBox(record.bucketData, record);
            }
            else
            {
                inventory.RemoveBox(record, record.bucketData);
            }
        }
        else if (add)
        {
            inventory.AddBox(record);
        }
        else
        {
            inventory.RemoveBox(record);
        }
    }

    private void StopSellHold()
    {
        // Does nothing without a running hold, so callers need not check, and each "stopped" event
        // answers a "started" one.
        if (!m_HoldingSellButton)
        {
            return;
        }

        m_HoldingSellButton = false;
        m_HoldingTime = 0f;
        PlayerInteraction.Instance?.RaiseHoldingStateChanged(false);
    }

    private void ShowCarryingHints()
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null || m_Box is not { } box)
        {
            return;
        }

        hints.Clear();
        hints.AddHint(InputActionID.DROP, "Drop", "_drop");
        hints.AddHint(InputActionID.THROW, "Throw", "_throw");
        // No sell hint for a bucket carton, since AdvanceSellHold refuses to sell it.
        if (!box.CarriesBucket)
        {
            hints.AddHint(InputActionID.SELL, "Sell", "_sellHold");
        }

        hints.AddHint(InputActionID.USE, "Use", m_CurrentTrashBin is null ? "_open" : "_trash");
    }

    /// <summary>
    /// Clears m_Box, so callers that still need the carton afterwards work from their own
    /// reference. It leaves m_InAnimationTransition alone; HandOver clears that.
    /// </summary>
    private void End()
    {
        m_Box = null;
        m_PlacingMode = false;
        CarryAim.Leave(this, m_Subscribed);
        InteractionHintsManager.Find()?.Clear();
    }
}
