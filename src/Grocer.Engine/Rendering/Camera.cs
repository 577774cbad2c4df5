namespace Grocer.Engine;

/// <summary>A view into the world. The enabled camera with the highest priority is drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 300f;

    private int m_Priority;

    public int Priority
    {
        get => m_Priority;
        set
        {
            if (m_Priority == value)
            {
                return;
            }

            m_Priority = value;
            if (IsActiveAndEnabled)
            {
                RenderRegistry.Of(World).CamerasChanged();
            }
        }
    }

    public Color Background { get; set; } = new(0.5f, 0.7f, 0.9f);

    /// <summary>How long the view glides into this camera and back out of it (unscaled seconds); 0 cuts.</summary>
    public float BlendSeconds { get; set; }

    /// <summary>What hangs under this transform (a hand) is drawn over the world, so walls and shelves never cut through it.</summary>
    public Transform? Foreground { get; set; }

    /// <summary>The ray from the eye through a screen point (pixels, origin top left, Y down) of a view of that size.</summary>
    public Ray ScreenPointToRay(System.Numerics.Vector2 screenPoint, System.Numerics.Vector2 screenSize)
    {
        float w = screenSize.X > 0f ? screenSize.X : 1f;
        float h = screenSize.Y > 0f ? screenSize.Y : 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        var local = new System.Numerics.Vector3(
            (screenPoint.X / w * 2f - 1f) * tanHalf * (w / h),
            (1f - screenPoint.Y / h * 2f) * tanHalf,
            1f);
        var direction = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    protected override void OnEnable()
    {
        var registry = RenderRegistry.Of(World);
        registry.Cameras.Add(this);
        registry.CamerasChanged();
    }

    protected override void OnDisable()
    {
        var registry = RenderRegistry.Of(World);
        registry.Cameras.Remove(this);
        registry.CamerasChanged();
    }
}
