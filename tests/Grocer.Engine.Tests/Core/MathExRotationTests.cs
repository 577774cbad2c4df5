/*
 * Tests the rotation that turns one direction onto another, and the angle between two directions.
 * The theory applies the rotation to the first direction and compares the result with the second,
 * so it does not depend on which axis is chosen.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.Core;

public class MathExRotationTests
{
    /// <summary>
    /// Covers equal directions, a right angle, a skew one, exact opposites and lengths other than
    /// one. Opposites are the delicate case: their cross product is zero, so it gives no axis to
    /// turn about.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0.3f, 1f, -0.2f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 3f, 0f)]
    public void The_shortest_rotation_turns_one_direction_onto_the_other(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        var turned = Vector3.Transform(Vector3.Normalize(from), MathEx.FromToRotation(from, to));

        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-4f, $"{from} went to {turned}, not {to}");
    }

    [Fact]
    public void A_zero_direction_gives_no_turn_and_no_angle()
    {
        Assert.Equal(Quaternion.Identity, MathEx.FromToRotation(Vector3.Zero, Vector3.UnitY));
        Assert.Equal(0f, MathEx.Angle(Vector3.Zero, Vector3.UnitY));
        // Angles are in degrees.
        Assert.Equal(90f, MathEx.Angle(Vector3.UnitX, Vector3.UnitY), 3);
    }
}
