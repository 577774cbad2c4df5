using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>Steps the controllers of carried cartons and moved fixtures take alike.</summary>
public static class CarryAim
{
    /// <summary>
    /// Casts the crosshair's ray from the main camera (looked up again once it is gone) on the given layers and
    /// returns the collider it meets. Without a camera the ray and hit keep their last values.
    /// </summary>
    public static Collider? Cast(World world, ref Camera? camera, float maxDistance, string[] layers, ref Ray ray, ref RaycastHit hit)
    {
        camera = camera is { IsAlive: true } c ? c : RenderRegistry.Of(world).ActiveCamera;
        if (camera is null)
        {
            return null;
        }

        var origin = camera.Transform.Position;
        var direction = camera.Transform.Forward;
        direction = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
        ray = new Ray(origin, direction);
        return direction != Vector3.Zero
            && PhysicsWorld.Of(world).Raycast(origin, direction, out hit, maxDistance, LayerMask.GetMask(layers), QueryTriggerInteraction.UseGlobal)
            ? hit.Collider
            : null;
    }

    /// <summary>Leaves a controller's interaction through the player it listens to, or just switches it off without one.</summary>
    public static void Leave(Interaction interaction, PlayerInteraction? subscribed)
    {
        var player = subscribed ?? PlayerInteraction.Instance;
        if (player is not null)
        {
            player.InteractionEnd(interaction);
        }
        else
        {
            interaction.Enable = false;
        }
    }
}
