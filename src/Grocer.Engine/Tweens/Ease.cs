namespace Grocer.Engine;

/// <summary>Shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
    OutElastic,
    OutBounce,
    InOutQuint,
}
