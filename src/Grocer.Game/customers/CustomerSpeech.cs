/*
 * Shows a localized line above a customer: Setup fills the text and switches it on, LateUpdate
 * swings the bubble round as the camera moves, and OnDespawned hides the text so a reused bubble
 * shows nothing stale.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>A pooled speech bubble over a customer; it turns toward the player's view, keeping its height.</summary>
public sealed class CustomerSpeech : Component, IPoolable
{
    public LocalizeStringEvent? m_LocalizeStringEvent;
    public Text? m_SpeechText;
    public float m_OrthoCamSmoothness = 0.2f;

    public float SpeechTextFontSize => m_SpeechText?.FontSize ?? 0f;

    /// <summary>Points the text at a table entry; the arguments are replaced only by a non-empty array.</summary>
    public void Setup(string tableCollection, string key, string[]? args)
    {
        if (m_LocalizeStringEvent is null)
        {
            return;
        }

        m_LocalizeStringEvent.SetTable(tableCollection);
        m_LocalizeStringEvent.SetEntry(key);
        if (args is { Length: > 0 })
        {
            m_LocalizeStringEvent.SetArguments(args.Cast<object?>().ToArray());
        }

        m_LocalizeStringEvent.RefreshString();
        if (m_SpeechText is not null)
        {
            m_SpeechText.Enabled = true;
        }
    }

    protected override void LateUpdate()
    {
        var camera = RenderRegistry.Of(World).ActiveCamera;
        if (camera is null)
        {
            return;
        }

        var toCamera = Transform.Position - camera.Transform.Position;
        // The vector runs from camera to bubble; without its height the bubble stays upright
        // however high the camera is.
        toCamera.Y = 0f;
        // A squared length, so the limit is 0.001 units: with the camera straight overhead there
        // is no heading to look along.
        if (toCamera.LengthSquared() < 1e-6f)
        {
            return;
        }

        var target = MathEx.LookRotation(toCamera, Vector3.UnitY);
        // Closes a share of the remaining angle per frame: at 0.2, 90 degrees becomes 72, then
        // 57.6.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, MathEx.Clamp01(m_OrthoCamSmoothness));
    }

    public void OnSpawned()
    {
    }

    public void OnDespawned()
    {
        if (m_SpeechText is not null)
        {
            m_SpeechText.Enabled = false;
        }
    }
}
