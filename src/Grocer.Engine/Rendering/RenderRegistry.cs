namespace Grocer.Engine;

/// <summary>What the desktop host draws: every enabled renderer, light, camera, 3D text and batch of a world, kept as they enable and disable.</summary>
public sealed class RenderRegistry
{
    public HashSet<MeshRenderer> Renderers { get; } = new(ComponentIdentityComparer.Instance);

    public HashSet<Light> Lights { get; } = new(ComponentIdentityComparer.Instance);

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
            registry = new RenderRegistry();
            world.AddService(registry);
        }

        return registry;
    }

    private Camera? m_LastActive;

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
        m_LastActive = active;
        ActiveCameraChanged?.Invoke(active, before);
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
