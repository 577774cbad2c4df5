using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>Moves its object up and down around where it was built, so a tutorial arrow catches the eye.</summary>
public sealed class BobbingArrow : Component
{
    public float m_Height = 0.08f;
    public float m_Speed = 3f;
    private System.Numerics.Vector3 m_Rest;
    private float m_Time;

    protected override void Awake() => m_Rest = Transform.LocalPosition;

    protected override void Update()
    {
        // Real time, so the arrow still moves while a hint screen holds the game.
        m_Time += World.Time.UnscaledDeltaTime;
        Transform.LocalPosition = m_Rest + new System.Numerics.Vector3(0f, MathF.Sin(m_Time * m_Speed) * m_Height, 0f);
    }
}
