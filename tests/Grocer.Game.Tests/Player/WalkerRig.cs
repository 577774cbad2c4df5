/*
 * Builds a small world with a flat floor and a player that has a body, camera, movement,
 * interaction and keyboard bindings, so tests can walk it about with simulated input. A test holds
 * or releases keys, which only changes a set, and then calls Frame, which copies that set and the
 * mouse motion into the input state and runs the game. Position and Yaw read the result. Disposing
 * the rig disposes the game it created.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

/// <summary>The player's body on a wide floor, with the desktop key mapping, driven by held keys and mouse motion.</summary>
public sealed class WalkerRig : IDisposable
{
    private readonly HashSet<Key> m_Keys = new();

    public WalkerRig(float startHeight = 0f, Action<FirstPersonController>? configure = null)
    {
        Game = new TestGame();
        World = Game.World;
        var build = World.Lifecycle.BeginBuild();
        var floor = new GameObject(World, "Floor");
        floor.Layer = Layers.FloorLayer;
        // A box one unit high centred at -0.5 has its top at y = 0, so startHeight is the player's
        // height above the floor.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        floor.AddComponent<BoxCollider>();

        Player = new GameObject(World, "Player") { Layer = Layers.Player };
        Player.Transform.Position = new Vector3(0f, startHeight, 0f);
        Body = Player.AddComponent<CharacterController>();
        Body.Radius = 0.3f;
        Body.Height = 1.8f;
        // Half of the 1.8 height, which puts the feet at the object's origin.
        Body.Center = new Vector3(0f, 0.9f, 0f);
        // Leaving out the player's own layer keeps the body from colliding with itself.
        Body.CollisionMask = LayerMask.Everything.Without(Layers.Player);
        Controller = Player.AddComponent<PlayerController>();
        Actions = Player.AddComponent<InputActions>();
        Movement = Player.AddComponent<FirstPersonController>();
        Movement.GroundedRadius = 0.3f;
        Movement.GroundLayers = new[] { "Default", "FloorLayer" };
        Interaction = Player.AddComponent<PlayerInteraction>();
        Bindings = Player.AddComponent<KeyboardMouseBindings>();
        var target = Player.CreateChild("Camera Target", new Vector3(0f, 1.65f, 0f));
        target.AddComponent<Camera>();
        Movement.CameraTarget = target.Transform;
        // Runs after the rig's own settings and before the build scope closes, so a test can
        // override any movement value set above.
        configure?.Invoke(Movement);
        build.Dispose();
    }

    public TestGame Game { get; }

    public World World { get; }

    public GameObject Player { get; }

    public CharacterController Body { get; }

    public PlayerController Controller { get; }

    public InputActions Actions { get; }

    public FirstPersonController Movement { get; }

    public PlayerInteraction Interaction { get; }

    public KeyboardMouseBindings Bindings { get; }

    public InputState Input => InputState.Of(World);

    public Vector3 Position => Player.Transform.Position;

    public float Yaw => MathEx.ToEuler(Player.Transform.Rotation).Y;

    public void Hold(Key key) => m_Keys.Add(key);

    public void Release(Key key) => m_Keys.Remove(key);

    /// <summary>Frames of 1/60 s; the mouse moves by <paramref name="mouse"/> pixels in each.</summary>
    public void Frame(int count = 1, Vector2 mouse = default)
    {
        for (int i = 0; i < count; i++)
        {
            // The input frame must be opened before keys and mouse are written, and the game frame
            // comes last so that it sees them.
            Input.BeginFrame();
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key != Key.None)
                {
                    // Every key is written in every frame, so a key taken out of the set is
                    // reported as up without a separate release step.
                    Input.SetKey(key, m_Keys.Contains(key));
                }
            }

            // The same motion is given again in each frame: ten frames with 2 pixels turn the
            // player by 20 pixels' worth.
            Input.SetMouse(Vector2.Zero, mouse);
            Game.Host.Frames(1);
        }
    }

    public void Dispose() => Game.Dispose();
}
