/*
 * Moves a helper between its stand point and self-checkouts that need repair. Counters enter and
 * leave the queue through AddCheckoutToList and RemoveCheckoutFromList, and its head is the one to
 * help. Update ticks the behaviour tree, whose walking steps start WalkAndTurn as a routine and
 * then poll isWalking until it ends. On arrival StartHelpCheckout hands the helper to the
 * self-checkout, and isHelping then keeps it there. The boost gauge reports its level through an
 * event, which sets the scan interval and walking speed. StopWalk is the common way to break off a
 * walk, and ResetHelper returns the body to its starting state.
 */
using System.Collections;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Staff;

/// <summary>
/// A hired customer helper: it stands at its self-checkout and walks to the broken ones in its queue, where
/// the self-checkout scans at the helper's pace. Its decisions run in a small behaviour tree each frame.
/// </summary>
public sealed class CustomerHelper : Component, ICustomerHelper, IInteractable
{
    public const float m_RotationSmoothness = 5f;
    public const float m_RotatingTime = 0.3f;
    public const float MaxAnimationSpeed = 3.33f;

    public NavigationAgent? m_Agent;
    public Animator? m_Animator;
    public BoostIndicator? m_BoostIndicator;
    public float m_BoostAmount = 0.5f;
    public float m_BoostCost = 3f;
    public int m_CustomerHelperID = -1;
    public int m_CurrentBoostLevel;
    public List<float> m_CustomerHelperScanIntervals = new() { 1.5f, 1.1f, 0.8f, 0.5f };
    public List<float> m_CustomerHelperAnimationSpeeds = new() { 1f, 1.36f, 1.87f, 3f };
    public List<float> m_CustomerHelperWalkingSpeeds = new() { 2f, 2.53f, 2.53f, 2.53f };
    public bool isWalking;
    public float ScanningInterval = 1.5f;
    /// <summary>
    /// Kept in order of arrival and without duplicates; removing the head makes the next counter
    /// the one to help.
    /// </summary>
    public List<Checkout> m_CheckoutsNeedsHelp = new();
    public Checkout? checkoutToStay;
    /// <summary>
    /// This class only clears the flag itself, in ResetHelper. Otherwise it is changed through
    /// IsHelping or this field, and the tree waits while it is true.
    /// </summary>
    public bool isHelping;

    /// <summary>Last "Speed" sent to the animator.</summary>
    public float m_AnimationWalkingSpeed;

    private Routine? m_WalkRoutine;
    private BtNode? m_Tree;
    /// <summary>
    /// Heading to take once the walk has ended, set by BeginWalk before the routine starts.
    /// </summary>
    private Quaternion m_TurnTo;
    private float m_TurnTimeLeft;

    public int CustomerHelperID
    {
        get => m_CustomerHelperID;
        set => m_CustomerHelperID = value;
    }

    public BoostIndicator? BoostIndicator => m_BoostIndicator;

    public bool IsHelping
    {
        get => isHelping;
        set => isHelping = value;
    }

    public Checkout? CheckoutToStay
    {
        get => checkoutToStay;
        set => checkoutToStay = value;
    }

    public IReadOnlyList<Checkout> CheckoutsNeedsHelp => m_CheckoutsNeedsHelp;

    public Checkout? CheckoutToHelp => m_CheckoutsNeedsHelp.Count > 0 ? m_CheckoutsNeedsHelp[0] : null;

    /// <summary>
    /// The table needs at least one entry: with none the upper bound becomes -1, and Math.Clamp
    /// throws when the maximum is below the minimum.
    /// </summary>
    public float CurrentScanInterval => m_CustomerHelperScanIntervals[Math.Clamp(m_CurrentBoostLevel, 0, m_CustomerHelperScanIntervals.Count - 1)];

    public float CurrentScanSpeed => m_CustomerHelperAnimationSpeeds[Math.Clamp(m_CurrentBoostLevel, 0, m_CustomerHelperAnimationSpeeds.Count - 1)];

    /// <summary>
    /// Wider than the stoppingDistance + 0.05 at which WalkAndTurn ends, so a helper that has just
    /// arrived at its stand point does not count as away from it and set off again.
    /// </summary>
    public float BtStopDistance => (m_Agent?.m_StoppingDistance ?? 0f) + 0.2f;

    /// <summary>
    /// Searches the navigation surface on each read. With nothing to help, it starts from the
    /// helper's own position.
    /// </summary>
    public Vector3 HelpPosition => Walkable(CheckoutToHelp?.SelfCheckout?.CustomerHelperHelpPosition?.Position ?? Transform.Position);

    public Vector3 StandPosition => Walkable(checkoutToStay?.SelfCheckout?.CustomerHelperStandPosition?.Position ?? Transform.Position);

    public Quaternion StandRotation => checkoutToStay?.SelfCheckout?.CustomerHelperStandPosition?.Rotation ?? Transform.Rotation;

    // ---- Interactable: a tap buys a boost ----

    public InteractactableType Type => InteractactableType.CASHIER;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair
    {
        get => false;
        set { }
    }

    public string InstantInteractionHint => "_boost";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public bool InstantInteract()
    {
        var money = MoneyManager.Find();
        var cost = Money.FromDollars((decimal)m_BoostCost);
        // A missing money manager is treated like a short balance. The cost is held as a float of
        // dollars and converted on each tap, so a changed m_BoostCost applies to the next one.
        if (money is not null && money.Money >= cost)
        {
            m_BoostIndicator?.Show(true);
            m_BoostIndicator?.AddBoost(m_BoostAmount);
            EmployeeInteractionText.Find()?.ShowIndicator(true);
            money.MoneyTransition(-cost, MoneyManager.TransitionType.STAFF);
        }
        else
        {
            EmployeeInteractionText.Find()?.ShowIndicator(false);
        }

        return false;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    protected override void Awake()
    {
        if (m_BoostIndicator is not null)
        {
            m_BoostIndicator.onBoostLevelChanged += SetCustomerHelperBoost;
        }

        // Read directly by index, so the scan interval table must not be empty when the component
        // wakes.
        ScanningInterval = m_CustomerHelperScanIntervals[0];
        m_Tree = BuildTree();
    }

    protected override void OnDestroy()
    {
        if (m_BoostIndicator is not null)
        {
            m_BoostIndicator.onBoostLevelChanged -= SetCustomerHelperBoost;
        }
    }

    public void SetCustomerHelperBoost(int boostLevel)
    {
        m_CurrentBoostLevel = Math.Clamp(boostLevel, 0, 3);
        ScanningInterval = CurrentScanInterval;
        if (m_Agent is not null)
        {
            // Levels 1 to 3 share the speed 2.53, so past level 1 a boost shortens the scan
            // interval but does not make the helper walk faster.
            m_Agent.m_Speed = m_CustomerHelperWalkingSpeeds[Math.Clamp(m_CurrentBoostLevel, 0, m_CustomerHelperWalkingSpeeds.Count - 1)];
        }
    }

    public void AddCheckoutToList(Checkout counter)
    {
        if (!m_CheckoutsNeedsHelp.Contains(counter))
        {
            m_CheckoutsNeedsHelp.Add(counter);
        }
    }

    public void RemoveCheckoutFromList(Checkout counter) => m_CheckoutsNeedsHelp.Remove(counter);

    public void ScanAnimation() => m_Animator?.Play("HandOver");

    public void TakePaymentAnimation() => m_Animator?.Play("ArmOut");

    /// <summary>
    /// Level 0, not walking nor helping, at its stand point. A despawn (true) also leaves its counter and
    /// forgets its queue and counter, so a pooled body starts with nothing stale.
    /// </summary>
    public void ResetHelper(bool willDestroy)
    {
        m_CurrentBoostLevel = 0;
        isWalking = false;
        isHelping = false;
        // The walk and the tree are stopped before the body is moved, so neither goes on from the
        // old position.
        StopWalk();
        m_Tree?.Abort();
        if (checkoutToStay?.SelfCheckout?.CustomerHelperStandPosition is { } stand)
        {
            Transform.Position = stand.Position;
            Transform.Rotation = stand.Rotation;
        }

        if (!willDestroy)
        {
            // Day end: the gauge starts the next day empty too.
            m_BoostIndicator?.ResetIndicator();
        }

        if (willDestroy)
        {
            // Kept in a local because the field is cleared first: when the counter is told, the
            // helper no longer points to it and its queue is empty.
            var counter = checkoutToStay;
            m_CheckoutsNeedsHelp.Clear();
            checkoutToStay = null;
            counter?.RemoveCustomerHelper(this);
        }
    }

    /// <summary>
    /// Clears isWalking as well as the routine, so the tree does not wait for a walk that has ended
    /// when the helper is enabled again.
    /// </summary>
    protected override void OnDisable() => StopWalk();

    protected override void Update()
    {
        // The tree goes first, so the speed sent to the animator takes in a walk stopped in this
        // tick.
        m_Tree?.Tick();
        float speed = m_Agent is null ? 0f : Math.Min(m_Agent.Velocity.Length(), MaxAnimationSpeed);
        m_AnimationWalkingSpeed = speed;
        m_Animator?.SetFloat("Speed", speed);
    }

    // ---- The tree ----

    /// <summary>Help the first broken counter that has a customer; go on helping; else back to the stand point.</summary>
    private BtNode BuildTree() => new BtSelector(
        new BtSequence(
            new BtCondition(() => CanSelfCheckoutUsable(CheckoutToHelp)),
            new BtCondition(() => IsSelfCheckoutWantHelp(CheckoutToHelp)),
            new BtCondition(() => HasCheckoutCustomer(CheckoutToHelp)),
            new BtAction(() => isWalking ? NodeStatus.Running : NodeStatus.Success, () => StartHelping(HelpPosition, LookAtCounter()), StopWalk),
            new BtAction(StartHelpCheckout)),
        new BtAction(() => isHelping ? NodeStatus.Running : NodeStatus.Failure),
        new BtSequence(
            new BtAction(() => isWalking ? NodeStatus.Running : NodeStatus.Success, () =>
            {
                if (Vector3.Distance(Flat(Transform.Position), Flat(StandPosition)) > BtStopDistance)
                {
                    StopHelping(StandPosition, StandRotation);
                }
            }, StopWalk),
            new BtAction(RotateToStand, () => m_TurnTimeLeft = m_RotatingTime, () => m_TurnTimeLeft = 0f)));

    public static bool CanSelfCheckoutUsable(Checkout? counter) =>
        counter is not null && counter.IsSelfCheckout && counter.SelfCheckout is not null && counter.Data.IsOpen;

    public static bool HasCheckoutCustomer(Checkout? counter) => counter is not null && counter.Customers.Count > 0;

    /// <summary>
    /// A counter already under repair is passed over, so the helper does not join a repair that is
    /// under way.
    /// </summary>
    public static bool IsSelfCheckoutWantHelp(Checkout? counter) => counter is not null && counter.NeedRepair && !counter.IsRepairing;

    private NodeStatus StartHelpCheckout()
    {
        if (isHelping)
        {
            return NodeStatus.Running;
        }

        if (CheckoutToHelp?.SelfCheckout is not { } self)
        {
            return NodeStatus.Failure;
        }

        // Set before the start call, so the self-checkout already has its helper when the checkout
        // begins.
        self.CustomerHelper = this;
        self.StartCustomerHelperCheckout();
        return NodeStatus.Success;
    }

    private NodeStatus RotateToStand()
    {
        if (m_TurnTimeLeft <= 0f)
        {
            Transform.Rotation = StandRotation;
            return NodeStatus.Success;
        }

        float step = World.Time.DeltaTime;
        // Turning by step / time left gives an even turn: with 0.3 seconds left and steps of 0.1,
        // the shares of the remaining angle are 1/3, 1/2 and 1, each a third of the whole. The
        // branch above then sets the exact heading.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, StandRotation, Math.Clamp(step / m_TurnTimeLeft, 0f, 1f));
        m_TurnTimeLeft -= step;
        return NodeStatus.Running;
    }

    private Quaternion LookAtCounter()
    {
        // With no counter, a point straight ahead stands in for it, which keeps the present
        // heading.
        var counter = CheckoutToHelp?.Transform.Position ?? Transform.Position + Transform.Forward;
        var direction = Flat(counter - HelpPosition);
        // The heading is measured from the help position, where the turn takes place, not from
        // where the helper is now. Points closer than about a millimetre keep the current
        // rotation, because normalizing a zero vector gives NaN.
        return direction.LengthSquared() < 1e-6f ? Transform.Rotation : MathEx.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    // ---- Walking ----

    public void StartHelping(Vector3 targetDestination, Quaternion targetRotation) => BeginWalk(targetDestination, targetRotation);

    public void StopHelping(Vector3 targetDestination, Quaternion targetRotation) => BeginWalk(targetDestination, targetRotation);

    private void BeginWalk(Vector3 target, Quaternion rotation)
    {
        StopWalk();
        // An inactive or disabled helper starts no routine. StopWalk has already cleared
        // isWalking, so the tree does not wait for a walk that never began.
        if (!GameObject.ActiveInHierarchy || !Enabled)
        {
            return;
        }

        m_TurnTo = rotation;
        m_WalkRoutine = StartRoutine(WalkAndTurn(target));
    }

    private void StopWalk()
    {
        StopRoutine(m_WalkRoutine);
        m_WalkRoutine = null;
        m_Agent?.Stop();
        // A stopped routine never reaches its own last lines, so the flag has to be cleared here.
        isWalking = false;
    }

    // An unreachable goal must not keep the helper walking for ever: the walk gives up after a generous time.
    private IEnumerator WalkAndTurn(Vector3 target)
    {
        // Raised before the first wait, so the tree sees the walk as running during the one-second
        // pause too.
        isWalking = true;
        yield return Wait.Seconds(1f);
        var agent = m_Agent;
        if (agent is not null)
        {
            agent.Walk(target);
            // Twice the straight-line time plus five seconds: 10 units at speed 2 allows 10 / 2 *
            // 2 + 5 = 15 seconds. The floor of 0.1 prevents division by zero. The deadline is
            // fixed here, so a boost during the walk does not move it.
            float deadline = World.Time.Time + Vector3.Distance(Transform.Position, target) / MathF.Max(0.1f, agent.m_Speed) * 2f + 5f;
            // Measured to the agent's own destination, which need not equal the requested target.
            // The loop also ends when the agent stops walking or the deadline passes, and the
            // final turn follows in each case.
            while (Vector3.Distance(Flat(Transform.Position), Flat(agent.Destination)) > agent.m_StoppingDistance + 0.05f
                && agent.IsWalking && World.Time.Time < deadline)
            {
                var velocity = Flat(agent.Velocity);
                if (velocity.LengthSquared() > 1e-6f)
                {
                    var look = MathEx.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY);
                    // Closes part of the remaining angle each frame, a tenth at 0.02 seconds and
                    // the whole of it from 0.2 seconds up.
                    Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(World.Time.DeltaTime * m_RotationSmoothness, 0f, 1f));
                }

                yield return null;
            }

            agent.Stop();
        }

        var from = Transform.Rotation;
        float t = 0f;
        while (t < m_RotatingTime)
        {
            t += World.Time.DeltaTime;
            Transform.Rotation = Quaternion.Slerp(from, m_TurnTo, Math.Clamp(t / m_RotatingTime, 0f, 1f));
            yield return null;
        }

        Transform.Rotation = m_TurnTo;
        isWalking = false;
        m_WalkRoutine = null;
    }

    /// <summary>
    /// Looks for walkable ground within 50 units and gives the point back unchanged when there is
    /// no surface or nothing is found.
    /// </summary>
    private Vector3 Walkable(Vector3 point) =>
        NavigationSurface.Find(World) is { } surface && surface.TryNearestWalkable(point, 50f, out var found) ? found : point;

    /// <summary>
    /// Drops the height, so a stand point above or below the body's origin does not add to the
    /// distance or tilt the heading.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
