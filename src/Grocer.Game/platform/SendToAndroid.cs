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
    public readonly int ShopScene = 2;
    public readonly int UpgradeScene = 3;
    public readonly int SelectLevelScene = 4;
    public readonly int GameScene = 5;
    public readonly int PauseScene = 6;
    public readonly int MissionCompleteScene = 8;
    public readonly int BattleModeBtn = 9;
    public readonly int MissionModeBtn = 10;
    public readonly int ParchuteView = 11;
    public readonly int PauseBtn = 12;
    public readonly int ResumeBtn = 13;
    public readonly int Buy00 = 14;
    public readonly int Buy0 = 15;
    public readonly int Buy1 = 16;
    public readonly int Buy2 = 17;
    public readonly int Buy3 = 18;
    public readonly int Buy4 = 19;
    public readonly int Buy5 = 20;
    public readonly int Buy6 = 21;
    public readonly int DoubleCoinBtn = 22;
    public readonly int ConfirmBtn = 24;
    public readonly int RemoveAds = 25;
    public readonly int Char20 = 30;
    public readonly int Char21 = 31;
    public readonly int Char22 = 32;
    public readonly int Char23 = 33;
    public readonly int Char24 = 34;
    public readonly int Char25 = 35;
    public readonly int Restorebtn = 51;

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

    /// <summary>The interstitial placement hook first, then the event.</summary>
    public void SendWithAdHook(int code)
    {
        m_World.Find<AdsController>()?.ShowAd();
        SendToAndroidWithItemInfo(code);
    }

    /// <summary>Logs the event and hands it to the host, when there is one; a failing host call is logged, never passed on.</summary>
    public void SendToAndroidWithItemInfo(int code)
    {
        m_World.Log.Debug("Call Android : " + code.ToString(CultureInfo.InvariantCulture));
        if (m_World.FindService<IHostApp>() is not { } host)
        {
            return;
        }

        try
        {
            host.Send(code);
        }
        catch (Exception e)
        {
            m_World.Log.Warning("The host app refused event " + code.ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
        }
    }
}
