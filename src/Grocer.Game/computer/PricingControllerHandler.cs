using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>
/// The pricing app's money keypad: while a gamepad plays, a row's price field taking the selection binds the keypad
/// to it; the keypad's west button stores what was keyed in that row, and closing it keeps the row's price.
/// </summary>
public sealed class PricingControllerHandler : Component
{
    public NumpadSystem? m_numpadSystem;
    public PricingItem? m_lastSelectedItem;

    private ControllerInputManager? m_Controllers;

    public bool NumpadFocused => m_numpadSystem?.IsFocused == true;

    protected override void Awake()
    {
        if (m_numpadSystem is { } numpad)
        {
            numpad.m_westEvent = ConfirmInputField;
            numpad.GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        m_Controllers = ControllerInputManager.Instance;
        if (m_Controllers is not null)
        {
            m_Controllers.gamePadConnected += SwitchNumpad;
        }
    }

    protected override void OnDisable()
    {
        if (m_Controllers is not null)
        {
            m_Controllers.gamePadConnected -= SwitchNumpad;
            m_Controllers = null;
        }

        // Leaving the app or the computer keeps the row's price; the keypad lets go of its field.
        CloseNumpad();
        if (m_numpadSystem is { } numpad)
        {
            numpad.m_NumberField = null;
        }
    }

    protected override void Update()
    {
        // A pad stepping onto a row's price field opens the keypad on it.
        if (!ControllerInputManager.Connected
            || World.FindService<EventSystem>()?.CurrentSelectedGameObject is not { } selected
            || selected.GetComponent<InputField>() is null
            || selected.GetComponentInParent<PricingItem>() is not { } row
            || ReferenceEquals(row, m_lastSelectedItem))
        {
            return;
        }

        OpenInputField(row);
    }

    /// <summary>Binds the keypad to the row's price field, clears and focuses it, and shows it for a gamepad.</summary>
    public void OpenInputField(PricingItem row)
    {
        if (m_numpadSystem is not { } numpad || row.m_PriceInput is not { } field)
        {
            return;
        }

        m_lastSelectedItem = row;
        numpad.SetInputField(field);
        numpad.IsFocused = true;
        SwitchNumpad(ControllerInputManager.Connected);
    }

    /// <summary>A focused keypad shows only while a gamepad plays.</summary>
    public void SwitchNumpad(bool isGamepad)
    {
        if (m_numpadSystem is { } numpad)
        {
            numpad.GameObject.SetActive(numpad.IsFocused && isGamepad);
        }
    }

    /// <summary>Stores the keyed amount in the row (its plain number, not the field's money text) and puts the keypad away.</summary>
    public void ConfirmInputField()
    {
        if (m_numpadSystem is not { } numpad || m_lastSelectedItem is not { } row)
        {
            return;
        }

        string keyed = numpad.m_Value;
        Close(numpad);
        row.SetPrice(keyed.Length == 0 ? SellingPriceText(row) : keyed);
    }

    /// <summary>Puts the keypad away; the row shows its price as it was.</summary>
    public void CloseNumpad()
    {
        if (m_numpadSystem is not { } numpad || m_lastSelectedItem is not { } row)
        {
            return;
        }

        Close(numpad);
        row.SetPrice(SellingPriceText(row));
    }

    private void Close(NumpadSystem numpad)
    {
        numpad.IsFocused = false;
        numpad.GameObject.SetActive(false);
        m_lastSelectedItem = null;
    }

    private static string SellingPriceText(PricingItem row) =>
        row.PricingData is { } data ? data.SellingPrice.Dollars.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
}
