namespace Grocer.Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Every round plays from the start value again.</summary>
    Restart,

    /// <summary>Rounds alternate forward and backward.</summary>
    Yoyo,
}
