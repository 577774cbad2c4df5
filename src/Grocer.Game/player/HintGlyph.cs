using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>A hint button's cap: the pad button's glyph while the pad is in use, else the key.</summary>
public sealed class HintGlyph : Component
{
    public Text? m_KeyLabel;
    public Image? m_PadGlyph;

    private bool? m_Shown;

    protected override void Update()
    {
        bool pad = ControllerInputManager.Connected && m_PadGlyph is not null;
        if (m_Shown == pad)
        {
            return;
        }

        m_Shown = pad;
        if (m_KeyLabel is not null)
        {
            m_KeyLabel.GameObject.SetActive(!pad);
        }

        m_PadGlyph?.GameObject.SetActive(pad);
    }
}
