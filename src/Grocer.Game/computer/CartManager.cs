/*
 * Gives code outside the cart screen one access point to the cart: its record, which comes from
 * the save when there is one, and adding or removing goods, which is forwarded to the market's
 * shopping cart.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>The scanner's way to the one cart; it holds the live, saved record.</summary>
public sealed class CartManager : Component
{
    public MarketShoppingCart? MarketShoppingCart;

    public CartData? m_CartData;

    public static CartManager Instance => World.Current.Get<CartManager>();

    public static CartManager? Find() => World.CurrentOrNull?.Find<CartManager>();

    public CartData CartData
    {
        // The first read caches the save's record; without a save manager it caches a fresh,
        // detached one instead.
        get => m_CartData ??= SaveManager.Find()?.Progression.CartData ?? new CartData();
        set => m_CartData = value;
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        Initialize();
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>
    /// Unlike the getter, this lets the save's record replace one already cached.
    /// </summary>
    public void Initialize() => m_CartData = SaveManager.Find()?.Progression.CartData ?? m_CartData;

    public bool AddCart(ItemQuantity item, SalesType type) => MarketShoppingCart?.TryAddProduct(item, type) ?? false;

    public void ReduceCart(ItemQuantity item, SalesType type) => MarketShoppingCart?.ReduceProduct(item, type);
}
