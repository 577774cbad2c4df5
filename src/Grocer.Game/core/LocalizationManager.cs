/*
 * Serves display names by definition ID and localization entries by enum value. Awake registers
 * the manager, subscribes to locale changes and calls UpdateLocalization, which has Fill rebuild
 * one dictionary per kind from IDManager's lists; the name methods then only read those
 * dictionaries. The LocalizedEntry overloads work apart from the caches: they search the authored
 * arrays and return a table and key, not a translated text. A missing name gives an empty string
 * and a warning, a missing entry gives null and an error.
 */
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Core;

/// <summary>
/// Names of definitions in the selected language, cached per kind by ID and rebuilt when the language
/// changes, and the localization entries of the shared enums (authored as scene data).
/// </summary>
[ExecutionOrder(-400)]
public sealed class LocalizationManager : Component
{
    /// <summary>
    /// While one of these arrays is empty, its LocalizedEntry overload finds no row, logs an error
    /// and returns null.
    /// </summary>
    public DisplayTypeEntry[] m_DisplayTypeLocalizations = Array.Empty<DisplayTypeEntry>();
    public CustomerSpeechEntry[] m_CustomerSpeeches = Array.Empty<CustomerSpeechEntry>();
    public InteractionWarningEntry[] m_InteractionWarnings = Array.Empty<InteractionWarningEntry>();
    public PlayerPaymentTypeEntry[] m_PlayerPayments = Array.Empty<PlayerPaymentTypeEntry>();

    /// <summary>
    /// One dictionary per kind, because an ID only has to be unique within its kind: product 5 and
    /// furniture 5 can both exist.
    /// </summary>
    private readonly Dictionary<int, string> m_LocalizedProductNames = new();
    private readonly Dictionary<int, string> m_LocalizedFurnitureNames = new();
    private readonly Dictionary<int, string> m_LocalizedBucketNames = new();
    private readonly Dictionary<int, string> m_LocalizedFloorBoxNames = new();
    private readonly Dictionary<int, string> m_LocalizedProductLicenceNames = new();
    private readonly Dictionary<int, string> m_LocalizedSectionNames = new();
    private readonly Dictionary<int, string> m_LocalizedLoanNames = new();

    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the same object that was subscribed to.
    /// </summary>
    private LocalizationSettings? m_Settings;

    public static LocalizationManager Instance => World.Current.Get<LocalizationManager>();

    /// <summary>
    /// Gives null when there is no current world, so callers must check the result.
    /// </summary>
    public static LocalizationManager? Find() => World.CurrentOrNull?.Find<LocalizationManager>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_Settings = World.Service<LocalizationSettings>();
        m_Settings.SelectedLocaleChanged += OnLocaleChanged;
        // The event only brings later changes, so the first fill is done here. It reads
        // IDManager's lists, which must be in place by now.
        UpdateLocalization();
    }

    protected override void OnDestroy()
    {
        if (m_Settings is not null)
        {
            m_Settings.SelectedLocaleChanged -= OnLocaleChanged;
        }

        World.UnregisterSingleton(this);
    }

    /// <summary>
    /// The new locale is not passed on; names are resolved through the settings object instead.
    /// </summary>
    private void OnLocaleChanged(Locale locale) => UpdateLocalization();

    /// <summary>Rebuilds every name cache from empty in the selected language.</summary>
    public void UpdateLocalization()
    {
        var ids = World.Get<IDManager>();
        // m_Settings is null until Awake has set it, so a call made earlier fetches the service
        // itself.
        var settings = m_Settings ?? World.Service<LocalizationSettings>();
        Fill(m_LocalizedProductNames, "product", ids.m_Products.Select(d => (d.ID, d.LocalizedName)), settings);
        Fill(m_LocalizedFurnitureNames, "furniture", ids.m_Furnitures.Select(d => (d.ID, d.LocalizedName)), settings);
        Fill(m_LocalizedBucketNames, "bucket", ids.m_Buckets.Select(d => (d.ID, d.LocalizedName)), settings);
        // Floors are keyed by floorId, the field that IDManager.FloorSO searches.
        Fill(m_LocalizedFloorBoxNames, "floor", ids.m_Floors.Select(d => (d.floorId, d.LocalizedName)), settings);
        Fill(m_LocalizedProductLicenceNames, "licence", AllLicences(ids).Select(d => (d.ID, d.LocalizedName)), settings);
        Fill(m_LocalizedSectionNames, "section", ids.m_Sections.Select(d => (d.ID, d.LocalizedName)), settings);
        Fill(m_LocalizedLoanNames, "loan", ids.m_BankCredits.Select(d => (d.ID, d.LocalizedName)), settings);
    }

    // The licence manager owns the full licence list once it exists; until then the catalogue's list stands in.
    private static IEnumerable<ProductLicenseSO> AllLicences(IDManager ids) => ids.m_ProductLicenses ?? Enumerable.Empty<ProductLicenseSO>();

    private void Fill(Dictionary<int, string> cache, string kind, IEnumerable<(int Id, LocalizedString Name)> definitions, LocalizationSettings settings)
    {
        // Clearing first drops names of definitions that have left the catalogue, and keeps the
        // duplicate check below from rejecting every ID left over from the previous fill.
        cache.Clear();
        foreach (var (id, name) in definitions)
        {
            // For (4, A) followed by (4, B) the cache keeps A and warns about B. This agrees with
            // IDManager, whose scan also stops at the first 4; without the check the assignment
            // below would overwrite A with B.
            if (cache.ContainsKey(id))
            {
                World.Log.Warning($"Duplicate {kind} id {id}: the first definition's name is kept.");
                continue;
            }

            cache[id] = name.GetLocalizedString(settings);
        }
    }

    /// <summary>
    /// A miss is not stored, so each further request for the same unknown ID logs again, until a
    /// later UpdateLocalization finds a definition for it.
    /// </summary>
    private string Lookup(Dictionary<int, string> cache, string kind, int id)
    {
        if (cache.TryGetValue(id, out var name))
        {
            return name;
        }

        World.Log.Warning($"No localized {kind} name for id {id}.");
        return string.Empty;
    }

    public string LocalizedProductName(int productID) => Lookup(m_LocalizedProductNames, "product", productID);

    public string LocalizedFurnitureName(int furnitureID) => Lookup(m_LocalizedFurnitureNames, "furniture", furnitureID);

    public string LocalizedBucketName(int bucketID) => Lookup(m_LocalizedBucketNames, "bucket", bucketID);

    public string LocalizedFloorBoxName(int floorBoxId) => Lookup(m_LocalizedFloorBoxNames, "floor", floorBoxId);

    public string LocalizedSectionName(int sectionID) => Lookup(m_LocalizedSectionNames, "section", sectionID);

    public string LocalizedLoanName(int loanID) => Lookup(m_LocalizedLoanNames, "loan", loanID);

    /// <summary>
    /// Gives the same result as Lookup would, an empty string on a miss; only the wording of the
    /// warning differs.
    /// </summary>
    public string LocalizedProductLicenceName(int licenceID)
    {
        if (m_LocalizedProductLicenceNames.TryGetValue(licenceID, out var name))
        {
            return name;
        }

        World.Log.Warning("!!m_LocalizedProductLicenceNames for id: " + licenceID + " is null");
        return string.Empty;
    }

    /// <summary>
    /// Rows are compared in array order, so if a type is listed twice the first row wins and the
    /// second is never returned.
    /// </summary>
    public LocalizationEntry? LocalizedEntry(DisplayType type)
    {
        foreach (var row in m_DisplayTypeLocalizations)
        {
            if (row.DisplayType == type)
            {
                return row.LocalizationEntry;
            }
        }

        World.Log.Error($"Display type \"{type}\" doesn't have speechKey matching.");
        return null;
    }

    /// <summary>
    /// The enum type of the argument picks the overload, and with it the array searched, so a row
    /// of one kind cannot answer for another.
    /// </summary>
    public LocalizationEntry? LocalizedEntry(CustomerSpeechType type)
    {
        foreach (var row in m_CustomerSpeeches)
        {
            if (row.SpeechType == type)
            {
                return row.LocalizationEntry;
            }
        }

        World.Log.Error($"Speech type \"{type}\" doesn't have speechKey matching.");
        return null;
    }

    public LocalizationEntry? LocalizedEntry(InteractionWarningType type)
    {
        foreach (var row in m_InteractionWarnings)
        {
            if (row.WarningType == type)
            {
                return row.LocalizationEntry;
            }
        }

        World.Log.Error($"Interaction warning type \"{type}\" doesn't have speechKey matching.");
        return null;
    }

    public LocalizationEntry? LocalizedEntry(PlayerPaymentType type)
    {
        foreach (var row in m_PlayerPayments)
        {
            if (row.PaymentType == type)
            {
                return row.LocalizationEntry;
            }
        }

        World.Log.Error($"Player payment type \"{type}\" doesn't have speechKey matching.");
        return null;
    }
}
