using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Core;

/// <summary>Whether the store is open. The state is saved; every new day closes the store again.</summary>
[ExecutionOrder(-250)]
public sealed class StoreStatus : Component
{
    /// <summary>The step at which the tutorial asks the player to open the store.</summary>
    public const int OpenStoreTutorialStep = 5;

    private DayCycleManager? m_DayCycle;

    /// <summary>Raised with the new state (true = open) whenever it changes.</summary>
    public event Action<bool>? onStoreStatusChaned;

    public static StoreStatus Instance => World.Current.Get<StoreStatus>();

    public static StoreStatus? Find() => World.CurrentOrNull?.Find<StoreStatus>();

    public bool IsOpen
    {
        get => SaveManager.Instance.Progression.IsStoreOpen;
        set
        {
            var progression = SaveManager.Instance.Progression;
            if (progression.IsStoreOpen == value)
            {
                return;
            }

            progression.IsStoreOpen = value;
            onStoreStatusChaned?.Invoke(value);
            if (value && TutorialAllowsDay(World.Find<ITutorialProgress>()))
            {
                DayCycleManager.Find()?.StartDayCycle(true);
            }
        }
    }

    /// <summary>Opening starts the clock only once the tutorial is done or skipped (or when there is none).</summary>
    public static bool TutorialAllowsDay(ITutorialProgress? tutorial) => tutorial is null || tutorial.Completed || tutorial.SkipOnboarding;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void Start()
    {
        m_DayCycle = DayCycleManager.Find();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay += CloseForNewDay;
            m_DayCycle.OnDisabled += Unsubscribe;

            // The tutorial resumes the day at scene start; without one the store does it as a finished tutorial would.
            if (World.Find<ITutorialProgress>() is null)
            {
                m_DayCycle.StartDayCycle(IsOpen);
            }
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        World.UnregisterSingleton(this);
    }

    private void CloseForNewDay() => IsOpen = false;

    private void Unsubscribe()
    {
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay -= CloseForNewDay;
            m_DayCycle.OnDisabled -= Unsubscribe;
            m_DayCycle = null;
        }
    }
}
