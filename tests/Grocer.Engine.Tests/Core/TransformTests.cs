/*
 * Checks world and local poses in a transform hierarchy and the Euler angle convention behind
 * them. The hierarchy tests place objects in a fresh World and read their poses back, while the
 * angle tests need only MathEx. Angles are in degrees, and vectors are compared through Near,
 * which leaves room for float rounding.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent()
    {
        var world = new World(seed: 1);
        var parent = new GameObject(world, "parent");
        var child = parent.CreateChild("child", new Vector3(0, 0, 2));
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.Rotation = MathEx.Euler(0, 90, 0);

        // A yaw of 90 turns the local offset (0, 0, 2) into (2, 0, 0), and the parent's x of 1
        // makes it 3.
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var world = new World(seed: 1);
        var a = new GameObject(world, "a");
        a.Transform.Position = new Vector3(5, 1, 0);
        a.Transform.Rotation = MathEx.Euler(0, 45, 0);
        var b = new GameObject(world, "b");
        b.Transform.Position = new Vector3(-2, 0, 3);
        b.Transform.Rotation = MathEx.Euler(0, 30, 0);

        a.Transform.SetParent(b.Transform);

        Near(new Vector3(5, 1, 0), a.Transform.Position);
        Assert.Equal(45f, a.Transform.EulerAngles.Y, 2);
        // The world yaw stays 45 and the new parent supplies 30 of it, which leaves 15 for the
        // local yaw.
        Assert.Equal(15f, a.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// Angles come back in the form they went in: 270 must not return as the equivalent -90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = MathEx.ToEuler(MathEx.Euler(x, y, z));
        Near(new Vector3(x, y, z), e);
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_right_and_positive_pitch_looks_down()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0, 90, 0)));
        Assert.True(Vector3.Transform(Vector3.UnitZ, MathEx.Euler(30, 0, 0)).Y < 0);
    }
}
