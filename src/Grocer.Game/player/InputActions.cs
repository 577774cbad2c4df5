/*
 * Polls the input state in each Update and keeps the result in fields that are read through the
 * properties. Move and look are levels taken from the axes, sprint changes only on a press or
 * release, and a jump is not stored but raised as an event. The look scale comes from the settings
 * found in Start, or from the default while there are none.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>Reads the kit's stick, look pad, jump and run once per frame, before the controller moves.</summary>
[ExecutionOrder(-100)]
public sealed class InputActions : Component
{
    public const float DefaultMouseSensitivity = 0.5f;

    public Vector2 m_Move;
    public Vector2 m_Look;
    public bool m_Sprint;
    public bool m_AnalogMovement;
    public SaveManager.SettingsContainer? m_Settings;
    public Vector2 moveDelta;

    public event Action? onJump;

    public static InputActions? Instance => World.CurrentOrNull?.Find<InputActions>();

    public Vector2 Move => m_Move;

    public Vector2 Look => m_Look;

    public bool Sprint => m_Sprint;

    public bool AnalogMovement => m_AnalogMovement;

    public Vector2 LookInput
    {
        set => m_Look = value;
    }

    public bool SprintInput
    {
        set => m_Sprint = value;
    }

    /// <summary>The look scale of a sensitivity; an unreadable one counts as the default.</summary>
    public static float LookScale(float mouseSensitivity) =>
        (float.IsFinite(mouseSensitivity) ? mouseSensitivity : DefaultMouseSensitivity) * 100f;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void Start() => m_Settings ??= SaveManager.Find()?.Settings;

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Update()
    {
        var input = InputState.Of(World);
        var move = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        // Zero is written once, on the frame the stick comes to rest: after (1, 0) the previous
        // value is still non-zero, so (0, 0) is stored. From then on m_Move is left alone until
        // the stick moves again.
        if (moveDelta != Vector2.Zero || move != Vector2.Zero)
        {
            m_Move = move;
        }

        moveDelta = move;

        float s = LookScale(m_Settings?.MouseSensitivity ?? DefaultMouseSensitivity);
        // The vertical axis is negated: at sensitivity 0.5 the scale is 50, so VerticalR 1 gives a
        // look Y of -50.
        m_Look = new Vector2(input.GetAxis("HorizontalR") * s, -input.GetAxis("VerticalR") * s);

        if (input.GetButtonDown("JumpBtn"))
        {
            onJump?.Invoke();
        }

        if (input.GetButtonDown("RunBtn"))
        {
            m_Sprint = true;
        }
        else if (input.GetButtonUp("RunBtn"))
        {
            m_Sprint = false;
        }
    }
}
