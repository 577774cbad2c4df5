using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Bench.Soak;

public static partial class StoreSoak
{
    /// <summary>The scanner-and-tablet set: bought once the sales pay for it, then some mornings' orders go through it from the shop floor.</summary>
    private sealed partial class Run
    {
        private long m_ScannerAdds;
        private int m_EmptiesBinned;
        private int m_TabletOrders;
        private int m_TabletCartons;

        private ScannerDevice Scanner => m_World.Get<ScannerDevice>();

        /// <summary>The day's tablet orders and binned cartons for the day line, then zero again.</summary>
        private string ToolsSummary()
        {
            string text = Inv($", {m_TabletOrders} tablet orders of {m_TabletCartons} cartons, {m_EmptiesBinned} empties binned{(SaveManager.Instance.Progression.IsTabletBought ? "" : ", no scanner yet")}");
            m_TabletOrders = m_TabletCartons = m_EmptiesBinned = 0;
            return text;
        }

        /// <summary>Buys the set through its card when the balance keeps a margin after it; once, exactly its price.</summary>
        private void BuyTools()
        {
            // The floor takes only so many cartons and every morning's opened ones stay on it: without binning the
            // empties, after a few days no order fits, and the scanner has nothing to order.
            BinEmptyCartons();
            var progression = SaveManager.Instance.Progression;
            var card = m_World.FindObjectOfType<ScannerSaleItem>(includeInactive: true);
            if (progression.IsTabletBought || card is null)
            {
                return;
            }

            var money = MoneyManager.Instance;
            if (!money.HasMoney(card.m_Price + Money.FromDollars(300)))
            {
                return;
            }

            // The keeper's own licences come slowly from the sales; a grown store's count stands in for them.
            for (int id = 1; progression.UnlockedLicenses.Count < card.m_RequiredLicenceCount; id++)
            {
                if (!progression.UnlockedLicenses.Contains(id))
                {
                    progression.UnlockedLicenses.Add(id);
                }
            }

            var before = money.Money;
            card.Purchase();
            if (!card.IsPurchased || money.Money != before - card.m_Price)
            {
                throw new Failed(Inv($"buying the scanner set left the balance at {money.Money.Dollars} from {before.Dollars}"));
            }

            card.Purchase();
            if (money.Money != before - card.m_Price)
            {
                throw new Failed("the scanner set was charged twice");
            }
        }

        /// <summary>
        /// Whether the store has a shelf kind for the product: a keeper orders nothing it cannot put out, or the floor
        /// fills with cartons of a bought licence's frozen goods and no order fits again.
        /// </summary>
        private static bool Shelvable(int productID) =>
            IDManager.Instance.ProductSO(productID) is { } product && DisplayManager.Instance.Displays.Any(d => d.DisplayType == product.ProductDisplayType);

        /// <summary>Every empty carton on the floor goes into the bin through the carton controller, as a player bins it.</summary>
        private void BinEmptyCartons()
        {
            var body = m_World.Get<FirstPersonController>();
            var eye = body.CameraTarget!;
            var home = (body.Transform.Position, body.Transform.Rotation, eye.LocalRotation);
            var empties = m_World.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy && !b.Racked && !b.HasProducts).ToList();
            foreach (var box in empties)
            {
                PickUp(body, eye, box);
                ThrowHeldIntoBin(body, eye, box);
            }

            body.Transform.SetPositionAndRotation(home.Position, home.Rotation);
            eye.LocalRotation = home.LocalRotation;
            Frames(2);
            m_EmptiesBinned += empties.Count;
            CheckCartons();
        }

        /// <summary>Once the set is owned, half the mornings add cartons by scanning shelf labels; true when the tablet is to pay.</summary>
        private bool ScanIntoCart()
        {
            if (!SaveManager.Instance.Progression.IsTabletBought || m_Random.Value < 0.5f)
            {
                return false;
            }

            var wheel = m_World.FindObjectOfType<ToolWheel>(includeInactive: true);
            var controller = ToolWheelController.Find();
            var slice = wheel?.Slices.FirstOrDefault(s => s.Name == ToolWheelController.ScannerSlice);
            if (wheel is null || controller is null || slice is null)
            {
                return false;
            }

            ChooseOnWheel(wheel, slice);
            if (!Scanner.IsScanning)
            {
                throw new Failed("the bought scanner did not come out of the tool wheel");
            }

            var labels = DisplayManager.Instance.Displays.SelectMany(d => d.Slots).Where(s => s.HasProduct && s.m_Label is not null).Select(s => s.m_Label!).ToList();
            var cart = MarketShoppingCart.Instance;
            for (int i = 0, n = m_Random.Range(1, 4); i < n && labels.Count > 0; i++)
            {
                Scanner.ScannerDetechInteractable(labels[m_Random.Range(0, labels.Count)]);
                long before = cart.ItemCountInCart;
                Scanner.AddCart(true);
                Frames(1);
                m_ScannerAdds += cart.ItemCountInCart - before;
                CheckCart(cart);
            }

            return true;
        }

        /// <summary>
        /// Opens the wheel, points at the slice and clicks as a player does, so the wheel shuts itself; the aim must
        /// be back once its close delay has passed, or every later use would find no target.
        /// </summary>
        private void ChooseOnWheel(ToolWheel wheel, RadialSlice slice)
        {
            wheel.IsVisible = true;
            Frames(1);
            int index = wheel.Slices.IndexOf(slice);
            float angle = MathF.Tau * index / wheel.Slices.Count;
            var centre = (wheel.GetComponent<RectTransform>() ?? throw new Failed("the tool wheel has no rectangle")).GetScreenRect(UiRegistry.Of(m_World).ScreenSize).Center;
            wheel.Step(centre + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 100f, confirm: true);
            if (wheel.IsVisible)
            {
                throw new Failed("the tool wheel stays open after a slice was clicked");
            }

            Frames(30);
            if (m_World.Get<PlayerInteraction>().InGameMenu)
            {
                throw new Failed("the aim is not back after the tool wheel closed");
            }
        }

        /// <summary>Pays the cart from the tablet and puts the scanner away.</summary>
        private bool TabletPurchase()
        {
            var cart = MarketShoppingCart.Instance;
            long cartons = cart.ItemCountInCart;
            TabletDevice.Find()?.OnTabletPurchase();
            bool bought = cart.IsEmpty;
            if (bought && cartons > 0)
            {
                m_TabletOrders++;
                m_TabletCartons += (int)cartons;
            }

            var wheel = m_World.FindObjectOfType<ToolWheel>(includeInactive: true);
            var slice = wheel?.Slices.FirstOrDefault(s => s.Name == ToolWheelController.HandSlice);
            if (wheel is not null && slice is not null)
            {
                ChooseOnWheel(wheel, slice);
            }

            if (Scanner.IsScanning)
            {
                throw new Failed("the scanner stays out after the hand was chosen");
            }

            return bought;
        }
    }
}
