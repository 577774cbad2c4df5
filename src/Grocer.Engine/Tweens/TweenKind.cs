namespace Grocer.Engine;

/// <summary>What a tween writes each step.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Jump,
    LocalJump,
    Rotate,
    LocalRotate,
    Scale,
    PunchScale,
    PunchPosition,
    Float,
    Vector2,
    Vector3,
    Value,
    Delay,
    Sequence,
}
