namespace Grocer.Engine;

/// <summary>Where a walk stands. Every walk ends in <see cref="Arrived"/>, <see cref="Refused"/> or <see cref="TimedOut"/>.</summary>
public enum WalkStatus
{
    Idle,
    Walking,
    Arrived,
    Refused,
    TimedOut,
}

/// <summary>Why a walk was refused.</summary>
public enum WalkRefusal
{
    None,

    /// <summary>The walker stands off the navigation area.</summary>
    OutsideArea,

    /// <summary>No walkable cell lies near enough to the target.</summary>
    NoFloorNearTarget,

    /// <summary>The floor near the target is walled off from the walker.</summary>
    Unreachable,

    /// <summary>The object walked to was removed, picked up or boxed up.</summary>
    TargetRemoved,
}
