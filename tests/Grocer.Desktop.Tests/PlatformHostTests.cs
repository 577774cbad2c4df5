/*
 * Checks two services the desktop host gives the game: handing a link to the system, and turning
 * pictures into PNG bytes and back. Nothing is launched or drawn; the tests look at the start info
 * and at the decoded pixels.
 */
using Grocer.Desktop;
using Grocer.Platform;

namespace Grocer.Desktop.Tests;

public class PlatformHostTests
{
    [Fact]
    public void A_link_goes_to_the_system_handler_as_one_argument_without_a_shell()
    {
        // A shell would split this link at the spaces and the semicolon.
        const string link = "mailto:hello@example.com; rm -rf ~";
        var info = SystemUrlOpener.StartInfo(link);
        Assert.False(info.UseShellExecute);
        Assert.Equal(link, info.ArgumentList[^1]);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList, so this
        // one stays empty.
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void Raylib_codes_a_picture_to_png_and_back_and_refuses_what_is_not_a_picture()
    {
        var codec = new RaylibImageCodec();
        // The 24 bytes run from 0 to 230 and are all different, so swapped channels or rows would
        // show. Alpha varies from pixel to pixel too, and colours must come back exactly even
        // where it is low.
        var rgba = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 10)).ToArray();
        var png = codec.EncodePng(new WebPicture(3, 2, rgba))!;
        Assert.Equal(".png", RaylibImageCodec.FileType(png));
        var back = codec.Decode(png)!;
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
        Assert.Null(codec.Decode(new byte[] { 1, 2, 3, 4 }));
    }

    [Fact]
    public void Raylib_reads_every_frame_of_an_animated_picture_and_a_still_one_as_one_frame()
    {
        // A 1x1 GIF of two frames, white then black (palette of two, each frame one LZW-coded pixel).
        byte[] header = [0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0x01, 0x00, 0x01, 0x00, 0x80, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0x00, 0x00, 0x00];
        // The two frames differ only in the byte passed in as low.
        static byte[] Frame(byte low) => [0x21, 0xF9, 0x04, 0x00, 0x0A, 0x00, 0x00, 0x00, 0x2C, 0x00, 0x00, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00, 0x02, 0x02, low, 0x01, 0x00];
        var gif = header.Concat(Frame(0x44)).Concat(Frame(0x4C)).Append((byte)0x3B).ToArray();
        var codec = new RaylibImageCodec();

        var frames = codec.DecodeFrames(gif)!;
        Assert.Equal(2, frames.Count);
        Assert.All(frames, f => Assert.Equal((1, 1), (f.Width, f.Height)));
        Assert.Equal(new byte[] { 255, 255, 255 }, frames[0].Rgba[..3]);
        Assert.Equal(new byte[] { 0, 0, 0 }, frames[1].Rgba[..3]);

        var png = codec.EncodePng(new WebPicture(2, 1, new byte[8]))!;
        // A still picture gives a list of one frame, not null.
        Assert.Equal((2, 1), (Assert.Single(codec.DecodeFrames(png)!).Width, 1));
        // Starts with the same three bytes as the picture above but ends right after, so decoding
        // must give null and not throw.
        Assert.Null(codec.DecodeFrames(new byte[] { 0x47, 0x49, 0x46, 0x00 }));
    }
}
