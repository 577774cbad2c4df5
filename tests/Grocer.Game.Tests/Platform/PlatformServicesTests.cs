/*
 * Tests the services that reach outside the game: leaderboards, web links, the info panel's
 * contact address and the picture cache. Each game test creates a TestGame, registers fakes for
 * the services it needs, and then drives the code through menu clicks or a routine. The picture
 * tests go through Run, which alternates web deliveries with frames, because FakeWeb holds its
 * answers until Deliver is called. What the fakes recorded, such as opened links and requested
 * addresses, is then compared with what was expected.
 */
using System.Collections;
using Grocer.Engine;
using Grocer.Game.Tests.Menus;
using Grocer.Platform;

namespace Grocer.Game.Tests.Platform;

public class PlatformServicesTests
{
    private const string Url = "https://example.com/a.png";

    /// <summary>
    /// Empty on purpose: StartRoutine needs a component to run on, and this one adds no behaviour
    /// of its own.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    private static void Run(TestGame game, IEnumerator routine, FakeWeb? web = null)
    {
        var host = new GameObject(game.World, "Runner").AddComponent<Runner>();
        host.StartRoutine(routine);
        // A request made during one frame is answered at the start of the next round, so five
        // rounds leave time for the fetch and the steps after it. With no web given, the frames
        // simply run.
        for (int i = 0; i < 5; i++)
        {
            web?.Deliver();
            game.Host.Frames(1);
        }
    }

    [Fact]
    public void Without_a_service_nobody_signs_in_and_a_score_is_only_logged()
    {
        using var game = new TestGame();
        MenuKit.OpenMainMenu(game);
        var boards = game.World.FindObjectOfType<LeaderBoards>()!;
        Assert.False(boards.GooglePlaySigned);
        var lines = new List<string>();
        // Subscribed after the menu has opened, so lines logged during start-up do not enter the
        // exact comparison below.
        game.World.Log.Written += e => lines.Add(e.Message);
        boards.ReportScore(1200, "weekly");
        Assert.Equal(new[] { "Reporting score 1200 on leaderboard weekly" }, lines);
    }

    [Theory]
    [InlineData("https://example.com/app", true)]
    [InlineData("http://example.com", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void Only_web_links_open(string url, bool opens)
    {
        using var game = new TestGame();
        var opener = new FakeOpener();
        game.World.AddService<IUrlOpener>(opener);
        Assert.Equal(opens, Links.OpenWeb(game.World, url));
        // Counting the opener's calls as well as checking the result catches a link that is
        // reported as refused but opened anyway.
        Assert.Equal(opens ? 1 : 0, opener.Opened.Count);
    }

    [Theory]
    [InlineData("", false, null)]
    [InlineData("hello@example.com", true, "mailto:hello@example.com")]
    [InlineData("hello@example.com?subject=x", false, null)]
    [InlineData("a@b@c", false, null)]
    public void Info_opens_and_closes_back_to_full_scale_and_shows_contact_only_for_a_configured_address(string address, bool contactShown, string? opened)
    {
        using var game = new TestGame();
        var opener = new FakeOpener();
        game.World.AddService<IUrlOpener>(opener);
        MenuKit.OpenMainMenu(game);
        var info = game.World.FindObjectOfType<InfoPanel>(includeInactive: true)!;
        // Set before the click, because the visibility of the Contact button is checked once the
        // panel has opened.
        info.m_ContactAddress = address;
        MenuKit.Click(game, "Info");
        game.Host.Seconds(0.5f);
        Assert.True(MenuKit.IsShown(game, "Info Popup"));
        Assert.Equal(contactShown, MenuKit.IsShown(game, "Contact"));
        Assert.Contains(InfoPanel.Version, info.m_VersionText!.Value);
        info.Contact();
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, opener.Opened);

        MenuKit.Click(game, "Close");
        game.Host.Seconds(0.5f);
        Assert.False(MenuKit.IsShown(game, "Info Popup"));
        // Closing must leave the background at full scale, not at the small scale from which it
        // opens.
        Assert.Equal(1f, info.bg!.LocalScale.X);
        Assert.Equal(1, game.World.Service<PreferenceStore>().GetInt(InfoPanel.ShownPreference));
        MenuKit.Click(game, "Info");
        // No frame has run since the click, so this sees the starting scale of the second opening,
        // before any animation step.
        Assert.Equal(InfoPanel.HiddenScale, info.bg.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(Url, "8c11d92f07c76baf29e49afd2301deb2")]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    public void The_cache_name_is_the_lower_case_md5(string url, string md5) => Assert.Equal(md5, LoadImageMgr.GetMD5(url));

    [Fact]
    public void A_picture_is_fetched_once_then_read_from_memory_and_after_a_restart_from_its_file()
    {
        using var game = new TestGame();
        var web = new FakeWeb { Answers = { [Url] = FakeCodec.Encode(2, 2) } };
        game.World.AddService<IWebFetcher>(web);
        game.World.AddService<IImageCodec>(new FakeCodec());
        var mgr = LoadImageMgr.Of(game.World);
        var got = new List<WebPicture>();
        Run(game, mgr.LoadImage(Url, got.Add), web);
        Run(game, mgr.LoadImage(Url, got.Add), web);
        Assert.Equal(2, got.Count);
        Assert.Single(web.Requests);
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, "pics", LoadImageMgr.GetMD5(Url) + ".png")));

        // Stands in for a restart: with the memory entry and the web answer both gone, the file is
        // the one source left. The request count staying at one proves that it was used.
        mgr.imageDic.Clear();
        web.Answers.Clear();
        Run(game, mgr.LoadImage(Url, got.Add), web);
        Assert.Equal(3, got.Count);
        Assert.Single(web.Requests);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("too large")]
    [InlineData("empty picture")]
    [InlineData("unreadable")]
    [InlineData("no fetcher")]
    public void A_failed_fetch_never_calls_back_and_a_corrupt_cache_file_is_fetched_again(string fault)
    {
        using var game = new TestGame();
        var web = new FakeWeb();
        if (fault != "no fetcher")
        {
            game.World.AddService<IWebFetcher>(web);
        }

        game.World.AddService<IImageCodec>(new FakeCodec());
        var answer = fault switch
        {
            "too large" => new byte[LoadImageMgr.MaxBytes + 1],
            "empty picture" => new byte[] { (byte)'P', 0, 0 },
            "unreadable" => new byte[] { 1, 2, 3 },
            _ => null,
        };
        if (answer is not null)
        {
            web.Answers[Url] = answer;
        }

        var mgr = LoadImageMgr.Of(game.World);
        // Plants a cache file that FakeCodec cannot decode, since its first byte is not 'P'. The
        // manager is obtained first because WriteAllBytes does not create a missing directory. The
        // unreadable file must lead to one request, or to none when no fetcher is registered.
        File.WriteAllBytes(mgr.CacheFile(Url), new byte[] { 9, 9, 9 });
        var got = new List<WebPicture>();
        Run(game, mgr.LoadImage(Url, got.Add), web);
        Assert.Empty(got);
        Assert.Equal(fault == "no fetcher" ? 0 : 1, web.Requests.Count);
    }
}
