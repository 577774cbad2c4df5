using Grocer.Engine;
using Grocer.Platform;

namespace Grocer.Desktop.Tests;

public class ConsoleLogTests
{
    // The host-bridge lines stay in the log but reach the console only with --dev; other lines always do.
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void Host_bridge_lines_are_printed_only_in_developer_mode(bool bridge, bool dev, bool printed)
    {
        var world = new World(seed: 1);
        if (bridge)
        {
            SendToAndroid.Of(world).SendToAndroidWithItemInfo(6);
        }
        else
        {
            world.Log.Info("Target frame rate: 45");
        }

        var entry = Assert.Single(world.Log.Entries);
        Assert.Equal(printed, Program.ConsoleLine(entry, dev) is not null);
    }
}
