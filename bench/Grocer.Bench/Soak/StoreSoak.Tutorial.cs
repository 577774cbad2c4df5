using System.Globalization;
using System.Numerics;
using Grocer.Computer;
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
    /// <c>--tutorial</c>: a new game's tutorial played to its end through the game's own hooks: the first order on
    /// the computer, carrying a carton in, shelving from it in the hand, binning it, pricing, the sign, then a cash
    /// and a card sale at the counter. A watch on the world checks every frame that no two steps' indicators show
    /// at once and that steps only move forward one at a time (a card approval finishes the last two at once, a
    /// load puts a step past 6 back to 6); the hint screens it meets are closed with their button.
    /// </summary>
    private sealed partial class Run
    {
        private const float TutorialStepLimit = 300f;

        private bool m_TutorialPlayed;
        private int m_TutorialCompletions;
        private int m_HintsClosed;
        private int m_BinnedCartons;
        private TutorialWatch? m_TutorialWatch;

        public bool Tutorial { get; init; }

        /// <summary>Called at the end of every start and reload: watches the new world, and plays the tutorial once.</summary>
        private void TutorialStart()
        {
            if (!Tutorial)
            {
                return;
            }

            if (QuietDays)
            {
                throw new Failed("--tutorial plays with customers, not with --no-customers");
            }

            var tutorial = OnboardingManager.Instance ?? throw new Failed("no tutorial in the scene");
            if (tutorial.SkipOnboarding)
            {
                throw new Failed("the tutorial is skipped in a --tutorial run");
            }

            tutorial.onOnboardingCompleted += () => m_TutorialCompletions++;
            m_TutorialWatch = new GameObject(m_World, "Soak Tutorial Watch").AddComponent<TutorialWatch>();
            m_TutorialWatch.Closed = () => m_HintsClosed++;
            if (!tutorial.Completed)
            {
                CheckoutManager.Instance.AcceptCustomers();
            }

            if (!m_TutorialPlayed)
            {
                m_TutorialPlayed = true;
                PlayTutorial();
            }
        }

        private static OnboardingManager Onboarding => OnboardingManager.Instance ?? throw new Failed("the tutorial is gone");

        private void PlayTutorial()
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            if (Onboarding.Step != OnboardingManager.OrderGoods)
            {
                throw new Failed(Inv($"a new game's tutorial starts at step {Onboarding.Step}"));
            }

            // The welcome screen holds the game until the watch closes it; step 0 shows two seconds after.
            WaitForShown(OnboardingManager.OrderGoods);
            for (int attempt = 0; Onboarding.Step == OnboardingManager.OrderGoods; attempt++)
            {
                if (attempt >= 8)
                {
                    throw new Failed("the keeper's first orders never went through");
                }

                // A purchase of the order cart finishes the step; with --reload the world is made again right after.
                BuyStock();
            }

            ExpectStep(OnboardingManager.PickUpBoxes, "the first purchase");
            WaitForShown(OnboardingManager.PickUpBoxes);
            CarryIn();
            ExpectStep(OnboardingManager.PlaceProducts, "carrying the cartons in");
            WaitForShown(OnboardingManager.PlaceProducts);
            ShelveFromHand();
            ExpectStep(OnboardingManager.SetPrice, "shelving and binning a carton");
            Stock();
            WaitForShown(OnboardingManager.SetPrice);

            var prices = PriceManager.Instance;
            int first = ProductLicenseManager.Instance.UnlockedProducts[0];
            if (!prices.PriceSet(new Pricing(first, prices.MarketPrice(first))))
            {
                throw new Failed("the tutorial's price was refused");
            }

            ExpectStep(OnboardingManager.OpenStore, "setting a price");
            SetPrices();
            // A learner keeps the goods on its shelves at the market price until its first customers have paid:
            // priced out of reach at random, nobody buys and the tutorial waits for ever.
            foreach (int id in InventoryManager.Instance.DisplayedProducts)
            {
                prices.PriceSet(new Pricing(id, prices.MarketPrice(id)));
            }

            Rebase();
            WaitForShown(OnboardingManager.OpenStore);
            var sign = m_World.FindObjectOfType<StoreStatusSign>() ?? throw new Failed("no open sign");
            var player = m_World.Get<PlayerInteraction>();
            player.SetCurrentInteractable(sign);
            player.Interact(false, false);
            Frames(2);
            ExpectStep(OnboardingManager.WaitForCustomer, "using the sign");
            if (!StoreStatus.Instance.IsOpen || DayCycleManager.Instance.DayPercentage > 0f)
            {
                throw new Failed("the sign did not open the store, or it started the clock during the tutorial");
            }

            ServeTutorialSale(OnboardingManager.ApproveCheckout + 1, "the cash sale");
            if (DayCycleManager.Instance.DayPercentage <= 0f)
            {
                Seconds(2f);
                if (DayCycleManager.Instance.DayPercentage <= 0f)
                {
                    throw new Failed("the approved cash sale did not start the clock");
                }
            }

            ServeTutorialSale(OnboardingManager.StepCount, "the card sale");
            Seconds(3f);
            if (!Onboarding.Completed || m_TutorialCompletions != 1)
            {
                throw new Failed(Inv($"the tutorial ended at step {Onboarding.Step}, completed {m_TutorialCompletions} times"));
            }

            if (Enumerable.Range(0, OnboardingManager.StepCount).Any(s => Onboarding.StepObjects(s).Any(o => o.ActiveSelf)))
            {
                throw new Failed("a step's indicators stay after the tutorial");
            }

            Console.WriteLine(Inv($"tutorial: 18 steps through the game's hooks in {m_World.Time.Time:0} s of play ({wall.Elapsed.TotalSeconds:0.0} s wall), completed once, {m_HintsClosed} hint screens closed, {m_BinnedCartons} cartons binned"));
        }

        /// <summary>The tutorial is now at <paramref name="step"/>, moved there by the action named.</summary>
        private void ExpectStep(int step, string action)
        {
            if (Onboarding.Step != step)
            {
                throw new Failed(Inv($"after {action} the tutorial is at step {Onboarding.Step}, not {step}"));
            }

            // Between frames the keeper may finish two steps; each was just checked here.
            m_TutorialWatch?.Seen(step);
        }

        /// <summary>Plays on until the step's indicators show (a step waits two seconds, the welcome screen longer).</summary>
        private void WaitForShown(int step)
        {
            for (int i = 0; i < 30; i++)
            {
                if (Onboarding.StepObjects(step).Any(o => o.ActiveSelf))
                {
                    return;
                }

                Seconds(1f);
            }

            throw new Failed(Inv($"the indicators of step {step} never showed (now at step {Onboarding.Step})"));
        }

        /// <summary>Serves the customers who reach the counter until the tutorial reaches <paramref name="until"/>.</summary>
        private void ServeTutorialSale(int until, string what)
        {
            float since = m_World.Time.Time;
            while (Onboarding.Step < until)
            {
                if (m_World.Time.Time - since > TutorialStepLimit)
                {
                    throw new Failed(Inv($"{what} of the tutorial did not finish in {TutorialStepLimit:0} s (at step {Onboarding.Step})"));
                }

                Seconds(1f);
                KeepCrowd(CustomerManager.Find() ?? throw new Failed("no customer manager"));
                foreach (var counter in CheckoutManager.Instance.Checkouts.ToList())
                {
                    if (counter.IsAlive && !counter.HasCashier && !counter.IsSelfCheckout && InSale(counter))
                    {
                        int before = Onboarding.Step;
                        ServeSale(counter, stopEarly: false);
                        LeaveTill();
                        if (Onboarding.Step < before)
                        {
                            throw new Failed(Inv($"serving a sale moved the tutorial back from {before} to {Onboarding.Step}"));
                        }
                    }
                }
            }
        }

        /// <summary>
        /// Steps 2 and 3 as a player does them: a carton picked up, opened in the hand, its units put on fitting slots
        /// with the use key held while aiming at each, and the empty carton thrown into the bin.
        /// </summary>
        private void ShelveFromHand()
        {
            var body = m_World.Get<FirstPersonController>();
            var eye = body.CameraTarget!;
            var carrying = body.GetComponent<BoxInteraction>()!;
            var displays = DisplayManager.Instance.Displays;
            var box = m_World.FindObjectsOfType<Box>()
                .Where(b => b.GameObject.ActiveInHierarchy && !b.Racked && b.HasProducts && b.Product is { } p && displays.Any(d => d.DisplayType == p.ProductDisplayType))
                .OrderBy(b => b.ProductCount)
                .FirstOrDefault() ?? throw new Failed("no carton of the first order fits a shelf");
            var product = box.Product!;
            PickUp(body, eye, box);
            carrying.OnUse(true);
            carrying.OnUse(false);
            Frames(40);
            if (!box.IsOpen)
            {
                throw new Failed("the carton in the hand did not open");
            }

            var slots = displays.Where(d => d.DisplayType == product.ProductDisplayType).SelectMany(d => d.Slots)
                .Where(s => !s.HasProduct || s.ProductID == product.ID && s.ProductCount < product.GridLayoutInStorage.productCount).ToList();
            int placed = 0;
            foreach (var slot in slots)
            {
                if (!box.HasProducts)
                {
                    break;
                }

                var standAt = slot.InteractionPosition;
                Face(body, eye, new Vector3(standAt.X, 0f, standAt.Z), slot.Transform.Position);
                Frames(2);
                int before = box.ProductCount;
                carrying.OnUse(true);
                Frames(Math.Max(6, (int)(carrying.m_ProductInteractionInterval * 60f * (before + 1))));
                carrying.OnUse(false);
                Frames(1);
                placed += before - box.ProductCount;
            }

            if (placed == 0)
            {
                throw new Failed("no unit went from the carton in the hand onto a shelf");
            }

            if (box.HasProducts)
            {
                // The new game's shelves hold a whole carton of the first order.
                throw new Failed(Inv($"{box.ProductCount} units of product {product.ID} found no slot"));
            }

            // The tutorial's next card comes two seconds after the first unit; the bin is used after it shows.
            WaitForShown(OnboardingManager.TrashBin);
            ThrowHeldIntoBin(body, eye, box);
            body.Transform.Position = new Vector3(0f, 0f, 5f);
            Frames(30);
            CheckCartons();
        }

        /// <summary>Picks a carton up through the player's use, from a step away towards the store's middle.</summary>
        private void PickUp(FirstPersonController body, Transform eye, Box box)
        {
            var player = m_World.Get<PlayerInteraction>();
            var at = box.Transform.Position;
            var away = new Vector3(-at.X, 0f, 5f - at.Z);
            Face(body, eye, at + (away.LengthSquared() < 1e-3f ? Vector3.UnitZ : Vector3.Normalize(away)) * 1.6f, at);
            player.SetCurrentInteractable(box);
            player.Interact(false, false);
            Frames(20);
            if (!ReferenceEquals(m_World.Get<PlayerObjectHolder>().CurrentObject, box.GameObject) || body.GetComponent<BoxInteraction>()?.Enabled != true)
            {
                throw new Failed("the keeper could not pick a carton up");
            }
        }

        /// <summary>Aims the held carton at the bin and uses it: the carton and its record leave the store.</summary>
        private void ThrowHeldIntoBin(FirstPersonController body, Transform eye, Box box)
        {
            var carrying = body.GetComponent<BoxInteraction>()!;
            var data = box.Data;
            var bin = m_World.FindObjectOfType<TrashBin>() ?? throw new Failed("no trash bin");
            var binAt = bin.Transform.Position + new Vector3(0f, 0.5f, 0f);
            var away = new Vector3(-binAt.X, 0f, 5f - binAt.Z);
            Face(body, eye, binAt + Vector3.Normalize(away) * 1.4f, binAt);
            Frames(2);
            carrying.OnUse(true);
            carrying.OnUse(false);
            Frames(10);
            if (carrying.Enabled || box.GameObject.ActiveInHierarchy || SaveManager.Instance.Progression.BoxDatas.Any(b => ReferenceEquals(b, data)))
            {
                throw new Failed("a carton aimed at the bin did not go into it");
            }

            Forget(data);
        }

        /// <summary>A carton that left the store through the bin is no longer expected in it.</summary>
        private void Forget(BoxData data)
        {
            m_ExpectedCartons--;
            m_BoughtCartons.RemoveAll(b => ReferenceEquals(b, data));
            m_BinnedCartons++;
        }

        /// <summary>Stands the player at a floor point, looking at the target.</summary>
        private static void Face(FirstPersonController body, Transform eye, Vector3 standAt, Vector3 target)
        {
            body.Transform.Position = standAt with { Y = 0f };
            PhysicsWorld.Of(body.World).SyncTransforms();
            var d = target - eye.Position;
            float yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
            float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg;
            body.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
            eye.LocalRotation = MathEx.Euler(pitch, 0f, 0f);
        }
    }

    /// <summary>
    /// Checks the tutorial each frame and closes its hint screens as a player would, with their button, half a
    /// real second after they show (they hold the game while open).
    /// </summary>
    private sealed class TutorialWatch : Component
    {
        private int m_LastStep = -1;
        private float m_ShownSince = -1f;

        public Action? Closed;

        public void Seen(int step) => m_LastStep = step;

        protected override void Update()
        {
            if (OnboardingManager.Instance is not { } tutorial)
            {
                return;
            }

            int step = tutorial.Step;
            var shown = Enumerable.Range(0, OnboardingManager.StepCount).Where(s => tutorial.StepObjects(s).Any(o => o.ActiveSelf)).ToList();
            if (shown.Count > 1 || shown.Count == 1 && shown[0] != step)
            {
                throw new InvalidOperationException("tutorial: the indicators of steps " + string.Join(", ", shown.Select(s => s.ToString(CultureInfo.InvariantCulture))) + " show at step " + step.ToString(CultureInfo.InvariantCulture));
            }

            // Forward one step at a time; a card approval finishes 16 and 17 at once.
            if (m_LastStep >= 0 && step != m_LastStep && !(step == m_LastStep + 1 || m_LastStep == OnboardingManager.EnterExactTotal && step == OnboardingManager.StepCount))
            {
                throw new InvalidOperationException("tutorial: the step went from " + m_LastStep.ToString(CultureInfo.InvariantCulture) + " to " + step.ToString(CultureInfo.InvariantCulture) + " in one frame");
            }

            m_LastStep = step;
            var screen = new[] { tutorial.m_WelcomeScreen, tutorial.m_ExpensesScreen, tutorial.m_OverChangeScreen, tutorial.m_TabletScreen }.FirstOrDefault(s => s is { IsShowing: true });
            if (screen is null)
            {
                m_ShownSince = -1f;
                return;
            }

            float now = World.Time.UnscaledTime;
            if (m_ShownSince < 0f)
            {
                m_ShownSince = now;
                return;
            }

            if (now - m_ShownSince < 0.5f)
            {
                return;
            }

            var ok = screen.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "OK") ?? throw new InvalidOperationException("tutorial: a hint screen without its button");
            if (World.FindService<EventSystem>() is not { } events || !events.Click(ok))
            {
                ok.Press();
            }

            m_ShownSince = -1f;
            Closed?.Invoke();
        }
    }
}
