using System.Globalization;
using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// Screen events for a hosting app. The desktop build has no host, so each event only goes to the log, as developer detail.
/// </summary>
public sealed class SendToAndroid
{
    public readonly int MenuScene = 0;
    public readonly int OptionScene = 1;
    public readonly int GameScene = 5;
    public readonly int PauseScene = 6;
    public readonly int MissionCompleteScene = 8;
    public readonly int Buy0 = 15;

    private readonly World m_World;

    private SendToAndroid(World world) => m_World = world;

    public static SendToAndroid Instance => Of(World.Current);

    public static SendToAndroid Of(World world)
    {
        var bridge = world.FindService<SendToAndroid>();
        if (bridge is null)
        {
            bridge = new SendToAndroid(world);
            world.AddService(bridge);
        }

        return bridge;
    }

    public void SendToAndroidWithItemInfo(int code) =>
        m_World.Log.Debug("Call Android : " + code.ToString(CultureInfo.InvariantCulture));
}
