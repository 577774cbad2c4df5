using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Keeps a world-space label facing an object or the camera; a cashier's label only turns about the vertical.</summary>
public sealed class OrthoBillBoard : Component
{
    public Transform? FacedObject;
    public bool isCashier;

    private Camera? m_Camera;

    protected override void LateUpdate()
    {
        var target = FacedObject ?? SharedCamera()?.Transform;
        if (target is null)
        {
            return;
        }

        var position = target.Position;
        if (isCashier)
        {
            position = new Vector3(position.X, Transform.Position.Y, position.Z);
        }

        Transform.LookAt(position);
    }

    // The camera drawing now: the computer's close-up camera takes over while it is used, and gives back after.
    private Camera? SharedCamera()
    {
        m_Camera = RenderRegistry.Of(World).ActiveCamera;
        return m_Camera;
    }
}
