/*
 * Tests the popup animation, which switches an object on, fades it in, holds it, fades it out and
 * then calls a reset action. A headless host advances time in fixed frames, so opacity can be
 * checked at chosen moments. The last test follows the same animation through the save error
 * banner of a real store.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Core;

public class PopupAnimationTests
{
    private static (HeadlessHost Host, CanvasGroup Group, List<string> Resets) Popup()
    {
        var host = new HeadlessHost(frameSeconds: 0.05f);
        var o = new GameObject(host.World, "popup");
        o.AddComponent<RectTransform>();
        var group = o.AddComponent<CanvasGroup>();
        // Starts inactive, so the test can see that OpenAnimation itself switches the object on.
        o.SetActive(false);
        return (host, group, new List<string>());
    }

    [Fact]
    public void Fades_in_holds_and_fades_out_then_resets_once()
    {
        var (host, group, resets) = Popup();
        group.OpenAnimation(0.3f, 0.5f, 2f, () => resets.Add("reset"), realTime: false);
        Assert.True(group.GameObject.ActiveSelf);
        host.Seconds(1f);
        Assert.Equal(1f, group.Alpha, 3);
        host.Seconds(1.6f);
        Assert.Equal(new[] { "reset" }, resets);
        Assert.Equal(0f, group.Alpha, 3);
    }

    [Fact]
    public void On_game_time_it_stands_still_while_paused_and_on_real_time_it_runs()
    {
        var (host, group, _) = Popup();
        host.World.Time.Pause(this);
        group.OpenAnimation(0.3f, 0.5f, 2f, () => { }, realTime: false);
        host.Seconds(1f);
        Assert.Equal(0f, group.Alpha, 3);

        // Opened again in the same pause, now on real time: only the time source differs from the
        // call above, which stayed at zero.
        group.OpenAnimation(0.3f, 0.5f, 2f, () => { }, realTime: true);
        host.Seconds(1f);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void Showing_again_is_not_cut_short_by_the_earlier_call()
    {
        var (host, group, resets) = Popup();
        group.OpenAnimation(0.3f, 0.5f, 2f, () => resets.Add("first"), realTime: false);
        host.Seconds(1.5f);
        group.OpenAnimation(0.3f, 0.5f, 2f, () => resets.Add("second"), realTime: false);
        // Now 2.7 seconds after the first call, when its popup would already have ended. Full
        // opacity and no reset show that the second call replaced it, and "first" is not called
        // later either.
        host.Seconds(1.2f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Empty(resets);
        host.Seconds(1.5f);
        Assert.Equal(new[] { "second" }, resets);
    }

    [Fact]
    public void The_save_error_banner_shows_while_the_game_is_paused()
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        var save = SaveManager.Instance;
        // A folder with the save's file name makes the write fail.
        Directory.CreateDirectory(Path.Combine(game.DataDirectory, "07-03-2026-18-45-09.es3"));
        // Lets the quiet period after start pass, in which no banner is shown. It has to happen
        // before the pause.
        game.Host.Seconds(4f);
        game.World.Time.Pause(this);

        Assert.False(save.Save(isNewFile: true));
        game.Host.Seconds(1f);

        Assert.NotNull(save.m_SaveErrorUI);
        Assert.True(save.m_SaveErrorUI!.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, save.m_SaveErrorUI.Alpha, 3);
        var text = save.m_SaveErrorUI.GameObject.GetComponentInChildren<Text>();
        Assert.StartsWith("The game could not be saved", text!.Value);
    }
}
