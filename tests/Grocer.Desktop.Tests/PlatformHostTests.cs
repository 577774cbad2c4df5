using Grocer.Desktop;
using Grocer.Platform;

namespace Grocer.Desktop.Tests;

public class PlatformHostTests
{
    [Fact]
    public void A_link_goes_to_the_system_handler_as_one_argument_without_a_shell()
    {
        const string link = "mailto:hello@example.com; rm -rf ~";
        var info = SystemUrlOpener.StartInfo(link);
        Assert.False(info.UseShellExecute);
        Assert.Equal(link, info.ArgumentList[^1]);
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void Raylib_codes_a_picture_to_png_and_back_and_refuses_what_is_not_a_picture()
    {
        var codec = new RaylibImageCodec();
        var rgba = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 10)).ToArray();
        var png = codec.EncodePng(new WebPicture(3, 2, rgba))!;
        Assert.Equal(".png", RaylibImageCodec.FileType(png));
        var back = codec.Decode(png)!;
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
        Assert.Null(codec.Decode(new byte[] { 1, 2, 3, 4 }));
    }
}
