using Grocer.Engine;

namespace Grocer.Player;

/// <summary>The renderers to outline when this object is the highlighted one; the list follows products and cartons live.</summary>
public sealed class Highlightable : Component
{
    public List<MeshRenderer> m_RenderersToHighlight = new();
    public bool m_Highlighted;

    public List<MeshRenderer> RenderersToHighlight => m_RenderersToHighlight;

    public bool Highlighted
    {
        get => m_Highlighted;
        set => m_Highlighted = value;
    }

    public void AddOrRemoveRenderer(IEnumerable<MeshRenderer> renderers, bool add)
    {
        if (add && !m_Highlighted)
        {
            // Nothing shows yet, so no copy for the highlight manager is needed.
            m_RenderersToHighlight.AddRange(renderers);
            return;
        }

        if (!add && !m_Highlighted)
        {
            // Nothing shows: only the list to highlight later changes, with no copies.
            if (renderers is List<MeshRenderer> list)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    m_RenderersToHighlight.Remove(list[i]);
                }
            }
            else
            {
                foreach (var r in renderers)
                {
                    m_RenderersToHighlight.Remove(r);
                }
            }

            return;
        }

        var set = renderers.ToList();
        if (add)
        {
            m_RenderersToHighlight.AddRange(set);
            if (m_Highlighted)
            {
                HighlightManager.Find()?.AddOrRemoveRenderer(set, true);
            }

            return;
        }

        var removed = set.Where(r => m_RenderersToHighlight.Remove(r)).ToList();
        if (m_Highlighted && removed.Count > 0)
        {
            HighlightManager.Find()?.AddOrRemoveRenderer(removed, false);
        }
    }
}
