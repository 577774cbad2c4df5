/*
 * Produces two save files as byte arrays by running the game twice on one temporary folder. The
 * first run starts a new game, whose file becomes NewGame, then Furnish fills the save records and
 * they are saved. The second run opens that save through Continue, plays some frames and saves
 * again, which gives PlayedGame. The order matters, because the second run depends on the file the
 * first one left, and both reach their records through SaveManager.Instance.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.SaveFuzz;

/// <summary>
/// Save files written by the game itself: a new game, and a played game with stocked displays, a rack,
/// cartons, a furniture carton, prices, a loan, bills, staff and a storefront. Made once per process.
/// </summary>
public sealed class RealSaves
{
    /// <summary>
    /// One thread runs Make while others asking for Shared wait. If Make throws, the exception is
    /// kept and thrown again on each later access, without a second try.
    /// </summary>
    private static readonly Lazy<RealSaves> s_Shared = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    private RealSaves(byte[] newGame, byte[] playedGame)
    {
        NewGame = newGame;
        PlayedGame = playedGame;
    }

    public static RealSaves Shared => s_Shared.Value;

    /// <summary>
    /// The array itself is handed out, not a copy, and is shared by the whole process; a caller
    /// that wants to alter bytes must copy it first.
    /// </summary>
    public byte[] NewGame { get; }

    public byte[] PlayedGame { get; }

    /// <summary>
    /// Any step that fails ends the whole attempt with an exception, and the folder is removed
    /// either way.
    /// </summary>
    private static RealSaves Make()
    {
        string folder = FuzzFolders.NewCaseFolder("seeds");
        try
        {
            var clock = new DateTime(2026, 1, 1, 9, 0, 0);

            // A new game as the menu starts it, then stocked and furnished through its records.
            var first = new FuzzGame(folder, clock, seed: 7);
            Require(first.Boot(), "the main menu did not open");
            Require(first.Click("New Game"), "no New Game button");
            string newGameFile = SaveManager.Instance.CurrentSaveFilePath;
            // Read before Furnish touches the records, so these bytes hold the game as New Game
            // wrote it.
            byte[] newGame = File.ReadAllBytes(newGameFile);
            Require(first.Until(() => first.IsIn(GameBootstrap.MainScene), 900), "the new game did not reach the store");
            first.Frames(5);
            Furnish(first.World);
            Require(SaveManager.Instance.Save(false), "the furnished game could not be saved");

            // The game reads it back, builds the store from it, plays, and saves it from the pause menu.
            var second = new FuzzGame(folder, clock.AddHours(1), seed: 8);
            // A fresh world on the same folder, with its clock at 10:00 instead of 9:00, so that
            // Continue has the furnished save to load.
            Require(second.Boot(), "the main menu did not open");
            Require(second.Click("Continue"), "no Continue button for the furnished game");
            Require(second.Until(() => second.IsIn(GameBootstrap.MainScene), 900), "the furnished game did not reach the store");
            second.Frames(120);
            Require(SaveManager.Instance.Save(true), "the played game could not be saved");
            // The path is asked for again after saving, not reused from the first run.
            byte[] played = File.ReadAllBytes(SaveManager.Instance.CurrentSaveFilePath);
            return new RealSaves(newGame, played);
        }
        finally
        {
            FuzzFolders.Delete(folder);
        }
    }

    /// <summary>
    /// Names the step that failed, so a broken menu or scene shows up as itself and not as a later
    /// error on missing data.
    /// </summary>
    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Couldn't make the real saves: " + what + ".");
        }
    }

    /// <summary>
    /// Changes the save records, not the objects in the scene, which is why the game must be saved
    /// and loaded again before the store shows them. At least three shelf products are needed, as
    /// the first three are indexed directly.
    /// </summary>
    private static void Furnish(World world)
    {
        var save = SaveManager.Instance;
        var products = IDManager.Instance.Products;
        var shelfProducts = products.Where(p => p.ProductDisplayType == DisplayType.SHELF).ToList();
        var p = save.Progression;

        p.Money = Money.FromCents(123456);
        p.CurrentDay = 4;
        p.LastDayPricesChanged = 3;
        // Three and a half hours in seconds, 12600.
        p.CurrentTime = 3.5f * 3600f;
        p.UnlockedLicenses = [1, 2];
        p.CompletedCheckoutCount = 37;
        p.CurrentStorePoint = 12;
        p.CurrentStoreLevel = 2;
        p.PaintedWallCount = 1;
        p.LoanDatas = [new LoanData { LoanID = 1, TermLength = 10, RemainingPayments = 7, Taken = true }];
        p.DailyStatisticsData.CheckoutIncome = Money.FromCents(8840);
        p.DailyStatisticsData.SupplyCosts = Money.FromCents(6120);
        p.DailyStatisticsData.TotalCustomerCount = 9;
        p.CartData.ProductInCarts.Add(new ItemQuantity(shelfProducts[1].ID, shelfProducts[1].BasePrice));
        p.CartData.FurnituresInCarts.Add(new ItemQuantity(4, 90f));

        // Every slot of the default displays holds a shelf product, some full, one only labelled.
        int next = 0;
        // The counter runs on across displays. Before the capacity cap, the first slots get 3, 5,
        // 7, 0, 11 and 13 items; every fourth slot gets 0 but keeps its product key, which makes
        // it labelled and empty. Products repeat once the list is used up.
        foreach (var display in p.DisplayDatas)
        {
            foreach (var slot in display.DisplaySlots)
            {
                var product = shelfProducts[next % shelfProducts.Count];
                int capacity = product.GridLayoutInStorage.productCount;
                int count = next % 4 == 3 ? 0 : Math.Min(capacity, 3 + next * 2);
                // Clearing both dictionaries first leaves exactly one product in each slot.
                slot.Products.Clear();
                slot.ProductPrice.Clear();
                slot.Products[product.ID] = count;
                next++;
            }
        }

        // Loose cartons on the store floor: full, part used and open, and an empty one.
        p.BoxDatas.Add(Carton(shelfProducts[0], shelfProducts[0].ProductAmountOnPurchase, new Vector3(1.2f, 0.2f, 3.2f), 0f, open: false));
        p.BoxDatas.Add(Carton(shelfProducts[1], 4, new Vector3(2.0f, 0.2f, 3.4f), 30f, open: true));
        p.BoxDatas.Add(Carton(shelfProducts[2], shelfProducts[2].ProductAmountOnPurchase, new Vector3(2.8f, 0.2f, 3.0f), 90f, open: false));
        // Product and count are left at the record's defaults; only the size is borrowed from a
        // product.
        p.BoxDatas.Add(new BoxData { Size = shelfProducts[0].GridLayoutInBox.boxSize, Transform = Pose(new Vector3(3.6f, 0.2f, 3.6f), 180f), IsOpen = true });

        // A crate still in its furniture carton.
        p.FurnitureBoxDatas.Add(new FurnitureBoxData { Size = BoxSize._30x20x20, FurnitureID = 4, Transform = Pose(new Vector3(4.2f, 0.25f, 5.0f), 0f) });

        // A rack with racked cartons under a label, and an empty slot.
        p.RackDatas.Add(new RackData
        {
            FurnitureID = 5,
            Transform = Pose(new Vector3(5.5f, 0f, 9.0f), 90f),
            RackSlots =
            [
                new RackSlotData
                {
                    // The slot's product matches that of both cartons racked in it.
                    ProductID = shelfProducts[0].ID,
                    BoxID = 1,
                    RackedBoxDatas = [Carton(shelfProducts[0], 6, new Vector3(5.5f, 0.5f, 9.0f), 90f, open: true), Carton(shelfProducts[0], shelfProducts[0].ProductAmountOnPurchase, new Vector3(5.5f, 0.8f, 9.0f), 90f, open: false)],
                },
                new RackSlotData(),
            ],
        });
        p.CheckoutDatas.Add(new CheckoutData { FurnitureID = 6, Transform = Pose(new Vector3(1.0f, 0f, 2.0f), 0f) });
        p.CategorySignDatas.Add(new CategorySignData { SignName = "Snacks", FurnitureID = 17, Transform = Pose(new Vector3(-4.5f, 0f, 6.4f), -90f) });
        p.CategorySignsSeeded = true;

        // Supplier costs, the player's prices and the pricing app's entries.
        foreach (var product in shelfProducts.Take(6))
        {
            // A product costing $10.00 gets an average cost of $10.20 and a player's price of
            // $14.00. With fewer than six shelf products the loop just covers those there are.
            var cost = Money.FromDollars(product.BasePrice);
            save.Price.Prices.Add(new Pricing(product.ID, cost));
            save.Price.AverageCosts.Add(new Pricing(product.ID, cost.Times(1.02)));
            save.Price.PricesSetByPlayer.Add(new Pricing(product.ID, cost.Times(1.4)));
            save.Price.PricingDatas.Add(new Pricing(product.ID, cost, cost, 3));
        }

        save.Expenses.CurrentDayBillAmount = 12.5f;
        // Bill and rent are dated day 3, the day before the CurrentDay of 4 set above.
        save.Expenses.Bills.Add(new PlayerPaymentData { Date = 3, Amount = 40f, PaymentType = PlayerPaymentType.BILL });
        save.Expenses.Rents.Add(new PlayerPaymentData { Date = 3, Amount = 75f, PaymentType = PlayerPaymentType.RENT, LatePaymentFee = 5f });
        save.Employees.CashiersData.Add(1);
        save.Employees.RestockersData.Add(1);
        save.Employees.RestockerManagementDatas.Add(new Staff.RestockerManagementData { RestockerID = 1, IsActive = true });
        save.Onboarding.Step = 18;
        save.Onboarding.LightsTutorial = true;
        // Thirteen characters, within the 17 that RangeChecker allows.
        save.Customization.CustomizationData.ShopName = "Corner Market";
        save.Customization.PaintDataList.Add(new PaintData(2, 3));
        save.Customization.FloorSaveDataList.Add(new FloorSaveData(1, new FloorTextureData(FloorTextureType.TYPE1_DEFAULT, null)));
        save.Customization.BucketSaveDataList.Add(new BucketSaveData { bucketData = new BucketData(1, 2, 50), position = new Vector3(4.0f, 0.1f, 6.0f) });
        save.Settings.MouseSensitivity = 0.7f;
        save.Settings.GameSound = 0.6f;
        save.Settings.QualitySetting = 2;
        save.Settings.FPS = 60;
        _ = world;
    }

    /// <summary>
    /// The count is stored as given, without comparing it to the carton's capacity, so callers must
    /// choose one that fits. The yaw is in degrees.
    /// </summary>
    private static BoxData Carton(ProductSO product, int count, Vector3 position, float yaw, bool open) => new()
    {
        Size = product.GridLayoutInBox.boxSize,
        ProductID = product.ID,
        ProductCount = count,
        IsOpen = open,
        Transform = Pose(position, yaw),
    };

    /// <summary>
    /// Converts degrees to radians for a turn about the vertical axis. A yaw of 90 gives about (0,
    /// 0.707, 0, 0.707), which has length 1 and so passes RangeChecker.IsRotation.
    /// </summary>
    private static TransformData Pose(Vector3 position, float yaw) =>
        new(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
}
