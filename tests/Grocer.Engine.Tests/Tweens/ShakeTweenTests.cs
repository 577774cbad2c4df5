/*
 * Runs a position shake through a getter and setter, records the positions written, and checks
 * their bounds and the exact return to the origin.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Tweens;

public sealed class ShakeTweenTests
{
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.01f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_stays_within_its_strength_moves_and_ends_where_it_began(bool fadeOut)
    {
        var origin = new Vector3(3f, 4f, 0f);
        var position = origin;
        var seen = new List<Vector3>();
        m_Host.World.Tweens().ShakePosition(() => position, v => { position = v; seen.Add(v); }, 0.3f, new Vector3(12f, 0f, 0f), vibrato: 50, randomness: 90f, fadeOut: fadeOut);
        // The shake lasts 30 frames of 0.01 seconds; the other 10 show that it stays at rest.
        m_Host.Frames(40);
        Assert.Equal(origin, position);
        // Rules out a shake that hardly moves, which the bounds check below would accept.
        Assert.Contains(seen, v => MathF.Abs(v.X - origin.X) > 3f);
        Assert.All(seen, v => Assert.True(MathF.Abs(v.X - origin.X) <= 12.001f && v.Y == origin.Y, $"{v}"));
    }
}
