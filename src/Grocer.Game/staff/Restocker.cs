/*
 * Runs one worker as a small state machine. Update polls on a timer and, in the idle or
 * rack-waiting state, hands a first step to Begin; Drive then plays the steps in turn, and a step
 * picks its successor through Then. Steps share fields instead of parameters: the target product,
 * slot, rack slot and box say what the work aims at, and m_Arrived holds the result of the last
 * walk. Two claims keep workers apart, the OccupiedRestocker mark on a display slot and the
 * product reservation in the inventory. Walks and waits span frames, so targets are checked again
 * after them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Staff;

/// <summary>
/// A hired restocker: every few seconds while idle it looks for the displayed product with the fewest units whose
/// slot needs stock, fetches a carton of it from a rack (or the street once unlocked), fills the slot unit by
/// unit and racks, merges or bins what is left. Its work is one chain of steps run by one routine at a time.
/// </summary>
public sealed partial class Restocker : Component, IInteractable
{
    public const float m_RotationSmoothness = 5f;
    public const float m_RotatingTime = 0.3f;
    public const float m_BoxTransitionTime = 0.3f;
    public const float m_TaskCheckInterval = 5f;
    public const float m_FullRacksWarningInterval = 20f;

    /// <summary>
    /// Indexed by boost level, so level 2 walks at 2.93. SetRestockerBoost leaves the speed as it
    /// was for a level the list doesn't reach.
    /// </summary>
    public List<float> m_RestockerWalkingSpeeds = new() { 2f, 2.53f, 2.93f, 3.33f };
    /// <summary>
    /// Seconds between two units, by the same level, so smaller is faster: 20 units take about 4 s
    /// at 0.2 and about 1.3 s at 0.067.
    /// </summary>
    public List<float> m_RestockerPlacingSpeeds = new() { 0.2f, 0.147f, 0.107f, 0.067f };
    public NavigationAgent? m_Agent;
    public Transform? m_BoxHolder;
    public RestockerAnimationController? m_Animation;
    public BoostIndicator? m_BoostIndicator;
    public float m_PlacingProductsInterval = 0.2f;
    public float m_BoostAmount = 0.5f;
    public Money m_BoostCost = Money.FromDollars(3);
    /// <summary>
    /// Applies only while no carton of the slot's product is in hand; raising it sends the worker
    /// out for fuller slots.
    /// </summary>
    public float m_MinFillRateForDisplaySlotsToRestock = 0.3f;

    /// <summary>How far from its target a walk may end and still count as arrived.</summary>
    public float m_ArrivalTolerance = 1.2f;

    /// <summary>How far from a target the walk looks for walkable floor.</summary>
    public float m_TargetSearchRadius = 20f;

    public int m_RestockerID = -1;
    public int m_CurrentBoostLevel;
    /// <summary>
    /// -1 means that no product is chosen.
    /// </summary>
    public int m_TargetProductID = -1;
    public DisplaySlot? m_TargetDisplaySlot;
    public RackSlot? m_TargetRackSlot;
    public Box? m_Box;
    public Box? m_TargetBox;
    public int m_CurrentBoxLayer;
    public bool m_CarryingBox;
    public RestockerState m_State = RestockerState.IDLE;
    /// <summary>
    /// Gate for Update: chains close it once they have real work, and GoToWaiting opens it again at
    /// the end.
    /// </summary>
    public bool m_CheckTasks = true;
    public float m_LastTaskCheckTime;
    /// <summary>
    /// Negative infinity lets the first warning through at once, since the time passed since then
    /// exceeds any interval.
    /// </summary>
    public float m_LastFullRacksWarningTime = float.NegativeInfinity;
    public bool m_IsCarryBoxToRack = true;
    public bool m_Available = true;
    public RestockerManagementData m_ManagementData = new();

    /// <summary>
    /// The routine running Drive, or null when no chain runs.
    /// </summary>
    private Routine? m_Work;
    /// <summary>
    /// The step to run once the present one has ended; left null, it ends the chain.
    /// </summary>
    private Func<IEnumerator>? m_Next;
    /// <summary>
    /// Result of the last walk. Read it right after GoTo, because the next walk overwrites it.
    /// </summary>
    private bool m_Arrived;
    /// <summary>
    /// Set by Start, so OnEnable reloads the settings only when the component is enabled again
    /// later; the first load is Start's.
    /// </summary>
    private bool m_Started;
    /// <summary>
    /// Kept from OnEnable so that OnDisable unsubscribes from the very instance it subscribed to;
    /// the same goes for m_Player.
    /// </summary>
    private EmployeeManager? m_Roster;
    private PlayerInteraction? m_Player;

    public int RestockerID
    {
        get => m_RestockerID;
        set => m_RestockerID = value;
    }

    /// <summary>
    /// Change the flag through this property and not the field, or the animator keeps the old pose.
    /// </summary>
    public bool CarryingBox
    {
        get => m_CarryingBox;
        set
        {
            m_CarryingBox = value;
            if (m_Animation is not null)
            {
                m_Animation.Carrying = value;
            }
        }
    }

    public RestockerManagementData ManagementData => m_ManagementData;

    public BoostIndicator? BoostIndicator
    {
        get => m_BoostIndicator;
        set => m_BoostIndicator = value;
    }

    public RestockerState State => m_State;

    /// <summary>Whether a chain of work is running now.</summary>
    public bool IsWorking => m_Work is { IsRunning: true };

    public Box? CarriedBox => m_CarryingBox ? m_Box : null;

    public InteractactableType Type => InteractactableType.RESTOCKER;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get => false; set { } }

    public string InstantInteractionHint => "_boost";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    private InventoryManager? Inventory => InventoryManager.Find();

    protected override void OnEnable()
    {
        m_Roster = EmployeeManager.Find();
        if (m_Roster is not null)
        {
            m_Roster.onRestockerFired += OnRestockerFired;
            m_Roster.OnEmployeeManagerLoadDone += LoadRestockerManagementData;
        }

        m_Player = World.Find<PlayerInteraction>();
        if (m_Player is not null)
        {
            m_Player.onDisplayMoved += OnDisplayMoved;
        }

        // A body fresh from the pool, or back after a settings change, is free to work.
        m_Available = true;
        m_CheckTasks = true;
        if (m_Started)
        {
            LoadRestockerManagementData();
        }
    }

    protected override void OnDisable()
    {
        if (m_Roster is not null)
        {
            m_Roster.onRestockerFired -= OnRestockerFired;
            m_Roster.OnEmployeeManagerLoadDone -= LoadRestockerManagementData;
            m_Roster = null;
        }

        if (m_Player is not null)
        {
            m_Player.onDisplayMoved -= OnDisplayMoved;
            m_Player = null;
        }

        m_Work = null;
        m_Next = null;
        m_Agent?.Stop();
        // The slot mark and the product can be held separately, and this call releases the product
        // only along with a mark of its own. The next call therefore gives the product back even
        // when no slot is claimed.
        FreeTargetDisplaySlot();
        ReleaseReservation();
        // A box that was only claimed and not yet lifted is given back, and only if the claim is
        // still this worker's, so another owner's claim stays.
        if (m_TargetBox is { } target && !m_CarryingBox && ReferenceEquals(target.OccupyOwner, Transform))
        {
            target.SetOccupy(false, null);
        }

        m_TargetBox = null;
        m_State = RestockerState.IDLE;
    }

    protected override void Start()
    {
        m_Started = true;
        LoadRestockerManagementData();
        if (m_BoostIndicator is not null)
        {
            m_BoostIndicator.onBoostLevelChanged += SetRestockerBoost;
        }

        // Level 0 brings the agent's speed and the placing interval in line with the lists before
        // any boost.
        SetRestockerBoost(0);
    }

    protected override void OnDestroy()
    {
        if (m_BoostIndicator is not null)
        {
            m_BoostIndicator.onBoostLevelChanged -= SetRestockerBoost;
        }
    }

    /// <summary>
    /// Copies the flags into the current record instead of adopting the saved one. A worker without
    /// a saved record gets both flags on.
    /// </summary>
    public void LoadRestockerManagementData()
    {
        m_ManagementData.RestockerID = m_RestockerID;
        var saved = FindSavedRecord();
        if (saved is not null)
        {
            m_ManagementData.IsActive = saved.IsActive;
            m_ManagementData.UseUnlabeledRacks = saved.UseUnlabeledRacks;
        }
        else
        {
            m_ManagementData.IsActive = true;
            m_ManagementData.UseUnlabeledRacks = true;
        }
    }

    /// <summary>
    /// Returns the first record with this ID, or null when there is no save manager or no such
    /// record.
    /// </summary>
    private RestockerManagementData? FindSavedRecord()
    {
        if (World.Find<SaveManager>() is not { } save)
        {
            return null;
        }

        foreach (var record in save.Employees.RestockerManagementDatas)
        {
            if (record is not null && record.RestockerID == m_RestockerID)
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>Adopts the record, saves its flags, drops the carton and starts over.</summary>
    public void SetRestockerManagementData(RestockerManagementData data)
    {
        m_ManagementData = data;
        if (World.Find<SaveManager>() is { } save)
        {
            var saved = FindSavedRecord();
            // The first change puts data itself into the save, so later calls may pass that same
            // object and need no copying; any other object has its flags copied into the existing
            // record.
            if (saved is null)
            {
                save.Employees.RestockerManagementDatas.Add(data);
            }
            else if (!ReferenceEquals(saved, data))
            {
                saved.IsActive = data.IsActive;
                saved.UseUnlabeledRacks = data.UseUnlabeledRacks;
            }
        }

        DropBoxToGround();
        ResetRestocker();
    }

    protected override void Update()
    {
        if (!m_Available || !m_ManagementData.IsActive || !m_CheckTasks)
        {
            return;
        }

        float now = World.Time.Time;
        if (now - m_LastTaskCheckTime < m_TaskCheckInterval)
        {
            return;
        }

        // Renewed whether or not the check finds work, so a check at 12 s is followed by one at 17
        // s at the earliest and not in the next frame.
        m_LastTaskCheckTime = now;
        switch (m_State)
        {
            case RestockerState.IDLE:
                // TryRestocking leaves IDLE as its first act, so later checks match no case here
                // while it works.
                Begin(TryRestocking);
                break;
            case RestockerState.WAITING_FOR_AVAILABLE_RACK_SLOT:
                // A display slot for the carried product comes before a rack. The search also
                // claims the slot it finds, so the chain starts with its target already set.
                if (m_CarryingBox && m_Box is not null && GetAvailableDisplaySlotToRestock())
                {
                    m_CheckTasks = false;
                    Begin(TryRestockingWhileWaitingForEmptyRack);
                }
                else if (CheckForAvailableRackSlotToPlaceBox())
                {
                    m_CheckTasks = false;
                    Begin(DropBox);
                }
                else if (!m_CarryingBox)
                {
                    // Nothing in the hands any more (taken or lost): nothing to wait with.
                    m_State = RestockerState.IDLE;
                }
                else if (now - m_LastFullRacksWarningTime >= m_FullRacksWarningInterval)
                {
                    m_LastFullRacksWarningTime = now;
                    WarningSystem.Find()?.SpawnCustomerSpeech(CustomerSpeechType.FULL_RACKS, Transform);
                }

                break;
        }
    }

    /// <summary>Runs a chain of steps: each step may name the next one in <see cref="m_Next"/>.</summary>
    private void Begin(Func<IEnumerator> first)
    {
        // Has to come before the assignment, because StopWork clears m_Next.
        StopWork();
        m_Next = first;
        m_Work = StartRoutine(Drive());
    }

    /// <summary>
    /// Only records the step, which starts after the current one ends; a second call before that
    /// replaces the first.
    /// </summary>
    private void Then(Func<IEnumerator> next) => m_Next = next;

    /// <summary>Starts a step of the work chain from outside (a carton handed over, say), stopping the running one.</summary>
    public void StartTask(Func<IEnumerator> step) => Begin(step);

    private IEnumerator Drive()
    {
        while (m_Next is { } step)
        {
            // Cleared before the step runs, so a step that names no successor ends the chain
            // instead of repeating. The loop also keeps a long chain flat, where steps calling one
            // another would nest deeper and deeper.
            m_Next = null;
            yield return step();
        }

        m_Work = null;
    }

    /// <summary>
    /// Stops the routine and the agent but leaves the slot mark, the reservation and m_State as
    /// they are; ResetRestocker shows what else a full stop has to release.
    /// </summary>
    private void StopWork()
    {
        m_Next = null;
        var work = m_Work;
        m_Work = null;
        work?.Stop();
        m_Agent?.Stop();
    }

    // ---- Product and slot choice ----

    public IEnumerator TryRestocking()
    {
        if (m_State != RestockerState.IDLE)
        {
            yield break;
        }

        m_State = RestockerState.RESTOCKING;
        ResetTargets();
        var list = SortedProducts();

        int j = 0;
        while (true)
        {
            // Runs at the head of every pass, so a continue further down needs no clean-up of the
            // slot mark left by the product just tried.
            FreeTargetDisplaySlot();
            if (j >= list.Count)
            {
                // Reached when no product could be served, or at once when nothing is displayed.
                // With the unlock the worker turns to cartons on the street, otherwise it walks
                // home and goes idle.
                if (RestockerUnlocked)
                {
                    Then(PlaceBoxFromStreet);
                }
                else
                {
                    Then(() => GoToWaiting(RestockerState.IDLE));
                }

                yield break;
            }

            // Looks at no more than one product per frame. With 30 products the last is reached
            // some 30 frames after the sort, so its slots are searched afresh and only the order
            // is old.
            yield return null;
            int id = list[j];
            j++;
            if (HeldByAnother(id))
            {
                continue;
            }

            // The slot search reserves m_TargetProductID, so the former product is released and
            // the field set before that search is called.
            ReleaseReservation();
            m_TargetProductID = id;
            if (!GetAvailableDisplaySlotToRestock())
            {
                continue;
            }

            m_CheckTasks = false;
            // A street carton is preferred to a rack; null, also the result without the unlock,
            // leads to the rack branch.
            Box? street = RestockerUnlocked ? StorageStreet.Find()?.GetBoxFromStreet(id) : null;
            bool fromRack;
            if (street is not null)
            {
                Reserve(id);
                if (street.IsBoxOccupied || street.Racked)
                {
                    continue;
                }

                m_TargetBox = street;
                // Claimed before the walk to keep others off it. The owner is compared again after
                // the walk to learn whether the claim still stands.
                street.SetOccupy(true, Transform);
                var (point, facing) = ApproachPoint(street.Transform.Position);
                yield return GoTo(point, facing);
                fromRack = false;
            }
            else
            {
                // A true result is relied on to have set m_TargetRackSlot, which the walk below
                // uses without a null check.
                if (!CheckForAvailableRackSlotToTakeBox())
                {
                    continue;
                }

                Reserve(id);
                yield return GoTo(m_TargetRackSlot!.InteractionPosition, m_TargetRackSlot.InteractionRotation);
                // Arrived (or not) at the rack slot: the product must still be ours and the slot still hold it.
                if (HeldByAnother(id))
                {
                    // Its holder may be waiting for rack room this one blocks: give the product up.
                    continue;
                }

                // Allows one second try: if the walk failed or the rack slot lost its stock
                // meanwhile, another rack slot is sought and walked to. A second failure gives the
                // product up for this round.
                if (!m_Arrived || !IsRackSlotStillAvailable(m_TargetRackSlot, id))
                {
                    ReleaseReservation();
                    if (!CheckForAvailableRackSlotToTakeBox())
                    {
                        continue;
                    }

                    yield return GoTo(m_TargetRackSlot!.InteractionPosition, m_TargetRackSlot.InteractionRotation);
                    if (!m_Arrived || HeldByAnother(id) || !IsRackSlotStillAvailable(m_TargetRackSlot, id))
                    {
                        ReleaseReservation();
                        continue;
                    }
                }

                Reserve(id);
                fromRack = true;
            }

            // Before the pickup.
            if (!IsDisplaySlotAvailableToRestock(m_TargetDisplaySlot))
            {
                // The display slot may have been filled or moved during the walk. A replacement is
                // sought now, so that no carton is lifted with nowhere to put it.
                ClearClaim();
                if (!GetAvailableDisplaySlotToRestock())
                {
                    ForgetTargetBox();
                    continue;
                }
            }

            // The owner and arrival tests concern a street box only, because the rack branch has
            // already made its own.
            if (HeldByAnother(id) || (!fromRack && (m_TargetBox is null || !ReferenceEquals(m_TargetBox.OccupyOwner, Transform) || !m_Arrived)))
            {
                ForgetTargetBox();
                continue;
            }

            yield return PickUpBox(fromRack);
            // The pickup reports its result through these fields, so empty hands here mean it
            // failed and the next product is tried.
            if (!m_CarryingBox || m_Box is null)
            {
                ReleaseReservation();
                continue;
            }

            // Walk to the display slot.
            bool found = false;
            // Tries slots of the same product until the worker stands at one that still wants
            // stock. If the product goes to another worker, the carton is empty or no slot is
            // left, found stays false and the carton goes to DropBox.
            while (!HeldByAnother(id) && m_Box.HasProducts && m_TargetDisplaySlot is { } slot)
            {
                yield return GoTo(SlotStandPoint(slot), slot.InteractionRotation);
                if (HeldByAnother(id))
                {
                    break;
                }

                // With the carton in hand the fill threshold no longer counts, so a slot that
                // gained units during the walk still passes until it is full.
                if (m_Arrived && SlotStillWanted(slot))
                {
                    found = true;
                    break;
                }

                ClearClaim();
                if (!GetAvailableDisplaySlotToRestock())
                {
                    break;
                }
            }

            if (found)
            {
                Reserve(id);
                Then(PerformRestocking);
            }
            else
            {
                ClearClaim();
                Then(DropBox);
            }

            yield break;
        }
    }

    /// <summary>
    /// These lists are reused between calls. SortedProducts returns m_ProductList itself, so
    /// calling it again rewrites a list that a caller may still be walking through.
    /// </summary>
    private readonly List<int> m_ProductList = new();
    private readonly List<int> m_ProductCounts = new();
    private readonly List<DisplaySlot> m_Candidates = new();

    /// <summary>The displayed products by units on display, fewest first; equal counts keep the registry's order.</summary>
    private List<int> SortedProducts()
    {
        m_ProductList.Clear();
        m_ProductCounts.Clear();
        if (Inventory is not { } inventory)
        {
            return m_ProductList;
        }

        foreach (var (id, count) in inventory.m_DisplayedProducts)
        {
            // Insertion keeps the sort stable: a product goes after every one with as many units.
            int at = m_ProductCounts.Count;
            // With counts 4 and 7 in the list, a new 4 moves past the 7 and stops behind the first
            // 4, giving 4, 4, 7.
            while (at > 0 && m_ProductCounts[at - 1] > count)
            {
                at--;
            }

            m_ProductList.Insert(at, id);
            m_ProductCounts.Insert(at, count);
        }

        return m_ProductList;
    }

    /// <summary>
    /// Read from the save at each use, so an unlock takes effect without a restart of the
    /// component; no save manager counts as locked.
    /// </summary>
    private bool RestockerUnlocked => World.Find<SaveManager>()?.restockerUpdate == true;

    /// <summary>
    /// Steps back from the interaction position against its forward direction: with forward along
    /// +Z, a position at Z 5 gives a stand point at Z 4.7.
    /// </summary>
    private static Vector3 SlotStandPoint(DisplaySlot slot) => slot.InteractionPosition - slot.InteractionPositionForward * 0.3f;

    /// <summary>
    /// Checked on arrival. The product is compared as well, because a slot that took on another
    /// product during the walk could pass the other tests.
    /// </summary>
    private bool SlotStillWanted(DisplaySlot slot) =>
        IsUsable(slot) && !slot.Full && IsDisplaySlotAvailableToRestock(slot) && slot.ProductID == m_TargetProductID;

    /// <summary>The point 0.75 m short of a carton on the way from here, facing it.</summary>
    private (Vector3 Point, Quaternion Facing) ApproachPoint(Vector3 target)
    {
        // From (0, 0) to a carton at X 3, Z 4 the distance is 5, so the point is X 2.55, Z 3.4 and
        // the yaw Atan2(3, 4), about 37 degrees from +Z. Height is left out of the distance and
        // taken from the worker.
        var here = Transform.Position;
        var flat = new Vector3(target.X - here.X, 0f, target.Z - here.Z);
        float distance = flat.Length();
        // Already within 0.75 the worker stays put, which also keeps a zero distance out of the
        // division.
        Vector3 point = distance <= 0.75f ? here : target - flat / distance * 0.75f;
        point.Y = here.Y;
        float yaw = distance > 1e-4f ? MathF.Atan2(flat.X, flat.Z) : 0f;
        return (point, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f));
    }

    /// <summary>Finds, claims and reserves a slot of the target product. A failed search leaves no target.</summary>
    public bool GetAvailableDisplaySlotToRestock()
    {
        // The mark is removed while the field still points to its slot; clearing the field first
        // would leave that slot claimed.
        ClearClaim();
        m_TargetDisplaySlot = null;
        var displays = DisplayManager.Find();
        var slots = displays?.GetDisplaySlots(m_TargetProductID, false);
        if (displays is null || slots is null || slots.Count == 0)
        {
            return false;
        }

        var candidates = m_Candidates;
        candidates.Clear();
        foreach (var slot in slots)
        {
            if (IsDisplaySlotAvailableToRestock(slot))
            {
                candidates.Add(slot);
            }
        }

        DisplaySlot chosen;
        if (candidates.Count > 0)
        {
            // A random pick, so workers don't fill needy slots in list order.
            chosen = candidates[World.Random.Range(0, candidates.Count)];
        }
        else
        {
            // Empty slots labelled for the product come in only when none of the listed slots
            // qualifies.
            var labelled = displays.GetLabeledEmptyDisplaySlots(m_TargetProductID);
            labelled.RemoveAll(s => !IsUsable(s));
            if (labelled.Count == 0)
            {
                return false;
            }

            chosen = labelled[World.Random.Range(0, labelled.Count)];
            if (chosen.IsOccupiedByOthers(this))
            {
                return false;
            }
        }

        if (m_CarryingBox && m_Box is not null)
        {
            World.Log.Debug(m_Box.ProductID.ToString(CultureInfo.InvariantCulture) + " " + chosen.ProductID.ToString(CultureInfo.InvariantCulture));
        }

        m_TargetDisplaySlot = chosen;
        // The mark reserves this one slot, while the reservation below covers the whole product.
        chosen.OccupiedRestocker = this;
        Reserve(m_TargetProductID);
        return true;
    }

    /// <summary>Whether a slot needs this restocker: at or below the fill threshold, or not full for the carried product.</summary>
    public bool IsDisplaySlotAvailableToRestock(DisplaySlot? slot)
    {
        if (slot is null || !IsUsable(slot) || slot.Data is null || slot.ProductID < 1 || slot.IsOccupiedByOthers(this))
        {
            return false;
        }

        if (World.Find<IDManager>()?.ProductSO(slot.ProductID) is not { } product)
        {
            return false;
        }

        // A slot with 10 units and a productCount of 20 is passed over with empty hands, but is
        // wanted while its product is being carried, so an opened carton gets used up.
        if (m_CarryingBox && m_Box is not null && m_Box.ProductID == slot.ProductID)
        {
            return !slot.Full;
        }

        // With a threshold of 0.3 and a productCount of 20 the limit is 6: a slot with 6 units
        // qualifies, one with 7 doesn't.
        return m_MinFillRateForDisplaySlotsToRestock * product.GridLayoutInStorage.productCount >= slot.ProductCount;
    }

    /// <summary>A slot counts only while its display stands in the store: one picked up or boxed up is out of the registry.</summary>
    private bool IsUsable(DisplaySlot slot)
    {
        if (!slot.IsAlive || !slot.GameObject.ActiveInHierarchy || slot.Display is not { } display)
        {
            return false;
        }

        var displays = DisplayManager.Find();
        return displays is not null && displays.Displays.Contains(display);
    }

    // ---- Filling ----

    public IEnumerator PerformRestocking()
    {
        while (true)
        {
            if (m_TargetDisplaySlot is { } slot)
            {
                yield return PlaceProducts(slot);
            }

            bool next = false;
            // Goes on to further slots of the same product while the carton has units;
            // m_TargetProductID stays the same throughout.
            while (m_CarryingBox && m_Box is { HasProducts: true } && GetAvailableDisplaySlotToRestock())
            {
                var target = m_TargetDisplaySlot!;
                yield return GoTo(SlotStandPoint(target), target.InteractionRotation);
                if (m_Arrived && SlotStillWanted(target))
                {
                    next = true;
                    break;
                }

                ClearClaim();
            }

            if (!next)
            {
                Then(DropBox);
                yield break;
            }
        }
    }

    public IEnumerator PlaceProducts(DisplaySlot slot)
    {
        if (!m_CarryingBox || m_Box is not { } box || slot.ProductID != m_TargetProductID)
        {
            yield break;
        }

        if (!box.IsOpen)
        {
            box.OpenBox();
            yield return Wait.Seconds(0.7f);
            // Opening takes 0.7 s, in which the slot may have changed product, so it is compared
            // again before the first unit.
            if (slot.ProductID != m_TargetProductID)
            {
                yield break;
            }
        }

        // Checked before every unit: the display may have been picked up or boxed up meanwhile.
        while (m_CarryingBox && ReferenceEquals(m_Box, box) && IsUsable(slot) && !slot.Full && box.HasProducts && slot.ProductID == m_TargetProductID)
        {
            if (box.GetProductFromBox() is not { } unit)
            {
                break;
            }

            // Slot and inventory are raised in the same frame, one unit each, so an interruption
            // during the wait can't fall between the two.
            slot.AddProduct(m_TargetProductID, unit);
            Inventory?.AddProductToDisplay(new ItemQuantity { Products = { [m_TargetProductID] = 1 } });
            // The interval is read anew for each unit, so a boost speeds up a carton already being
            // emptied.
            yield return Wait.Seconds(m_PlacingProductsInterval);
        }

        // Removes only its own mark and keeps the product reserved, since PerformRestocking may
        // look for another slot next.
        if (slot.IsOccupiedByMe(this))
        {
            slot.OccupiedRestocker = null;
        }
    }

    public IEnumerator TryRestockingWhileWaitingForEmptyRack()
    {
        m_CheckTasks = false;
        // The first target comes from the search in Update. After a failed walk another slot is
        // sought, and when none is left the carton goes to DropBox.
        while (m_TargetDisplaySlot is { } slot)
        {
            yield return GoTo(SlotStandPoint(slot), slot.InteractionRotation);
            if (m_Arrived && SlotStillWanted(slot))
            {
                Then(PerformRestocking);
                yield break;
            }

            ClearClaim();
            if (!GetAvailableDisplaySlotToRestock())
            {
                break;
            }
        }

        Then(DropBox);
    }

    // ---- Going home ----

    public IEnumerator GoToWaiting(RestockerState state)
    {
        // Without a roster or a home position the walk is skipped and the state still changes, so
        // the worker waits where it stands.
        if (m_Roster?.GetSpawnPosition(m_RestockerID) is { } home)
        {
            yield return GoTo(home.Position, home.Rotation);
        }

        // A worker that waits for rack room keeps its product reserved, because it still has the
        // carton in hand.
        if (state == RestockerState.IDLE)
        {
            ReleaseReservation();
        }

        // Waiting at home, every slot gets another chance: a rack moved away may stand again by the next check.
        m_ExcludedRackSlots.Clear();
        // Set only after the walk; changed earlier, these two would let Update begin a new chain
        // on the way home.
        m_State = state;
        m_CheckTasks = true;
    }

    /// <summary>Sent home after a settings change; free to work again once there.</summary>
    public void GoToIdle() => Begin(GoToIdleRoutine);

    private IEnumerator GoToIdleRoutine()
    {
        // Holds Update back during the walk, since the state may already be IDLE by then.
        m_Available = false;
        yield return GoToWaiting(RestockerState.IDLE);
        m_Available = true;
    }

    // ---- Movement ----

    /// <summary>Walks to the walkable floor nearest the target; <see cref="m_Arrived"/> tells whether it got there.</summary>
    public IEnumerator MoveTo(Vector3 target)
    {
        // Starts as a failure, so a missing agent reads as not arrived.
        m_Arrived = false;
        if (m_Agent is not { } agent)
        {
            yield break;
        }

        agent.Walk(target, m_TargetSearchRadius);
        // Remembers this walk's number: if another walk replaces it, the loop ends and the result
        // is false, even if that other walk arrives.
        int walk = agent.WalkId;
        while (agent.WalkId == walk && agent.Status == WalkStatus.Walking)
        {
            yield return null;
        }

        // The agent may stop at floor well away from the target and still report arrival, so the
        // level distance is tested too: 1.0 passes a tolerance of 1.2, 1.5 doesn't.
        var offset = Transform.Position - target;
        offset.Y = 0f;
        m_Arrived = agent.WalkId == walk && agent.Status == WalkStatus.Arrived && offset.Length() <= m_ArrivalTolerance;
    }

    public IEnumerator RotateTo(Quaternion rotation)
    {
        World.Tweens().Rotate(Transform, rotation, m_RotatingTime).SetTarget(Transform);
        yield return Wait.Seconds(m_RotatingTime);
    }

    public IEnumerator GoTo(Vector3 position, Quaternion rotation)
    {
        yield return MoveTo(position);
        // Kept in a local so that callers read the result of the walk, whatever happens to the
        // field during the turn.
        bool arrived = m_Arrived;
        yield return RotateTo(rotation);
        m_Arrived = arrived;
    }

    // ---- Boost ----

    public bool InstantInteract()
    {
        var money = MoneyManager.Find();
        if (money is not null && money.Money >= m_BoostCost)
        {
            // The speeds aren't changed here: the new level comes back through
            // onBoostLevelChanged, which Start connects to SetRestockerBoost.
            m_BoostIndicator?.Show(true);
            m_BoostIndicator?.AddBoost(m_BoostAmount);
            EmployeeInteractionText.Find()?.ShowIndicator(true);
            money.MoneyTransition(-m_BoostCost, MoneyManager.TransitionType.STAFF);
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

    public void SetRestockerBoost(int level)
    {
        // Out-of-range levels are pulled in, so 5 acts as 3 and -1 as 0.
        level = Math.Clamp(level, 0, 3);
        m_CurrentBoostLevel = level;
        if (m_Agent is not null && level < m_RestockerWalkingSpeeds.Count)
        {
            m_Agent.m_Speed = m_RestockerWalkingSpeeds[level];
        }

        if (level < m_RestockerPlacingSpeeds.Count)
        {
            m_PlacingProductsInterval = m_RestockerPlacingSpeeds[level];
        }
    }

    // ---- Claims ----

    private void Reserve(int id)
    {
        // Accepts positive ids and -1, the value for no target; 0 and other negative ids reserve
        // nothing.
        if (id > 0 || id == -1)
        {
            Inventory?.OccupyProduct(id, Transform);
        }
    }

    /// <summary>Releases the product this restocker holds, never another's.</summary>
    private void ReleaseReservation() => Inventory?.UnOccupyProduct(Transform);

    /// <summary>
    /// Without an inventory nothing counts as held by another.
    /// </summary>
    private bool HeldByAnother(int id) => Inventory?.IsOccupiedByAnother(id, Transform) == true;

    /// <summary>
    /// Removes only the slot mark and keeps the product reserved, for moving between slots of one
    /// product. FreeTargetDisplaySlot gives up both.
    /// </summary>
    private void ClearClaim()
    {
        if (m_TargetDisplaySlot is { } slot && slot.IsOccupiedByMe(this))
        {
            slot.OccupiedRestocker = null;
        }
    }

    public void FreeTargetDisplaySlot()
    {
        if (m_TargetDisplaySlot is { } slot && slot.IsOccupiedByMe(this))
        {
            slot.OccupiedRestocker = null;
            ReleaseReservation();
        }
    }

    /// <summary>
    /// Forgets the slot without removing its mark, which is why ResetRestocker calls
    /// FreeTargetDisplaySlot first.
    /// </summary>
    public void ResetTargets()
    {
        ReleaseReservation();
        m_TargetProductID = -1;
        m_TargetDisplaySlot = null;
        m_TargetRackSlot = null;
    }

    public void ResetRestocker()
    {
        // The routine stops first, so no step goes on working with fields that are being cleared.
        StopWork();
        FreeTargetDisplaySlot();
        ResetTargets();
        ForgetTargetBox();
        // Comes before m_Box and the carrying flag are cleared, because they tell which carton is
        // in hand.
        DropBoxToGround();
        m_TargetBox = null;
        m_Box = null;
        CarryingBox = false;
        m_State = RestockerState.IDLE;
        m_IsCarryBoxToRack = false;
        // Makes the next check due at once when the clock stands at 5 s or more.
        m_LastTaskCheckTime = 0f;
        m_CheckTasks = true;
        m_Available = true;
    }

    public void OnRestockerFired(Restocker restocker)
    {
        // The event reaches every subscribed restocker, so each compares the ID and only the one
        // fired resets.
        if (restocker.m_RestockerID == m_RestockerID)
        {
            ResetRestocker();
        }
    }

    /// <summary>
    /// Matters only during a walk, be it to the slot or to the rack. A worker already placing units
    /// notices the move through IsUsable before the next unit.
    /// </summary>
    private void OnDisplayMoved(Component display)
    {
        // Walking to a slot of a display that was just picked up: stop, the arrival check sends it elsewhere.
        if (m_TargetDisplaySlot is { } slot && ReferenceEquals(slot.Display, display) && m_Agent is { IsWalking: true } agent)
        {
            agent.Stop();
            m_Arrived = false;
        }
    }
}
