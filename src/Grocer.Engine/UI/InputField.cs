namespace Grocer.Engine;

/// <summary>
/// An editable line of text. A click (or submit while selected) focuses it; while focused it takes typed
/// characters and editing keys, and <see cref="EventSystem.IsTextInputFocused"/> tells the game to leave its
/// action keys alone. Enter submits and ends the edit, Escape ends it (restoring the text it began with),
/// a press elsewhere ends it too.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    private string m_Text = string.Empty;
    private string m_OriginalText = string.Empty;
    private int m_CaretPosition;
    private int m_CharacterLimit;

    public event Action<string>? OnValueChanged;

    /// <summary>Raised whenever an edit ends, by Enter, Escape, or focus moving away.</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>Raised when Enter ends the edit, before <see cref="OnEndEdit"/>.</summary>
    public event Action<string>? OnSubmit;

    /// <summary>
    /// Called for each typed character after the content type allowed it, with the text, the insert position
    /// and the character; returns the character to insert, or '\0' to refuse it.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => m_CharacterLimit;
        set
        {
            m_CharacterLimit = Math.Max(0, value);
            if (m_CharacterLimit > 0 && m_Text.Length > m_CharacterLimit)
            {
                Text = m_Text[..m_CharacterLimit];
            }
        }
    }

    public bool ReadOnly { get; set; }

    public bool RestoreOriginalTextOnEscape { get; set; } = true;

    /// <summary>Shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => m_Text;
        set => SetText(value, notify: true);
    }

    public int CaretPosition
    {
        get => m_CaretPosition;
        set => m_CaretPosition = Math.Clamp(value, 0, m_Text.Length);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable())
        {
            return;
        }

        var es = World.FindService<EventSystem>();
        es?.SetSelectedGameObject(GameObject);
        IsFocused = true;
        m_OriginalText = m_Text;
        m_CaretPosition = m_Text.Length;
        es?.SetFocusedInputField(this);
    }

    public void DeactivateInputField() => EndEdit(submitted: false);

    /// <summary>Typed characters, then editing keys, as they arrive in one frame. Ignored unless focused.</summary>
    public void ProcessInput(string? typed, IReadOnlyList<UiKey>? keys)
    {
        if (!IsFocused)
        {
            return;
        }

        if (!string.IsNullOrEmpty(typed) && !ReadOnly)
        {
            foreach (char c in typed)
            {
                Insert(c);
            }
        }

        if (keys is null)
        {
            return;
        }

        foreach (var key in keys)
        {
            if (!IsFocused)
            {
                return;
            }

            HandleKey(key);
        }
    }

    /// <summary>Whether a character may go in at a position under the content type (before any custom validator).</summary>
    public static bool IsValidChar(InputContentType type, string text, int position, char c)
    {
        if (char.IsControl(c))
        {
            return false;
        }

        bool leadingMinus = text.Length > 0 && text[0] == '-';
        switch (type)
        {
            case InputContentType.IntegerNumber:
            case InputContentType.DecimalNumber:
                if (leadingMinus && position == 0)
                {
                    return false;
                }

                if (c is >= '0' and <= '9')
                {
                    return true;
                }

                if (c == '-')
                {
                    return position == 0 && !leadingMinus;
                }

                return type == InputContentType.DecimalNumber && c == '.' && !text.Contains('.', StringComparison.Ordinal);
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            default:
                return true;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    void ISubmitHandler.OnSubmit(BaseEventData eventData)
    {
        if (!IsFocused)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(submitted: false);
        base.OnDeselect(eventData);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        EndEdit(submitted: false);
        base.OnDisable();
    }

    private void HandleKey(UiKey key)
    {
        switch (key)
        {
            case UiKey.Backspace when !ReadOnly && m_CaretPosition > 0:
                m_CaretPosition--;
                SetText(m_Text.Remove(m_CaretPosition, 1), notify: true);
                break;
            case UiKey.Delete when !ReadOnly && m_CaretPosition < m_Text.Length:
                SetText(m_Text.Remove(m_CaretPosition, 1), notify: true);
                break;
            case UiKey.Left:
                CaretPosition = m_CaretPosition - 1;
                break;
            case UiKey.Right:
                CaretPosition = m_CaretPosition + 1;
                break;
            case UiKey.Home:
                m_CaretPosition = 0;
                break;
            case UiKey.End:
                m_CaretPosition = m_Text.Length;
                break;
            case UiKey.Enter:
                EndEdit(submitted: true);
                break;
            case UiKey.Escape:
                if (RestoreOriginalTextOnEscape)
                {
                    SetText(m_OriginalText, notify: true);
                }

                EndEdit(submitted: false);
                break;
        }
    }

    private void Insert(char c)
    {
        if (m_CharacterLimit > 0 && m_Text.Length >= m_CharacterLimit)
        {
            return;
        }

        if (!IsValidChar(ContentType, m_Text, m_CaretPosition, c))
        {
            return;
        }

        if (OnValidateInput is { } validate)
        {
            c = validate(m_Text, m_CaretPosition, c);
            if (c == '\0')
            {
                return;
            }
        }

        int at = m_CaretPosition;
        SetText(m_Text.Insert(at, c.ToString()), notify: true);
        m_CaretPosition = Math.Min(at + 1, m_Text.Length);
    }

    private void EndEdit(bool submitted)
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        if (IsAlive && World.FindService<EventSystem>() is { } es && ReferenceEquals(es.FocusedInputFieldRaw, this))
        {
            es.SetFocusedInputField(null);
        }

        if (submitted)
        {
            OnSubmit?.Invoke(m_Text);
        }

        OnEndEdit?.Invoke(m_Text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (m_CharacterLimit > 0 && value.Length > m_CharacterLimit)
        {
            value = value[..m_CharacterLimit];
        }

        if (value == m_Text)
        {
            return;
        }

        m_Text = value;
        m_CaretPosition = Math.Clamp(m_CaretPosition, 0, m_Text.Length);
        UpdateLabel();
        if (notify)
        {
            OnValueChanged?.Invoke(m_Text);
        }
    }

    private void UpdateLabel()
    {
        if (TextComponent is { } t && t.IsAlive)
        {
            t.Value = m_Text;
        }

        if (Placeholder is { } p && p.IsAlive)
        {
            p.Enabled = m_Text.Length == 0;
        }
    }
}
