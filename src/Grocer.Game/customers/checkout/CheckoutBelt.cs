using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>One cell of a belt.</summary>
public sealed class CheckoutBeltGrid
{
    public Vector2Int Matrix;
    public bool Occupied;
}

/// <summary>
/// The belt of a counter: a grid of cells (x across, y along, line 0 at the scanner). A cart is laid out cell by
/// cell; units that find no room wait and are laid out as scans free cells, so every unit of the cart is charged.
/// </summary>
public sealed class CheckoutBelt : Component
{
    public const float m_SlidingTime = 0.5f;

    public Checkout? m_Checkout;
    public float m_GridSize = 0.11f;
    public Vector2Int m_LineSize = new(4, 12);
    public int m_VisibleLineLength = 8;

    public CheckoutBeltGrid[][] m_Grid = Array.Empty<CheckoutBeltGrid[]>();
    public List<Product> m_Products = new();

    /// <summary>Units of the sale not on the belt yet, in the cart's order.</summary>
    public ItemQuantity m_Waiting = new();

    // The waiting products of one layout pass with their definitions and footprints, kept to allocate nothing.
    private readonly List<(int ID, ProductSO? Definition, Vector2Int Size)> m_Kinds = new();

    /// <summary>Looks products up by ID; the catalogue by default, a table in tests.</summary>
    public Func<int, ProductSO?>? m_ProductLookup;

    /// <summary>Makes a unit of a product; the pooled template by default.</summary>
    public Func<ProductSO, Product?>? m_ProductFactory;

    public IReadOnlyList<Product> Products => m_Products;

    /// <summary>Units of the sale still waiting for room.</summary>
    public int WaitingCount
    {
        get
        {
            int count = 0;
            foreach (var (_, units) in m_Waiting.Products)
            {
                count += units;
            }

            return count;
        }
    }

    public bool HasUnits => m_Products.Count > 0 || m_Waiting.Products.Count > 0;

    protected override void Awake() => GenerateGrid();

    public void GenerateGrid()
    {
        if (m_Grid.Length == m_LineSize.x && (m_Grid.Length == 0 || m_Grid[0].Length == m_LineSize.y))
        {
            return;
        }

        m_Grid = new CheckoutBeltGrid[Math.Max(0, m_LineSize.x)][];
        for (int x = 0; x < m_Grid.Length; x++)
        {
            m_Grid[x] = new CheckoutBeltGrid[Math.Max(0, m_LineSize.y)];
            for (int y = 0; y < m_Grid[x].Length; y++)
            {
                m_Grid[x][y] = new CheckoutBeltGrid { Matrix = new Vector2Int(x, y) };
            }
        }
    }

    /// <summary>The centre of a footprint in the belt's frame.</summary>
    public Vector3 GetLocalProductPosition(Vector2Int baseGrid, Vector2Int size) =>
        new(-m_GridSize * (baseGrid.x + (size.x - 1) * 0.5f), 0f, m_GridSize * (baseGrid.y + (size.y - 1) * 0.5f));

    /// <summary>Where a unit stands: its footprint's centre, resting on the belt.</summary>
    private Vector3 LocalPosition(Product product)
    {
        float lift = product.m_Extent.Y * 0.5f;
        return GetLocalProductPosition(product.BaseGrid, product.Size) + new Vector3(0f, lift, 0f);
    }

    public void SetOccupied(Vector2Int baseGrid, Vector2Int size, bool occupied)
    {
        for (int i = 0; i < size.x; i++)
        {
            for (int j = 0; j < size.y; j++)
            {
                m_Grid[baseGrid.x + i][baseGrid.y + j].Occupied = occupied;
            }
        }
    }

    /// <summary>A belt footprint never larger than the belt itself, so any unit fits an empty belt.</summary>
    public Vector2Int Footprint(ProductSO product) => new(
        Math.Clamp(product.ItemGridSize.x, 1, Math.Max(1, m_LineSize.x)),
        Math.Clamp(product.ItemGridSize.y, 1, Math.Max(1, m_LineSize.y)));

    private bool Fits(int x, int y, Vector2Int size)
    {
        if (x + size.x > m_LineSize.x || y + size.y > m_LineSize.y)
        {
            return false;
        }

        for (int i = 0; i < size.x; i++)
        {
            for (int j = 0; j < size.y; j++)
            {
                if (m_Grid[x + i][y + j].Occupied)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Takes the sale's cart (the copy it is given) and lays out what fits.</summary>
    public void PlaceProducts(ItemQuantity shoppingCart)
    {
        GenerateGrid();
        foreach (var (id, count) in shoppingCart.Products)
        {
            if (count <= 0)
            {
                continue;
            }

            m_Waiting.Products[id] = m_Waiting.Products.TryGetValue(id, out int had) ? had + count : count;
            if (shoppingCart.ProductPrice.TryGetValue(id, out float price))
            {
                m_Waiting.ProductPrice[id] = price;
            }
        }

        LayOutWaiting();
    }

    /// <summary>One pass over the cells: each free cell takes the first waiting unit that fits there.</summary>
    private void LayOutWaiting()
    {
        if (m_Waiting.Products.Count == 0)
        {
            return;
        }

        // Each waiting product is looked up once a pass, in the cart's order, not once for every free cell it is tried at.
        m_Kinds.Clear();
        foreach (int id in m_Waiting.Products.Keys)
        {
            var definition = Lookup(id);
            m_Kinds.Add((id, definition, definition is null ? default : Footprint(definition)));
        }

        for (int y = 0; y < m_LineSize.y && m_Kinds.Count > 0; y++)
        {
            for (int x = 0; x < m_LineSize.x && m_Kinds.Count > 0; x++)
            {
                if (m_Grid[x][y].Occupied)
                {
                    continue;
                }

                for (int k = 0; k < m_Kinds.Count; k++)
                {
                    var (id, definition, size) = m_Kinds[k];
                    if (definition is not null)
                    {
                        if (!Fits(x, y, size))
                        {
                            continue;
                        }

                        Place(definition, id, new Vector2Int(x, y), size);
                    }

                    // An unknown product can't be shown or charged; it leaves the sale.
                    if (Take(id))
                    {
                        m_Kinds.RemoveAt(k);
                    }

                    break;
                }
            }
        }

        m_Kinds.Clear();
    }

    /// <summary>One unit of the product leaves the waiting ones; true when it was the last.</summary>
    private bool Take(int id)
    {
        int left = m_Waiting.Products[id] - 1;
        if (left > 0)
        {
            m_Waiting.Products[id] = left;
            return false;
        }

        m_Waiting.Products.Remove(id);
        m_Waiting.ProductPrice.Remove(id);
        return true;
    }

    private ProductSO? Lookup(int id) => m_ProductLookup is not null ? m_ProductLookup(id) : World.Find<IDManager>()?.ProductSO(id);

    private void Place(ProductSO definition, int id, Vector2Int baseGrid, Vector2Int size)
    {
        var product = m_ProductFactory is not null ? m_ProductFactory(definition) : SpawnUnit(definition);
        if (product is null)
        {
            return;
        }

        SetOccupied(baseGrid, size, true);
        product.ResetProduct();
        for (int i = 0; i < size.x; i++)
        {
            for (int j = 0; j < size.y; j++)
            {
                product.AddOccupiedGrid(new Vector2Int(baseGrid.x + i, baseGrid.y + j));
            }
        }

        float price = m_Waiting.ProductPrice.TryGetValue(id, out float p) ? p : 0f;
        product.ProductSO = definition;
        product.Checkout = m_Checkout;
        product.Size = size;
        product.BaseGrid = baseGrid;
        product.Price = price;
        product.m_BeltPrice = Money.TryFromDollars(price, out var cents) ? cents : Money.Zero;
        product.Transform.LocalPosition = LocalPosition(product);
        m_Products.Add(product);
        ShowIfInView(product);
    }

    private Product? SpawnUnit(ProductSO definition)
    {
        var template = StockTemplates.Of(World).Get(definition.ProductPrefab);
        if (template is null)
        {
            return null;
        }

        // Looking along the belt's backward direction, towards the customer.
        var rotation = Transform.Rotation * MathEx.Euler(0f, 180f, 0f);
        var unit = World.Pools().Spawn(template, Transform.Position, rotation, Transform);
        unit.Transform.LocalScale = Vector3.One;
        return unit.GetComponent<Product>() ?? unit.AddComponent<Product>();
    }

    private void ShowIfInView(Product product)
    {
        bool visible = product.BaseGrid.y + product.Size.y <= m_VisibleLineLength;
        product.Visible = visible;
        product.Scannable = visible && m_Checkout is { IsSelfCheckout: false };
    }

    /// <summary>A scanned unit frees its cells; the belt slides when the front line empties and waiting units move up.</summary>
    public void ProductScanned(Product product)
    {
        if (!m_Products.Remove(product))
        {
            return;
        }

        SetOccupied(product.BaseGrid, product.Size, false);
        if (product.BaseGrid.y == 0)
        {
            CheckSlidingProducts();
        }

        LayOutWaiting();
        if (!HasUnits)
        {
            m_Checkout?.FinishedScanning();
        }
    }

    public void CheckSlidingProducts()
    {
        int empty = m_LineSize.y;
        for (int y = 0; y < m_LineSize.y && empty == m_LineSize.y; y++)
        {
            for (int x = 0; x < m_LineSize.x; x++)
            {
                if (m_Grid[x][y].Occupied)
                {
                    empty = y;
                    break;
                }
            }
        }

        if (empty > 0 && m_Products.Count > 0)
        {
            SlideProducts(empty);
        }
    }

    public void SlideProducts(int emptyLineCount)
    {
        var tweens = World.Tweens();
        foreach (var product in m_Products)
        {
            SetOccupied(product.BaseGrid, product.Size, false);
        }

        foreach (var product in m_Products)
        {
            var moved = new Vector2Int(product.BaseGrid.x, product.BaseGrid.y - emptyLineCount);
            product.BaseGrid = moved;
            product.ResetProduct();
            for (int i = 0; i < product.Size.x; i++)
            {
                for (int j = 0; j < product.Size.y; j++)
                {
                    product.AddOccupiedGrid(new Vector2Int(moved.x + i, moved.y + j));
                }
            }

            SetOccupied(moved, product.Size, true);
            ShowIfInView(product);
            tweens.KillTweensOf(product.Transform);
            tweens.LocalMove(product.Transform, LocalPosition(product), m_SlidingTime);
        }
    }

    /// <summary>The first unit to scan: what staff, customers and an aim at the belt itself take.</summary>
    public Product? FirstProduct => m_Products.Count > 0 ? m_Products[0] : null;

    /// <summary>Every unit back to the pool (visible, as shelves take them from the same pool) and every cell free.</summary>
    public void ClearBelt()
    {
        var tweens = World.Tweens();
        foreach (var product in m_Products)
        {
            Release(product, tweens);
        }

        m_Products.Clear();
        m_Waiting.Products.Clear();
        m_Waiting.ProductPrice.Clear();
        foreach (var column in m_Grid)
        {
            foreach (var cell in column)
            {
                cell.Occupied = false;
            }
        }
    }

    /// <summary>A unit leaves the belt's care: no counter, no collider, visible, back in its pool.</summary>
    public static void Release(Product product, TweenManager tweens)
    {
        tweens.KillTweensOf(product.Transform);
        product.ResetProduct();
        product.Checkout = null;
        product.Scannable = false;
        product.Visible = true;
        if (product.IsAlive && product.World.Pools().IsSpawned(product.GameObject))
        {
            product.World.Pools().Despawn(product.GameObject);
        }
    }
}
