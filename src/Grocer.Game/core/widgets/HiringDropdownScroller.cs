using Grocer.Engine;

namespace Grocer.Core;

/// <summary>A scroller inside a scrolled card list: the enclosing list first jumps to the card's third.</summary>
public sealed class HiringDropdownScroller : UIDropdownScroller
{
    public ScrollRect? m_ParentScroll;
    public int m_ParentIndex;

    /// <summary>The enclosing list's position for card <paramref name="index"/>: 1, 2/3, 0, and kept within 0..1 beyond.</summary>
    public static float ParentPosition(int index) =>
        Math.Clamp(1f - (index + (index > 1 ? 1 : 0)) / 3f, 0f, 1f);

    public override void Select()
    {
        if (m_ParentScroll is not null)
        {
            m_ParentScroll.VerticalNormalizedPosition = ParentPosition(m_ParentIndex);
        }

        base.Select();
    }
}
