namespace Grocer.Engine;

/// <summary>Where a world system hooks into the frame. Frames run these in declaration order.</summary>
public enum FramePhase
{
    /// <summary>Input is read before anything else.</summary>
    Input,

    /// <summary>Each physics step: the simulation, before components' FixedUpdate.</summary>
    Physics,

    /// <summary>Each physics step, after components' FixedUpdate.</summary>
    AfterPhysics,

    /// <summary>After the routines, before the late updates.</summary>
    Tweens,

    /// <summary>After everything else of the frame (drawing aside).</summary>
    EndOfFrame,
}
