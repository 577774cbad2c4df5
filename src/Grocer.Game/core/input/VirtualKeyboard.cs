/*
 * Edits an InputField's text at a caret index kept here and copied to the field after each edit or
 * move. Clicked keys call in through VirtualKey, while pad input arrives through the OnPress,
 * OnShoulder and OnTrigger overrides and ends in the same edit methods. Letter case travels the
 * other way: OnCharCaseChanged makes each subscribed key rewrite its own value, so PressKey
 * inserts what it is given without converting it.
 */
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// An on-screen letter keyboard with a caret for one text field: its keys take clicks, and the pad's
/// buttons type (confirm the selected key, bumpers move the caret, left trigger the case, west deletes,
/// north a space).
/// </summary>
public sealed class VirtualKeyboard : GamepadUIHandler
{
    public InputField? m_TextField;
    public int m_CarretPosition;
    public bool m_IsUpper = true;

    private bool m_Started;

    public event Action<bool>? OnCharCaseChanged;

    protected override void Start()
    {
        m_Started = true;
        OnCharCaseChanged?.Invoke(m_IsUpper);
    }

    protected override void OnEnable()
    {
        if (m_TextField is not null)
        {
            m_CarretPosition = m_TextField.Text.Length;
        }

        // Until Start has run, the first announcement is left to it. On later enables this brings
        // the keys subscribed by then back to the current case, since a key drops its subscription
        // while disabled.
        if (m_Started)
        {
            OnCharCaseChanged?.Invoke(m_IsUpper);
        }
    }

    private string Text => m_TextField?.Text ?? string.Empty;

    /// <summary>
    /// The field's text can change without this class knowing, so a stored caret may lie past its
    /// end; Insert and Remove would then throw.
    /// </summary>
    private void ClampCaret() => m_CarretPosition = Math.Clamp(m_CarretPosition, 0, Text.Length);

    public void PressKey(string key)
    {
        if (m_TextField is null || string.IsNullOrEmpty(key))
        {
            return;
        }

        ClampCaret();
        string text = Text;
        // A limit of 0 means unlimited. With a limit of 5, a text of 4 still takes a key and a
        // text of 5 refuses it.
        if (m_TextField.CharacterLimit != 0 && text.Length >= m_TextField.CharacterLimit)
        {
            return;
        }

        m_TextField.Text = text.Insert(m_CarretPosition, key);
        // Typing "X" into "ab" at caret 1 gives "aXb" and caret 2. The minimum keeps the caret
        // inside the text if the field holds less than was inserted.
        m_CarretPosition = Math.Min(m_CarretPosition + key.Length, m_TextField.Text.Length);
        SetCarretVisible(m_CarretPosition);
    }

    public void PressSpace() => PressKey(" ");

    public void PressDelete()
    {
        if (m_TextField is null)
        {
            return;
        }

        ClampCaret();
        string text = Text;
        if (text.Length == 0 || m_CarretPosition == 0)
        {
            return;
        }

        // Deletes to the left of the caret: "abc" at caret 2 becomes "ac" with caret 1.
        m_TextField.Text = text.Remove(m_CarretPosition - 1, 1);
        m_CarretPosition--;
        SetCarretVisible(m_CarretPosition);
    }

    public void IncreaseCarret()
    {
        ClampCaret();
        if (m_CarretPosition < Text.Length)
        {
            SetCarretVisible(++m_CarretPosition);
        }
    }

    public void DecreaseCarret()
    {
        ClampCaret();
        if (m_CarretPosition > 0)
        {
            SetCarretVisible(--m_CarretPosition);
        }
    }

    public void ChangeCharCase()
    {
        m_IsUpper = !m_IsUpper;
        OnCharCaseChanged?.Invoke(m_IsUpper);
    }

    public void SetCarretVisible(int pos)
    {
        if (m_TextField is not null)
        {
            m_TextField.CaretPosition = pos;
        }
    }

    /// <summary>The pad's confirm runs the action of the key it has selected.</summary>
    public void OnConfirm()
    {
        if (World.FindService<EventSystem>()?.CurrentSelectedGameObject?.GetComponent<VirtualKey>() is { } key)
        {
            key.CallEvent();
        }
    }

    public void OnWestButton() => PressDelete();

    public void OnNorthButton() => PressSpace();

    protected override void OnPress(GamepadMenuButton button)
    {
        switch (button)
        {
            case GamepadMenuButton.West:
                OnWestButton();
                break;
            case GamepadMenuButton.North:
                OnNorthButton();
                break;
        }
    }

    protected override void OnShoulder(bool right, bool hold)
    {
        // Repeats from a held bumper are dropped, so one press moves the caret one place.
        if (hold)
        {
            return;
        }

        if (right)
        {
            IncreaseCarret();
        }
        else
        {
            DecreaseCarret();
        }
    }

    protected override void OnTrigger(bool right, bool hold)
    {
        if (!right && !hold)
        {
            ChangeCharCase();
        }
    }
}
