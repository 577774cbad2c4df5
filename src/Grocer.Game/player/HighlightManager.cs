using Grocer.Engine;

namespace Grocer.Player;

/// <summary>Keeps the one highlighted object and its outline part; at most one object is outlined at a time.</summary>
public sealed class HighlightManager : Component
{
    public Color m_OutlineColor = new(1f, 0.85f, 0.2f);
    public Highlightable? m_CurrentHighligtedObject;

    public static HighlightManager Instance => World.Current.Get<HighlightManager>();

    public static HighlightManager? Find() => World.CurrentOrNull?.Find<HighlightManager>();

    // Outlines removed from objects go only at the end of the frame; a highlight coming back to such an object
    // within the frame must not take the doomed one.
    private readonly List<Outline> m_Removed = new();
    private Outline? m_Outline;

    public Highlightable? Current => m_CurrentHighligtedObject is { IsAlive: true } h ? h : null;

    public void SetHighlight(Highlightable? highlightable)
    {
        if (ReferenceEquals(highlightable, m_CurrentHighligtedObject))
        {
            return;
        }

        if (m_CurrentHighligtedObject is { } previous)
        {
            if (previous.IsAlive && previous.GetComponent<Outline>() is { } oldOutline)
            {
                oldOutline.ClearTargets();
                GameObject.Destroy(oldOutline);
                m_Removed.Add(oldOutline);
            }

            previous.Highlighted = false;
        }

        m_CurrentHighligtedObject = highlightable;
        m_Outline = null;
        m_Removed.RemoveAll(o => !o.IsAlive);
        if (highlightable is null)
        {
            return;
        }

        var outline = highlightable.GetComponent<Outline>();
        if (outline is null || m_Removed.Contains(outline))
        {
            outline = highlightable.GameObject.AddComponent<Outline>();
        }

        m_Outline = outline;
        outline.OutlineColor = m_OutlineColor;
        foreach (var renderer in highlightable.RenderersToHighlight)
        {
            // A renderer listed twice is still outlined once.
            if (!outline.HasTargetOf(renderer))
            {
                AddRendererTarget(outline, renderer);
            }
        }

        highlightable.Highlighted = true;
    }

    public void AddOrRemoveRenderer(IEnumerable<MeshRenderer> renderers, bool add)
    {
        if (Current is null || m_Outline is not { IsAlive: true } outline)
        {
            World.Log.Error("Current highlighted doesn't have outline component");
            return;
        }

        foreach (var renderer in renderers)
        {
            if (add)
            {
                if (!outline.HasTargetOf(renderer))
                {
                    AddRendererTarget(outline, renderer);
                }
            }
            else
            {
                outline.RemoveTargetsOf(renderer);
            }
        }
    }

    /// <summary>One target per sub-mesh (material slot) of the renderer.</summary>
    public static void AddRendererTarget(Outline outline, MeshRenderer renderer)
    {
        int count = Math.Max(1, renderer.Materials.Length);
        for (int i = 0; i < count; i++)
        {
            outline.AddTarget(new OutlineTarget(renderer, i));
        }
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);
}
