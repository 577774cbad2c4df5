/*
 * Drives the day-end report's fades with tweens that run on real time. Open hides each part and
 * queues the fades in one sequence; its end, or InstantOpen cutting it short, leads to Revealed,
 * which hands control to the player. Close fades the parts together and hides the layer by a
 * delayed call. Opening, closing and destruction first go through StopTweens, so two runs never
 * write the same alpha.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// Reveals the day-end report part by part on real time (game time is stopped); a click on the opener shows
/// everything at once. Closing fades the whole report out.
/// </summary>
public sealed class DailyStatisticsScreenAnimation : Component
{
    public List<CanvasGroup> m_UIElements = new();
    public float m_FadeInDurationPerElement = 0.25f;
    public float m_IntervalBetweenElements = 0.08f;
    public float m_FadeOutDurationOfTheScreen = 0.3f;
    public Button? m_StartNextDayButton;
    public GameObject? m_InstantOpener;
    public bool m_IsAnimating;
    public Sequence? sequence;

    /// <summary>The report's layer, shown while it is open.</summary>
    public GameObject? m_Screen;

    public GamePadUIPanel? m_gamePadUIPanel;

    private Tween? m_Closing;

    public bool IsAnimating => m_IsAnimating;

    public void Open()
    {
        var tweens = TweenManager.Of(World);
        StopTweens();
        m_InstantOpener?.SetActive(true);
        // The next-day button stays locked until Revealed, so the day can't be advanced while
        // figures are still appearing.
        SetNextDayInteractable(false);
        m_IsAnimating = true;
        m_Screen?.SetActive(true);

        var reveal = tweens.Sequence();
        foreach (var element in m_UIElements)
        {
            element.Alpha = 0f;
            var target = element;
            reveal.Append(tweens.Fade(() => target.Alpha, a => target.Alpha = a, 1f, m_FadeInDurationPerElement));
            // The pause follows the last part too: four parts at the default values take 4 x (0.25
            // + 0.08) = 1.32 seconds before Revealed runs.
            reveal.AppendInterval(m_IntervalBetweenElements);
        }

        reveal.SetUpdate(true).OnComplete(() =>
        {
            sequence = null;
            Revealed();
        });
        sequence = reveal;
    }

    /// <summary>The skip: only while revealing.</summary>
    public void InstantOpen()
    {
        // Close clears the flag, so a late click during the fade-out can't bring the report back.
        if (!m_IsAnimating)
        {
            return;
        }

        sequence?.Kill();
        sequence = null;
        foreach (var element in m_UIElements)
        {
            element.Alpha = 1f;
        }

        m_Screen?.SetActive(true);
        Revealed();
    }

    public void Close()
    {
        var tweens = TweenManager.Of(World);
        StopTweens();
        m_IsAnimating = false;
        m_InstantOpener?.SetActive(false);
        SetNextDayInteractable(false);
        foreach (var element in m_UIElements)
        {
            var target = element;
            tweens.Fade(() => target.Alpha, a => target.Alpha = a, 0f, m_FadeOutDurationOfTheScreen).SetTarget(target).SetUpdate(true);
        }

        // The layer must stay active while its parts fade, so it is switched off after the same
        // duration as the fades. The call is kept in m_Closing so that a reopening can cancel it.
        m_Closing = tweens.DelayedCall(m_FadeOutDurationOfTheScreen, () =>
        {
            m_Closing = null;
            SwitchGamepadFunctionality(false);
            m_Screen?.SetActive(false);
            SetNextDayInteractable(false);
        }).SetUpdate(true);
    }

    /// <summary>Menu focus for a gamepad; a bankrupt player's buttons keep the pointer's way.</summary>
    public void SwitchGamepadFunctionality(bool isOpen)
    {
        // The balance is read at each call, for closing as well as opening. Exactly zero still
        // switches the panel, and so does a missing money manager.
        if (m_gamePadUIPanel is null || (MoneyManager.Find() is { } money && money.Money < Money.Zero))
        {
            return;
        }

        m_gamePadUIPanel.focusOverride = isOpen;
        m_gamePadUIPanel.m_isFocused = isOpen;
        if (isOpen)
        {
            m_gamePadUIPanel.OpenPanel();
        }
        else
        {
            m_gamePadUIPanel.ClosePanel(true);
        }
    }

    protected override void OnDestroy() => StopTweens();

    private void Revealed()
    {
        m_IsAnimating = false;
        SwitchGamepadFunctionality(true);
        SetNextDayInteractable(true);
        m_InstantOpener?.SetActive(false);
    }

    /// <summary>
    /// The closing fades are held in no field, so they are found by the element set as their
    /// target. A delayed call left running would hide a report reopened within the fade-out time.
    /// </summary>
    private void StopTweens()
    {
        sequence?.Kill();
        sequence = null;
        m_Closing?.Kill();
        m_Closing = null;
        foreach (var element in m_UIElements)
        {
            TweenManager.Of(World).KillTweensOf(element);
        }
    }

    private void SetNextDayInteractable(bool value)
    {
        if (m_StartNextDayButton is not null)
        {
            m_StartNextDayButton.Interactable = value;
        }
    }
}
