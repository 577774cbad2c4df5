namespace Grocer.Engine;

/// <summary>
/// Fades and gates a whole subtree: alphas multiply down the hierarchy, and interactable and blocks-raycasts
/// must hold on every group above an element. A subtree whose alpha reaches 0 is not hit either.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_Alpha = 1f;

    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = MathEx.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    public static float GetEffectiveAlpha(GameObject gameObject)
    {
        float alpha = 1f;
        Walk(gameObject, g =>
        {
            alpha *= g.m_Alpha;
            return true;
        });
        return alpha;
    }

    public static bool IsInteractable(GameObject gameObject)
    {
        bool result = true;
        Walk(gameObject, g => result = g.Interactable);
        return result;
    }

    public static bool IsBlockingRaycasts(GameObject gameObject)
    {
        bool result = true;
        Walk(gameObject, g => result = g.BlocksRaycasts);
        return result;
    }

    /// <summary>Visits the enabled groups from the object up; the visitor returns false to stop.</summary>
    private static void Walk(GameObject gameObject, Func<CanvasGroup, bool> visit)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            foreach (var c in t.GameObject.Components)
            {
                if (c is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    if (!visit(g))
                    {
                        return;
                    }

                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                return;
            }
        }
    }
}
