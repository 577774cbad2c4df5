using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The crosshair: white, or green over a usable object. It hides only while the controls are off
/// together with the camera (computer, pause, dialogs); at a counter the look stays and so does it.
/// </summary>
public sealed class PlayerAimCanvas : Component
{
    public GameObject? m_AimIndicator;
    public Image? aim;

    private PlayerController? m_Controller;

    public static PlayerAimCanvas Instance => World.Current.Get<PlayerAimCanvas>();

    public static PlayerAimCanvas? Find() => World.CurrentOrNull?.Find<PlayerAimCanvas>();

    public bool EnableAimIndicator
    {
        set => m_AimIndicator?.SetActive(value);
    }

    public Color Color
    {
        get => aim?.Color ?? Color.White;
        set
        {
            aim ??= m_AimIndicator?.GetComponent<Image>();
            if (aim is not null)
            {
                aim.Color = value;
            }
        }
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void Start()
    {
        aim ??= m_AimIndicator?.GetComponent<Image>();
        m_Controller = PlayerController.Find();
        if (m_Controller is not null)
        {
            m_Controller.onControllerEnabled += OnControllerEnabled;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Controller is not null)
        {
            m_Controller.onControllerEnabled -= OnControllerEnabled;
        }

        World.UnregisterSingleton(this);
    }

    private void OnControllerEnabled(bool enabled, bool includeCamera) => EnableAimIndicator = enabled || !includeCamera;
}
