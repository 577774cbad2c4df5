/*
 * Shows the store's open or closed state on a sign: Start subscribes to StoreStatus and draws the
 * current state, and Show redraws text and plate at each event until OnDestroy unsubscribes.
 */
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>The sign's two faces: shows "OPEN" or "CLOSED" as the store status changes.</summary>
public sealed class StoreStatusSignFace : Component
{
    public TextMesh? m_Text;
    public MeshRenderer? m_Plate;
    public string m_OpenText = "OPEN";
    public string m_ClosedText = "CLOSED";
    public Color m_OpenColor = new(0.2f, 0.72f, 0.42f);
    public Color m_ClosedColor = new(0.86f, 0.3f, 0.28f);

    private StoreStatus? m_Status;

    protected override void Start()
    {
        m_Status = StoreStatus.Instance;
        m_Status.onStoreStatusChaned += Show;
        // Subscribing draws nothing by itself, so the state at start is shown by a direct call.
        Show(m_Status.IsOpen);
    }

    protected override void OnDestroy()
    {
        if (m_Status is not null)
        {
            m_Status.onStoreStatusChaned -= Show;
        }
    }

    private void Show(bool open)
    {
        if (m_Text is not null)
        {
            m_Text.Text = open ? m_OpenText : m_ClosedText;
        }

        // Text and plate are checked separately, so a sign with only one of them still updates.
        if (m_Plate?.Material is { } plate)
        {
            plate.Color = open ? m_OpenColor : m_ClosedColor;
            plate.Emission = (open ? m_OpenColor : m_ClosedColor) * 0.35f;
        }
    }
}
