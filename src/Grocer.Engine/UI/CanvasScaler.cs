using System.Numerics;

namespace Grocer.Engine;

/// <summary>Sizes a screen canvas from a reference resolution, so text and panels grow with the window.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 follows the width, 1 follows the height; values between blend the two (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Pixels per canvas unit in constant-pixel mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public float GetScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ConstantScaleFactor;
        }

        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        float t = MathEx.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }
}
