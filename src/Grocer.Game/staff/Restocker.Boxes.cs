/*
 * Drives a restocker's handling of one carton at a time as coroutines, which hand over to the next
 * routine through Then. PlaceBoxFromStreet claims a street carton, walks to it and calls
 * PickUpBox. DropBox then merges its contents into racked cartons, places it on a rack slot or
 * sends it to the trash bin. The steps share m_Box, m_TargetBox, m_TargetRackSlot, the product
 * reservation and the excluded slots. The world can change during a walk, so targets are checked
 * again on arrival, and callers of PickUpBox read m_CarryingBox to learn whether it succeeded.
 */
using System.Collections;
using System.Numerics;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Staff;

/// <summary>The carton side of the restocker: picking up, merging, racking, binning and clearing the street.</summary>
public sealed partial class Restocker
{
    /// <summary>Rack slots refused or not reached with the carried carton; skipped until it is put down.</summary>
    private readonly HashSet<RackSlot> m_ExcludedRackSlots = new(ComponentIdentityComparer.Instance);

    public IReadOnlyCollection<RackSlot> ExcludedRackSlots => m_ExcludedRackSlots;

    /// <summary>
    /// Tries only the one slot the rack manager offers; if that slot is unusable no other is
    /// searched. On success the slot becomes the target and the product is reserved, so a true
    /// result carries a reservation that must later be released.
    /// </summary>
    public bool CheckForAvailableRackSlotToTakeBox()
    {
        var slot = RackManager.Find()?.GetRackSlotThatHas(m_TargetProductID);
        if (slot is null || !IsUsable(slot))
        {
            m_TargetRackSlot = null;
            return false;
        }

        m_TargetRackSlot = slot;
        Reserve(m_TargetProductID);
        return true;
    }

    public bool IsRackSlotStillAvailable(RackSlot? slot, int productID) =>
        slot is not null && IsUsable(slot) && slot.ProductID == productID && slot.HasProduct;

    /// <summary>A rack slot counts only while its rack stands in the store.</summary>
    private static bool IsUsable(RackSlot slot)
    {
        if (!slot.IsAlive || !slot.GameObject.ActiveInHierarchy || slot.Rack is not { } rack)
        {
            return false;
        }

        // The rack must also be in the manager's list, so an active rack that is not registered
        // there does not count, and without a manager no slot does.
        var racks = RackManager.Find();
        return racks is not null && racks.Racks.Contains(rack);
    }

    public IEnumerator PickUpBox(bool isFromRack)
    {
        // From a rack the carton leaves its slot right here, while a street carton must already be
        // in m_TargetBox and occupied by this restocker's Transform.
        Box? box = isFromRack ? m_TargetRackSlot?.TakeBoxFromRack() : m_TargetBox;
        if (!isFromRack && m_TargetBox is not null && !ReferenceEquals(m_TargetBox.OccupyOwner, Transform))
        {
            // Taken by the player or another restocker meanwhile.
            m_Box = null;
            m_TargetBox = null;
            yield break;
        }

        // Covers a missing target as well as a carton destroyed or returned to its pool; the
        // reservation is released so that the product is not held for nothing.
        if (box is null || !box.IsAlive || !box.GameObject.ActiveInHierarchy)
        {
            ReleaseReservation();
            m_TargetBox = null;
            yield break;
        }

        // As triggers the colliders no longer block anything, so the carton can travel through the
        // store with the body.
        foreach (var collider in box.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.IsTrigger = true;
        }

        if (!isFromRack)
        {
            StorageStreet.Find()?.TakeBoxFromStreet(box);
        }

        box.FrezeeBox();
        // Keeping the world position leaves the carton where it stood, so the tweens below carry
        // it visibly from there to the holder's origin.
        box.Transform.SetParent(m_BoxHolder ?? Transform, worldPositionStays: true);
        var tweens = World.Tweens();
        tweens.KillTweensOf(box.Transform);
        tweens.To(() => box.Transform.LocalPosition, p => box.Transform.LocalPosition = p, Vector3.Zero, m_BoxTransitionTime).SetTarget(box.Transform);
        tweens.Rotate(box.Transform, m_BoxHolder?.Rotation ?? Transform.Rotation, m_BoxTransitionTime).SetTarget(box.Transform);
        // A racked carton may stand scaled to its slot's grid.
        tweens.Scale(box.Transform, Vector3.One, m_BoxTransitionTime).SetTarget(box.Transform);
        m_Box = box;
        m_TargetBox = null;
        box.SetOccupy(true, Transform);
        Reserve(m_TargetProductID);
        box.Racked = false;
        // The layer is remembered before it is overwritten; PlaceBox, DropBoxToGround and
        // RemoveCarton restore it from this field, which is enough because only one carton is
        // carried at a time.
        m_CurrentBoxLayer = box.GameObject.Layer;
        box.GameObject.Layer = Layers.IgnoreRaycast;
        m_ExcludedRackSlots.Clear();
        CarryingBox = true;
        yield return Wait.Seconds(m_BoxTransitionTime);
        // A carton let go during the wait may have no parent, and its local position is then its
        // world position; snapping it would throw it to the world origin.
        if (box.Transform.Parent is not null)
        {
            box.Transform.LocalPosition = Vector3.Zero;
            box.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>What to do with the carried carton: merge into rack cartons, rack it, or bin it when empty.</summary>
    public IEnumerator DropBox()
    {
        ClearClaim();
        if (!m_CarryingBox || m_Box is not { } box)
        {
            // Nothing carried: idle again, free for the next task check.
            m_State = RestockerState.IDLE;
            m_CheckTasks = true;
            yield break;
        }

        // An empty carton looks up -1, but the result is used only when the carton has products,
        // so an empty one never starts a merge.
        var slot = RackManager.Find()?.GetRackSlotThatHas(box.HasProducts ? box.ProductID : -1);
        if (box.HasProducts && slot is not null)
        {
            yield return MergeBox(slot);
        }

        // Reads m_Box afresh because the merge may have emptied it. A carton still holding 6 items
        // goes to a rack; one left with 0 goes to the bin.
        Then(m_Box is { HasProducts: true } ? PlaceBoxToRack : ThrowBoxToTrashBin);
    }

    /// <summary>Free room in the rack cartons of a product.</summary>
    public int FreeRackRoom(int productID)
    {
        int free = 0;
        if (RackManager.Find() is not { } racks)
        {
            return 0;
        }

        foreach (var slot in racks.GetAllRackslots(productID))
        {
            foreach (var box in slot.m_Boxes)
            {
                // Cartons at 8 of 12 and 12 of 12 add 4 and 0. A carton without a positive maximum
                // is skipped, and an overfilled one counts as 0 instead of reducing the total.
                if (box.MaxProductCount > 0)
                {
                    free += Math.Max(0, box.MaxProductCount - box.ProductCount);
                }
            }
        }

        return free;
    }

    /// <summary>
    /// Merges into one rack carton per pass until the carried one is empty or a check fails. The
    /// argument only has to be non-null to start, since each pass picks its own slot.
    /// </summary>
    public IEnumerator MergeBox(RackSlot? targetSlot)
    {
        while (true)
        {
            if (m_Box is not { } box || !box.HasProducts || targetSlot is null || !m_CarryingBox)
            {
                yield return null;
                yield break;
            }

            var racks = RackManager.Find();
            // All or nothing: 10 items with room for 7 are not merged at all. With room for 12, a
            // pass that moves 4 leaves 6 items against 8 places, so the next pass goes on.
            if (racks is null || FreeRackRoom(box.ProductID) < box.ProductCount)
            {
                yield return null;
                yield break;
            }

            targetSlot = racks.GetRackSlotHasMinBox(racks.GetAllRackslots(box.ProductID));
            if (targetSlot is null || targetSlot.m_Boxes.Count == 0)
            {
                yield return null;
                yield break;
            }

            m_TargetRackSlot = targetSlot;
            var target = racks.GetMinBoxAtRack(targetSlot);
            if (target is not null && target.Full)
            {
                yield break;
            }

            // The offset of 0.4 is added in the local space of the node's parent and converted by
            // TransformPoint, so it turns with the rack. Without a node it is measured from the
            // slot itself.
            var local = targetSlot.m_InteractionPosition is { } node ? node.LocalPosition + new Vector3(0f, 0f, 0.4f) : new Vector3(0f, 0f, 0.4f);
            var parent = targetSlot.m_InteractionPosition?.Parent ?? targetSlot.Transform;
            yield return GoTo(parent.TransformPoint(local), targetSlot.InteractionRotation);
            // Slot and target were chosen before the walk; meanwhile the rack may have gone, the
            // label changed, or the target been filled or taken off the rack. A null target is
            // also turned down here.
            bool ok = m_Arrived && IsUsable(targetSlot)
                && (!targetSlot.HasProduct || targetSlot.ProductID == m_TargetProductID || targetSlot.ProductID == box.ProductID)
                && targetSlot.ProductID != -1
                && target is not null && target.IsAlive && !target.Full && target.Racked;
            if (!ok)
            {
                yield return null;
                yield break;
            }

            if (BoxMergeControl.Find() is { } merger)
            {
                yield return merger.Merge(box, target);
            }

            targetSlot.RefreshLabel();
        }
    }

    /// <summary>
    /// Each pass either places the carton or excludes one more slot, so the search runs out of
    /// candidates and ends in waiting, with the carton still in hand.
    /// </summary>
    public IEnumerator PlaceBoxToRack()
    {
        while (true)
        {
            if (!m_CarryingBox || m_Box is null)
            {
                m_State = RestockerState.IDLE;
                m_CheckTasks = true;
                yield break;
            }

            if (!CheckForAvailableRackSlotToPlaceBox())
            {
                Then(() => GoToWaiting(RestockerState.WAITING_FOR_AVAILABLE_RACK_SLOT));
                yield break;
            }

            // Cannot be null here: the check above sets m_TargetRackSlot whenever it returns true.
            var slot = m_TargetRackSlot!;
            yield return GoTo(slot.InteractionPosition, slot.InteractionRotation);
            if (m_Arrived && AcceptsCarton(slot))
            {
                PlaceBox();
                Then(TryRestocking);
                yield break;
            }

            // Refused or not reached: not this slot again for this carton.
            m_ExcludedRackSlots.Add(slot);
        }
    }

    /// <summary>
    /// Repeats the slot rules on arrival, because another carton may have been placed during the
    /// walk. A carton of product 7 is refused by a slot labelled 5, and by a slot labelled 7 whose
    /// cartons have a different box ID. With UseUnlabeledRacks off, the slot's record must also
    /// carry a product ID of at least 1.
    /// </summary>
    private bool AcceptsCarton(RackSlot slot)
    {
        int product = m_Box?.ProductID ?? m_TargetProductID;
        return IsUsable(slot) && !slot.Full && !slot.IsUnbuilt
            && (!slot.HasProduct || slot.ProductID == product)
            && (slot.ProductID == -1 || slot.ProductID == product)
            && (slot.HasProduct || slot.Data.BoxCount == 0 || slot.ProductID == product)
            && (m_ManagementData.UseUnlabeledRacks || slot.Data.ProductID >= 1)
            && (!slot.HasBox || m_Box is null || slot.CurrentBoxID == m_Box.BoxID);
    }

    public bool CheckForAvailableRackSlotToPlaceBox()
    {
        if (!m_CarryingBox || m_Box is not { } box)
        {
            return false;
        }

        // An empty carton is placed under the product the restocker is working on. On failure
        // m_TargetRackSlot keeps its old value, so callers must go by the returned bool.
        var slot = FindRackSlotWithSpace(box.HasProducts ? box.ProductID : m_TargetProductID, box.BoxID);
        if (slot is null)
        {
            return false;
        }

        m_TargetRackSlot = slot;
        Reserve(m_TargetProductID);
        return true;
    }

    /// <summary>The first labelled slot of the product with room, else (when allowed) the first empty unlabelled one; excluded slots skipped.</summary>
    private RackSlot? FindRackSlotWithSpace(int productID, int boxID)
    {
        if (RackManager.Find() is not { } racks)
        {
            return null;
        }

        foreach (var rack in racks.Racks)
        {
            foreach (var slot in rack.m_RackSlots)
            {
                if (slot.ProductID == productID && !slot.Full && !m_ExcludedRackSlots.Contains(slot) && (!slot.HasBox || slot.CurrentBoxID == boxID) && IsUsable(slot))
                {
                    return slot;
                }
            }
        }

        // The unlabelled slots get their own pass after all racks were searched, so a labelled
        // slot on the last rack still wins over an empty one on the first. Within a pass, list
        // order decides, not distance.
        if (!m_ManagementData.UseUnlabeledRacks)
        {
            return null;
        }

        foreach (var rack in racks.Racks)
        {
            foreach (var slot in rack.m_RackSlots)
            {
                if (slot.ProductID == -1 && !slot.HasBox && !slot.IsUnbuilt && !m_ExcludedRackSlots.Contains(slot) && IsUsable(slot))
                {
                    return slot;
                }
            }
        }

        return null;
    }

    public void PlaceBox()
    {
        // The reservation is released even when the guard below then refuses to place the carton.
        ReleaseReservation();
        if (!m_CarryingBox || m_Box is not { } box || m_TargetRackSlot is not { } slot || slot.m_Boxes.Contains(box) || box.Racked)
        {
            return;
        }

        box.GameObject.Layer = m_CurrentBoxLayer;
        // The pick-up tweens pull the local position to zero; left running after the carton is
        // unparented, they would drag it away from its slot.
        World.Tweens().KillTweensOf(box.Transform);
        box.Transform.SetParent(null, worldPositionStays: true);
        slot.AddBox(box.BoxID, box);
        box.Racked = true;
        box.SetOccupy(false, null);
        m_Box = null;
        m_TargetBox = null;
        m_ExcludedRackSlots.Clear();
        CarryingBox = false;
        m_State = RestockerState.IDLE;
    }

    public IEnumerator ThrowBoxToTrashBin()
    {
        // Without a bin the carton is removed where the restocker stands, and a walk that falls
        // short does not stop the removal either.
        if (FurnitureManager.Find()?.TrashBin is { } bin)
        {
            yield return MoveTo(bin.Position);
            yield return RotateTo(bin.Rotation);
        }

        ReleaseReservation();
        if (m_CarryingBox && m_Box is { } box)
        {
            // Taken before RemoveCarton resets the carton and returns it to its pool, so the
            // roster is told about the record it held in the store.
            var record = box.Data;
            RemoveCarton(box);
            m_Roster?.CartonBinned(record);
        }

        m_Box = null;
        m_TargetBox = null;
        CarryingBox = false;
        m_State = RestockerState.IDLE;
        Then(TryRestocking);
    }

    /// <summary>The carton leaves the store: its record out of the loose list, the carton back to its pool.</summary>
    private void RemoveCarton(Box box)
    {
        Inventory?.RemoveBox(box.Data);
        StorageStreet.Find()?.boxes.Remove(box);
        World.Tweens().KillTweensOf(box.Transform);
        // Unparented first, so the pooled carton does not stay attached to the restocker's body.
        box.Transform.SetParent(null, worldPositionStays: true);
        box.GameObject.Layer = m_CurrentBoxLayer;
        box.SetOccupy(false, null);
        box.ResetBox();
        var pools = World.Pools();
        if (pools.IsSpawned(box.GameObject))
        {
            pools.Despawn(box.GameObject);
        }
        else
        {
            // A carton that did not come from a pool is only switched off; the checks on
            // ActiveInHierarchy then treat it as gone.
            box.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Holds one entry per street carton that could be racked or merged, so two cartons of product
    /// 7 list 7 twice. Empty cartons can be listed too.
    /// </summary>
    public List<int> GetAvailableProductIDList()
    {
        var list = new List<int>();
        if (StorageStreet.Find() is not { } street)
        {
            return list;
        }

        foreach (var box in street.GetBoxesFromStreet())
        {
            if (!box.IsAlive || !box.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (IsAvailableRackSlotToPlaceBox(box.ProductID, box.BoxID) || HasEmptySpaceForMergeInAnyRack(box))
            {
                list.Add(box.ProductID);
            }
        }

        return list;
    }

    /// <summary>
    /// Ignores the excluded slots, unlike FindRackSlotWithSpace, so it answers for a carton not yet
    /// in hand.
    /// </summary>
    public bool IsAvailableRackSlotToPlaceBox(int productID, int boxID) =>
        RackManager.Find()?.GetRackSlotThatHasSpaceFor(productID, boxID, m_ManagementData.UseUnlabeledRacks) is not null;

    public bool HasEmptySpaceForMergeInAnyRack(Box box) => box.HasProducts && FreeRackRoom(box.ProductID) >= box.ProductCount;

    /// <summary>
    /// Fetches at most one carton per run. The IDs are listed once at the start, but each carton is
    /// looked up again when its turn comes, as earlier walks take time.
    /// </summary>
    public IEnumerator PlaceBoxFromStreet()
    {
        var list = GetAvailableProductIDList();
        m_IsCarryBoxToRack = false;
        var street = StorageStreet.Find();
        foreach (int id in list)
        {
            if (street?.GetBoxFromStreet(id) is not { } box || HeldByAnother(id) || m_CarryingBox || box.IsBoxOccupied || box.Racked || !box.HasProducts)
            {
                continue;
            }

            ReleaseReservation();
            m_TargetProductID = id;
            m_TargetBox = box;
            // Claimed before the walk, so that other restockers pass it over; PickUpBox also
            // insists on finding this Transform as the owner.
            box.SetOccupy(true, Transform);
            Reserve(id);
            var (point, facing) = ApproachPoint(box.Transform.Position);
            yield return GoTo(point, facing);
            if (HeldByAnother(id) || !box.IsAlive || box.Racked || !m_Arrived)
            {
                // Given up: released, so it can be fetched again later.
                ForgetTargetBox();
                ReleaseReservation();
                m_TargetProductID = -1;
                continue;
            }

            yield return PickUpBox(false);
            if (!m_CarryingBox)
            {
                continue;
            }

            m_IsCarryBoxToRack = true;
            Then(DropBox);
            yield break;
        }

        // The second pass fetches empty cartons, only after no filled one could be taken. No
        // product is reserved before the walk, and DropBox sends such a carton to the bin.
        foreach (int id in list)
        {
            if (street?.GetBoxFromStreet(id) is not { } box || m_CarryingBox || box.IsBoxOccupied || box.Racked || box.HasProducts)
            {
                continue;
            }

            m_TargetBox = box;
            box.SetOccupy(true, Transform);
            var (point, facing) = ApproachPoint(box.Transform.Position);
            yield return GoTo(point, facing);
            if (!box.IsAlive || !m_Arrived)
            {
                ForgetTargetBox();
                continue;
            }

            yield return PickUpBox(false);
            if (!m_CarryingBox)
            {
                continue;
            }

            m_IsCarryBoxToRack = true;
            Then(DropBox);
            yield break;
        }

        if (!m_IsCarryBoxToRack)
        {
            Then(() => GoToWaiting(RestockerState.IDLE));
        }
    }

    /// <summary>Lets go of a street carton it walked to but did not take.</summary>
    private void ForgetTargetBox()
    {
        // Frees only its own claim: if the player took the carton during the walk, the player's
        // ownership stays untouched and just the reference is dropped.
        if (m_TargetBox is { } target && !ReferenceEquals(target, CarriedBox) && ReferenceEquals(target.OccupyOwner, Transform))
        {
            target.SetOccupy(false, null);
        }

        m_TargetBox = null;
    }

    /// <summary>Lets the carried carton fall where the restocker stands.</summary>
    public void DropBoxToGround()
    {
        if (!m_CarryingBox || m_Box is not { } box)
        {
            return;
        }

        box.DropBox();
        box.SetOccupy(false, null);
        ReleaseReservation();
        box.GameObject.Layer = m_CurrentBoxLayer;
        // Handed to the street, where PlaceBoxFromStreet looks for cartons, so it can be fetched
        // again.
        StorageStreet.Find()?.SubscribeBox(box);
        m_Box = null;
        m_ExcludedRackSlots.Clear();
        CarryingBox = false;
        m_CheckTasks = true;
    }

    /// <summary>The body leaves: a carton still in its hands goes with it.</summary>
    public void DropTheBox()
    {
        ReleaseReservation();
        // EmployeeManager calls this before it gives the body back. The carton's record leaves the
        // inventory as with binning, but the roster gets no CartonBinned call.
        if (m_CarryingBox && m_Box is { } box)
        {
            RemoveCarton(box);
        }

        m_Box = null;
        m_TargetBox = null;
        CarryingBox = false;
        m_State = RestockerState.IDLE;
        m_CheckTasks = true;
    }
}
