using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// One key of the on-screen keyboard. A character key follows the keyboard's letter case; the dotted
/// and dotless i are kept Latin whatever the machine's language.
/// </summary>
public sealed class VirtualKey : Component
{
    public string m_Value = string.Empty;
    public VirtualKeyboard? m_Keyboard;
    public Action? m_MyEvent;
    public Text? m_ChildText;

    private VirtualKeyboard? m_Listening;

    /// <summary>
    /// The label in the new case. The invariant conversion keeps "i" and "I" partners whatever the
    /// machine's language; a detour through the dotted capital would stick at "İ", which has no
    /// invariant lower case.
    /// </summary>
    public static string Convert(string label, bool isUpper) =>
        isUpper ? label.ToUpperInvariant() : label.ToLowerInvariant();

    protected override void OnEnable()
    {
        m_ChildText ??= GameObject.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault();
        if (m_Value.Length > 0 && m_Keyboard is not null)
        {
            m_Listening = m_Keyboard;
            m_Listening.OnCharCaseChanged += OnCaseChanged;
        }
    }

    protected override void OnDisable()
    {
        if (m_Listening is not null)
        {
            m_Listening.OnCharCaseChanged -= OnCaseChanged;
            m_Listening = null;
        }
    }

    public void PressKey() => m_Keyboard?.PressKey(m_Value);

    public void PressSpace() => m_Keyboard?.PressSpace();

    public void CallEvent() => m_MyEvent?.Invoke();

    private void OnCaseChanged(bool isUpper)
    {
        string label = Convert(m_ChildText?.Value is { Length: > 0 } shown ? shown : m_Value, isUpper);
        if (m_ChildText is not null)
        {
            m_ChildText.Value = label;
        }

        m_Value = label;
    }
}
