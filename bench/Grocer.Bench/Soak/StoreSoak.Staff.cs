/*
 * Plays the employee side of a long store simulation and fails the run as soon as the staff's
 * state contradicts itself. StartStaff hires restockers and cashiers and subscribes to the money,
 * carton and checkout events, which fill the counters and lists kept here. DisturbStaff then
 * upsets one restocker and one counter on separate timers, while CheckStaff compares bodies,
 * reservations, claims and running times against the rosters and throws Failed on a mismatch.
 * CheckCashiers does nothing until StartCashiers has set its flag, so hiring comes first.
 * StaffSummary reports the counters and zeroes them, and CheckWages compares the recorded wage
 * charges with the expected sum.
 */
using System.Globalization;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Bench.Soak;

public static partial class StoreSoak
{
    /// <summary>The staff side of the soak: hires, racked stock, the keeper's disturbances and the staff invariants.</summary>
    private sealed partial class Run
    {
        /// <summary>
        /// Limit in seconds of world time, not wall time. A restocker waiting for a free rack slot
        /// is exempt, since that wait depends on the racks and not on its routine.
        /// </summary>
        private const float TaskLimit = 180f;
        private static readonly int[] s_Restockers = { 1, 2, 3 };
        private static readonly int[] s_Cashiers = { 1, 2 };
        /// <summary>
        /// Filled by the STAFF handler in StartStaff with the signed amounts, so a wage charge is
        /// negative here. CheckWages accepts at most one entry, so the list may hold only the
        /// charges of the day being checked.
        /// </summary>
        private readonly List<Money> m_WageCharges = new();
        /// <summary>
        /// World time at which each restocker was first seen busy; CheckStaff drops the entry once
        /// it is idle with no routine.
        /// </summary>
        private readonly Dictionary<Restocker, float> m_BusySince = new();
        private float m_NextDisturbance;
        private int m_Binned;
        private int m_Carries;
        /// <summary>
        /// Remembers who was already carrying at the last check, so a carton carried across many
        /// checks raises m_Carries once.
        /// </summary>
        private readonly HashSet<Restocker> m_WasCarrying = new();
        private const float CashierSaleLimit = 120f;
        /// <summary>
        /// The cart object identifies the sale: a different ItemQuantity instance at the same
        /// counter is a new sale and restarts its clock.
        /// </summary>
        private readonly Dictionary<Checkout, (ItemQuantity Sale, float Since)> m_CashierSales = new();
        private float m_NextCounterDisturbance;
        private int m_ServedByCashiers;
        private int m_CounterDisturbances;
        /// <summary>
        /// Keeps CheckCashiers quiet until StartCashiers has run.
        /// </summary>
        private bool m_CountingSales;

        /// <summary>
        /// Reading the summary also resets it, so each call covers only the time since the previous
        /// one; a second call in a row reports zeros.
        /// </summary>
        private string StaffSummary()
        {
            string text = Inv($"{m_Carries} cartons carried by restockers, {m_Binned} emptied and binned, {m_ServedByCashiers} sales by cashiers, {m_CounterDisturbances} cashier or counter disturbances");
            m_Carries = 0;
            m_Binned = 0;
            m_ServedByCashiers = 0;
            m_CounterDisturbances = 0;
            return text;
        }

        /// <summary>Opens the requirements as a grown store would have them and hires through the roster, as the cards do.</summary>
        private void StartStaff()
        {
            var save = SaveManager.Instance;
            // Math.Max only ever raises the level: 3 becomes 10, while 14 stays 14.
            save.Progression.CurrentStoreLevel = Math.Max(save.Progression.CurrentStoreLevel, 10);
            save.Storage.Purchased = true;
            var money = MoneyManager.Instance;
            // Each call of this method adds new handlers, so it must run once per set of managers;
            // run twice on the same ones, it would record every wage charge twice.
            money.onMoneyTransition += (amount, type) =>
            {
                if (type == MoneyManager.TransitionType.STAFF)
                {
                    m_WageCharges.Add(amount);
                }
            };
            var roster = EmployeeManager.Instance;
            // A restocker's binning removes a carton without the keeper's doing, so the expected
            // count and the list of bought cartons must both follow here, or later carton checks
            // would miss it.
            roster.onCartonBinned += record =>
            {
                m_Binned++;
                m_ExpectedCartons--;
                m_BoughtCartons.Remove(record);
            };
            // Only the hiring costs are added: more money would have the keeper buy more cartons than the floor holds.
            var ids = IDManager.Instance;
            var costs = Money.Zero;
            // Only employees not yet hired are summed. After a load with the whole staff on the
            // roster the total stays zero and no income is booked; an ID without a definition adds
            // nothing.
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
                // The conditions run left to right: someone already hired or without a definition
                // is passed over, and only a refused hire reaches the throw.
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

            // Stamps from an earlier start are measured against another moment and would make a
            // new task look overdue.
            m_BusySince.Clear();
            // The first restocker turn comes after 20 s and the first counter turn after 30 s.
            // Both repeat every 20 s, so they fall about 10 s apart: 20, 30, 40, 50.
            m_NextDisturbance = m_World.Time.Time + 20f;
            StartCashiers();
        }

        /// <summary>The hired cashiers serve the counters, so customers queue at them; their sales are counted.</summary>
        private void StartCashiers()
        {
            var counters = CheckoutManager.Instance;
            counters.AcceptCustomers();
            counters.onCheckoutCompleted += () =>
            {
                // The event does not say which counter finished, so a sale is counted when at
                // least one counter has a cashier at that moment.
                if (counters.CheckoutsWithCashier.Count > 0)
                {
                    m_ServedByCashiers++;
                }
            };
            m_CountingSales = true;
            m_CashierSales.Clear();
            m_NextCounterDisturbance = m_World.Time.Time + 30f;
        }

        /// <summary>
        /// Every 20 s, offset from the restockers' turn: a cashier is boosted, fired and hired again, or its counter
        /// closed and reopened at once, or picked up and put down where it stood, mid-sale or not.
        /// </summary>
        private void DisturbCashiers()
        {
            // Boosting stands before the timer test, so it happens on every call and not just on a
            // disturbance turn.
            BoostBusyCashiers();
            float now = m_World.Time.Time;
            if (now < m_NextCounterDisturbance)
            {
                return;
            }

            // Counted from now and not from the missed due time, so a late call leads to one
            // disturbance, not several in a row. The turn is used up even if no counter is found
            // below.
            m_NextCounterDisturbance = now + 20f;
            var roster = EmployeeManager.Instance;
            var counters = CheckoutManager.Instance;
            var staffed = counters.CheckoutsWithCashier.Where(c => c.CurrentState != Checkout.State.PLACING).ToList();
            // Without a staffed counter the first ordinary one is taken, so a turn can still hire
            // a cashier or close, reopen or move a counter.
            var counter = staffed.Count > 0 ? staffed[m_Random.Range(0, staffed.Count)] : counters.Checkouts.FirstOrDefault(c => !c.IsSelfCheckout);
            if (counter is null)
            {
                return;
            }

            m_CounterDisturbances++;
            switch (m_Random.Range(0, 4))
            {
                // A counter taken as the fallback may have no cashier; the cast then gives null
                // and the turn passes without effect.
                case 0:
                    (counter.Cashier as Cashier)?.InstantInteract();
                    break;
                case 1:
                    // A negative CashierID marks an unstaffed counter, so one of the known
                    // cashiers is drawn instead.
                    int id = counter.CashierID >= 0 ? counter.CashierID : s_Cashiers[m_Random.Range(0, s_Cashiers.Length)];
                    var cost = Money.FromDollars((decimal)(IDManager.Instance.CashierSO(id)?.HiringCost ?? 0f));
                    var money = MoneyManager.Instance;
                    if (!money.HasMoney(cost))
                    {
                        // Only the shortfall is booked: with a cost of 100 and a balance of 30,
                        // the sale brings in 70 and the hire can be paid.
                        money.MoneyTransition(cost - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
                    }

                    // A cashier who is hired but has no body is left alone: the firing is skipped,
                    // and the test below then finds them still hired and skips the hire too.
                    if (roster.IsCashierHired(id) && roster.GetCashierByID(id) is not null)
                    {
                        roster.FireCashier(id);
                    }

                    if (!roster.IsCashierHired(id) && !roster.HireCashier(id, cost))
                    {
                        throw new Failed(Num(id) + ": the cashier could not be hired again");
                    }

                    break;
                case 2:
                    // Closed and opened again at once: a payment under way must not book the next sale.
                    counter.CustomInteract();
                    // CustomInteract switches between open and closed. If the counter was closed
                    // to begin with, the first call has already opened it, and a second would shut
                    // it again.
                    if (!counter.IsOpen)
                    {
                        counter.CustomInteract();
                    }

                    break;
                default:
                    if (counter.CanMove)
                    {
                        // The pose is saved before placing mode starts, because the counter
                        // follows the view during the thirty frames it is carried. Putting it back
                        // exactly there keeps the store's layout unchanged over a long run.
                        var pose = (counter.Transform.Position, counter.Transform.Rotation);
                        counter.StartPlacingMode();
                        Frames(30);
                        // The placer lets go of it, or it would go on steering the counter along the view.
                        m_World.Find<Grocer.Player.IFurniturePlacer>()?.BoxUp();
                        counter.Transform.Position = pose.Position;
                        counter.Transform.Rotation = pose.Rotation;
                        counter.PlaceCheckout();
                    }

                    break;
            }
        }

        /// <summary>
        /// A keeper with one counter for a crowd taps its cashier whenever the queue grows and the gauge is not at
        /// the top (a short balance is topped up by a sale, as for hires); one cashier at the slowest pace can't
        /// keep up with thirty shoppers.
        /// </summary>
        private void BoostBusyCashiers()
        {
            var money = MoneyManager.Instance;
            foreach (var counter in CheckoutManager.Instance.CheckoutsWithCashier)
            {
                // Skips queues shorter than three, cashiers already at boost level 3 and hidden
                // bodies, which belong to counters being carried.
                if (counter.Cashier is not Cashier cashier || counter.Customers.Count < 3 || cashier.CurrentBoostLevel >= 3 || !cashier.GameObject.ActiveSelf)
                {
                    continue;
                }

                if (!money.HasMoney(cashier.m_BoostCost))
                {
                    money.MoneyTransition(cashier.m_BoostCost - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
                }

                cashier.InstantInteract();
            }
        }

        /// <summary>Cashier bodies belong to hired IDs, one each, seated or carried with their counter; their sales end.</summary>
        private void CheckCashiers()
        {
            if (!m_CountingSales)
            {
                return;
            }

            float now = m_World.Time.Time;
            var roster = EmployeeManager.Instance;
            var counters = CheckoutManager.Instance;
            // Fewer bodies than hired cashiers is allowed, more is not. The second test finds two
            // bodies with one ID: IDs 1 and 1 give one distinct value for two bodies.
            if (roster.ActiveCashiers.Count > roster.HiredCashiers.Count
                || roster.ActiveCashiers.Select(c => c.CashierID).Distinct().Count() != roster.ActiveCashiers.Count)
            {
                throw new Failed(Inv($"{roster.ActiveCashiers.Count} cashier bodies for {roster.HiredCashiers.Count} hired"));
            }

            foreach (var body in roster.ActiveCashiers)
            {
                if (!roster.IsCashierHired(body.CashierID))
                {
                    throw new Failed(Num(body.CashierID) + ": a cashier body for an employee not hired");
                }

                // Compared by reference, so exactly one counter must hold this very body: zero
                // means it has lost its seat, two that a move or rehire left an old link behind.
                var seat = counters.Checkouts.Where(c => ReferenceEquals(c.Cashier, body)).ToList();
                if (seat.Count != 1)
                {
                    throw new Failed(Num(body.CashierID) + Inv($": a cashier body seated at {seat.Count} counters"));
                }

                bool carried = seat[0].CurrentState == Checkout.State.PLACING;
                // A body must be visible exactly when its counter is not carried, so equal values
                // are the error: active and carried, or hidden and not carried.
                if (body.GameObject.ActiveSelf == carried)
                {
                    throw new Failed(Num(body.CashierID) + (carried ? ": a cashier shown while its counter is carried" : ": a seated cashier hidden"));
                }
            }

            foreach (var counter in counters.Checkouts)
            {
                if (!counter.HasCashier)
                {
                    // Forgetting the sale here means a cashier hired later at this counter does
                    // not inherit the old running time.
                    m_CashierSales.Remove(counter);
                    continue;
                }

                if (counter.CurrentState is not (Checkout.State.CASHIER or Checkout.State.CLOSED or Checkout.State.PLACING))
                {
                    throw new Failed(Num(counter.CashierID) + ": a staffed counter in state " + counter.CurrentState);
                }

                var sale = counter.CurrentShoppingCart;
                // With no customer or nothing in the cart there is no sale to time, so an idle
                // cashier can't run into the limit.
                if (counter.Customers.Count == 0 || sale.Products.Count == 0)
                {
                    m_CashierSales.Remove(counter);
                }
                else if (!m_CashierSales.TryGetValue(counter, out var running) || !ReferenceEquals(running.Sale, sale))
                {
                    // Reached on the first sight of a cart or when another has replaced it; later
                    // checks leave the stamp alone, so the time adds up.
                    m_CashierSales[counter] = (sale, now);
                }
                else if (now - running.Since > CashierSaleLimit)
                {
                    throw new Failed(Num(counter.CashierID) + Inv($": a cashier's sale running for {now - running.Since:0} s"));
                }
            }
        }

        /// <summary>Half of the loose full cartons go onto rack slots with room, for the restockers to fetch.</summary>
        private void RackSome()
        {
            var racks = RackManager.Instance;
            var loose = m_World.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy && !b.Racked && !b.IsBoxOccupied && b.HasProducts && !b.IsOpen).ToList();
            // Every second carton is tried, from the first: five loose ones give indices 0, 2 and
            // 4. Those without a fitting slot stay on the floor.
            for (int i = 0; i < loose.Count; i += 2)
            {
                var box = loose[i];
                // Finding space is not enough; the slot must also raise no objection to this
                // carton before it is put in.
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
            // Called before the restockers' timer is tested, because the counters keep their own
            // and would otherwise wait for this one.
            DisturbCashiers();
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
                    // The change is made on a local and handed to the manager, so it goes through
                    // the same setter for either state.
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
                    // The fired restocker's stamp goes before the new hire, so old working time
                    // can't count against whoever takes the ID.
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

        /// <summary>
        /// Meant to be called repeatedly while the store runs: carries and task times are worked
        /// out by comparing one call with the next, while the reservation and claim checks look at
        /// a single moment.
        /// </summary>
        private void CheckStaff()
        {
            CheckCashiers();
            float now = m_World.Time.Time;
            var roster = EmployeeManager.Instance;
            var inventory = InventoryManager.Instance;
            var bodies = new HashSet<Transform>(roster.ActiveRestockers.Select(r => r.Transform));
            foreach (var restocker in roster.ActiveRestockers)
            {
                // Add returns true only on the first check that sees the carton in hand; the entry
                // is removed once the hands are empty, so the next carton counts again.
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

                // Idle without a routine ends the task. Otherwise TryAdd stamps a new task and
                // returns true, which skips the time test; on later checks it fails and the age is
                // compared. Stamped at 100 s, a task still running at 281 s has taken 181 s and
                // fails.
                if (restocker.State == RestockerState.IDLE && !restocker.IsWorking)
                {
                    m_BusySince.Remove(restocker);
                }
                else if (!m_BusySince.TryAdd(restocker, now) && now - m_BusySince[restocker] > TaskLimit && restocker.State != RestockerState.WAITING_FOR_AVAILABLE_RACK_SLOT)
                {
                    throw new Failed(Num(restocker.RestockerID) + Inv($": a task running for {now - m_BusySince[restocker]:0} s ({restocker.State}, at ({restocker.Transform.Position.X:0.0}, {restocker.Transform.Position.Z:0.0}))"));
                }

                if (restocker.State == RestockerState.WAITING_FOR_AVAILABLE_RACK_SLOT && !restocker.IsWorking)
                {
                    // The stamp moves along while the restocker waits without a routine, so the
                    // wait is not charged to the task that follows.
                    m_BusySince[restocker] = now;
                }
            }

            foreach (var (product, owner) in inventory.occupiedList)
            {
                // A reservation must belong to a restocker who is on the active roster and present
                // in the world; one left by a fired restocker would keep the product from the
                // others.
                if (!bodies.Contains(owner) || !owner.GameObject.ActiveInHierarchy)
                {
                    throw new Failed(Num(product) + ": a product reserved by a restocker that is not working");
                }
            }

            foreach (var display in DisplayManager.Instance.Displays)
            {
                foreach (var slot in display.Slots)
                {
                    // The claim has to hold from both sides: the slot names the restocker, and
                    // that restocker's current target is this same slot.
                    if (slot.m_OccupiedRestocker is Restocker claimer && (!bodies.Contains(claimer.Transform) || !ReferenceEquals(claimer.m_TargetDisplaySlot, slot)))
                    {
                        throw new Failed(Num(claimer.RestockerID) + ": a stale claim on a display slot");
                    }
                }
            }

            foreach (var box in m_World.FindObjectsOfType<Box>())
            {
                // Only cartons whose owner is a restocker are judged. The mark is valid while the
                // carton and its owner are both active and the restocker either holds it or is
                // heading for it.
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
            // With nothing expected there must be no charge at all. Otherwise there must be
            // exactly one, with the sign turned: for 80 expected, a single -80 passes, while two
            // of -40 fail.
            if (expected == Money.Zero ? charges.Count != 0 : charges.Count != 1 || charges[0] != -expected)
            {
                throw new Failed("the new day charged " + string.Join(", ", charges.Select(c => c.Dollars.ToString("0.00", CultureInfo.InvariantCulture))) + " in wages, "
                    + (-expected).Dollars.ToString("0.00", CultureInfo.InvariantCulture) + " expected once");
            }
        }
    }
}
