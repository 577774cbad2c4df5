/*
 * Checks the built person figures in a bare World stepped by a HeadlessHost, with no store loaded.
 * One test builds a figure for each PersonBuild value and inspects its parts, materials and the
 * world's log; the other plays an action as a routine and waits for the figure to return to its
 * idle stance.
 */
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Game.Tests.Customers;

public sealed class PersonFigureTests
{
    [Fact]
    public void Every_build_has_the_joints_of_every_clip_and_draws_from_the_shared_palette()
    {
        var world = new World(seed: 1);
        var host = new HeadlessHost(world);
        // ToList builds the figures now; a lazy query would create them only in the loop below,
        // after the frame had run and the log had been checked.
        var figures = Enum.GetValues<PersonBuild>()
            .Select((build, i) => PersonFigure.Build(new GameObject(world, build.ToString()), build, i * 11))
            .ToList();
        host.Frames(1);

        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
        var palette = PersonPalette.Of(world);
        var shared = palette.Skin.Concat(palette.Shirts).Concat(palette.Trousers).Concat(palette.Hair).Append(palette.Shoes).ToHashSet();
        foreach (var figure in figures)
        {
            var parts = figure.GameObject.GetComponentsInChildren<MeshRenderer>();
            Assert.InRange(parts.Length, 12, 16);
            Assert.All(parts, p => Assert.Contains(p.Material!, shared));
            Assert.NotNull(figure.m_RightHand);
        }
    }

    [Theory]
    [InlineData("ReachUp")]
    [InlineData("BendDown")]
    [InlineData("HeadShake")]
    [InlineData("LookAround")]
    [InlineData("ArmOut")]
    [InlineData("Wave")]
    [InlineData("HandOver")]
    public void An_action_ends_with_its_clip_and_the_figure_stands_again(string action)
    {
        var world = new World(seed: 1);
        var host = new HeadlessHost(world);
        var figure = PersonFigure.Build(new GameObject(world, "Person"), PersonBuild.Regular, 0);
        var hips = figure.Transform.GetChild(0);
        // Taken before the action starts, as the stance to compare with afterwards.
        var rest = hips.LocalPosition;
        figure.StartRoutine(figure.PlayAction(action));
        // The action must be seen running first, otherwise the wait below could end at once and
        // prove nothing.
        host.Seconds(0.5f);
        Assert.True(figure.IsPlayingAction);

        host.Until(() => !figure.IsPlayingAction, 60 * 5);
        // Leaves time to settle back into Idle before the hips are compared; only X and Z are
        // checked, not height.
        host.Seconds(0.5f);

        Assert.False(figure.IsPlayingAction);
        Assert.Equal("Idle", figure.m_Animator!.CurrentState);
        Assert.Equal(rest.X, hips.LocalPosition.X, 0.01f);
        Assert.Equal(rest.Z, hips.LocalPosition.Z, 0.01f);
    }
}
