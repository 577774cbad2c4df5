using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

/// <summary>
/// A small world for the player: a dispatcher with a camera looking along +Z, the hint manager, the highlight
/// manager, the touch layer of the game, and interactable boxes placed in front of it. Keys and kit buttons
/// are held across frames like a real device.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    private readonly HashSet<Key> m_Keys = new();
    private readonly Dictionary<string, bool> m_Buttons = new();

    public PlayerRig(Action<PlayerInteraction>? configure = null)
    {
        Game = new TestGame();
        World = Game.World;
        var build = World.Lifecycle.BeginBuild();
        Player = new GameObject(World, "Player");
        Camera = Player.CreateChild("Camera Target", new Vector3(0f, 1.6f, 0f)).AddComponent<Camera>();
        Interaction = Player.AddComponent<PlayerInteraction>();
        Interaction.m_MainCamera = Camera;
        Interaction.m_InteractionDistance = 3f;
        Interaction.m_HoldingInteractionTime = 0.5f;
        Interaction.m_MaxHoldingTimeForInstantInteraction = 0.2f;
        configure?.Invoke(Interaction);
        Controller = Player.AddComponent<FakeInteraction>();
        Controller.Type = InteractactableType.COMPUTER;
        Controller.Enabled = false;
        Repair = Player.AddComponent<RepairInteraction>();
        var managers = new GameObject(World, "Managers");
        Highlight = managers.AddComponent<HighlightManager>();
        Hints = managers.AddComponent<InteractionHintsManager>();
        Touch = Grocer.Scenes.PlayerHudBuilder.Build(World, null);
        build.Dispose();
        World.Time.FixedDeltaTime = 1f / 60f;
    }

    public TestGame Game { get; }

    public World World { get; }

    public GameObject Player { get; }

    public Camera Camera { get; }

    public PlayerInteraction Interaction { get; }

    public FakeInteraction Controller { get; }

    public RepairInteraction Repair { get; }

    public HighlightManager Highlight { get; }

    public InteractionHintsManager Hints { get; }

    public PlayerTouchInput Touch { get; }

    public InputState Input => InputState.Of(World);

    /// <summary>An interactable box on the "Interactable" layer, straight ahead at eye height.</summary>
    public FakeInteractable AddTarget(string name, float x = 0f, float z = 2f, Action<FakeInteractable>? configure = null)
    {
        var o = new GameObject(World, name);
        o.Layer = Layers.Interactable;
        o.Transform.Position = new Vector3(x, 1.6f, z);
        o.Transform.LocalScale = new Vector3(0.5f);
        o.AddComponent<BoxCollider>();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Material = new Material("box", Color.White);
        var fake = o.AddComponent<FakeInteractable>();
        o.AddComponent<Highlightable>().m_RenderersToHighlight.Add(renderer);
        configure?.Invoke(fake);
        return fake;
    }

    /// <summary>Turns the view so the crosshair points at a world x on the plane of the targets (or away, to the sky).</summary>
    public void AimAt(float x, float z = 2f) =>
        Player.Transform.Rotation = MathEx.LookRotation(new Vector3(x, 0f, z), Vector3.UnitY);

    public void AimAway() => Player.Transform.Rotation = MathEx.Euler(-80f, 0f, 0f);

    public void Hold(Key key) => m_Keys.Add(key);

    public void Release(Key key) => m_Keys.Remove(key);

    public void Hold(string button) => m_Buttons[button] = true;

    public void Release(string button) => m_Buttons[button] = false;

    /// <summary>Presses a kit button for one frame.</summary>
    public void Tap(string button)
    {
        Hold(button);
        Frame();
        Release(button);
        Frame();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Input.BeginFrame();
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key != Key.None)
                {
                    Input.SetKey(key, m_Keys.Contains(key));
                }
            }

            var kit = TouchControls.Of(World);
            foreach (var (name, held) in m_Buttons)
            {
                kit.SetDeviceButton(name, held);
            }

            Game.Host.Frames(1);
        }
    }

    public void Dispose() => Game.Dispose();
}
