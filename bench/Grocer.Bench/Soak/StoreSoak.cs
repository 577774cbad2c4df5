/*
 * Turns the command line into one Run over a temporary save folder and its outcome into a printed
 * line and an exit code. Run.Go builds a world through Start, then plays the days in turn. The
 * game advances mainly through Frames, which looks for caught exceptions after each frame; Seconds
 * adds Track and Check after each game second. A broken rule throws Failed, which unwinds to Go
 * and becomes the failure text, so the run ends at the first one. The expected balance and carton
 * count outlive a reload, whereas the world, its managers and the customer watches belong to one
 * Start and must be looked up again after it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Bench.Soak;

/// <summary>
/// The store soak: "Main Scene" from a new game, headless at a fixed 60 Hz, with a scripted keeper who stocks the
/// shelves, sets prices, opens, moves shelves about, closes and finishes the day, while the invariants of the
/// customers, the stock and the store are checked every game second and at every day end. Run with
/// <c>soak [--days N] [--seed S] [--customers M] [--reload] [--street] [--staff] [--decor] [--storefront] [--checkout] [--self-checkouts] [--tutorial] [--no-customers [--cut-steps]]</c> (<c>--street</c>: the street at full load too, with its limits checked every second; <c>--staff</c>: three restockers and two cashiers hired, racked stock, the keeper boosting, toggling, firing and hiring again; <c>--decor</c>: a decorator buys, paints and tiles every morning, see <see cref="DecorKeeper"/>; <c>--storefront</c>: music, speakers, lights, door and entrance played at random too, see <see cref="StorefrontWatch"/>; <c>--checkout</c>: the keeper serves the counters itself, four of them, through the player's keys, with the checkout's invariants; <c>--tutorial</c>: a new game's tutorial played through first, see <c>StoreSoak.Tutorial.cs</c>); exits 0 when every day passed, else 1.
/// </summary>
public static partial class StoreSoak
{
    private const float Step = 1f / 60f;
    /// <summary>
    /// These two limits grade one measurement, the time since a walking customer last gained 0.1 m:
    /// past 10 s the customer is marked slow, past 15 s the run fails.
    /// </summary>
    private const float StuckSeconds = 10f;
    private const float JamSeconds = 15f;
    /// <summary>
    /// In game seconds. It bounds a customer's time since spawning and the time since closing, and
    /// PlayDay adds 400 to it for the longest wait after closing.
    /// </summary>
    private const float VisitLimit = 300f;
    /// <summary>
    /// BuyStock trims the cart until the loose cartons already recorded plus those in the cart are
    /// no more than this.
    /// </summary>
    private const int FloorCartons = 16;

    /// <summary>
    /// Returns the process exit code. Reading starts at index 1 because index 0 holds the command
    /// word itself; an unknown word, or an option whose value is missing or unusable, ends in the
    /// usage line and 1 before anything is created on disk.
    /// </summary>
    public static int Command(string[] args)
    {
        int days = 3, seed = 1, customers = 0;
        bool reload = false, street = false, staff = false, decor = false, storefront = false, checkout = false, selfCheckouts = false, quiet = false, cutSteps = false, tutorial = false;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The three options that take a value share one body. When a guard fails, as for
                // "--days 0", "--days x" or a trailing "--seed", the switch goes on to the default
                // case and the command stops, so a value left behind by a failed parse is not
                // used.
                case "--days" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out days) && days > 0:
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                case "--customers" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out customers) && customers >= 0:
                    // Steps over the value just read, or the loop would take it for an argument of
                    // its own and refuse it.
                    i++;
                    break;
                case "--reload":
                    reload = true;
                    break;
                case "--decor":
                    decor = true;
                    break;
                case "--street":
                    street = true;
                    break;
                case "--staff":
                    staff = true;
                    break;
                case "--checkout":
                    checkout = true;
                    break;
                case "--tutorial":
                    tutorial = true;
                    break;
                case "--storefront":
                    storefront = true;
                    break;
                case "--self-checkouts":
                    selfCheckouts = true;
                    break;
                case "--no-customers":
                    quiet = true;
                    break;
                case "--cut-steps":
                    cutSteps = true;
                    break;
                default:
                    Console.WriteLine("soak: FAIL bad argument \"" + args[i] + "\"; usage: soak [--days N] [--seed S] [--customers M] [--reload] [--street] [--staff] [--decor] [--storefront] [--checkout] [--self-checkouts] [--tutorial] [--no-customers [--cut-steps]]");
                    return 1;
            }
        }

        // Tested after the loop so that the two switches may come in either order.
        if (cutSteps && !quiet)
        {
            Console.WriteLine("soak: FAIL --cut-steps runs with --no-customers only");
            return 1;
        }

        // The random part keeps soaks that run at the same time from sharing a save folder.
        var folder = Path.Combine(Path.GetTempPath(), "grocer-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string? failure = new Run(folder, days, seed, customers, reload, street, staff, decor, storefront, checkout) { QuietDays = quiet, CutSteps = cutSteps, SelfCheckouts = selfCheckouts, Tutorial = tutorial }.Go();
            Console.WriteLine(failure is null
                ? Inv($"soak: PASS {days} days, seed {seed}, customers {(customers > 0 ? Num(customers) : "by level")}{(reload ? ", reloading" : "")}{(street ? ", street at full load" : "")}{(staff ? ", with staff" : "")}{(decor ? ", decorating" : "")}{(storefront ? ", storefront played" : "")}{(checkout ? ", serving the counters" : "")}{(selfCheckouts ? ", self-checkouts" : "")}{(quiet ? ", no customers" : "")}{(cutSteps ? ", cut after every step on ten days" : "")}{(tutorial ? ", tutorial played" : "")}")
                : "soak: FAIL " + failure);
            return failure is null ? 0 : 1;
        }
        finally
        {
            try
            {
                // An IOException here is swallowed, so a folder that cannot be removed does not
                // replace the result already decided.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Invariant formatting here and in Inv keeps the printed lines the same whatever the machine's
    /// culture, for instance a point as the decimal separator.
    /// </summary>
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Carries a broken rule from any depth up to Go, which returns its message as it stands; other
    /// exceptions get the prefix "exception: " and their type name.
    /// </summary>
    private sealed class Failed(string message) : Exception(message);

    /// <summary>What is known of one customer between checks.</summary>
    private sealed class Watch
    {
        /// <summary>
        /// The place where the customer last made progress, with MarkTime as the moment. Both move
        /// only on a gain of 0.1 m or when the customer is not walking, so slow creeping adds up
        /// against one fixed point.
        /// </summary>
        public Vector3 Mark;
        public float MarkTime;
        /// <summary>
        /// For this and the next two fields a negative value means the condition does not hold now;
        /// otherwise it is the time at which it was first seen without a break.
        /// </summary>
        public float SlowSince = -1f;
        public float InsideSince = -1f;
        public float BadTargetSince = -1f;
        /// <summary>
        /// Copy of the customer's SpawnTime, which tells one visit of a pooled customer from the
        /// next, as the object itself stays the same.
        /// </summary>
        public float Visit;
    }

    private sealed partial class Run(string folder, int days, int seed, int customers, bool reload, bool street, bool staff, bool decor, bool storefront, bool checkout)
    {
        private DecorKeeper? m_Decor;
        /// <summary>
        /// Shared by the keeper's choices here and by the decorator. The draws form one sequence,
        /// so adding, removing or reordering one changes what a given seed plays from there on.
        /// </summary>
        private readonly GameRandom m_Random = new(seed);
        /// <summary>
        /// Filled and emptied by Track and read by Check, so Track has to run first for newcomers
        /// to be judged.
        /// </summary>
        private readonly Dictionary<Customer, Watch> m_Watch = new();
        /// <summary>
        /// Replaced by each Start. A manager or object fetched before a Reload still belongs to the
        /// former world.
        /// </summary>
        private World m_World = null!;
        private HeadlessHost m_Host = null!;
        /// <summary>
        /// The local time the world is given. It is read through a lambda, so a change made here
        /// reaches a world that is already running.
        /// </summary>
        private DateTime m_Clock = new(2026, 1, 1, 9, 0, 0);
        /// <summary>
        /// Units per product at the last Rebase, counting the inventory and the furniture cartons.
        /// It is empty until the first Rebase, and CheckStore then has no product to compare.
        /// </summary>
        private Dictionary<int, int> m_Baseline = new();
        /// <summary>
        /// Units customers had already taken at the last Rebase, subtracted later so that only
        /// takings since then count.
        /// </summary>
        private Dictionary<int, int> m_TakenAtBaseline = new();
        private int m_ErrorsSeen;
        private double m_SlowestFrameMs;
        /// <summary>
        /// Negative while the closing limit does not apply; PlayDay sets it to the game time at
        /// which the store closes.
        /// </summary>
        private float m_ClosedAt = -1f;
        private int m_Spawned;
        private int m_Gone;
        private int m_UnitsAtDayStart;
        private int m_Moves;
        private int m_Walls;
        private Game.StreetSoak.StreetWatch? m_Street;
        private StorefrontWatch? m_Storefront;
        private int m_Boxings;
        /// <summary>
        /// The balance worked out independently: the first world's opening balance plus each amount
        /// reported by onMoneyTransition. It is carried over a reload to prove that the save kept
        /// the money.
        /// </summary>
        private Money m_ExpectedBalance;
        /// <summary>
        /// Negative until the first Start has counted the cartons, which is also how Start tells a
        /// new game from a reload.
        /// </summary>
        private int m_ExpectedCartons = -1;
        private int m_Bought;
        private int m_CartEdits;
        private int m_Growth;
        /// <summary>
        /// Limits the reload in the middle of a delivery to one per run; the reloads between days
        /// do not depend on it.
        /// </summary>
        private bool m_ReloadedAfterPurchase;
        /// <summary>
        /// Names what blocked the latest refused carton, kept only for CarryIn's failure text.
        /// </summary>
        private string m_LastOverlap = "nothing";
        private readonly List<BoxData> m_BoughtCartons = new();

        /// <summary>
        /// Null means that the days asked for were played without a broken rule; otherwise the text
        /// says what stopped the run. Exceptions are turned into text here, so Command still prints
        /// a result and removes its folder.
        /// </summary>
        public string? Go()
        {
            try
            {
                Start();
                m_Decor = decor ? new DecorKeeper(() => m_World, Frames, m_Random, message => new Failed(message)) : null;
                CheckPriceField();
                for (int day = 1; day <= days; day++)
                {
                    var wall = Stopwatch.StartNew();
                    // The counters start again each morning because the line printed after the day
                    // reports that day alone.
                    m_SlowestFrameMs = 0;
                    m_Spawned = 0;
                    m_Gone = 0;
                    m_Moves = 0;
                    m_Walls = 0;
                    m_Boxings = 0;
                    m_Bought = 0;
                    m_CartEdits = 0;
                    m_Growth = 0;
                    m_ScannerAdds = 0;
                    // UnitsTaken is a running count of the world, so the day's figure is the
                    // difference between this reading and the one at the end.
                    m_UnitsAtDayStart = Customer.UnitsTaken(m_World);
                    if (QuietDays)
                    {
                        PlayQuietDay(day);
                    }
                    else
                    {
                        PlayDay();
                    }

                    Console.WriteLine(Inv($"day {day}: {m_Spawned} customers spawned, {m_Gone} gone, {Customer.UnitsTaken(m_World) - m_UnitsAtDayStart} units taken, {m_Moves} shelf moves ({m_Walls} walling slots off, {m_Boxings} boxed up and unpacked), {m_Bought} cartons bought after {m_CartEdits} cart edits ({m_ScannerAdds} scanned in{ToolsSummary()}), {m_Growth} growth purchases, money {MoneyManager.Instance.Money.Dollars.ToString("0.00", CultureInfo.InvariantCulture)}, slowest frame {m_SlowestFrameMs:0.00} ms, {wall.Elapsed.TotalSeconds:0.0} s wall; {FinanceSummary}; {QuietSummary}; counters: {CheckoutSummary()}{(m_Street is null ? "" : "; street: " + m_Street.Summary)}{(staff ? "; staff: " + StaffSummary() : "")}{(m_Decor is null ? "" : "; " + m_Decor.Summary)}{(m_Storefront is null ? "" : "; " + m_Storefront.Summary)}"));
                    m_Decor?.Check("at the day end");
                    // Nothing is played after the last day, so no reload follows it.
                    if (reload && day < days)
                    {
                        Reload();
                        m_Decor?.Check("after the reload");
                    }
                }

                return null;
            }
            catch (Failed e)
            {
                return e.Message;
            }
            catch (Exception e)
            {
                return "exception: " + e.GetType().Name + ": " + e.Message;
            }
        }

        /// <summary>
        /// Builds the world from the save folder, both for a new game and for a reload. Whatever is
        /// bound to one world, such as subscriptions, watches and the optional checkers, has to be
        /// set up again here.
        /// </summary>
        private void Start()
        {
            m_World = GameBootstrap.CreateWorld(new GameOptions
            {
                DataDirectory = folder,
                Environment = _ => null,
                Audio = new NullAudioDevice(),
                LocalNow = () => m_Clock,
                Seed = seed,
                SkipOnboarding = !Tutorial,
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            });
            // FrameStep is handed to the host, whose frames Frames then asks for one at a time.
            m_Host = new HeadlessHost(m_World, FrameStep);
            // Throwing from within the handler makes the failure surface at the very code that
            // logged the error.
            m_World.Log.Written += e =>
            {
                if (e.Level == LogLevel.Error)
                {
                    m_ErrorsSeen++;
                    throw new Failed("error line: " + e.Message);
                }
            };
            m_World.Scenes.LoadScene(GameBootstrap.MainScene);
            m_World.MakeCurrent();
            Frames(2);
            // Customers of the former world would otherwise stay listed, and the next Track would
            // count them as gone.
            m_Watch.Clear();
            m_Street = street ? new Game.StreetSoak.StreetWatch(m_World, seed) : null;
            m_Storefront = storefront ? new StorefrontWatch(m_World, seed) : null;
            // The bought cartons are followed by identity within one world; after a reload by their count.
            m_BoughtCartons.Clear();
            var money = MoneyManager.Instance;
            // The first start takes the opening balance and carton count as they are. A later one
            // compares instead: with 512.40 expected, a reloaded balance of 512.39 fails here.
            if (m_ExpectedCartons < 0)
            {
                m_ExpectedBalance = money.Money;
                m_ExpectedCartons = CartonRecords().Count;
            }
            else if (money.Money != m_ExpectedBalance)
            {
                throw new Failed(Inv($"the reloaded balance {money.Money.Dollars} is not the saved {m_ExpectedBalance.Dollars}"));
            }

            // Subscribed after the comparison, so money movements raised during loading are not
            // added to a balance that already contains them. The subscription belongs to this
            // world's manager and is made again after a reload.
            money.onMoneyTransition += (amount, _) => m_ExpectedBalance += amount;
            if (checkout)
            {
                CheckoutStart();
            }
            else if (!staff)
            {
                // Without --checkout nobody serves the counters but hired cashiers, so customers queue only in staff runs.
                CheckoutManager.Find()?.RefuseCustomers();
            }

            FinanceStart();
            QuietStart();
            if (staff)
            {
                StartStaff();
            }

            if (SelfCheckouts)
            {
                SelfCheckoutStart();
            }

            TutorialStart();
        }

        /// <summary>
        /// Saves and then builds a second world from the same folder. Callers must not go on using
        /// managers they fetched before the call.
        /// </summary>
        private void Reload()
        {
            // Moved before saving, so the save and the world loaded from it both see the later
            // time.
            m_Clock = m_Clock.AddMinutes(1);
            // A save that reports failure must stop the run, or Start would load an older state
            // and a later check would blame the wrong thing.
            if (!SaveManager.Instance.Save(true))
            {
                throw new Failed("the day-end save failed");
            }

            Start();
        }

        /// <summary>
        /// Runs the frames singly so that the slowest can be timed and an exception caught inside
        /// the engine is noticed on the frame it happened. It does not call Check, which lets a
        /// caller pass through states that Check would refuse.
        /// </summary>
        private void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                m_Host.Frames(1);
                // Uses the world's own frame count rather than the loop index, so short calls such
                // as Frames(20) and Frames(30) in a row still give one look every 60 frames.
                if (m_World.Time.FrameCount % 60 == 0)
                {
                    TrackMarks();
                }

                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                m_SlowestFrameMs = Math.Max(m_SlowestFrameMs, ms);
                if (m_World.CaughtExceptionCount > 0)
                {
                    // The count alone says nothing of the cause, so the last two log entries of
                    // warning level or above are quoted.
                    throw new Failed("exception caught in a component: " + string.Join(" | ", m_World.Log.Entries.Where(e => e.Level >= LogLevel.Warning).TakeLast(2).Select(e => e.Message)));
                }
            }
        }

        /// <summary>Plays game seconds, checking every second, and acting on the keeper's cue each second.</summary>
        private void Seconds(float seconds, Action<float>? eachSecond = null)
        {
            // Parts of a second round up: 0.2 plays one whole second, and zero or less plays none.
            int whole = (int)MathF.Ceiling(seconds);
            for (int s = 0; s < whole; s++)
            {
                Frames(60);
                // Comes before Check so that customers who left are no longer judged and new ones
                // are.
                Track();
                Check();
                if (staff)
                {
                    CheckStaff();
                }

                if (SelfCheckouts)
                {
                    CheckSelfCheckouts();
                }

                // The cue comes after the checks, so what the keeper does here is judged on the
                // next pass.
                eachSecond?.Invoke(m_World.Time.Time);
            }
        }

        /// <summary>
        /// Runs one trading day in a fixed order: deliveries, stocking and prices come before the
        /// stock baseline, the baseline before opening, and the day-end checks before the next day
        /// is begun. Moving a step that adds units to the store behind the last Rebase would look
        /// like units appearing from nowhere.
        /// </summary>
        private void PlayDay()
        {
            FinanceMorning();
            if (SelfCheckouts)
            {
                SelfCheckoutDawn();
            }

            // A reload right after buying rebuilds the world, so its managers are looked up afterwards.
            BuyStock();
            // Comes after the stock order, so growth is paid from what the goods have left over.
            BuyGrowth();
            var day = DayCycleManager.Instance;
            var manager = CustomerManager.Find() ?? throw new Failed("no customer manager");
            Frames(120);
            CarryIn();
            if (staff)
            {
                RackSome();
            }

            Stock();
            SetPrices();
            m_Storefront?.Morning(s => Seconds(s));
            // Deliveries and stocking are finished here, so from now on units may only move
            // between shelves, cartons and customers until the next Rebase.
            Rebase();
            if (m_Decor is not null)
            {
                m_Decor.PlayMorning();
                // The baseline is taken again because the decorator has acted since the last one.
                Rebase();
            }
            if (checkout)
            {
                CheckoutMorning();
            }

            if (SelfCheckouts)
            {
                SelfCheckoutMorning();
            }

            // Cleared before opening, or yesterday's closing time would count against today's
            // customers.
            m_ClosedAt = -1f;
            StoreStatus.Instance.IsOpen = true;
            if (customers > 0)
            {
                // With a fixed crowd the manager's own spawning is switched off, leaving KeepCrowd
                // to decide the number.
                manager.CanSpawnCustomer = false;
            }

            // The due time grows by 10 rather than being set from the clock, so late moves are
            // caught up one per pass. Due at 10 and reached at 35, a move happens on this pass and
            // on the following ones until the due time is ahead again.
            float nextMove = m_World.Time.Time + 10f;
            // Open until the clock has passed its cut-off and the day is nearly over.
            while (day.DayPercentage < 0.97f)
            {
                Seconds(1f);
                if (checkout)
                {
                    ServeCounters();
                }

                KeepCrowd(manager);
                if (staff)
                {
                    DisturbStaff();
                }

                if (SelfCheckouts)
                {
                    DisturbSelfCheckouts();
                }

                m_Storefront?.Act(m_World.Time.Time);
                if (m_World.Time.Time >= nextMove)
                {
                    MoveRandomShelf();
                    nextMove += 10f;
                }
            }

            StoreStatus.Instance.IsOpen = false;
            m_ClosedAt = m_World.Time.Time;
            int guard = 0;
            // Some days end in the middle of a payment, the rest once every customer has paid and left.
            bool midPayment = checkout && m_Random.Value < 0.3f;
            // Waits for the end of the day and also for the last customer to leave, unless this
            // day is to end during a payment; then only the end of the day matters.
            while (!day.m_EndOfDay || (manager.ActiveCustomers.Count > 0 && !midPayment))
            {
                Seconds(1f);
                if (checkout)
                {
                    ServeCounters();
                }
                if (SelfCheckouts && EndsMidSelfSale())
                {
                    break;
                }

                // Counts passes, not time: the 701st pass fails. It catches a day that never ends
                // even when no customer is left for Check to complain about.
                if (++guard > VisitLimit + 400)
                {
                    throw new Failed(Inv($"{manager.ActiveCustomers.Count} customers still in or at the store long after closing"));
                }
            }

            if (midPayment)
            {
                EndMidPayment();
            }

            // Brings the customer list up to date before the day is finished.
            Track();
            // Read while customers still have their carts, since FinishTheDay must leave no
            // customer behind; the checkout's day-end check needs the number.
            int returned = manager.ActiveCustomers.Sum(c => c.ShoppingCart.Products.Values.Sum());
            day.FinishTheDay();
            Frames(2);
            CheckDayEnd(manager);
            if (checkout)
            {
                CheckCheckoutDayEnd(returned);
            }

            if (SelfCheckouts)
            {
                CheckSelfCheckoutDayEnd();
            }
            // Emptied just before the next day begins, so the list then holds only charges made by
            // that beginning. The wage due is read at the same point, before anything is charged.
            m_WageCharges.Clear();
            var wage = staff ? Grocer.Staff.EmployeeManager.Instance.WageCharge : Money.Zero;
            // The keeper reads the report a moment, then begins the next morning with its button.
            m_Host.Seconds(3f);
            // Uses the report's own button, and DayFinished must then have gone back to false, or
            // the loop over days would play on in a finished day.
            Grocer.Finance.DailyStatisticsScreen.Find()?.StartNextDay();
            Frames(1);
            if (day.DayFinished)
            {
                throw new Failed("the next day did not begin");
            }

            if (staff)
            {
                // A charge larger than what is left of a balance already below zero is refused, as every money change
                // is: the staff then go unpaid that morning, and nothing else may be charged for them.
                var beforeWages = MoneyManager.Instance.Money - m_WageCharges.Aggregate(Money.Zero, (sum, c) => sum + c);
                // With 80 due, a balance of -50 before the charge still expects 80, because -50 is
                // not below -80, while a balance of -100 expects nothing.
                CheckWages(beforeWages < -wage ? Money.Zero : wage);
            }
        }

        /// <summary>
        /// Fills the store up to the number asked for. Zero means the game decides the crowd by
        /// itself, and nobody is added once the store is closed.
        /// </summary>
        private void KeepCrowd(CustomerManager manager)
        {
            if (customers <= 0 || !StoreStatus.Instance.IsOpen)
            {
                return;
            }

            // Counts attempts rather than reading the list again, so a spawn that adds nobody
            // cannot keep the loop going.
            for (int n = manager.ActiveCustomers.Count; n < customers; n++)
            {
                manager.SpawnCustomer();
            }
        }

        /// <summary>
        /// Spends what is left over a reserve for stock on the store's growth, as a player would: the next licence, the
        /// storage room and its next section, the next store section. Each purchase must charge its price once, change
        /// exactly its own record by one and refuse a second press; the sections bought open once the keeper leaves
        /// the computer, and their floor must then be walkable from the street.
        /// </summary>
        private void BuyGrowth()
        {
            var money = MoneyManager.Instance;
            // Kept back from growth; a purchase needs its cost plus this amount in the balance.
            var reserve = Money.FromDollars(300L);
            var licences = ProductLicenseManager.Instance;
            var sections = SectionManager.Instance;
            var storage = StorageSectionManager.Instance;
            var save = SaveManager.Instance;
            // At most one licence, one storage step and one store section per morning. Each
            // candidate brings its own counter from the save record, so a single loop can check
            // different kinds of purchase alike.
            var candidates = new List<(string What, Money Cost, Func<bool> Buy, Func<int> Count)>();
            // A null refusal means that the purchase is allowed. The first licence of the list is
            // passed over.
            if (licences.Licenses.Skip(1).FirstOrDefault(l => licences.PurchaseRefusal(l.ID) is null) is { } licence)
            {
                candidates.Add(("licence " + Num(licence.ID), ProductLicenseManager.Cost(licence), () => licences.TryPurchase(licence.ID), () => save.Progression.UnlockedLicenses.Count));
            }

            if (!storage.Purchased)
            {
                candidates.Add(("the storage room", storage.RoomCost, () => storage.TryPurchaseRoom(), () => save.Storage.Purchased ? 1 : 0));
            }
            else if (storage.NextSection is { } next && storage.PurchaseRefusal(next.ID) is null)
            {
                candidates.Add(("storage section " + Num(next.ID), StorageSectionManager.Cost(next), () => storage.TryPurchase(next.ID), () => save.Storage.StorageLevel));
            }

            if (sections.NextSection is { } section && sections.PurchaseRefusal(section.ID) is null)
            {
                candidates.Add(("section " + Num(section.ID), SectionManager.Cost(section), () => sections.TryPurchase(section.ID), () => save.Progression.StoreUpgradeLevel));
            }

            foreach (var (what, cost, buy, count) in candidates)
            {
                // Skips this candidate and not the rest. With 1000 in hand, one at 800 is passed
                // over because 1100 is needed, yet one at 600 can still be bought.
                if (money.Money < cost + reserve)
                {
                    continue;
                }

                // Read anew for each candidate, because an earlier purchase in this loop has
                // already lowered the balance.
                var before = money.Money;
                int had = count();
                if (!buy())
                {
                    throw new Failed(what + " was refused with the money and the requirements there");
                }

                // The second press runs first in this condition, so the balance and the count
                // behind it are read after both presses. A second press that charged or counted
                // again is caught even if it reported a refusal.
                if (buy() || money.Money != before - cost || count() != had + 1)
                {
                    throw new Failed(Inv($"{what} was not charged {cost.Dollars} once and opened once (balance {before.Dollars} -> {money.Money.Dollars}, count {had} -> {count()})"));
                }

                m_Growth++;
            }

            // Leaving the computer plays the reveals; afterwards every owned section is open and its floor reachable.
            // Plain frames: the day's stock checks start from the next baseline, after stocking.
            sections.PlayAnimations();
            storage.PlayAnimations();
            // Eight game seconds for the reveals to play out before the floor is examined.
            Frames(480);
            var surface = m_World.Find<NavigationSurface>() ?? throw new Failed("no navigation surface");
            for (int i = 0; i < sections.sections.Count; i++)
            {
                // The upgrade level counts the sections owned from the start of the list: at level
                // 2 the indices 0 and 1 must be open and the rest closed.
                bool owned = i < save.Progression.StoreUpgradeLevel;
                if (sections.sections[i].IsOpen != owned)
                {
                    throw new Failed(Inv($"section {i + 1} is {(owned ? "owned but closed" : "open but not owned")}"));
                }

                foreach (var area in sections.sections[i].m_Area)
                {
                    // Tested in both directions at floor height: an owned area must be reachable
                    // and one not owned must not be, so a missing wall fails as surely as a
                    // blocked door.
                    if (surface.IsReachable(area.Center with { Y = 0f }) != owned)
                    {
                        throw new Failed(Inv($"the floor of section {i + 1} is {(owned ? "not reachable though open" : "reachable though closed")}"));
                    }
                }
            }
        }

        /// <summary>
        /// Fills the order cart with random additions, count edits and removals, cuts it to what the balance pays and
        /// buys it before the deadline; the cartons come to the street. With --reload the first purchase is followed
        /// at once by a save and a reload, while the cartons still settle.
        /// </summary>
        private void BuyStock()
        {
            var cart = MarketShoppingCart.Instance;
            var unlocked = ProductLicenseManager.Instance.UnlockedProducts.Where(Shelvable).ToList();
            if (unlocked.Count == 0)
            {
                return;
            }

            bool tablet = false;
            if (checkout || Tutorial)
            {
                BuyTools();
                tablet = ScanIntoCart();
            }
            else if (!staff && m_Decor is null)
            {
                // Else the floor fills with the emptied cartons and after two days no order fits.
                BinEmptyCartons();
            }

            // The upper bound is exclusive, as the list indexing with the same method shows, so
            // this gives 4 to 11 edits.
            int edits = m_Random.Range(4, 12);
            for (int i = 0; i < edits; i++)
            {
                var live = cart.LiveEntries(SalesType.PRODUCT).ToList();
                // Half the edits add, a quarter set a count, about an eighth take one carton off
                // and the rest remove a line. An empty cart leads to an addition whatever the
                // roll, since there is no line to edit.
                float roll = m_Random.Value;
                if (roll < 0.5f || live.Count == 0)
                {
                    // Sometimes far more than the cart takes.
                    int count = m_Random.Value < 0.2f ? m_Random.Range(20, 200) : m_Random.Range(1, 4);
                    cart.TryAddProduct(new ItemQuantity { Products = { [unlocked[m_Random.Range(0, unlocked.Count)]] = count } }, SalesType.PRODUCT);
                }
                else if (roll < 0.75f)
                {
                    // Draws from -5 to 79, so counts below one and large ones are both asked for;
                    // CheckCart then demands that the cart still keeps its rules.
                    cart.SetCount(live[m_Random.Range(0, live.Count)], SalesType.PRODUCT, m_Random.Range(-5, 80));
                }
                else if (roll < 0.87f)
                {
                    cart.ReduceProduct(live[m_Random.Range(0, live.Count)], SalesType.PRODUCT);
                }
                else
                {
                    cart.RemoveProduct(live[m_Random.Range(0, live.Count)], SalesType.PRODUCT);
                }

                m_CartEdits++;
                CheckCart(cart);
            }

            // What the balance cannot pay comes off, one carton at a time; the next repayments are kept, and no more
            // cartons come than the floor holds beside the counters.
            while (!cart.IsEmpty && (!cart.GetHasMoneyForPurchase() || !LeavesDebtCovered(cart) || SaveManager.Instance.Progression.BoxDatas.Count + cart.ItemCountInCart > FloorCartons))
            {
                // The lines are listed again on each pass because taking off the last carton has
                // to drop its line. With 12 loose cartons in the store and 7 in the cart, three
                // come off to reach 16.
                var live = cart.LiveEntries(SalesType.PRODUCT).ToList();
                cart.ReduceProduct(live[m_Random.Range(0, live.Count)], SalesType.PRODUCT);
                m_CartEdits++;
                CheckCart(cart);
            }

            if (cart.TooLateToOrderGoods)
            {
                throw new Failed("the market is closed in the morning");
            }

            // Taken before buying, because a purchase must leave the cart empty and the delivery
            // is compared with this order.
            var order = cart.LiveOrder();
            int cartons = order.ProductInCarts.Sum(e => e.FirstItemCount);
            // Compared by identity, so a new carton with the same content as an old one still
            // counts as new.
            var before = new HashSet<BoxData>(CartonRecords(), ReferenceEqualityComparer.Instance);
            var balance = MoneyManager.Instance.Money;
            bool bought = tablet ? TabletPurchase() : cart.Purchase(false);
            if (!bought)
            {
                // A refusal is accepted, but only if it left the balance and the number of cartons
                // as they were.
                if (MoneyManager.Instance.Money != balance || CartonRecords().Count != before.Count)
                {
                    throw new Failed("a refused purchase changed the balance or the cartons");
                }

                return;
            }

            if (!cart.IsEmpty)
            {
                throw new Failed("the cart is not empty after a purchase");
            }

            var added = CartonRecords().Where(b => !before.Contains(b)).ToList();
            foreach (var entry in order.ProductInCarts)
            {
                int n = added.Count(b => b.ProductID == entry.FirstItemID);
                if (n != entry.FirstItemCount)
                {
                    throw new Failed(Inv($"{entry.FirstItemCount} cartons of product {entry.FirstItemID} bought, {n} delivered"));
                }
            }

            // The loop above looks only at ordered products. With 3 and 2 cartons ordered and
            // delivered, a sixth of some other product passes there and is caught by this total.
            if (added.Count != cartons)
            {
                throw new Failed(Inv($"{cartons} cartons bought, {added.Count} delivered"));
            }

            m_Bought += cartons;
            // Raised before CheckCartons, which compares the store with this number.
            m_ExpectedCartons += cartons;
            m_BoughtCartons.AddRange(added);
            CheckCartons();
            if (reload && !m_ReloadedAfterPurchase)
            {
                m_ReloadedAfterPurchase = true;
                // Five frames only, so the save is made while the new cartons have hardly come to
                // rest. Reload then empties the list of bought cartons, and the check after it
                // relies on the count.
                Frames(5);
                Reload();
                CheckCartons();
            }
        }

        /// <summary>
        /// Called after each edit, so a failure points to the edit that caused it. It holds the
        /// cart to its upper limit and its lines to at least one carton.
        /// </summary>
        private void CheckCart(MarketShoppingCart cart)
        {
            if (cart.ItemCountInCart > cart.m_MaxItemCount)
            {
                throw new Failed(Inv($"the cart holds {cart.ItemCountInCart} cartons, over its limit of {cart.m_MaxItemCount}"));
            }

            if (cart.CartData.ProductInCarts.Any(e => e.FirstItemCount < 1))
            {
                throw new Failed("a cart line fell below one carton");
            }
        }

        /// <summary>Every product carton's record in the store: loose (street or floor) and racked.</summary>
        private static List<BoxData> CartonRecords()
        {
            var progression = SaveManager.Instance.Progression;
            // A new list on each call, so callers may keep it while the store changes; the records
            // in it are the store's own, which the comparisons by identity depend on.
            var all = new List<BoxData>(progression.BoxDatas);
            foreach (var rack in progression.RackDatas)
            {
                foreach (var slot in rack.RackSlots)
                {
                    all.AddRange(slot.RackedBoxDatas);
                }
            }

            return all;
        }

        /// <summary>Each carton is in the store exactly once, and none came or went but those bought.</summary>
        private void CheckCartons()
        {
            var records = CartonRecords();
            // Duplicates are found by identity, so two different cartons with equal content are
            // allowed and one record listed in two places is not.
            var seen = new HashSet<BoxData>(ReferenceEqualityComparer.Instance);
            foreach (var record in records)
            {
                if (!seen.Add(record))
                {
                    throw new Failed("a carton is listed twice in the store");
                }
            }

            if (records.Count != m_ExpectedCartons)
            {
                throw new Failed(Inv($"{records.Count} cartons in the store, {m_ExpectedCartons} expected"));
            }

            foreach (var bought in m_BoughtCartons)
            {
                if (!seen.Contains(bought))
                {
                    throw new Failed("a bought carton left the store");
                }
            }

            // Compares the objects standing in the scene with the records: a carton without a
            // record, or a record without a carton, makes the two counts differ.
            int live = m_World.FindObjectsOfType<Box>().Count(b => b.GameObject.ActiveInHierarchy && !b.Racked);
            int loose = SaveManager.Instance.Progression.BoxDatas.Count;
            if (live != loose)
            {
                throw new Failed(Inv($"{live} loose cartons stand in the store, {loose} are recorded"));
            }
        }

        /// <summary>Carries every carton on the pavement into the store and puts it down by a side of the front wall.</summary>
        private void CarryIn()
        {
            // Works through the player's own controllers, so picking up and putting down are
            // tested as well as the result. It leaves the player standing and looking as before.
            var player = m_World.Get<PlayerInteraction>();
            var body = m_World.Get<FirstPersonController>();
            var eye = body.CameraTarget!;
            var holder = m_World.Get<PlayerObjectHolder>();
            var carrying = body.GetComponent<BoxInteraction>()!;
            var home = (body.Transform.Position, body.Transform.Rotation, eye.LocalRotation);
            // A negative Z is the pavement. The list is fixed before the first carton is moved,
            // because carrying changes what the query would find.
            var outside = m_World.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy && !b.Racked && !b.IsOpen && b.Transform.Position.Z < 0f).ToList();
            foreach (var box in outside)
            {
                Aim(body, eye, box.Transform.Position);
                player.SetCurrentInteractable(box);
                player.Interact(false, false);
                Frames(20);
                // Both must hold: the carton is the object in the hand, and the carrying
                // controller has taken over.
                if (!ReferenceEquals(holder.CurrentObject, box.GameObject) || !carrying.Enabled)
                {
                    throw new Failed("the keeper could not pick a delivered carton up");
                }

                var physics = PhysicsWorld.Of(m_World);
                // Two limits run side by side: at most 8 real attempts to put the carton down, and
                // at most 200 spots drawn in all, since a spot found occupied costs only a draw.
                // The controller being switched off is the sign that the carton has been put down.
                for (int attempt = 0, tries = 0; attempt < 8 && tries < 200 && carrying.Enabled; tries++)
                {
                    // By the front wall first; once that is full, anywhere on the floor clear of fixtures' zones.
                    float side = m_Random.Value < 0.5f ? -1f : 1f;
                    var spot = tries < 20
                        ? new Vector3(side * m_Random.Range(3.8f, 5.4f), 0f, m_Random.Range(1.4f, 2.4f))
                        : new Vector3(m_Random.Range(-5.5f, 5.5f), 0f, m_Random.Range(1.4f, 8.5f));
                    if (NearCounter(spot, 1.2f) || physics.OverlapBox(spot + new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.3f, 0.8f), Quaternion.Identity, ~LayerMask.GetMask("Ignore Raycast"), QueryTriggerInteraction.Collide).Length > 0)
                    {
                        continue;
                    }

                    attempt++;
                    Aim(body, eye, spot);
                    carrying.OnDrop(true);
                    Frames(30);
                    // A press followed by its release; placing is then judged by whether the
                    // controller is still enabled.
                    carrying.OnUse(true);
                    carrying.OnUse(false);
                    Frames(2);
                    // Still being in placing mode means the spot was refused. What blocked it is
                    // noted, then the mode is left so that the next attempt starts from plain
                    // carrying.
                    if (carrying.Enabled && carrying.PlacingModeOn)
                    {
                        m_LastOverlap = box.GetComponentInChildren<IPlacingMode>(true)?.m_Triggers.FirstOrDefault() is { } o
                            ? o.GameObject.Name + " (" + (o.Transform.Parent?.GameObject.Name ?? "-") + ")"
                            : "nothing";
                        carrying.OnBack();
                        Frames(2);
                    }
                }

                if (carrying.Enabled)
                {
                    var p = box.Transform.Position;
                    var overlap = box.GetComponentInChildren<IPlacingMode>(true)?.m_Triggers.FirstOrDefault();
                    throw new Failed(Inv($"the keeper found no spot to put a carried carton down (carton at {p.X:0.0}, {p.Z:0.0}; it overlaps {overlap?.GameObject.Name ?? "nothing"} at {overlap?.Transform.Position.X ?? 0f:0.0}, {overlap?.Transform.Position.Z ?? 0f:0.0}; the last try overlapped {m_LastOverlap})"));
                }

                Frames(10);
            }

            // Puts body and eye back where they were, since Aim has moved both for each carton.
            body.Transform.SetPositionAndRotation(home.Position, home.Rotation);
            eye.LocalRotation = home.LocalRotation;
            Frames(60);
            CheckCartons();
        }

        /// <summary>Opens street cartons and puts their units on fitting slots, as the player's carton controller does.</summary>
        private void Stock()
        {
            var street = StorageStreet.Find();
            var displays = DisplayManager.Instance.Displays;
            if (street is null || displays.Count == 0)
            {
                return;
            }

            // Copied into a list with the conditions already applied, so opening and emptying the
            // cartons below does not alter what is walked through.
            var boxes = street.boxes.Where(b => b.IsAlive && !b.Racked && b.HasProducts && b.Product is not null).ToList();
            foreach (var box in boxes)
            {
                box.OpenBox();
            }

            // A second and a half for the cartons to open before units are taken out.
            Frames(90);
            var inventory = InventoryManager.Instance;
            foreach (var box in boxes)
            {
                var product = box.Product!;
                foreach (var slot in displays.Where(d => d.DisplayType == product.ProductDisplayType).SelectMany(d => d.Slots))
                {
                    // A slot keeps to one product, so one that already holds another is passed
                    // over.
                    if (slot.HasProduct && slot.ProductID != product.ID)
                    {
                        continue;
                    }

                    // Taking the unit comes last in the condition on purpose: it happens only once
                    // the slot is known to accept it. Tested earlier, a unit could leave the
                    // carton with nowhere to go and be lost from the count.
                    while (box.HasProducts && slot.ProductCount < product.GridLayoutInStorage.productCount
                        && (!slot.HasProduct || slot.ProductID == product.ID) && box.GetProductFromBox() is { } unit)
                    {
                        slot.AddProduct(product.ID, unit);
                        // Told unit by unit, in step with the slot, so that the inventory agrees
                        // with what is displayed.
                        inventory.AddProductToDisplay(new ItemQuantity { Products = { [product.ID] = 1 } });
                    }

                    if (!box.HasProducts)
                    {
                        break;
                    }
                }
            }
        }

        /// <summary>Some far too high, some below cost, some left unset, the rest about the market price.</summary>
        private void SetPrices()
        {
            var prices = PriceManager.Instance;
            foreach (int id in ProductLicenseManager.Instance.UnlockedProducts)
            {
                // Below 0.15 the price is 9999.99, from there to 0.3 it is 0.01, from there to
                // 0.85 it lies between 0.8 and 1.2 times the market price, and above that it stays
                // as it was.
                float roll = m_Random.Value;
                Money price = roll < 0.15f ? Money.FromCents(999_999)
                    : roll < 0.3f ? Money.FromCents(1)
                    : prices.MarketPrice(id).Times(0.8 + 0.4 * m_Random.Value);
                // Comes after the price is worked out, so a product left alone still uses up its
                // second draw. Testing it earlier would shift the random sequence of a seed.
                if (roll >= 0.85f || !PriceManager.IsValidPlayerPrice(price))
                {
                    continue;
                }

                prices.PriceSet(new Pricing(id, price));
            }
        }

        /// <summary>The refused texts of the price field change nothing.</summary>
        private void CheckPriceField()
        {
            // Covers values that are not numbers, signs, zero, exponent notation and, with forty
            // nines, a number far too long. Accepting any one of them ends the run before the
            // first day.
            foreach (var text in new[] { "NaN", "Infinity", "∞", "-1", "0", "1e5", new string('9', 40), "abc" })
            {
                if (PriceManager.TryReadPlayerPrice(text, out _))
                {
                    throw new Failed("the price field took \"" + text + "\"");
                }
            }
        }

        /// <summary>
        /// Starts a new period for the conservation check. The takings are copied into a new
        /// dictionary so that later ones do not change the baseline.
        /// </summary>
        private void Rebase()
        {
            var inventory = InventoryManager.Instance;
            m_Baseline = ProductIds().ToDictionary(id => id, id => inventory.GetInventoryAmount(id) + BoxedUnits(id));
            m_TakenAtBaseline = new Dictionary<int, int>(CustomerTally.Of(m_World).ByProduct);
        }

        private IEnumerable<int> ProductIds() => IDManager.Instance.Products.Select(p => p.ID);

        /// <summary>A random shelf to a free spot of the floor: across an aisle or right before another one's front.</summary>
        private void MoveRandomShelf()
        {
            var displays = DisplayManager.Instance.Displays;
            if (displays.Count == 0)
            {
                return;
            }

            var display = displays[m_Random.Range(0, displays.Count)];
            var physics = PhysicsWorld.Of(m_World);
            // Searches on every layer but "Ignore Raycast".
            var mask = ~LayerMask.GetMask("Ignore Raycast");
            // After twelve unsuitable spots the shelf stays where it is, which is not a failure.
            for (int attempt = 0; attempt < 12; attempt++)
            {
                var at = ShelfSpot();
                float yaw = m_Random.Range(0, 4) * 90f;
                var rotation = MathEx.Euler(0f, yaw, 0f);
                // A wide square footprint, so the same test serves all four quarter turns.
                var half = new Vector3(1.4f, 0.8f, 1.4f);
                bool walling = false;
                var others = displays.Where(d => d != display && d.Slots.Count > 0).ToList();
                if (others.Count > 0 && m_Random.Value < 0.3f)
                {
                    // Right before another shelf's front, parallel to it: its slots are walled off.
                    var other = others[m_Random.Range(0, others.Count)];
                    // The way from the shelf to where its first slot is used gives its front;
                    // flattening it keeps the new spot at the other shelf's height.
                    var front = other.Slots[0].InteractionPosition - other.Transform.Position;
                    front.Y = 0f;
                    // Too short a direction cannot be normalised; the ordinary spot drawn above is
                    // used instead.
                    if (front.LengthSquared() > 1e-4f)
                    {
                        at = other.Transform.Position + Vector3.Normalize(front) * 0.75f;
                        rotation = other.Transform.Rotation;
                        // A small footprint, because the spot is only 0.75 from the other shelf
                        // and the wide one would find that shelf and refuse it.
                        half = new Vector3(0.2f, 0.8f, 0.2f);
                        walling = true;
                    }
                }

                // Clear of the counters' tills and queues, which the keeper keeps free.
                if (NearCounter(at, 2f))
                {
                    continue;
                }

                // Clear of fixtures, cartons, people and the player, or the placer would refuse it.
                var hits = physics.OverlapBox(at + new Vector3(0f, 1f, 0f), half, rotation, mask, QueryTriggerInteraction.Ignore);
                // The shelf's own colliders are ignored, since it may move to a place that
                // overlaps where it stands now.
                if (hits.Any(h => !h.Transform.IsChildOf(display.Transform)))
                {
                    continue;
                }

                if (physics.OverlapSphere(at + new Vector3(0f, 1f, 0f), 0.8f, LayerMask.GetMask("Customer", "Player"), QueryTriggerInteraction.Ignore).Length > 0)
                {
                    continue;
                }

                m_Moves++;
                m_Walls += walling ? 1 : 0;
                // Only ordinary moves may go through a carton: BoxUpAndUnpack takes a position but
                // no rotation, and walling off needs the shelf parallel to the other.
                if (!walling && m_Random.Value < 0.2f)
                {
                    BoxUpAndUnpack(display, at);
                    return;
                }

                // The short way, without the player: the shelf is in placing mode while it is
                // moved, is then listed and placed, and only after that is the inventory told of a
                // change.
                display.StartPlacingMode();
                display.Transform.SetPositionAndRotation(at, rotation);
                // The placer lets go of it, or it would go on steering the shelf along the view.
                m_World.Find<IFurniturePlacer>()?.BoxUp();
                DisplayManager.Instance.AddDisplay(display);
                display.Place();
                InventoryManager.Instance.InventoryChanged();
                return;
            }
        }

        /// <summary>A spot on the floor of the store or of a section it has opened.</summary>
        private Vector3 ShelfSpot()
        {
            var open = SectionManager.Instance.sections.Where(s => s.IsOpen).SelectMany(s => s.m_Area).ToList();
            // No draw while nothing is open, so a seed plays the same store as before it could grow.
            int pick = open.Count == 0 ? 0 : m_Random.Range(0, open.Count + 1);
            // The number one past the last area stands for the first floor. With three open areas
            // the draw is 0 to 3 and 3 means that floor; with none open, 0 equals the count and
            // leads here too.
            if (pick == open.Count)
            {
                return new Vector3(m_Random.Range(-5.5f, 5.5f), 0f, m_Random.Range(2.5f, 8.5f));
            }

            var area = open[pick];
            // A margin inside the area's edges, so the shelf does not reach over them. An area of
            // 8 by 6 leaves 2.7 and 1.5 either way from its centre.
            var half = area.Size / 2f - new Vector3(1.3f, 0f, 1.5f);
            return new Vector3(area.Center.X + m_Random.Range(-half.X, half.X), 0f, area.Center.Z + m_Random.Range(-half.Z, half.Z));
        }

        /// <summary>
        /// Through the player's own controllers: picks the shelf up, boxes it, opens the carton in the hand and places
        /// the shelf grown out of it at the spot, aiming there as a player would; the stock stays with it throughout.
        /// </summary>
        private void BoxUpAndUnpack(Display display, Vector3 at)
        {
            var player = m_World.Get<PlayerInteraction>();
            var body = m_World.Get<FirstPersonController>();
            var eye = body.CameraTarget ?? throw new Failed("the player has no eye");
            var home = (body.Transform.Position, body.Transform.Rotation, eye.LocalRotation);
            var moving = body.GetComponent<DisplayInteraction>()!;
            var unpacking = body.GetComponent<FurnitureBoxInteraction>()!;
            // Remembered as the second choice of spot, in case the one asked for has been taken in
            // the meantime.
            var origin = display.Transform.Position;

            Aim(body, eye, origin);
            player.SetCurrentInteractable(display);
            player.Interact(true, false);
            Frames(2);
            // Both the controller and the very shelf are checked, as the player could have picked
            // up another one.
            if (!moving.Enabled || !ReferenceEquals(moving.m_Display, display))
            {
                throw new Failed(display.GameObject.Name + " could not be picked up to be boxed");
            }

            moving.OnClose();
            Frames(30);
            var carton = unpacking.m_Box ?? throw new Failed(display.GameObject.Name + " was not boxed up into the hand");
            // While the carton is in the hand the shelf itself must be inactive, or it would exist
            // twice.
            if (!unpacking.Enabled || display.GameObject.ActiveSelf)
            {
                throw new Failed("a boxed-up shelf still stands");
            }

            // Nobody heads for a shelf in a carton, and its stock is in the carton.
            if (CustomerManager.Find()!.ActiveCustomers.Any(c => ReferenceEquals(c.m_TargetDisplay, display)))
            {
                throw new Failed("a customer heads for a boxed-up shelf");
            }

            // Checked with the carton in the hand, when the stock is on no shelf and BoxedUnits
            // has to account for it.
            CheckStore();
            unpacking.Open(carton);
            Frames(40);
            // The shelf that comes out is fetched anew rather than taken to be the same object as
            // the one boxed up, and it is this one that must be listed at the end.
            var unpacked = moving.m_Display ?? throw new Failed("the opened furniture carton handed no shelf over");
            // Tried in this order: the spot asked for, the place it came from, then six random
            // ones, because people or cartons may have moved in during the unpacking.
            var spots = new List<Vector3> { at, origin };
            for (int i = 0; i < 6; i++)
            {
                spots.Add(new Vector3(m_Random.Range(-5.5f, 5.5f), 0f, m_Random.Range(2.5f, 8.5f)));
            }

            foreach (var spot in spots)
            {
                Aim(body, eye, spot);
                Frames(45);
                moving.PlaceFurniture();
                // The controller lets go of the shelf once it is placed, so null here means
                // success.
                if (moving.m_Display is null)
                {
                    break;
                }
            }

            if (moving.m_Display is not null)
            {
                throw new Failed(Inv($"the unpacked shelf could be placed neither at ({at.X:0.0}, {at.Z:0.0}) nor back at ({origin.X:0.0}, {origin.Z:0.0})"));
            }

            if (!DisplayManager.Instance.Displays.Contains(unpacked))
            {
                throw new Failed("the unpacked shelf is not listed once placed");
            }

            m_Boxings++;
            body.Transform.SetPositionAndRotation(home.Position, home.Rotation);
            eye.LocalRotation = home.LocalRotation;
            Frames(2);
        }

        /// <summary>Stands the player a little way off the floor point, looking down at it.</summary>
        private void Aim(FirstPersonController body, Transform eye, Vector3 target)
        {
            // From the middle of the floor's side, so no wall stands between the eye and the spot.
            var away = new Vector3(-target.X, 0f, 5.5f - target.Z) + new Vector3(m_Random.Range(-0.5f, 0.5f), 0f, m_Random.Range(-0.5f, 0.5f));
            // A target at the centre point gives hardly any direction and would not normalise, so
            // a fixed one replaces it.
            away = away.LengthSquared() < 1e-3f ? Vector3.UnitZ : Vector3.Normalize(away);
            // Without the random offset, a target at (3, 2) gives the direction (-3, 3.5), so the
            // player stands at about (1.6, 3.7), 2.2 away from it.
            body.Transform.Position = new Vector3(target.X, 0f, target.Z) + away * 2.2f;
            // Measured after the body has moved, because the eye moves with it.
            var d = target - eye.Position;
            float yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
            // A target below the eye gives a positive pitch, which looks down. The yaw turns the
            // body and the pitch only the eye, so the body stays upright.
            float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg;
            body.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
            eye.LocalRotation = MathEx.Euler(pitch, 0f, 0f);
        }

        /// <summary>Units of the product inside furniture cartons, lying or carried.</summary>
        private int BoxedUnits(int id)
        {
            int n = 0;
            // A copy, so the carried carton can be added below without entering the save.
            var records = SaveManager.Instance.Progression.FurnitureBoxDatas.ToList();
            // The carton in the hand is added only when the save does not list it already;
            // otherwise its units would count twice.
            if (m_World.Find<FirstPersonController>()?.GetComponent<FurnitureBoxInteraction>()?.m_Box is { } carried && !records.Contains(carried.Data))
            {
                records.Add(carried.Data);
                // A carried record may still lack its display data, in which case the carton's own
                // copy is counted. The loop below adds nothing for such a record, so no unit
                // counts twice.
                if (carried.Data.displayData is null && carried.displayData is { } own)
                {
                    n += own.DisplaySlots.Sum(q => q.Products.TryGetValue(id, out int k) ? k : 0);
                }
            }

            foreach (var record in records)
            {
                n += record.displayData?.DisplaySlots.Sum(q => q.Products.TryGetValue(id, out int k) ? k : 0) ?? 0;
            }

            return n;
        }

        /// <summary>
        /// Every game second, also inside a long act of the keeper (a counter moved for half a minute): a walking
        /// customer's progress is judged on what was seen each second, not on two looks far apart.
        /// </summary>
        private void TrackMarks()
        {
            float now = m_World.Time.Time;
            foreach (var (c, w) in m_Watch)
            {
                var p = c.Transform.Position;
                // Resets the mark for a customer who stands still or has covered 0.1 m. It only
                // ever clears suspicion and leaves the verdict to Check, and a customer on a newer
                // visit is skipped until Track has renewed its entry.
                if (c.GameObject.ActiveInHierarchy && w.Visit == c.SpawnTime && (c.m_Agent is not { IsWalking: true } || Vector3.Distance(p, w.Mark) >= 0.1f))
                {
                    w.Mark = p;
                    w.MarkTime = now;
                    w.SlowSince = -1f;
                }
            }
        }

        private void Track()
        {
            var manager = CustomerManager.Find()!;
            // Copied first, because entries are removed during the walk.
            foreach (var c in m_Watch.Keys.ToList())
            {
                // A pooled customer can leave and come back between two looks, while the keeper serves a long sale:
                // its new visit is not measured from a mark of the last.
                if (!c.GameObject.ActiveInHierarchy || !manager.ActiveCustomers.Contains(c) || m_Watch[c].Visit != c.SpawnTime)
                {
                    // A customer who left and came back is removed here and entered again below,
                    // so the day counts one gone and one more spawned.
                    m_Watch.Remove(c);
                    m_Gone++;
                }
            }

            foreach (var c in manager.ActiveCustomers)
            {
                if (!m_Watch.ContainsKey(c))
                {
                    m_Watch[c] = new Watch { Mark = c.Transform.Position, MarkTime = m_World.Time.Time, Visit = c.SpawnTime };
                    m_Spawned++;
                }
            }
        }

        /// <summary>
        /// Judges the customers known to Track, then the store as a whole. It expects normal play:
        /// conditions that may hold for a moment are timed, and only those that last become
        /// failures.
        /// </summary>
        private void Check()
        {
            if (m_Street?.Check() is { } streetFailure)
            {
                throw new Failed("street: " + streetFailure);
            }

            if (m_Storefront?.Check(m_World.Time.Time) is { } storefrontFailure)
            {
                throw new Failed("storefront: " + storefrontFailure);
            }

            float now = m_World.Time.Time;
            var physics = PhysicsWorld.Of(m_World);
            // Slots are aim boxes before the shelf fronts, where customers stand to take units; the fixtures are the rest.
            var solid = ~LayerMask.GetMask("Customer", "Player", "Staff", "Ignore Raycast", "Interactable");
            var displays = DisplayManager.Instance.Displays;
            foreach (var (c, w) in m_Watch)
            {
                var p = c.Transform.Position;
                // Measured from the spawn, so time spent in the street and in queues counts as
                // well.
                if (now - c.SpawnTime > VisitLimit)
                {
                    throw new Failed(Inv($"{c.Name} still out after {VisitLimit:0} s of play (at {p.X:0.0}, {p.Z:0.0})"));
                }

                if (m_ClosedAt >= 0f && now - m_ClosedAt > VisitLimit)
                {
                    throw new Failed(Inv($"{c.Name} has not left {VisitLimit:0} s after closing"));
                }

                // Progress: a walking customer covers 0.1 m in 10 s, and a jam clears within 15 s.
                var agent = c.m_Agent!;
                // Only walking customers owe progress. One who stands, such as in a queue, has the
                // mark moved along and starts afresh when walking again.
                if (agent.IsWalking)
                {
                    if (Vector3.Distance(p, w.Mark) >= 0.1f)
                    {
                        w.Mark = p;
                        w.MarkTime = now;
                        w.SlowSince = -1f;
                    }
                    else if (now - w.MarkTime > StuckSeconds)
                    {
                        w.SlowSince = w.SlowSince < 0f ? now : w.SlowSince;
                        if (now - w.MarkTime > JamSeconds)
                        {
                            throw new Failed(Inv($"{c.Name} walks but has not moved 0.1 m in {now - w.MarkTime:0} s at ({p.X:0.00}, {p.Z:0.00})"));
                        }
                    }
                }
                else
                {
                    w.Mark = p;
                    w.MarkTime = now;
                }

                // A thin upright capsule about the customer's middle, from 0.4 to 1.4 above the
                // feet. Its small radius lets a customer brush against a fixture without counting
                // as inside it.
                bool inside = physics.CheckCapsule(p + new Vector3(0f, 0.4f, 0f), p + new Vector3(0f, 1.4f, 0f), 0.08f, solid, QueryTriggerInteraction.Ignore);
                // Keeps the first time seen and forgets it once the customer is clear. With looks
                // at seconds 5, 6, 7 and 8, the difference reaches 2 at 7, which still passes, and
                // fails at 8.
                w.InsideSince = inside ? (w.InsideSince < 0f ? now : w.InsideSince) : -1f;
                if (w.InsideSince >= 0f && now - w.InsideSince > 2f)
                {
                    var found = new Collider[4];
                    // Asks again with the same capsule only to name the fixture in the message.
                    int n = physics.OverlapCapsule(p + new Vector3(0f, 0.4f, 0f), p + new Vector3(0f, 1.4f, 0f), 0.08f, found, solid, QueryTriggerInteraction.Ignore);
                    var what = n > 0 ? found[0] : null;
                    throw new Failed(Inv($"{c.Name} stands inside a fixture at ({p.X:0.00}, {p.Z:0.00}): {what?.GameObject.Name} (layer {what?.GameObject.Layer})"));
                }

                bool badTarget = c.m_TargetDisplay is { } target && (!target.IsActiveAndEnabled || !displays.Contains(target));
                // Timed in the same way: seen at seconds 5 and 6 it still passes, and at 7 it
                // fails, which leaves the customer a moment to choose another shelf.
                w.BadTargetSince = badTarget ? (w.BadTargetSince < 0f ? now : w.BadTargetSince) : -1f;
                if (w.BadTargetSince >= 0f && now - w.BadTargetSince > 1.5f)
                {
                    throw new Failed(c.Name + " heads for a shelf that was moved or boxed");
                }
            }

            CheckStore();
        }

        /// <summary>
        /// Holds at any moment after a Rebase, also in the middle of an act, and BoxUpAndUnpack
        /// uses it so.
        /// </summary>
        private void CheckStore()
        {
            var inventory = InventoryManager.Instance;
            var taken = CustomerTally.Of(m_World).ByProduct;
            foreach (var (id, before) in m_Baseline)
            {
                // Units may change place but not number. With 40 at the baseline and 5 taken by
                // then, 33 in the inventory, 2 in furniture cartons and 10 taken in all give 33 +
                // 2 + 10 - 5 = 40.
                int now = inventory.GetInventoryAmount(id) + BoxedUnits(id) + (taken.TryGetValue(id, out int t) ? t : 0) - (m_TakenAtBaseline.TryGetValue(id, out int t0) ? t0 : 0);
                if (now != before)
                {
                    throw new Failed(Inv($"units of product {id} not conserved: {before} then {now} (taken + displayed + in cartons)"));
                }
            }

            var levels = StoreLevelManager.Instance;
            // The level may stand one above the number of levels.
            if (levels.CurrentPoint < 0 || levels.CurrentLevel < 1 || levels.CurrentLevel > levels.LevelCount + 1)
            {
                throw new Failed(Inv($"store points {levels.CurrentPoint} or level {levels.CurrentLevel} out of range"));
            }

            var prices = PriceManager.Instance;
            foreach (int id in ProductIds())
            {
                var price = prices.SellingPrice(id);
                // A price must be neither negative nor beyond the money limit; one set by the
                // player must also pass the test of the price field, which is stricter than the
                // other two.
                if (price < Money.Zero || !price.IsWithinLimit || (prices.HasPriceSetByPlayer(id) && !PriceManager.IsValidPlayerPrice(price)))
                {
                    throw new Failed(Inv($"price of product {id} out of range: {price.Dollars}"));
                }
            }

            if (!MoneyManager.Instance.Money.IsWithinLimit)
            {
                throw new Failed("the balance left its range");
            }

            // Catches money changed without a transition being raised, and a transition raised
            // without the money changing.
            if (MoneyManager.Instance.Money != m_ExpectedBalance)
            {
                throw new Failed(Inv($"the balance {MoneyManager.Instance.Money.Dollars} is not the start plus every applied transition ({m_ExpectedBalance.Dollars})"));
            }

            CheckCartons();
        }

        private void CheckDayEnd(CustomerManager manager)
        {
            // Drops the customers removed by finishing the day, so the day's line counts them as
            // gone.
            Track();
            // Looks at the manager's list and at the scene, because a customer taken off the list
            // could still be standing in the store.
            if (manager.ActiveCustomers.Count > 0 || m_World.FindObjectsOfType<Customer>().Any(c => c.GameObject.ActiveInHierarchy))
            {
                throw new Failed("a customer remains at day end");
            }

            if (WarningSystem.Instance.ActiveBubbleCount > 0)
            {
                throw new Failed("a speech bubble remains at day end");
            }

            if (m_World.FindObjectsOfType<Customer>().Any(c => c.m_CurrentItem is not null))
            {
                throw new Failed("a customer still holds a unit at day end");
            }

            CheckStore();
            CheckFinance();
            CheckReport();
        }
    }
}
