using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// Switches rendering when the computer's close-up camera goes live or another camera takes over: the close-up
/// draws at full size without anti-aliasing, every other view at the quality's own render scale with one fast
/// approximate anti-aliasing pass. The render scale itself is never written, so leaving the computer gives the
/// player's preset back as it was.
/// </summary>
public sealed class PcCamera : Component
{
    /// <summary>The computer's close-up camera.</summary>
    public Camera? virtualCamera;

    private RenderRegistry? m_Registry;

    protected override void OnEnable()
    {
        m_Registry = RenderRegistry.Of(World);
        m_Registry.ActiveCameraChanged += OnCameraLive;
    }

    protected override void OnDisable()
    {
        if (m_Registry is not null)
        {
            m_Registry.ActiveCameraChanged -= OnCameraLive;
            m_Registry = null;
        }
    }

    public void OnCameraLive(Camera? to, Camera? from)
    {
        var quality = QualitySettings.Of(World);
        bool closeUp = to is not null && ReferenceEquals(to, virtualCamera);
        quality.FullSizeView = closeUp;
        quality.AntiAliasing = closeUp ? 0 : 1;
    }
}
