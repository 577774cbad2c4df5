namespace Grocer.Engine;

/// <summary>What the desktop host draws: every enabled renderer, light, camera, 3D text and batch of a world, kept as they enable and disable.</summary>
public sealed class RenderRegistry
{
    public HashSet<MeshRenderer> Renderers { get; } = new(ComponentIdentityComparer.Instance);

    public HashSet<Light> Lights { get; } = new(ComponentIdentityComparer.Instance);

    /// <summary>Lamps on a circuit (<see cref="Light.Circuit"/>) that are switched off but not gone.</summary>
    public HashSet<Light> DarkLights { get; } = new(ComponentIdentityComparer.Instance);

    public HashSet<Camera> Cameras { get; } = new(ComponentIdentityComparer.Instance);

    public HashSet<TextMesh> Texts { get; } = new(ComponentIdentityComparer.Instance);

    /// <summary>Enabled batches; their renderers and texts are in the batches, not in the sets above.</summary>
    public HashSet<StaticBatch> Batches { get; } = new(ComponentIdentityComparer.Instance);

    public RenderSettings Settings { get; } = new();

    public static RenderRegistry Of(World world)
    {
        var registry = world.FindService<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry { m_Time = world.Time };
            world.AddService(registry);
        }

        return registry;
    }

    private Camera? m_LastActive;
    private GameTime? m_Time;
    private CameraView m_BlendFrom;
    private float m_BlendStart;
    private float m_BlendSeconds;

    /// <summary>Raised when another camera becomes the active one (the new one, then the one before; either may be null).</summary>
    public event Action<Camera?, Camera?>? ActiveCameraChanged;

    /// <summary>A camera was enabled, disabled or re-prioritised: tells the listeners when the active one changed.</summary>
    internal void CamerasChanged()
    {
        var active = ActiveCamera;
        if (ReferenceEquals(active, m_LastActive))
        {
            return;
        }

        var before = m_LastActive;
        float blend = Math.Max(active?.BlendSeconds ?? 0f, before?.BlendSeconds ?? 0f);
        if (before is not null && active is not null && blend > 0f && m_Time is not null)
        {
            // From wherever the view is now, so a change in the middle of a blend does not jump.
            m_BlendFrom = ViewOf(before);
            m_BlendStart = m_Time.UnscaledTime;
            m_BlendSeconds = blend;
        }
        else
        {
            m_BlendSeconds = 0f;
        }

        m_LastActive = active;
        ActiveCameraChanged?.Invoke(active, before);
    }

    /// <summary>Whether the view is still gliding towards the active camera.</summary>
    public bool IsBlending => m_BlendSeconds > 0f && m_Time is not null && m_Time.UnscaledTime - m_BlendStart < m_BlendSeconds && m_LastActive is not null;

    /// <summary>Where the view is drawn from: the active camera, or on an eased way to it from the view before while a blend runs.</summary>
    public CameraView View => ViewOf(ActiveCamera);

    private CameraView ViewOf(Camera? camera)
    {
        if (camera is null)
        {
            return default;
        }

        var target = new CameraView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        if (!IsBlending)
        {
            return target;
        }

        float t = Math.Clamp((m_Time!.UnscaledTime - m_BlendStart) / m_BlendSeconds, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return new CameraView(
            System.Numerics.Vector3.Lerp(m_BlendFrom.Position, target.Position, t),
            System.Numerics.Quaternion.Slerp(m_BlendFrom.Rotation, target.Rotation, t),
            m_BlendFrom.FieldOfView + (target.FieldOfView - m_BlendFrom.FieldOfView) * t);
    }


    /// <summary>The enabled camera with the highest priority; the latest enabled wins a tie.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (best is null || c.Priority >= best.Priority)
                {
                    best = c;
                }
            }

            return best;
        }
    }
}

/// <summary>An eye: where it stands, where it looks and its vertical field of view in degrees.</summary>
public readonly record struct CameraView(System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, float FieldOfView);
