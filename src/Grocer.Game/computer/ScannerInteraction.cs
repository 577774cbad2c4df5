/*
 * Opens and closes scanner and tablet together and, while the scanner is scanning, casts a ray
 * from the camera on each Update. EnableDevice claims the player's interaction and DisableDevice
 * gives it back; cancel leads to the latter. CheckForInteraction compares the hit with
 * m_CurrentInteractable and passes changes to the scanner through SetCurrentInteractable, which
 * keeps highlight, hints and scanner screen in step with the aim.
 */
using System.Numerics;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>The player's controller while scanner and tablet are out: the aim at labels and price tags, and Esc to put both away.</summary>
public sealed class ScannerInteraction : Interaction
{
    public ScannerDevice? m_ScannerDevice;
    public TabletDevice? m_TabletDevice;
    public float m_MaxRaycastDistance = 4f;
    /// <summary>
    /// Layer names turned into the ray's mask; colliders on other layers are not tested.
    /// </summary>
    public string[] m_LabelInteractionLayer = { "Interactable" };
    public IInteractable? m_CurrentInteractable;

    /// <summary>
    /// The player subscribed to in OnEnable, kept so that OnDisable detaches from the same one.
    /// </summary>
    private PlayerInteraction? m_Player;

    public ScannerInteraction() => Type = InteractactableType.SCANNERDEVICE;

    /// <summary>
    /// Reads as null and ignores writes; the aimed target lives in m_CurrentInteractable instead.
    /// </summary>
    public override IInteractable? Interactable
    {
        get => null;
        set { }
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void OnEnable()
    {
        m_Player = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        if (m_Player is not null)
        {
            m_Player.onCancel += OnBack;
        }
    }

    protected override void OnDisable()
    {
        if (m_Player is not null)
        {
            m_Player.onCancel -= OnBack;
            m_Player = null;
        }

        AimOff();
    }

    public void OnBack() => DisableDevice();

    /// <summary>Takes both devices out, unless the player is busy with something else.</summary>
    public void EnableDevice()
    {
        World.Log.Info("EnableDevice");
        var player = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        // All checks come before the first change, so a refusal leaves devices, player and hints
        // as they were.
        if (player is null || player.GetActiveInteracts().Count > 0 || player.InInteraction || m_ScannerDevice is null)
        {
            return;
        }

        m_TabletDevice?.CreateList();
        m_ScannerDevice.SetScanning(true);
        // The player's own target is dropped before the interaction type changes to the scanner's.
        player.SetCurrentInteractable(null);
        player.SetCurrentInteraction(InteractactableType.SCANNERDEVICE);
        m_ScannerDevice.Animate(true);
        m_TabletDevice?.Animate(true);
        var hints = InteractionHintsManager.Find();
        hints?.Clear();
        // The purchase hint appears only if the tablet's cart holds something at this moment.
        if (m_TabletDevice is { CartItemsCount: > 0 })
        {
            hints?.AddHint(InputActionID.BUY, "OpenClose", "_purchase");
        }

        hints?.AddHint(InputActionID.CANCEL, "ToolWheel", "_toolWheel");
        // The goal panel and the tutorial's cards would cover the tablet.
        Finance.MissionSystem.ins?.IsShow = false;
    }

    public void DisableDevice()
    {
        HighlightManager.Find()?.SetHighlight(null);
        var player = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        // The player's interaction is ended only while this controller is enabled.
        if (player is not null && Enable)
        {
            player.InteractionEnd(this);
        }

        // Must come before SetScanning(false): the scanner ignores targets once it is not
        // scanning, and would keep its old product selected.
        SetCurrentInteractable(null);
        m_ScannerDevice?.SetScanning(false);
        m_ScannerDevice?.Animate(false);
        m_TabletDevice?.Animate(false);
        InteractionHintsManager.Find()?.Clear();
        // The panel returns unless the computer is open. Without a computer the left side is null,
        // which differs from true, so the panel is shown.
        Finance.MissionSystem.ins?.IsShow = Computer.Find()?.OpenPC != true;
    }

    /// <summary>
    /// Stores the target and tells the scanner in one step; setting the field alone would leave the
    /// scanner's screen on the old product.
    /// </summary>
    public void SetCurrentInteractable(IInteractable? target)
    {
        m_CurrentInteractable = target;
        m_ScannerDevice?.ScannerDetechInteractable(target);
    }

    protected override void Update()
    {
        if (m_ScannerDevice is { IsScanning: true })
        {
            CheckForInteraction();
        }
    }

    /// <summary>The aim ray: a label or a price tag becomes the target; anything else clears it.</summary>
    public void CheckForInteraction()
    {
        var camera = RenderRegistry.Of(World).ActiveCamera;
        IInteractable? found = null;
        Collider? hit = null;
        if (camera is not null)
        {
            var direction = camera.Transform.Forward;
            // Skips a direction too short to normalise, since a zero vector would give NaN; a
            // squared length of 1e-8 means a length of 0.0001.
            if (direction.LengthSquared() > 1e-8f
                && PhysicsWorld.Of(World).Raycast(camera.Transform.Position, Vector3.Normalize(direction), out var info, m_MaxRaycastDistance, LayerMask.GetMask(m_LabelInteractionLayer), QueryTriggerInteraction.UseGlobal)
                && info.Collider is { } collider)
            {
                hit = collider;
                // Label is tried first, so it wins when an object carries both. A collider with
                // neither leaves found null and counts as no target.
                found = (IInteractable?)collider.GameObject.GetComponent<Label>() ?? collider.GameObject.GetComponent<PriceTag>();
            }
        }

        var hints = InteractionHintsManager.Find();
        if (found is not null)
        {
            // Screen, highlight and hints are updated only when the target changes, not on every
            // frame of a steady aim.
            if (!ReferenceEquals(found, m_CurrentInteractable))
            {
                SetCurrentInteractable(found);
                // hit cannot be null here, because found is only ever set together with it.
                HighlightManager.Find()?.SetHighlight(hit!.GameObject.GetComponentInParent<Highlightable>());
                hints?.AddHint(InputActionID.USE, "Use", "_addToCart");
                hints?.AddHint(InputActionID.TAKE, "Take", "_removeFromCart");
            }

            if (PlayerAimCanvas.Find() is { } aim)
            {
                aim.Color = PlayerInteraction.AimOnTarget;
            }
        }
        else if (m_CurrentInteractable is not null)
        {
            HighlightManager.Find()?.SetHighlight(null);
            SetCurrentInteractable(null);
            hints?.RemoveHint(InputActionID.USE);
            hints?.RemoveHint(InputActionID.TAKE);
            AimOff();
        }
    }
}
