/*
 * Listens to the scene's WarningSystem and turns each raised event into one timed banner. Start
 * hooks the four Show methods to the events; from then on each call compares game time with stored
 * stamps and either returns without a trace or records new stamps and plays the banner through the
 * shared Show helper. Checkout, self-checkout repair and no-profit warnings must pass two gates,
 * their own interval and a common one, while interaction warnings also fill in a localized text
 * before their banner plays.
 */
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Turns warnings into short banners that fade in and out, with minimum intervals (game time) so a
/// repeated failure does not flood the screen. Interaction warnings keep their own interval only.
/// </summary>
public sealed class WarningCanvas : Component
{
    public CanvasGroup? m_CheckoutNotification;
    public CanvasGroup? m_NoProfitNotification;
    public CanvasGroup? m_SelfCheckoutRepairNotification;
    public CanvasGroup? m_InteractionWarningNotification;
    public LocalizeStringEvent? m_InteractionWarningLocalizedText;

    public float m_CheckoutWarning_FadeIn = 0.25f;
    public float m_CheckoutWarning_FadeOut = 0.35f;
    public float m_CheckoutWarning_Lifetime = 2.5f;
    public float m_NoProfitWarning_Lifetime = 3f;
    public float m_InteractionWarning_FadeIn = 0.15f;
    public float m_InteractionWarning_FadeOut = 0.3f;
    public float m_InteractionWarning_Lifetime = 1.6f;

    public float m_MinTimeBetweenInteractionWarnings = 1f;
    public float m_MinTimeBetweenCheckoutWarnings = 8f;
    public float m_MinTimeBetweenNoProfitWarnings = 12f;
    public float m_MinTimeBetweenWarnings = 4f;

    /// <summary>
    /// Game time at which each kind last got past its interval check. A refused warning leaves its
    /// stamp alone, so constant repeats cannot postpone the next banner.
    /// </summary>
    public float m_LastInteractionWarningTime;
    public float m_LastCheckoutWarningTime;
    public float m_LastSelfCheckoutRepairWarningTime;
    public float m_LastNoProfitTime;
    public float m_LastWarningTime;

    protected override void Start()
    {
        // WarningSystem registers itself in Awake, so the lookup waits for Start.
        var system = WarningSystem.Instance;
        system.onCheckoutWarningRaised += ShowCheckoutWarning;
        system.onSelfCheckoutRepairWarningRaised += ShowSelfCheckoutRepairWarning;
        system.onInteractionWarningRaised += ShowInteractionWarning;
        system.onNoProfitWarningRaised += ShowNoProfitWarning;
    }

    private float Now => World.Time.Time;

    public void ShowCheckoutWarning()
    {
        // With the default intervals, a checkout banner at 100 s blocks a no-profit warning at 103
        // s (3 < 4), lets it through at 104 s, and blocks another checkout warning until 108 s.
        if (Now - m_LastCheckoutWarningTime < m_MinTimeBetweenCheckoutWarnings || !CommonIntervalPassed())
        {
            return;
        }

        m_LastCheckoutWarningTime = Now;
        m_LastWarningTime = Now;
        Show(m_CheckoutNotification, m_CheckoutWarning_FadeIn, m_CheckoutWarning_FadeOut, m_CheckoutWarning_Lifetime);
    }

    public void ShowSelfCheckoutRepairWarning()
    {
        // Borrows the checkout interval, fades and lifetime but keeps its own stamp, so a checkout
        // warning holds this one back only for the common interval.
        if (Now - m_LastSelfCheckoutRepairWarningTime < m_MinTimeBetweenCheckoutWarnings || !CommonIntervalPassed())
        {
            return;
        }

        m_LastSelfCheckoutRepairWarningTime = Now;
        m_LastWarningTime = Now;
        Show(m_SelfCheckoutRepairNotification, m_CheckoutWarning_FadeIn, m_CheckoutWarning_FadeOut, m_CheckoutWarning_Lifetime);
    }

    public void ShowNoProfitWarning()
    {
        if (Now - m_LastNoProfitTime < m_MinTimeBetweenNoProfitWarnings || !CommonIntervalPassed())
        {
            return;
        }

        m_LastNoProfitTime = Now;
        m_LastWarningTime = Now;
        Show(m_NoProfitNotification, m_CheckoutWarning_FadeIn, m_CheckoutWarning_FadeOut, m_NoProfitWarning_Lifetime);
    }

    public void ShowInteractionWarning(InteractionWarningType warningType, string[]? messages)
    {
        if (Now - m_LastInteractionWarningTime < m_MinTimeBetweenInteractionWarnings)
        {
            return;
        }

        // Taken before the lookup, so a missing text still uses up the interval.
        m_LastInteractionWarningTime = Now;
        var entry = warningType.LocalizationEntry();
        if (entry is null)
        {
            return;
        }

        // Table, entry and arguments are all set before the refresh, so the string is built once
        // from a matching set. Without a text component the banner still opens.
        if (m_InteractionWarningLocalizedText is { } text)
        {
            text.SetTable(entry.TableCollection);
            text.SetEntry(entry.TableEntry);
            text.SetArguments(Arguments(messages));
            text.RefreshString();
        }

        Show(m_InteractionWarningNotification, m_InteractionWarning_FadeIn, m_InteractionWarning_FadeOut, m_InteractionWarning_Lifetime);
    }

    /// <summary>The warning icon first, then the caller's arguments in their order.</summary>
    public static object?[] Arguments(string[]? messages)
    {
        // Null messages give an array holding just the icon. Caller argument 0 becomes
        // localization argument 1, so { "5", "x" } turns into { icon, "5", "x" }.
        var args = new object?[1 + (messages?.Length ?? 0)];
        args[0] = Extensions.ToSprite(0);
        for (int i = 1; i < args.Length; i++)
        {
            args[i] = messages![i - 1];
        }

        return args;
    }

    private bool CommonIntervalPassed() => Now - m_LastWarningTime >= m_MinTimeBetweenWarnings;

    private static void Show(CanvasGroup? banner, float fadeIn, float fadeOut, float lifetime)
    {
        // A banner that is not assigned is skipped here, after the caller has already used up its
        // interval.
        banner?.OpenAnimation(fadeIn, fadeOut, lifetime, () => banner.GameObject.SetActive(false), realTime: false);
    }
}
