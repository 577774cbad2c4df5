using System.Numerics;
using Grocer.Content;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Scenes;

/// <summary>
/// The player of "Main Scene": a capsule body with its controllers, the camera target at eye height
/// carrying the first-person camera, the reset point of the day end, and the player's screen layer.
/// </summary>
public static class PlayerBuilder
{
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.8f;

    public static GameObject Build(World world, SceneSettings settings)
    {
        var eye = settings.Get<Vector3>("PlayerStandingPoint");
        var euler = settings.Get<Vector3>("PlayerStandingRotation");
        float eyeHeight = settings.Get<float>("PlayerEyeHeight");
        var feet = eye - new Vector3(0f, eyeHeight, 0f);
        var bodyRotation = MathEx.Euler(0f, euler.Y, 0f);

        var reset = new GameObject(world, "Player Reset Point");
        reset.Transform.Position = feet;
        reset.Transform.Rotation = bodyRotation;

        var player = new GameObject(world, "Player");
        player.Layer = Layers.Player;
        player.Tag = "Player";
        player.Transform.Position = feet;
        player.Transform.Rotation = bodyRotation;

        var body = player.AddComponent<CharacterController>();
        body.Radius = CapsuleRadius;
        body.Height = CapsuleHeight;
        body.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        // Carried cartons ride on "Ignore Raycast" and must not push their carrier.
        body.CollisionMask = LayerMask.Everything.Without(Layers.Player).Without(Layers.IgnoreRaycast);

        var controller = player.AddComponent<PlayerController>();
        controller.m_PlayerResetTransform = reset.Transform;
        settings.Apply(player.AddComponent<InputActions>());
        var movement = settings.Apply(player.AddComponent<FirstPersonController>());
        var interaction = settings.Apply(player.AddComponent<PlayerInteraction>());
        player.AddComponent<RepairInteraction>();
        player.AddComponent<MopInteraction>().Enabled = false;
        settings.Apply(player.AddComponent<Stock.BoxInteraction>()).Enabled = false;
        var holder = settings.Apply(player.AddComponent<PlayerObjectHolder>());
        player.AddComponent<KeyboardMouseBindings>();

        var target = player.CreateChild("Camera Target", new Vector3(0f, eyeHeight, 0f));
        target.Transform.LocalRotation = MathEx.Euler(euler.X, 0f, 0f);
        var camera = target.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Priority = 10;
        movement.CameraTarget = target.Transform;
        interaction.m_MainCamera = camera;
        player.AddComponent<CameraSettings>().m_FPSCam = camera;

        // Carried objects ride on the hand under the camera; their hologram is one translucent material.
        // Low and to the right, so the slot being filled stays in view; drawn over the world, so no wall cuts through it.
        holder.m_ObjectHolder = target.CreateChild("Hand", settings.Get<Vector3>("HandPosition")).Transform;
        camera.Foreground = holder.m_ObjectHolder;
        holder.m_Camera = camera;
        holder.m_HologramMaterial = new Material("Placement Hologram", new Color(0f, 1f, 0f, settings.Get<float>("PlacementHologramAlpha")))
        {
            Transparent = true,
            Unlit = true,
        };

        var managers = new GameObject(world, "Player Managers");
        managers.AddComponent<HighlightManager>().m_OutlineColor = UiKit.Accent;
        managers.AddComponent<InteractionHintsManager>();

        PlayerHudBuilder.Build(world, settings);
        return player;
    }
}
