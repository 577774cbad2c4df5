using System.Globalization;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// A money keypad bound to one text field: digits, a point and backspace, at most four digits before
/// the point and two after it, the field always showing the amount as money text. What was typed is
/// kept as plain number text; only the field carries the money text.
/// </summary>
public sealed class NumpadSystem : Component
{
    public const int MaxWholeDigits = 4;
    public const int MaxDecimals = 2;

    public InputField? m_NumberField;
    public string m_Value = string.Empty;
    public Money m_InitialValue;
    public bool m_willDeleteDollarSign;
    public Action? m_westEvent;
    public bool m_isFocused;

    private bool m_Started;

    public bool IsFocused
    {
        get => m_isFocused;
        set
        {
            m_isFocused = value;
            if (value)
            {
                Init(Money.Zero, true);
            }
        }
    }

    protected override void OnEnable()
    {
        if (m_isFocused && m_Started)
        {
            Init(Money.Zero, true);
        }
    }

    protected override void Start()
    {
        m_Started = true;
        if (m_isFocused && ControllerInputManager.Connected)
        {
            Init(Money.Zero, true);
        }
    }

    /// <summary>Starts from nothing, or from the amount in its shortest plain form.</summary>
    public void Init(Money initPrice, bool isEmpty)
    {
        m_Value = isEmpty ? string.Empty : Plain(initPrice, shortest: true);
        RectifyText();
    }

    public void SetInputField(InputField field)
    {
        m_NumberField = field;
        m_InitialValue = field.Text.TryParseToFloat();
    }

    /// <summary>The field's amount; 0 for an empty or unreadable text.</summary>
    public Money GetValue() => m_NumberField?.Text.TryParseToFloat() ?? Money.Zero;

    /// <summary>Puts the field back to the amount it had when bound; the keypad keeps that amount as plain text.</summary>
    public void ForceClose()
    {
        if (m_NumberField is null)
        {
            return;
        }

        m_Value = Plain(m_InitialValue, shortest: false);
        RectifyText();
    }

    public void PressNumber(int number)
    {
        if (number is < 0 or > 9)
        {
            return;
        }

        var parts = m_Value.Split('.');
        if ((parts.Length == 2 && parts[1].Length >= MaxDecimals) || (parts.Length == 1 && parts[0].Length >= MaxWholeDigits))
        {
            return;
        }

        m_Value += number.ToString(CultureInfo.InvariantCulture);
        RectifyText();
    }

    public void PressPoint()
    {
        if (m_Value.Contains('.'))
        {
            return;
        }

        m_Value += ".";
        RectifyText();
    }

    public void Backspace()
    {
        if (m_Value.Length == 0)
        {
            return;
        }

        m_Value = m_Value[..^1];
        RectifyText();
    }

    /// <summary>The pad's confirm runs the action of the key it has selected.</summary>
    public void OnConfirm()
    {
        if (World.FindService<EventSystem>()?.CurrentSelectedGameObject?.GetComponent<NumpadKey>() is { } key)
        {
            key.CallEvent();
        }
    }

    public void OnWestButton() => m_westEvent?.Invoke();

    /// <summary>The field's text for what was typed: money text once a point is typed, "$" and the digits before.</summary>
    public string ShownText(float fontSize)
    {
        var parts = m_Value.Split('.');
        if (parts.Length == 2)
        {
            return m_Value.TryParseToFloat().ToMoneyText(fontSize, MoneyText.DecimalSizeRate);
        }

        return m_willDeleteDollarSign ? parts[0] : "$" + parts[0];
    }

    private void RectifyText()
    {
        if (m_NumberField is null)
        {
            return;
        }

        float size = m_NumberField.TextComponent?.FontSize ?? 30f;
        m_NumberField.SetTextWithoutNotify(ShownText(size));
    }

    private static string Plain(Money amount, bool shortest)
    {
        string text = amount.Dollars.ToString("0.00", CultureInfo.InvariantCulture);
        if (shortest && text.Contains('.'))
        {
            text = text.TrimEnd('0').TrimEnd('.');
        }

        return text;
    }
}
