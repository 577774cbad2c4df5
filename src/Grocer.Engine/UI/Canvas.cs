using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// The root of an interface: everything below it with a rect transform is laid out, drawn and hit-tested with it.
/// A canvas below another canvas belongs to it, unless it overrides sorting (a dropdown's list drawn over its screen).
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders are drawn later, on top, and win hit tests.</summary>
    public int SortOrder { get; set; }

    /// <summary>A nested canvas with this set sorts on its own by <see cref="SortOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Size of a world canvas in metres; its rect transform's size delta gives its size in canvas units.</summary>
    public Vector2 WorldSize { get; set; } = new(1f, 1f);

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The canvas above this one, if any.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas => ParentCanvas?.RootCanvas ?? this;

    /// <summary>True when this canvas is drawn and sorted as its own layer.</summary>
    public bool IsSortingRoot => IsRootCanvas || OverrideSorting;

    public int EffectiveSortOrder => IsSortingRoot ? SortOrder : ParentCanvas!.EffectiveSortOrder;

    /// <summary>The layer this canvas is drawn in: itself or the nearest sorting canvas above.</summary>
    public Canvas SortingCanvas => IsSortingRoot ? this : ParentCanvas!.SortingCanvas;

    public float ScaleFactor => GetComponent<CanvasScaler>()?.GetScaleFactor(UiRegistry.Of(World).ScreenSize) ?? 1f;

    protected override void OnEnable() => UiRegistry.Of(World).Add(this);

    protected override void Awake() => RectTransform.Of(GameObject);

    protected override void OnDisable() => UiRegistry.Of(World).Remove(this);

    /// <summary>Graphics of this layer in drawing order (later ones on top); nested sorting canvases are left to their own layer.</summary>
    public List<Graphic> GetGraphicsInDrawOrder()
    {
        var results = new List<Graphic>();
        Collect(GameObject, results, isRoot: true);
        return results;
    }

    /// <summary>A point of a world canvas, in canvas units, placed in the scene.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var size = RectTransform.SizeDelta;
        float x = size.X == 0f ? 0f : canvasPoint.X / size.X * WorldSize.X;
        float y = size.Y == 0f ? 0f : canvasPoint.Y / size.Y * WorldSize.Y;
        // Interface Y grows down; the scene's grows up.
        return Transform.TransformPoint(new Vector3(x, -y, 0f));
    }

    /// <summary>Where a ray meets a world canvas's plane, in canvas units; false when it runs parallel or points away.</summary>
    public bool TryRayToCanvas(Vector3 origin, Vector3 direction, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        var localOrigin = Transform.InverseTransformPoint(origin);
        var localDirection = Transform.InverseTransformPoint(origin + direction) - localOrigin;
        if (MathF.Abs(localDirection.Z) < 1e-9f)
        {
            return false;
        }

        float t = -localOrigin.Z / localDirection.Z;
        if (t < 0f)
        {
            return false;
        }

        var hit = localOrigin + localDirection * t;
        var size = RectTransform.SizeDelta;
        canvasPoint = new Vector2(
            WorldSize.X == 0f ? 0f : hit.X / WorldSize.X * size.X,
            WorldSize.Y == 0f ? 0f : -hit.Y / WorldSize.Y * size.Y);
        return true;
    }

    private static void Collect(GameObject o, List<Graphic> results, bool isRoot)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        if (!isRoot && o.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true })
        {
            return;
        }

        foreach (var c in o.Components)
        {
            if (c is Graphic g && g.IsActiveAndEnabled)
            {
                results.Add(g);
            }
        }

        foreach (var child in o.Transform.Children)
        {
            Collect(child.GameObject, results, isRoot: false);
        }
    }
}
