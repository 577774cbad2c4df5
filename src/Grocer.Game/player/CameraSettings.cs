/*
 * Registers itself with the world on Awake so callers can reach it through Find, and copies one
 * field of view to whichever of its three cameras are assigned, skipping the rest.
 */
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>Sets the field of view of the game's cameras from the settings.</summary>
public sealed class CameraSettings : Component
{
    public Camera? m_FPSCam;
    public Camera? m_uiCamera;
    public Camera? m_onboardingCamera;

    /// <summary>
    /// Null when no world is current.
    /// </summary>
    public static CameraSettings? Find() => World.CurrentOrNull?.Find<CameraSettings>();

    public void SetFOV(float fov)
    {
        foreach (var camera in new[] { m_FPSCam, m_uiCamera, m_onboardingCamera })
        {
            if (camera is not null)
            {
                camera.FieldOfView = fov;
            }
        }
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);
}
