using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>A furniture card: one piece, its cost and count; a self-checkout card asks for the unlock while locked.</summary>
public sealed class FurnitureSalesItem : SalesUIElement
{
    public Image? m_ProductIcon;
    public FurnituresViewer? m_ShelvesViewer;

    /// <summary>The atlas cells of the unlocked icons of furniture 216 and 217.</summary>
    public static readonly Vector2Int[] purchasedIcons = { ProductAtlasManager.ExtraCells[0].Cell, ProductAtlasManager.ExtraCells[1].Cell };

    public const int PurchasedIconsAtlas = 1;

    public GameObject? purchaseButton;
    public GameObject? purchaseUI;
    public int m_ProductId;

    public int ProductId => m_ProductId;

    public void Setup(int productID, FurnituresViewer shelvesViewer)
    {
        Setup(productID, SalesType.SHELF);
        m_ShelvesViewer = shelvesViewer;
        m_ProductId = productID;
        ProductAtlasManager.Find()?.GetFurnitureIcon(productID, m_ProductIcon);
        UpdatePurchase(SaveManager.Find()?.selfCheckoutUpdate ?? false);
    }

    protected override void OnEnable() => UpdatePurchase(SaveManager.Find()?.selfCheckoutUpdate ?? false);

    /// <summary>The card sells another piece (a colour variant): count back to 1; icon and lock stay.</summary>
    public void ReSetup(int productID)
    {
        m_ProductQuantity = new ItemQuantity();
        Setup(productID, SalesType.SHELF);
        m_ProductId = productID;
    }

    public void UpdatePurchase(bool isPurchase)
    {
        if (!FurnituresViewer.IsSelfCheckout(m_ProductID))
        {
            purchaseButton?.SetActive(false);
            purchaseUI?.SetActive(false);
            return;
        }

        purchaseButton?.SetActive(!isPurchase);
        purchaseUI?.SetActive(isPurchase);
        if (m_ProductIcon is null)
        {
            return;
        }

        if (isPurchase)
        {
            var cell = purchasedIcons[m_ProductID == FurnituresViewer.SelfCheckoutID ? 0 : 1];
            m_ProductIcon.SetAtlasCell(ProductAtlasManager.TextureName(PurchasedIconsAtlas), ProductAtlasManager.CellIndex(cell), ProductAtlasPainter.Grid);
        }
        else
        {
            ProductAtlasManager.Find()?.GetFurnitureIcon(m_ProductID, m_ProductIcon);
        }
    }

    /// <summary>Hands a copy of the line to the cart as furniture; the lock is the card's business, not the cart's.</summary>
    public void AddToCart()
    {
        if (!m_ProductQuantity.HasProduct || m_ProductQuantity.FirstItemID == 0 || Count <= 0)
        {
            return;
        }

        var copy = new ItemQuantity { Products = new Dictionary<int, int>(m_ProductQuantity.Products) };
        (m_ShelvesViewer?.ShoppingCart ?? Cart)?.TryAddProduct(copy, SalesType.SHELF);
    }
}

/// <summary>The colour list of a display card: one entry per variant, labelled with its colour.</summary>
public sealed class FurnitureSalesItemDisplayColor : Component
{
    public Dropdown? dropdown;
    public FurnitureSalesItem? m_FurnitureSalesItem;
    public List<FurnitureSO> m_furnitureSOs = new();
    public Image? m_choosenColorBackground;

    /// <summary>The pad sides of the card's controls: Y on any of them opens the colour list.</summary>
    public List<GamepadUISelectable> m_gamepadUISelectables = new();

    protected override void Start()
    {
        m_FurnitureSalesItem ??= GetComponent<FurnitureSalesItem>();
        if (m_gamepadUISelectables.Count == 0)
        {
            foreach (var control in GameObject.GetComponentsInChildren<Selectable>(includeInactive: true))
            {
                var pad = control.GetComponent<GamepadUISelectable>() ?? control.GameObject.AddComponent<GamepadUISelectable>();
                pad.selectable = control;
                m_gamepadUISelectables.Add(pad);
            }
        }

        foreach (var pad in m_gamepadUISelectables)
        {
            pad.northAction = OpenColours;
        }

        CreateSalesItemDropdown();
    }

    /// <summary>The pad's way into the colour list: it opens with its entry selected.</summary>
    public void OpenColours()
    {
        if (dropdown is { IsAlive: true } list && list.GameObject.ActiveInHierarchy && !list.IsExpanded)
        {
            list.Show();
        }
    }

    public void CreateSalesItemDropdown()
    {
        if (dropdown is null || m_FurnitureSalesItem is null || World.Find<IDManager>()?.FurnitureSO(m_FurnitureSalesItem.ProductId) is not { } furniture)
        {
            return;
        }

        if (furniture.DisplaySubType == DisplaySubType.None)
        {
            dropdown.GameObject.SetActive(false);
            foreach (var pad in m_gamepadUISelectables)
            {
                pad.northAction = null;
                pad.isNorthGoingInside = false;
            }

            return;
        }

        if (DisplayColorManager.Find()?.GetDisplayColorSO(furniture.DisplaySubType) is not { } group)
        {
            return;
        }

        m_furnitureSOs.Clear();
        m_furnitureSOs.Add(group.mainDisplaySO);
        m_furnitureSOs.AddRange(group.variants);
        dropdown.ClearOptions();
        dropdown.AddOptions(m_furnitureSOs.Select(f => ColorLabel(f.FurnitureColor)));
        int chosen = Math.Max(0, m_furnitureSOs.FindIndex(f => f.ID == furniture.ID));
        dropdown.SetValueWithoutNotify(chosen);
        SetChoosenBackground(m_furnitureSOs[chosen].FurnitureColor);
        dropdown.OnValueChanged += OnValueChanged;
        dropdown.ListShown += PaintEntries;
    }

    public void OnValueChanged(int value)
    {
        if (value < 0 || value >= m_furnitureSOs.Count || m_FurnitureSalesItem is null)
        {
            return;
        }

        SetChoosenBackground(m_furnitureSOs[value].FurnitureColor);
        m_FurnitureSalesItem.ReSetup(m_furnitureSOs[value].ID);
    }

    public void SetChoosenBackground(Color color)
    {
        if (m_choosenColorBackground is not null)
        {
            m_choosenColorBackground.Color = color;
        }
    }

    // Each entry of the opened list takes the colour its label names.
    private void PaintEntries()
    {
        if (dropdown is null)
        {
            return;
        }

        foreach (var item in dropdown.Items)
        {
            var label = item.GetComponentInChildren<Text>();
            if (item.TargetGraphic is Image background && label is not null && TryReadColorLabel(label.Value, out var color))
            {
                background.Color = color;
                label.Color = ProductAtlasPainter.InkFor(color);
            }
        }
    }

    /// <summary>"#" and the colour as eight upper-case hexadecimal digits: red, green, blue, alpha.</summary>
    public static string ColorLabel(Color color) => color.ToHex();

    /// <summary>A label names a colour only as "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryReadColorLabel(string? text, out Color color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        for (int i = 1; i < text.Length; i++)
        {
            if (!Uri.IsHexDigit(text[i]))
            {
                return false;
            }
        }

        return Color.TryParseHex(text, out color);
    }
}
