/*
 * Checks that a damaged save is repaired when the store opens it, and that the file saved next
 * needs no further repair. Each damage test builds a valid save as a JSON tree with FullSave,
 * alters one spot through Set, writes the file into the game's data directory and only then opens
 * the store, either alone through OpenStore or inside a whole scene through StockScene. It then
 * reads the game's log for repair lines and looks at the loaded containers, the saved file or
 * both. RepairsNeeded gives the closing verdict in the two broad theories by running a separate
 * SaveRepair over the saved file. The last test starts no game and only compares numbers in the
 * scene files.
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
using Grocer.Game.Tests.Stock;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Game.Tests.Core;

/// <summary>
/// The tests share no changing state: the static fields are only read, and each test builds its own
/// game and its own save tree.
/// </summary>
public class SaveRepairTests
{
    /// <summary>Fields whose null is a state the game makes itself.</summary>
    private static readonly HashSet<string> s_NullableFields = new(StringComparer.Ordinal)
    {
        "RackData.Transform", "CheckoutData.Transform", "FurnitureBoxData.categorySignData", "FurnitureBoxData.displayData", "FurnitureBoxData.rackData",
        "FloorTextureData.floorMaterial",
    };

    /// <summary>
    /// Lies inside the world limits that RepairsNeeded uses (X and Z from -45 to 45, Y from -5 to
    /// 30), so the undamaged carton needs no repair. The position cases for this carton keep its Y
    /// of 0.3 and Z of -4 and spoil only X.
    /// </summary>
    private static readonly Vector3 s_Carton = new(4f, 0.3f, -4f);

    /// <summary>A played game with one entry in every list of every container, as JSON records under their keys.</summary>
    private static JsonObject FullSave()
    {
        var pose = new TransformData(s_Carton, Quaternion.Identity);
        // Other values lean on this day and time. LastDayPricesChanged set to 50 is expected to
        // come back as 3, the current day, and the time of 100 lies between 0 and the day length
        // of 50400.
        var p = new SaveManager.ProgressionContainer { IsNewGame = false, CurrentDay = 3, CurrentTime = 100f };
        p.UnlockedLicenses.Add(1);
        p.LoanDatas.Add(new LoanData { LoanID = 1 });
        p.CartData.ProductInCarts.Add(new ItemQuantity(1, 2f));
        p.CartData.FurnituresInCarts.Add(new ItemQuantity(1, 20f));
        p.BoxDatas.Add(new BoxData { ProductID = 1, ProductCount = 2, Size = BoxSize._30x20x20, Transform = pose });
        p.FurnitureBoxDatas.Add(new FurnitureBoxData { FurnitureID = 1, Size = BoxSize._40x26x26, Transform = new TransformData(new Vector3(3f, 0.4f, -3f), Quaternion.Identity) });
        // Bucket boxes use the same record type as furniture boxes, with bucketData filled in. The
        // paint amount of 10 sits exactly on the limit: it must pass untouched here, while the
        // case that sets 11 is brought back to 10.
        p.BucketBoxDatas.Add(new FurnitureBoxData { FurnitureID = 1, Size = BoxSize._20x20x20, bucketData = new BucketData(1, 1, 10), Transform = new TransformData(new Vector3(2f, 0.3f, -3f), Quaternion.Identity) });
        // The first two slots differ from the six (0, 0) ones, and the cases damage only those
        // two, by index. Changing their order or content changes what those cases test.
        p.DisplayDatas.Add(DisplayScene.Shelf((1, 2), (2, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)));
        var rackSlot = new RackSlotData { ProductID = 1, BoxID = 1 };
        // The racked carton is given no pose here, unlike the loose one above. A case nulls its
        // Transform and expects the repair to report it, so a racked carton must have a pose
        // record as well.
        rackSlot.RackedBoxDatas.Add(new BoxData { ProductID = 1, ProductCount = 4, Size = BoxSize._30x20x20 });
        var rack = new RackData { FurnitureID = 4, Transform = new TransformData(new Vector3(-4f, 0f, 8f), Quaternion.Identity) };
        rack.RackSlots.Add(rackSlot);
        p.RackDatas.Add(rack);
        p.CheckoutDatas.Add(new CheckoutData { FurnitureID = 6, Transform = new TransformData(new Vector3(1f, 0f, 2f), Quaternion.Identity) });
        p.CategorySignDatas.Add(new CategorySignData { FurnitureID = 7, SignName = "Fruit" });
        p.FurnitureDatas.Add(new FurnitureData { FurnitureID = 8, Transform = new TransformData(new Vector3(5f, 0f, 8f), Quaternion.Identity) });

        var price = new SaveManager.PriceContainer();
        // A new Pricing goes into each of the six lists, so that index 0 exists wherever a case
        // reaches for an entry such as Price.AverageCosts[0].
        foreach (var list in new[] { price.Prices, price.PricesSetByPlayer, price.AverageCosts, price.DailyPriceChanges, price.PreviousPrices, price.PricingDatas })
        {
            list.Add(new Pricing(1, Money.FromCents(250)));
        }

        // The payments are dated day 2, before the current day 3, and the repayment names loan 1,
        // the loan added to the progression above, so the records agree with each other.
        var expenses = new SaveManager.ExpensesData { CurrentDayBillAmount = 1.5f };
        expenses.Bills.Add(new PlayerPaymentData { Amount = 3f, Date = 2, PaymentType = PlayerPaymentType.BILL });
        expenses.Rents.Add(new PlayerPaymentData { Amount = 4f, Date = 2 });
        expenses.LoanRepayments.Add(new PlayerPaymentData { Amount = 5f, Date = 2, LoanID = 1, PaymentType = PlayerPaymentType.LOAN });

        var employees = new SaveManager.EmployeesData();
        employees.CashiersData.Add(1);
        employees.RestockerManagementDatas.Add(new RestockerManagementData { RestockerID = 1 });

        var customization = new SaveManager.CustomizationContainer();
        // The paint amount of 5 and the floor count of 1 below are within the limit of 10 that the
        // cases expect when they raise either one to 400.
        customization.BucketSaveDataList.Add(new BucketSaveData { bucketData = new BucketData(1, 1, 5), position = new Vector3(1f, 0f, 7f) });
        customization.FloorBoxSaveDataList.Add(new FloorBoxData(new FloorTextureData(), 1, new Vector3(2f, 0f, 7f)));
        customization.PaintDataList.Add(new PaintData(1, 2));
        customization.FloorSaveDataList.Add(new FloorSaveData(1, new FloorTextureData()));

        // These keys are the first part of every path in the cases and the keys RepairsNeeded
        // reads back, so they must stay in step. The settings container is stored under "Quality".
        // With values typed as object, the serializer writes each by its runtime type, so all
        // fields of the container come out.
        var records = new Dictionary<string, object>
        {
            ["Progression"] = p,
            ["Onboarding"] = new SaveManager.OnboardingContaioner { Step = 18 },
            ["Price"] = price,
            ["Expenses"] = expenses,
            ["Employees"] = employees,
            ["Storage"] = new SaveManager.StorageData(),
            ["Customization"] = customization,
            ["Quality"] = new SaveManager.SettingsContainer { AutoQualityDone = true },
        };
        // Going through text yields an editable tree that can hold what the typed records cannot,
        // such as 99999999999 in a count or the string "NaN" in a number. Using SaveJson.Options
        // gives the tree the same form that the containers are read back with.
        return JsonNode.Parse(JsonSerializer.Serialize(records, SaveJson.Options))!.AsObject();
    }

    /// <summary>The node at a path such as "Progression.DisplayDatas[0].DisplaySlots[1].Products".</summary>
    private static (JsonNode Parent, string? Name, int Index) Locate(JsonObject root, string path)
    {
        // Walks down one path part at a time and stops one step early, returning the parent so
        // that the caller can replace the value as well as read it. A final field gives its name
        // and index -1; a final list entry gives a null name and its index.
        // "Progression.BoxDatas[0]" returns the BoxDatas array, null and 0.
        JsonNode node = root;
        var parts = path.Split('.');
        for (int n = 0; n < parts.Length; n++)
        {
            string part = parts[n];
            int index = -1;
            // Splits "BoxDatas[0]" into the name "BoxDatas" and the index 0. One part can carry
            // only one index, since everything between the first bracket and the last character is
            // parsed as a number.
            int bracket = part.IndexOf('[');
            if (bracket >= 0)
            {
                index = int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
                part = part[..bracket];
            }

            // Only a final part without an index stops before the descent. A final part with an
            // index must first step into its list, because the list is the parent there.
            bool last = n == parts.Length - 1;
            if (last && index < 0)
            {
                return (node, part, -1);
            }

            node = node[part]!;
            if (last)
            {
                return (node, null, index);
            }

            if (index >= 0)
            {
                node = node[index]!;
            }
        }

        // Never reached by a path: Split gives at least one part, and the last part returns in
        // either of the two branches above. It is here because the method must end in a return or
        // a throw.
        throw new ArgumentException(path);
    }

    /// <summary>
    /// A null value is stored as an explicit JSON null and the key stays. That is the damage the
    /// null cases need, because a missing key would leave the record's own default in place. The
    /// node passed in must not already belong to another tree.
    /// </summary>
    private static void Set(JsonObject root, string path, JsonNode? value)
    {
        var (parent, name, index) = Locate(root, path);
        if (name is not null)
        {
            parent[name] = value;
        }
        else
        {
            parent[index] = value;
        }
    }

    /// <summary>
    /// Gives null both for a stored JSON null and for a key that is absent, so a caller that needs
    /// the value must expect one to be there.
    /// </summary>
    private static JsonNode? Get(JsonObject root, string path)
    {
        var (parent, name, index) = Locate(root, path);
        return name is not null ? parent[name] : parent[index];
    }

    /// <summary>
    /// Must run before the store is opened on the same game, since the save is read while the store
    /// is being set up.
    /// </summary>
    private static void Write(TestGame game, JsonObject save) =>
        File.WriteAllText(Path.Combine(game.DataDirectory, "01-01-2026-10-00-00.es3"), save.ToJsonString());

    private static SaveManager OpenStore(TestGame game)
    {
        // The component is added inside the build scope, and the scope closes before the caller
        // receives it. Callers check the log and the containers straight away without running a
        // frame, so loading and repair have to be finished by then.
        using (game.World.Lifecycle.BeginBuild())
        {
            return new GameObject(game.World, "Save Store").AddComponent<SaveManager>();
        }
    }

    /// <summary>
    /// Reads the file from disk and not the containers in memory, so Save must be called first for
    /// the result to show repaired values.
    /// </summary>
    private static JsonObject Written(SaveManager save) => JsonNode.Parse(File.ReadAllText(save.CurrentSaveFilePath))!.AsObject();

    /// <summary>Every record reachable from the containers is there, but for the fields the game itself leaves null.</summary>
    private static void AssertNoNulls(object record, string path)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types cannot be null and are not looked into. Only public instance fields are
            // visited, so a property would not be checked.
            if (field.FieldType.IsValueType || field.IsLiteral)
            {
                continue;
            }

            object? value = field.GetValue(record);
            // The key is built from the runtime type's short name, for example
            // "RackData.Transform", and must match an entry of s_NullableFields exactly. Renaming
            // such a type or field means changing its entry too.
            string name = record.GetType().Name + "." + field.Name;
            if (value is null)
            {
                Assert.True(s_NullableFields.Contains(name), path + "." + field.Name + " is null");
                continue;
            }

            // Strings and dictionaries count as leaves: it is enough that they exist, and their
            // contents are not walked.
            if (value is IDictionary or string)
            {
                continue;
            }

            if (value is IList list)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    Assert.True(list[i] is not null, path + "." + field.Name + "[" + i + "] is null");
                    // Plain numbers, such as the entries of CashiersData, have nothing further to
                    // check. Other entries are walked like fields, with the index added to the
                    // path so that a failure names the exact record.
                    if (!list[i]!.GetType().IsValueType)
                    {
                        AssertNoNulls(list[i]!, path + "." + field.Name + "[" + i + "]");
                    }
                }

                continue;
            }

            // The recursion keeps no list of visited records, so it ends only because the save
            // records form a tree. A field pointing back to its owner would make it run without
            // end.
            AssertNoNulls(value, path + "." + field.Name);
        }
    }

    /// <summary>
    /// The labels are the keys of the save file, so a fault in Settings is reported under
    /// "Quality", just as the cases write it.
    /// </summary>
    private static void AssertNoNulls(SaveManager save)
    {
        AssertNoNulls(save.Progression, "Progression");
        AssertNoNulls(save.Settings, "Quality");
        AssertNoNulls(save.Onboarding, "Onboarding");
        AssertNoNulls(save.Price, "Price");
        AssertNoNulls(save.Expenses, "Expenses");
        AssertNoNulls(save.Employees, "Employees");
        AssertNoNulls(save.Storage, "Storage");
        AssertNoNulls(save.Customization, "Customization");
    }

    /// <summary>A fresh repairer over the containers as they stand; a valid game needs no repair.</summary>
    private static int RepairsNeeded(TestGame game, JsonObject written)
    {
        // A log of its own keeps this check out of the game's log, where tests count repair lines.
        var log = new Log();
        var definitions = Grocer.Scenes.GameContent.Of(game.World).Definitions(log);
        // These limits decide what counts as valid, so they have to agree with those the store
        // repairs by. The first two vectors are the corners of the world, the third is the point
        // where lost cartons are put, as the position cases expect, and 50400 is the day length in
        // seconds, 14 times 3600.
        var repair = new SaveRepair(log, new SaveRepair.Limits(new Vector3(-45f, -5f, -45f), new Vector3(45f, 30f, 45f), new Vector3(2.6f, 0.6f, -2.2f), 50400f), definitions.Products);
        // Each container is read afresh from the JSON, so any change the repairer makes stays in
        // these copies and does not reach the running store.
        repair.Progression(written["Progression"].Deserialize<SaveManager.ProgressionContainer>(SaveJson.Options)!);
        repair.Settings(written["Quality"].Deserialize<SaveManager.SettingsContainer>(SaveJson.Options)!);
        repair.Onboarding(written["Onboarding"].Deserialize<SaveManager.OnboardingContaioner>(SaveJson.Options)!);
        repair.Price(written["Price"].Deserialize<SaveManager.PriceContainer>(SaveJson.Options)!);
        repair.Expenses(written["Expenses"].Deserialize<SaveManager.ExpensesData>(SaveJson.Options)!);
        repair.Employees(written["Employees"].Deserialize<SaveManager.EmployeesData>(SaveJson.Options)!);
        repair.Storage(written["Storage"].Deserialize<SaveManager.StorageData>(SaveJson.Options)!);
        repair.Customization(written["Customization"].Deserialize<SaveManager.CustomizationContainer>(SaveJson.Options)!);
        return repair.RepairCount;
    }

    /// <summary>
    /// The second value is the log text after "Save repaired: ". A null field is reported as "was
    /// null", and a null entry of an ordinary list is counted against the list, as "1 null
    /// entries". Display and rack slots are the exception: a null slot is reported by its own
    /// index, as in "DisplaySlots[0] was null".
    /// </summary>
    [Theory]
    [InlineData("Progression.UnlockedLicenses", "Progression.UnlockedLicenses was null")]
    [InlineData("Progression.LoanDatas", "Progression.LoanDatas was null")]
    [InlineData("Progression.LoanDatas[0]", "Progression.LoanDatas 1 null entries")]
    [InlineData("Progression.CartData", "Progression.CartData was null")]
    [InlineData("Progression.CartData.ProductInCarts", "Progression.CartData.ProductInCarts was null")]
    [InlineData("Progression.CartData.FurnituresInCarts[0]", "Progression.CartData.FurnituresInCarts 1 null entries")]
    [InlineData("Progression.CartData.ProductInCarts[0].Products", "Progression.CartData.ProductInCarts[0].Products was null")]
    [InlineData("Progression.BoxDatas", "Progression.BoxDatas was null")]
    [InlineData("Progression.BoxDatas[0]", "Progression.BoxDatas 1 null entries")]
    [InlineData("Progression.BoxDatas[0].Transform", "Progression.BoxDatas[0].Transform was null")]
    [InlineData("Progression.FurnitureBoxDatas", "Progression.FurnitureBoxDatas was null")]
    [InlineData("Progression.FurnitureBoxDatas[0].Transform", "Progression.FurnitureBoxDatas[0].Transform was null")]
    [InlineData("Progression.FurnitureBoxDatas[0].bucketData", "Progression.FurnitureBoxDatas[0].bucketData was null")]
    [InlineData("Progression.BucketBoxDatas", "Progression.BucketBoxDatas was null")]
    [InlineData("Progression.BucketBoxDatas[0]", "Progression.BucketBoxDatas 1 null entries")]
    [InlineData("Progression.DisplayDatas", "Progression.DisplayDatas was null")]
    [InlineData("Progression.DisplayDatas[0]", "Progression.DisplayDatas 1 null entries")]
    [InlineData("Progression.DisplayDatas[0].Transform", "Progression.DisplayDatas[0].Transform was null")]
    [InlineData("Progression.DisplayDatas[0].DisplaySlots", "Progression.DisplayDatas[0].DisplaySlots was null")]
    [InlineData("Progression.DisplayDatas[0].DisplaySlots[0]", "Progression.DisplayDatas[0].DisplaySlots[0] was null")]
    [InlineData("Progression.DisplayDatas[0].DisplaySlots[1].Products", "Progression.DisplayDatas[0].DisplaySlots[1].Products was null")]
    [InlineData("Progression.DisplayDatas[0].DisplaySlots[1].ProductPrice", "Progression.DisplayDatas[0].DisplaySlots[1].ProductPrice was null")]
    [InlineData("Progression.RackDatas", "Progression.RackDatas was null")]
    [InlineData("Progression.RackDatas[0].RackSlots", "Progression.RackDatas[0].RackSlots was null")]
    [InlineData("Progression.RackDatas[0].RackSlots[0]", "Progression.RackDatas[0].RackSlots[0] was null")]
    [InlineData("Progression.RackDatas[0].RackSlots[0].RackedBoxDatas", "Progression.RackDatas[0].RackSlots[0].RackedBoxDatas was null")]
    [InlineData("Progression.RackDatas[0].RackSlots[0].RackedBoxDatas[0].Transform", "Progression.RackDatas[0].RackSlots[0].RackedBoxDatas[0].Transform was null")]
    [InlineData("Progression.CheckoutDatas", "Progression.CheckoutDatas was null")]
    [InlineData("Progression.CategorySignDatas", "Progression.CategorySignDatas was null")]
    [InlineData("Progression.CategorySignDatas[0].SignName", "Progression.CategorySignDatas[0].SignName was null")]
    [InlineData("Progression.CategorySignDatas[0].Transform", "Progression.CategorySignDatas[0].Transform was null")]
    [InlineData("Progression.DailyStatisticsData", "Progression.DailyStatisticsData was null")]
    [InlineData("Progression.FurnitureDatas", "Progression.FurnitureDatas was null")]
    [InlineData("Progression.FurnitureDatas[0].Transform", "Progression.FurnitureDatas[0].Transform was null")]
    [InlineData("Progression.ComputerTransform", "Progression.ComputerTransform was null")]
    [InlineData("Onboarding.Version", "Onboarding.Version was null")]
    [InlineData("Price.Prices", "Price.Prices was null")]
    [InlineData("Price.PricesSetByPlayer", "Price.PricesSetByPlayer was null")]
    [InlineData("Price.AverageCosts[0]", "Price.AverageCosts 1 null entries")]
    [InlineData("Price.DailyPriceChanges", "Price.DailyPriceChanges was null")]
    [InlineData("Price.PreviousPrices", "Price.PreviousPrices was null")]
    [InlineData("Price.PricingDatas", "Price.PricingDatas was null")]
    [InlineData("Expenses.Bills", "Expenses.Bills was null")]
    [InlineData("Expenses.Rents[0]", "Expenses.Rents 1 null entries")]
    [InlineData("Expenses.LoanRepayments", "Expenses.LoanRepayments was null")]
    [InlineData("Employees.CashiersData", "Employees.CashiersData was null")]
    [InlineData("Employees.RestockersData", "Employees.RestockersData was null")]
    [InlineData("Employees.CustomerHelpersData", "Employees.CustomerHelpersData was null")]
    [InlineData("Employees.RestockerManagementDatas[0]", "Employees.RestockerManagementDatas 1 null entries")]
    [InlineData("Customization.CustomizationData", "Customization.CustomizationData was null")]
    [InlineData("Customization.CustomizationData.ShopName", "Customization.CustomizationData.ShopName was null")]
    [InlineData("Customization.BucketSaveDataList", "Customization.BucketSaveDataList was null")]
    [InlineData("Customization.BucketSaveDataList[0].bucketData", "Customization.BucketSaveDataList[0].bucketData was null")]
    [InlineData("Customization.FloorBoxSaveDataList[0].textureData", "Customization.FloorBoxSaveDataList[0].textureData was null")]
    [InlineData("Customization.PaintDataList", "Customization.PaintDataList was null")]
    [InlineData("Customization.FloorSaveDataList[0].textureData", "Customization.FloorSaveDataList[0].textureData was null")]
    [InlineData("Quality.ResolutionSetting", "Quality.ResolutionSetting was null")]
    public void A_null_list_record_or_pose_gets_its_default_the_store_plays_and_the_next_save_is_valid(string path, string logged)
    {
        using var game = new TestGame();
        var file = FullSave();
        Set(file, path, null);
        Write(game, file);

        StockScene.Load(game);
        // Running frames lets the objects built from the repaired records work with them, so a
        // default that loads but cannot be played shows up as an exception in the log, checked
        // below.
        game.Host.Frames(60);

        var save = SaveManager.Instance;
        Assert.True(game.World.Log.Contains("Save repaired: " + logged), "no repair logged for " + path);
        Assert.False(game.World.Log.Contains("Exception"), "the store failed with an exception");
        AssertNoNulls(save);
        Assert.True(save.Save(isNewFile: false));
        // Saving comes first, because Written reads the file. Zero repairs here shows that the
        // defaults filled in are themselves valid, so the next load will not repair them again.
        Assert.Equal(0, RepairsNeeded(game, Written(save)));
    }

    /// <summary>
    /// Finite numbers mostly go to the nearest bound, while non-finite ones take a default: a
    /// MouseSensitivity of 1e30 becomes 1 and -5 becomes 0.05, but NaN becomes 0.25. Some fields
    /// follow their own rule. ShopNameSizeY becomes 4 from both 400 and 0.2, a display's lost
    /// position lands at height 0 instead of 0.6, and in the daily statistics a positive
    /// SupplyCosts and a negative LoanIncome both become 0. A taken loan with 9 payments left of 5
    /// keeps 5.
    /// </summary>
    [Theory]
    // Counts: within 0 and the capacity of the carton or the shelf.
    [InlineData("Progression.BoxDatas[0].ProductCount", "-4", "0")]
    [InlineData("Progression.BoxDatas[0].ProductCount", "5000", "12")]
    [InlineData("Progression.BoxDatas[0].ProductCount", "99999999999", "12")]
    [InlineData("Progression.RackDatas[0].RackSlots[0].RackedBoxDatas[0].ProductCount", "-1", "0")]
    // Carton kinds: no version writes a negative one.
    [InlineData("Progression.BoxDatas[0].Size", "-1", "0")]
    [InlineData("Progression.FurnitureBoxDatas[0].Size", "-3", "0")]
    [InlineData("Progression.RackDatas[0].RackSlots[0].RackedBoxDatas[0].Size", "-2", "0")]
    [InlineData("Progression.DisplayDatas[0].DisplaySlots[0].Products", """{"1":999}""", """{"1":18}""")]
    [InlineData("Progression.DisplayDatas[0].DisplaySlots[0].Products", """{"1":-3}""", """{"1":0}""")]
    [InlineData("Progression.DisplayDatas[0].DisplaySlots[0].Products", """{"0":5,"2":4,"3":1}""", """{"2":4}""")]
    [InlineData("Progression.CartData.ProductInCarts[0].Products", """{"1":-2}""", """{"1":0}""")]
    [InlineData("Customization.FloorBoxSaveDataList[0].floorCount", "400", "10")]
    [InlineData("Customization.BucketSaveDataList[0].bucketData.paintAmount", "400", "10")]
    [InlineData("Progression.BucketBoxDatas[0].bucketData.paintAmount", "11", "10")]
    [InlineData("Progression.CompletedCheckoutCount", "-7", "0")]
    // Days and times.
    [InlineData("Progression.CurrentDay", "-2147483648", "1")]
    [InlineData("Progression.CurrentDay", "0", "1")]
    [InlineData("Progression.LastDayPricesChanged", "50", "3")]
    [InlineData("Progression.CurrentTime", "\"Infinity\"", "0")]
    [InlineData("Progression.CurrentTime", "\"NaN\"", "0")]
    [InlineData("Progression.CurrentTime", "-5", "0")]
    [InlineData("Progression.CurrentTime", "1e30", "50400")]
    [InlineData("Progression.LoanDatas[0].TermLength", "30", "-1")]
    // Settings within their sliders and choices.
    [InlineData("Quality.MouseSensitivity", "1e30", "1")]
    [InlineData("Quality.MouseSensitivity", "-5", "0.05")]
    [InlineData("Quality.MouseSensitivity", "\"NaN\"", "0.25")]
    [InlineData("Quality.MouseSensitivity", "\"-Infinity\"", "0.25")]
    [InlineData("Quality.GameSound", "3", "1")]
    [InlineData("Quality.GameSound", "\"Infinity\"", "1")]
    [InlineData("Quality.QualitySetting", "7", "2")]
    [InlineData("Quality.FPS", "1000", "45")]
    [InlineData("Quality.MasterVolume", "\"NaN\"", "50")]
    // Poses: finite, inside the world, turned by a real rotation.
    [InlineData("Progression.BoxDatas[0].Transform.Position", """{"X":"NaN","Y":0.3,"Z":-4}""", """{"X":2.6,"Y":0.6,"Z":-2.2}""")]
    [InlineData("Progression.BoxDatas[0].Transform.Position", """{"X":1e29,"Y":0.3,"Z":-4}""", """{"X":2.6,"Y":0.6,"Z":-2.2}""")]
    [InlineData("Progression.DisplayDatas[0].Transform.Position", """{"X":2147483647,"Y":0,"Z":6}""", """{"X":2.6,"Y":0,"Z":-2.2}""")]
    [InlineData("Progression.BoxDatas[0].Transform.Rotation", """{"X":0,"Y":"Infinity","Z":0,"W":1}""", """{"X":0,"Y":0,"Z":0,"W":1}""")]
    [InlineData("Progression.FurnitureDatas[0].Transform.Rotation", """{"X":0,"Y":0,"Z":0,"W":0}""", """{"X":0,"Y":0,"Z":0,"W":1}""")]
    [InlineData("Progression.FurnitureDatas[0].Transform.Rotation", """{"X":0,"Y":0,"Z":0,"W":4}""", """{"X":0,"Y":0,"Z":0,"W":1}""")]
    [InlineData("Progression.ComputerTransform.Position", """{"X":"NaN","Y":0,"Z":0}""", """{"X":0,"Y":0,"Z":0}""")]
    [InlineData("Customization.BucketSaveDataList[0].position", """{"X":0,"Y":-1e20,"Z":0}""", """{"X":2.6,"Y":0.6,"Z":-2.2}""")]
    // Prices and other money sums: finite and not negative (the balance is checked elsewhere).
    [InlineData("Price.PricesSetByPlayer[0].Price", "-2", "0")]
    [InlineData("Price.Prices[0].Price", "\"NaN\"", "0")]
    [InlineData("Price.AverageCosts[0].Price", "3.5e38", "0")]
    [InlineData("Expenses.Bills[0].Amount", "\"Infinity\"", "0")]
    [InlineData("Expenses.CurrentDayBillAmount", "-9", "0")]
    [InlineData("Expenses.CurrentDayBillAmount", "\"NaN\"", "0")]
    [InlineData("Expenses.LastBilledDay", "-4", "0")]
    [InlineData("Expenses.Rents[0].Amount", "-40", "0")]
    [InlineData("Expenses.LoanRepayments[0].LatePaymentFee", "\"-Infinity\"", "0")]
    [InlineData("Expenses.LoanRepayments[0].Amount", "1e300", "1000000000")]
    [InlineData("Progression.LoanDatas[0]", """{"LoanID":1,"TermLength":0,"RemainingPayments":0,"Taken":true,"LastBilledDay":-2}""", """{"LoanID":1,"TermLength":1,"RemainingPayments":1,"Taken":true,"LastBilledDay":0}""")]
    [InlineData("Progression.LoanDatas[0]", """{"LoanID":1,"TermLength":5,"RemainingPayments":9,"Taken":true,"LastBilledDay":3}""", """{"LoanID":1,"TermLength":5,"RemainingPayments":5,"Taken":true,"LastBilledDay":3}""")]
    [InlineData("Progression.CartData.ProductInCarts[0].ProductPrice", """{"1":"NaN"}""", """{"1":0}""")]
    [InlineData("Progression.DailyStatisticsData.SupplyCosts", "25", "0")]
    [InlineData("Progression.DailyStatisticsData.LoanIncome", "-3.5", "0")]
    // Storefront.
    [InlineData("Customization.CustomizationData.ShopNameColor", """{"R":7,"G":"NaN","B":-1,"A":1}""", """{"R":1,"G":1,"B":0,"A":1}""")]
    [InlineData("Customization.CustomizationData.ShopNameSizeX", "-3", "5")]
    [InlineData("Customization.CustomizationData.ShopNameSizeX", "\"NaN\"", "5")]
    [InlineData("Customization.CustomizationData.ShopNameSizeY", "400", "4")]
    [InlineData("Customization.CustomizationData.ShopNameSizeY", "0.2", "4")]
    [InlineData("Customization.CustomizationData.ShopName", "\"Big\\tShop\\u0000\"", "\"BigShop\"")]
    [InlineData("Customization.CustomizationData.ShopName", "\"\\n\\r  \"", "\"My Grocery\"")]
    [InlineData("Customization.CustomizationData.DoorIndex", "-4", "0")]
    [InlineData("Onboarding.Step", "-3", "0")]
    [InlineData("Onboarding.Step", "2147483647", "18")]
    public void An_impossible_or_non_finite_value_is_brought_into_range_and_saved_back_valid(string path, string value, string expected)
    {
        using var game = new TestGame();
        var file = FullSave();
        // The value is JSON text. JSON has no literal for NaN or infinity, so those cases carry
        // quoted strings, while 1e30 and the objects are written as they are.
        Set(file, path, JsonNode.Parse(value));
        Write(game, file);

        // Only the store is opened, with no scene and no frames, so nothing else in the game can
        // change the value between repair and save.
        var save = OpenStore(game);
        // Amounts of money are checked as they are read, the rest by the repair step.
        Assert.True(game.World.Log.Contains("Save repaired: ") || game.World.Log.Contains("Saved money "), "no repair logged for " + path);
        Assert.True(save.Save(isNewFile: false));
        var written = Written(save);
        // Compares compact JSON text, so the expected string must match in key order and number
        // form as well: "0" would not equal "0.0".
        Assert.Equal(expected, Get(written, path)!.ToJsonString());
        Assert.Equal(0, RepairsNeeded(game, written));
    }

    /// <summary>
    /// The last value is the length that must remain, taken from the SaveRepair constants so that
    /// the cases follow a change of limit. Names and other kept texts have separate limits.
    /// </summary>
    [Theory]
    [InlineData("Customization.CustomizationData.ShopName", 1_000_000, SaveRepair.NameLength)]
    [InlineData("Progression.CategorySignDatas[0].SignName", 5_000, SaveRepair.NameLength)]
    [InlineData("Onboarding.Version", 2_000_000, SaveRepair.KeptTextLength)]
    [InlineData("Quality.ResolutionSetting", 300, SaveRepair.KeptTextLength)]
    public void An_over_long_text_is_cut_to_its_field_s_length(string path, int length, int kept)
    {
        using var game = new TestGame();
        var file = FullSave();
        Set(file, path, JsonValue.Create(new string('n', length)));
        Write(game, file);

        var save = OpenStore(game);
        Assert.True(save.Save(isNewFile: false));
        Assert.Equal(new string('n', kept), Get(Written(save), path)!.GetValue<string>());
        // The log gives the length before the cut, for example
        // "Progression.CategorySignDatas[0].SignName 5000 characters".
        Assert.True(game.World.Log.Contains("Save repaired: " + path + " " + length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters"));
    }

    [Fact]
    public void A_name_is_not_cut_inside_a_character_and_a_valid_save_is_left_alone()
    {
        using var game = new TestGame();
        var file = FullSave();
        // The 17th text unit is the first half of a pair.
        Set(file, "Customization.CustomizationData.ShopName", JsonValue.Create(new string('a', 16) + "\U0001F34E" + "tail"));
        Write(game, file);

        var save = OpenStore(game);
        // The apple takes two text units, so a cut after unit 17 would leave half a character at
        // the end. The name therefore stops at 16, one unit short of the limit.
        Assert.Equal(new string('a', 16), save.Customization.CustomizationData.ShopName);
        // Exactly one line shows that the cut counts as a single repair and that nothing else in
        // the save was touched.
        Assert.Single(game.World.Log.Entries, e => e.Message.StartsWith("Save repaired: ", StringComparison.Ordinal));

        // The undamaged save must load without any repair. The other tests rest on this, because a
        // fault in FullSave would log a repair of its own and hide whether the damaged value was
        // handled.
        using var clean = new TestGame();
        Write(clean, FullSave());
        OpenStore(clean);
        Assert.False(clean.World.Log.Contains("Save repaired: "));
    }

    /// <summary>
    /// Control characters are taken out and not replaced by spaces, wherever they stand: "Fr" and
    /// "uit" close up to "Fruit", and a leading one leaves "Bread" whole.
    /// </summary>
    [Theory]
    [InlineData("Fr\nuit\t", "Fruit")]
    [InlineData("\u0007Bread", "Bread")]
    public void A_saved_sign_name_loses_its_control_characters(string saved, string loaded)
    {
        using var game = new TestGame();
        var file = FullSave();
        Set(file, "Progression.CategorySignDatas[0].SignName", JsonValue.Create(saved));
        Write(game, file);

        var save = OpenStore(game);
        Assert.Equal(loaded, save.Progression.CategorySignDatas[0].SignName);
        Assert.True(game.World.Log.Contains("Save repaired: Progression.CategorySignDatas[0].SignName had control characters"));
    }

    [Fact]
    public void A_badly_damaged_file_logs_a_bounded_number_of_lines_and_repairs_every_value()
    {
        using var game = new TestGame();
        var file = FullSave();
        var boxes = new JsonArray();
        for (int i = 0; i < 300; i++)
        {
            // Counts run from -1 to -300, so every box needs exactly one repair and none starts at
            // a valid 0. The fields left out take defaults that need no repair, which keeps the
            // total at 300. The pose is parsed anew for each box because a JSON node can have only
            // one parent.
            boxes.Add(new JsonObject { ["ProductID"] = 1, ["ProductCount"] = -(i + 1), ["Transform"] = JsonNode.Parse("""{"Position":{"X":4,"Y":0.3,"Z":-4}}""") });
        }

        Set(file, "Progression.BoxDatas", boxes);
        Write(game, file);

        var save = OpenStore(game);
        // Repairs go on after the logging limit is reached, so the boxes that have no line of
        // their own must be corrected too.
        Assert.All(save.Progression.BoxDatas, b => Assert.Equal(0, b.ProductCount));
        var lines = game.World.Log.Entries.Where(e => e.Message.StartsWith("Save repaired: ", StringComparison.Ordinal)).ToList();
        // The extra line is the closing summary, which must come last. With 300 repairs and 200
        // reported as "more", the limit on single lines is 100, so changing MaxLoggedRepairs also
        // means changing the number in the text below.
        Assert.Equal(SaveRepair.MaxLoggedRepairs + 1, lines.Count);
        Assert.Equal("Save repaired: 200 more values were repaired.", lines[^1].Message);
    }

    /// <summary>
    /// Both scenes hold a SaveManager with its own copy of the repair ranges, but the day and the
    /// delivery point are always taken from the main scene. Changing either there means changing
    /// the SaveManager section of both files.
    /// </summary>
    [Theory]
    [InlineData("main-scene.json")]
    [InlineData("main-menu.json")]
    public void The_repair_ranges_of_each_scene_match_the_store_day_and_the_delivery(string scene)
    {
        JsonNode Section(string file, string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "scenes", file)))![name]!;
        var repair = Section(scene, "SaveManager");
        var day = Section("main-scene.json", "DayCycleManager");
        // The day is given in hours and the repair limit in seconds, so 14 hours must appear as
        // 50400. With a shorter limit, a valid late time would be cut back on loading.
        Assert.Equal(day["m_DayDurationInGameTime"]!.GetValue<int>() * 3600f, repair["m_DayLength"]!.GetValue<float>());
        // Compared as JSON text, so the two points must agree in key order and in how the numbers
        // are written, not only in value.
        Assert.Equal(Section("main-scene.json", "DeliveryManager")["m_DeliveryPoint"]!.ToJsonString(), repair["m_DeliveryPoint"]!.ToJsonString());
    }
}
