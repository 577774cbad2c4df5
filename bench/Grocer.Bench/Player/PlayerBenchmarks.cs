/*
 * Times the player's aiming and walking by calling the two components directly instead of running
 * whole world frames. Setup builds a player with a child camera, runs one frame so the components
 * start, then disables them. Aim turns the camera through prepared views, and Walk feeds movement
 * input by hand and advances the controller by a fixed time step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Bench;

/// <summary>The player's aim (ray and target lookup) and one frame of walking in a store of about 5,000 colliders.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PlayerBenchmarks
{
    /// <summary>
    /// Must stay a power of two, because Aim wraps its index with ViewCount - 1 as a bit mask.
    /// </summary>
    private const int ViewCount = 256;

    private readonly Quaternion[] m_Views = new Quaternion[ViewCount];
    private BenchStoreScene m_Scene = null!;
    private PlayerInteraction m_Interaction = null!;
    private Transform m_Eye = null!;
    private FirstPersonController m_Walker = null!;
    private InputActions m_Input = null!;
    private int m_View;
    private int m_Step;

    [GlobalSetup]
    public void Setup()
    {
        m_Scene = new BenchStoreScene();
        var world = m_Scene.World;
        var random = new Random(7);
        for (int i = 0; i < ViewCount; i++)
        {
            // Pitch runs from -10 to 40 degrees and yaw round the full circle, without roll.
            m_Views[i] = MathEx.Euler(random.NextSingle() * 50f - 10f, random.NextSingle() * 360f, 0f);
        }

        var player = new GameObject(world, "Player") { Layer = Layers.Player };
        player.Transform.Position = new Vector3(-27f, 0f, -27.5f);
        var body = player.AddComponent<CharacterController>();
        body.Center = new Vector3(0f, 0.9f, 0f);
        body.Radius = 0.3f;
        body.Height = 1.8f;
        body.CollisionMask = LayerMask.Everything.Without(Layers.Player);
        m_Input = player.AddComponent<InputActions>();
        m_Walker = player.AddComponent<FirstPersonController>();
        m_Walker.GroundedRadius = 0.3f;
        m_Walker.GroundLayers = new[] { "Default", "FloorLayer" };
        var eye = player.CreateChild("Camera Target", new Vector3(0f, 1.65f, 0f));
        var camera = eye.AddComponent<Camera>();
        m_Eye = eye.Transform;
        m_Walker.CameraTarget = m_Eye;
        m_Interaction = player.AddComponent<PlayerInteraction>();
        // The camera and the distance are set before the world's frame below, so they are in place
        // when Start runs.
        m_Interaction.m_MainCamera = camera;
        m_Interaction.m_InteractionDistance = 3f;

        // Runs Start; then the per-frame work is left to the benchmarks.
        world.Frame(1f / 60f);
        // Disabling stops world-driven updates only; the benchmarks can still call the methods of
        // these components.
        m_Walker.Enabled = false;
        m_Interaction.Enabled = false;
        m_Input.Enabled = false;
    }

    [Benchmark]
    public IInteractable? Aim()
    {
        m_Eye.LocalRotation = m_Views[m_View++ & (ViewCount - 1)];
        return m_Interaction.FindAimedInteractable();
    }

    /// <summary>
    /// Division binds before the bit test: steps 0 to 119 give 0 and walk forward, 120 to 239 give
    /// 1 and walk back. At 1/60 second a step, 120 steps are two seconds.
    /// </summary>
    [Benchmark]
    public void Walk()
    {
        // Up and down the first aisle, turning round every two seconds.
        m_Input.m_Move = (m_Step++ / 120 & 1) == 0 ? new Vector2(0.3f, 1f) : new Vector2(-0.3f, -1f);
        m_Input.m_Sprint = true;
        m_Walker.Step(1f / 60f);
    }
}
