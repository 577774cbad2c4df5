using System.Numerics;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>Gives a thrown object its push.</summary>
public sealed class Throwable : Component
{
    public float m_ForceForwards = 4f;
    public float m_ForceUpwards = 1.5f;

    public Rigidbody? m_Rigidbody;

    /// <summary>One impulse along the direction and up, independent of the step length.</summary>
    public void Throw(Vector3 direction)
    {
        m_Rigidbody ??= GetComponent<Rigidbody>();
        m_Rigidbody?.AddForce(direction * m_ForceForwards + Vector3.UnitY * m_ForceUpwards, ForceMode.Impulse);
    }

    protected override void Awake() => m_Rigidbody = GetComponent<Rigidbody>();
}
