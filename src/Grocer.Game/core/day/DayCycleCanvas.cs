using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Shows or hides the finish-day indicator.</summary>
public sealed class DayCycleCanvas : Component
{
    public GameObject? m_FinishTheDayIndicator;

    public bool FinishTheDay
    {
        set
        {
            // The touch layer's finish-day button takes this over once touch controls exist.
            m_FinishTheDayIndicator?.SetActive(value);
        }
    }
}
