using Grocer.Engine;

namespace Grocer.Core;

public static partial class Extensions
{
    /// <summary>Switches every collider of the object and of its active descendants on or off.</summary>
    public static void SetCollisions(this GameObject gameObject, bool willOpen)
    {
        foreach (var collider in gameObject.GetComponents<Collider>())
        {
            collider.Enabled = willOpen;
        }

        foreach (var child in gameObject.Transform.Children)
        {
            if (child.GameObject.ActiveSelf)
            {
                child.GameObject.SetCollisions(willOpen);
            }
        }
    }
}
