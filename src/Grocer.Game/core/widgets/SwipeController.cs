/*
 * Slides a strip of pages by keeping a page number and a resting position in step. Arrow presses
 * call Next or Previous, and a finished drag reaches the same two methods through DragDecision.
 * MovePage then tweens the strip from wherever it is to the resting position, and the arrows are
 * refreshed when the slide completes. Awake has to run first, since it takes the start position
 * from the strip and works out the drag threshold.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>A paged strip: arrows and horizontal drags move it one page at a time.</summary>
public sealed class SwipeController : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int maxPage = 1;
    public int currentPage = 1;
    public Vector3 targetPos;

    /// <summary>How far the strip moves for the next page (usually negative X).</summary>
    public Vector3 m_PageStep;

    public RectTransform? m_LevelPagesRect;
    public float m_TweenTime = 0.3f;
    public float m_DragThreshold;
    public Ease m_Easetype = Ease.OutCubic;
    public Button? m_PreviousBtn;
    public Button? m_NextBtn;

    protected override void Awake()
    {
        currentPage = 1;
        if (m_LevelPagesRect is not null)
        {
            targetPos = new Vector3(m_LevelPagesRect.AnchoredPosition, 0f);
        }

        // The step points the way the strip moves, usually to the left; the threshold is a distance.
        m_DragThreshold = MathF.Abs(m_PageStep.X) * 0.25f;
        UpdateArrows();
    }

    public void Next()
    {
        if (currentPage >= maxPage)
        {
            return;
        }

        currentPage++;
        // Page and target change together, and the step is added to the target, not to the strip's
        // own position, so a second press in mid-slide still ends exactly on a page.
        targetPos += m_PageStep;
        MovePage();
    }

    public void Previous()
    {
        if (currentPage <= 1)
        {
            return;
        }

        currentPage--;
        targetPos -= m_PageStep;
        MovePage();
    }

    /// <summary>-1 for the previous page (a drag to the right), +1 for the next, 0 to snap back.</summary>
    public static int DragDecision(float pressX, float releaseX, float threshold)
    {
        float distance = releaseX - pressX;
        // With a step of -800 the threshold is 200: a drag from 500 to 250 travels -250 and gives
        // 1, while one from 500 to 300 travels exactly -200 and gives 0.
        if (MathF.Abs(distance) <= threshold)
        {
            return 0;
        }

        return distance > 0f ? -1 : 1;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag(eventData.PressPosition.X, eventData.Position.X);

    public void EndDrag(float pressX, float releaseX)
    {
        switch (DragDecision(pressX, releaseX, m_DragThreshold))
        {
            case -1:
                Previous();
                break;
            case 1:
                Next();
                break;
            default:
                // The target is unchanged here, so this slides the strip back to the current page.
                MovePage();
                break;
        }
    }

    private void MovePage()
    {
        if (m_LevelPagesRect is not { } strip)
        {
            UpdateArrows();
            return;
        }

        var tweens = World.Tweens();
        // An unfinished slide would go on writing the same position, so it is stopped before the
        // new one starts.
        tweens.KillTweensOf(strip);
        tweens.To(() => strip.AnchoredPosition, p => strip.AnchoredPosition = p, new Vector2(targetPos.X, targetPos.Y), m_TweenTime)
            .SetEase(m_Easetype)
            .SetUpdate(true)
            .SetTarget(strip)
            .OnComplete(UpdateArrows);
    }

    private void UpdateArrows()
    {
        if (m_PreviousBtn is not null)
        {
            m_PreviousBtn.Interactable = true;
        }

        if (m_NextBtn is not null)
        {
            m_NextBtn.Interactable = true;
        }

        if (currentPage == 1)
        {
            if (m_PreviousBtn is not null)
            {
                m_PreviousBtn.Interactable = false;
            }
        }
        else if (currentPage == maxPage && m_NextBtn is not null)
        {
            m_NextBtn.Interactable = false;
        }
    }
}
