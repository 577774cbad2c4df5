using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// The price dialog of one product: its icon and name, average cost, market price, the price field and the
/// profit of the price shown. Ending an edit stores a valid typed price at once; the dialog stays open.
/// </summary>
public sealed class SettingPriceCanvas : Component
{
    public const float DecimalSizeRate = 0.8f;

    public PricingInteraction? m_PricingInteraction;
    public GameObject? m_Menu;
    public Image? m_ProductIcon;
    public Text? m_ProductName;
    public Text? m_AvgCostText;
    public LocalizeStringEvent? m_MarketPrice;
    public Text? m_MarketPriceText;
    public Text? m_ProfitText;
    public Color m_ProfitColor = new(0.26f, 0.77f, 0.49f);
    public Color m_LossColor = new(0.9f, 0.35f, 0.31f);
    public InputField? m_PriceInput;
    public Text? m_PriceText;

    /// <summary>The on-screen money keypad beside the dialog, shown while a gamepad plays.</summary>
    public NumpadSystem? m_gamepadNumpadSystem;

    private ControllerInputManager? m_Controllers;

    public PriceTag? m_CurrentPriceTag;
    public int m_CurrentProductID;
    public bool m_enabled;

    public static SettingPriceCanvas? Find() => World.CurrentOrNull?.Find<SettingPriceCanvas>();

    public bool IsOpen => m_enabled;

    public int CurrentProductID => m_CurrentProductID;

    public bool Enable
    {
        set
        {
            m_enabled = value;
            m_Menu?.SetActive(value);
            if (PlayerTouchInput.ins?.controlGroup is { } touch)
            {
                touch.Alpha = value ? 0f : 1f;
            }

            PlayerController.Find()?.EnableController(!value, true);
            if (value)
            {
                // Typing starts at once on an empty field, so Escape restores nothing that could be stored.
                StartSetPrice(m_PriceInput?.Text ?? string.Empty);
                m_PriceInput?.ActivateInputField();
                if (m_gamepadNumpadSystem is { } numpad)
                {
                    numpad.IsFocused = true;
                }
            }
            else
            {
                m_PriceInput?.DeactivateInputField();
                m_CurrentPriceTag = null;
                if (m_gamepadNumpadSystem is { } numpad)
                {
                    numpad.IsFocused = false;
                }
            }

            SwitchNumpad(ControllerInputManager.Connected);
        }
    }

    public void OpenMenu(PriceTag tag)
    {
        int productID = tag.DisplaySlot?.ProductID ?? 0;
        m_CurrentPriceTag = tag;
        m_CurrentProductID = productID;
        Platform.SendToAndroid.Of(World).SendWithAdHook(Platform.SendToAndroid.Of(World).BattleModeBtn);
        var prices = PriceManager.Instance;
        var product = World.Find<IDManager>()?.ProductSO(productID);
        ProductAtlasManager.Find()?.GetProductIcon(productID, m_ProductIcon);
        if (m_ProductName is not null)
        {
            m_ProductName.Value = product?.TempProductName ?? string.Empty;
        }

        if (m_AvgCostText is not null)
        {
            m_AvgCostText.Value = prices.AverageCost(productID).ToMoneyText(m_AvgCostText.FontSize, DecimalSizeRate);
        }

        if (m_MarketPrice is not null)
        {
            float size = m_MarketPriceText?.FontSize ?? 30f;
            m_MarketPrice.SetArguments(prices.MarketPrice(productID).ToMoneyText(size, DecimalSizeRate));
            m_MarketPrice.RefreshString();
        }

        UpdateProfit(Money.FromCents(-1));
        Enable = true;
    }

    /// <summary>Shows a price in the field and its profit over the average cost; 0 or less shows the current selling price.</summary>
    public void UpdateProfit(Money newPrice)
    {
        var prices = PriceManager.Instance;
        if (newPrice <= Money.Zero)
        {
            newPrice = prices.SellingPrice(m_CurrentProductID);
        }

        if (newPrice < Money.Zero)
        {
            m_PriceInput?.SetTextWithoutNotify(PriceTag.NoPriceText);
            if (m_ProfitText is not null)
            {
                m_ProfitText.Value = PriceTag.NoPriceText;
                m_ProfitText.Color = Color.White;
            }

            return;
        }

        m_PriceInput?.SetTextWithoutNotify(newPrice.Dollars.ToString("F2", CultureInfo.InvariantCulture));
        if (m_PriceText is not null)
        {
            m_PriceText.Value = newPrice.ToMoneyText(m_PriceText.FontSize, DecimalSizeRate);
            m_PriceText.Enabled = true;
        }

        ShowFieldText(false);
        var profit = newPrice - prices.AverageCost(m_CurrentProductID);
        if (m_ProfitText is not null)
        {
            m_ProfitText.Value = profit.ToMoneyText(m_ProfitText.FontSize, DecimalSizeRate);
            m_ProfitText.Color = profit > Money.Zero ? m_ProfitColor : profit < Money.Zero ? m_LossColor : Color.White;
        }
    }

    /// <summary>Editing begins on an empty field, the price shown behind it as the placeholder.</summary>
    public void StartSetPrice(string input)
    {
        _ = input;
        m_PriceInput?.SetTextWithoutNotify(string.Empty);
        ShowFieldText(true);
    }

    /// <summary>
    /// Stores the typed price: a plain number from 0.01 to 9,999.99, rounded to the cent. Anything else
    /// stores nothing and the dialog shows the price as it was. Returns whether a price was stored.
    /// </summary>
    public bool SetPrice(string input)
    {
        if (!m_enabled)
        {
            return false;
        }

        if (!PriceManager.TryReadPlayerPrice(input, out var price)
            || !PriceManager.Instance.PriceSet(new Pricing(m_CurrentProductID, price)))
        {
            UpdateProfit(Money.FromCents(-1));
            return false;
        }

        UpdateProfit(price);
        return true;
    }

    /// <summary>The keypad shows only while the dialog is open and a gamepad plays.</summary>
    public void SwitchNumpad(bool isGamepad) => m_gamepadNumpadSystem?.GameObject.SetActive(m_enabled && isGamepad);

    /// <summary>
    /// The keypad's approval: stores what was keyed, read from the keypad's own plain number (the field shows it as
    /// money text, which no price reading takes). Nothing keyed stores nothing.
    /// </summary>
    public bool SetPriceGamepad()
    {
        if (m_gamepadNumpadSystem is not { } numpad || numpad.m_Value.Length == 0)
        {
            return false;
        }

        bool stored = SetPrice(numpad.m_Value);
        numpad.Init(Money.Zero, true);
        return stored;
    }

    public void CloseMenu()
    {
        if (m_PricingInteraction is not null)
        {
            m_PricingInteraction.ClosePricingMenu();
        }
        else
        {
            Enable = false;
        }
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        if (m_PriceInput is not null)
        {
            m_PriceInput.OnValidateInput = AcceptPriceCharacter;
            m_PriceInput.OnEndEdit += EndEdit;
        }

        if (m_gamepadNumpadSystem is { } numpad)
        {
            numpad.m_westEvent = () => SetPriceGamepad();
            numpad.GameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        m_Controllers = ControllerInputManager.Instance;
        if (m_Controllers is not null)
        {
            m_Controllers.gamePadConnected += SwitchNumpad;
        }
    }

    protected override void OnDestroy()
    {
        if (m_PriceInput is not null)
        {
            m_PriceInput.OnEndEdit -= EndEdit;
        }

        if (m_Controllers is not null)
        {
            m_Controllers.gamePadConnected -= SwitchNumpad;
        }

        World.UnregisterSingleton(this);
    }

    // Every ending of an edit (Enter, a click elsewhere) stores a valid price; an empty field keeps the old one.
    private void EndEdit(string text)
    {
        if (!m_enabled)
        {
            return;
        }

        // What the keypad keyed is in the field as money text; its plain number is what counts.
        if (m_gamepadNumpadSystem is { } keyed && keyed.GameObject.ActiveSelf && keyed.m_Value.Length > 0)
        {
            SetPriceGamepad();
            return;
        }

        if (text.Trim().Length == 0)
        {
            UpdateProfit(Money.FromCents(-1));
            return;
        }

        SetPrice(text);
    }

    protected override void Update()
    {
        // A click back into the field starts a new edit.
        if (m_enabled && m_PriceInput is { IsFocused: true } && m_PriceText is { Enabled: true })
        {
            StartSetPrice(m_PriceInput.Text);
        }
    }

    // Digits and one decimal point; a comma is taken as the point.
    private static char AcceptPriceCharacter(string text, int position, char c)
    {
        _ = position;
        if (c is >= '0' and <= '9')
        {
            return c;
        }

        return c is '.' or ',' && !text.Contains('.', StringComparison.Ordinal) ? '.' : '\0';
    }

    private void ShowFieldText(bool editing)
    {
        if (m_PriceInput?.TextComponent is { } fieldText)
        {
            fieldText.Enabled = editing;
        }

        if (m_PriceText is not null)
        {
            m_PriceText.Enabled = !editing;
        }

        if (m_PriceInput?.Placeholder is Text placeholder)
        {
            placeholder.Value = m_PriceText?.Value ?? string.Empty;
        }
    }
}
