/*
 * Holds the definitions as plain lists that are set once, at construction. DefinitionLoader fills
 * it and DefinitionLint reads it. Each list starts empty, so a set built with only some kinds can
 * still be walked without null checks.
 */
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Finance;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Content;

/// <summary>Every definition of the game, per kind, in authored order.</summary>
public sealed record DefinitionSet
{
    public IReadOnlyList<ProductSO> Products { get; init; } = [];

    public IReadOnlyList<BankCreditSO> BankCredits { get; init; } = [];

    /// <summary>
    /// These hold product objects, not IDs; the lint expects them to be the same instances as in
    /// Products.
    /// </summary>
    public IReadOnlyList<ProductLicenseSO> ProductLicenses { get; init; } = [];

    /// <summary>All furniture, displays, racks, checkouts, speakers and signs included.</summary>
    public IReadOnlyList<FurnitureSO> Furnitures { get; init; } = [];

    public IReadOnlyList<BucketSo> Buckets { get; init; } = [];

    public IReadOnlyList<FloorSo> Floors { get; init; } = [];

    /// <summary>
    /// The order carries meaning: the entry at index 0 must have ID 1, the next ID 2, and so on.
    /// </summary>
    public IReadOnlyList<SectionSO> Sections { get; init; } = [];

    public IReadOnlyList<StorageSO> StorageSections { get; init; } = [];

    public IReadOnlyList<CashierSO> Cashiers { get; init; } = [];

    public IReadOnlyList<RestockerSO> Restockers { get; init; } = [];

    public IReadOnlyList<CustomerHelperSO> CustomerHelpers { get; init; } = [];

    public IReadOnlyList<BoxSO> Boxes { get; init; } = [];

    /// <summary>
    /// The furniture referred to here must be the instances held in Furnitures.
    /// </summary>
    public IReadOnlyList<DisplayColorSO> DisplayColors { get; init; } = [];

    public IReadOnlyList<CustomerStrategySO> CustomerStrategies { get; init; } = [];

    public IReadOnlyList<CustomerSpawnSettingSO> CustomerSpawnSettings { get; init; } = [];

    /// <summary>The display definitions among <see cref="Furnitures"/>, in their order.</summary>
    public IReadOnlyList<DisplaySO> Displays => Furnitures.OfType<DisplaySO>().ToList();
}
