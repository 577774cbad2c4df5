/*
 * Walks save containers field by field and writes corrected values back into the same objects, so
 * a load can go on with what could be kept. A public method takes one container, makes its lists
 * and records non-null, then hands records to private helpers, which hand single values to others
 * such as Within, Text and Pose. Those return the value to store and report a change through
 * Fixed, which counts and logs it. The public methods share only the repair counter, the bounds
 * and the product lookup, so their order is free; Finish reads the counter and belongs after the
 * last of them.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Computer;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Core;

/// <summary>
/// Brings containers read from a save file into the state a game can produce: a null list becomes
/// empty and a null record its default, null entries leave their lists (slot lists keep their order
/// with an empty entry instead), numbers that are not finite take the field's default, and every
/// number, pose and text is brought within its range. Each repair is one log line. The money balance
/// is checked by the money code, not here. IDs and kinds this version does not know (a carton size, a
/// product, a locale) are kept as they are: the objects that use them skip them and log, and the save
/// keeps them for a version that knows them.
/// </summary>
public sealed class SaveRepair
{
    /// <summary>The longest shop or sign name the name editors accept.</summary>
    public const int NameLength = 17;

    /// <summary>Texts that are kept in the record without being shown.</summary>
    public const int KeptTextLength = 64;

    /// <summary>Largest amount of money any saved sum can hold, in dollars.</summary>
    public const float MoneyLimit = 1_000_000_000f;

    /// <summary>Log lines of one load; a badly damaged file does not flood the log.</summary>
    public const int MaxLoggedRepairs = 100;

    private readonly Log m_Log;
    /// <summary>
    /// Null when no catalogue was given. Box and Slot then find no capacity for a product and only
    /// keep its count from being negative.
    /// </summary>
    private readonly Dictionary<int, ProductSO>? m_Products;

    // Fixtures stand on the ground below the delivery point instead of floating at a carton's drop height.
    private readonly Vector3 m_FixturePoint;
    /// <summary>
    /// Counts repairs past the log limit too, because Finish subtracts the limit from it. Fixed and
    /// Counted both raise it, and one repair must pass through only one of those increments.
    /// </summary>
    private int m_Repairs;

    /// <summary>
    /// The catalogue is read once, here, into a lookup by ID. Products added to the list afterwards
    /// are not seen by this repairer.
    /// </summary>
    public SaveRepair(Log log, Limits limits, IReadOnlyList<ProductSO>? products = null)
    {
        m_Log = log;
        Bounds = limits;
        m_FixturePoint = limits.DeliveryPoint with { Y = 0f };
        if (products is not null)
        {
            m_Products = new Dictionary<int, ProductSO>(products.Count);
            foreach (var product in products)
            {
                // TryAdd keeps the first product of an ID and ignores a later one, where Add would
                // throw and stop the load.
                m_Products.TryAdd(product.ID, product);
            }
        }
    }

    /// <summary>The ranges that come from the scene and the catalogue; a count left null is only kept non-negative.</summary>
    public sealed record Limits(Vector3 WorldMin, Vector3 WorldMax, Vector3 DeliveryPoint, float DayLength)
    {
        /// <summary>
        /// The highest StoreUpgradeLevel that is accepted, itself included. Null leaves the level
        /// without an upper limit.
        /// </summary>
        public int? StoreSectionCount { get; init; }

        /// <summary>
        /// The highest StorageLevel that is accepted, itself included. Null leaves the level
        /// without an upper limit.
        /// </summary>
        public int? StorageSectionCount { get; init; }
    }

    public Limits Bounds { get; }

    /// <summary>Repairs made since this repairer was created.</summary>
    public int RepairCount => m_Repairs;

    /// <summary>Logs how many repairs went unlogged, once at the end of a load.</summary>
    public void Finish()
    {
        // With 130 repairs, 100 have their own line and this one reports the other 30. With
        // exactly 100 nothing is left over and nothing is written.
        if (m_Repairs > MaxLoggedRepairs)
        {
            m_Log.Warning("Save repaired: " + (m_Repairs - MaxLoggedRepairs).ToString(CultureInfo.InvariantCulture) + " more values were repaired.");
        }
    }

    /// <summary>
    /// Lists of records go through Entries before their loop, so the loops can read an element
    /// without testing it for null. Results are assigned back because a null list or pose is
    /// replaced by a new object; a list or record that exists is changed in place.
    /// </summary>
    public void Progression(SaveManager.ProgressionContainer p)
    {
        const string c = "Progression";
        p.UnlockedLicenses = ListOf(p.UnlockedLicenses, c, "UnlockedLicenses");
        var owned = new HashSet<int>();
        for (int i = 0; i < p.UnlockedLicenses.Count; i++)
        {
            // A licence is bought once; a second entry would list its products twice.
            if (!owned.Add(p.UnlockedLicenses[i]))
            {
                Fixed(c, "UnlockedLicenses", i, p.UnlockedLicenses[i], "repeats a licence, removed");
                // The index steps back after the removal because the next licence has moved into
                // this place. Without it, the second repeat in 4, 4, 4 would be skipped.
                p.UnlockedLicenses.RemoveAt(i--);
            }
        }

        p.LoanDatas = Entries(p.LoanDatas, c, "LoanDatas");
        for (int i = 0; i < p.LoanDatas.Count; i++)
        {
            Loan(p.LoanDatas[i], i);
        }

        if (p.CartData is null)
        {
            p.CartData = new CartData();
            Fixed(c, "CartData", -1, null, "was null, an empty cart");
        }

        // The null test above has to come first, since Cart reads the lists of the cart straight
        // away.
        Cart(p.CartData);

        p.BoxDatas = Entries(p.BoxDatas, c, "BoxDatas");
        for (int i = 0; i < p.BoxDatas.Count; i++)
        {
            Box(p.BoxDatas[i], "Progression.BoxDatas", i);
        }

        p.FurnitureBoxDatas = Entries(p.FurnitureBoxDatas, c, "FurnitureBoxDatas");
        for (int i = 0; i < p.FurnitureBoxDatas.Count; i++)
        {
            FurnitureBox(p.FurnitureBoxDatas[i], "Progression.FurnitureBoxDatas", i);
        }

        p.BucketBoxDatas = Entries(p.BucketBoxDatas, c, "BucketBoxDatas");
        for (int i = 0; i < p.BucketBoxDatas.Count; i++)
        {
            FurnitureBox(p.BucketBoxDatas[i], "Progression.BucketBoxDatas", i);
        }

        p.DisplayDatas = Entries(p.DisplayDatas, c, "DisplayDatas");
        for (int i = 0; i < p.DisplayDatas.Count; i++)
        {
            Display(p.DisplayDatas[i], "Progression.DisplayDatas", i);
        }

        p.RackDatas = Entries(p.RackDatas, c, "RackDatas");
        for (int i = 0; i < p.RackDatas.Count; i++)
        {
            Rack(p.RackDatas[i], "Progression.RackDatas", i);
        }

        p.CheckoutDatas = Entries(p.CheckoutDatas, c, "CheckoutDatas");
        for (int i = 0; i < p.CheckoutDatas.Count; i++)
        {
            // No pose yet is a counter not placed yet.
            if (p.CheckoutDatas[i].Transform is { } pose)
            {
                // A counter outside the world goes to the ground point below the delivery point,
                // as the other fixtures do. Cartons use the delivery point itself, with its
                // height.
                p.CheckoutDatas[i].Transform = Pose(pose, "Progression.CheckoutDatas", i, m_FixturePoint);
            }
        }

        p.CategorySignDatas = Entries(p.CategorySignDatas, c, "CategorySignDatas");
        for (int i = 0; i < p.CategorySignDatas.Count; i++)
        {
            Sign(p.CategorySignDatas[i], "Progression.CategorySignDatas", i);
        }

        if (p.DailyStatisticsData is null)
        {
            p.DailyStatisticsData = new DailyStatisticsData();
            Fixed(c, "DailyStatisticsData", -1, null, "was null, an empty record");
        }

        Statistics(p.DailyStatisticsData);

        p.FurnitureDatas = Entries(p.FurnitureDatas, c, "FurnitureDatas");
        for (int i = 0; i < p.FurnitureDatas.Count; i++)
        {
            p.FurnitureDatas[i].Transform = Pose(p.FurnitureDatas[i].Transform, "Progression.FurnitureDatas", i, m_FixturePoint);
        }

        // The origin means the computer stands where the scene puts it.
        p.ComputerTransform = Pose(p.ComputerTransform, c, -1, Vector3.Zero, "ComputerTransform");

        // A time past the end of the day becomes the end of the day and a negative one becomes 0.
        // NaN and both infinities have no nearest limit, so they become 0 as well.
        p.CurrentTime = Within(p.CurrentTime, 0f, Bounds.DayLength, 0f, c, "CurrentTime");
        p.CurrentDay = AtLeast(p.CurrentDay, 1, c, "CurrentDay");
        // Relies on CurrentDay having been repaired on the line above, since that day is the upper
        // limit. A saved day of −2 becomes 1, and a price change on day 9 then becomes 1 too.
        p.LastDayPricesChanged = Within(p.LastDayPricesChanged, 1, p.CurrentDay, c, "LastDayPricesChanged");
        p.CompletedCheckoutCount = AtLeast(p.CompletedCheckoutCount, 0, c, "CompletedCheckoutCount");
        p.CurrentStorePoint = AtLeast(p.CurrentStorePoint, 0, c, "CurrentStorePoint");
        p.CurrentStoreLevel = AtLeast(p.CurrentStoreLevel, 1, c, "CurrentStoreLevel");
        // With no section count from the scene the upper limit is int.MaxValue, so only a negative
        // level is changed.
        p.StoreUpgradeLevel = Within(p.StoreUpgradeLevel, 0, Bounds.StoreSectionCount ?? int.MaxValue, c, "StoreUpgradeLevel");
        p.PaintedWallCount = AtLeast(p.PaintedWallCount, 0, c, "PaintedWallCount");
    }

    public void Settings(SaveManager.SettingsContainer s)
    {
        const string c = "Quality";
        // The clamp comes from the settings menu, so the file and the slider share one range.
        // Setting compares the saved value with the clamped one to decide whether there is
        // something to log.
        s.MouseSensitivity = Setting(s.MouseSensitivity, SettingsMenuManager.ClampSensitivity(s.MouseSensitivity), "MouseSensitivity");
        s.GameSound = Setting(s.GameSound, SettingsMenuManager.ClampSound(s.GameSound), "GameSound");
        s.RotateSensitivity = Finite(s.RotateSensitivity, 0.5f, c, "RotateSensitivity");
        s.MasterVolume = Finite(s.MasterVolume, 50f, c, "MasterVolume");
        s.MusicVolume = Finite(s.MusicVolume, 50f, c, "MusicVolume");
        s.SFXVolume = Finite(s.SFXVolume, 50f, c, "SFXVolume");
        s.QualitySetting = Within(s.QualitySetting, 0, 2, c, "QualitySetting");
        // The offered rates are separate values and not a range, so clamping would let 37 through.
        // Any other number becomes 45, and it is logged before it is overwritten so that the line
        // shows the saved number.
        if (s.FPS is not (30 or 45 or 60))
        {
            Fixed(c, "FPS", -1, s.FPS, "is no offered frame rate, 45");
            s.FPS = 45;
        }

        s.ResolutionSetting = Text(s.ResolutionSetting, KeptTextLength, "", c, "ResolutionSetting");
    }

    public void Onboarding(SaveManager.OnboardingContaioner o)
    {
        const string c = "Onboarding";
        // Any step past the last one means finished; a larger number only tells of a damaged file.
        o.Step = Within(o.Step, 0, Finance.OnboardingManager.StepCount, c, "Step");
        o.Version = Text(o.Version, KeptTextLength, "", c, "Version");
    }

    /// <summary>
    /// The six lists have the same entry type and the same rules, so Prices does the work and the
    /// name passed along only tells the log which list was damaged.
    /// </summary>
    public void Price(SaveManager.PriceContainer p)
    {
        p.Prices = Prices(p.Prices, "Prices");
        p.PricesSetByPlayer = Prices(p.PricesSetByPlayer, "PricesSetByPlayer");
        p.AverageCosts = Prices(p.AverageCosts, "AverageCosts");
        p.DailyPriceChanges = Prices(p.DailyPriceChanges, "DailyPriceChanges");
        p.PreviousPrices = Prices(p.PreviousPrices, "PreviousPrices");
        p.PricingDatas = Prices(p.PricingDatas, "PricingDatas");
    }

    public void Expenses(SaveManager.ExpensesData e)
    {
        const string c = "Expenses";
        // The 0d arguments select the double overload of Within. An amount that is not finite
        // becomes 0, while a finite one past the limit becomes the limit.
        e.CurrentDayBillAmount = Within(e.CurrentDayBillAmount, 0d, MoneyLimit, 0d, c, -1, "CurrentDayBillAmount");
        e.LastBilledDay = AtLeast(e.LastBilledDay, 0, c, "LastBilledDay");
        e.Bills = Payments(e.Bills, "Bills");
        e.Rents = Payments(e.Rents, "Rents");
        e.LoanRepayments = Payments(e.LoanRepayments, "LoanRepayments");
    }

    public void Employees(SaveManager.EmployeesData e)
    {
        const string c = "Employees";
        e.CashiersData = Distinct(ListOf(e.CashiersData, c, "CashiersData"), c, "CashiersData");
        e.RestockersData = Distinct(ListOf(e.RestockersData, c, "RestockersData"), c, "RestockersData");
        e.CustomerHelpersData = Distinct(ListOf(e.CustomerHelpersData, c, "CustomerHelpersData"), c, "CustomerHelpersData");
        // Null records have to leave before the duplicate search below, which reads RestockerID
        // from each record.
        e.RestockerManagementDatas = Entries(e.RestockerManagementDatas, c, "RestockerManagementDatas");

        // The first record of a restocker is the one the game reads and writes; later ones only mislead.
        var seen = new HashSet<int>();
        // RemoveAll tests the records from front to back, and Add returns false for an ID it has
        // already met. For the IDs 3, 5, 3 the first 3 stays and the last one goes. However many
        // records leave, it counts as one repair.
        int removed = e.RestockerManagementDatas.RemoveAll(r => !seen.Add(r.RestockerID));
        if (removed > 0)
        {
            Fixed(c, "RestockerManagementDatas", -1, removed, "records for an ID already listed removed");
        }
    }

    /// <summary>A hired ID listed twice would be charged twice a day for one body: the later copies go.</summary>
    private List<int> Distinct(List<int> ids, string where, string field)
    {
        var seen = new HashSet<int>();
        // The set remembers IDs in list order, so the first of each stays and the order of the
        // others is unchanged. The list is edited in place and handed back so that the callers can
        // chain the call.
        int removed = ids.RemoveAll(id => !seen.Add(id));
        if (removed > 0)
        {
            Fixed(where, field, -1, removed, "repeated IDs removed");
        }

        return ids;
    }

    public void Storage(SaveManager.StorageData s)
    {
        // The level is clamped before it is used as proof of purchase. A damaged level of −3
        // becomes 0 and does not mark the room as bought.
        s.StorageLevel = Within(s.StorageLevel, 0, Bounds.StorageSectionCount ?? int.MaxValue, "Storage", "StorageLevel");

        // Storage sections are sold only with the room, so a level says the room was bought.
        if (s.StorageLevel > 0 && !s.Purchased)
        {
            s.Purchased = true;
            Fixed("Storage", "Purchased", -1, false, "was false beside bought storage sections, true");
        }
    }

    public void Customization(SaveManager.CustomizationContainer cc)
    {
        const string c = "Customization";
        if (cc.CustomizationData is null)
        {
            cc.CustomizationData = new CustomizationData();
            Fixed(c, "CustomizationData", -1, null, "was null, the default storefront");
        }

        // Taken only after the null test, so the repairs below reach the record that the container
        // now holds, whether it was loaded or just created.
        var d = cc.CustomizationData;
        const string cd = "Customization.CustomizationData";
        d.ShopName = ShopName(d.ShopName, cd);
        // Above the row's last slot is clamped where the row is laid out, since only the layout knows the row.
        d.DoorIndex = AtLeast(d.DoorIndex, 0, cd, "DoorIndex");
        d.ShopNameColor = Colour(d.ShopNameColor, CustomizationData.DefaultShopNameColor, cd, "ShopNameColor");
        d.NameBackGroundColor = Colour(d.NameBackGroundColor, CustomizationData.DefaultNameBackGroundColor, cd, "NameBackGroundColor");
        // A size outside the slider range returns to the default and not to the nearest limit; see
        // NameSize.
        d.ShopNameSizeX = NameSize(d.ShopNameSizeX, CustomizationData.DefaultShopNameSizeX, cd, "ShopNameSizeX");
        d.ShopNameSizeY = NameSize(d.ShopNameSizeY, CustomizationData.DefaultShopNameSizeY, cd, "ShopNameSizeY");

        cc.BucketSaveDataList = Entries(cc.BucketSaveDataList, c, "BucketSaveDataList");
        for (int i = 0; i < cc.BucketSaveDataList.Count; i++)
        {
            var bucket = cc.BucketSaveDataList[i];
            if (bucket.bucketData is null)
            {
                bucket.bucketData = new BucketData();
                Fixed("Customization.BucketSaveDataList", "bucketData", i, null, "was null, an empty bucket");
            }

            Bucket(bucket.bucketData, "Customization.BucketSaveDataList", i);
            // Place returns the delivery point itself, at its full height, when the saved position
            // is outside the world. The result has to be assigned back because a Vector3 is a
            // value type.
            bucket.position = Place(bucket.position, "Customization.BucketSaveDataList", i, "position");
        }

        cc.FloorBoxSaveDataList = Entries(cc.FloorBoxSaveDataList, c, "FloorBoxSaveDataList");
        for (int i = 0; i < cc.FloorBoxSaveDataList.Count; i++)
        {
            var box = cc.FloorBoxSaveDataList[i];
            box.textureData = FloorTexture(box.textureData, "Customization.FloorBoxSaveDataList", i);
            // A floor box can hold no more than a new one does, so a larger count falls to
            // FloorBoxData.NewBoxFloorCount and a negative one rises to 0.
            box.floorCount = Within(box.floorCount, 0, FloorBoxData.NewBoxFloorCount, "Customization.FloorBoxSaveDataList", i, "floorCount");
            box.floorPosition = Place(box.floorPosition, "Customization.FloorBoxSaveDataList", i, "floorPosition");
        }

        cc.PaintDataList = Entries(cc.PaintDataList, c, "PaintDataList");
        for (int i = 0; i < cc.PaintDataList.Count; i++)
        {
            // Only a negative index is changed. The number of colours is not known here, so a high
            // index passes.
            cc.PaintDataList[i].colorIndex = Within(cc.PaintDataList[i].colorIndex, 0, int.MaxValue, "Customization.PaintDataList", i, "colorIndex");
        }

        cc.FloorSaveDataList = Entries(cc.FloorSaveDataList, c, "FloorSaveDataList");
        for (int i = 0; i < cc.FloorSaveDataList.Count; i++)
        {
            cc.FloorSaveDataList[i].textureData = FloorTexture(cc.FloorSaveDataList[i].textureData, "Customization.FloorSaveDataList", i);
        }
    }

    // Records.

    private void Loan(LoanData loan, int i)
    {
        const string w = "Progression.LoanDatas";
        if (!loan.Taken)
        {
            // A loan not taken has −1 in both fields. If either differs, both are reset under one
            // log line, which shows only the term that was saved.
            if (loan.TermLength != -1 || loan.RemainingPayments != -1)
            {
                Fixed(w, "TermLength", i, loan.TermLength, "belongs to a loan not taken, −1");
                loan.TermLength = -1;
                loan.RemainingPayments = -1;
            }

            return;
        }

        // The term is repaired first because it is the upper limit of the remaining payments. A
        // taken loan with term 0 and 5 payments left becomes term 1 with 1 payment left. A term of
        // 10 with 14 left keeps the term and lowers the rest to 10.
        loan.TermLength = AtLeast(loan.TermLength, 1, w, i, "TermLength");
        loan.RemainingPayments = Within(loan.RemainingPayments, 1, loan.TermLength, w, i, "RemainingPayments");
        // Reached only for a taken loan; the branch above returns without looking at this field.
        loan.LastBilledDay = AtLeast(loan.LastBilledDay, 0, w, i, "LastBilledDay");
    }

    private void Cart(CartData cart)
    {
        cart.ProductInCarts = CartLines(cart.ProductInCarts, "ProductInCarts");
        cart.FurnituresInCarts = CartLines(cart.FurnituresInCarts, "FurnituresInCarts");
        cart.BucketsInCarts = CartLines(cart.BucketsInCarts, "BucketsInCarts");
        cart.FloorBoxesInCarts = CartLines(cart.FloorBoxesInCarts, "FloorBoxesInCarts");
    }

    /// <summary>
    /// Shared by the four cart lists. Null lines are dropped here, not replaced as in a display,
    /// because a cart line has no fixed place.
    /// </summary>
    private List<ItemQuantity> CartLines(List<ItemQuantity> lines, string field)
    {
        lines = Entries(lines, "Progression.CartData", field);
        string where = "Progression.CartData." + field;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // Must run before ClampCounts and the price loop, which read both maps without testing
            // them for null.
            Maps(line, where, i);
            // With int.MaxValue as the maximum only negative counts are raised to 0; a large order
            // stays as it was saved.
            ClampCounts(line, where, i, int.MaxValue);
            if (line.ProductPrice.Count == 0)
            {
                continue;
            }

            foreach (var pair in line.ProductPrice)
            {
                if (!float.IsFinite(pair.Value) || pair.Value < 0f || pair.Value > MoneyLimit)
                {
                    // One bad price hands the whole map to RepairPrices, which checks each entry,
                    // so the search can stop here. It also has to stop, because the map being
                    // enumerated may have been written to. An intact line pays only for the scan
                    // and copies no keys.
                    RepairPrices(line, where, i);
                    break;
                }
            }
        }

        return lines;
    }

    private void RepairPrices(ItemQuantity line, string where, int i)
    {
        // The keys are copied first because the loop writes into the map they come from.
        foreach (int id in line.ProductPrice.Keys.ToArray())
        {
            float price = line.ProductPrice[id];
            float fixedPrice = float.IsFinite(price) ? Math.Clamp(price, 0f, MoneyLimit) : 0f;
            // A price that is not finite becomes 0, −2.5 becomes 0 and 2,000,000,000 becomes the
            // limit of 1,000,000,000. NaN differs from every number, so the test also holds for it
            // and the entry is replaced.
            if (fixedPrice != price)
            {
                Fixed(where, "ProductPrice", i, price, "is no price, " + Num(fixedPrice));
                line.ProductPrice[id] = fixedPrice;
            }
        }
    }

    /// <summary>
    /// Used for loose cartons and for those on rack slots. The product ID is settled before the
    /// count, because the capacity depends on it.
    /// </summary>
    private void Box(BoxData box, string where, int i)
    {
        box.Transform = Pose(box.Transform, where, i, Bounds.DeliveryPoint);
        box.Size = Kind(box.Size, where, i);
        // −1 is the mark of an empty carton. Zero and anything below −1 are turned into it, while
        // a positive ID stays even if the catalogue does not have it.
        if (box.ProductID != -1 && box.ProductID <= 0)
        {
            Fixed(where, "ProductID", i, box.ProductID, "is no product, an empty carton");
            box.ProductID = -1;
        }

        ProductSO? product = null;
        if (box.ProductID > 0)
        {
            m_Products?.TryGetValue(box.ProductID, out product);
        }

        // An empty carton has capacity 0, a known product the count of its box grid, and an
        // unknown product no upper limit. With a grid of 12, a saved 20 becomes 12; the same 20
        // under an unknown ID stays, so the goods are not lost.
        int capacity = box.ProductID == -1 ? 0 : product?.GridLayoutInBox.productCount ?? int.MaxValue;
        box.ProductCount = Within(box.ProductCount, 0, capacity, where, i, "ProductCount");
    }

    private void FurnitureBox(FurnitureBoxData box, string where, int i)
    {
        box.Transform = Pose(box.Transform, where, i, Bounds.DeliveryPoint);
        box.Size = Kind(box.Size, where, i);
        // Zero is accepted here, unlike a product ID in Box; only values below −1 become the empty
        // mark −1.
        if (box.FurnitureID < -1)
        {
            Fixed(where, "FurnitureID", i, box.FurnitureID, "is no furniture, an empty carton");
            box.FurnitureID = -1;
        }

        if (box.bucketData is null)
        {
            box.bucketData = new BucketData();
            Fixed(where, "bucketData", i, null, "was null, no bucket");
        }

        Bucket(box.bucketData, where, i);
        // Sign, display and rack are optional parts of a carton, so null means there is none and
        // stays null. The path passed for the sign already has the carton's index in it, so −1
        // keeps Fixed from adding another.
        if (box.categorySignData is { } sign)
        {
            Sign(sign, where + "[" + Index(i) + "].categorySignData", -1);
        }

        if (box.displayData is { } display)
        {
            Display(display, where + "[" + Index(i) + "].displayData", -1);
        }

        if (box.rackData is { } rack)
        {
            Rack(rack, where + "[" + Index(i) + "].rackData", -1);
        }
    }

    // Sizes a later version adds are kept for it; no version writes a negative one.
    private BoxSize Kind(BoxSize size, string where, int i)
    {
        // Also true for sizes without a name in the enum, which is how an unknown carton size gets
        // through unchanged. Only a negative number is replaced.
        if (size >= 0)
        {
            return size;
        }

        Fixed(where, "Size", i, (int)size, "is no carton size, " + nameof(BoxSize._8x8x8));
        return BoxSize._8x8x8;
    }

    /// <summary>
    /// The log field carries the bucketData prefix because the callers pass the path of the record
    /// that owns the bucket. The bucket must not be null; both callers create one first.
    /// </summary>
    private void Bucket(BucketData bucket, string where, int i)
    {
        bucket.colorIndex = AtLeast(bucket.colorIndex, 0, where, i, "bucketData.colorIndex");
        bucket.paintAmount = Within(bucket.paintAmount, 0, Grocer.Customization.PaintBucket.MaxPaintCount, where, i, "bucketData.paintAmount");
    }

    private void Display(DisplayData display, string where, int i)
    {
        display.Transform = Pose(display.Transform, where, i, m_FixturePoint);
        if (display.DisplaySlots is null)
        {
            // A display without a slot list gets an empty one, and there is nothing further to
            // check.
            display.DisplaySlots = new List<ItemQuantity>();
            Fixed(where, "DisplaySlots", i, null, "was null, empty");
            return;
        }

        var slots = display.DisplaySlots;
        for (int s = 0; s < slots.Count; s++)
        {
            // A slot entry belongs to the slot at its place, so a null one is replaced, not removed.
            if (slots[s] is null)
            {
                slots[s] = new ItemQuantity();
                Fixed(where, "DisplaySlots[" + Index(s) + "]", i, null, "was null, an empty slot");
                continue;
            }

            Slot(slots[s], where, i, s);
        }
    }

    /// <summary>
    /// Brings one display slot to at most one product with a count that fits. The maps are made
    /// non-null first, then the product is chosen, and last its count is limited by the capacity of
    /// that product.
    /// </summary>
    private void Slot(ItemQuantity slot, string where, int i, int s)
    {
        Maps(slot, where, i, s);
        var products = slot.Products;
        if (products.Count == 0)
        {
            return;
        }

        // Several entries, or a first ID that is not positive, both mean the map cannot be used as
        // it is. An entry with ID 0 beside 3 units of product 12 leaves only the 3 units of 12,
        // and a lone entry with ID −4 leaves the slot empty.
        if (products.Count > 1 || slot.FirstItemID <= 0)
        {
            // A slot holds one product; the first real one stays.
            int keep = 0;
            foreach (var pair in products)
            {
                if (pair.Key > 0)
                {
                    keep = pair.Key;
                    break;
                }
            }

            // The units are read before Clear empties the map, otherwise the kept product would
            // lose its count.
            int count = keep > 0 ? products[keep] : 0;
            Fixed(where, "DisplaySlots[" + Index(s) + "].Products", i, products.Count, "entries, one slot holds one product");
            products.Clear();
            if (keep > 0)
            {
                products[keep] = count;
            }

            if (products.Count == 0)
            {
                return;
            }
        }

        int id = slot.FirstItemID;
        // The limit is the storage grid of the product, not the box grid that Box uses. An unknown
        // product has no upper limit and keeps its units.
        int capacity = m_Products is not null && m_Products.TryGetValue(id, out var product) ? product.GridLayoutInStorage.productCount : int.MaxValue;
        int units = slot.FirstItemCount;
        // Math.Clamp throws when the maximum is below the minimum, so a negative capacity is
        // treated as 0.
        int fixedUnits = Math.Clamp(units, 0, Math.Max(0, capacity));
        if (fixedUnits != units)
        {
            // Counted is asked before Fixed so that the slot path is not built once the log is
            // full. The repaired count below is stored either way.
            if (!Counted())
            {
                Fixed(where, "DisplaySlots[" + Index(s) + "]", i, units, "units, " + Index(fixedUnits));
            }

            products[id] = fixedUnits;
        }
    }

    private void Rack(RackData rack, string w, int i)
    {
        // A rack may have no pose, and that is left as null. Only a pose that exists is checked.
        if (rack.Transform is { } pose)
        {
            rack.Transform = Pose(pose, w, i, m_FixturePoint);
        }

        if (rack.RackSlots is null)
        {
            rack.RackSlots = new List<RackSlotData>();
            Fixed(w, "RackSlots", i, null, "was null, empty");
            return;
        }

        string slotWhere = w + "[" + Index(i) + "].RackSlots";
        for (int s = 0; s < rack.RackSlots.Count; s++)
        {
            if (rack.RackSlots[s] is null)
            {
                // Rack slots are found by their position, so a null one is replaced to keep the
                // later slots in place. A new record needs no further checks.
                rack.RackSlots[s] = new RackSlotData();
                Fixed(slotWhere, "", s, null, "was null, an empty slot");
                continue;
            }

            var slot = rack.RackSlots[s];
            // The cartons inside a slot are different from the slots themselves: null ones are
            // removed and the rest move up.
            slot.RackedBoxDatas = Entries(slot.RackedBoxDatas, slotWhere, s, "RackedBoxDatas");
            slot.RackedBuckedDatas = Entries(slot.RackedBuckedDatas, slotWhere, s, "RackedBuckedDatas");
            // −1 is the lowest value allowed for both IDs; anything below it becomes −1.
            slot.ProductID = AtLeast(slot.ProductID, -1, slotWhere, s, "ProductID");
            slot.BoxID = AtLeast(slot.BoxID, -1, slotWhere, s, "BoxID");
            // Leaves before the path for the log is built, which an empty slot would not use.
            if (slot.RackedBoxDatas.Count == 0)
            {
                continue;
            }

            string boxWhere = slotWhere + "[" + Index(s) + "].RackedBoxDatas";
            for (int b = 0; b < slot.RackedBoxDatas.Count; b++)
            {
                Box(slot.RackedBoxDatas[b], boxWhere, b);
            }
        }
    }

    private void Sign(CategorySignData sign, string where, int i)
    {
        // Length comes first and control characters second. A null name becomes \"Category\", so
        // the search for control characters below has a text to work on.
        sign.SignName = Text(sign.SignName, NameLength, "Category", where, i, "SignName");
        if (sign.SignName.Any(char.IsControl))
        {
            // A line break or tab would break the sign's single line.
            Fixed(where, "SignName", i, null, "had control characters, removed");
            sign.SignName = Grocer.Customization.ShopNameRules.Clean(sign.SignName);
        }

        sign.SignNameColorIndex = AtLeast(sign.SignNameColorIndex, 0, where, i, "SignNameColorIndex");
        sign.NameBackGroundColorIndex = AtLeast(sign.NameBackGroundColorIndex, 0, where, i, "NameBackGroundColorIndex");
        var cell = sign.AtlasPosition;
        // Columns and rows run from 0 to 7. If either is outside, the whole cell is reset, so (3,
        // 9) becomes (0, 0) and not (3, 7).
        if (cell.x is < 0 or > 7 || cell.y is < 0 or > 7)
        {
            Fixed(where, "AtlasPosition", i, null, "is outside the 8 × 8 atlas, the first cell");
            sign.AtlasPosition = new Vector2Int(0, 0);
        }

        sign.Transform = Pose(sign.Transform, where, i, m_FixturePoint);
    }

    private void Statistics(DailyStatisticsData d)
    {
        const string c = "Progression.DailyStatisticsData";
        d.SatisfiedCustomerCount = AtLeast(d.SatisfiedCustomerCount, 0, c, "SatisfiedCustomerCount");
        d.CouldntFindProduct = AtLeast(d.CouldntFindProduct, 0, c, "CouldntFindProduct");
        d.ExpensiveProducts = AtLeast(d.ExpensiveProducts, 0, c, "ExpensiveProducts");
        d.ShortChangeAmount = AtLeast(d.ShortChangeAmount, 0, c, "ShortChangeAmount");
        d.TotalCustomerCount = AtLeast(d.TotalCustomerCount, 0, c, "TotalCustomerCount");

        // Income is positive, costs negative; the money reader already keeps each sum within the limit.
        d.CheckoutIncome = Signed(d.CheckoutIncome, income: true, c, "CheckoutIncome");
        d.LoanIncome = Signed(d.LoanIncome, income: true, c, "LoanIncome");
        d.SupplyCosts = Signed(d.SupplyCosts, income: false, c, "SupplyCosts");
        d.UpgradeCosts = Signed(d.UpgradeCosts, income: false, c, "UpgradeCosts");
        d.CustomizationCosts = Signed(d.CustomizationCosts, income: false, c, "CustomizationCosts");
        d.BillCosts = Signed(d.BillCosts, income: false, c, "BillCosts");
        d.RentCosts = Signed(d.RentCosts, income: false, c, "RentCosts");
        d.LoanPayment = Signed(d.LoanPayment, income: false, c, "LoanPayment");
        d.StaffPayment = Signed(d.StaffPayment, income: false, c, "StaffPayment");
        d.PaintCosts = Signed(d.PaintCosts, income: false, c, "PaintCosts");
        d.FloorBoxCosts = Signed(d.FloorBoxCosts, income: false, c, "FloorBoxCosts");
    }

    private List<Pricing> Prices(List<Pricing> list, string field)
    {
        // The entries are reference types, so the changes made through entry below reach the list
        // without writing it back.
        list = Entries(list, "Price", field);
        string where = "Price." + field;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            // The money reader already keeps amounts finite and within the limit.
            if (entry.Price < Money.Zero)
            {
                Fixed(where, "Price", i, entry.Price.ToString(), "is below zero, 0");
                entry.Price = Money.Zero;
            }

            // −1 is the earliest change date allowed, one below day 0.
            entry.LastChangeDate = AtLeast(entry.LastChangeDate, -1, where, i, "LastChangeDate");
        }

        return list;
    }

    private List<PlayerPaymentData> Payments(List<PlayerPaymentData> list, string field)
    {
        list = Entries(list, "Expenses", field);
        string where = "Expenses." + field;
        for (int i = 0; i < list.Count; i++)
        {
            var payment = list[i];
            // −1 is the lowest loan ID allowed, so a payment can stand without pointing to a loan
            // at 0 or above.
            payment.LoanID = AtLeast(payment.LoanID, -1, where, i, "LoanID");
            payment.Date = AtLeast(payment.Date, 0, where, i, "Date");
            payment.Amount = Within(payment.Amount, 0d, MoneyLimit, 0d, where, i, "Amount");
            payment.LatePaymentFee = Within(payment.LatePaymentFee, 0d, MoneyLimit, 0d, where, i, "LatePaymentFee");
            // A payment kind without a name in the enum is recorded as rent. The number is logged
            // before it is replaced.
            if (!Enum.IsDefined(payment.PaymentType))
            {
                Fixed(where, "PaymentType", i, (int)payment.PaymentType, "is no payment kind, " + PlayerPaymentType.RENT.ToString());
                payment.PaymentType = PlayerPaymentType.RENT;
            }
        }

        return list;
    }

    private FloorTextureData FloorTexture(FloorTextureData? texture, string where, int i)
    {
        if (texture is null)
        {
            Fixed(where, "textureData", i, null, "was null, the default floor");
            return new FloorTextureData();
        }

        // A floor type not in the enum is replaced by the default, unlike an unknown carton size,
        // which Kind keeps.
        if (!Enum.IsDefined(texture.floorType))
        {
            Fixed(where, "textureData.floorType", i, (int)texture.floorType, "is no floor, the default floor");
            texture.floorType = FloorTextureType.TYPE1_DEFAULT;
        }

        // The pattern is false for null, so a missing material name stays null. Calling Text
        // without this test would turn it into an empty text.
        if (texture.floorMaterial is { Length: > KeptTextLength })
        {
            texture.floorMaterial = Text(texture.floorMaterial, KeptTextLength, "", where, i, "textureData.floorMaterial");
        }

        return texture;
    }

    // Values.

    /// <summary>A saved pose: finite, inside the world and turned by a unit rotation, else moved to the fallback place.</summary>
    private TransformData Pose(TransformData? pose, string where, int i, Vector3 fallback, string field = "Transform")
    {
        if (pose is null)
        {
            Fixed(where, field, i, null, "was null, " + Vec(fallback));
            return new TransformData(fallback, Quaternion.Identity);
        }

        if (!Inside(pose.Position))
        {
            Fixed(where, field + ".Position", i, null, Vec(pose.Position) + " is outside the world, " + Vec(fallback));
            pose.Position = fallback;
        }

        var q = pose.Rotation;
        float lengthSquared = q.LengthSquared();
        // The squared length is tested as well, because finite parts can overflow when squared:
        // 1e20 squared is beyond the range of float. Below 1e-6 there is no reliable direction to
        // normalize, so (0, 0, 0, 0) becomes no rotation.
        if (!(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)) || !float.IsFinite(lengthSquared) || lengthSquared < 1e-6f)
        {
            Fixed(where, field + ".Rotation", i, null, "is no rotation, none");
            pose.Rotation = Quaternion.Identity;
        }
        else if (MathF.Abs(lengthSquared - 1f) > 1e-3f)
        {
            // Rounding in the file is left alone; anything further off is brought to a unit rotation.
            Fixed(where, field + ".Rotation", i, null, "is not a unit rotation, normalized");
            pose.Rotation = Quaternion.Normalize(q);
        }

        return pose;
    }

    private Vector3 Place(Vector3 position, string where, int i, string field)
    {
        if (Inside(position))
        {
            return position;
        }

        Fixed(where, field, i, null, Vec(position) + " is outside the world, " + Vec(Bounds.DeliveryPoint));
        return Bounds.DeliveryPoint;
    }

    private bool Inside(Vector3 p)
    {
        var min = Bounds.WorldMin;
        var max = Bounds.WorldMax;
        // Written so that NaN fails every test.
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>
    /// Each channel is repaired alone: a finite one is clamped to 0 to 1 and one that is not finite
    /// takes that channel of the fallback. (1.5, 0.2, NaN, 1) with a fallback blue of 0.4 becomes
    /// (1, 0.2, 0.4, 1).
    /// </summary>
    private Color Colour(Color colour, Color fallback, string where, string field)
    {
        float r = Channel(colour.R, fallback.R);
        float g = Channel(colour.G, fallback.G);
        float b = Channel(colour.B, fallback.B);
        float a = Channel(colour.A, fallback.A);
        // NaN is not equal to anything, so a channel that was NaN fails this comparison and the
        // colour is replaced.
        if (r == colour.R && g == colour.G && b == colour.B && a == colour.A)
        {
            return colour;
        }

        Fixed(where, field, -1, null, "is no colour, brought within 0 to 1");
        return new Color(r, g, b, a);
    }

    private static float Channel(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    private float Setting(float value, float fixedValue, string field)
    {
        // Equals counts NaN as equal to NaN, unlike the == operator, so a repair is logged only
        // when the clamp gave a different value.
        if (!value.Equals(fixedValue))
        {
            Fixed("Quality", field, -1, value, "is outside its slider, " + Num(fixedValue));
        }

        return fixedValue;
    }

    private float Finite(float value, float fallback, string where, string field)
    {
        if (float.IsFinite(value))
        {
            return value;
        }

        Fixed(where, field, -1, value, "is not finite, " + Num(fallback));
        return fallback;
    }

    private float Positive(float value, float fallback, string where, string field)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return value;
        }

        Fixed(where, field, -1, value, "is not positive, " + Num(fallback));
        return fallback;
    }

    private double Within(double value, double min, double max, double fallback, string where, int i, string field)
    {
        // NaN fails both comparisons and goes on to the repair. Written the other way round, as
        // below the minimum or above the maximum, the test would let it through.
        if (value >= min && value <= max)
        {
            return value;
        }

        // An infinity takes the fallback and not the nearer limit. For a bill from 0 to the money
        // limit, −5 becomes 0, 2,000,000,000 becomes 1,000,000,000 and infinity becomes 0.
        double fixedValue = double.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        // Asked first so that the message is not put together when it would not be logged. If
        // Counted returns true the repair is already in the total.
        if (!Counted())
        {
            Fixed(where, field, i, value, (double.IsFinite(value) ? "is outside " + Num((float)min) + " to " + Num((float)max) : "is not finite") + ", " + fixedValue.ToString(CultureInfo.InvariantCulture));
        }

        return fixedValue;
    }

    private float Within(float value, float min, float max, float fallback, string where, string field) => Within(value, min, max, fallback, where, -1, field);

    /// <summary>
    /// Follows the same rules as the double version and is kept apart so that a float field is
    /// neither widened nor cast back.
    /// </summary>
    private float Within(float value, float min, float max, float fallback, string where, int i, string field)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        float fixedValue = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        if (!Counted())
        {
            Fixed(where, field, i, value, (float.IsFinite(value) ? "is outside " + Num(min) + " to " + Num(max) : "is not finite") + ", " + Num(fixedValue));
        }

        return fixedValue;
    }

    private Money Signed(Money value, bool income, string where, string field)
    {
        // Zero is accepted for income and for costs. The value is tested only for its sign; its
        // size is not limited here.
        if (income ? value >= Money.Zero : value <= Money.Zero)
        {
            return value;
        }

        if (!Counted())
        {
            Fixed(where, field, -1, value.ToString(), (income ? "is below zero" : "is above zero") + ", 0");
        }

        return Money.Zero;
    }

    private int AtLeast(int value, int min, string where, string field) => Within(value, min, int.MaxValue, where, -1, field);

    private int AtLeast(int value, int min, string where, int i, string field) => Within(value, min, int.MaxValue, where, i, field);

    private int Within(int value, int min, int max, string where, string field) => Within(value, min, max, where, -1, field);

    private int Within(int value, int min, int max, string where, int i, string field)
    {
        // Guards against a limit below the minimum, for which Math.Clamp would throw. A section
        // count of −1 with a minimum of 0 gives the range 0 to 0.
        max = Math.Max(min, max);
        if (value >= min && value <= max)
        {
            return value;
        }

        int fixedValue = Math.Clamp(value, min, max);
        if (!Counted())
        {
            Fixed(where, field, i, value, "is outside its range, " + Index(fixedValue));
        }

        return fixedValue;
    }

    /// <summary>A size the editor's sliders could not have set takes the default.</summary>
    private float NameSize(float value, float fallback, string where, string field)
    {
        // NaN fails both comparisons and so takes the default too. The limits are those of the
        // name editor, so the two cannot drift apart.
        if (value >= ChangeNameOverlay.SizeMin && value <= ChangeNameOverlay.SizeMax)
        {
            return value;
        }

        Fixed(where, field, -1, value, (float.IsFinite(value) ? "is outside the size slider" : "is not finite") + ", " + Num(fallback));
        return fallback;
    }

    /// <summary>A shop name without control characters, at most the editor's length, not blank.</summary>
    private string ShopName(string? name, string where)
    {
        // The steps run in this order because each needs the one before: Text removes null and
        // excess length, Clean then has a text to work on, and only the cleaned name can be tested
        // for being blank. One name can give up to three repairs.
        name = Text(name, NameLength, CustomizationData.DefaultShopName, where, "ShopName");
        string clean = ShopNameRules.Clean(name);
        if (clean != name)
        {
            Fixed(where, "ShopName", -1, name.Length, "characters held control characters, removed");
        }

        // Trim is used for the test only. A name of spaces becomes the default, while spaces
        // around a real name are kept.
        if (clean.Trim().Length == 0)
        {
            Fixed(where, "ShopName", -1, null, "was blank, \"" + CustomizationData.DefaultShopName + "\"");
            return CustomizationData.DefaultShopName;
        }

        return clean;
    }

    private string Text(string? text, int max, string fallback, string where, string field) => Text(text, max, fallback, where, -1, field);

    /// <summary>
    /// The maximum counts UTF-16 units, as Length does, and must be at least 1, since the last kept
    /// unit is read. A text within the limit is returned unchanged, whatever characters it holds.
    /// </summary>
    private string Text(string? text, int max, string fallback, string where, int i, string field)
    {
        if (text is null)
        {
            Fixed(where, field, i, null, "was null, \"" + fallback + "\"");
            return fallback;
        }

        if (text.Length <= max)
        {
            return text;
        }

        // Never cut a character in half.
        int length = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        Fixed(where, field, i, text.Length, "characters, cut to " + Index(length));
        return text[..length];
    }

    /// <summary>A null list becomes empty.</summary>
    private List<T> ListOf<T>(List<T>? list, string where, string field)
    {
        if (list is not null)
        {
            return list;
        }

        Fixed(where, field, -1, null, "was null, empty");
        return new List<T>();
    }

    /// <summary>A null list becomes empty and its null entries leave it.</summary>
    private List<T> Entries<T>(List<T>? list, string where, string field) where T : class => Entries(list, where, -1, field);

    private List<T> Entries<T>(List<T>? list, string where, int index, string field) where T : class
    {
        if (list is null)
        {
            Fixed(where, field, index, null, "was null, empty");
            return new List<T>();
        }

        // The list is edited in place and the remaining entries keep their order, but their
        // indexes change. Lists whose index has a meaning, such as display and rack slots, must
        // therefore not be passed here.
        int removed = list.RemoveAll(static x => x is null);
        if (removed > 0)
        {
            Fixed(where, field, index, removed, "null entries removed");
        }

        return list;
    }

    /// <summary>Null maps of a cart line or (with its slot index) of a display slot become empty.</summary>
    private void Maps(ItemQuantity item, string where, int i, int slot = -1)
    {
        if (item.Products is null)
        {
            item.Products = new Dictionary<int, int>();
            Fixed(where, SlotField(slot, "Products"), i, null, "was null, empty");
        }

        if (item.ProductPrice is null)
        {
            item.ProductPrice = new Dictionary<int, float>();
            Fixed(where, SlotField(slot, "ProductPrice"), i, null, "was null, empty");
        }
    }

    private void ClampCounts(ItemQuantity item, string where, int i, int max)
    {
        foreach (var pair in item.Products)
        {
            // The scan copies nothing while the counts are in range. The first bad count starts a
            // second pass over a copy of the keys, which repairs all of them, so the method
            // returns from inside the enumeration and does not continue over a map it has changed.
            if (pair.Value < 0 || pair.Value > max)
            {
                foreach (int id in item.Products.Keys.ToArray())
                {
                    int count = item.Products[id];
                    item.Products[id] = Within(count, 0, max, where, i, "Products");
                }

                return;
            }
        }
    }

    /// <summary>Past the logged repairs a repair is only counted, so a badly damaged file builds no texts.</summary>
    private bool Counted()
    {
        // False means the log still has room and the caller must call Fixed, which does the
        // counting. True means the repair was counted here, and calling Fixed as well would count
        // it twice. The 100th repair still goes to Fixed; the 101st is the first counted here.
        if (m_Repairs < MaxLoggedRepairs)
        {
            return false;
        }

        m_Repairs++;
        return true;
    }

    private void Fixed(string where, string field, int index, object? value, string what)
    {
        // Counts before testing the limit, so the 100th repair is still logged and later ones are
        // only counted.
        m_Repairs++;
        if (m_Repairs > MaxLoggedRepairs)
        {
            return;
        }

        // For the path Progression.BoxDatas, index 3, field ProductCount, value 20 and a limit of
        // 12, the line reads: Save repaired: Progression.BoxDatas[3].ProductCount 20 is outside
        // its range, 12. A negative index or an empty field leaves out its part.
        string path = where;
        if (index >= 0)
        {
            path += "[" + Index(index) + "]";
        }

        if (field.Length > 0)
        {
            path += "." + field;
        }

        // A null value prints nothing, for repairs where the text itself says what was wrong.
        // Numbers are written in the invariant culture so the log does not change with the
        // language of the system.
        string shown = value switch
        {
            null => "",
            float f => " " + Num(f),
            int n => " " + Index(n),
            _ => " " + Convert.ToString(value, CultureInfo.InvariantCulture),
        };
        m_Log.Warning("Save repaired: " + path + shown + " " + what + ".");
    }

    private static string SlotField(int slot, string field) => slot < 0 ? field : "DisplaySlots[" + Index(slot) + "]." + field;

    /// <summary>
    /// Formats counts and repaired values as well as indexes.
    /// </summary>
    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// \"R\" writes enough digits to read the same float back, so a value just outside its range
    /// does not look as if it were inside.
    /// </summary>
    private static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string Vec(Vector3 v) => "(" + Num(v.X) + ", " + Num(v.Y) + ", " + Num(v.Z) + ")";
}
