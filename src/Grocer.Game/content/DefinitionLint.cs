/*
 * Walks a DefinitionSet that has already been read and collects readable messages about values
 * that parse but would not work in the game. Check is the entry point: it creates one message
 * list, hands it to the private helpers, which append to it, and returns it. Nothing is changed or
 * thrown for bad data, so one run reports problems from all the checks. DefinitionLoader calls it
 * after resolving references, and its file name constants serve as the message prefixes.
 */
using System.Globalization;
using Grocer.Stock;

namespace Grocer.Content;

/// <summary>
/// Checks a set of definitions for mistakes that JSON alone can't catch: IDs, references between
/// kinds, and product values the game divides or multiplies by. Each problem is one message that
/// names the file and the entry.
/// </summary>
public static class DefinitionLint
{
    /// <summary>
    /// Returns an empty list when nothing is wrong; only a null set throws. Messages come in the
    /// order of the checks below, not grouped by file, so one file can appear in several places.
    /// </summary>
    public static IReadOnlyList<string> Check(DefinitionSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var messages = new List<string>();

        // The selector passed with each list picks its ID, which lets kinds without a common base
        // type share one check. Floors use floorId instead of ID.
        CheckIds(messages, DefinitionLoader.ProductsFile, set.Products, p => p.ID);
        CheckIds(messages, DefinitionLoader.BoxesFile, set.Boxes, b => b.ID);
        CheckIds(messages, DefinitionLoader.FurnituresFile, set.Furnitures, f => f.ID);
        CheckIds(messages, DefinitionLoader.BankCreditsFile, set.BankCredits, c => c.ID);
        CheckIds(messages, DefinitionLoader.ProductLicensesFile, set.ProductLicenses, l => l.ID);
        CheckIds(messages, DefinitionLoader.SectionsFile, set.Sections, s => s.ID);
        CheckIds(messages, DefinitionLoader.StorageSectionsFile, set.StorageSections, s => s.ID);
        CheckIds(messages, DefinitionLoader.CashiersFile, set.Cashiers, c => c.ID);
        CheckIds(messages, DefinitionLoader.RestockersFile, set.Restockers, r => r.ID);
        CheckIds(messages, DefinitionLoader.CustomerHelpersFile, set.CustomerHelpers, h => h.ID);
        CheckIds(messages, DefinitionLoader.BucketsFile, set.Buckets, b => b.ID);
        CheckIds(messages, DefinitionLoader.FloorsFile, set.Floors, f => f.floorId);

        // Sections are bought in list order and the saved level counts them, so IDs must run 1, 2, 3, ...
        CheckPurchaseOrder(messages, DefinitionLoader.SectionsFile, set.Sections.Select(s => s.ID).ToList());
        CheckPurchaseOrder(messages, DefinitionLoader.StorageSectionsFile, set.StorageSections.Select(s => s.ID).ToList());

        foreach (var product in set.Products)
        {
            // Boxes are passed along because a product is valid only if some carton kind has its
            // size.
            CheckProduct(messages, product, set.Boxes);
        }

        // A bankrupt player is offered loan 4; without it the rescue has no record to take.
        if (set.BankCredits.All(c => c.ID != Finance.BankManager.RescueLoanID))
        {
            // All is true for an empty list, so a bank credit file that is missing or failed to
            // load gives this message as well.
            messages.Add(DefinitionLoader.BankCreditsFile + ": no loan with ID " + Num(Finance.BankManager.RescueLoanID) + ", the rescue loan.");
        }

        foreach (var credit in set.BankCredits)
        {
            // The comparisons are negated so that NaN, for which each comparison is false, is
            // reported too. Infinity passes "greater than 0" and therefore needs the IsFinite
            // test. An interest of 0 is accepted, an Amount of 0 is not.
            if (!(credit.Amount > 0f) || !float.IsFinite(credit.Amount) || !(credit.DailyInterestPercent >= 0f) || !float.IsFinite(credit.DailyInterestPercent))
            {
                messages.Add(DefinitionLoader.BankCreditsFile + ": loan " + Num(credit.ID) + " needs a positive Amount and a DailyInterestPercent of 0 or more.");
            }
        }

        foreach (var box in set.Boxes)
        {
            if (box.GridLayout.boxCount <= 0)
            {
                messages.Add(DefinitionLoader.BoxesFile + ": carton kind " + Num(box.ID) + ": GridLayout.boxCount is " + Num(box.GridLayout.boxCount) + "; a rack slot of this kind would hold nothing.");
            }

            RequireTemplate(messages, DefinitionLoader.BoxesFile, "carton kind", box.ID, "BoxPrefab", box.BoxPrefab);
        }

        foreach (var furniture in set.Furnitures)
        {
            RequireTemplate(messages, DefinitionLoader.FurnituresFile, "furniture", furniture.ID, "FurniturePrefab", furniture.FurniturePrefab);
        }

        foreach (var licence in set.ProductLicenses)
        {
            // An empty list can also follow from the loader dropping unknown product IDs, in which
            // case this message appears beside the loader's errors.
            if (licence.Products.Count == 0)
            {
                messages.Add(DefinitionLoader.ProductLicensesFile + ": licence " + Num(licence.ID) + " unlocks no products.");
            }

            foreach (var product in licence.Products)
            {
                // Membership is by object, not by ID. Licences built by DefinitionLoader hold the
                // very instances from Products and pass; a set put together elsewhere with a
                // separate copy of a product is reported.
                if (!ContainsSame(set.Products, product))
                {
                    messages.Add(DefinitionLoader.ProductLicensesFile + ": licence " + Num(licence.ID) + " lists product " + Num(product.ID) + ", which is not in " + DefinitionLoader.ProductsFile + ".");
                }
            }
        }

        foreach (var group in set.DisplayColors)
        {
            // Putting the main display in front of the variants runs it through the same
            // membership check. It must not be null, because the message reads its ID.
            foreach (var furniture in group.variants.Prepend(group.mainDisplaySO))
            {
                if (!ContainsSame(set.Furnitures, furniture))
                {
                    messages.Add(DefinitionLoader.DisplayColorsFile + ": colour group " + group.subType.ToString() + " lists furniture " + Num(furniture.ID) + ", which is not in " + DefinitionLoader.FurnituresFile + ".");
                }
            }
        }

        foreach (var bucket in set.Buckets)
        {
            RequireTemplate(messages, DefinitionLoader.BucketsFile, "bucket", bucket.ID, "BucketTemplate", bucket.BucketTemplate);
        }

        foreach (var floor in set.Floors)
        {
            RequireTemplate(messages, DefinitionLoader.FloorsFile, "floor", floor.floorId, "floorTemplate", floor.floorTemplate);
        }

        foreach (var c in set.Cashiers)
        {
            RequireTemplate(messages, DefinitionLoader.CashiersFile, "cashier", c.ID, "CashierTemplate", c.CashierTemplate);
        }

        foreach (var r in set.Restockers)
        {
            RequireTemplate(messages, DefinitionLoader.RestockersFile, "restocker", r.ID, "RestockerTemplate", r.RestockerTemplate);
        }

        foreach (var h in set.CustomerHelpers)
        {
            RequireTemplate(messages, DefinitionLoader.CustomerHelpersFile, "customer helper", h.ID, "CustomerHelperTemplate", h.CustomerHelperTemplate);
        }

        CheckCustomers(messages, set);
        return messages;
    }

    /// <summary>Each list needs an entry (the last one decides for levels no range holds); every wait and count must be positive.</summary>
    private static void CheckCustomers(List<string> messages, DefinitionSet set)
    {
        // An empty list gets this message alone, since the loop below then has nothing to visit.
        // These entries are named by index, as in $[0], rather than by an ID.
        if (set.CustomerStrategies.Count == 0)
        {
            messages.Add(DefinitionLoader.CustomerStrategiesFile + ": holds no strategy.");
        }

        for (int i = 0; i < set.CustomerStrategies.Count; i++)
        {
            var s = set.CustomerStrategies[i];
            if (s.MaxProductVariantsCountToBuy < 1 || s.MaxProductCountToBuy < 1)
            {
                messages.Add(DefinitionLoader.CustomerStrategiesFile + ": $[" + Num(i) + "]: the most kinds and units to buy must be at least 1.");
            }

            // The finite tests are needed beside the sign tests: NaN < 0 is false, so NaN would
            // otherwise pass. A rate of 0 is allowed.
            if (!float.IsFinite(s.DisplayedProductsRate) || !float.IsFinite(s.UnlockedProductsRate) || !float.IsFinite(s.ExpectedProductsRate)
                || s.DisplayedProductsRate < 0f || s.UnlockedProductsRate < 0f || s.ExpectedProductsRate < 0f)
            {
                messages.Add(DefinitionLoader.CustomerStrategiesFile + ": $[" + Num(i) + "]: rates must be finite and not negative.");
            }
        }

        if (set.CustomerSpawnSettings.Count == 0)
        {
            messages.Add(DefinitionLoader.CustomerSpawnSettingsFile + ": holds no spawn setting.");
        }

        for (int i = 0; i < set.CustomerSpawnSettings.Count; i++)
        {
            var r = set.CustomerSpawnSettings[i].SpawnTimeRange;
            // X is the lower bound and Y the upper. (5, 5) passes as a fixed time, (5, 3) fails
            // because Y is below X, and (0, 3) fails because X must be above 0.
            if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || r.X <= 0f || r.Y < r.X)
            {
                messages.Add(DefinitionLoader.CustomerSpawnSettingsFile + ": $[" + Num(i) + "]: SpawnTimeRange must be above 0 with X at most Y.");
            }
        }
    }

    /// <summary>
    /// Adds a separate message for each rule a product breaks, so one product can yield several.
    /// The rules cover prices first, then the carton, the display slot and the template.
    /// </summary>
    private static void CheckProduct(List<string> messages, ProductSO p, IReadOnlyList<BoxSO> boxes)
    {
        var who = DefinitionLoader.ProductsFile + ": product " + Num(p.ID) + ": ";
        if (p.OptimumProfitRate == 0f)
        {
            messages.Add(who + "OptimumProfitRate is 0, so its market price would equal its cost.");
        }

        // Costs are divided by (the profit rate) and drawn between the two dynamic bounds.
        if (!(p.BasePrice > 0f))
        {
            // Written as a negation so that NaN is reported along with 0 and negative costs; the
            // same form is used for MinDynamicPrice.
            messages.Add(who + "BasePrice is " + Num(p.BasePrice) + "; a supplier cost must be above 0.");
        }

        if (!(p.MinDynamicPrice > 0f))
        {
            messages.Add(who + "MinDynamicPrice is " + Num(p.MinDynamicPrice) + "; a supplier cost must be above 0.");
        }

        // Equal bounds are accepted and leave a single possible price: 2 and 2 pass, 3 and 2 are
        // reported.
        if (p.MinDynamicPrice > p.MaxDynamicPrice)
        {
            messages.Add(who + "MinDynamicPrice " + Num(p.MinDynamicPrice) + " is above MaxDynamicPrice " + Num(p.MaxDynamicPrice) + ".");
        }

        int capacity = p.GridLayoutInBox.productCount;
        if (p.ProductAmountOnPurchase <= 0)
        {
            messages.Add(who + "ProductAmountOnPurchase is " + Num(p.ProductAmountOnPurchase) + "; a delivered carton would be empty.");
        }

        // The mismatch is tested only when both numbers are positive, so one bad value does not
        // cause a second message. Amount 12 with capacity 10 reports the difference; amount 0 with
        // capacity 10 reports only the empty carton.
        if (capacity <= 0)
        {
            messages.Add(who + "GridLayoutInBox.productCount is " + Num(capacity) + "; its carton would hold nothing.");
        }
        else if (p.ProductAmountOnPurchase > 0 && p.ProductAmountOnPurchase != capacity)
        {
            messages.Add(who + "ProductAmountOnPurchase " + Num(p.ProductAmountOnPurchase) + " differs from its carton's capacity GridLayoutInBox.productCount " + Num(capacity) + ".");
        }

        if (p.GridLayoutInStorage.productCount <= 0)
        {
            messages.Add(who + "GridLayoutInStorage.productCount is " + Num(p.GridLayoutInStorage.productCount) + "; a display slot would hold nothing.");
        }

        var size = p.GridLayoutInBox.boxSize;
        // The link between product and carton is the size value, not an ID. With no boxes loaded,
        // each product gets this message.
        if (!boxes.Any(b => b.BoxSize == size))
        {
            messages.Add(who + "its carton size " + size.ToString() + " has no carton kind in " + DefinitionLoader.BoxesFile + ".");
        }

        RequireTemplate(messages, DefinitionLoader.ProductsFile, "product", p.ID, "ProductPrefab", p.ProductPrefab);
    }

    /// <summary>
    /// Reports IDs below 1 and repeated IDs, giving positions as zero-based indexes into the list.
    /// For IDs 1, 2, 2 the message names $[1] and $[2].
    /// </summary>
    private static void CheckIds<T>(List<string> messages, string file, IReadOnlyList<T> items, Func<T, int> id)
    {
        var firstIndex = new Dictionary<int, int>(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            int value = id(items[i]);
            if (value <= 0)
            {
                messages.Add(file + ": $[" + Num(i) + "] has ID " + Num(value) + "; IDs are 1 or more.");
                // Skipping the duplicate test keeps two entries that both have ID -1 from also
                // being reported as duplicates of each other.
                continue;
            }

            // TryAdd leaves the stored index alone when the ID is known, so a third copy is again
            // compared with the first one, not the second.
            if (!firstIndex.TryAdd(value, i))
            {
                messages.Add(file + ": duplicate ID " + Num(value) + " at $[" + Num(firstIndex[value]) + "] and $[" + Num(i) + "]; lookups find only the first.");
            }
        }
    }

    /// <summary>
    /// Compares each ID with its place counted from 1. For 1, 3, 2 it reports $[1], which has 3
    /// instead of 2, and $[2], which has 2 instead of 3.
    /// </summary>
    private static void CheckPurchaseOrder(List<string> messages, string file, List<int> ids)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            // IDs of 0 or less are left to CheckIds, which has already reported them.
            if (ids[i] > 0 && ids[i] != i + 1)
            {
                messages.Add(file + ": $[" + Num(i) + "] has ID " + Num(ids[i]) + " but is bought as number " + Num(i + 1) + "; IDs must follow the list order.");
            }
        }
    }

    /// <summary>
    /// Tests only that the name is present: null, empty and blank text are reported, and whether
    /// the name leads to an existing template is not looked at.
    /// </summary>
    private static void RequireTemplate(List<string> messages, string file, string kind, int id, string field, string template)
    {
        if (string.IsNullOrWhiteSpace(template))
        {
            messages.Add(file + ": " + kind + " " + Num(id) + " has no " + field + ".");
        }
    }

    /// <summary>
    /// ReferenceEquals ignores any equality the type defines, so two objects with the same contents
    /// count as different.
    /// </summary>
    private static bool ContainsSame<T>(IReadOnlyList<T> items, T item) where T : class
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Invariant formatting keeps the messages the same on each machine; for the float overload,
    /// 0.5 stays "0.5" even where the culture writes a comma.
    /// </summary>
    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);
}
