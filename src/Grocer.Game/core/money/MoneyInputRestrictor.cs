/*
 * Hooks the input field's end-of-edit event for as long as the component lives, parses what was
 * typed and writes it back in the game's money format.
 */
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Rewrites a money field as a money text when editing ends ("12,5" becomes "$12.50").</summary>
public sealed class MoneyInputRestrictor : Component
{
    public InputField? m_InputField;

    protected override void Awake()
    {
        m_InputField ??= GetComponent<InputField>();
        if (m_InputField is not null)
        {
            m_InputField.OnEndEdit += Reformat;
        }
    }

    protected override void OnDestroy()
    {
        if (m_InputField is not null)
        {
            m_InputField.OnEndEdit -= Reformat;
        }
    }

    private void Reformat(string text)
    {
        if (m_InputField is null)
        {
            return;
        }

        float size = m_InputField.TextComponent?.FontSize ?? 36f;
        // Replaces the text without raising the field's notification; the cents use the same size
        // ratio as the HUD balance.
        m_InputField.SetTextWithoutNotify(text.TryParseToFloat().ToMoneyText(size, MoneyText.DecimalSizeRate));
    }
}
