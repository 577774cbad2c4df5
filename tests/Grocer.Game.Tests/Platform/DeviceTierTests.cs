/*
 * Checks how a device description becomes a quality tier and how a large display gets a capped
 * view size. The tier test builds a DeviceManager straight from a DeviceDescription and needs no
 * running game. The scale test first calls the calculation directly, then runs one frame of a real
 * menu and checks that the same numbers reach QualitySettings and its ViewScale. In its rows a
 * pair of zeros means that no cap applies.
 */
using Grocer.Engine;
using Grocer.Platform;

namespace Grocer.Game.Tests.Platform;

public class DeviceTierTests
{
    private const long MB = 1024L * 1024;
    private const long GB = 1024 * MB;

    /// <summary>
    /// In the iPhone rows the model outweighs memory: iPhone12,1 is high with 1024 MB, while
    /// iPhone5,2 is old with 4096 MB.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Android, 8192, "", "Mali-G78", true, "high")]
    [InlineData(DevicePlatform.Android, 8192, "", "Mali-G52", true, "old")]
    [InlineData(DevicePlatform.Android, 8192, "", "Mali-G76", true, "mid")]
    [InlineData(DevicePlatform.Android, 8192, "", "Mali-G710", true, "high")]
    [InlineData(DevicePlatform.Android, 8192, "", "Adreno (TM) 650", false, "old")]
    [InlineData(DevicePlatform.Android, 8192, "", "Adreno (TM) 650", true, "high")]
    [InlineData(DevicePlatform.Android, 8192, "", "Adreno (TM) 505", true, "old")]
    [InlineData(DevicePlatform.IPhone, 1024, "iPhone12,1", "Apple GPU", true, "high")]
    [InlineData(DevicePlatform.IPhone, 1024, "iPhone9,1", "Apple GPU", true, "mid")]
    [InlineData(DevicePlatform.IPhone, 4096, "iPhone5,2", "Apple GPU", true, "old")]
    [InlineData(DevicePlatform.Android, 8192, "", "PowerVR Rogue GE8320", true, "old")]
    [InlineData(DevicePlatform.Android, 8192, "", "Samsung Xclipse 920", true, "high")]
    // An old device stays old: no instancing marks it, and neither a fast Mali nor an Xclipse name lifts it.
    [InlineData(DevicePlatform.Android, 8192, "", "Mali-G78", false, "old")]
    [InlineData(DevicePlatform.Android, 8192, "", "Xclipse 920", false, "old")]
    [InlineData(DevicePlatform.Android, 8192, "iPhone4", "Mali-G76", true, "old")]
    // A PC: no rule sets a flag, so cores and memory decide.
    [InlineData(DevicePlatform.Desktop, 16384, "", "llvmpipe (LLVM 15.0.7, 256 bits)", true, "high")]
    [InlineData(DevicePlatform.Desktop, 2048, "", "NVIDIA GeForce GTX 1060/PCIe/SSE2", true, "none")]
    public void The_tier_rules_apply_in_order(DevicePlatform platform, long memoryMb, string model, string gpu, bool instancing, string tier)
    {
        var device = new DeviceManager(new DeviceDescription(platform, memoryMb * MB, model, gpu, instancing, 16));
        // The flags are read from old to high to mid, so a device with both the high and the mid
        // flag counts as high. The next assertion rules out an old device that also carries one of
        // the other two.
        string actual = device.isOldAndCheapDevice ? "old" : device.HighEndModels ? "high" : device.MidEndModels ? "mid" : "none";
        Assert.Equal(tier, actual);
        Assert.False(device.isOldAndCheapDevice && (device.HighEndModels || device.MidEndModels));
        Assert.Equal(tier switch { "high" => 2, "mid" => 1, _ => 0 }, Grocer.Core.SettingsMenuManager.FirstStartQuality(device));
    }

    [Theory]
    [InlineData(3200, 1440, 2401, 1080)]
    [InlineData(2048, 1536, 1921, 1440)]
    [InlineData(2400, 1080, 0, 0)]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1920, 1080, 0, 0)]
    public void The_design_scale_fits_1920_by_1080_to_the_display_and_caps_the_view(int width, int height, int scaledWidth, int scaledHeight)
    {
        // The larger of the two ratios decides. For 2048x1536 the arguments are 1920 and 1080, the
        // ratios 0.9375 and about 0.70, and the height becomes 1536 * 0.9375 = 1440. At 2400x1080
        // the height ratio is already 1, so the result is null.
        var size = AutoQualitySettingsManager.DesignContentScale(Math.Min(width, 1920), Math.Min(height, 1080), width, height);
        Assert.Equal(scaledWidth == 0 ? null : (scaledWidth, scaledHeight), size);

        using var game = new TestGame();
        Grocer.Game.Tests.Menus.MenuKit.OpenMainMenu(game);
        InputState.Of(game.World).ScreenSize = new System.Numerics.Vector2(width, height);
        game.Host.Frames(1);
        var quality = QualitySettings.Of(game.World);
        Assert.Equal((scaledWidth, scaledHeight), (quality.MaxViewWidth, quality.MaxViewHeight));
        // With a cap the tighter of render scale and cap wins: 3200x1440 allows at most
        // min(2401/3200, 1080/1440) = 0.75. Without one, the render scale is just clamped to
        // 0.25..1.
        float expected = scaledWidth == 0 ? Math.Clamp(quality.RenderScale, 0.25f, 1f) : Math.Min(quality.RenderScale, Math.Min(scaledWidth / (float)width, scaledHeight / (float)height));
        Assert.Equal(expected, quality.ViewScale(width, height), 4);
    }
}
