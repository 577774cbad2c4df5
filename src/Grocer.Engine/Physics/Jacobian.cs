using System.Numerics;

namespace Grocer.Engine;

/// <summary>One constraint direction of a contact: lever arms and their inertia-scaled forms for both bodies.</summary>
internal struct Jacobian
{
    public Vector3 Direction;
    public Vector3 ArmA;
    public Vector3 ArmB;
    public Vector3 SpinA;
    public Vector3 SpinB;
    public float Mass;
}
