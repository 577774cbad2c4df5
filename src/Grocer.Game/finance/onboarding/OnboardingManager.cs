/*
 * Drives a linear tutorial from one step number that lives in the save record, so progress
 * survives a reload. Awake registers the component for lookup, and Start hooks the day cycle,
 * hides the step indicators and either starts the day for a finished or skipped tutorial or
 * resumes the saved step. From then on NextStep is the way forward: it advances the number, hides
 * the finished step and shows the new one through ShowCurrentStep, at once or after a delay. Apart
 * from the steps, day cycle events bring up the lights hint and the expenses screen, and two
 * public methods show warning screens.
 */
using System.Collections;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Finance;

/// <summary>
/// The new game's tutorial: eighteen steps from the first order to the first card payment, each with its own
/// indicators, plus the one-time hint screens. The game code that performs a step's action advances it.
/// </summary>
public sealed class OnboardingManager : Component, ITutorialProgress, ILightsTutorial
{
    /// <summary>
    /// The step values must stay consecutive and in play order: NextStep moves on by adding one,
    /// and Start and Completed compare with &lt; and &gt;. They are also what the save record
    /// holds, so renumbering changes the meaning of existing saves.
    /// </summary>
    public const int OrderGoods = 0;
    public const int PickUpBoxes = 1;
    public const int PlaceProducts = 2;
    public const int TrashBin = 3;
    public const int SetPrice = 4;
    public const int OpenStore = 5;
    public const int WaitForCustomer = 6;
    public const int InteractCheckout = 7;
    public const int Scan = 8;
    public const int TakePayment = 9;
    public const int CollectChange = 10;
    public const int ApproveCheckout = 11;
    public const int WaitForSecondCustomer = 12;
    public const int CompleteScanning = 13;
    public const int TakeCreditCard = 14;
    public const int InteractWithCardReader = 15;
    public const int EnterExactTotal = 16;
    public const int ApproveCardReader = 17;
    /// <summary>
    /// One past the last step (17 + 1). Step rests at this value once the tutorial is finished, and
    /// StepObjects answers it with an empty array.
    /// </summary>
    public const int StepCount = 18;

    public bool SkipOnboarding;

    public GameObject[] m_OrderGoodsStep = [];
    public GameObject[] m_PickUpBoxStep = [];
    public GameObject[] m_PlaceProductsStep = [];
    public GameObject[] m_TrashBinStep = [];
    public GameObject[] m_SetPriceStep = [];
    public GameObject[] m_OpenStoreStep = [];
    public GameObject[] m_WaitForCustomerStep = [];
    public GameObject[] m_InteractCheckoutStep = [];
    public GameObject[] m_ScanStep = [];
    public GameObject[] m_TakePaymentStep = [];
    public GameObject[] m_CollectChangeStep = [];
    public GameObject[] m_ApproveChecoputStep = [];
    public GameObject[] m_WaitForSecondCustomerStep = [];
    public GameObject[] m_CompleteScanningStep = [];
    public GameObject[] m_TakeCreditCardStep = [];
    public GameObject[] m_InteractWithCardReaderStep = [];
    public GameObject[] m_EnterExactTotalStep = [];
    public GameObject[] m_ApproveCardReaderStep = [];

    public Transform? m_FirstCustomerPosition;
    public Transform? m_SetPriceIndicator;
    public Vector3 m_SetPriceIndicatorOffset;

    public GameObject? m_LightsTutorial;
    /// <summary>
    /// An hour on a 0 to 11 scale, paired with m_AM for the half of the day. With the defaults, 7
    /// and false, the hint is due from 7 PM.
    /// </summary>
    public int m_TimeToShowLightsTutorial = 7;
    public bool m_AM;

    public WarningScreen? m_WelcomeScreen;
    public WarningScreen? m_ExpensesScreen;
    public WarningScreen? m_OverChangeScreen;
    public WarningScreen? m_TabletScreen;
    public float m_DelayToShowOverChangeScreen = 1.5f;

    public CanvasGroup? canvasGroup;

    private bool m_ShowingLightsTutorial;
    private DayCycleManager? m_DayCycle;
    /// <summary>
    /// The delayed show still waiting, or null. NextStep keeps at most one alive.
    /// </summary>
    private Routine? m_PendingShow;
    private bool m_Subscribed;

    public event Action? onOnboardingCompleted;

    public static OnboardingManager? Instance => World.CurrentOrNull?.Find<OnboardingManager>();

    /// <summary>
    /// Looked up on each access and never cached, so setting a property here writes straight into
    /// the save manager's current record.
    /// </summary>
    private static SaveManager.OnboardingContaioner Record => SaveManager.Instance.Onboarding;

    public int Step
    {
        get => Record.Step;
        set => Record.Step = value;
    }

    public bool Completed => Step > ApproveCardReader;

    public bool Lights
    {
        get => Record.LightsTutorial;
        set => Record.LightsTutorial = value;
    }

    /// <summary>
    /// Reads as already shown when the tutorial is skipped, while the setter touches only the saved
    /// flag.
    /// </summary>
    public bool OverChange
    {
        get => Record.OverChange || SkipOnboarding;
        set => Record.OverChange = value;
    }

    public bool ShowingLights => m_ShowingLightsTutorial;

    bool ITutorialProgress.SkipOnboarding => SkipOnboarding;

    bool ILightsTutorial.LightsHintShown => m_ShowingLightsTutorial;

    /// <summary>The indicators of one step, in step order.</summary>
    public GameObject[] StepObjects(int step) => step switch
    {
        OrderGoods => m_OrderGoodsStep,
        PickUpBoxes => m_PickUpBoxStep,
        PlaceProducts => m_PlaceProductsStep,
        TrashBin => m_TrashBinStep,
        SetPrice => m_SetPriceStep,
        OpenStore => m_OpenStoreStep,
        WaitForCustomer => m_WaitForCustomerStep,
        InteractCheckout => m_InteractCheckoutStep,
        Scan => m_ScanStep,
        TakePayment => m_TakePaymentStep,
        CollectChange => m_CollectChangeStep,
        ApproveCheckout => m_ApproveChecoputStep,
        WaitForSecondCustomer => m_WaitForSecondCustomerStep,
        CompleteScanning => m_CompleteScanningStep,
        TakeCreditCard => m_TakeCreditCardStep,
        InteractWithCardReader => m_InteractWithCardReaderStep,
        EnterExactTotal => m_EnterExactTotalStep,
        ApproveCardReader => m_ApproveCardReaderStep,
        _ => [],
    };

    protected override void Awake()
    {
        // Registered under the class and both interfaces so that callers can look it up by any of
        // them; OnDestroy must undo the same three.
        World.RegisterSingleton(this);
        World.RegisterSingleton<ITutorialProgress>(this);
        World.RegisterSingleton<ILightsTutorial>(this);
    }

    protected override void Start()
    {
        m_DayCycle = DayCycleManager.Find();
        // A skipped tutorial also leaves out its hint screens.
        if (m_DayCycle is not null && !SkipOnboarding)
        {
            m_DayCycle.OnStartedNewDay += NewDayStarted;
            // Once the lights hint has been dismissed in this save there is nothing left to check
            // each hour.
            if (!Lights)
            {
                m_DayCycle.OnFullHour += CheckForLightsTutorialTime;
            }

            m_DayCycle.OnDisabled += OnDayCycleDisabled;
            m_Subscribed = true;
        }

        for (int step = 0; step < StepCount; step++)
        {
            SetActive(StepObjects(step), false);
        }

        m_LightsTutorial?.SetActive(false);
        // A missing store status counts as closed.
        bool open = StoreStatus.Find()?.IsOpen == true;
        if (Completed || SkipOnboarding)
        {
            // Opening spawns through the customer manager; the clock resumes here as after the tutorial.
            m_DayCycle?.StartDayCycle(open);
            return;
        }

        // The morning light shows; the clock itself waits for the first cash checkout.
        m_DayCycle?.StartDayCycle(false);
        if (Step <= 0)
        {
            m_WelcomeScreen?.Show = true;
        }

        if (Step > WaitForCustomer)
        {
            // A tutorial left after opening restarts at waiting for the first customer.
            Step = WaitForCustomer;
        }

        // Loading shows the saved step without advancing it, two seconds after the start.
        NextStep(2f, calledFromLoad: true);
    }

    protected override void OnDisable() => RemoveDaySubscriptions();

    protected override void OnDestroy()
    {
        RemoveDaySubscriptions();
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<ITutorialProgress>(this);
        World.UnregisterSingleton<ILightsTutorial>(this);
    }

    /// <summary>
    /// Finishes the current step, or with calledFromLoad only shows it again. For example, at step
    /// 3 a call with (0, false) saves 4, hides the trash bin indicators, places the price indicator
    /// and shows step 4 before returning. Calls after completion do nothing, so callers need not
    /// check first.
    /// </summary>
    public void NextStep(float waitForNextStep, bool calledFromLoad)
    {
        if (SkipOnboarding || Completed && !calledFromLoad)
        {
            return;
        }

        if (!calledFromLoad)
        {
            int finished = Step;
            // Saved before the callbacks below run, so a listener of onOnboardingCompleted already
            // sees Completed as true.
            Step = finished + 1;
            SetActive(StepObjects(finished), false);
            if (finished == ApproveCheckout)
            {
                DayCycleManager.Find()?.StartDayCycle(true);
            }

            if (finished == ApproveCardReader)
            {
                onOnboardingCompleted?.Invoke();
            }
        }

        // Also reached on load, because the indicator's position is not saved and must be found
        // again.
        if (Step == SetPrice)
        {
            PlaceSetPriceIndicator();
        }

        // A newer advance replaces a show still waiting, so no step's extras (a customer) happen twice.
        StopRoutine(m_PendingShow);
        m_PendingShow = null;
        if (waitForNextStep <= 0f)
        {
            ShowCurrentStep();
        }
        else
        {
            m_PendingShow = StartRoutine(ShowAfter(waitForNextStep));
        }
    }

    private IEnumerator ShowAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared before showing, because ShowCurrentStep can call NextStep, which would otherwise
        // stop the routine that is running right now.
        m_PendingShow = null;
        ShowCurrentStep();
    }

    private void ShowCurrentStep()
    {
        // Read when the show happens, not when it was scheduled.
        int step = Step;
        if (step >= StepCount)
        {
            return;
        }

        // The store may already be open when its step comes up. The step then counts as done, and
        // the nested call shows WaitForCustomer immediately.
        if (step == OpenStore && StoreStatus.Find()?.IsOpen == true)
        {
            NextStep(0f, false);
            return;
        }

        if (step is WaitForCustomer or WaitForSecondCustomer && CustomerManager.Find() is { } customers)
        {
            var at = m_FirstCustomerPosition?.Position;
            if (at is { } position)
            {
                customers.SpawnCustomer(position);
            }
            else
            {
                customers.SpawnCustomer();
            }

            // General spawning is switched on at the first wait only; the second wait just adds
            // its one customer.
            if (step == WaitForCustomer)
            {
                customers.CanSpawnCustomer = true;
            }
        }

        // One step's indicators at a time, whatever a late show left on.
        for (int other = 0; other < StepCount; other++)
        {
            if (other != step)
            {
                SetActive(StepObjects(other), false);
            }
        }

        SetActive(StepObjects(step), true);
        // The step's objects were just switched on and may include the indicator, so one without a
        // valid position is hidden again afterwards.
        if (step == SetPrice && m_SetPriceIndicator is not null && !m_PriceIndicatorPlaced)
        {
            m_SetPriceIndicator.GameObject.SetActive(false);
        }
    }

    private bool m_PriceIndicatorPlaced;

    private void PlaceSetPriceIndicator()
    {
        m_PriceIndicatorPlaced = false;
        if (m_SetPriceIndicator is null)
        {
            return;
        }

        var tag = DisplayManager.Find()?.GetRandomFilledDisplay()?.PriceTagTransform;
        if (tag is null)
        {
            // Nothing on the shelves to point at (a damaged save): the step's card still tells what to do.
            m_SetPriceIndicator.GameObject.SetActive(false);
            World.Log.Warning("Tutorial: no filled display slot for the price indicator; it stays hidden.");
            return;
        }

        var o = m_SetPriceIndicatorOffset;
        // The offset is measured along the tag's own axes, so the indicator keeps its place
        // relative to the tag whichever way the shelf faces.
        m_SetPriceIndicator.Position = tag.Position + tag.Right * o.X + tag.Up * o.Y + tag.Forward * o.Z;
        m_PriceIndicatorPlaced = true;
    }

    /// <summary>
    /// Only hiding marks the hint as done in the save. If the game is left while it is showing,
    /// Start subscribes to the hourly check again.
    /// </summary>
    public void ShowLightsTutorial(bool show)
    {
        if (show)
        {
            m_LightsTutorial?.SetActive(true);
            m_ShowingLightsTutorial = true;
            return;
        }

        m_LightsTutorial?.SetActive(false);
        m_ShowingLightsTutorial = false;
        Lights = true;
    }

    public void ShowOverChangeWarning()
    {
        if (OverChange || SkipOnboarding)
        {
            return;
        }

        // Set before the delay, so a second call while the screen is still waiting does not
        // schedule another.
        OverChange = true;
        StartRoutine(ShowScreenAfter(m_OverChangeScreen, Wait.RealSeconds(m_DelayToShowOverChangeScreen)));
    }

    /// <summary>
    /// Keeps no record, so each call shows the screen again unless the tutorial is skipped.
    /// </summary>
    public void ShowTabletWarning()
    {
        if (!SkipOnboarding)
        {
            StartRoutine(ShowScreenAfter(m_TabletScreen, Wait.Seconds(1f)));
        }
    }

    private static IEnumerator ShowScreenAfter(WarningScreen? screen, object wait)
    {
        yield return wait;
        screen?.Show = true;
    }

    private void CheckForLightsTutorialTime()
    {
        if (m_DayCycle is null || Lights)
        {
            return;
        }

        int hour = m_DayCycle.CurrentHour;
        // Brings the hour to the 0 to 11 scale: 19 becomes 7 and 12 becomes 0, so noon does not
        // pass for a late hour.
        if (hour > 11)
        {
            hour -= 12;
        }

        if (hour >= m_TimeToShowLightsTutorial && m_DayCycle.AM == m_AM)
        {
            ShowLightsTutorial(true);
            m_DayCycle.OnFullHour -= CheckForLightsTutorialTime;
        }
    }

    /// <summary>
    /// Stays subscribed until a day start finds the current day to be 2, then shows the expenses
    /// screen and lets go.
    /// </summary>
    private void NewDayStarted()
    {
        if (m_DayCycle is { CurrentDay: 2 })
        {
            m_ExpensesScreen?.Show = true;
            m_DayCycle.OnStartedNewDay -= NewDayStarted;
        }
    }

    private void OnDayCycleDisabled() => RemoveDaySubscriptions();

    /// <summary>
    /// Reached from disabling, destruction and the day cycle's own shutdown, in whatever order they
    /// come; the flag makes repeats harmless. Removing a handler that has already unsubscribed
    /// itself does nothing.
    /// </summary>
    private void RemoveDaySubscriptions()
    {
        if (!m_Subscribed || m_DayCycle is null)
        {
            return;
        }

        m_Subscribed = false;
        m_DayCycle.OnFullHour -= CheckForLightsTutorialTime;
        m_DayCycle.OnDisabled -= OnDayCycleDisabled;
        m_DayCycle.OnStartedNewDay -= NewDayStarted;
    }

    /// <summary>
    /// Empty slots in an indicator array are skipped, but the array itself must not be null.
    /// </summary>
    private static void SetActive(GameObject[] objects, bool active)
    {
        foreach (var o in objects)
        {
            o?.SetActive(active);
        }
    }
}
