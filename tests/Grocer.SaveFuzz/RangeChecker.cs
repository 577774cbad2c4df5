/*
 * Turns the containers of a save into a list of problem lines, one for each value found outside
 * what is allowed. Check hands each container to Walk, which visits public fields by reflection
 * and passes their values to CheckValue; that judges simple values and sends nested records and
 * lists back to Walk. Along the way go the path, used for messages and list names, and the owner,
 * the record holding the value. Owner and field name together pick the range, so a renamed field
 * silently loses its check unless the switch tables follow. Apart from a shared cache of
 * nullability answers, the state is set once in the constructor.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Serialization;
using Grocer.Content;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.SaveFuzz;

/// <summary>
/// Lists every saved value no game can produce: numbers that are not finite, money beyond ±$1,000,000,000,
/// counts below 0 or above their capacity, days before 1, times outside the day, settings outside their
/// sliders, poses outside the world, over-long strings, nulls where a value belongs, negative kinds.
/// </summary>
public sealed class RangeChecker
{
    /// <summary>
    /// Inclusive limit for amounts held as floats or doubles; Money values are judged by their own
    /// IsWithinLimit. One billion is exactly representable as a float, so comparing against it adds
    /// no rounding.
    /// </summary>
    public const float MoneyLimit = 1_000_000_000f;

    /// <summary>The street and the store lie well inside this box (the ground is 90 m square around the origin).</summary>
    public const float WorldHalfWidth = 50f;

    /// <summary>
    /// Inclusive and deliberately not mirrored by the top: height is compared as is, while X and Z
    /// are compared by absolute value.
    /// </summary>
    public const float WorldBottom = -5f;

    public const float WorldTop = 50f;

    /// <summary>
    /// Compared with string.Length, so it counts UTF-16 units: a character outside the basic plane,
    /// such as most emoji, uses two of the 17.
    /// </summary>
    public const int ShopNameLimit = 17;

    /// <summary>Game seconds of the longest frame (a third of a second) at the default day speed.</summary>
    public const float DayOvershoot = 15f;

    /// <summary>No saved text of the game is anywhere near this long.</summary>
    public const int StringLimit = 1024;

    // The nullability reader is not thread-safe; cases run on several threads.
    private static readonly ConcurrentDictionary<FieldInfo, bool> s_MayBeNull = new();

    /// <summary>
    /// Shelf and carton capacities are looked up here; an ID that is missing has no known capacity
    /// and gets only the lower bound of 0.
    /// </summary>
    private readonly Dictionary<int, ProductSO> m_Products;
    private readonly int m_Sections;
    private readonly int m_StorageSections;
    private readonly int m_Locales;
    private readonly float m_DaySeconds;

    /// <summary>
    /// The counts are copied here, so a checker must be built after the definitions are complete;
    /// sections added later would not raise the limits.
    /// </summary>
    public RangeChecker(DefinitionSet definitions, int localeCount, float daySeconds)
    {
        // Grouping first lets a repeated product ID through, with the first definition winning,
        // where ToDictionary alone would throw.
        m_Products = definitions.Products.GroupBy(p => p.ID).ToDictionary(g => g.Key, g => g.First());
        m_Sections = definitions.Sections.Count;
        m_StorageSections = definitions.StorageSections.Count;
        m_Locales = localeCount;
        m_DaySeconds = daySeconds;
    }

    /// <summary>The containers as the save store holds them, keyed by their record names.</summary>
    public static IEnumerable<(string Key, object? Value)> Containers(SaveManager save) =>
    [
        ("Progression", save.Progression), ("Onboarding", save.Onboarding), ("Price", save.Price), ("Expenses", save.Expenses),
        ("Employees", save.Employees), ("Storage", save.Storage), ("Customization", save.Customization), ("Quality", save.Settings),
    ];

    /// <summary>
    /// The result list is created per call and filled in walking order, so calls on one checker
    /// don't mix their findings. An empty list means that no check failed.
    /// </summary>
    public List<string> Check(IEnumerable<(string Key, object? Value)> containers)
    {
        var problems = new List<string>();
        foreach (var (key, value) in containers)
        {
            if (value is null)
            {
                // A missing record is one problem, and the remaining containers are still checked.
                problems.Add(key + ": null record");
                continue;
            }

            Walk(value, key, null, problems);
        }

        return problems;
    }

    /// <summary>
    /// Both ends count as inside: (50, 0, -50) passes, while (50.5, 0, 0) or a height of -6 does
    /// not.
    /// </summary>
    public static bool InsideWorld(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && MathF.Abs(p.X) <= WorldHalfWidth && MathF.Abs(p.Z) <= WorldHalfWidth && p.Y >= WorldBottom && p.Y <= WorldTop;

    /// <summary>
    /// A rotation needs a length within 0.01 of 1, which leaves room for rounding. The identity (0,
    /// 0, 0, 1) passes; four zeros have length 0 and fail, since they describe no turn.
    /// </summary>
    public static bool IsRotation(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && MathF.Abs(q.Length() - 1f) <= 0.01f;

    /// <summary>
    /// The owner is used only for the quantity and list cases; for ordinary records the field loop
    /// makes the record itself the owner of its fields. Visited objects are not remembered, so the
    /// data must be a tree: a cycle would recurse without end.
    /// </summary>
    private void Walk(object value, string path, object? owner, List<string> problems)
    {
        var type = value.GetType();
        switch (value)
        {
            // Returns after its own two checks, so the pose's fields are not visited a second
            // time. A bad position and a bad rotation give separate lines.
            case TransformData pose:
                if (!InsideWorld(pose.Position))
                {
                    problems.Add(path + ".Position: " + Show(pose.Position) + " outside the world");
                }

                if (!IsRotation(pose.Rotation))
                {
                    problems.Add(path + ".Rotation: " + pose.Rotation.ToString() + " not a rotation");
                }

                return;

            case ItemQuantity quantity:
                CheckQuantity(quantity, path, owner, problems);
                return;

            // Entries inherit the list's owner and field name, because a list has no name of its
            // own. A slot in DisplaySlots therefore still has its DisplayData as owner when
            // CheckQuantity looks for the shelf capacity.
            case IList list:
                for (int i = 0; i < list.Count; i++)
                {
                    string itemPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                    // A null entry is reported whatever the list's element type declares; the
                    // nullability lookup below covers fields only.
                    if (list[i] is null)
                    {
                        problems.Add(itemPath + ": null entry");
                    }
                    else
                    {
                        CheckValue(list[i]!, itemPath, ElementName(path), owner, problems);
                    }
                }

                return;
        }

        // Properties are not visited, so a value saved through a property would go unchecked;
        // inherited public fields are included.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(JsonIgnoreAttribute)))
            {
                continue;
            }

            string fieldPath = path + "." + field.Name;
            object? fieldValue = field.GetValue(value);
            if (fieldValue is null)
            {
                // Only a field declared nullable may be null; an unknown annotation state counts
                // as a problem too. The answer depends on the field alone, so it is cached across
                // checkers.
                if (!s_MayBeNull.GetOrAdd(field, f => new NullabilityInfoContext().Create(f).ReadState == NullabilityState.Nullable))
                {
                    problems.Add(fieldPath + ": null");
                }

                continue;
            }

            CheckValue(fieldValue, fieldPath, field.Name, value, problems);
        }
    }

    /// <summary>
    /// The runtime type picks the check. Name and owner matter only where the same type has
    /// different rules, as with a position among vectors or a price among money values.
    /// </summary>
    private void CheckValue(object value, string path, string name, object? owner, List<string> problems)
    {
        switch (value)
        {
            case float f:
                CheckFloat(f, path, name, owner, problems);
                break;
            case double d:
                // Unrounded money amounts are doubles; their ranges are the floats' (a double beyond a float is not finite there).
                CheckFloat((float)d, path, name, owner, problems);
                break;
            case int n:
                CheckInt(n, path, name, owner, problems);
                break;
            case string s:
                // The short cap applies to one field only: a shop name of 18 characters is
                // reported, while a 18-character string elsewhere passes.
                int limit = owner is CustomizationData && name == nameof(CustomizationData.ShopName) ? ShopNameLimit : StringLimit;
                if (s.Length > limit)
                {
                    problems.Add(path + ": string of " + s.Length.ToString(CultureInfo.InvariantCulture) + " characters (cap " + limit.ToString(CultureInfo.InvariantCulture) + ")");
                }

                break;
            case Enum e:
                // A kind this version does not know may come from a newer one and is kept; no version writes a negative kind.
                if (!Enum.IsDefined(e.GetType(), e) && Convert.ToInt64(e, CultureInfo.InvariantCulture) < 0)
                {
                    problems.Add(path + ": " + Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + " is no " + e.GetType().Name);
                }

                break;
            case Vector3 v:
                // The field name decides: with "position" in it, in any case, the vector must lie
                // in the world box, otherwise finite components are enough.
                bool isPosition = name.Contains("position", StringComparison.OrdinalIgnoreCase);
                if (isPosition ? !InsideWorld(v) : !(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)))
                {
                    problems.Add(path + ": " + Show(v) + (isPosition ? " outside the world" : " not finite"));
                }

                break;
            case Quaternion q:
                if (!IsRotation(q))
                {
                    problems.Add(path + ": " + q.ToString() + " not a rotation");
                }

                break;
            case Color c:
                foreach (float channel in new[] { c.R, c.G, c.B, c.A })
                {
                    // Written as a negated range so that NaN, which fails both comparisons, is
                    // reported. The break leaves only the channel loop, giving at most one line
                    // per colour.
                    if (!(channel >= 0f && channel <= 1f))
                    {
                        problems.Add(path + ": colour " + c.ToString() + " outside 0..1");
                        break;
                    }
                }

                break;
            // Negative money is allowed in general, but not in a Pricing record; there -$1.00 is
            // reported and $0.00 passes.
            case Money money:
                if (!money.IsWithinLimit)
                {
                    problems.Add(path + ": " + money.ToString() + " beyond ±1e9");
                }
                else if (owner is Pricing && money < Money.Zero)
                {
                    problems.Add(path + ": " + money.ToString() + " outside 0..1e9");
                }

                break;
            case bool or Vector2Int:
                break;
            default:
                // The owner is passed on so that a quantity inside a list still knows its holder.
                // Other types, such as a bare dictionary or a long, are passed over without a
                // line, so saving a new one needs a case above.
                if (value.GetType().Namespace?.StartsWith("Grocer", StringComparison.Ordinal) == true || value is IList)
                {
                    Walk(value, path, owner, problems);
                }

                break;
        }
    }

    /// <summary>
    /// Stops at the first problem, so a value gives at most one line. With a day of 1000 seconds, a
    /// CurrentTime of 1015 passes and 1016 is reported.
    /// </summary>
    private void CheckFloat(float f, string path, string name, object? owner, List<string> problems)
    {
        if (!float.IsFinite(f))
        {
            problems.Add(path + ": " + Show(f) + " not finite");
            return;
        }

        // Sums of money outside the balance are still money.
        if (owner is DailyStatisticsData && MathF.Abs(f) > MoneyLimit)
        {
            problems.Add(path + ": " + Show(f) + " beyond ±1e9");
            return;
        }

        (float Min, float Max)? range = (owner, name) switch
        {
            // The clock's last step of a day may pass its end by one frame (at most a third of a real second).
            (SaveManager.ProgressionContainer, "CurrentTime") => (0f, m_DaySeconds + DayOvershoot),
            (SaveManager.SettingsContainer, "MouseSensitivity") => (0.05f, 1f),
            (SaveManager.SettingsContainer, "GameSound") => (0f, 1f),
            (SaveManager.ExpensesData, "CurrentDayBillAmount") => (0f, MoneyLimit),
            (PlayerPaymentData, "Amount" or "LatePaymentFee") => (0f, MoneyLimit),
            _ => null,
        };
        // No range means that being finite was enough. Both bounds are inclusive.
        if (range is { } r && !(f >= r.Min && f <= r.Max))
        {
            problems.Add(path + ": " + Show(f) + " outside " + Show(r.Min) + ".." + Show(r.Max));
        }
    }

    /// <summary>
    /// Ranges are held as long and include both ends. With four locales, LanguageSetting may run
    /// from -1 to 3. For a box the upper bound comes from its own ProductID, so the same count can
    /// be fine in one carton and too high in another.
    /// </summary>
    private void CheckInt(int n, string path, string name, object? owner, List<string> problems)
    {
        (long Min, long Max)? range = (owner, name) switch
        {
            (SaveManager.ProgressionContainer, "CurrentDay" or "LastDayPricesChanged" or "CurrentStoreLevel") => (1, int.MaxValue),
            (SaveManager.ProgressionContainer, "CompletedCheckoutCount" or "CurrentStorePoint" or "PaintedWallCount") => (0, int.MaxValue),
            (SaveManager.ProgressionContainer, "StoreUpgradeLevel") => (0, m_Sections),
            (SaveManager.StorageData, "StorageLevel") => (0, m_StorageSections),
            (SaveManager.OnboardingContaioner, "Step") => (0, int.MaxValue),
            (SaveManager.SettingsContainer, "QualitySetting") => (0, 2),
            (SaveManager.SettingsContainer, "LanguageSetting") => (-1, m_Locales - 1),
            (BoxData box, "ProductCount") => (0, BoxCapacity(box.ProductID)),
            (Pricing, "LastChangeDate") => (-1, int.MaxValue),
            (LoanData, "TermLength" or "RemainingPayments") => (-1, int.MaxValue),
            (PlayerPaymentData, "Date") => (0, int.MaxValue),
            (DailyStatisticsData, "SatisfiedCustomerCount" or "CouldntFindProduct" or "ExpensiveProducts" or "TotalCustomerCount") => (0, int.MaxValue),
            (BucketData, "paintAmount") => (0, int.MaxValue),
            (FloorBoxData, "floorCount") => (0, int.MaxValue),
            _ => null,
        };
        // The frame rate is a set of three values, not a range, so it can't go in the table: 50
        // lies between two of them and is still reported.
        if (owner is SaveManager.SettingsContainer && name == "FPS" && n is not (30 or 45 or 60))
        {
            problems.Add(path + ": " + n.ToString(CultureInfo.InvariantCulture) + " is no frame rate of the menu");
        }

        if (range is { } r && (n < r.Min || n > r.Max))
        {
            problems.Add(path + ": " + n.ToString(CultureInfo.InvariantCulture) + " outside " + r.Min.ToString(CultureInfo.InvariantCulture) + ".." + r.Max.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void CheckQuantity(ItemQuantity quantity, string path, object? owner, List<string> problems)
    {
        // Either dictionary being null ends the check, since the loops below would throw on it.
        if (quantity.Products is null || quantity.ProductPrice is null)
        {
            problems.Add(path + ": null dictionary");
            return;
        }

        foreach (var (id, count) in quantity.Products)
        {
            // A display slot holds at most what its product's shelf layout fits.
            int max = owner is DisplayData && m_Products.TryGetValue(id, out var product) ? product.GridLayoutInStorage.productCount : int.MaxValue;
            // Zero is valid, as a slot may be labelled but empty. Outside a DisplayData, for
            // instance in a cart, only negative counts are reported.
            if (count < 0 || count > max)
            {
                problems.Add(path + ".Products[" + id.ToString(CultureInfo.InvariantCulture) + "]: " + count.ToString(CultureInfo.InvariantCulture)
                    + " outside 0.." + max.ToString(CultureInfo.InvariantCulture));
            }
        }

        foreach (var (id, price) in quantity.ProductPrice)
        {
            // The negated form catches NaN as well as negative and infinite prices.
            if (!(price >= 0f && price <= MoneyLimit))
            {
                problems.Add(path + ".ProductPrice[" + id.ToString(CultureInfo.InvariantCulture) + "]: " + Show(price) + " outside 0..1e9");
            }
        }
    }

    /// <summary>
    /// Product ID -1 stands for no product, so only a count of 0 passes. An ID missing from the
    /// definitions has no known capacity, and only a negative count is reported.
    /// </summary>
    private int BoxCapacity(int productID) =>
        productID == -1 ? 0 : m_Products.TryGetValue(productID, out var p) ? p.GridLayoutInBox.productCount : int.MaxValue;

    /// <summary>
    /// Takes the part after the last dot: "Progression.DisplayDatas[2].DisplaySlots" gives
    /// "DisplaySlots". A path without a dot comes back whole.
    /// </summary>
    private static string ElementName(string path)
    {
        int dot = path.LastIndexOf('.');
        return dot < 0 ? path : path[(dot + 1)..];
    }

    /// <summary>
    /// Round-trip format keeps a value just past a bound distinguishable from the bound, and the
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    public static string Show(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    public static string Show(Vector3 v) => "(" + Show(v.X) + ", " + Show(v.Y) + ", " + Show(v.Z) + ")";
}
