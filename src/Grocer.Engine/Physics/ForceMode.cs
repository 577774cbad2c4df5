namespace Grocer.Engine;

public enum ForceMode
{
    /// <summary>Continuous force in newtons, applied over the next step.</summary>
    Force,

    /// <summary>Instant change of momentum (newton-seconds), independent of the step length.</summary>
    Impulse,

    /// <summary>Instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
