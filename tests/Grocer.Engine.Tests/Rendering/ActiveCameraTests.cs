using Grocer.Engine;

namespace Grocer.Engine.Tests.Rendering;

public class ActiveCameraTests
{
    [Fact]
    public void Listeners_hear_each_change_of_the_active_camera_once_with_the_new_and_the_old_one()
    {
        var world = new World(seed: 1);
        var heard = new List<(string? To, string? From)>();
        RenderRegistry.Of(world).ActiveCameraChanged += (to, from) => heard.Add((to?.GameObject.Name, from?.GameObject.Name));

        var main = new GameObject(world, "Main").AddComponent<Camera>();
        main.Priority = 10;
        var closeUp = new GameObject(world, "Close-up").AddComponent<Camera>();
        closeUp.Priority = 100;
        var low = new GameObject(world, "Low").AddComponent<Camera>();
        closeUp.GameObject.SetActive(false);
        low.Priority = 5;
        low.Priority = 50;
        low.Enabled = false;
        main.GameObject.SetActive(false);

        Assert.Equal(new (string?, string?)[]
        {
            ("Main", null),
            ("Close-up", "Main"),
            ("Main", "Close-up"),
            ("Low", "Main"),
            ("Main", "Low"),
            (null, "Main"),
        }, heard);
    }
}
