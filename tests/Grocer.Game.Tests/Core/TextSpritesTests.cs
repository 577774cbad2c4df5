/*
 * Checks that a new test game already holds the texture for sprite 0, clear near its upper corners
 * and opaque inside the shape.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Game.Tests.Core;

public class TextSpritesTests
{
    [Fact]
    public void The_warning_sign_is_painted_for_every_game_world()
    {
        using var game = new TestGame();
        Assert.True(GeneratedTextures.Of(game.World).TryGet(TextSprites.NameOf(0), out var sign));

        // Pixels lie row by row, four bytes each with alpha last: in a 64-wide image (1, 1) is
        // byte 65 * 4 + 3 = 263.
        byte Alpha(int x, int y) => sign.Rgba[(y * sign.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(1, 1));
        Assert.Equal(0, Alpha(sign.Width - 2, 1));
        Assert.Equal(255, Alpha(sign.Width / 2, sign.Height * 3 / 4));
        Assert.Equal(255, Alpha(sign.Width / 2 - 12, sign.Height - 10));
    }
}
