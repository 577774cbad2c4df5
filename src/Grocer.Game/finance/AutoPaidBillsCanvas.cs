using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>The morning popup listing what was paid automatically, one line per payment.</summary>
public sealed class AutoPaidBillsCanvas : Component
{
    public const string Table = "Computer";

    public CanvasGroup? m_CanvasGroup;
    public LocalizeStringEvent? m_BillInfoLocalizedText;
    public Text? m_BillInfoText;
    public GameObject? m_BillsContent;

    /// <summary>The popup's card, grown to its lines.</summary>
    public Image? m_Window;

    public float m_HeaderHeight = 62f;
    public float m_LineHeight = 44f;
    public float m_FadeInDuration = 0.3f;
    public float m_FadeOutDuration = 0.5f;
    public float m_LifetimeDuration = 5f;
    public Color m_NegativeTextColor = Color.FromHex("#E5584F");

    /// <summary>Builds a further line under the content (a copy of the first line's look).</summary>
    public Func<GameObject, LocalizeStringEvent>? m_LineFactory;

    private readonly List<LocalizeStringEvent> m_BillTexts = new();
    // Lines come back in the order they stand under the content, so reused lines keep the list's order.
    private readonly Queue<LocalizeStringEvent> m_Pool = new();

    /// <summary>The lines now shown, first line included.</summary>
    public int LineCount { get; private set; }

    public void ShowAutoPaidBills(List<PlayerPaymentData> bills)
    {
        if (bills.Count == 0 || m_CanvasGroup is null || m_BillInfoLocalizedText is null)
        {
            return;
        }

        RemoveExtraTexts();
        float size = m_BillInfoText?.FontSize ?? 28f;
        string colour = "<color=#" + m_NegativeTextColor.ToHex()[1..7].ToUpperInvariant() + ">";
        for (int i = 0; i < bills.Count; i++)
        {
            LocalizeStringEvent line;
            if (i == 0)
            {
                line = m_BillInfoLocalizedText;
            }
            else
            {
                line = m_Pool.Count > 0 ? m_Pool.Dequeue() : m_LineFactory?.Invoke(m_BillsContent ?? GameObject) ?? m_BillInfoLocalizedText;
                if (line == m_BillInfoLocalizedText)
                {
                    break;
                }

                line.GameObject.SetActive(true);
                m_BillTexts.Add(line);
            }

            var record = bills[i];
            var entry = record.PaymentType.LocalizationEntry();
            line.SetTable(entry?.TableCollection ?? Table);
            line.SetEntry(entry?.TableEntry ?? "_" + record.PaymentType.ToString().ToLowerInvariant());
            line.SetArguments(colour + PaymentAmounts.RoundOrZero(record.TotalAmount).ToMoneyText(size, 0.6f) + "</color>");
            line.RefreshString();
        }

        LineCount = 1 + m_BillTexts.Count;
        if (m_Window?.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, m_HeaderHeight + m_LineHeight * LineCount);
        }

        m_CanvasGroup.OpenAnimation(m_FadeInDuration, m_FadeOutDuration, m_LifetimeDuration, RemoveExtraTexts, realTime: false);
    }

    /// <summary>Ends the popup: the further lines go back to the pool and the popup hides.</summary>
    public void RemoveExtraTexts()
    {
        foreach (var line in m_BillTexts)
        {
            line.GameObject.SetActive(false);
            m_Pool.Enqueue(line);
        }

        m_BillTexts.Clear();
        LineCount = 0;
        m_CanvasGroup?.GameObject.SetActive(false);
    }
}
