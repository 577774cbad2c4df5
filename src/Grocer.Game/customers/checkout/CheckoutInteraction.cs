/*
 * Turns the player's aim and buttons into actions on one counter while this component is enabled.
 * Each Update brings m_State in line with the counter, casts a ray for the kind of target that
 * state allows and stores the result in m_CurrentProduct, m_CurrentMoney or m_CurrentPosTerminal.
 * The button handlers cast no ray themselves; they act on the stored target, so it has to be
 * dropped whenever the state changes. OnEnable subscribes the handlers and OnDisable removes them,
 * while Leave hands control back to the player.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// The player's controller at a manual counter: it aims with the crosshair at what the counter's state can use
/// (belt units, the front customer's cash or card, drawer slots, the card terminal), shows the matching hints and
/// turns the buttons into scans, payments, change, approval, open/close and leaving.
/// </summary>
public sealed class CheckoutInteraction : Interaction
{
    public float m_MaxRaycastDistance_ForScanning = 2.5f;
    /// <summary>
    /// Least time between two scans. After a scan at 10.0, a press at 10.1 is ignored and one at
    /// 10.25 scans.
    /// </summary>
    public float m_ScanningInterval = 0.2f;

    public Checkout? m_Checkout;
    /// <summary>
    /// The counter's state as last seen by Follow. Update compares it with the live state to notice
    /// changes.
    /// </summary>
    public Checkout.State m_State = Checkout.State.IDLE;
    public Product? m_CurrentProduct;
    public MoneyPack? m_CurrentMoney;
    public PosTerminal? m_CurrentPosTerminal;
    /// <summary>
    /// A negative value means nothing has been scanned yet, which lets the first scan through at
    /// any time.
    /// </summary>
    public float m_lastScanTime = -1f;

    private PlayerInteraction? m_Player;
    /// <summary>
    /// The last target sent to the highlight manager, kept so that an unchanged aim doesn't send it
    /// again each frame.
    /// </summary>
    private Highlightable? m_Highlighted;
    /// <summary>
    /// Actions whose hints ShowHint has added for the current aim. DefaultHint empties it together
    /// with the hint display, so the two must stay in step.
    /// </summary>
    private readonly List<InputActionID> m_Shown = new();

    public event Action<Checkout>? onCheckoutBoxed;
    public event Action<Checkout>? onCheckoutClosed;

    public CheckoutInteraction() => Type = InteractactableType.CHECKOUT;

    public static CheckoutInteraction? Find() => World.CurrentOrNull?.Find<CheckoutInteraction>();

    /// <summary>
    /// Assigning anything but a Checkout leaves the counter null, and Update and the button
    /// handlers then do nothing. The state restarts at IDLE, so a counter in another state is
    /// picked up by the next Update.
    /// </summary>
    public override IInteractable? Interactable
    {
        get => m_Checkout;
        set
        {
            m_Checkout = value as Checkout;
            m_State = Checkout.State.IDLE;
        }
    }

    public bool CollectingChange => m_Checkout is { CollectingChange: true };

    public Product? CurrentProduct => m_CurrentProduct;

    public MoneyPack? CurrentMoney => m_CurrentMoney;

    public PosTerminal? CurrentPosTerminal => m_CurrentPosTerminal;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>
    /// An event can be invoked only from inside its own class, so other code raises these two
    /// through the Raise methods.
    /// </summary>
    public void RaiseCheckoutClosed(Checkout counter) => onCheckoutClosed?.Invoke(counter);

    public void RaiseCheckoutBoxed(Checkout counter) => onCheckoutBoxed?.Invoke(counter);

    protected override void OnEnable()
    {
        // The player is remembered so that OnDisable unsubscribes from the same object that was
        // subscribed here.
        m_Player = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        if (m_Player is not null)
        {
            m_Player.onUse += OnUse;
            m_Player.onCheckoutTake += OnTake;
            m_Player.onBack += OnBack;
            m_Player.onApproveCheckout += OnApproveCheckout;
            m_Player.onOpenClose += OnOpenClose;
        }

        if (World.Find<KeyboardMouseBindings>() is { } bindings)
        {
            // This binding flag is held only while the component is enabled; OnDisable turns it
            // off again.
            bindings.m_MouseButtonsUseAndTake = true;
        }

        m_State = Checkout.State.IDLE;
        Follow();
    }

    protected override void OnDisable()
    {
        if (m_Player is not null)
        {
            m_Player.onUse -= OnUse;
            m_Player.onCheckoutTake -= OnTake;
            m_Player.onBack -= OnBack;
            m_Player.onApproveCheckout -= OnApproveCheckout;
            m_Player.onOpenClose -= OnOpenClose;
        }

        if (World.Find<KeyboardMouseBindings>() is { } bindings)
        {
            bindings.m_MouseButtonsUseAndTake = false;
        }

        ClearTarget();
        SetAim(false);
    }

    /// <summary>Every counter reports its state changes; only the one the player stands at matters.</summary>
    public void CheckoutStateChanged(Checkout counter)
    {
        if (Enabled && ReferenceEquals(counter, m_Checkout))
        {
            Follow();
        }
    }

    /// <summary>A sale completed at the counter: back to the bare hints.</summary>
    public void SaleCompleted(Checkout counter)
    {
        if (Enabled && ReferenceEquals(counter, m_Checkout))
        {
            ClearTarget();
            // Follow clears the target and the hints but leaves the crosshair colour alone, so it
            // is reset here.
            SetAim(false);
            Follow();
        }
    }

    /// <summary>
    /// Adopts the counter's state. The target is dropped before the hints are rebuilt, so a button
    /// pressed before the next aim can't use something chosen under the former state.
    /// </summary>
    private void Follow()
    {
        if (m_Checkout is null)
        {
            return;
        }

        m_State = m_Checkout.CurrentState;
        ClearTarget();
        DefaultHint();
    }

    /// <summary>
    /// Rebuilds the hints that don't depend on the aim. Emptying m_Shown lets the next aim add its
    /// own hints again, even if it finds the same target.
    /// </summary>
    private void DefaultHint()
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null || m_Checkout is null)
        {
            return;
        }

        hints.Clear();
        m_Shown.Clear();
        hints.AddHint(InputActionID.CANCEL, "Cancel", "_back");
        if (m_State == Checkout.State.PAYMENT_CASH || m_Checkout.CollectingChange)
        {
            hints.AddHint(InputActionID.APPROVE, "ApproveCheckout", "_approve");
        }

        hints.AddHint(InputActionID.OPENCLOSE, "OpenClose", m_Checkout.SecondInteractionHint);
    }

    protected override void Update()
    {
        if (m_Checkout is null)
        {
            return;
        }

        // Also catches state changes that were not reported through CheckoutStateChanged, before
        // any aiming is done for the wrong state.
        if (m_Checkout.CurrentState != m_State)
        {
            Follow();
        }

        switch (m_State)
        {
            case Checkout.State.SCANNING:
                AimAtProduct();
                break;
            case Checkout.State.CUSTOMER_HANDING_CASH:
            case Checkout.State.CUSTOMER_HANDING_CARD:
            case Checkout.State.PAYMENT_CASH:
                AimAtMoney();
                break;
            case Checkout.State.PAYMENT_CREDIT_CARD:
                // While the terminal is in use, aiming stops and OnUse ignores further presses.
                if (!m_Checkout.PosInteraction)
                {
                    AimAtTerminal();
                }

                break;
        }
    }

    private GameObject? Cast() => Cast(out _, out _, out _);

    /// <summary>
    /// Casts from the active camera along its view. Without a camera, direction stays zero, which
    /// AimAtProduct checks; when nothing is hit, distance stays at the full range, so units can
    /// still be tested up to there.
    /// </summary>
    private GameObject? Cast(out Vector3 origin, out Vector3 direction, out float distance)
    {
        origin = default;
        direction = default;
        distance = m_MaxRaycastDistance_ForScanning;
        var camera = RenderRegistry.Of(World).ActiveCamera;
        if (camera is null)
        {
            return null;
        }

        origin = camera.Transform.Position;
        direction = camera.Transform.Forward;
        // A vector of almost no length can't be normalised to a usable direction.
        if (direction.LengthSquared() < 1e-10f)
        {
            return null;
        }

        direction = Vector3.Normalize(direction);
        // Colliders on the player, customer and ignore-raycast layers are left out, so a
        // customer's body on its layer doesn't block the aim. Triggers are included by the query
        // below.
        var mask = LayerMask.Everything.Value & ~((1 << Layers.Player) | (1 << Layers.Customer) | (1 << Layers.IgnoreRaycast));
        if (!PhysicsWorld.Of(World).Raycast(origin, direction, out var hit, m_MaxRaycastDistance_ForScanning, mask, QueryTriggerInteraction.Collide))
        {
            return null;
        }

        distance = hit.Distance;
        return hit.Collider?.GameObject;
    }

    /// <summary>A unit of this counter's belt (the nearest the ray meets before anything else), or the belt itself for its first unit.</summary>
    private void AimAtProduct()
    {
        var hit = Cast(out var origin, out var direction, out float reach);
        Product? target = null;
        if (m_Checkout!.Belt is { } belt && direction != Vector3.Zero)
        {
            // The physics hit limits the search, with 0.05 to spare for a unit at the same
            // surface. If the ray stops at 1.2, the limit is 1.25; a unit hit at 0.9 lowers it to
            // 0.9, and one at 0.7 then replaces it.
            float nearest = reach + 0.05f;
            foreach (var product in belt.m_Products)
            {
                if (product.Scannable && product.RayHits(origin, direction, nearest, out float at))
                {
                    nearest = at;
                    target = product;
                }
            }

            // Only this counter's own belt surface counts, and only when no unit was hit directly.
            // An empty belt gives no target.
            if (target is null && hit?.GetComponent<CheckoutBeltSurface>() is { } surface && ReferenceEquals(surface.m_Belt, belt))
            {
                target = belt.FirstProduct;
            }
        }

        m_CurrentProduct = target;
        Highlight(target?.m_Highlightable);
        SetAim(target is not null);
        ShowHint(InputActionID.USE, target is not null, "Use", "_scan");
    }

    /// <summary>The front customer's cash or card, or a slot of this counter's drawer while change is counted.</summary>
    private void AimAtMoney()
    {
        var hit = Cast();
        MoneyPack? target = null;
        // The collider may sit on a child of the pack, so the parents are searched too.
        if (hit?.GetComponentInParent<MoneyPack>() is { } pack)
        {
            var front = m_Checkout!.Customers.Count > 0 ? m_Checkout.Customers[0] : null;
            // Cash and card must be the very objects held by the customer at the head of the
            // queue; those of others waiting are ignored.
            bool held = front is not null && (ReferenceEquals(pack, front.PaymentPack) || ReferenceEquals(pack, front.PaymentCard));
            bool slot = ReferenceEquals(pack.m_Checkout, m_Checkout);
            // Drawer slots and customer's money share the MoneyPack type, so the state decides
            // which of them is valid. In PAYMENT_CASH only this counter's slots pass, whatever the
            // customer holds.
            target = m_State switch
            {
                Checkout.State.PAYMENT_CASH => slot ? pack : null,
                Checkout.State.CUSTOMER_HANDING_CASH => held && !pack.m_IsCard ? pack : null,
                Checkout.State.CUSTOMER_HANDING_CARD => held && pack.m_IsCard ? pack : null,
                _ => null,
            };
        }

        m_CurrentMoney = target;
        Highlight(target?.m_Highlightable);
        SetAim(target is not null);
        if (m_State == Checkout.State.PAYMENT_CASH)
        {
            ShowHint(InputActionID.USE, target is not null, "Use", "_add");
            ShowHint(InputActionID.TAKE, target is not null, "Take", "_remove");
        }
        else
        {
            ShowHint(InputActionID.USE, target is not null, "Use", "_take");
        }
    }

    private void AimAtTerminal()
    {
        var hit = Cast();
        var terminal = hit?.GetComponentInParent<PosTerminal>();
        // A terminal belonging to another counter is treated as no target.
        if (terminal is not null && !ReferenceEquals(terminal, m_Checkout!.m_PosTerminal))
        {
            terminal = null;
        }

        m_CurrentPosTerminal = terminal;
        Highlight(terminal?.GetComponent<Highlightable>());
        SetAim(terminal is not null);
        ShowHint(InputActionID.USE, terminal is not null, "Use", "_interact");
    }

    private void ShowHint(InputActionID action, bool show, string name, string key)
    {
        var hints = InteractionHintsManager.Find();
        // The aim methods call this every frame, so it acts only when the hint's visibility
        // changes.
        if (show == m_Shown.Contains(action))
        {
            return;
        }

        if (show)
        {
            m_Shown.Add(action);
            hints?.AddHint(action, name, key);
        }
        else
        {
            m_Shown.Remove(action);
            hints?.RemoveHint(action);
        }
    }

    private void Highlight(Highlightable? target)
    {
        if (ReferenceEquals(target, m_Highlighted))
        {
            return;
        }

        m_Highlighted = target;
        HighlightManager.Find()?.SetHighlight(target);
    }

    private static void SetAim(bool onTarget)
    {
        if (PlayerAimCanvas.Find() is { } aim)
        {
            aim.Color = onTarget ? PlayerInteraction.AimOnTarget : PlayerInteraction.AimOffTarget;
        }
    }

    /// <summary>
    /// Leaves the hints and the crosshair colour as they are; callers reset those where needed.
    /// </summary>
    private void ClearTarget()
    {
        m_CurrentProduct = null;
        m_CurrentMoney = null;
        m_CurrentPosTerminal = null;
        Highlight(null);
    }

    /// <summary>
    /// Acts on the press, not the release, and only on the target stored by the last aim.
    /// </summary>
    public void OnUse(bool down)
    {
        if (!down || m_Checkout is null)
        {
            return;
        }

        switch (m_State)
        {
            case Checkout.State.SCANNING:
                float now = World.Time.Time;
                if (m_CurrentProduct is { } product && (m_lastScanTime < 0f || now - m_lastScanTime >= m_ScanningInterval))
                {
                    m_lastScanTime = now;
                    // Dropped before the scan, so the same unit can't be scanned again until a new
                    // aim has chosen a target.
                    m_CurrentProduct = null;
                    product.Scan();
                }

                break;
            case Checkout.State.CUSTOMER_HANDING_CASH:
                if (m_CurrentMoney is { m_IsCard: false } cash)
                {
                    m_Checkout.TookCustomersCash(cash.Value);
                }

                break;
            case Checkout.State.CUSTOMER_HANDING_CARD:
                if (m_CurrentMoney is { m_IsCard: true })
                {
                    m_Checkout.TookCustomersCard();
                }

                break;
            case Checkout.State.PAYMENT_CREDIT_CARD:
                if (!m_Checkout.PosInteraction && m_CurrentPosTerminal is not null)
                {
                    // AimAtTerminal no longer runs once this is set, so the hint and the crosshair
                    // have to be reset here or they would stay on.
                    m_Checkout.PosInteraction = true;
                    ShowHint(InputActionID.USE, false, "Use", "_interact");
                    SetAim(false);
                }

                break;
            case Checkout.State.PAYMENT_CASH:
                if (m_CurrentMoney is { } slot)
                {
                    m_Checkout.AddOrRemoveChange(slot, add: true);
                }

                break;
        }
    }

    public void OnTake(bool down)
    {
        // Checks the counter's live state instead of m_State, so no change is removed if the
        // counter has moved on since the last Update.
        if (down && m_Checkout is { CurrentState: Checkout.State.PAYMENT_CASH } && m_CurrentMoney is { } slot)
        {
            m_Checkout.AddOrRemoveChange(slot, add: false);
        }
    }

    public void OnApproveCheckout() => m_Checkout?.TryFinishingCashPayment();

    /// <summary>Cancel: from the terminal back to the counter; else the player steps away, the sale waiting.</summary>
    public void OnBack()
    {
        if (m_Checkout is null)
        {
            return;
        }

        // The terminal comes first: one cancel leaves it, and a second is needed to leave the
        // counter. During PLACING the player can't step away.
        if (m_Checkout.PosInteraction)
        {
            m_Checkout.PosInteraction = false;
            return;
        }

        if (m_Checkout.CurrentState == Checkout.State.PLACING)
        {
            return;
        }

        Leave();
    }

    public void OnOpenClose()
    {
        if (m_Checkout is null || m_Checkout.CurrentState == Checkout.State.PLACING)
        {
            return;
        }

        // Opening or closing also ends the player's stay at the counter, whichever way it was
        // switched.
        m_Checkout.CustomInteract();
        Leave();
    }

    /// <summary>
    /// Releases the counter's interaction flags and restores the player's controller before ending
    /// the interaction. Sale data isn't touched here. Without a known player the component disables
    /// itself, which runs OnDisable.
    /// </summary>
    private void Leave()
    {
        var counter = m_Checkout;
        if (counter is not null)
        {
            counter.PosInteraction = false;
            counter.InInteraction = false;
        }

        m_State = Checkout.State.IDLE;
        PlayerController.Find()?.EnableController(true, false);
        ClearTarget();
        if (m_Player is not null)
        {
            m_Player.InteractionEnd(this);
        }
        else
        {
            Enabled = false;
        }

        // ClearTarget doesn't remove hints, so those of the counter are cleared separately at the
        // end.
        InteractionHintsManager.Find()?.Clear();
    }
}
