using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Player;

/// <summary>
/// Every use of an object passes through here: each frame it aims from the camera, keeps the object under
/// the crosshair as the target (highlight, crosshair colour, hint buttons), turns the kit's buttons into
/// events, and runs the instant, hold, custom or repair use on the target. A use that answers true puts
/// the player in an interaction: aiming stops and the controller of the object's kind takes over until it
/// calls <see cref="InteractionEnd"/>. It wakes early so the day clock and modal screens find it.
/// </summary>
[ExecutionOrder(-100)]
public sealed class PlayerInteraction : Component, IPlayerInteraction
{
    /// <summary>Crosshair tint over an interactable and over nothing.</summary>
    public static readonly Color AimOnTarget = new(0f, 1f, 0f, 1f);
    public static readonly Color AimOffTarget = new(1f, 1f, 1f, 1f);

    /// <summary>The kind of the last tutorial step during which displays and counters stay out of reach.</summary>
    public const int LastTutorialStepWithoutFixtures = 6;

    // Scene data.
    public string[] m_InteractableLayer = { "Interactable" };
    public float m_InteractionDistance = 3f;
    public float m_HoldingInteractionTime = 0.5f;
    public float m_MaxHoldingTimeForInstantInteraction = 0.2f;

    // Run-time state.
    public Camera? m_MainCamera;
    public Ray m_Ray;
    public RaycastHit m_Hit;
    public bool m_Use;
    public bool m_Holding;
    public float m_HoldingTime;
    public float m_HoldingPercentage;
    public bool m_InInteraction;
    public IInteractable? m_CurrentInteractable;
    public IInteractable? m_InteractableOnUseStarted;
    public Interaction[] m_Interactions = Array.Empty<Interaction>();
    public Interaction? m_ScannerInteraction;
    public bool m_Paused;
    public bool m_InGameMenu;

    private LayerMask m_Mask;
    private bool m_Take;

    public event Action<bool>? onUse;
    public event Action<bool>? onTake;
    public event Action<bool>? onCheckoutTake;
    public event Action<bool>? onRepair;
    public event Action<bool>? onDrop;
    public event Action<bool>? onRotate;
    public event Action? onCancel;
    public event Action? onThrow;
    public event Action? onClose;
    public event Action<bool>? onSell;
    public event Action? onApproveCheckout;
    public event Action? onFinishDay;
    public event Action? onOpenClose;
    public event Action<bool>? onHoldingStateChanged;
    public event Action<float>? onHolding;
    public event Action<bool>? onStartedMovingFurniture;
    public event Action? onDisable;
    public event Action<IInteractable>? OnDetechInteractable;
    public event Action? onScannerUse;
    /// <summary>Escape (the pause key) pressed inside an interaction.</summary>
    public Action? onBack;
    // Heard by a few controllers; no input raises them yet.
    public Action<Component>? onDisplayMoved;
    public Action<bool>? onGamepadMultiple;

    public static PlayerInteraction? Instance => World.CurrentOrNull?.Find<PlayerInteraction>();

    public bool Use => m_Use;

    public bool InInteraction
    {
        get => m_InInteraction;
        set => m_InInteraction = value;
    }

    public bool Holding
    {
        get => m_Holding;
        set
        {
            m_Holding = value;
            if (value)
            {
                m_InteractableOnUseStarted = m_CurrentInteractable;
                m_HoldingTime = 0f;
                m_HoldingPercentage = 0f;
            }

            onHoldingStateChanged?.Invoke(value);
            onHolding?.Invoke(0f);
        }
    }

    public IInteractable? CurrentInteractable
    {
        get => m_CurrentInteractable;
        set => m_CurrentInteractable = value;
    }

    /// <summary>Set by the pause menu and modal screens: uses are ignored and a running hold stops.</summary>
    public bool Pause
    {
        get => m_Paused;
        set
        {
            m_Paused = value;
            if (value)
            {
                if (m_Holding)
                {
                    Holding = false;
                }

                GetComponent<RepairInteraction>()?.StopHold();
            }
        }
    }

    public bool IsPaused => m_Paused;

    /// <summary>An in-game menu is open (tool wheel, day-end screen, modal screen): no aim, no target.</summary>
    public bool InGameMenu
    {
        get => m_InGameMenu;
        set
        {
            m_InGameMenu = value;
            if (value)
            {
                SetCurrentInteractable(null);
            }
        }
    }

    /// <summary>Lets code with a hold of its own (a carton sale) drive the hold indicator.</summary>
    public void RaiseHoldingStateChanged(bool holding) => onHoldingStateChanged?.Invoke(holding);

    public void RaiseHolding(float progress) => onHolding?.Invoke(progress);

    /// <summary>Raised by the fixture controllers when a fixture starts (true) and stops (false) moving.</summary>
    public void RaiseStartedMovingFurniture(bool moving) => onStartedMovingFurniture?.Invoke(moving);

    /// <summary>Uses the current target: the hold use, the instant use, or the custom (open/close) use.</summary>
    public void Interact(bool holdInteraction, bool customInteraction)
    {
        var target = m_CurrentInteractable;
        if (target is null)
        {
            return;
        }

        if (target.Type is InteractactableType.DISPLAY or InteractactableType.CHECKOUT && TutorialKeepsFixturesLocked(World.Find<ITutorialProgress>()))
        {
            return;
        }

        var hints = InteractionHintsManager.Find();
        if (target.ContinousInteraction)
        {
            hints?.Clear();
        }

        if (!customInteraction)
        {
            InInteraction = holdInteraction ? target.HoldingInteract() : target.InstantInteract();
        }
        else if (!InInteraction)
        {
            InInteraction = target.CustomInteract();
        }

        if (m_CurrentInteractable is null)
        {
            // The use handed the player over to another object.
            return;
        }

        if (InInteraction)
        {
            SetCurrentInteraction(target.Type);
            SetCurrentInteractable(null);
            return;
        }

        hints?.Clear();
        AddUseHints(target, hints);
        if (target.NeedRepair)
        {
            // A refused use leaves a broken target broken: keep offering the repair.
            hints?.AddHint(InputActionID.REPAIR, "Use", target.RepairInteractionHint);
        }
    }

    /// <summary>Displays and counters wait until the tutorial has passed its early steps, unless it is skipped.</summary>
    public static bool TutorialKeepsFixturesLocked(ITutorialProgress? tutorial) =>
        tutorial is not null && tutorial.Step <= LastTutorialStepWithoutFixtures && !tutorial.SkipOnboarding;

    /// <summary>Enters the interaction of that kind with the current target.</summary>
    public void SetCurrentInteraction(InteractactableType type)
    {
        foreach (var interaction in m_Interactions)
        {
            if (interaction.Type == type)
            {
                interaction.Interactable = m_CurrentInteractable;
                interaction.Enable = true;
            }
            else if (interaction.Enable)
            {
                interaction.Enable = false;
            }
        }

        InInteraction = true;
        SetDayFinishing(false);
    }

    /// <summary>Enters this one controller with the current target, leaving others of the same kind off.</summary>
    public void SetCurrentInteraction(Interaction only)
    {
        foreach (var interaction in m_Interactions)
        {
            if (!ReferenceEquals(interaction, only) && interaction.Enable)
            {
                interaction.Enable = false;
            }
        }

        only.Interactable = m_CurrentInteractable;
        only.Enable = true;
        InInteraction = true;
        SetDayFinishing(false);
    }

    /// <summary>Every controller calls this to leave its interaction; the aim resumes next frame.</summary>
    public void InteractionEnd(Interaction interaction)
    {
        interaction.Enable = false;
        InInteraction = false;
        InteractionHintsManager.Find()?.Clear();
        SetDayFinishing(true);
    }

    // The day may not be finished from inside an interaction.
    private static void SetDayFinishing(bool allowed)
    {
        if (DayCycleManager.Find() is { } day)
        {
            day.EnableFinishingDay = allowed;
        }
    }

    /// <summary>Changes the target with its feedback: highlight, crosshair colour and hints.</summary>
    public void SetCurrentInteractable(IInteractable? interactable)
    {
        if (ReferenceEquals(interactable, m_CurrentInteractable))
        {
            return;
        }

        m_CurrentInteractable = interactable;
        var hints = InteractionHintsManager.Find();
        var aim = PlayerAimCanvas.Find();
        if (interactable is null)
        {
            HighlightManager.Find()?.SetHighlight(null);
            if (!InInteraction)
            {
                hints?.Clear();
            }

            if (m_Holding)
            {
                Holding = false;
            }

            if (aim is not null)
            {
                aim.Color = AimOffTarget;
            }

            return;
        }

        if (aim is not null)
        {
            aim.Color = AimOnTarget;
        }

        if (interactable is Component component && component.GetComponent<Highlightable>() is { } highlightable)
        {
            HighlightManager.Find()?.SetHighlight(highlightable);
        }
        else
        {
            HighlightManager.Find()?.SetHighlight(null);
        }

        OnDetechInteractable?.Invoke(interactable);
        hints?.Clear();
        AddUseHints(interactable, hints);
        if (interactable is Stock.Box { ProductID: > 0 } carton)
        {
            hints?.ShowProductName(carton.ProductID);
        }

        if (interactable.NeedRepair)
        {
            hints?.AddHint(InputActionID.REPAIR, "Use", interactable.RepairInteractionHint);
        }
        else
        {
            hints?.RemoveHint(InputActionID.REPAIR);
        }
    }

    /// <summary>Forgets the target without any feedback.</summary>
    public void SetFreeCurrentInteractable() => m_CurrentInteractable = null;

    /// <summary>The enabled controllers, in component order.</summary>
    public List<Interaction> GetActiveInteracts() => m_Interactions.Where(i => i.Enable).ToList();

    /// <summary>The tool wheel's choice: take the scanner devices out or put them away.</summary>
    public void SwitchScanner(bool willOpen)
    {
        onScannerUse?.Invoke();
        ScannerSwitchRequested?.Invoke(willOpen);
    }

    /// <summary>Heard by the scanner device, which knows whether it is scanning.</summary>
    public event Action<bool>? ScannerSwitchRequested;

    /// <summary>Collects the controllers on the player object, in component order.</summary>
    public void CollectInteractions()
    {
        m_Interactions = GameObject.GetComponents<Interaction>();
        m_ScannerInteraction = m_Interactions.FirstOrDefault(i => i.Type == InteractactableType.SCANNERDEVICE);
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IPlayerInteraction>(this);
        CollectInteractions();
    }

    protected override void Start()
    {
        m_Mask = LayerMask.GetMask(m_InteractableLayer);
        m_MainCamera ??= RenderRegistry.Of(World).ActiveCamera;
    }

    protected override void OnDisable() => onDisable?.Invoke();

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<IPlayerInteraction>(this);
    }

    protected override void Update()
    {
        var input = InputState.Of(World);
        if (!InInteraction && !InGameMenu)
        {
            Aim();
            if (m_Holding)
            {
                AdvanceHold(World.Time.DeltaTime);
            }
        }

        var touch = PlayerTouchInput.ins;
        touch?.SetPauseButtonVisible(!InInteraction);

        // Escape also cancels directly, so the pause menu answers without the key mapping; an open list
        // or a focused control that took the cancel keeps it to itself.
        if ((input.GetButtonDown("PauseBtn") || (!input.TextInputFocused && input.GetKeyDown(Key.Escape)))
            && World.FindService<EventSystem>()?.CancelHandledThisFrame != true)
        {
            // Inside an interaction the same key is also the back action (it closes the price dialog).
            bool inInteraction = InInteraction;
            onCancel?.Invoke();
            if (inInteraction)
            {
                onBack?.Invoke();
            }
        }

        ReadUse(input);
        if (input.GetButtonDown("PlaceBtn") && !m_Paused)
        {
            Holding = true;
            if (m_CurrentInteractable is { } target && target.InteractionType.HasHoldingInteraction())
            {
                Interact(true, false);
            }

            Holding = false;
        }

        if (input.GetButtonDown("TakeBtn") && !m_Paused)
        {
            m_Take = true;
            onTake?.Invoke(true);
            onCheckoutTake?.Invoke(true);
        }
        else if (input.GetButtonUp("TakeBtn") && m_Take)
        {
            // Only a press that was heard is released.
            m_Take = false;
            onTake?.Invoke(false);
            onCheckoutTake?.Invoke(false);
        }

        if (input.GetButtonDown("RepairBtn"))
        {
            onRepair?.Invoke(true);
        }
        else if (input.GetButtonUp("RepairBtn"))
        {
            onRepair?.Invoke(false);
        }

        // With something in the hand, Place (F) starts putting it down just as Drop does: the hologram.
        if (input.GetButtonDown("DropBtn")
            || (input.GetButtonDown("PlaceBtn") && !m_Paused && PlayerObjectHolder.Find()?.CurrentObject is not null))
        {
            onDrop?.Invoke(true);
        }

        if (input.GetButtonDown("ScrollLeftBtn"))
        {
            onRotate?.Invoke(false);
        }

        if (input.GetButtonDown("ScrollRightBtn"))
        {
            onRotate?.Invoke(true);
        }

        if (input.GetButtonDown("CancelBtn"))
        {
            onCancel?.Invoke();
        }

        if (input.GetButtonDown("ThrowBtn"))
        {
            onThrow?.Invoke();
        }

        if (input.GetButtonDown("CloseBtn"))
        {
            onClose?.Invoke();
        }

        if (input.GetButton("SellBtn"))
        {
            onSell?.Invoke(true);
        }
        else if (input.GetButtonUp("SellBtn"))
        {
            onSell?.Invoke(false);
        }

        if (input.GetButtonDown("ApproveCheckoutBtn") && !m_Paused)
        {
            onApproveCheckout?.Invoke();
        }

        if (input.GetButtonDown(NextDayInteraction.FinishDayButton))
        {
            onFinishDay?.Invoke();
        }

        if ((input.GetButtonDown("OpenCloseBtn") || input.GetButtonDown("BuyBtn")) && !m_Paused
            && (InInteraction || m_CurrentInteractable is { NeedRepair: false }))
        {
            Interact(false, true);
            onOpenClose?.Invoke();
        }
    }

    private void ReadUse(InputState input)
    {
        if (input.GetButtonDown("UseBtn") && !m_Paused)
        {
            onUse?.Invoke(true);
            m_Use = true;
            if (m_CurrentInteractable is { } target && !InInteraction)
            {
                if (target.InteractionType.HasHoldingInteraction())
                {
                    Holding = true;
                    InstantUseAfterHoldStart();
                }
                else
                {
                    Interact(false, false);
                }
            }
        }
        else if (input.GetButtonUp("UseBtn") && m_Use)
        {
            onUse?.Invoke(false);
            m_Use = false;
            Holding = false;
        }
    }

    private void InstantUseAfterHoldStart()
    {
        if (m_CurrentInteractable is not null && !InInteraction
            && ReferenceEquals(m_CurrentInteractable, m_InteractableOnUseStarted)
            && m_HoldingTime < m_MaxHoldingTimeForInstantInteraction)
        {
            Interact(false, false);
        }
    }

    /// <summary>Advances a running hold; at full progress the hold use runs on the target aimed at now.</summary>
    public void AdvanceHold(float deltaTime)
    {
        m_HoldingTime += deltaTime;
        if (m_HoldingInteractionTime > 0f)
        {
            m_HoldingPercentage = m_HoldingTime / m_HoldingInteractionTime;
            onHolding?.Invoke(m_HoldingPercentage);
        }
        else
        {
            // No hold time: nothing to show, the hold is complete at once.
            m_HoldingPercentage = 1f;
        }

        if (m_HoldingPercentage >= 1f)
        {
            Holding = false;
            Interact(true, false);
        }
    }

    private void Aim()
    {
        var interactable = FindAimedInteractable();
        if (interactable is null)
        {
            InteractionHintsManager.Find()?.Clear();
        }

        SetCurrentInteractable(interactable);
    }

    /// <summary>Casts the aim ray from the camera and returns the interactable it finds, if any.</summary>
    public IInteractable? FindAimedInteractable()
    {
        var camera = m_MainCamera is { IsAlive: true } c ? c : RenderRegistry.Of(World).ActiveCamera;
        if (camera is null)
        {
            return null;
        }

        var origin = camera.Transform.Position;
        var direction = camera.Transform.Forward;
        direction = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
        m_Ray = new Ray(origin, direction);
        if (direction == Vector3.Zero
            || !PhysicsWorld.Of(World).Raycast(origin, direction, out m_Hit, m_InteractionDistance, m_Mask, QueryTriggerInteraction.UseGlobal)
            || m_Hit.Collider is not { } collider)
        {
            m_Hit = default;
            return null;
        }

        return ResolveTarget(collider.GameObject, World.Log);
    }

    /// <summary>The interactable a hit object stands for: itself, the rack slot of a racked carton, or the nearest interactable parent.</summary>
    public static IInteractable? ResolveTarget(GameObject hit, Log log)
    {
        var own = hit.GetComponent<IInteractable>();
        if (own is not null)
        {
            if (IsPaintableWall(own))
            {
                return null;
            }

            if (own.Type == InteractactableType.BOX && hit.CompareTag("Racked Box"))
            {
                var slot = hit.Transform.Parent?.GameObject.GetComponent<IInteractable>();
                if (slot is null)
                {
                    log.Error("Racked box doesn't have an interactable rack slot as parent");
                }

                return slot;
            }

            return own;
        }

        var parent = hit.Transform.Parent?.GameObject.GetComponentInParent<IInteractable>();
        return parent is null || parent.Type == InteractactableType.BUCKET ? null : parent;
    }

    // The paintable wall is the one hold-only paint-bucket kind; it is used from the bucket, never aimed at.
    private static bool IsPaintableWall(IInteractable interactable) =>
        interactable.Type == InteractactableType.BUCKET && interactable.InteractionType == InteractionType.HOLD;

    private static void AddUseHints(IInteractable target, InteractionHintsManager? hints)
    {
        if (hints is null)
        {
            return;
        }

        var type = target.InteractionType;
        if (type.HasInstantInteraction())
        {
            hints.AddHint(InputActionID.USE, "Use", target.InstantInteractionHint);
        }

        if (type.HasHoldingInteraction())
        {
            hints.AddHint(InputActionID.USE_HOLD, "Use", target.HoldingInteractionHint);
        }

        if (type.HasCustomInteraction())
        {
            hints.AddHint(InputActionID.OPENCLOSE, "OpenClose", target.SecondInteractionHint);
        }
    }
}
