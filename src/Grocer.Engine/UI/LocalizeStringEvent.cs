namespace Grocer.Engine;

/// <summary>
/// Keeps the <see cref="Text"/> on its object showing a localized entry, refreshed whenever the
/// player changes the language. Without a localization service the key itself is shown.
/// </summary>
public sealed class LocalizeStringEvent : Component
{
    private LocalizationSettings? m_Subscribed;

    public LocalizedString StringReference { get; set; } = new(string.Empty, string.Empty);

    /// <summary>The text to fill; default the Text on the same object.</summary>
    public Text? Target { get; set; }

    public void SetTable(string table)
    {
        if (StringReference.TableReference != table)
        {
            StringReference = new LocalizedString(table, StringReference.TableEntryReference, StringReference.Arguments);
        }
    }

    public void SetEntry(string key)
    {
        if (StringReference.TableEntryReference != key)
        {
            StringReference = new LocalizedString(StringReference.TableReference, key, StringReference.Arguments);
        }
    }

    public void SetArguments(params object?[] arguments) => StringReference.Arguments = arguments;

    public void RefreshString()
    {
        var text = Target ??= GetComponent<Text>();
        if (text is null)
        {
            return;
        }

        var settings = World.FindService<LocalizationSettings>();
        text.Value = settings is null ? StringReference.TableEntryReference : StringReference.GetLocalizedString(settings);
    }

    protected override void OnEnable()
    {
        m_Subscribed = World.FindService<LocalizationSettings>();
        if (m_Subscribed is not null)
        {
            m_Subscribed.SelectedLocaleChanged += OnLocaleChanged;
        }

        RefreshString();
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is not null)
        {
            m_Subscribed.SelectedLocaleChanged -= OnLocaleChanged;
            m_Subscribed = null;
        }
    }

    private void OnLocaleChanged(Locale locale) => RefreshString();
}
