/*
 * Walks the player through the Objective chain in enum order, with a canvas and a counter for each
 * goal. LookForNewObjective picks the first incomplete goal, and StartObjective shows it and
 * subscribes to the event that moves it. The event's handler saves any flag it owns, then Check
 * updates the counter; once the goal is met, Check unsubscribes, and after a delay
 * OnObjectiveCompleted hides the canvas and looks again. Completion is read from saved progress,
 * apart from the license count, which comes from ProductLicenseManager, so handlers must save
 * before the chain is judged.
 */
using System.Globalization;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Finance;

/// <summary>
/// After the tutorial, one goal at a time from a fixed chain. Every goal is judged from saved state, so the
/// chain resumes after loading and goals already met are skipped.
/// </summary>
public sealed class MissionSystem : Component
{
    /// <summary>
    /// Declaration order is the chain order, as the loops take Enum.GetValues from first to last.
    /// IsComplete, Unsubscribe, CanvasOf and CounterOf treat a member without its own arm as
    /// TabletOrder, so a new goal needs an arm in each.
    /// </summary>
    public enum Objective
    {
        Checkouts,
        Licenses,
        Shelf,
        Sections,
        Name,
        Paint,
        TabletBuy,
        TabletOrder,
    }

    public GameObject? m_CheckoutObjectiveCanvas;
    public Text? m_CheckoutObjectiveCounter;
    public int m_CheckoutObjectiveGoal = 10;
    public GameObject? m_ShelfObjectiveCanvas;
    public Text? m_ShelfObjectiveCounter;
    public int m_ShelfObjectiveGoal = 1;
    public GameObject? m_LicenseObjectiveCanvas;
    public Text? m_LicenseObjectiveCounter;
    public int m_LicenseObjectiveGoal = 1;
    public GameObject? m_SecitonObjectiveCanvas;
    public Text? m_SecitonObjectiveCounter;
    public int m_SecitonObjectiveGoal = 1;
    public GameObject? m_NameObjectiveCanvas;
    public Text? m_NameObjectiveCounterText;
    public GameObject? m_PaintObjectiveCanvas;
    public Text? m_PaintObjectiveCounterText;
    public int m_PaintObjectiveGoal = 4;
    public GameObject? m_TabletBuyObjectiveCanvas;
    public Text? m_TabletBuyObjectiveCounterText;
    public GameObject? m_TabletOrderObjectiveCanvas;
    public Text? m_TabletOrderObjectiveCounterText;
    public Color m_CompletedObjectiveTextColor = Color.FromHex("#43C57D");
    public Color m_CounterTextColor = Color.FromHex("#EEF2F6");
    public float m_CompletedObjectiveLifetime = 2.5f;
    public CanvasGroup? canvasGroup;

    /// <summary>The panel's object, which hides when no goal is left; this component lives beside it.</summary>
    public GameObject? m_Panel;

    public static MissionSystem? ins => World.CurrentOrNull?.Find<MissionSystem>();

    /// <summary>
    /// Goals whose handler is attached now. Subscribe and Unsubscribe both go through this set, so
    /// a goal does not get its handler twice and repeated calls do nothing.
    /// </summary>
    private readonly HashSet<Objective> m_Subscribed = [];
    private SectionManager? m_Sections;
    private ProductLicenseManager? m_Licenses;
    private OnboardingManager? m_Tutorial;

    private static SaveManager.ProgressionContainer Progression => SaveManager.Instance.Progression;

    private static SaveManager.OnboardingContaioner Onboarding => SaveManager.Instance.Onboarding;

    /// <summary>The panel and the tutorial's cards show together; the computer hides both while open.</summary>
    public bool IsShow
    {
        set
        {
            // Only the opacity changes, so goals keep running and their canvases stay active while
            // hidden, which the ActiveSelf checks below depend on.
            float alpha = value ? 1f : 0f;
            canvasGroup?.Alpha = alpha;
            World.Find<OnboardingManager>()?.canvasGroup?.Alpha = alpha;
        }
    }

    public bool CompletedCheckoutObjective => Progression.CompletedCheckoutCount >= m_CheckoutObjectiveGoal;

    public bool CompletedLicenseObjective => LicenseCount >= m_LicenseObjectiveGoal;

    public bool CompletedShelfObjective => Onboarding.CompletedShelfObjective;

    public bool CompletedSectionObjective => Progression.StoreUpgradeLevel >= m_SecitonObjectiveGoal;

    /// <summary>
    /// Also met when the saved customization reports a change, even if the name flag was not set.
    /// </summary>
    public bool CompletedNameObjective => Onboarding.CompletedNameObjective || SaveManager.Instance.Customization.CustomizationData.IsAnythingChanged;

    public bool CompletedPaintObjective => Progression.PaintedWallCount >= m_PaintObjectiveGoal;

    public bool CompletedTabletBuyObjective => Progression.IsTabletBought;

    public bool CompletedTabletOrderObjective => Progression.IsTabletOrdered;

    /// <summary>The goal that shows now, if any.</summary>
    public Objective? Current { get; private set; }

    /// <summary>
    /// Counts 0 until AfterFirstFrame has found the license manager, and stays 0 in a scene without
    /// one.
    /// </summary>
    private int LicenseCount => m_Licenses?.UnlockedLicenseCount ?? 0;

    /// <summary>
    /// False when no tutorial is registered, since null does not match the pattern; a skipped
    /// tutorial counts as over.
    /// </summary>
    private bool TutorialRunning => World.Find<ITutorialProgress>() is { Completed: false, SkipOnboarding: false };

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void Start()
    {
        m_Tutorial = World.Find<OnboardingManager>();
        foreach (Objective o in Enum.GetValues<Objective>())
        {
            CanvasOf(o)?.SetActive(false);
        }

        // Needed only while the tutorial runs, because LookForNewObjective returns early until it
        // is over; its completion event then starts the chain.
        if (TutorialRunning && m_Tutorial is not null)
        {
            m_Tutorial.onOnboardingCompleted += LookForNewObjective;
        }

        StartRoutine(AfterFirstFrame());
    }

    private System.Collections.IEnumerator AfterFirstFrame()
    {
        // By the end of the first frame the managers have had the chance to register; m_Sections
        // and m_Licenses stay null until here.
        yield return Wait.EndOfFrame;
        // Subscribed before any goal's handler, so a purchase re-judges the chain first.
        m_Sections = SectionManager.Find();
        m_Licenses = ProductLicenseManager.Find();
        m_Sections?.onSectionPurchased += LookForNewObjectiveInt;
        m_Licenses?.onLicensePurchased += LookForNewObjectiveInt;
        LookForNewObjective();
    }

    protected override void OnDestroy()
    {
        m_Sections?.onSectionPurchased -= LookForNewObjectiveInt;
        m_Licenses?.onLicensePurchased -= LookForNewObjectiveInt;
        m_Tutorial?.onOnboardingCompleted -= LookForNewObjective;
        // Loops over a copy, because Unsubscribe removes entries from the set.
        foreach (var o in m_Subscribed.ToArray())
        {
            Unsubscribe(o);
        }

        World.UnregisterSingleton(this);
    }

    public void LookForNewObjectiveInt(int _) => LookForNewObjective();

    public void LookForNewObjective()
    {
        if (TutorialRunning)
        {
            return;
        }

        foreach (Objective o in Enum.GetValues<Objective>())
        {
            // The "or" belongs to the pattern, so the license condition covers both tablet goals:
            // they wait for a third license. With 2 licenses the loop ends here, and no goal is
            // current even though the tablet goals are incomplete.
            if (o is Objective.TabletBuy or Objective.TabletOrder && (m_Licenses is null || LicenseCount <= 2))
            {
                break;
            }

            if (!IsComplete(o))
            {
                StartObjective(o);
                return;
            }
        }

        // Reached when the chain is finished or stopped at the tablet goals. A completed canvas
        // may still be showing its result, and the panel then stays until OnObjectiveCompleted
        // hides that canvas and calls this method again.
        Current = null;
        if (!AnyCanvasShowing())
        {
            (m_Panel ?? GameObject).SetActive(false);
        }
    }

    public bool IsComplete(Objective o) => o switch
    {
        Objective.Checkouts => CompletedCheckoutObjective,
        Objective.Licenses => CompletedLicenseObjective,
        Objective.Shelf => CompletedShelfObjective,
        Objective.Sections => CompletedSectionObjective,
        Objective.Name => CompletedNameObjective,
        Objective.Paint => CompletedPaintObjective,
        Objective.TabletBuy => CompletedTabletBuyObjective,
        _ => CompletedTabletOrderObjective,
    };

    private void StartObjective(Objective o)
    {
        (m_Panel ?? GameObject).SetActive(true);
        Current = o;
        var counter = CounterOf(o);
        // The goal is incomplete here, so goals that rest on a flag start at zero: Shelf shows 0
        // of its goal, Name and the tablet goals show "0/1".
        counter?.Value = o switch
        {
            Objective.Checkouts => Count(Progression.CompletedCheckoutCount, m_CheckoutObjectiveGoal),
            Objective.Licenses => Count(LicenseCount, m_LicenseObjectiveGoal),
            Objective.Shelf => Count(0, m_ShelfObjectiveGoal),
            // The level already bought counts, so a save with one section shows "1/2", not "0/2".
            Objective.Sections => Count(Progression.StoreUpgradeLevel, m_SecitonObjectiveGoal),
            Objective.Paint => Count(Progression.PaintedWallCount, m_PaintObjectiveGoal),
            _ => "0/1",
        };
        counter?.Color = m_CounterTextColor;

        // A goal already showing keeps its one subscription.
        foreach (Objective other in Enum.GetValues<Objective>())
        {
            // Hides another goal only if it is incomplete. When a purchase completes Sections, the
            // chain is re-judged before OnSection runs, so the finished Sections canvas must stay
            // for Check to recolour and for the delayed hide; the next goal shows beside it
            // meanwhile.
            if (other != o && CanvasOf(other) is { ActiveSelf: true } canvas && !IsComplete(other))
            {
                canvas.SetActive(false);
                Unsubscribe(other);
            }
        }

        CanvasOf(o)?.SetActive(true);
        Subscribe(o);
    }

    private void Subscribe(Objective o)
    {
        // LookForNewObjective may start the current goal again, for example after a purchase that
        // belongs to another goal; the handler must not be added twice.
        if (!m_Subscribed.Add(o))
        {
            return;
        }

        switch (o)
        {
            // A case whose owner is missing fails its "when" guard and falls to default, which
            // takes the goal out of the set so that a later start can try again.
            case Objective.Checkouts when CheckoutManager.Find() is { } checkouts:
                checkouts.onCheckoutCompleted += OnCheckout;
                break;
            case Objective.Licenses when m_Licenses is not null:
                m_Licenses.onLicensePurchased += OnLicense;
                break;
            case Objective.Shelf when DisplayManager.Find() is { } displays:
                displays.onPurchasedDisplay += OnDisplay;
                break;
            case Objective.Sections when m_Sections is not null:
                m_Sections.onSectionPurchased += OnSection;
                break;
            case Objective.Name when CustomizationManager.Instance is { } customization:
                customization.onNameChanged += OnName;
                break;
            case Objective.Paint when PaintManager.Find() is { } paint:
                paint.onWallPainted += OnPaint;
                break;
            case Objective.TabletBuy when TabletDevice.Find() is { } tablet:
                tablet.onTabletBought += OnTabletBought;
                break;
            case Objective.TabletOrder when TabletDevice.Find() is { } tablet:
                tablet.onTabletPurchased += OnTabletOrdered;
                break;
            default:
                // No owner in this scene: nothing can move the goal, and nothing is left to unsubscribe.
                m_Subscribed.Remove(o);
                break;
        }
    }

    private void Unsubscribe(Objective o)
    {
        // A goal without a handler is left alone, so callers need not check first.
        if (!m_Subscribed.Remove(o))
        {
            return;
        }

        switch (o)
        {
            case Objective.Checkouts:
                CheckoutManager.Find()?.onCheckoutCompleted -= OnCheckout;
                break;
            case Objective.Licenses:
                m_Licenses?.onLicensePurchased -= OnLicense;
                break;
            case Objective.Shelf:
                DisplayManager.Find()?.onPurchasedDisplay -= OnDisplay;
                break;
            case Objective.Sections:
                m_Sections?.onSectionPurchased -= OnSection;
                break;
            case Objective.Name:
                CustomizationManager.Instance?.onNameChanged -= OnName;
                break;
            case Objective.Paint:
                PaintManager.Find()?.onWallPainted -= OnPaint;
                break;
            case Objective.TabletBuy:
                TabletDevice.Find()?.onTabletBought -= OnTabletBought;
                break;
            default:
                TabletDevice.Find()?.onTabletPurchased -= OnTabletOrdered;
                break;
        }
    }

    private void OnCheckout() => Check(Objective.Checkouts, Progression.CompletedCheckoutCount, m_CheckoutObjectiveGoal);

    private void OnLicense(int _) => Check(Objective.Licenses, LicenseCount, m_LicenseObjectiveGoal);

    private void OnDisplay()
    {
        // The flag is saved first because IsComplete reads it, not the counter. Check has already
        // unsubscribed when the shelf goal is 1, and the last call then does nothing.
        Onboarding.CompletedShelfObjective = true;
        Check(Objective.Shelf, 1, m_ShelfObjectiveGoal);
        Unsubscribe(Objective.Shelf);
    }

    private void OnSection(int _) => Check(Objective.Sections, Progression.StoreUpgradeLevel, m_SecitonObjectiveGoal);

    private void OnName()
    {
        // Saved before Check, since the delayed look reads this flag to move on.
        Onboarding.CompletedNameObjective = true;
        Check(Objective.Name, 1, 1);
    }

    private void OnPaint() => Check(Objective.Paint, Progression.PaintedWallCount, m_PaintObjectiveGoal);

    private void OnTabletBought()
    {
        Progression.IsTabletBought = true;
        Check(Objective.TabletBuy, 1, 1);
    }

    private void OnTabletOrdered()
    {
        Progression.IsTabletOrdered = true;
        Check(Objective.TabletOrder, 1, 1);
    }

    /// <summary>
    /// Shows progress and finishes the goal once current reaches goal: 9 of 10 checkouts only
    /// rewrites the counter, 10 also recolours it and schedules the hide.
    /// </summary>
    private void Check(Objective o, int current, int goal)
    {
        var counter = CounterOf(o);
        counter?.Value = Count(current, goal);
        if (current < goal)
        {
            return;
        }

        counter?.Color = m_CompletedObjectiveTextColor;
        // Unsubscribed at once, not after the delay, so an eleventh checkout in the meantime
        // neither changes the counter nor schedules a second hide.
        Unsubscribe(o);
        World.Tweens().DelayedCall(m_CompletedObjectiveLifetime, OnObjectiveCompleted).SetUpdate(true).SetTarget(this);
    }

    private void OnObjectiveCompleted()
    {
        // Looks at the first showing canvas alone. If Sections is done and Name already shows
        // beside it, Sections comes first in enum order and is hidden, and Name stays. An
        // incomplete first canvas is left on screen.
        foreach (Objective o in Enum.GetValues<Objective>())
        {
            if (CanvasOf(o) is { ActiveSelf: true } canvas)
            {
                if (IsComplete(o))
                {
                    canvas.SetActive(false);
                }

                break;
            }
        }

        // Starts the next goal, or hides the panel if none is left.
        LookForNewObjective();
    }

    private bool AnyCanvasShowing() => Enum.GetValues<Objective>().Any(o => CanvasOf(o) is { ActiveSelf: true });

    private static string Count(int current, int goal) =>
        current.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);

    public GameObject? CanvasOf(Objective o) => o switch
    {
        Objective.Checkouts => m_CheckoutObjectiveCanvas,
        Objective.Licenses => m_LicenseObjectiveCanvas,
        Objective.Shelf => m_ShelfObjectiveCanvas,
        Objective.Sections => m_SecitonObjectiveCanvas,
        Objective.Name => m_NameObjectiveCanvas,
        Objective.Paint => m_PaintObjectiveCanvas,
        Objective.TabletBuy => m_TabletBuyObjectiveCanvas,
        _ => m_TabletOrderObjectiveCanvas,
    };

    public Text? CounterOf(Objective o) => o switch
    {
        Objective.Checkouts => m_CheckoutObjectiveCounter,
        Objective.Licenses => m_LicenseObjectiveCounter,
        Objective.Shelf => m_ShelfObjectiveCounter,
        Objective.Sections => m_SecitonObjectiveCounter,
        Objective.Name => m_NameObjectiveCounterText,
        Objective.Paint => m_PaintObjectiveCounterText,
        Objective.TabletBuy => m_TabletBuyObjectiveCounterText,
        _ => m_TabletOrderObjectiveCounterText,
    };
}
