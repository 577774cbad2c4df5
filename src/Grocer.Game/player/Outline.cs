using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The outline part of the highlighted object: its targets (renderer, sub-mesh) drawn with one colour.
/// A renderer shows its outline while it has at least one target here.
/// </summary>
public sealed class Outline : Component
{
    private readonly List<OutlineTarget> m_Targets = new();
    private Color m_Color = Color.White;

    public IReadOnlyList<OutlineTarget> Targets => m_Targets;

    public Color OutlineColor
    {
        get => m_Color;
        set
        {
            m_Color = value;
            foreach (var t in m_Targets)
            {
                t.Renderer.OutlineColor = value;
            }
        }
    }

    // Loops rather than predicates: the aim moves the highlight every few frames, and a capturing lambda is an allocation each time.
    public bool HasTargetOf(MeshRenderer renderer)
    {
        foreach (var t in m_Targets)
        {
            if (ReferenceEquals(t.Renderer, renderer))
            {
                return true;
            }
        }

        return false;
    }

    public void AddTarget(OutlineTarget target)
    {
        m_Targets.Add(target);
        target.Renderer.Outline = true;
        target.Renderer.OutlineColor = m_Color;
    }

    /// <summary>Removes every target of the renderer; returns how many there were.</summary>
    public int RemoveTargetsOf(MeshRenderer renderer)
    {
        int kept = 0;
        for (int i = 0; i < m_Targets.Count; i++)
        {
            if (!ReferenceEquals(m_Targets[i].Renderer, renderer))
            {
                m_Targets[kept++] = m_Targets[i];
            }
        }

        int removed = m_Targets.Count - kept;
        m_Targets.RemoveRange(kept, removed);
        if (removed > 0)
        {
            renderer.Outline = false;
        }

        return removed;
    }

    public void ClearTargets()
    {
        foreach (var t in m_Targets)
        {
            t.Renderer.Outline = false;
        }

        m_Targets.Clear();
    }

    protected override void OnDestroy() => ClearTargets();
}
