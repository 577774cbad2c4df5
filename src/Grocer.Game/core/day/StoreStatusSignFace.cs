using Grocer.Engine;

namespace Grocer.Core;

/// <summary>The sign's words: one face that shows the localized "OPEN" or "CLOSED" as the store status changes, or two plates each keeping its own word; both follow the language.</summary>
public sealed class StoreStatusSignFace : Component
{
    public const string Table = "Interaction";

    public TextMesh? m_Text;
    public MeshRenderer? m_Plate;
    public string m_OpenTextKey = "_signOpen";
    public string m_ClosedTextKey = "_signClosed";
    /// <summary>Letter height of a short word, and the width any word must fit in (metres).</summary>
    public float m_LineHeight = 0.12f;
    public float m_MaxWidth = 0.56f;
    public Color m_OpenColor = new(0.2f, 0.72f, 0.42f);
    public Color m_ClosedColor = new(0.86f, 0.3f, 0.28f);
    /// <summary>The two plates of a sign that swaps them; when set, the single face above is not used.</summary>
    public TextMesh? m_OpenText;
    public TextMesh? m_ClosedText;
    public MeshRenderer? m_OpenPlate;
    public MeshRenderer? m_ClosedPlate;
    /// <summary>The same words on the plates' street side.</summary>
    public TextMesh? m_OpenBackText;
    public TextMesh? m_ClosedBackText;

    private StoreStatus? m_Status;
    private LocalizationSettings? m_Localization;

    protected override void Start()
    {
        m_Status = StoreStatus.Instance;
        m_Status.onStoreStatusChaned += Show;
        m_Localization = World.FindService<LocalizationSettings>();
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged += Relocalize;
        }

        Show(m_Status.IsOpen);
    }

    protected override void OnDestroy()
    {
        if (m_Status is not null)
        {
            m_Status.onStoreStatusChaned -= Show;
        }

        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged -= Relocalize;
        }
    }

    private void Relocalize(Locale _)
    {
        if (m_Status is not null)
        {
            Show(m_Status.IsOpen);
        }
    }

    private void Show(bool open)
    {
        if (m_OpenText is not null || m_ClosedText is not null)
        {
            Paint(m_OpenText, m_OpenPlate, true);
            Paint(m_ClosedText, m_ClosedPlate, false);
            Paint(m_OpenBackText, null, true);
            Paint(m_ClosedBackText, null, false);
            return;
        }

        Paint(m_Text, m_Plate, open);
    }

    private void Paint(TextMesh? textMesh, MeshRenderer? plateRenderer, bool open)
    {
        if (textMesh is not null)
        {
            string key = open ? m_OpenTextKey : m_ClosedTextKey;
            string text = m_Localization?.GetString(Table, key) ?? key;
            textMesh.Text = text;
            // Longer words (German "GESCHLOSSEN") get smaller letters; a bold capital is about 0.65 of its height wide.
            textMesh.LineHeight = MathF.Min(m_LineHeight, m_MaxWidth / (0.65f * MathF.Max(1, text.Length)));
        }

        if (plateRenderer?.Material is { } plate)
        {
            plate.Color = open ? m_OpenColor : m_ClosedColor;
            plate.Emission = (open ? m_OpenColor : m_ClosedColor) * 0.35f;
        }
    }
}
