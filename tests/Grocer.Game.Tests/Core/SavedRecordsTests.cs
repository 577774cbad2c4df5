/*
 * Checks the save format of the game's records through the JSON text they write and read with
 * SaveJson.Options. Reflection drives the broad checks: the eight container types are created,
 * walked field by field and compared with their own JSON, so a newly added field is picked up
 * without editing those tests. Table rows pin individual defaults, and a hand-filled set of
 * containers proves that non-default values survive a reload. The remaining tests cover the small
 * rules that records carry themselves, such as first-item lookup, unit totals, change detection
 * and copying. The tests share no mutable state, so they can run in any order.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Game.Tests.Core;

/// <summary>
/// Most checks compare JSON text rather than objects, so a changed field name, field order or
/// number format shows up as a failure here.
/// </summary>
public class SavedRecordsTests
{
    /// <summary>
    /// The roots of everything below: the default-text theory, the sharing check and the walk in
    /// SavedTypes all start from this list. A container that is not listed here is missed by all
    /// three.
    /// </summary>
    private static readonly Type[] ContainerTypes =
    {
        typeof(SaveManager.ProgressionContainer),
        typeof(SaveManager.SettingsContainer),
        typeof(SaveManager.OnboardingContaioner),
        typeof(SaveManager.PriceContainer),
        typeof(SaveManager.ExpensesData),
        typeof(SaveManager.EmployeesData),
        typeof(SaveManager.StorageData),
        typeof(SaveManager.CustomizationContainer),
    };

    /// <summary>
    /// Wraps the same array as theory rows, so Empty_text_keeps_every_default runs once per
    /// container and reports each under its own type.
    /// </summary>
    public static TheoryData<Type> Containers => new(ContainerTypes);

    /// <summary>
    /// Passes the runtime type because the parameter is declared as object, and uses the same
    /// options as every read below, so both directions follow one set of converters.
    /// </summary>
    private static string Json(object value) => JsonSerializer.Serialize(value, value.GetType(), SaveJson.Options);

    /// <summary>
    /// Needs a public parameterless constructor; without one, Activator throws and the test fails
    /// before any comparison. The instance therefore carries just what the field initializers and
    /// that constructor set.
    /// </summary>
    private static object New(Type type) => Activator.CreateInstance(type)!;

    /// <summary>Deep equality through the save form itself: a value and its reloaded copy write the same text.</summary>
    private static void AssertRoundTrips(object value)
    {
        // Comparing text cannot notice a field that is never written, since both texts would lack
        // it. Every_saved_type_writes_exactly_its_public_fields closes that gap.
        string text = Json(value);
        object back = JsonSerializer.Deserialize(text, value.GetType(), SaveJson.Options)!;
        Assert.Equal(text, Json(back));
    }

    /// <summary>
    /// Each row names a type, a dotted path into its JSON and the exact compact text expected
    /// there. The text is compared as is, so a string needs its quotes ("\"My Grocery\"") and an
    /// enum is expected as its number.
    /// </summary>
    [Theory]
    // What a new game starts from.
    [InlineData(typeof(SaveManager.ProgressionContainer), "Money", "50")]
    [InlineData(typeof(SaveManager.ProgressionContainer), "CurrentDay", "1")]
    [InlineData(typeof(SaveManager.ProgressionContainer), "CurrentStoreLevel", "1")]
    [InlineData(typeof(SaveManager.ProgressionContainer), "LastDayPricesChanged", "1")]
    [InlineData(typeof(SaveManager.ProgressionContainer), "IsStoreOpen", "false")]
    [InlineData(typeof(SaveManager.ProgressionContainer), "IsNewGame", "true")]
    [InlineData(typeof(SaveManager.ProgressionContainer), "StoreUpgradeLevel", "0")]
    [InlineData(typeof(SaveManager.ProgressionContainer), "CartData",
        """{"ProductInCarts":[],"FurnituresInCarts":[],"BucketsInCarts":[],"FloorBoxesInCarts":[]}""")]
    [InlineData(typeof(SaveManager.ProgressionContainer), "ComputerTransform",
        """{"Position":{"X":0,"Y":0,"Z":0},"Rotation":{"X":0,"Y":0,"Z":0,"W":1}}""")]
    [InlineData(typeof(SaveManager.ProgressionContainer), "DailyStatisticsData.CheckoutIncome", "0")]
    [InlineData(typeof(SaveManager.SettingsContainer), "LanguageSetting", "-1")]
    [InlineData(typeof(SaveManager.SettingsContainer), "QualitySetting", "1")]
    [InlineData(typeof(SaveManager.SettingsContainer), "FPS", "45")]
    [InlineData(typeof(SaveManager.SettingsContainer), "GameSound", "1")]
    [InlineData(typeof(SaveManager.SettingsContainer), "MouseSensitivity", "0.5")]
    [InlineData(typeof(SaveManager.SettingsContainer), "AutoQualityDone", "false")]
    [InlineData(typeof(SaveManager.SettingsContainer), "FullScreen", "true")]
    [InlineData(typeof(SaveManager.SettingsContainer), "TargetFrameRateIndex", "8")]
    [InlineData(typeof(SaveManager.SettingsContainer), "ResolutionSetting", "\"\"")]
    [InlineData(typeof(SaveManager.OnboardingContaioner), "Step", "0")]
    [InlineData(typeof(SaveManager.OnboardingContaioner), "Version", "\"\"")]
    [InlineData(typeof(SaveManager.PriceContainer), "PricingDatas", "[]")]
    [InlineData(typeof(SaveManager.ExpensesData), "CurrentDayBillAmount", "0")]
    [InlineData(typeof(SaveManager.EmployeesData), "RestockerManagementDatas", "[]")]
    [InlineData(typeof(SaveManager.StorageData), "Purchased", "false")]
    [InlineData(typeof(SaveManager.StorageData), "StorageLevel", "0")]
    [InlineData(typeof(SaveManager.CustomizationContainer), "CustomizationData.ShopName", "\"My Grocery\"")]
    [InlineData(typeof(SaveManager.CustomizationContainer), "CustomizationData.ShopNameColor", """{"R":1,"G":1,"B":1,"A":1}""")]
    [InlineData(typeof(SaveManager.CustomizationContainer), "CustomizationData.NameBackGroundColor", """{"R":1,"G":0,"B":0,"A":1}""")]
    [InlineData(typeof(SaveManager.CustomizationContainer), "CustomizationData.IsSignboardDefault", "true")]
    [InlineData(typeof(SaveManager.CustomizationContainer), "FloorSaveDataList", "[]")]
    // Records created by the subsystems: "none" markers and their other defaults.
    [InlineData(typeof(BoxData), "ProductID", "-1")]
    [InlineData(typeof(BoxData), "Size", "0")]
    [InlineData(typeof(DisplayData), "FurnitureID", "-1")]
    [InlineData(typeof(RackData), "Transform", "null")]
    [InlineData(typeof(RackSlotData), "ProductID", "-1")]
    [InlineData(typeof(RackSlotData), "BoxID", "-1")]
    [InlineData(typeof(FurnitureData), "FurnitureID", "-1")]
    [InlineData(typeof(FurnitureBoxData), "bucketData", """{"ProductID":-1,"colorIndex":1,"paintAmount":0}""")]
    [InlineData(typeof(FurnitureBoxData), "categorySignData", "null")]
    [InlineData(typeof(FurnitureBoxData), "displayData", "null")]
    [InlineData(typeof(CheckoutData), "IsOpen", "true")]
    [InlineData(typeof(CheckoutData), "Transform", "null")]
    [InlineData(typeof(PlayerPaymentData), "LoanID", "-1")]
    [InlineData(typeof(PlayerPaymentData), "PaymentType", "0")]
    [InlineData(typeof(LoanData), "TermLength", "-1")]
    [InlineData(typeof(LoanData), "RemainingPayments", "-1")]
    [InlineData(typeof(Pricing), "LastChangeDate", "-1")]
    [InlineData(typeof(PaintData), "colorIndex", "1")]
    [InlineData(typeof(FloorBoxData), "textureData", """{"floorType":0,"floorMaterial":null}""")]
    [InlineData(typeof(FloorSaveData), "floorId", "-1")]
    [InlineData(typeof(CategorySignData), "SignName", "\"Category\"")]
    [InlineData(typeof(CategorySignData), "SignNameColorIndex", "1")]
    [InlineData(typeof(CategorySignData), "AtlasIndex", "6")]
    [InlineData(typeof(CategorySignData), "IconIndex", "1")]
    [InlineData(typeof(CategorySignData), "AtlasPosition", """{"x":0,"y":0}""")]
    [InlineData(typeof(RestockerManagementData), "RestockerID", "0")]
    public void New_record_writes_its_default(Type type, string path, string expectedJson)
    {
        JsonNode? node = JsonNode.Parse(Json(New(type)));
        // Steps down one object per path segment: "CustomizationData.ShopName" first takes the
        // CustomizationData object, then its ShopName value.
        foreach (string name in path.Split('.'))
        {
            var obj = node!.AsObject();
            // The key is tested first because the JsonObject indexer returns null both for an
            // absent key and for a written null. Without this, a field that vanished from the file
            // would pass the rows that expect "null".
            Assert.True(obj.ContainsKey(name), $"{type.Name} writes no \"{name}\"");
            node = obj[name];
        }

        // A JSON null is parsed as a null node, so it is turned back into the text "null" to match
        // rows such as RackData.Transform.
        Assert.Equal(expectedJson, node?.ToJsonString() ?? "null");
    }

    /// <summary>
    /// Guards against defaults held in one shared object: if two new containers pointed at the same
    /// list, adding to one save would also change the other.
    /// </summary>
    [Fact]
    public void No_two_new_containers_share_a_list_or_record()
    {
        var seen = new List<object>();
        // The list is joined to itself so that two instances of each type are made. A static
        // default shared by two containers of the same type would go unnoticed with only one of
        // each.
        foreach (Type type in ContainerTypes.Concat(ContainerTypes))
        {
            CollectInstances(New(type), seen);
        }

        // Compares by identity, so two separate empty lists count as two even if a type defines
        // its own Equals. An object reached twice is in seen twice but in the set once, which
        // makes the counts differ.
        var distinct = new HashSet<object>(seen, ReferenceEqualityComparer.Instance);
        Assert.Equal(seen.Count, distinct.Count);
        // Without a lower bound the test would also pass if the walk found almost nothing.
        Assert.True(seen.Count > 40, "the walk should reach every list");
    }

    /// <summary>
    /// The two name sequences are compared in order, so a missing key, an extra key and a different
    /// order all fail. Fields count by their C# name, which means renaming a public field changes
    /// the file format.
    /// </summary>
    [Fact]
    public void Every_saved_type_writes_exactly_its_public_fields()
    {
        // Derived values (FirstItemID, TotalAmount, IsAnythingChanged, ...) must stay out of the file.
        foreach (Type type in SavedTypes())
        {
            // Each type found by the walk is created on its own, so nested record types also need
            // a parameterless constructor.
            var written = JsonNode.Parse(Json(New(type)))!.AsObject().Select(p => p.Key);
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name);
            Assert.Equal(fields, written);
        }
    }

    /// <summary>
    /// Runs once for each container built by FilledContainers.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilledContainers))]
    public void Filled_container_round_trips(object container)
    {
        // Confirms that the sample differs from a new container; a round trip of pure defaults
        // would pass even if loading ignored its input.
        Assert.NotEqual(Json(New(container.GetType())), Json(container));
        AssertRoundTrips(container);
    }

    /// <summary>
    /// An empty object sets nothing, so the loaded container must equal a new one in every written
    /// field. This fails if loading replaces an absent field with zero or null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Containers))]
    public void Empty_text_keeps_every_default(Type type)
    {
        object loaded = JsonSerializer.Deserialize("{}", type, SaveJson.Options)!;
        Assert.Equal(Json(New(type)), Json(loaded));
    }

    /// <summary>
    /// Covers absence at several depths: top-level fields, the Rotation inside a present
    /// ComputerTransform, and BoxID inside a list element. The "Unknown" key has no matching field
    /// and must be skipped without an error.
    /// </summary>
    [Fact]
    public void Fields_missing_from_an_older_file_keep_their_defaults()
    {
        const string text = """
            {"Money":12.5,"ComputerTransform":{"Position":{"X":1,"Y":2,"Z":3}},"Unknown":7,
             "RackDatas":[{"RackSlots":[{"ProductID":4}]}]}
            """;
        var p = JsonSerializer.Deserialize<SaveManager.ProgressionContainer>(text, SaveJson.Options)!;

        Assert.Equal(Money.FromDollars(12.5), p.Money);
        Assert.Equal(1, p.CurrentDay);
        Assert.True(p.IsNewGame);
        Assert.Equal(new Vector3(1, 2, 3), p.ComputerTransform.Position);
        Assert.Equal(Quaternion.Identity, p.ComputerTransform.Rotation);
        Assert.Empty(p.CartData.ProductInCarts);
        // Only ProductID 4 is given for this slot, so BoxID must still be the "none" marker -1 and
        // the box list must be empty rather than null.
        var slot = Assert.Single(Assert.Single(p.RackDatas).RackSlots);
        Assert.Equal((4, -1), (slot.ProductID, slot.BoxID));
        Assert.Empty(slot.RackedBoxDatas);
    }

    /// <summary>
    /// X and W are absent and must come back as 0 and 1. Filling in a zeroed quaternion instead
    /// would leave W at 0, which is not the identity value.
    /// </summary>
    [Fact]
    public void Rotation_missing_a_component_keeps_its_identity_value()
    {
        var t = JsonSerializer.Deserialize<TransformData>("""{"Rotation":{"Y":0.5,"Z":0.25}}""", SaveJson.Options)!;
        Assert.Equal(new Quaternion(0f, 0.5f, 0.25f, 1f), t.Rotation);
    }

    /// <summary>
    /// The pairs array is flat: id, count, id, count. A product needs both a non-zero id and a
    /// count, while a label needs only the id, so 7 with count 0 keeps its label and id 0 with
    /// count 5 has neither.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 0, false, false)]
    [InlineData(new[] { 7, 0 }, 7, 0, false, true)]
    [InlineData(new[] { 7, 3 }, 7, 3, true, true)]
    [InlineData(new[] { 0, 5 }, 0, 5, false, false)]
    [InlineData(new[] { 9, 2, 4, 1 }, 9, 2, true, true)]
    public void Item_quantity_reads_its_first_entry(int[] pairs, int id, int count, bool hasProduct, bool hasLabel)
    {
        var q = new ItemQuantity();
        for (int i = 0; i < pairs.Length; i += 2)
        {
            // Entries are added in array order. In the last row 9 goes in before 4 and is still
            // expected first, so the lookup follows insertion and not the lowest id.
            q.Products[pairs[i]] = pairs[i + 1];
        }

        Assert.Equal((id, count, hasProduct, hasLabel), (q.FirstItemID, q.FirstItemCount, q.HasProduct, q.HasLabel));
    }

    /// <summary>
    /// The constructor with an id and a price starts with one unit, hence the expected 1. The copy
    /// then overwrites a count and adds a price, and neither change may reach the original, which
    /// would happen if the maps were passed on by reference.
    /// </summary>
    [Fact]
    public void Item_quantity_copy_owns_its_maps()
    {
        var original = new ItemQuantity(3, 1.25f);
        var copy = new ItemQuantity(original);
        copy.Products[3] = 9;
        copy.ProductPrice[4] = 2f;

        Assert.Equal(1, original.Products[3]);
        Assert.Equal(1.25f, original.ProductPrice[3]);
        Assert.False(original.ProductPrice.ContainsKey(4));
    }

    /// <summary>
    /// The same two boxes hold 8 + 4 = 12 units in both rows. With ProductID -1 the slot has no
    /// label and the total is 0, although BoxCount still reports both boxes.
    /// </summary>
    [Theory]
    [InlineData(5, 12)]
    [InlineData(-1, 0)]
    public void Rack_slot_counts_units_only_under_a_label(int productID, int expected)
    {
        var slot = new RackSlotData { ProductID = productID };
        slot.RackedBoxDatas.Add(new BoxData { ProductID = 5, ProductCount = 8 });
        slot.RackedBoxDatas.Add(new BoxData { ProductID = 5, ProductCount = 4 });

        Assert.Equal(2, slot.BoxCount);
        Assert.Equal(expected, slot.TotalProductCount);
    }

    /// <summary>
    /// Each row changes at most one field from the defaults, so a failing row points to the field
    /// whose comparison is wrong. The "within noise" rows require a tolerance for floats instead of
    /// exact equality.
    /// </summary>
    [Theory]
    [InlineData("default", false)]
    [InlineData("name", true)]
    [InlineData("door", true)]
    [InlineData("entrance", true)]
    [InlineData("signboard", true)]
    [InlineData("text colour", true)]
    [InlineData("text colour within noise", false)]
    [InlineData("background colour", true)]
    [InlineData("size x", true)]
    [InlineData("size y within noise", false)]
    public void Storefront_change_is_detected(string change, bool expected)
    {
        var data = new CustomizationData();
        // "default" matches no case on purpose and leaves the data untouched.
        switch (change)
        {
            case "name": data.ShopName = "Corner Shop"; break;
            case "door": data.DoorIndex = 2; break;
            case "entrance": data.EntranceVariant = -1; break;
            case "signboard": data.IsSignboardDefault = false; break;
            case "text colour": data.ShopNameColor = new Color(1f, 0.99f, 1f, 1f); break;
            // 1 - 1e-6 is a distinct float from 1, so an exact comparison would report a change
            // here. The 0.01 step in the previous case must still be noticed.
            case "text colour within noise": data.ShopNameColor = new Color(1f, 1f - 1e-6f, 1f, 1f); break;
            case "background colour": data.NameBackGroundColor = new Color(0f, 0f, 1f, 1f); break;
            case "size x": data.ShopNameSizeX = 5.01f; break;
            // Floats near 4 are about 5e-7 apart, so adding 1e-6 really does change the stored
            // value and the tolerance is what is being tested.
            case "size y within noise": data.ShopNameSizeY = 4f + 1e-6f; break;
        }

        Assert.Equal(expected, data.IsAnythingChanged);
    }

    /// <summary>
    /// The palette entry is altered after the floor is built, and the floor must still hold TYPE4.
    /// If it kept the reference, editing one palette entry would change saved floors.
    /// </summary>
    [Fact]
    public void Floor_keeps_its_own_copy_of_a_palette_texture()
    {
        var palette = new FloorTextureData(FloorTextureType.TYPE4, "tiles-4");
        var floor = new FloorSaveData(12, palette);
        palette.floorType = FloorTextureType.TYPE2;

        Assert.NotSame(palette, floor.textureData);
        Assert.Equal((FloorTextureType.TYPE4, "tiles-4"), (floor.textureData.floorType, floor.textureData.floorMaterial));
    }

    /// <summary>
    /// Builds one filled instance of each container for Filled_container_round_trips. When a record
    /// gains a field, give it a non-default value here, or its reload is checked only at the
    /// default.
    /// </summary>
    public static TheoryData<object> FilledContainers()
    {
        // The pose and the display below are reused in several records. That does no harm because
        // each use is written out in full and only text is compared; the yaw gives rotation
        // components with long fractions.
        var pose = new TransformData(new Vector3(1.5f, 0f, -2.25f), Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f));
        var slot = new ItemQuantity(11, 2.5f);
        var rackSlot = new RackSlotData { ProductID = 11, BoxID = 3 };
        rackSlot.RackedBoxDatas.Add(new BoxData { Size = BoxSize._20x20x10, Transform = pose, IsOpen = true, ProductID = 11, ProductCount = 7 });
        rackSlot.RackedBuckedDatas.Add(new BucketData(2, 4, 9));
        var display = new DisplayData { Transform = pose, FurnitureID = 8 };
        display.DisplaySlots.Add(slot);
        // An empty entry after a filled one checks that empty slots are kept in the list and not
        // dropped on saving.
        display.DisplaySlots.Add(new ItemQuantity());

        // Flags are set opposite to their defaults where a default is known from the table above,
        // such as IsStoreOpen and IsNewGame, and the balance is negative so that the sign is
        // covered too.
        var progression = new SaveManager.ProgressionContainer
        {
            Money = Money.FromDollars(-12.75), CurrentTime = 431.5f, CurrentDay = 9, LastDayPricesChanged = 7, MysteryBox = true,
            CompletedCheckoutCount = 40, CurrentStorePoint = 3, CurrentStoreLevel = 4, StoreUpgradeLevel = 2,
            IsStoreOpen = true, PaintedWallCount = 5, IsTabletBought = true, IsTabletOrdered = true, IsNewGame = false,
            ComputerTransform = pose,
        };
        progression.UnlockedLicenses.AddRange(new[] { 1, 3 });
        progression.LoanDatas.Add(new LoanData { LoanID = 2, TermLength = 10, RemainingPayments = 4, Taken = true });
        progression.CartData.ProductInCarts.Add(new ItemQuantity(11, 0f));
        progression.CartData.FloorBoxesInCarts.Add(new ItemQuantity(1, 99f));
        progression.BoxDatas.Add(new BoxData { ProductID = 5, ProductCount = 2, Transform = pose });
        // This box carries displayData, the bucket box below carries its own bucketData, and a
        // later box carries categorySignData, so each nested record of FurnitureBoxData is written
        // non-null at least once.
        progression.FurnitureBoxDatas.Add(new FurnitureBoxData { Size = BoxSize._40x26x26, FurnitureID = 8, displayData = display });
        progression.BucketBoxDatas.Add(new FurnitureBoxData { FurnitureID = 2, bucketData = new BucketData(2, 3, 10) });
        progression.DisplayDatas.Add(new DisplayData { FurnitureID = 9 });
        // The nested initializer calls Add on the list that RackData already created; it does not
        // assign a new one, and would throw if RackSlots were null.
        progression.RackDatas.Add(new RackData { Transform = pose, FurnitureID = 12, RackSlots = { rackSlot } });
        progression.CheckoutDatas.Add(new CheckoutData { Transform = pose, FurnitureID = 6, IsOpen = false });
        progression.CategorySignDatas.Add(new CategorySignData { SignName = "Drinks", AtlasPosition = new Vector2Int(3, 5), FurnitureID = 20 });
        progression.FurnitureBoxDatas.Add(new FurnitureBoxData { categorySignData = new CategorySignData { NameBackGroundColorIndex = 4 } });
        progression.DailyStatisticsData.TotalCustomerCount = 14;
        // -31040 cents is -310.40, a negative amount that includes a part below one dollar.
        progression.DailyStatisticsData.SupplyCosts = Money.FromCents(-31040);
        progression.FurnitureDatas.Add(new FurnitureData { FurnitureID = 30, Transform = pose });

        var settings = new SaveManager.SettingsContainer
        {
            LanguageSetting = 2, MouseSensitivity = 0.8f, QualitySetting = 2, ResolutionSetting = "1920x1080",
            GameSound = 0.25f, FPS = 60, AutoQualityDone = true, FullScreen = false,
        };
        var onboarding = new SaveManager.OnboardingContaioner
        {
            Step = 18, LightsTutorial = true, OverChange = true, CompletedShelfObjective = true, Version = "1.2", CompletedNameObjective = true,
        };
        var price = new SaveManager.PriceContainer();
        price.Prices.Add(new Pricing(11, Money.FromCents(199)));
        price.PricesSetByPlayer.Add(new Pricing(11, Money.FromCents(249)));
        price.PricingDatas.Add(new Pricing(11, Money.FromCents(180), Money.FromCents(150), 6));
        var expenses = new SaveManager.ExpensesData { CurrentDayBillAmount = 3.3f };
        // The float amount has three decimals, so any rounding to whole cents while saving would
        // show up as a difference.
        expenses.Bills.Add(new PlayerPaymentData { Date = 8, Amount = 12.345f, PaymentType = PlayerPaymentType.BILL });
        expenses.LoanRepayments.Add(new PlayerPaymentData { LoanID = 2, Date = 8, Amount = 55f, PaymentType = PlayerPaymentType.LOAN, LatePaymentFee = 1.1f });
        var employees = new SaveManager.EmployeesData { CashiersData = { 1 }, RestockersData = { 2, 3 }, CustomerHelpersData = { 1 } };
        employees.RestockerManagementDatas.Add(new RestockerManagementData { RestockerID = 2, IsActive = true, UseUnlabeledRacks = true });
        var storage = new SaveManager.StorageData { Purchased = true, StorageLevel = 2 };
        var customization = new SaveManager.CustomizationContainer();
        customization.CustomizationData.ShopName = "Night Owl";
        customization.CustomizationData.NameBackGroundColor = new Color(0.1f, 0.2f, 0.3f, 0.9f);
        customization.CustomizationData.ShopNameSizeY = 6.5f;
        customization.BucketSaveDataList.Add(new BucketSaveData { bucketData = new BucketData(1, 2, 3), position = new Vector3(4, 0, 4) });
        // The null material checks that a missing string inside a nested record comes back as null
        // and not as empty text.
        customization.FloorBoxSaveDataList.Add(new FloorBoxData(new FloorTextureData(FloorTextureType.TYPE13, null), 3, new Vector3(1, 0, 2)));
        customization.PaintDataList.Add(new PaintData(14, 5));
        customization.FloorSaveDataList.Add(new FloorSaveData(21, new FloorTextureData(FloorTextureType.TYPE3, "floor-3")));

        return new TheoryData<object> { progression, settings, onboarding, price, expenses, employees, storage, customization };
    }

    /// <summary>
    /// Depth-first walk that records each list and record object reachable through public fields.
    /// It has no visited check, because a repeated object must be recorded again to be detected; a
    /// cyclic record graph would therefore never finish.
    /// </summary>
    private static void CollectInstances(object? value, List<object> seen)
    {
        // Strings may legitimately be shared and value types have no identity of their own, so
        // neither counts as an instance.
        if (value is null || value is string || value.GetType().IsValueType)
        {
            return;
        }

        seen.Add(value);
        // A collection is followed through its elements, not through its own fields.
        if (value is IEnumerable items)
        {
            foreach (object? item in items)
            {
                CollectInstances(item, seen);
            }

            return;
        }

        foreach (FieldInfo field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            CollectInstances(field.GetValue(value), seen);
        }
    }

    /// <summary>The containers and every class of ours reachable from their fields and lists.</summary>
    private static IEnumerable<Type> SavedTypes()
    {
        // Doubles as the visited set: a type reached from several containers, or from itself, is
        // expanded once, which also guarantees that the loop ends.
        var found = new HashSet<Type>();
        var pending = new Stack<Type>(ContainerTypes);
        while (pending.Count > 0)
        {
            Type type = pending.Pop();
            if (!found.Add(type))
            {
                continue;
            }

            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Unwraps one layer of nullable and one of List to reach the element type, so a
                // List<BoxData> field leads to BoxData. Other generic containers are not opened.
                Type t = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
                {
                    t = t.GetGenericArguments()[0];
                }

                // Keeps only classes from the game's own namespaces. Strings and framework types
                // fail the prefix test, enums and structs fail IsClass, and Grocer.Engine types
                // are left out of the field-by-field check.
                if (t.IsClass && t.Namespace?.StartsWith("Grocer.", StringComparison.Ordinal) == true && t.Namespace != "Grocer.Engine")
                {
                    pending.Push(t);
                }
            }
        }

        return found;
    }
}
