/*
 * Drives the player from input: Update runs Step, which settles vertical velocity, retests the
 * ground and then moves the controller, while LateUpdate applies the look. Jump arrives through an
 * input event and only sets the vertical velocity that the next Move carries out. Grounded links
 * the steps, since gravity in one frame relies on the ground test of the frame before.
 * PlayerController's event switches movement and look on or off.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// Walks, sprints and jumps the player's capsule and turns the body (yaw) and the camera target (pitch).
/// Gravity, the ground test and the move run each frame in that order; the look runs after all updates.
/// </summary>
public sealed class FirstPersonController : Component
{
    public float MoveSpeed = 4f;
    public float SprintSpeed = 6f;
    public float RotationSpeed = 1f;
    public float SpeedChangeRate = 10f;
    public float JumpHeight = 1.2f;
    public float m_Gravity = -15f;
    /// <summary>
    /// Seconds the player must stay grounded before the next jump.
    /// </summary>
    public float JumpTimeout = 0.1f;
    public bool Grounded = true;
    /// <summary>
    /// Subtracted from the body's height, so -0.14 lifts the test sphere's centre by 0.14; with a
    /// radius of 0.5 it reaches 0.36 below the body's position.
    /// </summary>
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.5f;
    public string[] GroundLayers = { "Default", "FloorLayer" };
    public Transform? CameraTarget;
    public float TopClamp = 90f;
    public float BottomClamp = -90f;

    /// <summary>Falling speed at which gravity stops adding, metres per second.</summary>
    public float m_TerminalVelocity = 53f;

    private CharacterController? m_Controller;
    private InputActions? m_Input;
    private PlayerController? m_PlayerController;
    private LayerMask m_GroundMask;
    private float m_Speed;
    private float m_RotationVelocity;
    /// <summary>
    /// Degrees, positive looking down; kept here rather than read back from the camera so it can be
    /// clamped as a signed angle.
    /// </summary>
    private float m_Pitch;
    /// <summary>
    /// The slight downward speed presses the capsule to the ground; gravity adds nothing while
    /// grounded, so it stays constant there.
    /// </summary>
    private float m_VerticalVelocity = -1f;
    private float m_JumpTimeoutDelta;

    public bool MovementInteraction { get; set; } = true;

    public bool CameraInteraction { get; set; } = true;

    public float VerticalVelocity
    {
        get => m_VerticalVelocity;
        set => m_VerticalVelocity = value;
    }

    public float Pitch => m_Pitch;

    /// <summary>Turns the body and tilts the camera so the eye looks at a point, keeping the look state in step.</summary>
    public void LookAt(Vector3 point)
    {
        var eye = CameraTarget?.Position ?? Transform.Position;
        var d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        // A point at the eye itself gives no direction, so the present look is kept.
        if (flat < 1e-4f && MathF.Abs(d.Y) < 1e-4f)
        {
            return;
        }

        Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
        // A point one metre ahead and one below gives atan2(1, 1), a pitch of 45 degrees downward.
        m_Pitch = ClampPitch(MathF.Atan2(-d.Y, flat) * MathEx.Rad2Deg, BottomClamp, TopClamp);
        if (CameraTarget is not null)
        {
            CameraTarget.LocalRotation = MathEx.Euler(new Vector3(m_Pitch, 0f, 0f));
        }
    }

    public float Speed => m_Speed;

    public static FirstPersonController? Find() => World.CurrentOrNull?.Find<FirstPersonController>();

    /// <summary>Launch speed that reaches the jump height under the gravity.</summary>
    public static float JumpVelocity(float jumpHeight, float gravity) => MathF.Sqrt(jumpHeight * -2f * gravity);

    /// <summary>The pitch after a turn: wrapped once into ±360, then clamped.</summary>
    public static float ClampPitch(float pitch, float bottom, float top)
    {
        if (pitch < -360f)
        {
            pitch += 360f;
        }

        if (pitch > 360f)
        {
            pitch -= 360f;
        }

        // Only one turn is taken off: 370 becomes 10, while 800 becomes 440 and clamps to top.
        // Math.Clamp throws if bottom exceeds top.
        return Math.Clamp(pitch, bottom, top);
    }

    /// <summary>The vertical velocity after a frame in the air: gravity adds until the fall reaches the terminal speed.</summary>
    public static float ApplyGravity(float verticalVelocity, float gravity, float terminalVelocity, float dt) =>
        verticalVelocity > -terminalVelocity ? verticalVelocity + gravity * dt : verticalVelocity;

    /// <summary>The horizontal speed of this frame, easing toward the target.</summary>
    public static float NextSpeed(float current, float target, float inputMagnitude, float dt, float changeRate)
    {
        const float offset = 0.1f;
        if (current < target - offset || current > target + offset)
        {
            // Covers a share of the gap: from 0 toward 4 at full input, with dt 0.02 and rate 10,
            // the share is 0.2 and the result 0.8. The clamp stops a long frame from overshooting.
            float next = current + (target * inputMagnitude - current) * Math.Clamp(dt * changeRate, 0f, 1f);
            return MathF.Round(next * 1000f, MidpointRounding.ToEven) / 1000f;
        }

        return target;
    }

    public void Jump()
    {
        if (Grounded && m_JumpTimeoutDelta <= 0f && MovementInteraction)
        {
            // The defaults give sqrt(1.2 * -2 * -15) = 6 metres per second; gravity must be
            // negative for the root to be real.
            m_VerticalVelocity = JumpVelocity(JumpHeight, m_Gravity);
        }
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void Start()
    {
        m_Controller = GetComponent<CharacterController>();
        m_Input = GetComponent<InputActions>() ?? InputActions.Instance;
        m_GroundMask = LayerMask.GetMask(GroundLayers);
        m_JumpTimeoutDelta = JumpTimeout;
        Platform.SendToAndroid.Of(World).SendWithAdHook(Platform.SendToAndroid.Of(World).GameScene);
        if (CameraTarget is not null)
        {
            float x = CameraTarget.LocalEulerAngles.X;
            // Turns an angle such as 350 into -10; otherwise the first look would clamp it to the
            // top limit.
            m_Pitch = x > 180f ? x - 360f : x;
        }

        if (m_Input is not null)
        {
            m_Input.onJump += Jump;
        }

        m_PlayerController = GetComponent<PlayerController>() ?? PlayerController.Find();
        if (m_PlayerController is not null)
        {
            m_PlayerController.onControllerEnabled += OnControllerEnabled;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Input is not null)
        {
            m_Input.onJump -= Jump;
        }

        if (m_PlayerController is not null)
        {
            m_PlayerController.onControllerEnabled -= OnControllerEnabled;
        }

        World.UnregisterSingleton(this);
    }

    protected override void Update() => Step(World.Time.DeltaTime);

    /// <summary>One frame of gravity, ground test and move.</summary>
    public void Step(float dt)
    {
        // Gravity must precede the ground test, which resets the falling speed on landing before
        // Move uses it.
        ApplyGravity(dt);
        GroundedCheck();
        Move(dt);
    }

    protected override void LateUpdate() => CameraRotation(World.Time.DeltaTime);

    private void OnControllerEnabled(bool enable, bool camera)
    {
        // The camera flag says whether the look follows too; when false, CameraInteraction keeps
        // its value.
        MovementInteraction = enable;
        if (camera)
        {
            CameraInteraction = enable;
        }
    }

    private void ApplyGravity(float dt)
    {
        if (Grounded)
        {
            if (m_JumpTimeoutDelta >= 0f)
            {
                m_JumpTimeoutDelta -= dt;
            }

            return;
        }

        // Refilled on each airborne frame, so the countdown begins only after landing.
        m_JumpTimeoutDelta = JumpTimeout;
        m_VerticalVelocity = ApplyGravity(m_VerticalVelocity, m_Gravity, m_TerminalVelocity, dt);
        if (m_VerticalVelocity > 0f && m_Controller is not null && m_Controller.Velocity.Y <= 0f && MovementInteraction)
        {
            // The head hit something.
            m_VerticalVelocity = 0f;
        }
    }

    private void GroundedCheck()
    {
        var p = Transform.Position;
        var centre = new Vector3(p.X, p.Y - GroundedOffset, p.Z);
        bool grounded = PhysicsWorld.Of(World).CheckSphere(centre, GroundedRadius, m_GroundMask, QueryTriggerInteraction.Ignore);
        // Only the change from air to ground resets the speed; resetting on every grounded frame
        // would cancel a jump while the sphere still touches the floor.
        if (grounded && !Grounded)
        {
            m_VerticalVelocity = -1f;
        }

        Grounded = grounded;
    }

    private void Move(float dt)
    {
        // Vertical motion stops here as well, not just walking.
        if (!MovementInteraction || m_Controller is null)
        {
            return;
        }

        var move = m_Input?.Move ?? Vector2.Zero;
        bool sprint = m_Input?.Sprint ?? false;
        float target = move.LengthSquared() < 1e-10f ? 0f : sprint ? SprintSpeed : MoveSpeed;
        var velocity = m_Controller.Velocity;
        // Starts from the controller's real horizontal speed, so a blocked player builds up speed
        // again from what was achieved.
        float current = new Vector2(velocity.X, velocity.Z).Length();
        float magnitude = m_Input is { AnalogMovement: true } ? move.Length() : 1f;
        m_Speed = NextSpeed(current, target, magnitude, dt, SpeedChangeRate);

        var direction = Vector3.Zero;
        if (move.LengthSquared() >= 1e-10f)
        {
            // Normalizing keeps diagonal walking no faster than straight; the guard above avoids
            // dividing by a zero length.
            direction = Vector3.Normalize(Transform.Right * move.X + Transform.Forward * move.Y);
        }

        m_Controller.Move(direction * (m_Speed * dt) + new Vector3(0f, m_VerticalVelocity * dt, 0f));
    }

    private void CameraRotation(float dt)
    {
        var look = m_Input?.Look ?? Vector2.Zero;
        // Compares the squared length, so look input shorter than 0.1 is ignored.
        if (!CameraInteraction || look.LengthSquared() < 0.01f)
        {
            return;
        }

        m_Pitch += look.Y * RotationSpeed * dt;
        m_RotationVelocity = look.X * RotationSpeed * dt;
        m_Pitch = ClampPitch(m_Pitch, BottomClamp, TopClamp);
        if (CameraTarget is not null)
        {
            CameraTarget.LocalRotation = MathEx.Euler(new Vector3(m_Pitch, 0f, 0f));
        }

        // Yaw turns the body, so walking follows it, while pitch stays on the camera target;
        // renormalizing stops rounding errors from building up.
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_RotationVelocity * MathEx.Deg2Rad));
    }
}
