/*
 * Plays the keeper at the manual counters and audits what the sales leave behind. CheckoutStart
 * hooks a new world's sale and income events, and CheckoutMorning takes the day's baselines.
 * ServeCounters then works through the counters with ServeSale, which scans, takes cash or card
 * and ends in Approve, before it may close or move a counter. EndMidPayment can abandon a sale,
 * and CheckCheckoutDayEnd balances income and units against the baselines. These steps share the
 * tallies of income and units, the m_Approving flag that splits income between keeper and others,
 * and m_ReopenAt, which lists counters waiting to be opened again.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Bench.Soak;

public static partial class StoreSoak
{
    /// <summary>
    /// The counters of the soak: the keeper serves every manual counter through the player's own keys and crosshair
    /// (exact, short and over change, right and wrong card amounts), closes, reopens, moves and boxes up counters
    /// while customers queue, and some days ends the day in the middle of a payment.
    /// </summary>
    private sealed partial class Run
    {
        /// <summary>
        /// In seconds of the world's own clock, so a slow run of the soak does not shorten it.
        /// </summary>
        private const float QueueLimit = 300f;
        /// <summary>
        /// Together with the counter the new game starts with, this makes four.
        /// </summary>
        private const int AddedCounters = 3;

        /// <summary>
        /// For each queued customer, the counter and place last recorded and the time since which
        /// it has not improved on them. Only CheckQueues writes entries; CheckoutStart empties it.
        /// </summary>
        private readonly Dictionary<Customer, (Checkout Counter, int Place, float Since)> m_Queued = new();
        /// <summary>
        /// Counters the keeper has closed, with the world time from which DisturbCounters may open
        /// them again. While listed, a counter is not chosen for moving.
        /// </summary>
        private readonly Dictionary<Checkout, float> m_ReopenAt = new();
        private int m_Sales;
        private int m_CardSales;
        private int m_WrongAmounts;
        private int m_RefusedChange;
        private int m_CounterMoves;
        private int m_CounterBoxings;
        private int m_Closings;
        /// <summary>
        /// Never reset; Approve looks only at how far it rises during one sale.
        /// </summary>
        private int m_CompletedEvents;
        /// <summary>
        /// Units in sales the keeper approved. Units sold in other ways are not in here, so the
        /// day-end balance adds them separately.
        /// </summary>
        private int m_UnitsPaid;
        /// <summary>
        /// The zero point for the day's units. If 50 were taken so far and shoppers still carry 8
        /// unpaid, this is 42, so those 8 count as taken today.
        /// </summary>
        private int m_TakenAtOpen;
        private Money m_KeeperIncome;
        private Money m_OtherIncome;
        /// <summary>
        /// Checkout income heard of through the event, whoever earned it. Approve uses its rise to
        /// see what one key press booked.
        /// </summary>
        private Money m_IncomeSeen;
        private Money m_IncomeAtOpen;
        /// <summary>
        /// True only while the approving key is pressed. Income arriving then is the keeper's and
        /// is left out of m_OtherIncome.
        /// </summary>
        private bool m_Approving;
        /// <summary>
        /// The counter most recently offered to the placer. It is needed because the mover drops
        /// its reference on success, and reboxing may have put another object into the hand.
        /// </summary>
        private Checkout? m_LastPlaced;
        private bool m_MidPayment;

        private InputState Input => InputState.Of(m_World);

        private CheckoutInteraction Till => m_World.Get<PlayerInteraction>().GetComponent<CheckoutInteraction>() ?? throw new Failed("the player has no counter controller");

        /// <summary>
        /// Reading the summary also clears its counters, so call it once per report. The
        /// mid-payment flag is left alone, as CheckoutMorning resets it.
        /// </summary>
        private string CheckoutSummary()
        {
            string text = Inv($"{m_Sales} sales ({m_CardSales} by card, {m_WrongAmounts} wrong amounts keyed, {m_RefusedChange} short approvals refused), {m_Closings} counter closings, {m_CounterMoves} counter moves ({m_CounterBoxings} boxed up), {CheckoutManager.Instance.Checkouts.Count} counters{(m_MidPayment ? ", ended mid-payment" : "")}");
            m_Sales = m_CardSales = m_WrongAmounts = m_RefusedChange = m_Closings = m_CounterMoves = m_CounterBoxings = 0;
            return text;
        }

        /// <summary>Listens to the sales of the world just made.</summary>
        private void CheckoutStart()
        {
            // Both tables are keyed by objects of the previous world, which mean nothing in the
            // new one.
            m_Queued.Clear();
            m_ReopenAt.Clear();
            // Call this once per world: the handlers are not removed again, so a second call would
            // count each sale and each income twice.
            CheckoutManager.Instance.onCheckoutCompleted += () => m_CompletedEvents++;
            MoneyManager.Instance.onMoneyTransition += (amount, type) =>
            {
                if (type != MoneyManager.TransitionType.CHECKOUT_INCOME)
                {
                    return;
                }

                m_IncomeSeen += amount;
                if (!m_Approving)
                {
                    m_OtherIncome += amount;
                }
            };
        }

        /// <summary>The day's sums start when the store opens.</summary>
        private void CheckoutMorning()
        {
            // Zeroed together, so that the income seen stays the sum of the keeper's approved
            // sales and the other income through the day.
            m_KeeperIncome = Money.Zero;
            m_OtherIncome = Money.Zero;
            m_IncomeSeen = Money.Zero;
            m_UnitsPaid = 0;
            // Units already in carts at opening (the tutorial's customers still shopping or queued) are paid or
            // returned today; a leaving customer's cart was paid already, as carts are kept to the street.
            m_TakenAtOpen = Customer.UnitsTaken(m_World) - (CustomerManager.Find()?.ActiveCustomers.Where(c => !c.IsLeaving).Sum(c => c.ShoppingCart.Products.Values.Sum()) ?? 0);
            m_MidPayment = false;
            // The staff keeper's hiring money comes in as checkout income before the store opens.
            m_IncomeAtOpen = DailyStatisticsManager.Instance.DailyStatisticsData.CheckoutIncome;

            // Makes up the number whenever the world has fewer than four counters, so it does
            // nothing on days when they already stand.
            if (CheckoutManager.Instance.Checkouts.Count < 1 + AddedCounters)
            {
                PlaceNewCounters();
            }
        }

        /// <summary>
        /// Holds the key for one frame and releases it for one. Each change gets its own input
        /// frame, so two presses of the same key in a row are seen as two.
        /// </summary>
        private void Press(Key key)
        {
            WaitOutHintScreens();
            Input.BeginFrame();
            Input.SetKey(key, true);
            Frames(1);
            Input.BeginFrame();
            Input.SetKey(key, false);
            Frames(1);
        }

        /// <summary>
        /// A hint screen holds the game and the player's hands until it is read and closed (the tutorial watch
        /// closes it after half a second, as a player would); the keeper waits for that before its next key.
        /// </summary>
        private void WaitOutHintScreens()
        {
            // Waits at most 240 frames. After that the key is pressed anyway, and the caller's own
            // check reports it if the press had no effect.
            for (int i = 0; i < 240 && m_World.FindObjectsOfType<WarningScreen>().Any(s => s.IsShowing); i++)
            {
                Frames(1);
            }
        }

        /// <summary>
        /// Sends the characters within a single input frame, then starts an empty one and lets it
        /// run, so the text is dealt with before the next key.
        /// </summary>
        private void TypeText(string characters)
        {
            Input.BeginFrame();
            foreach (char c in characters)
            {
                Input.Type(c);
            }

            Frames(1);
            Input.BeginFrame();
            Frames(1);
        }

        /// <summary>What the crosshair meets, for a failure's message.</summary>
        private GameObject? AimedObject()
        {
            // The ray passes through the player and customers but stops at triggers, and reaches
            // 2.5 from the camera. Null means it met nothing.
            var camera = RenderRegistry.Of(m_World).ActiveCamera!;
            var mask = LayerMask.Everything.Value & ~((1 << Layers.Player) | (1 << Layers.Customer) | (1 << Layers.IgnoreRaycast));
            return PhysicsWorld.Of(m_World).Raycast(camera.Transform.Position, Vector3.Normalize(camera.Transform.Forward), out var hit, 2.5f, mask, QueryTriggerInteraction.Collide) ? hit.Collider?.GameObject : null;
        }

        private string Aimed()
        {
            var camera = RenderRegistry.Of(m_World).ActiveCamera!;
            var mask = LayerMask.Everything.Value & ~((1 << Layers.Player) | (1 << Layers.Customer) | (1 << Layers.IgnoreRaycast));
            var o = camera.Transform.Position;
            if (!PhysicsWorld.Of(m_World).Raycast(o, Vector3.Normalize(camera.Transform.Forward), out var hit, 2.5f, mask, QueryTriggerInteraction.Collide))
            {
                return Inv($"nothing from ({o.X:0.00}, {o.Y:0.00}, {o.Z:0.00})");
            }

            var c = hit.Collider!.Transform;
            string path = c.GameObject.Name;
            // Climbs from the hit object to the root and puts each parent's name in front, giving
            // a path such as Counter/Drawer/Slot for the failure message.
            for (var t = c.Parent; t is not null; t = t.Parent)
            {
                path = t.GameObject.Name + "/" + path;
            }

            return Inv($"{path} at {hit.Distance:0.00} m from ({o.X:0.00}, {o.Y:0.00}, {o.Z:0.00})");
        }

        private void AimEye(Vector3 point)
        {
            var camera = RenderRegistry.Of(m_World).ActiveCamera ?? throw new Failed("no camera");
            var d = point - camera.Transform.Position;
            // Turns only the camera, not the body. A point right at the camera gives no direction
            // to normalise, so the view then stays as it is.
            if (d.LengthSquared() > 1e-8f)
            {
                camera.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
            }

            // One frame lets the game's own crosshair meet the new target before a key is pressed.
            Frames(1);
        }

        /// <summary>Each manual counter with a customer at its till is served one sale, then the counters are disturbed.</summary>
        private void ServeCounters()
        {
            // Works on a copy, because serving runs frames in which the list of counters can
            // change. For the same reason each counter is tested again when its turn comes.
            foreach (var counter in CheckoutManager.Instance.Checkouts.ToList())
            {
                if (!counter.IsAlive || counter.HasCashier || counter.IsSelfCheckout || !InSale(counter))
                {
                    continue;
                }

                ServeSale(counter, stopEarly: false);
                // Also needed when ServeSale gave up early, since the keeper may still be at the
                // till and the next counter is reached by stepping up afresh.
                LeaveTill();
                Track();
                Check();
                CheckQueues();
            }

            DisturbCounters();
        }

        /// <summary>
        /// The states form a single pattern, so the queue must be non-empty for each of them.
        /// ServeSale relies on this when it takes the first customer.
        /// </summary>
        private bool InSale(Checkout counter) =>
            counter.Customers.Count > 0 && counter.CurrentState is Checkout.State.SCANNING or Checkout.State.CUSTOMER_HANDING_CASH or Checkout.State.CUSTOMER_HANDING_CARD or Checkout.State.PAYMENT_CASH or Checkout.State.PAYMENT_CREDIT_CARD;

        /// <summary>
        /// Steps up with E; false when a sale to serve went away meanwhile, or when people or a fixture by the till keep
        /// the keeper from it three times: then a counter with a sale is closed from where the keeper stands, which
        /// sends its queue to another, and opened again a little later.
        /// </summary>
        private bool StepUp(Checkout counter, bool forSale = false)
        {
            var player = m_World.Get<PlayerController>();
            var stand = counter.m_CheckoutPosition ?? throw new Failed("a counter has no standing point");
            for (int attempt = 0; attempt < 3; attempt++)
            {
                player.Transform.Position = stand.Position;
                player.Transform.Rotation = stand.Rotation;
                // The player has been moved by hand, so the physics world is brought up to date
                // before the crosshair ray is cast.
                PhysicsWorld.Of(m_World).SyncTransforms();
                // Waits 1, 21 and then 41 frames, which gives people near the till more time to
                // move off with each attempt.
                Frames(1 + 20 * attempt);
                // The frames just run may have ended the sale, for example because the customer
                // left. That is no failure, only nothing to serve.
                if (forSale && !InSale(counter))
                {
                    return false;
                }

                // The point is given in the counter's own space, so the aim holds whichever way
                // the counter is turned.
                AimEye(counter.Transform.TransformPoint(new Vector3(0.3f, 0.6f, -0.3f)));
                Press(Key.E);
                // An enabled till alone is not enough, as it could belong to the neighbouring
                // counter the crosshair met.
                if (counter.InInteraction && Till.Enabled)
                {
                    return true;
                }
            }

            // The crosshair may have found a neighbouring counter instead.
            if (Till.Enabled)
            {
                LeaveTill();
            }

            if (forSale && counter.IsOpen && InSale(counter))
            {
                var interaction = m_World.Get<PlayerInteraction>();
                // Closes the counter without the crosshair. The second flag of Interact is the one
                // DisturbCounters uses to open a counter, so the same call works both ways.
                interaction.SetCurrentInteractable(counter);
                interaction.Interact(false, true);
                Frames(2);
                // Still open means the game did not take the call; the sale is left for a later
                // round and nothing is counted.
                if (counter.IsOpen)
                {
                    return false;
                }

                if (counter.Customers.Count > 0)
                {
                    throw new Failed("a counter closed with O keeps its queue");
                }

                m_Closings++;
                m_ReopenAt[counter] = m_World.Time.Time + m_Random.Range(5f, 15f);
            }

            return false;
        }

        private void LeaveTill()
        {
            // Up to three presses are allowed, and none are made when the till is already left. In
            // that case the call only sets the view straight.
            for (int i = 0; i < 3 && Till.Enabled; i++)
            {
                Press(Key.Escape);
            }

            if (Till.Enabled)
            {
                throw new Failed("Esc does not leave the counter");
            }

            // The keeper's eye was turned at the till; the view goes back to following the head.
            var camera = RenderRegistry.Of(m_World).ActiveCamera;
            var eye = m_World.Get<FirstPersonController>().CameraTarget;
            // Skipped when the camera is itself the player's eye, because clearing its rotation
            // would then wipe the player's own view angle.
            if (camera is not null && eye is not null && !ReferenceEquals(camera.Transform, eye))
            {
                camera.Transform.LocalRotation = Quaternion.Identity;
            }
        }

        /// <summary>One whole sale through the keys; with <paramref name="stopEarly"/> it stops somewhere in the payment.</summary>
        private void ServeSale(Checkout counter, bool stopEarly)
        {
            // Customer and units are noted before anything runs, as Approve needs them after the
            // customer has left the queue. The queue must not be empty here; the callers see to
            // that.
            var front = counter.Customers[0];
            int units = front.ShoppingCart.Products.Values.Sum();
            if (!StepUp(counter, forSale: true))
            {
                return;
            }

            // Three in ten early stops fall within the scanning, after 0 to units minus 1 presses:
            // with 3 units, 0, 1 or 2. The Max keeps the range valid for an empty cart. Otherwise
            // the limit is never reached.
            int stopAfterScans = stopEarly && m_Random.Value < 0.3f ? m_Random.Range(0, Math.Max(1, units)) : int.MaxValue;
            // The state decides when scanning is over, not a count of units. The guard counts
            // passes, including those with nothing to scan, so a stuck belt ends in the failure
            // below instead of an endless loop.
            for (int scans = 0, guard = 0; counter.CurrentState == Checkout.State.SCANNING && guard < 600; guard++)
            {
                if (scans >= stopAfterScans)
                {
                    return;
                }

                // Gives the belt time to bring the next unit up. If none is scannable yet, the
                // pass is simply repeated.
                Frames(11);
                var unit = counter.Belt!.Products.FirstOrDefault(p => p.Scannable);
                if (unit is null)
                {
                    continue;
                }

                AimEye(unit.Transform.Position);
                Press(Key.E);
                scans++;
            }

            switch (counter.CurrentState)
            {
                // Only reached when the guard ran out, since the loop otherwise ends by a change
                // of state or returns.
                case Checkout.State.SCANNING:
                    throw new Failed(Inv($"scanning stalls with {counter.Belt!.Products.Count} units on the belt and {counter.Belt.WaitingCount} waiting"));
                // Handing over and paying share one branch: the payment methods take the money
                // first only if it is still held out.
                case Checkout.State.CUSTOMER_HANDING_CASH:
                case Checkout.State.PAYMENT_CASH:
                    PayCash(counter, front, units, stopEarly);
                    break;
                case Checkout.State.CUSTOMER_HANDING_CARD:
                case Checkout.State.PAYMENT_CREDIT_CARD:
                    PayCard(counter, front, units, stopEarly);
                    break;
                default:
                    throw new Failed(Inv($"after scanning the counter is in {counter.CurrentState}"));
            }
        }

        private void PayCash(Checkout counter, Customer front, int units, bool stopEarly)
        {
            if (counter.CurrentState == Checkout.State.CUSTOMER_HANDING_CASH)
            {
                var cash = front.PaymentPack ?? throw new Failed("the front customer holds out no cash");
                // The counter is closed by now and its queue gone, so there is no sale left to
                // finish.
                if (OutOfReach(counter, cash))
                {
                    return;
                }

                AimEye(cash.Transform.Position);
                Press(Key.E);
                if (counter.CurrentState != Checkout.State.PAYMENT_CASH)
                {
                    throw new Failed("taking the cash did not open the drawer; aimed at " + Aimed());
                }

                Frames(18);
            }

            // Only what is still missing is laid, in case some change is already on the counter.
            var due = counter.CorrectChange - counter.CollectedChange;
            var pieces = Pieces(due);
            // One roll picks the kind of change: 20% try to go one piece short, 20% lay a cent too
            // much, 15% lay a wrong note first, and the rest lay it exactly.
            float roll = m_Random.Value;
            if (roll < 0.2f && pieces.Count > 0)
            {
                // Short: one piece fewer, when what is left may still be approved.
                var shortBy = pieces[^1];
                // Pieces runs from large to small, so the last one is the smallest and the
                // likeliest to be forgiven. With 2.30 due, nothing laid and a smallest piece of
                // 0.05, the question is whether 2.25 would pass.
                if (Checkout.CanApproveChange(counter.TotalPrice, counter.CorrectChange, counter.CollectedChange + due - shortBy))
                {
                    pieces.RemoveAt(pieces.Count - 1);
                }
            }
            else if (roll < 0.4f)
            {
                // Over by a cent.
                pieces.Add(Money.FromCents(1));
            }
            else if (roll < 0.55f)
            {
                // A note laid by mistake and taken back; a balance too low for it lays nothing to take back.
                var laid = counter.CollectedChange;
                Change(counter, Money.FromDollars(5m), add: true);
                // Compares with the sum before the note, so a note that was never laid is not
                // taken back, which would fail in Change.
                if (counter.CollectedChange != laid)
                {
                    Change(counter, Money.FromDollars(5m), add: false);
                }
            }

            // Sometimes presses the approving key before the change is laid. It runs only where
            // the game's own rule refuses the sum, so the press must leave state, balance and
            // customer as they were.
            if (m_Random.Value < 0.15f && !Checkout.CanApproveChange(counter.TotalPrice, counter.CorrectChange, counter.CollectedChange))
            {
                var balance = MoneyManager.Instance.Money;
                Press(Key.Space);
                if (counter.CurrentState != Checkout.State.PAYMENT_CASH || MoneyManager.Instance.Money != balance || !counter.Customers.Contains(front))
                {
                    throw new Failed("change far too short was approved");
                }

                m_RefusedChange++;
            }

            // Stops after 0 to all pieces. Drawing the full count lays everything, and the test
            // after the loop then leaves just before the approval.
            int stopAt = stopEarly ? m_Random.Range(0, pieces.Count + 1) : int.MaxValue;
            for (int i = 0; i < pieces.Count; i++)
            {
                if (i >= stopAt)
                {
                    return;
                }

                Change(counter, pieces[i], add: true);
            }

            if (stopEarly)
            {
                return;
            }

            // The sale books what the till keeps, not the price. For 20.00 received and 2.61 given
            // back on a price of 17.40, that is 17.39.
            Approve(counter, front, units, counter.ReceivedPayment - counter.CollectedChange, Key.Space);
        }

        /// <summary>
        /// A customer whose walk to the till was cut short holds its payment out beyond the keeper's reach; the keeper
        /// closes the counter, which sends the queue to another, and opens it again a little later.
        /// </summary>
        private bool OutOfReach(Checkout counter, MoneyPack payment)
        {
            var eye = RenderRegistry.Of(m_World).ActiveCamera!.Transform.Position;
            // The 0.1 keeps a margin inside the till's own reach, so a payment right at the limit
            // is not tried and missed.
            if (Vector3.Distance(eye, payment.Transform.Position) < Till.m_MaxRaycastDistance_ForScanning - 0.1f && InSight(eye, payment))
            {
                return false;
            }

            // The key acts on the till the keeper stands at, so this may only be called after a
            // successful StepUp. True tells the caller that the sale is gone.
            Press(Key.O);
            if (counter.IsOpen || counter.Customers.Count > 0)
            {
                throw new Failed("O at the till did not close the counter");
            }

            m_Closings++;
            m_ReopenAt[counter] = m_World.Time.Time + m_Random.Range(5f, 15f);
            return true;
        }

        /// <summary>
        /// The till's own ray meets the payment first: a customer kept back from its place may hold it out behind a
        /// fixture the player put beside the counter (a sign), where the player could not take it either.
        /// </summary>
        private bool InSight(Vector3 eye, MoneyPack payment)
        {
            var mask = LayerMask.Everything.Value & ~((1 << Layers.Player) | (1 << Layers.Customer) | (1 << Layers.IgnoreRaycast));
            var to = payment.Transform.Position - eye;
            // The ray goes 0.3 past the payment's position so that it can still meet a collider
            // lying around or behind that point. Meeting nothing at all means nothing is in the
            // way.
            if (!PhysicsWorld.Of(m_World).Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 0.3f, mask, QueryTriggerInteraction.Collide))
            {
                return true;
            }

            // The collider may sit on a child of the payment, so the parents are searched as well.
            for (var t = hit.Collider!.Transform; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t, payment.Transform))
                {
                    return true;
                }
            }

            // Something else was hit, but it only blocks when clearly nearer. For a payment 1.20
            // away, a hit at 1.16 is accepted and one at 1.10 is not.
            return hit.Distance >= to.Length() - 0.05f;
        }

        /// <summary>The change with the largest pieces that fit.</summary>
        private static List<Money> Pieces(Money due)
        {
            var pieces = new List<Money>();
            // Relies on DrawerValues rising, so that the reversed walk meets the largest piece
            // first. The result then falls from large to small, which PayCash needs when it drops
            // the last piece.
            foreach (decimal value in CheckoutSaleArt.DrawerValues.Reverse())
            {
                var piece = Money.FromDollars(value);
                // A due of zero or less gives an empty list, and a rest smaller than the smallest
                // piece is left out. A due of 5.01 gives a five and a cent.
                while (due >= piece)
                {
                    pieces.Add(piece);
                    due -= piece;
                }
            }

            return pieces;
        }

        private void Change(Checkout counter, Money value, bool add)
        {
            // Exactly one slot must have this value; Single throws if there is none or more than
            // one.
            var slot = counter.m_CheckoutDrawer!.m_MoneySlots.Single(s => s.Value == value);
            var before = counter.CollectedChange;
            AimEye(slot.Transform.Position);
            Press(add ? Key.E : Key.Q);
            var expected = add ? before + value : before - value;
            // A difference is excused only when laying a piece that the balance cannot cover.
            // Taking a piece back must work each time.
            if (counter.CollectedChange != expected && !(add && MoneyManager.Instance.Money < value))
            {
                throw new Failed(Inv($"a {value.Dollars} piece {(add ? "laid" : "taken back")}: change counted {before.Dollars} then {counter.CollectedChange.Dollars}; aimed at {Aimed()}"));
            }
        }

        private void PayCard(Checkout counter, Customer front, int units, bool stopEarly)
        {
            var terminal = counter.m_PosTerminal ?? throw new Failed("a counter without a terminal");
            if (counter.CurrentState == Checkout.State.CUSTOMER_HANDING_CARD)
            {
                var card = front.PaymentCard ?? throw new Failed("the front customer holds out no card");
                if (OutOfReach(counter, card))
                {
                    return;
                }

                AimEye(card.Transform.Position);
                Press(Key.E);
                // The state alone is not enough: the card on the terminal must be the one this
                // customer held out.
                if (counter.CurrentState != Checkout.State.PAYMENT_CREDIT_CARD || !ReferenceEquals(terminal.CurrentCard, card))
                {
                    throw new Failed("taking the card did not lay it on the terminal");
                }

                Frames(20);
            }

            // Keying may have started already. Only otherwise is the terminal aimed at and used,
            // and the failure text then gathers what could have kept it from starting.
            if (!counter.PosInteraction)
            {
                AimEye(terminal.Transform.Position);
                Press(Key.E);
                if (!counter.PosInteraction)
                {
                    throw new Failed(Inv($"E on the terminal does not start keying (counter {counter.CurrentState}, card {(terminal.CurrentCard is null ? "none" : "laid")}, the till {(m_World.FindObjectOfType<CheckoutInteraction>(includeInactive: true) is { } till ? (ReferenceEquals(till.m_Checkout, counter) ? "this counter" : till.m_Checkout is null ? "none" : "another counter") + (till.Enabled ? " enabled" : " disabled") : "missing")}, the player {(m_World.Get<PlayerInteraction>().IsPaused ? "paused" : "free")}{(m_World.Get<PlayerInteraction>().InGameMenu ? " in a menu" : "")}, the aim on {(ReferenceEquals(AimedObject()?.GetComponentInParent<PosTerminal>(), terminal) ? "its own terminal" : "another object")}); aimed at {Aimed()}"));
                }
            }

            var total = counter.TotalPrice;
            // About three in ten card sales first try a wrong amount. An early stop does so as
            // well and leaves it standing on the terminal, unconfirmed.
            if (stopEarly || m_Random.Value < 0.3f)
            {
                // Off by 1 to 499 cents, up or down. With a total of 2.00 and 3.50 taken off, the
                // result would be negative, so 2.07 is keyed instead.
                var wrong = total + Money.FromCents(m_Random.Range(1, 500)) * (m_Random.Value < 0.5f ? 1 : -1);
                if (wrong < Money.Zero)
                {
                    wrong = total + Money.FromCents(7);
                }

                KeyAmount(terminal, wrong);
                if (stopEarly)
                {
                    return;
                }

                var balance = MoneyManager.Instance.Money;
                Press(Key.Enter);
                // The terminal must stay in card payment and the balance must not move; only then
                // is the right amount keyed over it.
                if (counter.CurrentState != Checkout.State.PAYMENT_CREDIT_CARD || MoneyManager.Instance.Money != balance)
                {
                    throw new Failed(Inv($"a wrong amount {terminal.Text} for {total.Dollars} was taken"));
                }

                m_WrongAmounts++;
            }

            // KeyAmount clears the terminal first, so a refused amount does not run into the right
            // one.
            KeyAmount(terminal, total);
            m_CardSales++;
            Approve(counter, front, units, total, Key.Enter);
        }

        /// <summary>Clears the terminal with Backspace and keys the amount, sometimes with a comma or without the zeros.</summary>
        private void KeyAmount(PosTerminal terminal, Money amount)
        {
            // Stops as soon as the text is empty. Anything longer than 12 characters would leave a
            // rest, which the comparison at the end reports.
            for (int i = 0; i < 12 && terminal.Text.Length > 0; i++)
            {
                Press(Key.Backspace);
            }

            // So 12.50 is keyed as 12.50 or 12.5, and 3 as 3.00 or 3. The invariant culture fixes
            // the point before it is sometimes swapped for a comma.
            string text = amount.Dollars.ToString(m_Random.Value < 0.5f ? "0.00" : "0.##", CultureInfo.InvariantCulture);
            if (m_Random.Value < 0.2f)
            {
                text = text.Replace('.', ',');
            }

            TypeText(text);
            // The terminal is expected to turn a comma into a point, so the keyed text is compared
            // in that form.
            if (terminal.Text != text.Replace(',', '.'))
            {
                throw new Failed("the terminal shows \"" + terminal.Text + "\" after \"" + text + "\" was keyed");
            }
        }

        /// <summary>The approving key: the sale is booked once, counted once and heard of once.</summary>
        private void Approve(Checkout counter, Customer front, int units, Money booking, Key key)
        {
            // Balance, income, saved count and events are noted right before the key, so that the
            // checks measure this sale alone.
            var balance = MoneyManager.Instance.Money;
            var seen = m_IncomeSeen;
            int completed = SaveManager.Instance.Progression.CompletedCheckoutCount;
            int events = m_CompletedEvents;
            m_Approving = true;
            try
            {
                Press(key);
            }
            finally
            {
                // Reset even when the frames in Press throw, or later income would be taken for
                // the keeper's.
                m_Approving = false;
            }

            // The customer must be out of the queue and either leaving or already inactive; a
            // pooled customer counts as gone.
            if (counter.Customers.Contains(front) || !front.IsLeaving && front.GameObject.ActiveInHierarchy)
            {
                throw new Failed(Inv($"the approved sale did not end (state {counter.CurrentState}, booking {booking.Dollars}, balance {MoneyManager.Instance.Money.Dollars})"));
            }

            // The event and the balance are checked apart: income announced but not paid in, or
            // the reverse, would slip past a single check.
            if (m_IncomeSeen - seen != booking || MoneyManager.Instance.Money - balance != booking)
            {
                throw new Failed(Inv($"a sale booked {(m_IncomeSeen - seen).Dollars} and moved the balance by {(MoneyManager.Instance.Money - balance).Dollars}, not {booking.Dollars}"));
            }

            if (SaveManager.Instance.Progression.CompletedCheckoutCount != completed + 1 || m_CompletedEvents != events + 1)
            {
                throw new Failed(Inv($"one sale raised the count by {SaveManager.Instance.Progression.CompletedCheckoutCount - completed} and the event {m_CompletedEvents - events} times"));
            }

            // Added only after the checks have passed, so the day's sums hold confirmed sales
            // only.
            m_KeeperIncome += booking;
            m_UnitsPaid += units;
            m_Sales++;
        }

        /// <summary>Now and then a counter with a queue is closed (reopened a little later) or moved, or boxed up and unpacked.</summary>
        private void DisturbCounters()
        {
            float now = m_World.Time.Time;
            foreach (var (counter, at) in m_ReopenAt.ToList())
            {
                // Opened only when its time has come and it still stands closed. A counter not yet
                // due stays listed for the next call.
                if (now >= at && counter.IsAlive && CheckoutManager.Instance.Checkouts.Contains(counter) && counter.CurrentState == Checkout.State.CLOSED)
                {
                    var player = m_World.Get<PlayerInteraction>();
                    player.SetCurrentInteractable(counter);
                    player.Interact(false, true);
                    Frames(2);
                    if (!counter.IsOpen || counter.CurrentState == Checkout.State.CLOSED)
                    {
                        throw new Failed("a closed counter did not open again");
                    }

                    m_ReopenAt.Remove(counter);
                }
                else if (!counter.IsAlive || !CheckoutManager.Instance.Checkouts.Contains(counter) || counter.IsOpen)
                {
                    m_ReopenAt.Remove(counter);
                }
            }

            // Counters with a cashier and self-checkouts are left in peace, as the keeper does not
            // run them.
            var counters = CheckoutManager.Instance.Checkouts.Where(c => !c.IsSelfCheckout && !c.HasCashier).ToList();
            if (counters.Count == 0 || !StoreStatus.Instance.IsOpen)
            {
                return;
            }

            // Per call there is a 2% chance of a closing and 1% of a move. ServeCounters calls
            // this each time, so it still happens over a day.
            float roll = m_Random.Value;
            if (roll < 0.02f)
            {
                // Closing over a queue, sometimes in the middle of a sale; one counter always stays open.
                var open = counters.Where(c => c.IsOpen && c.CurrentState != Checkout.State.PLACING).ToList();
                if (open.Count >= 2)
                {
                    // The longest queue is chosen, since sending people away is what is being
                    // tested.
                    var counter = open.OrderByDescending(c => c.Customers.Count).First();
                    // Copied before the closing, because the counter's own list must be empty
                    // afterwards and the customers still have to be examined.
                    var queued = counter.Customers.ToList();
                    if (!StepUp(counter))
                    {
                        return;
                    }

                    Press(Key.O);
                    if (counter.IsOpen || counter.CurrentState != Checkout.State.CLOSED || counter.Customers.Count > 0 || Till.Enabled)
                    {
                        throw new Failed("O at the till did not close the counter and send its queue away");
                    }

                    if (queued.Any(c => c.PaymentPack is not null || c.PaymentCard is not null))
                    {
                        throw new Failed("a customer sent from a closed counter still holds out money");
                    }

                    // The till was just found disabled, so no key is pressed here; the call only
                    // turns the view back.
                    LeaveTill();
                    m_Closings++;
                    // Counts from the time read at the start of the method, not from the moment of
                    // closing.
                    m_ReopenAt[counter] = now + m_Random.Range(10f, 30f);
                }
            }
            else if (roll < 0.03f)
            {
                // A counter waiting to be reopened is left out, so that its entry in m_ReopenAt
                // does not meet a counter in the hand.
                var movable = counters.Where(c => c.CanMove && !m_ReopenAt.ContainsKey(c)).ToList();
                if (movable.Count > 0)
                {
                    MoveCounter(movable.OrderByDescending(c => c.Customers.Count).First(), m_Random.Value < 0.35f);
                }
            }
        }

        /// <summary>Picks a counter up with the hold use, boxes it and unpacks it or not, and places it by aiming.</summary>
        private void MoveCounter(Checkout counter, bool boxUp)
        {
            var player = m_World.Get<PlayerInteraction>();
            var body = m_World.Get<FirstPersonController>();
            var eye = body.CameraTarget ?? throw new Failed("the player has no eye");
            var mover = body.GetComponent<CheckoutMoveInteraction>()!;
            // State and open flag are kept because a plain move must bring the counter back just
            // as it was.
            var kept = counter.CurrentState;
            bool open = counter.IsOpen;
            var origin = counter.Transform.Position;
            var queued = counter.Customers.ToList();
            Aim(body, eye, origin);
            player.SetCurrentInteractable(counter);
            // Here the first flag is set, which stands for the held use that lifts the counter; a
            // plain use would step up to the till.
            player.Interact(true, false);
            Frames(2);
            if (!mover.Enabled || !ReferenceEquals(mover.m_Checkout, counter) || counter.CurrentState != Checkout.State.PLACING)
            {
                throw new Failed("a counter without a sale could not be picked up");
            }

            // Looks from both sides: the counter's list must be empty, and no former customer may
            // still point to this counter.
            if (counter.Customers.Count > 0 || queued.Any(c => ReferenceEquals(c.CurrentCheckout, counter)))
            {
                throw new Failed("customers stay queued at a counter being moved");
            }

            var moving = counter;
            if (boxUp)
            {
                var unpacking = body.GetComponent<FurnitureBoxInteraction>()!;
                mover.OnClose();
                Frames(30);
                var carton = unpacking.m_Box ?? throw new Failed("the counter was not boxed up into the hand");
                // Once boxed, the counter must be gone from the scene, from the manager's list and
                // from the save, or it would exist twice after a reload.
                if (counter.GameObject.ActiveSelf || CheckoutManager.Instance.Checkouts.Contains(counter) || SaveManager.Instance.Progression.CheckoutDatas.Contains(counter.Data))
                {
                    throw new Failed("a boxed-up counter still stands or is still saved");
                }

                unpacking.Open(carton);
                Frames(40);
                // From here on the counter in the hand is the one that counts; it need not be the
                // object that was boxed.
                moving = mover.m_Checkout ?? throw new Failed("the opened counter carton handed no counter over");
                m_CounterBoxings++;
                // A counter comes out of its carton open.
                open = true;
                kept = Checkout.State.IDLE;
            }

            // True means it was boxed up on the way, so the expectation changes to an open, idle
            // counter, and m_LastPlaced names the one that finally stood.
            if (PlaceHeldCounter(body, eye, mover, origin))
            {
                moving = m_LastPlaced!;
                open = true;
                kept = Checkout.State.IDLE;
                m_CounterBoxings++;
            }

            if (moving.IsOpen != open || moving.CurrentState != kept)
            {
                throw new Failed(Inv($"a placed counter came back {moving.CurrentState}, not {kept}"));
            }

            // Counted by reference, so both a missing and a doubled entry fail, in the manager's
            // list as well as in the save.
            if (CheckoutManager.Instance.Checkouts.Count(c => ReferenceEquals(c, moving)) != 1 || SaveManager.Instance.Progression.CheckoutDatas.Count(d => ReferenceEquals(d, moving.Data)) != 1)
            {
                throw new Failed("a placed counter is not listed and saved once");
            }

            if (moving.Data.Transform is not { } pose || Vector3.Distance(pose.Position, moving.Transform.Position) > 1e-3f)
            {
                throw new Failed("a placed counter's record has not its pose");
            }

            m_CounterMoves++;
        }

        /// <summary>Aims at free floor until the placer takes the counter (the origin last); fails if it never does.</summary>
        /// <summary>
        /// Aims at free floor, turning the counter through its four facings, until the placer takes it (the fallback
        /// last). When nothing takes it the keeper boxes it up and unpacks it again for a fresh try; true when it did.
        /// </summary>
        private bool PlaceHeldCounter(FirstPersonController body, Transform eye, CheckoutMoveInteraction mover, Vector3 fallback, bool strict = false)
        {
            // The search moves the player about the store; pose and view are put back at the end
            // so the caller goes on from where it was.
            var home = (body.Transform.Position, body.Transform.Rotation, eye.LocalRotation);
            bool reboxed = false;
            // Up to three rounds. Reboxing happens only after the first two, so a counter still
            // held after the third reaches the failure below.
            for (int round = 0; round < 3 && mover.m_Checkout is not null; round++)
            {
                var spots = new List<Vector3>();
                // With strict the fallback is the preferred spot and is tried first; without it,
                // it is only the way back when the random spots fail.
                if (strict)
                {
                    spots.Add(fallback);
                }

                for (int i = 0; i < 12; i++)
                {
                    spots.Add(new Vector3(m_Random.Range(-5f, 5f), 0f, m_Random.Range(2.5f, 8.5f)));
                }

                // Tried four times, since each attempt aims afresh and goes through the facings
                // again.
                for (int i = 0; i < 4; i++)
                {
                    spots.Add(fallback);
                }

                foreach (var spot in spots)
                {
                    // Without strict the fallback is not tested for service, because it is where
                    // the counter stood before. Other spots are tested.
                    if (TryPlaceAt(body, eye, mover, spot, check: strict || spot != fallback))
                    {
                        break;
                    }
                }

                if (mover.m_Checkout is not null && round < 2)
                {
                    // Boxed up in the hands and unpacked again: the counter starts over, open.
                    var unpacking = body.GetComponent<FurnitureBoxInteraction>()!;
                    mover.OnClose();
                    Frames(30);
                    var carton = unpacking.m_Box ?? throw new Failed("a counter that found no place could not be boxed up");
                    unpacking.Open(carton);
                    Frames(40);
                    if (mover.m_Checkout is null)
                    {
                        throw new Failed("a reboxed counter carton handed no counter over");
                    }

                    reboxed = true;
                }
            }

            if (mover.m_Checkout is { } stuck)
            {
                var o = stuck.PlacingMode?.m_Triggers.FirstOrDefault();
                var p = stuck.Transform.Position;
                throw new Failed(Inv($"a counter could be placed neither on the floor nor back at ({fallback.X:0.0}, {fallback.Z:0.0}); held at ({p.X:0.0}, {p.Z:0.0}) over {o?.GameObject.Name ?? "nothing"} ({o?.Transform.Parent?.GameObject.Name ?? "-"}) at ({o?.Transform.Position.X ?? 0f:0.0}, {o?.Transform.Position.Z ?? 0f:0.0})"));
            }

            // Reached only with an empty hand, so moving the player back cannot drag a counter
            // along.
            body.Transform.SetPositionAndRotation(home.Position, home.Rotation);
            eye.LocalRotation = home.LocalRotation;
            Frames(2);
            return reboxed;
        }

        /// <summary>Aims so the held counter stands at the spot, and tries each facing there.</summary>
        private bool TryPlaceAt(FirstPersonController body, Transform eye, CheckoutMoveInteraction mover, Vector3 spot, bool check)
        {
            Aim(body, eye, spot);
            // The held counter needs these frames to follow the new aim; its position is measured
            // right after.
            Frames(45);
            if (mover.m_Checkout is { } held)
            {
                // The placer holds a fixture off the aimed point by its footprint; aim that much further.
                var off = spot - held.Transform.Position;
                off.Y = 0f;
                // Corrects only offsets between 0.1 and 2; less does not matter, and more means
                // the counter has not followed the aim. For a spot at Z 6 with the counter at Z
                // 5.4, the new aim is Z 6.6.
                if (off.LengthSquared() > 0.01f && off.LengthSquared() < 4f)
                {
                    var eyeAt = eye.Position;
                    var target = spot + off;
                    var d = target - eyeAt;
                    body.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
                    eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg, 0f, 0f);
                    Frames(30);
                }
            }

            // The hand is looked at again on each turn, so the loop also ends if the counter has
            // left it.
            for (int turn = 0; turn < 4 && mover.m_Checkout is { } counter; turn++)
            {
                // A till walled off or a queue starting in a shelf is no place for a counter.
                if (!check || Serviceable(counter))
                {
                    // Noted before placing, because a successful placement clears the mover's
                    // reference.
                    m_LastPlaced = counter;
                    mover.PlaceFurniture();
                    // An empty hand is the sign of success; otherwise the counter is turned and
                    // the next facing tried.
                    if (mover.m_Checkout is null)
                    {
                        return true;
                    }
                }

                mover.OnRotate(true);
                Frames(15);
            }

            return mover.m_Checkout is null;
        }

        /// <summary>
        /// Tells whether a sale could really be run where the counter is held now: room to stand at
        /// the till and in the queue, distance from other counters, and a clear view of its parts.
        /// </summary>
        private bool Serviceable(Checkout counter)
        {
            var physics = PhysicsWorld.Of(m_World);
            // Takes everything solid except people and the Interactable layer, so a customer
            // walking by does not rule a spot out.
            var solid = ~LayerMask.GetMask("Customer", "Player", "Staff", "Ignore Raycast", "Interactable");
            var points = new List<Vector3>();
            if (counter.m_CheckoutPosition is { } stand)
            {
                points.Add(stand.Position);
            }

            for (int i = 0; i < counter.QueueLength; i++)
            {
                if (counter.m_Queue?.GetQueuePosition(i) is { } place)
                {
                    points.Add(place.Position);
                }
            }

            foreach (var p in points)
            {
                // A sphere of radius 0.5 at height 0.9 covers 0.4 to 1.4 above the place, so it
                // stays clear of the floor. The counter's own colliders are ignored by the next
                // line.
                var hits = physics.OverlapSphere(p + new Vector3(0f, 0.9f, 0f), 0.5f, solid, QueryTriggerInteraction.Ignore);
                if (hits.Any(h => !h.Transform.IsChildOf(counter.Transform)))
                {
                    return false;
                }
            }

            // Nor may it stand on another counter's till or queue.
            foreach (var other in CheckoutManager.Instance.Checkouts)
            {
                if (ReferenceEquals(other, counter))
                {
                    continue;
                }

                // Measured on the floor plan from the other counter's standing point to this one's
                // origin; 1.5 is the least distance, and the same holds for its queue places.
                if (other.m_CheckoutPosition is { } standing && Flat(standing.Position, counter.Transform.Position) < 1.5f)
                {
                    return false;
                }

                for (int i = 0; i < other.QueueLength; i++)
                {
                    if (other.m_Queue?.GetQueuePosition(i) is { } place && Flat(place.Position, counter.Transform.Position) < 1.5f)
                    {
                        return false;
                    }
                }
            }

            // From the till the keeper must see the counter's own parts, not a fixture in front of them.
            if (counter.m_CheckoutPosition is { } till)
            {
                var eye = till.Position + new Vector3(0f, 1.6f, 0f);
                var mask = LayerMask.Everything.Value & ~((1 << Layers.Player) | (1 << Layers.Customer) | (1 << Layers.IgnoreRaycast));
                // A part the counter does not have is skipped and does not count against the spot.
                foreach (var part in new Component?[] { counter.m_CheckoutDrawer, counter.m_PosTerminal, counter.m_Belt })
                {
                    if (part is null)
                    {
                        continue;
                    }

                    var d = part.Transform.Position - eye;
                    // Blocked only if the first thing met belongs to something else; meeting
                    // nothing, or a part of this counter, is fine.
                    if (physics.Raycast(eye, Vector3.Normalize(d), out var hit, d.Length() + 0.3f, mask, QueryTriggerInteraction.Collide)
                        && !hit.Collider!.Transform.IsChildOf(counter.Transform))
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        /// <summary>Whether a point lies within the reach of a counter's till or queue, which the keeper keeps clear.</summary>
        private bool NearCounter(Vector3 at, float radius)
        {
            foreach (var counter in CheckoutManager.Instance.Checkouts)
            {
                if (counter.m_CheckoutPosition is { } stand && Flat(stand.Position, at) < radius)
                {
                    return true;
                }

                // Places the queue does not give are passed over. A distance exactly equal to the
                // radius counts as outside.
                for (int i = 0; i < counter.QueueLength; i++)
                {
                    if (counter.m_Queue?.GetQueuePosition(i) is { } place && Flat(place.Position, at) < radius)
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        /// <summary>
        /// Distance on the floor plan, ignoring height: offsets of 3 in X and 4 in Z give 5.
        /// </summary>
        private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

        /// <summary>Beside the new game's counter three more, each unpacked from its carton in the hand and placed by aiming.</summary>
        private void PlaceNewCounters()
        {
            var maker = m_World.Find<IFurnitureCartonMaker>() ?? throw new Failed("no furniture carton maker");
            var definition = IDManager.Instance.FurnitureSO(CheckoutManager.DefaultCheckoutID) ?? throw new Failed("no counter furniture");
            var player = m_World.Get<PlayerInteraction>();
            var body = m_World.Get<FirstPersonController>();
            var eye = body.CameraTarget ?? throw new Failed("the player has no eye");
            var mover = body.GetComponent<CheckoutMoveInteraction>()!;
            var unpacking = body.GetComponent<FurnitureBoxInteraction>()!;
            var first = CheckoutManager.Instance.Checkouts[0].Transform.Position;
            // Each pass must add exactly one counter or throw, which is what ends the loop.
            while (CheckoutManager.Instance.Checkouts.Count < 1 + AddedCounters)
            {
                int before = CheckoutManager.Instance.Checkouts.Count;
                // The carton appears one step in front of the player, within easy reach for the
                // pick-up.
                var at = body.Transform.Position + body.Transform.Forward;
                var carton = maker.SpawnFurnitureCarton(definition, at, Quaternion.Identity) as FurnitureBox ?? throw new Failed("no counter carton was made");
                Frames(2);
                player.SetCurrentInteractable(carton);
                player.Interact(false, false);
                Frames(20);
                // The hand must hold this very carton, not one that happened to lie nearby.
                if (!unpacking.Enabled || !ReferenceEquals(unpacking.m_Box, carton))
                {
                    throw new Failed("the keeper could not pick a counter carton up");
                }

                unpacking.Open(carton);
                Frames(40);
                var counter = mover.m_Checkout ?? throw new Failed("the opened counter carton handed no counter over");
                // In a row along the wall beside the first, else wherever the floor is free.
                var row = first + new Vector3(0f, 0f, 1.9f * before);
                // The row grows by 1.9 per standing counter, so the second, third and fourth aim
                // at 1.9, 3.8 and 5.7 from the first. Strict makes even these spots pass the
                // service test.
                PlaceHeldCounter(body, eye, mover, row, strict: true);
                // A hired cashier takes a free counter as soon as it stands.
                if (CheckoutManager.Instance.Checkouts.Count != before + 1 || m_LastPlaced!.CurrentState is not (Checkout.State.IDLE or Checkout.State.CASHIER))
                {
                    throw new Failed("an unpacked counter is not listed open");
                }
            }

            // The save must hold one record per counter; the lifting and placing above should have
            // kept both lists in step.
            if (SaveManager.Instance.Progression.CheckoutDatas.Count != CheckoutManager.Instance.Checkouts.Count)
            {
                throw new Failed("the saved counters are not the placed ones");
            }
        }

        /// <summary>Nobody waits in a queue place over five minutes of play without moving up.</summary>
        private void CheckQueues()
        {
            float now = m_World.Time.Time;
            // Serves twice: it catches a customer found in two places, and it tells at the end
            // which old entries may go.
            var seen = new HashSet<Customer>();
            foreach (var counter in CheckoutManager.Instance.Checkouts)
            {
                for (int i = 0; i < counter.Customers.Count; i++)
                {
                    var customer = counter.Customers[i];
                    if (!seen.Add(customer))
                    {
                        throw new Failed(customer.Name + " is queued twice");
                    }

                    if (!customer.GameObject.ActiveInHierarchy)
                    {
                        throw new Failed("a pooled customer is still queued");
                    }

                    // The clock starts on first sight, at a new counter or on moving up. Falling
                    // back does not restart it. Someone recorded in place 3 at second 100 and
                    // still there at 401 has waited 301 and fails.
                    if (!m_Queued.TryGetValue(customer, out var was) || !ReferenceEquals(was.Counter, counter) || i < was.Place)
                    {
                        m_Queued[customer] = (counter, i, now);
                    }
                    else if (now - was.Since > QueueLimit)
                    {
                        throw new Failed(Inv($"{customer.Name} waits {now - was.Since:0} s in place {i} of a queue ({counter.CurrentState}) without moving up"));
                    }
                }
            }

            // Customers no longer queued are forgotten, so one who comes back starts with a fresh
            // clock.
            foreach (var customer in m_Queued.Keys.Where(c => !seen.Contains(c)).ToList())
            {
                m_Queued.Remove(customer);
            }
        }

        /// <summary>Some days end while the keeper is in the middle of a payment, with customers still queued.</summary>
        private void EndMidPayment()
        {
            // Looks only for a counter still scanning, so the stop can fall anywhere from the
            // first unit to just before the approval.
            var counter = CheckoutManager.Instance.Checkouts.FirstOrDefault(c => !c.HasCashier && c.CurrentState == Checkout.State.SCANNING && c.Customers.Count > 0);
            if (counter is null)
            {
                return;
            }

            m_MidPayment = true;
            ServeSale(counter, stopEarly: true);
        }

        /// <summary>What the day end must leave: no queue, no sale parts out, the income and the units all accounted for.</summary>
        private void CheckCheckoutDayEnd(int returnedUnits)
        {
            // EndMidPayment returns with the keeper still at the till, and the game's day end may
            // not have sent him away.
            if (Till.Enabled)
            {
                LeaveTill();
            }

            foreach (var counter in CheckoutManager.Instance.Checkouts)
            {
                if (counter.Customers.Count > 0)
                {
                    throw new Failed("a queue remains at day end");
                }

                // Units scanned but not yet bagged count as left behind too, not only those on the
                // belt.
                if (counter.Belt is { } belt && (belt.HasUnits || counter.m_ProductsToBag.Count > 0))
                {
                    throw new Failed("belt units remain at day end");
                }

                if (counter.m_CheckoutScreen is { } screen && screen.Items.Count > 0)
                {
                    throw new Failed("screen rows remain at day end");
                }

                // An abandoned sale must be wiped in full: price, money received, change laid and
                // the card on the terminal.
                if (counter.TotalPrice != Money.Zero || counter.ReceivedPayment != Money.Zero || counter.CollectedChange != Money.Zero || counter.m_PosTerminal?.CurrentCard is not null)
                {
                    throw new Failed("a register keeps a sale at day end");
                }
            }

            // Searches the whole world and not the counters, so a payment left with a customer or
            // lying loose is found too.
            if (m_World.FindObjectsOfType<MoneyPack>().Any(p => p.GameObject.ActiveInHierarchy))
            {
                throw new Failed("cash, a card or a drawer slot is still out at day end");
            }

            if (m_World.FindObjectsOfType<MoneyPiece>().Any(p => p.GameObject.ActiveInHierarchy))
            {
                throw new Failed("a piece of change is still out at day end");
            }

            if (m_World.FindObjectsOfType<Product>().Any(p => p.GameObject.ActiveInHierarchy && p.Checkout is not null))
            {
                throw new Failed("a belt unit is still out at day end");
            }

            var income = DailyStatisticsManager.Instance.DailyStatisticsData.CheckoutIncome - m_IncomeAtOpen;
            // The game's own statistics must match the bookings heard through the event. Without
            // staff, the only other source allowed is the self-checkout share.
            if (income != m_KeeperIncome + m_OtherIncome || (!staff && m_OtherIncome != SelfCheckoutShare))
            {
                throw new Failed(Inv($"the day's checkout income {income.Dollars} is not the sum of the bookings ({m_KeeperIncome.Dollars} by the keeper, {m_OtherIncome.Dollars} else)"));
            }

            int taken = Customer.UnitsTaken(m_World) - m_TakenAtOpen;
            // Without staff, each unit taken must be paid to the keeper, paid at a self-checkout
            // or returned: 40 taken may be 30, 6 and 4. With staff the balance is not checked, as
            // their sales are not in m_UnitsPaid.
            if (!staff && taken != m_UnitsPaid + m_SelfUnits + returnedUnits)
            {
                throw new Failed(Inv($"{taken} units left the shelves, {m_UnitsPaid} were paid and {returnedUnits} came back with the customers returned at day end"));
            }
        }
    }
}
