/*
 * Drives kiosks, their queues and the hired helpers through simulated days and throws Failed as
 * soon as a rule is broken. SelfCheckoutStart hooks the money and completion events; OnSelfMoney
 * parks a booking in m_SelfBooking and OnSelfCompleted settles it, sorting the amount into the
 * day's totals. SelfCheckoutMorning zeroes those totals and fills up kiosks and helpers,
 * DisturbSelfCheckouts plays one keeper action at a time, CheckSelfCheckouts inspects the state
 * between them, and CheckSelfCheckoutDayEnd compares the totals with the game's own statistics.
 * The start must precede the first sale and the morning the day-end check, or the sums lack a
 * baseline.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Bench.Soak;

public static partial class StoreSoak
{
    /// <summary>
    /// The self-checkout side of the soak (<c>--self-checkouts</c>): four kiosks of both kinds beside the manual
    /// counter and two hired helpers, breaking down often; the keeper repairs with R, moves, boxes and unpacks
    /// kiosks over their queues, closes and reopens them, fires and hires helpers again, grants the unlock and ends
    /// some days mid-sale. Checked: every breakdown ends within three game minutes or at the day end, no counter
    /// stays listed or queued for help once its breakdown is over, each self-checkout booking is its customer's
    /// cart to the cent and is followed by exactly one completion, and the day's checkout income is its bookings.
    /// </summary>
    private sealed partial class Run
    {
        /// <summary>
        /// Longest age a breakdown may reach, in game seconds, counted from the check that first
        /// saw it.
        /// </summary>
        private const float BreakdownLimit = 180f;
        private const float SelfDisturbanceEvery = 12f;
        /// <summary>
        /// Furniture ids in placing order. PlaceKiosks resumes at the index equal to the number of
        /// kiosks standing, and expects 217 to come out mirrored (negative X scale) and 216 not.
        /// </summary>
        private static readonly int[] s_Kiosks = { 216, 217, 216, 217 };
        private static readonly int[] s_Helpers = { 1, 2 };
        /// <summary>
        /// Game time at which CheckSelfCheckouts first saw each counter broken. An entry goes when
        /// the counter is seen whole, is no longer listed as a self-checkout, or the day ends.
        /// </summary>
        private readonly Dictionary<Checkout, float> m_BrokenSince = new();
        /// <summary>
        /// Counters whose helper was fired while serving them. The mark lets the counter's next
        /// booking fall short of the cart, and that booking uses it up.
        /// </summary>
        private readonly HashSet<Checkout> m_HelperLeftMidService = new();
        /// <summary>
        /// The one booking still waiting for its completion, with the tills that could have made it
        /// and the completed count at that moment; null when none is open. Customer, cart and units
        /// are taken at booking time because the customer has left the till when the completion
        /// arrives.
        /// </summary>
        private (Money Amount, List<(Checkout Counter, Customer Customer, Money Cart, int Units)> Candidates, int Count)? m_SelfBooking;
        private int m_LastCompletedCount;
        /// <summary>
        /// True only around the soak's own MoneyTransition calls, so that OnSelfMoney can tell a
        /// top-up from a sale although both arrive as CHECKOUT_INCOME.
        /// </summary>
        private bool m_ToppingUp;
        private float m_NextSelfDisturbance;
        /// <summary>
        /// Null until the day's draw is made in EndsMidSelfSale, then fixed until the next morning.
        /// </summary>
        private bool? m_EndMidSale;
        private bool m_UnlockedToday;
        private bool m_UnlockDay;
        private Money m_SelfIncome;
        /// <summary>
        /// Checkout income that is not a kiosk's: sales at the manual counter, and amounts that
        /// match no till when they are booked.
        /// </summary>
        private Money m_NonSelfIncome;
        private Money m_TopUps;
        private int m_SelfDay;
        /// <summary>
        /// The statistic's checkout income when the morning zeroed the totals; the day-end check
        /// subtracts it, so money booked earlier counts on neither side.
        /// </summary>
        private Money m_SelfIncomeAtOpen;
        private int m_SelfSales;
        private int m_SelfUnits;
        private int m_Breakdowns;
        private int m_Repairs;
        private int m_PartRepairs;
        private int m_KioskMoves;
        private int m_KioskBoxings;
        private int m_KioskClosings;
        private int m_HelperRehires;
        private int m_Boosts;
        private int m_ForcedSales;
        private int m_LongestBreakdown;

        /// <summary>The day's checkout income that is the kiosks' bookings and the keeper's top-ups, for the counters' own sums.</summary>
        private Money SelfCheckoutShare => SelfCheckouts ? m_SelfIncome + m_TopUps : Money.Zero;

        /// <summary>Self-checkouts beside the manual counter, with helpers and the keeper's disturbances.</summary>
        public bool SelfCheckouts { get; init; }

        private string SelfCheckoutSummary()
        {
            // The text has to be built before the next statement zeroes the tallies. Reading the
            // summary therefore also starts a new count, and a second call straight after it
            // reports zeros. The money totals and the two day flags are left alone, as the morning
            // resets those.
            string text = Inv($"{m_SelfSales} self-checkout sales ({m_ForcedSales} completed by a leaving helper), {m_Breakdowns} breakdowns (longest {m_LongestBreakdown} s), {m_Repairs} repaired by the keeper ({m_PartRepairs} let go early), {m_KioskMoves} kiosk moves ({m_KioskBoxings} boxed up), {m_KioskClosings} closings, {m_HelperRehires} helpers fired and hired again, {m_Boosts} boosts{(m_UnlockedToday ? ", unlocked" : "")}{(m_EndMidSale == true ? ", ended mid-sale" : "")}");
            m_SelfSales = m_Breakdowns = m_Repairs = m_PartRepairs = m_KioskMoves = m_KioskBoxings = m_KioskClosings = m_HelperRehires = m_Boosts = m_ForcedSales = m_LongestBreakdown = 0;
            return text;
        }

        /// <summary>Listens to the sales of the world just made; breakdowns come often.</summary>
        private void SelfCheckoutStart()
        {
            // Call this once for each world: the handlers are added at the end, and a second
            // subscription would run OnSelfCompleted twice for one sale, where the second run
            // finds the count already recorded and throws.
            var counters = CheckoutManager.Instance;
            counters.AcceptCustomers();
            counters.m_MinCustomerHelpCount = 1;
            counters.m_MinCustomerHelpTime = 8f;
            counters.m_MaxCustomerHelpTime = 40f;
            m_BrokenSince.Clear();
            m_HelperLeftMidService.Clear();
            m_SelfBooking = null;
            // Starts from the saved count, so that the first completion is expected at exactly one
            // more, whatever the save already held.
            m_LastCompletedCount = SaveManager.Instance.Progression.CompletedCheckoutCount;
            var save = SaveManager.Instance;
            // Raises the store to level 6 when it is lower and keeps a higher level as it is.
            save.Progression.CurrentStoreLevel = Math.Max(save.Progression.CurrentStoreLevel, 6);
            MoneyManager.Instance.onMoneyTransition += OnSelfMoney;
            counters.onCheckoutCompleted += OnSelfCompleted;
        }

        /// <summary>
        /// Sorts each checkout income into a top-up, a possible till sale or other income. The
        /// order of the tests matters: top-ups are taken out first, since they may arrive at any
        /// time and must not be held against an open booking.
        /// </summary>
        private void OnSelfMoney(Money amount, MoneyManager.TransitionType type)
        {
            if (type != MoneyManager.TransitionType.CHECKOUT_INCOME)
            {
                return;
            }

            if (m_ToppingUp)
            {
                m_TopUps += amount;
                return;
            }

            // Bookings and completions must alternate. With a second booking on top of an open
            // one, it could no longer be told which completion belongs to which amount.
            if (m_SelfBooking is not null)
            {
                throw new Failed(Inv($"a counter booked {amount.Dollars} before the completion of the last booking"));
            }

            // A counter books its whole sale while its customer still stands at the till; which one it was shows
            // when the completion follows: its customer is gone from the till. Two counters may hold equal totals.
            var candidates = CheckoutManager.Instance.Checkouts
                .Where(c => c.Customers.Count > 0 && c.TotalPrice == amount && c.Belt is not { HasUnits: true })
                .Select(c => (c, c.Customers[0], c.Customers[0].CartTotal, c.Customers[0].m_ShoppingCart.Products.Values.Sum()))
                .ToList();
            // An amount matching no till leaves m_SelfBooking null, so it needs no completion
            // after it.
            if (candidates.Count == 0)
            {
                // No sale of that total: the staff keeper's top-ups for hires.
                m_NonSelfIncome += amount;
                return;
            }

            m_SelfBooking = (amount, candidates, SaveManager.Instance.Progression.CompletedCheckoutCount);
        }

        /// <summary>
        /// Settles the open booking by finding the till that lost its front customer. The completed
        /// count is checked even when no booking is open, so a skipped or doubled completion is
        /// caught in either case.
        /// </summary>
        private void OnSelfCompleted()
        {
            int count = SaveManager.Instance.Progression.CompletedCheckoutCount;
            if (count != m_LastCompletedCount + 1)
            {
                throw new Failed(Inv($"a completed sale moved the completed count from {m_LastCompletedCount} to {count}"));
            }

            m_LastCompletedCount = count;
            if (m_SelfBooking is not { } booking)
            {
                return;
            }

            // Cleared before the checks below, so the next booking finds the slot free.
            m_SelfBooking = null;
            // Keeps the tills whose front customer is now someone else or nobody. Example: tills A
            // and B both total 12.50 when 12.50 is booked; if A's customer has gone and B's still
            // stands there, only A remains and the sale is A's. None or two remaining means the
            // sale cannot be assigned, which fails the run.
            var left = booking.Candidates.Where(b => b.Counter.Customers.FirstOrDefault() != b.Customer).ToList();
            if (booking.Count + 1 != count || left.Count != 1)
            {
                throw new Failed(Inv($"a booking of {booking.Amount.Dollars} was followed by a completion with the count at {count} after {booking.Count}, {left.Count} of {booking.Candidates.Count} counters with that total losing their front customer"));
            }

            var (counter, customer, cart, units) = left[0];
            if (!counter.IsSelfCheckout)
            {
                m_NonSelfIncome += booking.Amount;
                return;
            }

            // Remove both reads the mark and uses it up, so only one booking per mark gets the
            // looser rule. With a cart of 20.00, a booking of 12.00 passes when the helper left
            // mid-service and fails otherwise; 21.00 fails in both cases.
            bool forced = m_HelperLeftMidService.Remove(counter);
            if (forced ? booking.Amount > cart : booking.Amount != cart)
            {
                throw new Failed(Inv($"a self-checkout booked {booking.Amount.Dollars} for {customer.Name}'s cart of {cart.Dollars}{(forced ? " (its helper left mid-service)" : "")}"));
            }

            if (forced)
            {
                m_ForcedSales++;
            }

            m_SelfIncome += booking.Amount;
            m_SelfUnits += units;
            m_SelfSales++;
        }

        /// <summary>
        /// Before the morning's order: wages and bills leave a small store short, so the keeper puts money in and the
        /// kiosks have customers all week (a top-up outside the bookings).
        /// </summary>
        private void SelfCheckoutDawn()
        {
            var money = MoneyManager.Instance;
            var keep = Money.FromDollars(1000L);
            // Fills the purse up to 1000 and no further: with 640 in hand 360 is added, with 1000
            // or more nothing happens.
            if (money.Money < keep)
            {
                m_ToppingUp = true;
                money.MoneyTransition(keep - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
                m_ToppingUp = false;
            }
        }

        /// <summary>On day 1 the kiosks are unpacked from cartons and placed; every morning the helpers are hired.</summary>
        private void SelfCheckoutMorning()
        {
            // The totals are zeroed and the statistic's baseline is read before any helper is
            // hired, so the top-ups that pay for hiring count on both sides of the day-end sum.
            m_SelfIncome = Money.Zero;
            m_NonSelfIncome = Money.Zero;
            m_TopUps = Money.Zero;
            m_SelfUnits = 0;
            m_SelfIncomeAtOpen = DailyStatisticsManager.Instance.DailyStatisticsData.CheckoutIncome;
            m_EndMidSale = null;
            m_UnlockedToday = false;
            // Some days late in the day the reward comes; the kiosks stay whole for the rest of it.
            m_UnlockDay = m_Random.Value < 0.4f;
            m_NextSelfDisturbance = m_World.Time.Time + SelfDisturbanceEvery;
            // Kiosks are placed only when some are missing, which is the case on the first morning
            // and not while all four still stand.
            if (CheckoutManager.Instance.SelfCheckoutCount < s_Kiosks.Length)
            {
                PlaceKiosks();
            }

            foreach (int id in s_Helpers)
            {
                HireHelper(id);
            }

            // Gives the roster two frames to bring up the helpers' bodies before they are counted.
            Frames(2);
            var roster = CustomerHelperRoster.Find() ?? throw new Failed("no customer helper roster");
            if (roster.m_ActiveCustomerHelpers.Count != s_Helpers.Length)
            {
                throw new Failed(Inv($"{roster.m_ActiveCustomerHelpers.Count} helper bodies for {s_Helpers.Length} hired with {CheckoutManager.Instance.SelfCheckoutCount} self-checkouts"));
            }

            // The unlock lasts for the day it was granted, so the flag must be down again by
            // morning.
            if (SaveManager.Instance.selfCheckoutUpdate)
            {
                throw new Failed("the self-checkouts are still unlocked on a new day");
            }
        }

        /// <summary>
        /// Does nothing for a helper who is already hired, so the morning can call it for all ids
        /// without paying twice.
        /// </summary>
        private void HireHelper(int id)
        {
            var roster = EmployeeManager.Instance;
            if (roster.IsCustomerHelperHired(id))
            {
                return;
            }

            // An id without helper data costs zero here; whether the hire then succeeds is left to
            // the roster, and a refusal fails the run.
            var cost = Money.FromDollars((decimal)(IDManager.Instance.CustomerHelperSO(id)?.HiringCost ?? 0f));
            if (!MoneyNeutral(cost, () => roster.HireCustomerHelper(id, cost)))
            {
                throw new Failed(Num(id) + ": the customer helper could not be hired");
            }
        }

        /// <summary>
        /// The keeper's spending on helpers is given back as a top-up outside the bookings, so hiring again and
        /// again does not starve the stock orders.
        /// </summary>
        private bool MoneyNeutral(Money cost, Func<bool> spend)
        {
            // Puts in what is missing before the spending and what was spent after it. With 30 in
            // hand and a cost of 50, 20 is added, the spending leaves 0, and 30 more restores the
            // start; m_TopUps grows by 50. With 100 in hand only the 50 spent is given back.
            var money = MoneyManager.Instance;
            var before = money.Money;
            m_ToppingUp = true;
            if (!money.HasMoney(cost))
            {
                money.MoneyTransition(cost - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
            }

            // The flag is lowered while spend runs, so that a sale booked in the meantime is still
            // treated as a sale and not as a top-up.
            m_ToppingUp = false;
            bool done = spend();
            m_ToppingUp = true;
            if (money.Money < before)
            {
                money.MoneyTransition(before - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
            }

            m_ToppingUp = false;
            return done;
        }

        /// <summary>Each kiosk comes in its carton, is opened in the hand and placed by aiming; the twin stands mirrored.</summary>
        private void PlaceKiosks()
        {
            var maker = m_World.Find<IFurnitureCartonMaker>() ?? throw new Failed("no furniture carton maker");
            var player = m_World.Get<PlayerInteraction>();
            var body = m_World.Get<FirstPersonController>();
            var eye = body.CameraTarget ?? throw new Failed("the player has no eye");
            var mover = body.GetComponent<CheckoutMoveInteraction>()!;
            var unpacking = body.GetComponent<FurnitureBoxInteraction>()!;
            var manager = CheckoutManager.Instance;
            // The candidate spots are offsets along Z from the first listed counter, so the row
            // follows wherever that counter stands.
            var first = manager.Checkouts[0].Transform.Position;
            // Continues after the kiosks already there: with two standing, it places the entries
            // at index 2 and 3, one 216 and one 217.
            for (int k = manager.SelfCheckoutCount; k < s_Kiosks.Length; k++)
            {
                int id = s_Kiosks[k];
                var definition = IDManager.Instance.FurnitureSO(id) ?? throw new Failed(Num(id) + ": no self-checkout furniture");
                int before = manager.Checkouts.Count;
                var carton = maker.SpawnFurnitureCarton(definition, body.Transform.Position + body.Transform.Forward, Quaternion.Identity) as FurnitureBox
                    ?? throw new Failed("no self-checkout carton was made");
                Frames(2);
                player.SetCurrentInteractable(carton);
                player.Interact(false, false);
                Frames(20);
                if (!unpacking.Enabled || !ReferenceEquals(unpacking.m_Box, carton))
                {
                    throw new Failed("the keeper could not pick a self-checkout carton up");
                }

                // Opening the carton passes the kiosk on to the move interaction, which is why
                // mover.m_Checkout is read once the frames have run and the carton is not used
                // again.
                unpacking.Open(carton);
                Frames(40);
                var kiosk = mover.m_Checkout ?? throw new Failed("the opened self-checkout carton handed no counter over");
                if (!kiosk.IsSelfCheckout || (kiosk.Transform.LocalScale.X < 0f) != (id == 217))
                {
                    throw new Failed(Num(id) + ": the unpacked kiosk is not a self-checkout of its side");
                }

                // In a row along the wall beside the counters, where a kiosk stands in front of no shelf; else
                // wherever the floor is free.
                var spots = new[] { 2f, 4f, 6f, -2f, 3f, 5f, 7f, -1.5f }.Select(z => first + new Vector3(0f, 0f, z)).ToList();
                bool placed = false;
                foreach (var spot in spots)
                {
                    if (TryPlaceAt(body, eye, mover, spot, check: true))
                    {
                        placed = true;
                        break;
                    }
                }

                // No spot passed the check, so the first one is used with strict placing. The
                // kiosk has to leave the hand before the next carton is picked up.
                if (!placed)
                {
                    PlaceHeldCounter(body, eye, mover, spots[0], strict: true);
                }
                // m_LastPlaced is the counter put down last by either route above; it must be a
                // new list entry, a self-checkout, and open without the keeper doing anything
                // more.
                if (manager.Checkouts.Count != before + 1 || !m_LastPlaced!.IsSelfCheckout || !m_LastPlaced.IsOpen)
                {
                    throw new Failed("an unpacked self-checkout is not listed open");
                }
            }

            if (SaveManager.Instance.Progression.CheckoutDatas.Count != manager.Checkouts.Count)
            {
                throw new Failed("the saved counters are not the placed ones");
            }

            Console.WriteLine("kiosks placed at " + string.Join(", ", manager.m_SelfCheckouts.Select(c => Inv($"({c.Transform.Position.X:0.0}, {c.Transform.Position.Z:0.0})"))));
        }

        /// <summary>Every second: the breakdowns' ages and the lists the counters and helpers keep.</summary>
        private void CheckSelfCheckouts()
        {
            // A booking still open at a check has waited too long for its completion. This also
            // catches a lost completion when no further sale would come to expose it.
            if (m_SelfBooking is { } pending)
            {
                throw new Failed(Inv($"a booking of {pending.Amount.Dollars} was not followed by its completion"));
            }

            float now = m_World.Time.Time;
            var manager = CheckoutManager.Instance;
            bool unlocked = SaveManager.Instance.selfCheckoutUpdate;
            foreach (var counter in manager.m_SelfCheckouts)
            {
                if (!counter.NeedRepair)
                {
                    m_BrokenSince.Remove(counter);
                    continue;
                }

                // The first sighting stores the time and counts one breakdown; later sightings
                // only measure its age. First seen at 100 s, a breakdown passes at 280 s (age 180)
                // and fails at 281 s.
                if (m_BrokenSince.TryAdd(counter, now))
                {
                    m_Breakdowns++;
                    if (unlocked && manager.SelfCheckoutsNeedHelp.Contains(counter))
                    {
                        throw new Failed("a self-checkout broke down while unlocked");
                    }
                }
                else
                {
                    m_LongestBreakdown = Math.Max(m_LongestBreakdown, (int)(now - m_BrokenSince[counter]));
                    if (now - m_BrokenSince[counter] > BreakdownLimit)
                    {
                        throw new Failed(Inv($"a breakdown lasts {now - m_BrokenSince[counter]:0} s ({Describe(counter)})"));
                    }
                }
            }

            // Drops kiosks that were boxed up or removed while broken. ToList fixes the keys
            // first, because the loop removes from the dictionary it reads.
            foreach (var counter in m_BrokenSince.Keys.Where(c => !manager.m_SelfCheckouts.Contains(c)).ToList())
            {
                m_BrokenSince.Remove(counter);
            }

            // Checks one direction only: what is listed must be broken, placed and active. A
            // broken counter missing from the list passes here and is caught by its age if nobody
            // mends it.
            foreach (var counter in manager.SelfCheckoutsNeedHelp)
            {
                if (!counter.NeedRepair || !manager.Checkouts.Contains(counter) || !counter.GameObject.ActiveInHierarchy)
                {
                    throw new Failed("a counter listed as needing help is " + (!counter.NeedRepair ? "not broken" : "gone"));
                }
            }

            CheckHelpers(manager);
        }

        /// <summary>
        /// Checks the helpers against the hired staff and the counters. It runs with the regular
        /// checks and also right after a kiosk is boxed up or a helper fired, when a stale
        /// reference would be most likely to show.
        /// </summary>
        private void CheckHelpers(CheckoutManager manager)
        {
            var roster = CustomerHelperRoster.Find() ?? throw new Failed("no customer helper roster");
            var staff = EmployeeManager.Instance;
            var bodies = roster.m_ActiveCustomerHelpers;
            if (bodies.Select(h => h.CustomerHelperID).Distinct().Count() != bodies.Count || bodies.Any(h => !staff.IsCustomerHelperHired(h.CustomerHelperID)))
            {
                throw new Failed("helper bodies are not one each for hired helpers");
            }

            foreach (var helper in bodies)
            {
                foreach (var counter in helper.CheckoutsNeedsHelp)
                {
                    // A counter may be off the help list and still in a queue only while this same
                    // helper is serving it; any other such entry is stale.
                    if (!manager.SelfCheckoutsNeedHelp.Contains(counter) && !(helper.isHelping && ReferenceEquals(counter, helper.CheckoutToHelp)))
                    {
                        throw new Failed(Num(helper.CustomerHelperID) + ": a helper keeps a counter in its queue whose breakdown is over (" + Describe(counter) + ")");
                    }
                }

                if (helper.CheckoutToStay is { } stay && (!manager.Checkouts.Contains(stay) || !stay.GameObject.ActiveInHierarchy))
                {
                    throw new Failed(Num(helper.CustomerHelperID) + ": a helper stays at a counter that is gone");
                }
            }
        }

        private string Describe(Checkout counter)
        {
            var helper = counter.m_CurrentCustomerHelper as CustomerHelper;
            return Inv($"{counter.CurrentState}{(counter.NeedRepair ? ", broken" : "")}, {counter.Customers.Count} queued, {(counter.Belt?.Products.Count ?? 0) + (counter.Belt?.WaitingCount ?? 0)} units on the belt, listed {CheckoutManager.Instance.SelfCheckoutsNeedHelp.Contains(counter)}, scanning {counter.SelfCheckout?.IsScanning}, paying {counter.SelfCheckout?.IsPaying}, helper {(helper is null ? "none" : Num(helper.CustomerHelperID) + (helper.isHelping ? " helping" : "") + (helper.isWalking ? " walking" : "") + Inv($" {helper.CheckoutsNeedsHelp.Count} in its queue"))}");
        }

        /// <summary>Every few seconds while open the keeper does one thing to the kiosks or their helpers.</summary>
        private void DisturbSelfCheckouts()
        {
            float now = m_World.Time.Time;
            if (now < m_NextSelfDisturbance || !StoreStatus.Instance.IsOpen)
            {
                return;
            }

            // Set before the action and counted from its start, so a turn that finds nothing to do
            // also waits the full 12 seconds: an action at 100 s puts the next at 112 s or later.
            m_NextSelfDisturbance = now + SelfDisturbanceEvery;
            var manager = CheckoutManager.Instance;
            // Leaves out kiosks that are held in the hand or inactive, since the keeper cannot act
            // on those.
            var kiosks = manager.m_SelfCheckouts.Where(c => c.GameObject.ActiveInHierarchy && c.CurrentState != Checkout.State.PLACING).ToList();
            if (kiosks.Count == 0)
            {
                return;
            }

            // One draw picks the action, and a branch whose condition fails passes the draw on. A
            // roll of 0.2 with nothing broken moves a kiosk instead of repairing one. A roll of
            // 0.65 rehires only while a helper is at work and otherwise goes to the boost. From
            // 0.8 up only the unlock is possible.
            float roll = m_Random.Value;
            // Units on the belt are required because Repair works until the belt is empty; without
            // any there would be nothing to hold R for.
            var broken = kiosks.Where(c => c.NeedRepair && c.Belt is { HasUnits: true }).ToList();
            if (roll < 0.3f && broken.Count > 0)
            {
                Repair(broken[m_Random.Range(0, broken.Count)]);
            }
            else if (roll < 0.45f)
            {
                // Broken kiosks come first, then the longest queue, so the move is tried where it
                // has the most state to clear.
                var queued = kiosks.Where(c => c.Customers.Count > 0 && c.CanMove).OrderByDescending(c => c.NeedRepair).ThenByDescending(c => c.Customers.Count).ToList();
                if (queued.Count > 0)
                {
                    MoveKiosk(queued[0], boxUp: m_Random.Value < 0.5f);
                }
            }
            else if (roll < 0.55f)
            {
                var queued = kiosks.Where(c => c.IsOpen && c.Customers.Count > 0).ToList();
                if (queued.Count > 0)
                {
                    CloseAndReopen(queued[m_Random.Range(0, queued.Count)]);
                }
            }
            else if (roll < 0.7f && (roll < 0.62f || CustomerHelperRoster.Find()!.m_ActiveCustomerHelpers.Any(h => h.isHelping)))
            {
                RehireHelper();
            }
            else if (roll < 0.8f)
            {
                var roster = CustomerHelperRoster.Find()!;
                if (roster.m_ActiveCustomerHelpers.FirstOrDefault(h => h.m_CurrentBoostLevel < 3) is { } helper)
                {
                    MoneyNeutral(Money.FromDollars((decimal)helper.m_BoostCost), () => helper.InstantInteract());
                    m_Boosts++;
                }
            }
            else if (!m_UnlockedToday && m_UnlockDay && DayCycleManager.Instance.DayPercentage > 0.6f)
            {
                Unlock();
            }
        }

        /// <summary>The keeper stands at the kiosk, looks at it and holds R; now and then it lets go early.</summary>
        private void Repair(Checkout counter)
        {
            var body = m_World.Get<FirstPersonController>();
            var eye = body.CameraTarget ?? throw new Failed("the player has no eye");
            var interaction = m_World.Get<PlayerInteraction>();
            // The offsets are in the kiosk's own space, so they flip with a mirrored kiosk: at an
            // X scale of -1, local 1.2 falls on the opposite side. Y is set to 0 to stand the
            // keeper on the floor.
            body.Transform.Position = counter.Transform.TransformPoint(new Vector3(1.2f, 0f, 0.3f)) with { Y = 0f };
            var point = counter.Transform.TransformPoint(new Vector3(0.2f, 0.5f, 0.3f));
            // The eye moves with the body, so its position is read only after a frame at the new
            // place.
            Frames(1);
            var d = point - eye.Position;
            // Yaw goes on the body and pitch on the eye. For a target 1 ahead and 1 below, d is
            // (0, -1, 1): yaw is atan2(0, 1) = 0 degrees and pitch atan2(1, 1) = 45 degrees,
            // positive for looking down.
            body.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
            eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg, 0f, 0f);
            Frames(2);
            if (!ReferenceEquals(interaction.CurrentInteractable, counter))
            {
                // Another kiosk or a customer in the way: the keeper tries another time.
                return;
            }

            bool early = m_Random.Value < 0.25f;
            // The hold time in seconds, turned into frames at 60 a second below: 0.5 gives 30
            // frames and the full 30 gives 1800.
            float limit = early ? m_Random.Range(0.3f, 1.2f) : 30f;
            Input.BeginFrame();
            // R stays down until it is released after the loop; leaving the method in between
            // would keep the key held for the actions that follow.
            Input.SetKey(Key.R, true);
            Frames(1);
            Input.BeginFrame();
            int frames = 0;
            // Stops at the time limit, when the breakdown is over, when the belt is empty, or when
            // something else comes into the keeper's view.
            while (frames++ < limit * 60f && counter.NeedRepair && counter.Belt is { HasUnits: true } && ReferenceEquals(interaction.CurrentInteractable, counter))
            {
                Frames(1);
            }

            // The empty belt decides what is counted, not the planned hold time: a short hold that
            // still empties it is a full repair. A long hold that ends without emptying it, for
            // example because the view was blocked, counts as neither.
            bool emptied = counter.Belt is not { HasUnits: true };
            Input.BeginFrame();
            Input.SetKey(Key.R, false);
            Frames(1);
            Input.BeginFrame();
            if (emptied)
            {
                m_Repairs++;
                if (CheckoutManager.Instance.SelfCheckoutsNeedHelp.Contains(counter))
                {
                    throw new Failed("a repaired self-checkout is still listed as needing help");
                }
            }
            else if (early)
            {
                m_PartRepairs++;
            }
        }

        /// <summary>Picks a kiosk up over its queue and puts it down where it stood, or boxes it up and unpacks it there.</summary>
        private void MoveKiosk(Checkout counter, bool boxUp)
        {
            var player = m_World.Get<PlayerInteraction>();
            var body = m_World.Get<FirstPersonController>();
            var eye = body.CameraTarget ?? throw new Failed("the player has no eye");
            var mover = body.GetComponent<CheckoutMoveInteraction>()!;
            // Position, side and queue are noted before the pickup, because the pickup empties the
            // queue and the kiosk then moves with the keeper.
            var origin = counter.Transform.Position;
            bool mirrored = counter.Transform.LocalScale.X < 0f;
            var queued = counter.Customers.ToList();
            Aim(body, eye, origin);
            player.SetCurrentInteractable(counter);
            // The first argument picks the counter up; CloseAndReopen passes the second one
            // instead to open or close it.
            player.Interact(true, false);
            Frames(2);
            if (!mover.Enabled || !ReferenceEquals(mover.m_Checkout, counter) || counter.CurrentState != Checkout.State.PLACING)
            {
                throw new Failed("a self-checkout could not be picked up");
            }

            // The pickup has to cut the links from both ends: the kiosk's queue is empty, and no
            // customer who stood in it still points at the kiosk.
            if (counter.Customers.Count > 0 || queued.Any(c => ReferenceEquals(c.CurrentCheckout, counter)) || counter.NeedRepair
                || CheckoutManager.Instance.SelfCheckoutsNeedHelp.Contains(counter) || counter.SelfCheckout is { IsScanning: true } or { IsPaying: true })
            {
                throw new Failed("a self-checkout being moved keeps its queue, its breakdown or its sale");
            }

            if (boxUp)
            {
                var unpacking = body.GetComponent<FurnitureBoxInteraction>()!;
                // Closing the move interaction packs the held kiosk into a carton in the hand; the
                // old counter must then be inactive and off the list.
                mover.OnClose();
                Frames(30);
                var carton = unpacking.m_Box ?? throw new Failed("the self-checkout was not boxed up into the hand");
                if (counter.GameObject.ActiveSelf || CheckoutManager.Instance.Checkouts.Contains(counter))
                {
                    throw new Failed("a boxed-up self-checkout still stands");
                }

                CheckHelpers(CheckoutManager.Instance);
                unpacking.Open(carton);
                Frames(40);
                // Only the side is compared, not the object, so the kiosk from the carton need not
                // be the same instance as the one packed.
                if (mover.m_Checkout is not { } unpacked || (unpacked.Transform.LocalScale.X < 0f) != mirrored)
                {
                    throw new Failed("the self-checkout carton handed back no kiosk of its side");
                }

                m_KioskBoxings++;
            }

            // Puts down whatever the mover now holds, the original kiosk or the unpacked one, so
            // both routes end at the old spot.
            PlaceHeldCounter(body, eye, mover, origin, strict: true);
            m_KioskMoves++;
        }

        /// <summary>
        /// Closes a kiosk over its queue, lets a random number of frames pass and opens it again.
        /// On a broken kiosk the same key press must change nothing, and that case is not counted
        /// as a closing.
        /// </summary>
        private void CloseAndReopen(Checkout counter)
        {
            var player = m_World.Get<PlayerInteraction>();
            bool broken = counter.NeedRepair;
            player.SetCurrentInteractable(counter);
            player.Interact(false, true);
            if (broken)
            {
                // A broken kiosk is not closed over its waiting customer.
                Frames(1);
                if (!counter.IsOpen)
                {
                    throw new Failed("a broken self-checkout was closed over its customer");
                }

                return;
            }

            Frames(m_Random.Range(1, 40));
            // Checked after the wait and not only at the moment of closing, so a customer who
            // joins the closed kiosk during those frames is caught too.
            if (counter.IsOpen || counter.Customers.Count > 0 || counter.NeedRepair || CheckoutManager.Instance.SelfCheckoutsNeedHelp.Contains(counter))
            {
                throw new Failed("a closed self-checkout keeps its queue or its breakdown: open " + counter.IsOpen + ", " + Describe(counter));
            }

            player.SetCurrentInteractable(counter);
            player.Interact(false, true);
            Frames(2);
            if (!counter.IsOpen)
            {
                throw new Failed("a closed self-checkout did not open again");
            }

            m_KioskClosings++;
        }

        /// <summary>A helper (one at work when there is one) is fired and hired again at once.</summary>
        private void RehireHelper()
        {
            var roster = CustomerHelperRoster.Find()!;
            var bodies = roster.m_ActiveCustomerHelpers;
            // Prefers a helper at work, as firing that one interrupts a service. With no bodies
            // present, an id is drawn from the hired pair instead.
            var helper = bodies.FirstOrDefault(h => h.isHelping) ?? (bodies.Count > 0 ? bodies[m_Random.Range(0, bodies.Count)] : null);
            int id = helper?.CustomerHelperID ?? s_Helpers[m_Random.Range(0, s_Helpers.Length)];
            if (helper is { isHelping: true, CheckoutToHelp: { } serving })
            {
                // The mark must be set before the firing, because the interrupted sale may be
                // booked during it, and OnSelfCompleted would then hold the short amount to the
                // exact cart.
                m_HelperLeftMidService.Add(serving);
            }

            EmployeeManager.Instance.FireCustomerHelper(id);
            Frames(1);
            // Run between firing and hiring, while the id is not hired: a body left over from the
            // fired helper fails here, whereas after the new hire it would pass as hired again.
            CheckHelpers(CheckoutManager.Instance);
            HireHelper(id);
            m_HelperRehires++;
        }

        /// <summary>The day's reward: both kinds unlock at once, and a broken kiosk lets its customer scan.</summary>
        private void Unlock()
        {
            // Taken before the reward, since afterwards the cured kiosks could not be told from
            // those that were never broken.
            var broken = CheckoutManager.Instance.m_SelfCheckouts.Where(c => c.NeedRepair && c.Customers.Count > 0 && c.Belt is { HasUnits: true } && c.SelfCheckout is not { IsScanning: true }).ToList();
            SaveManager.Instance.GrantReward("19");
            Frames(3);
            if (!SaveManager.Instance.selfCheckoutUpdate)
            {
                throw new Failed("the self-checkout reward did not unlock them");
            }

            // Kiosks that left the list during the three frames are skipped, and a kiosk fails
            // only if it is both broken and still listed for help.
            foreach (var counter in broken.Where(c => CheckoutManager.Instance.m_SelfCheckouts.Contains(c)))
            {
                if (counter.NeedRepair && CheckoutManager.Instance.SelfCheckoutsNeedHelp.Contains(counter))
                {
                    throw new Failed("a broken self-checkout stays broken after the unlock");
                }
            }

            m_UnlockedToday = true;
        }

        /// <summary>After closing, some days end while a kiosk is still in a sale or broken down.</summary>
        private bool EndsMidSelfSale()
        {
            if (!DayCycleManager.Instance.m_EndOfDay)
            {
                return false;
            }

            // Drawn once after the end of the day and then kept. A new draw at each call would
            // make an early end nearly certain: ten draws at 0.3 already give 1 - 0.7^10, about 97
            // percent.
            m_EndMidSale ??= m_Random.Value < 0.3f;
            // Even on a chosen day this is true only while a kiosk has a customer and is broken,
            // scanning or taking a payment; once all sales have run out it is false.
            return m_EndMidSale == true && CheckoutManager.Instance.m_SelfCheckouts.Any(c => c.Customers.Count > 0 && (c.NeedRepair || c.SelfCheckout is { IsScanning: true } or { IsPaying: true }));
        }

        /// <summary>What the day end must leave: no breakdown, no helper at work, every helper home, the income its bookings.</summary>
        private void CheckSelfCheckoutDayEnd()
        {
            var manager = CheckoutManager.Instance;
            if (manager.SelfCheckoutsNeedHelp.Count > 0 || manager.m_SelfCheckouts.Any(c => c.NeedRepair))
            {
                throw new Failed("a self-checkout is still broken or listed as needing help after the day end");
            }

            if (manager.m_SelfCheckouts.Any(c => c.SelfCheckout is { IsScanning: true } or { IsPaying: true }))
            {
                throw new Failed("a self-checkout still scans or takes a payment after the day end");
            }

            foreach (var helper in CustomerHelperRoster.Find()!.m_ActiveCustomerHelpers)
            {
                if (helper.isHelping || helper.isWalking || helper.CheckoutsNeedsHelp.Count > 0)
                {
                    throw new Failed(Num(helper.CustomerHelperID) + ": a helper still helps, walks or has a queue after the day end");
                }

                // The distance is measured on the floor plane with 1.2 of leeway, and a helper
                // with no counter or stand point is not checked.
                if (helper.CheckoutToStay?.SelfCheckout?.CustomerHelperStandPosition is { } stand && Flat(stand.Position, helper.Transform.Position) > 1.2f)
                {
                    throw new Failed(Num(helper.CustomerHelperID) + ": a helper is not at its stand point after the day end");
                }
            }

            // Nothing carries over to the next day: an old start time would count the night into a
            // new breakdown's age, and an old mark would excuse a short booking.
            m_BrokenSince.Clear();
            m_HelperLeftMidService.Clear();
            // Example: the statistic stands at 1500 and was 200 in the morning, so 1300 must equal
            // the kiosks', the other and the top-up sums, such as 700 + 500 + 100. The comparison
            // is exact, without rounding leeway.
            var income = DailyStatisticsManager.Instance.DailyStatisticsData.CheckoutIncome - m_SelfIncomeAtOpen;
            if (income != m_SelfIncome + m_NonSelfIncome + m_TopUps)
            {
                throw new Failed(Inv($"the day's checkout income {income.Dollars} is not the bookings ({m_SelfIncome.Dollars} at self-checkouts, {m_NonSelfIncome.Dollars} else, {m_TopUps.Dollars} the keeper's top-ups)"));
            }

            Console.WriteLine(Inv($"day {++m_SelfDay} self-checkouts: {SelfCheckoutSummary()}, {m_SelfIncome.Dollars:0.00} booked at them"));
        }
    }
}
