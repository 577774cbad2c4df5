using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Bench.Soak;

public static partial class StoreSoak
{
    /// <summary>The staff side of the soak: hires, racked stock, the keeper's disturbances and the staff invariants.</summary>
    private sealed partial class Run
    {
        private const float TaskLimit = 180f;
        private static readonly int[] s_Restockers = { 1, 2, 3 };
        private static readonly int[] s_Cashiers = { 1, 2 };
        private readonly List<Money> m_WageCharges = new();
        private readonly Dictionary<Restocker, float> m_BusySince = new();
        private float m_NextDisturbance;
        private int m_Binned;
        private int m_Carries;
        private readonly HashSet<Restocker> m_WasCarrying = new();

        private string StaffSummary()
        {
            string text = Inv($"{m_Carries} cartons carried by restockers, {m_Binned} emptied and binned");
            m_Carries = 0;
            m_Binned = 0;
            return text;
        }

        /// <summary>Opens the requirements as a grown store would have them and hires through the roster, as the cards do.</summary>
        private void StartStaff()
        {
            var save = SaveManager.Instance;
            save.Progression.CurrentStoreLevel = Math.Max(save.Progression.CurrentStoreLevel, 10);
            save.Storage.Purchased = true;
            var money = MoneyManager.Instance;
            money.onMoneyTransition += (amount, type) =>
            {
                if (type == MoneyManager.TransitionType.STAFF)
                {
                    m_WageCharges.Add(amount);
                }
            };
            var roster = EmployeeManager.Instance;
            roster.onCartonBinned += record =>
            {
                m_Binned++;
                m_ExpectedCartons--;
                m_BoughtCartons.Remove(record);
            };
            // Only the hiring costs are added: more money would have the keeper buy more cartons than the floor holds.
            var ids = IDManager.Instance;
            var costs = Money.Zero;
            foreach (int id in s_Restockers.Where(id => !roster.IsRestockerHired(id)))
            {
                costs += Money.FromDollars((decimal)(ids.RestockerSO(id)?.HiringCost ?? 0f));
            }

            foreach (int id in s_Cashiers.Where(id => !roster.IsCashierHired(id)))
            {
                costs += Money.FromDollars((decimal)(ids.CashierSO(id)?.HiringCost ?? 0f));
            }

            if (costs > Money.Zero)
            {
                money.MoneyTransition(costs, MoneyManager.TransitionType.CHECKOUT_INCOME);
            }

            foreach (int id in s_Restockers)
            {
                if (!roster.IsRestockerHired(id) && ids.RestockerSO(id) is { } r && !roster.HireRestocker(id, Money.FromDollars((decimal)r.HiringCost)))
                {
                    throw new Failed(Num(id) + ": the restocker could not be hired");
                }
            }

            foreach (int id in s_Cashiers)
            {
                if (!roster.IsCashierHired(id) && ids.CashierSO(id) is { } c && !roster.HireCashier(id, Money.FromDollars((decimal)c.HiringCost)))
                {
                    throw new Failed(Num(id) + ": the cashier could not be hired");
                }
            }

            m_BusySince.Clear();
            m_NextDisturbance = m_World.Time.Time + 20f;
        }

        /// <summary>Half of the loose full cartons go onto rack slots with room, for the restockers to fetch.</summary>
        private void RackSome()
        {
            var racks = RackManager.Instance;
            var loose = m_World.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy && !b.Racked && !b.IsBoxOccupied && b.HasProducts && !b.IsOpen).ToList();
            for (int i = 0; i < loose.Count; i += 2)
            {
                var box = loose[i];
                if (racks.GetRackSlotThatHasSpaceFor(box.ProductID, box.BoxID, true) is { } slot && slot.PutRefusal(box) is null)
                {
                    slot.PutBox(box);
                }
            }

            Frames(60);
        }

        /// <summary>Every 20 s one restocker is boosted, switched off or on, or fired and hired again.</summary>
        private void DisturbStaff()
        {
            float now = m_World.Time.Time;
            if (now < m_NextDisturbance)
            {
                return;
            }

            m_NextDisturbance = now + 20f;
            var roster = EmployeeManager.Instance;
            if (roster.ActiveRestockers.Count == 0)
            {
                return;
            }

            var restocker = roster.ActiveRestockers[m_Random.Range(0, roster.ActiveRestockers.Count)];
            switch (m_Random.Range(0, 4))
            {
                case 0:
                    restocker.InstantInteract();
                    break;
                case 1:
                    var data = restocker.ManagementData;
                    data.IsActive = !data.IsActive;
                    RestockerManager.Find()!.SetRestockerManagementData(data);
                    break;
                case 2:
                    int id = restocker.RestockerID;
                    var cost = Money.FromDollars((decimal)IDManager.Instance.RestockerSO(id)!.HiringCost);
                    var money = MoneyManager.Instance;
                    if (!money.HasMoney(cost))
                    {
                        // The keeper spends the balance on stock each morning; a sale tops it up for the hire.
                        money.MoneyTransition(cost - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
                    }

                    roster.FireRestocker(id);
                    m_BusySince.Remove(restocker);
                    if (!roster.HireRestocker(id, cost))
                    {
                        throw new Failed(Num(id) + ": the restocker could not be hired again");
                    }

                    break;
                default:
                    // Switched-off restockers go back to work now and then.
                    foreach (var r in roster.ActiveRestockers.Where(r => !r.ManagementData.IsActive))
                    {
                        var d = r.ManagementData;
                        d.IsActive = true;
                        RestockerManager.Find()!.SetRestockerManagementData(d);
                    }

                    break;
            }
        }

        private void CheckStaff()
        {
            float now = m_World.Time.Time;
            var roster = EmployeeManager.Instance;
            var inventory = InventoryManager.Instance;
            var bodies = new HashSet<Transform>(roster.ActiveRestockers.Select(r => r.Transform));
            foreach (var restocker in roster.ActiveRestockers)
            {
                if (restocker.CarryingBox && m_WasCarrying.Add(restocker))
                {
                    m_Carries++;
                }
                else if (!restocker.CarryingBox)
                {
                    m_WasCarrying.Remove(restocker);
                }

                if (restocker.State == RestockerState.RESTOCKING && !restocker.IsWorking)
                {
                    throw new Failed(Num(restocker.RestockerID) + ": restocking without a running routine");
                }

                if (restocker.State == RestockerState.IDLE && !restocker.IsWorking)
                {
                    m_BusySince.Remove(restocker);
                }
                else if (!m_BusySince.TryAdd(restocker, now) && now - m_BusySince[restocker] > TaskLimit && restocker.State != RestockerState.WAITING_FOR_AVAILABLE_RACK_SLOT)
                {
                    throw new Failed(Num(restocker.RestockerID) + Inv($": a task running for {now - m_BusySince[restocker]:0} s"));
                }

                if (restocker.State == RestockerState.WAITING_FOR_AVAILABLE_RACK_SLOT && !restocker.IsWorking)
                {
                    m_BusySince[restocker] = now;
                }
            }

            foreach (var (product, owner) in inventory.occupiedList)
            {
                if (!bodies.Contains(owner) || !owner.GameObject.ActiveInHierarchy)
                {
                    throw new Failed(Num(product) + ": a product reserved by a restocker that is not working");
                }
            }

            foreach (var display in DisplayManager.Instance.Displays)
            {
                foreach (var slot in display.Slots)
                {
                    if (slot.m_OccupiedRestocker is Restocker claimer && (!bodies.Contains(claimer.Transform) || !ReferenceEquals(claimer.m_TargetDisplaySlot, slot)))
                    {
                        throw new Failed(Num(claimer.RestockerID) + ": a stale claim on a display slot");
                    }
                }
            }

            foreach (var box in m_World.FindObjectsOfType<Box>())
            {
                if (box.OccupyOwner is { } owner && owner.GameObject.GetComponent<Restocker>() is { } holder
                    && (!box.GameObject.ActiveInHierarchy || !holder.GameObject.ActiveInHierarchy || (!ReferenceEquals(holder.m_Box, box) && !ReferenceEquals(holder.m_TargetBox, box))))
                {
                    throw new Failed(Num(holder.RestockerID) + ": a stale held mark on a carton");
                }
            }
        }

        private void CheckWages(Money expected)
        {
            var charges = m_WageCharges.ToList();
            if (expected == Money.Zero ? charges.Count != 0 : charges.Count != 1 || charges[0] != -expected)
            {
                throw new Failed("the new day charged " + string.Join(", ", charges.Select(c => c.Dollars.ToString("0.00", CultureInfo.InvariantCulture))) + " in wages, "
                    + (-expected).Dollars.ToString("0.00", CultureInfo.InvariantCulture) + " expected once");
            }
        }
    }
}
