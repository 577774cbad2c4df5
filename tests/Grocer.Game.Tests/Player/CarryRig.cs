using System.Numerics;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Player;

/// <summary>The store scene with the player placed and aimed by hand, and keys pressed for one frame at a time.</summary>
internal sealed class CarryRig
{
    public CarryRig(TestGame game)
    {
        Game = game;
        game.World.Scenes.LoadScene(Grocer.Scenes.GameBootstrap.MainScene);
        Frames(2);
        Player = game.World.Get<FirstPersonController>();
        Holder = game.World.Get<PlayerObjectHolder>();
        Interaction = game.World.Get<PlayerInteraction>();
        BoxInteraction = Player.GetComponent<BoxInteraction>()!;
    }

    public TestGame Game { get; }

    public FirstPersonController Player { get; }

    public PlayerObjectHolder Holder { get; }

    public PlayerInteraction Interaction { get; }

    public BoxInteraction BoxInteraction { get; }

    public Transform Eye => Player.CameraTarget!;

    /// <summary>Stands the player's feet at the point and turns the view onto the target.</summary>
    public void StandAndLook(Vector3 feet, Vector3 target)
    {
        Player.Transform.Position = feet;
        LookAt(target);
    }

    public void LookAt(Vector3 target)
    {
        var d = target - Eye.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
        float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg;
        Player.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        Eye.LocalRotation = MathEx.Euler(pitch, 0f, 0f);
    }

    public void Frames(int count)
    {
        var input = InputState.Of(Game.World);
        for (int i = 0; i < count; i++)
        {
            input.BeginFrame();
            foreach (Key key in Enum.GetValues<Key>())
            {
                if (input.GetKey(key))
                {
                    input.SetKey(key, false);
                }
            }

            Game.Host.Frames(1);
        }
    }

    /// <summary>One frame with the key down, then one with it up.</summary>
    public void Press(Key key)
    {
        var input = InputState.Of(Game.World);
        input.BeginFrame();
        input.SetKey(key, true);
        Game.Host.Frames(1);
        Frames(1);
    }

    public void Scroll(float amount)
    {
        var input = InputState.Of(Game.World);
        input.BeginFrame();
        input.AddScroll(amount);
        Game.Host.Frames(1);
        Frames(1);
    }
}
