using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>
/// The editor's icon strip: icon n (1-based) stands for atlas cell (x, y) with i = n − 1, x = i div 8, y = i mod 8.
/// The arrows step through the icons with wrap-around and slide the strip so the chosen one is centred.
/// </summary>
public sealed class CategorySignIconController : Component
{
    public const float Spacing = 45f;

    public CategoryNameOverlay? m_CategoryNameOverlay;
    public RectTransform? m_IconHolderTransform;
    public float m_TweenTime = 0.25f;
    public Ease easetype = Ease.OutQuad;

    /// <summary>The icons, in cell order; at most the 64 cells of the atlas.</summary>
    public int iconCount = 64;
    public int currentIcon = 1;
    public Vector3 targetPos;

    public static Vector2Int CalculatePosition(int index)
    {
        int i = index - 1;
        return new Vector2Int(i / 8, i % 8);
    }

    public static int IconNumber(Vector2Int cell) => 8 * cell.x + cell.y + 1;

    public static float StripX(int n) => Spacing - Spacing * n;

    public void Next()
    {
        currentIcon = currentIcon >= Count ? 1 : currentIcon + 1;
        Step();
    }

    public void Previous()
    {
        currentIcon = currentIcon <= 1 ? Count : currentIcon - 1;
        Step();
    }

    /// <summary>Shows the icon of a saved cell; a cell past the strip shows the first icon.</summary>
    public void SetCurrentIcon(Vector2Int cell)
    {
        int n = IconNumber(cell);
        currentIcon = n >= 1 && n <= Count ? n : 1;
        SetIconPosition();
    }

    public void SetIconPosition()
    {
        targetPos = new Vector3(StripX(currentIcon), 0f, 0f);
        if (m_IconHolderTransform is { } strip)
        {
            World.Tweens().KillTweensOf(strip);
            strip.AnchoredPosition = new Vector2(targetPos.X, targetPos.Y);
        }
    }

    private int Count => Math.Clamp(iconCount, 1, 64);

    private void Step()
    {
        var cell = CalculatePosition(currentIcon);
        if (m_CategoryNameOverlay is { } overlay)
        {
            overlay.selectedIconIndex = cell;
        }

        CategorySignManager.Instance?.ChangeIcon(cell, false);
        targetPos = new Vector3(StripX(currentIcon), 0f, 0f);
        if (m_IconHolderTransform is { } strip)
        {
            var from = strip.AnchoredPosition.X;
            float to = targetPos.X;
            World.Tweens().KillTweensOf(strip);
            World.Tweens().Value(from, to, m_TweenTime, x => strip.AnchoredPosition = new Vector2(x, 0f)).SetEase(easetype).SetUpdate(true).SetTarget(strip);
        }
    }
}
