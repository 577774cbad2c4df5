using System.Numerics;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// The flaps of a carton: four hinges that swing open or shut. "Open" and "Close" are the two clips;
/// they run on real time so that a paused game still shows the hand's carton finishing its move.
/// </summary>
public sealed class BoxAnimation : Component
{
    public const string Open = "Open";
    public const string Close = "Close";

    public float m_Duration = 0.4f;

    /// <summary>Hinges and the local Euler angles each reaches when open; closed is zero.</summary>
    public readonly List<(Transform hinge, Vector3 openAngles)> m_Flaps = new();

    public string? CurrentClip { get; private set; }

    public void Play(string clip)
    {
        CurrentClip = clip;
        var tweens = World.Tweens();
        foreach (var (hinge, open) in m_Flaps)
        {
            tweens.KillTweensOf(hinge);
            tweens.LocalRotate(hinge, clip == Open ? open : Vector3.Zero, m_Duration).SetTarget(hinge).SetUpdate(true);
        }
    }

    /// <summary>Puts the flaps at once where the clip ends.</summary>
    public void SampleEnd(string clip)
    {
        CurrentClip = clip;
        var tweens = World.Tweens();
        foreach (var (hinge, open) in m_Flaps)
        {
            tweens.KillTweensOf(hinge);
            hinge.LocalRotation = MathEx.Euler(clip == Open ? open : Vector3.Zero);
        }
    }
}
