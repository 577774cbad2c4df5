using Grocer.Engine;

namespace Grocer.Core;

public static partial class Extensions
{
    /// <summary>Switches every collider of the object and of its active descendants on or off.</summary>
    public static void SetCollisions(this GameObject gameObject, bool willOpen)
    {
        // Indexed and without copies: a rack of cartons has hundreds of parts to walk.
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider && collider.IsAlive)
            {
                collider.Enabled = willOpen;
            }
        }

        var transform = gameObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf)
            {
                child.SetCollisions(willOpen);
            }
        }
    }
}
