using System.Numerics;

namespace Grocer.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 m_Center;
    private Vector3 m_Size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths in the object's local space (scaled by the lossy scale).</summary>
    public Vector3 Size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var center = Vector3.Transform(m_Center, t.LocalToWorld);
        var half = Vector3.Abs(m_Size * AbsScale(t)) * 0.5f;
        return WorldShape.FromBox(new OrientedBox(center, half, t.Rotation));
    }

    /// <summary>The box as it stands in the world.</summary>
    public OrientedBox WorldBox => Shape.Box;
}
