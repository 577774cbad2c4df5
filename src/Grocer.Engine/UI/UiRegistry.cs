using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// The interface state of one world: the screen size and the live canvases and selectables,
/// kept as lists so a frame never has to walk the whole scene to find them.
/// </summary>
public sealed class UiRegistry
{
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Selectable> m_Selectables = new();

    /// <summary>Window size in pixels; the host writes it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    public IReadOnlyList<Canvas> Canvases => m_Canvases;

    public IReadOnlyList<Selectable> Selectables => m_Selectables;

    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    public static UiRegistry Of(World world)
    {
        var registry = world.FindService<UiRegistry>();
        if (registry is null)
        {
            registry = new UiRegistry();
            world.AddService(registry);
        }

        return registry;
    }

    internal void Add(Canvas canvas)
    {
        if (!m_Canvases.Contains(canvas))
        {
            m_Canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => m_Canvases.Remove(canvas);

    internal void Add(Selectable selectable)
    {
        if (!m_Selectables.Contains(selectable))
        {
            m_Selectables.Add(selectable);
        }
    }

    internal void Remove(Selectable selectable) => m_Selectables.Remove(selectable);

    /// <summary>
    /// Canvases in drawing order: world canvases first, then screen canvases by sort order; equal orders keep
    /// the order of the hierarchy. Later entries are drawn on top and win hit tests.
    /// </summary>
    public List<Canvas> GetCanvasesInDrawOrder()
    {
        var list = new List<(Canvas Canvas, int Index)>();
        foreach (var c in m_Canvases)
        {
            if (c.IsActiveAndEnabled && c.IsSortingRoot)
            {
                list.Add((c, list.Count));
            }
        }

        list.Sort(static (a, b) =>
        {
            int mode = (a.Canvas.RenderMode == RenderMode.WorldSpace ? 0 : 1).CompareTo(b.Canvas.RenderMode == RenderMode.WorldSpace ? 0 : 1);
            if (mode != 0)
            {
                return mode;
            }

            int order = a.Canvas.EffectiveSortOrder.CompareTo(b.Canvas.EffectiveSortOrder);
            if (order != 0)
            {
                return order;
            }

            int hierarchy = HierarchyOrder.Compare(a.Canvas.Transform, b.Canvas.Transform);
            return hierarchy != 0 ? hierarchy : a.Index.CompareTo(b.Index);
        });
        return list.Select(static e => e.Canvas).ToList();
    }

    /// <summary>Lays out every active canvas; run before drawing and before hit tests.</summary>
    public void UpdateLayout()
    {
        foreach (var c in m_Canvases.ToArray())
        {
            if (c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                LayoutRebuilder.Rebuild(c.RectTransform);
            }
        }
    }
}
