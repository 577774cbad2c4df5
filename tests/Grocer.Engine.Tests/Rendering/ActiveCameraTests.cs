/*
 * Checks which camera a world treats as active and how the rendered view moves between two of
 * them. Both classes change a camera's priority, enabled flag or game object's active state, then
 * read the result from the world's RenderRegistry: the first through its change event, the second
 * through its View. A switch takes effect without a frame, while a glide advances as World.Frame
 * is called.
 */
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
        // Close-up leaves while Low still has its starting priority, so Main with 10 takes over.
        closeUp.GameObject.SetActive(false);
        // Raises no event because 5 is still below Main's 10; the 50 that follows is above it and
        // does.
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

public class CameraBlendTests
{
    private static (World World, Camera Main, Camera View) TwoCameras(float blend)
    {
        var world = new World(seed: 1);
        var main = new GameObject(world, "Main").AddComponent<Camera>();
        main.Priority = 10;
        var viewObject = new GameObject(world, "View");
        // Switched off before the camera is added, so Main stays active despite the view's
        // priority of 100 until a test turns the object on.
        viewObject.SetActive(false);
        var view = viewObject.AddComponent<Camera>();
        view.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        view.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        view.FieldOfView = 40f;
        view.Priority = 100;
        view.BlendSeconds = blend;
        world.Frame(0.1f);
        return (world, main, view);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 5f)]
    [InlineData(0.5f, 10f)]
    [InlineData(2f, 10f)]
    public void The_view_glides_eased_into_a_blending_camera(float after, float x)
    {
        var (world, _, view) = TwoCameras(0.5f);
        var registry = RenderRegistry.Of(world);
        view.GameObject.SetActive(true);
        // A frame counts for at most a third of a second: step in quarters.
        for (float t = 0f; t < after; t += 0.25f)
        {
            world.Frame(0.25f);
        }

        Assert.Same(view, registry.ActiveCamera);
        // Halfway through the 0.5 seconds the eased share is also one half, so x is 5 on the way
        // from 0 to 10.
        Assert.Equal(x, registry.View.Position.X, 3);
        Assert.Equal(after >= 0.5f, !registry.IsBlending);
        if (after >= 0.5f)
        {
            Assert.Equal(40f, registry.View.FieldOfView, 3);
            Assert.Equal(view.Transform.Rotation, registry.View.Rotation);
        }
    }

    [Fact]
    public void Leaving_a_blending_camera_glides_back_from_wherever_the_view_was_and_a_plain_one_cuts()
    {
        var (world, main, view) = TwoCameras(0.5f);
        var registry = RenderRegistry.Of(world);
        view.GameObject.SetActive(true);
        world.Frame(0.25f);
        view.GameObject.SetActive(false);
        Assert.Same(main, registry.ActiveCamera);
        // Switching back does not jump: the new glide starts at 5, covers half of that in the next
        // 0.25 seconds and is over after 0.55.
        Assert.Equal(5f, registry.View.Position.X, 3);
        world.Frame(0.25f);
        Assert.Equal(2.5f, registry.View.Position.X, 3);
        world.Frame(0.3f);
        Assert.Equal(0f, registry.View.Position.X, 3);

        var (cutWorld, _, cut) = TwoCameras(0f);
        cut.GameObject.SetActive(true);
        Assert.Equal(10f, RenderRegistry.Of(cutWorld).View.Position.X, 3);
        Assert.False(RenderRegistry.Of(cutWorld).IsBlending);
    }
}
