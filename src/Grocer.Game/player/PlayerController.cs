using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>Switches the whole player on and off (menus, computer, checkout, day end) and puts it back at the reset point.</summary>
public sealed class PlayerController : Component
{
    public Transform? m_PlayerResetTransform;
    public bool m_Enabled = true;

    private DayCycleManager? m_DayCycle;

    public event Action<bool, bool>? onControllerEnabled;

    public static PlayerController? Find() => World.CurrentOrNull?.Find<PlayerController>();

    public static PlayerController Instance => World.Current.Get<PlayerController>();

    /// <summary>The controls are on (named apart from the component's own enabled flag).</summary>
    public bool ControllerEnabled => m_Enabled;

    public void EnableController(bool enable, bool includeCamera)
    {
        m_Enabled = enable;
        if (PlayerTouchInput.ins is { } touch)
        {
            touch.MoveEnabled = enable;
        }

        onControllerEnabled?.Invoke(enable, includeCamera);
    }

    /// <summary>The day ended: no moving or looking, and back to the reset point.</summary>
    public void OnDayFinished()
    {
        EnableController(false, true);
        if (m_PlayerResetTransform is not null)
        {
            Transform.Position = m_PlayerResetTransform.Position;
            Transform.Rotation = m_PlayerResetTransform.Rotation;
            PhysicsWorld.Of(World).SyncTransforms();
        }
    }

    public void OnStartedNewDay() => EnableController(true, true);

    protected override void Awake() => World.RegisterSingleton(this);

    // The day clock may be built after the player; Start tries again when OnEnable found none.
    protected override void OnEnable() => SubscribeToDay();

    protected override void Start() => SubscribeToDay();

    protected override void OnDisable() => UnsubscribeFromDay();

    protected override void OnDestroy()
    {
        UnsubscribeFromDay();
        World.UnregisterSingleton(this);
    }

    private void SubscribeToDay()
    {
        if (m_DayCycle is null && DayCycleManager.Find() is { } day)
        {
            m_DayCycle = day;
            day.OnDayFinished += OnDayFinished;
            day.OnStartedNewDay += OnStartedNewDay;
            day.OnDisabled += UnsubscribeFromDay;
        }
    }

    private void UnsubscribeFromDay()
    {
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnDayFinished -= OnDayFinished;
            m_DayCycle.OnStartedNewDay -= OnStartedNewDay;
            m_DayCycle.OnDisabled -= UnsubscribeFromDay;
            m_DayCycle = null;
        }
    }
}
