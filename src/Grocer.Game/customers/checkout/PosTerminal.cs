using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customers;

/// <summary>
/// The card terminal of a manual counter: the card lies on it, the player keys the amount (keys on its world
/// canvas or the keyboard) and approves; the sale completes only when the amount is the counter's total.
/// </summary>
public sealed class PosTerminal : Component
{
    public const string FreshText = "00.00";

    public Checkout? m_Checkout;
    public Text? m_InputText;
    public int m_MaxCharLimit = 8;
    public int m_MaxFloatingPointCharLimit = 2;
    public Transform? m_CreditCardPlacedPosition;
    public float m_CreditCardPlacingAnimDuration = 0.3f;
    public List<Button> m_Buttons = new();

    /// <summary>The dormant gamepad's text field, read at approval while a pad is in use.</summary>
    public string? m_GamepadText;
    public bool m_isGamepad;

    /// <summary>The camera's field of view while keying: close enough to read the keys.</summary>
    public float m_KeyingFieldOfView = 22f;

    private Camera? m_ZoomedCamera;
    private float m_FieldOfViewBefore = 60f;

    public string m_Text = FreshText;
    public Money m_Total;
    public bool m_DeleteOnEdit = true;
    public MoneyPack? m_CurrentCard;
    public bool m_CheckKeyInput;
    public bool m_isPosInteracted;

    public string Text => m_Text;

    public Money Total => m_Total;

    public MoneyPack? CurrentCard => m_CurrentCard;

    private ControllerInputManager? m_Controllers;

    protected override void Awake() => SetKeysEnabled(false);

    protected override void Start()
    {
        m_Controllers = ControllerInputManager.Instance;
        if (m_Controllers is not null)
        {
            m_isGamepad = m_Controllers.IsControllerConnected;
            m_Controllers.gamePadConnected += GamepadChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Controllers is not null)
        {
            m_Controllers.gamePadConnected -= GamepadChanged;
            m_Controllers = null;
        }
    }

    /// <summary>A pad coming or going while keying switches the on-screen keypad with it.</summary>
    public void GamepadChanged(bool isGamepad)
    {
        m_isGamepad = isGamepad;
        SwitchKeypad();
    }

    private void SwitchKeypad()
    {
        if (TerminalKeypad.Find() is not { } keypad)
        {
            return;
        }

        if (m_isPosInteracted && m_isGamepad)
        {
            keypad.Show(this);
            m_GamepadText = string.Empty;
        }
        else
        {
            keypad.Hide(this);
        }
    }

    public bool EnablePosInteraction
    {
        get => m_isPosInteracted;
        set
        {
            m_isPosInteracted = value;
            m_CheckKeyInput = value;
            if (PlayerTouchInput.ins?.controlGroup is { } group)
            {
                group.Alpha = value ? 0f : 1f;
            }

            if (PlayerAimCanvas.Find() is { } aim)
            {
                aim.EnableAimIndicator = !value;
            }

            if (World.Find<FirstPersonController>() is { } look)
            {
                // Looking stops while keying, which also frees the cursor for the keys; the view comes close over them.
                look.CameraInteraction = !value;
                if (value)
                {
                    look.LookAt(Transform.Position);
                    m_ZoomedCamera = RenderRegistry.Of(World).ActiveCamera;
                    if (m_ZoomedCamera is not null)
                    {
                        m_FieldOfViewBefore = m_ZoomedCamera.FieldOfView;
                        m_ZoomedCamera.FieldOfView = m_KeyingFieldOfView;
                    }
                }
                else if (m_ZoomedCamera is { IsAlive: true } camera)
                {
                    camera.FieldOfView = m_FieldOfViewBefore;
                    m_ZoomedCamera = null;
                }
            }

            SetKeysEnabled(value);
            SwitchKeypad();
            if (value)
            {
                HighlightManager.Find()?.SetHighlight(null);
                CheckoutTutorial.Advance(World, 15);
            }
        }
    }

    private void SetKeysEnabled(bool enabled)
    {
        foreach (var button in m_Buttons)
        {
            button.Interactable = enabled;
        }
    }

    protected override void Update()
    {
        if (!m_CheckKeyInput)
        {
            return;
        }

        // The pad keys on the on-screen keypad; the terminal's screen shows what it keyed.
        if (m_isGamepad && TerminalKeypad.Find() is { } keypad && ReferenceEquals(keypad.Terminal, this))
        {
            m_GamepadText = keypad.Value;
            if (m_InputText is not null)
            {
                m_InputText.Value = m_GamepadText.Length == 0 ? FreshText : m_GamepadText;
            }
        }

        var input = InputState.Of(World);
        // Every character of the frame in order: two keys in one frame must not lose one.
        foreach (char c in input.TypedCharacters)
        {
            if (char.IsAsciiDigit(c) || c is '.' or ',')
            {
                AddChar(c.ToString());
            }
        }

        if (input.GetKeyDown(Key.Backspace))
        {
            RemoveCharacter();
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            Approve();
        }
    }

    public void PlaceCreditCard(MoneyPack? card)
    {
        if (card is null)
        {
            return;
        }

        m_CurrentCard = card;
        var tweens = World.Tweens();
        tweens.KillTweensOf(card.Transform);
        var place = m_CreditCardPlacedPosition ?? Transform;
        card.Transform.SetParent(place, worldPositionStays: true);
        tweens.LocalMove(card.Transform, Vector3.Zero, m_CreditCardPlacingAnimDuration);
        tweens.LocalRotate(card.Transform, Quaternion.Identity, m_CreditCardPlacingAnimDuration);
    }

    /// <summary>A fresh terminal: no card, "00.00", the next key replaces the text.</summary>
    public void RefreshTerminal()
    {
        MoneyGenerator.Release(m_CurrentCard);
        m_CurrentCard = null;
        m_DeleteOnEdit = true;
        m_Total = Money.Zero;
        Show(FreshText);
    }

    /// <summary>Keys one character; anything but a digit or a point (a comma counts as one) keys nothing.</summary>
    public void AddChar(string character)
    {
        if (character.Length != 1)
        {
            return;
        }

        char c = character[0] == ',' ? '.' : character[0];
        if (!char.IsAsciiDigit(c) && c != '.')
        {
            return;
        }

        if (m_DeleteOnEdit)
        {
            m_DeleteOnEdit = false;
            Show(c == '.' ? "0." : c.ToString());
            m_Total = TryReadAmount(m_Text, out var first) ? first : Money.Zero;
            return;
        }

        if (m_Text.Length >= m_MaxCharLimit)
        {
            return;
        }

        int point = m_Text.IndexOf('.');
        if (point >= 0 && (c == '.' || m_Text.Length - point - 1 >= m_MaxFloatingPointCharLimit))
        {
            return;
        }

        Show(m_Text + c);
        m_Total = TryReadAmount(m_Text, out var total) ? total : Money.Zero;
        if (m_Checkout is not null && m_Total == m_Checkout.TotalPrice)
        {
            CheckoutTutorial.Advance(World, 16);
        }
    }

    public void RemoveCharacter()
    {
        if (m_DeleteOnEdit)
        {
            m_DeleteOnEdit = false;
            Show(string.Empty);
            m_Total = Money.Zero;
            return;
        }

        if (m_Text.Length > 0)
        {
            Show(m_Text[..^1]);
        }

        m_Total = TryReadAmount(m_Text, out var total) ? total : Money.Zero;
    }

    public void Approve()
    {
        Money? amount = m_Total;
        if (m_isGamepad)
        {
            amount = TryReadAmount(m_GamepadText, out var typed) ? typed : null;
        }

        if (m_Checkout is not null && m_Checkout.TryFinishingCardPayment(amount))
        {
            m_CheckKeyInput = false;
        }
    }

    /// <summary>
    /// Reads a keyed amount strictly: digits with at most one point and two decimals, within the money limit.
    /// Signs, exponents, "NaN", letters and empty text match no total.
    /// </summary>
    public static bool TryReadAmount(string? text, out Money amount)
    {
        amount = Money.Zero;
        if (string.IsNullOrEmpty(text) || text.Length > 16)
        {
            return false;
        }

        int point = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '.' && point < 0)
            {
                point = i;
            }
            else if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        if (text.Length == 1 && point == 0)
        {
            return false;
        }

        if (point >= 0 && text.Length - point - 1 > 2)
        {
            return false;
        }

        if (!decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal dollars))
        {
            return false;
        }

        return Money.TryFromDollars(dollars, out amount);
    }

    private void Show(string text)
    {
        m_Text = text;
        if (m_InputText is not null)
        {
            m_InputText.Value = text;
        }
    }
}

/// <summary>One key of the terminal; its click forwards to the terminal.</summary>
public sealed class TerminalButton : Component
{
    public PosTerminal? m_PosTerminal;

    public void AddChar(string character) => m_PosTerminal?.AddChar(character);

    public void RemoveCharacter() => m_PosTerminal?.RemoveCharacter();

    public void Approve() => m_PosTerminal?.Approve();
}

/// <summary>The tutorial's counter steps: each advances only from its own step.</summary>
public static class CheckoutTutorial
{
    public static void Advance(World world, int step)
    {
        if (world.Find<Finance.ITutorialProgress>() is { } tutorial && tutorial.Step == step)
        {
            tutorial.NextStep(0f, false);
        }
    }
}
