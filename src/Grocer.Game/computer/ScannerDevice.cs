/*
 * Runs the scanner's model, screen and cart actions, while ScannerInteraction decides when it is
 * out and what it is aimed at. A target comes in through ScannerDetechInteractable, turns into
 * SelectedProductID in UpdateScannerScreen, and AddCart and RemoveCart then act on that ID. Switch
 * only forwards the player's request; the interaction answers by calling SetScanning and Animate.
 * m_IsScanning gates aiming and cart actions, whereas isOpened just records the last Animate call.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>
/// The hand-held scanner: while out, the label or price tag aimed at names a product; Use adds a carton of it
/// to the cart, Take removes one (five each with Run held). Its screen shows the stock, the carton's cost and
/// the units per carton.
/// </summary>
public sealed class ScannerDevice : Component, IScannerDevice
{
    public const int RunCount = 5;
    public const float MoveSeconds = 0.25f;

    /// <summary>The scanner's own beeps, synthesised by the host beside the sound effects.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = ["ScanSuccess", "ScanDenied"];

    public bool m_IsScanning;
    /// <summary>
    /// -1 means that nothing is selected; AddCart and RemoveCart test for exactly that value.
    /// </summary>
    public int SelectedProductID = -1;
    public Vector3 m_DisablePosition = new(0.28f, -0.6f, 0.35f);
    public Vector3 m_EnablePosition = new(0.26f, -0.24f, 0.5f);
    public Image? m_ProductIcon;
    public Text? m_InventoryAmountText;
    public Text? m_UnitPriceText;
    public Text? m_QuantityText;
    public GameObject? m_Scanner;
    public GameObject? m_ScreenPanel;
    public bool isOpened;
    public string m_ScanSuccesClip = "ScanSuccess";
    public string m_ScanDeniedClip = "ScanDenied";

    /// <summary>The player's scanner controller; it is off until the devices come out.</summary>
    public ScannerInteraction? m_Interaction;

    private PlayerInteraction? m_Player;
    /// <summary>
    /// The model's scale as found in Awake, kept because hiding the model sets its scale to zero.
    /// </summary>
    private Vector3 m_DefaultScale = Vector3.One;

    public event Action<ItemQuantity, SalesType>? OnAddedItem;

    public event Action<ItemQuantity>? OnRemoveItem;

    public event Action? onTabletOpened;

    public bool IsScanning => m_IsScanning;

    public static ScannerDevice? Find() => World.CurrentOrNull?.Find<ScannerDevice>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        // Registered under the interface as well, so code that knows only IScannerDevice can find
        // it; OnDestroy has to remove both entries.
        World.RegisterSingleton<IScannerDevice>(this);
        if (m_Scanner is not null)
        {
            // The scale must be read before the next line zeroes it, or Animate would have nothing
            // to restore.
            m_DefaultScale = m_Scanner.Transform.LocalScale;
            m_Scanner.Transform.LocalScale = Vector3.Zero;
            m_Scanner.Transform.LocalPosition = m_DisablePosition;
        }

        m_ScreenPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<IScannerDevice>(this);
    }

    /// <summary>
    /// Subscribes to the player found at this moment and keeps it, so that OnDisable detaches the
    /// same three handlers from the same object.
    /// </summary>
    protected override void OnEnable()
    {
        m_Player = World.Find<PlayerInteraction>();
        if (m_Player is not null)
        {
            m_Player.onUse += AddCart;
            m_Player.onTake += RemoveCart;
            m_Player.ScannerSwitchRequested += Switch;
        }
    }

    protected override void OnDisable()
    {
        if (m_Player is not null)
        {
            m_Player.onUse -= AddCart;
            m_Player.onTake -= RemoveCart;
            m_Player.ScannerSwitchRequested -= Switch;
            m_Player = null;
        }
    }

    private void Switch(bool open)
    {
        var interaction = m_Interaction;
        if (interaction is null)
        {
            return;
        }

        // Acts only when the request differs from the current state, so repeated requests do not
        // restart the animation. If EnableDevice declines, m_IsScanning stays false and a later
        // request can try again.
        if (open && !m_IsScanning)
        {
            interaction.EnableDevice();
        }
        else if (!open && m_IsScanning)
        {
            interaction.DisableDevice();
        }
    }

    public void SetScanning(bool value) => m_IsScanning = value;

    /// <summary>The product a label (display or rack slot) or a price tag stands for; −1 for anything else.</summary>
    public static int ProductOf(IInteractable? target) => target switch
    {
        Label { m_DisplaySlot: { } slot } => slot.ProductID,
        Label { m_RackSlot: { } rack } => rack.m_Data.ProductID,
        PriceTag { DisplaySlot: { } slot } => slot.ProductID,
        _ => -1,
    };

    /// <summary>
    /// Ignored while not scanning, so the interaction must clear its target before it switches
    /// scanning off.
    /// </summary>
    public void ScannerDetechInteractable(IInteractable? target)
    {
        if (!m_IsScanning)
        {
            return;
        }

        int id = ProductOf(target);
        // Zero and negative IDs all become -1, the one value the cart actions treat as no product:
        // a slot with ID 0 gives -1, one with ID 12 stays 12.
        UpdateScannerScreen(id > 0 ? id : -1);
    }

    /// <summary>
    /// Selects a product and redraws the screen. An ID without a matching product resets the
    /// selection to -1, hides the icon by making it transparent and shows zeros, so the cart
    /// actions cannot use an unknown ID.
    /// </summary>
    public void UpdateScannerScreen(int id)
    {
        SelectedProductID = id;
        var product = id > 0 ? World.Find<IDManager>()?.Products.FirstOrDefault(p => p.ID == id) : null;
        if (product is null)
        {
            SelectedProductID = -1;
            if (m_ProductIcon is not null)
            {
                m_ProductIcon.Color = Color.Clear;
            }

            SetText(m_InventoryAmountText, "0");
            // The size 30 only lets the expression be evaluated when the text is missing; SetText
            // then drops the result.
            SetText(m_UnitPriceText, Money.Zero.ToMoneyText(m_UnitPriceText?.FontSize ?? 30f, 0.7f));
            SetText(m_QuantityText, "0");
            return;
        }

        if (m_ProductIcon is not null)
        {
            m_ProductIcon.Color = Color.White;
            ProductAtlasManager.Find()?.GetProductIcon(id, m_ProductIcon);
        }

        SetText(m_InventoryAmountText, (InventoryManager.Find()?.GetInventoryAmount(id) ?? 0).ToString(CultureInfo.InvariantCulture));
        SetText(m_UnitPriceText, SupplyCosts.CartonCost(product).ToMoneyText(m_UnitPriceText?.FontSize ?? 30f, 0.7f));
        SetText(m_QuantityText, SupplyCosts.UnitsPerCarton(product).ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private bool RunHeld => InputState.Of(World).GetButton("RunBtn");

    /// <summary>
    /// The price placed in the items built for the cart, zero without a price manager; the screen
    /// shows the carton's cost instead.
    /// </summary>
    private Money SellingPrice => PriceManager.Find()?.SellingPrice(SelectedProductID) ?? Money.Zero;

    /// <summary>Use: a carton (five with Run) of the aimed product into the cart, what still fits.</summary>
    public void AddCart(bool pressed)
    {
        // The input event also carries a pressed flag, and only a true one counts, so a release
        // adds nothing.
        if (!m_IsScanning || SelectedProductID == -1 || !pressed || World.Find<MarketShoppingCart>() is not { } cart)
        {
            return;
        }

        // Checked once before the item is built. A full cart leads to the warning and the denied
        // clip, with no nod and no OnAddedItem.
        bool full = cart.CartMaxed(true);
        if (full)
        {
            AdditionFailedScreen();
        }
        else
        {
            var item = new ItemQuantity(SelectedProductID, (float)SellingPrice.Dollars);
            if (RunHeld)
            {
                // Five cartons travel as one item with count 5, in a single AddCart call.
                item.FirstItemCount = RunCount;
            }

            World.Find<CartManager>()?.AddCart(item, SalesType.PRODUCT);
            AnimateScanner();
            OnAddedItem?.Invoke(item, SalesType.PRODUCT);
        }

        PlayAudio(full);
    }

    /// <summary>Take: one carton off (five with Run), one at a time.</summary>
    public void RemoveCart(bool pressed)
    {
        if (!m_IsScanning || SelectedProductID == -1 || !pressed)
        {
            return;
        }

        var item = new ItemQuantity(SelectedProductID, (float)SellingPrice.Dollars);
        int times = RunHeld ? RunCount : 1;
        // Unlike adding, five cartons mean five ReduceCart calls with the same item, whose count
        // is not changed here.
        for (int i = 0; i < times; i++)
        {
            World.Find<CartManager>()?.ReduceCart(item, SalesType.PRODUCT);
        }

        PlayAudio(false);
        AnimateScanner();
        OnRemoveItem?.Invoke(item);
    }

    public void AdditionFailedScreen() => WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.CART_IS_FULL);

    public void PlayAudio(bool isFull)
    {
        if (World.FindService<AudioService>() is { } audio)
        {
            audio.PlayOneShot(isFull ? m_ScanDeniedClip : m_ScanSuccesClip);
        }
    }

    /// <summary>
    /// Shows or hides the device. The screen panel and the wheel flag are handled before the model
    /// check, so they also change when no model is set.
    /// </summary>
    public void Animate(bool isOpen)
    {
        isOpened = isOpen;
        m_ScreenPanel?.SetActive(isOpen);
        if (isOpen)
        {
            // Redraws from the kept selection, so stock and cost are current when the panel
            // appears.
            UpdateScannerScreen(SelectedProductID);
        }
        if (World.Find<ToolWheelController>() is { } wheel)
        {
            wheel.IsWheelInteraction = isOpen;
        }

        if (m_Scanner is null)
        {
            return;
        }

        var model = m_Scanner.Transform;
        var tweens = World.Tweens();
        // Stops a move still under way, so that an opening and a closing tween do not pull the
        // model in opposite directions.
        tweens.KillTweensOf(model);
        if (isOpen)
        {
            model.LocalPosition = m_DisablePosition;
            model.LocalScale = m_DefaultScale;
            tweens.LocalMove(model, m_EnablePosition, MoveSeconds).SetEase(Ease.Linear);
            onTabletOpened?.Invoke();
        }
        else
        {
            // The scale drops to zero only once the move has ended; doing it at once would hide
            // the slide down.
            tweens.LocalMove(model, m_DisablePosition, MoveSeconds).SetEase(Ease.Linear).OnComplete(() => model.LocalScale = Vector3.Zero);
        }
    }

    /// <summary>The scan nod: tipped forward and back.</summary>
    public void AnimateScanner()
    {
        if (m_Scanner is null || !m_Scanner.ActiveInHierarchy)
        {
            return;
        }

        var model = m_Scanner.Transform;
        var tweens = World.Tweens();
        // A stopped tween may have been the opening move, which would leave the model halfway up,
        // so it is put at its raised position.
        if (tweens.KillTweensOf(model) > 0)
        {
            model.LocalPosition = m_EnablePosition;
        }

        var rest = model.LocalRotation;
        tweens.LocalRotate(model, rest * MathEx.Euler(new Vector3(20f, 0f, 0f)), 0.1f).SetEase(Ease.Linear)
            .OnComplete(() => World.Tweens().LocalRotate(model, rest, 0.1f).SetEase(Ease.Linear));
    }
}
