namespace Grocer.Engine;

/// <summary>A view into the world. The enabled camera with the highest priority is drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 300f;

    public int Priority { get; set; }

    public Color Background { get; set; } = new(0.5f, 0.7f, 0.9f);

    /// <summary>What hangs under this transform (a hand) is drawn over the world, so walls and shelves never cut through it.</summary>
    public Transform? Foreground { get; set; }

    protected override void OnEnable() => RenderRegistry.Of(World).Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World).Cameras.Remove(this);
}
