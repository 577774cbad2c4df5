using Grocer.Engine;

namespace Grocer.Player;

/// <summary>Switches the whole player on and off (menus, computer, checkout, day end) and puts it back at the reset point.</summary>
public sealed class PlayerController : Component
{
    public Transform? m_PlayerResetTransform;
    public bool m_Enabled = true;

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

    protected override void OnDestroy() => World.UnregisterSingleton(this);
}
