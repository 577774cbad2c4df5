/*
 * Tests the promotion button, from the downloaded list to the drawn picture, the notice and the
 * opened link. Run does the shared work: it fills a FakeWeb, registers the fakes, sets the region,
 * opens the main menu, and then alternates deliveries with frames. Entry and List build the JSON
 * that the fake server returns. The last tests skip the game and call the PromotionList helpers
 * directly for weights, list numbers, text decoding and hashing.
 */
using System.Text;
using Grocer.Engine;
using Grocer.Game.Tests.Menus;
using Grocer.Platform;

namespace Grocer.Game.Tests.Platform;

public class PromotionTests
{
    private const string Server = "https://promo.example.com";
    private const string ListUrl = Server + "/uppic/Home/Index/index/sid/119";

    /// <summary>
    /// Joins the text without escaping, so arguments must not contain quotes or backslashes. The
    /// weight in jifen is written as a JSON string, not as a number.
    /// </summary>
    private static string Entry(string name, string type, string jifen, string desc, string url) =>
        "{\"name\":\"" + name + "\",\"img\":\"\",\"type\":\"" + type + "\",\"url\":\"" + url + "\",\"jifen\":\"" + jifen + "\",\"desc\":\"" + desc + "\"}";

    /// <summary>
    /// Builds five entries with separate jobs: the first name carries the notice, the fourth desc
    /// the excluded regions, and the last is the one with a weight above zero. The notice "THello"
    /// is expected on screen as "Hello", without its first letter.
    /// </summary>
    private static string List(string lastType = "true", string notice = "THello", string url = "https://example.com/app", string lastPicture = "https://example.com/last.png") => "[" + string.Join(",",
        Entry(notice, "c", "0", "https://example.com/0.png", url),
        Entry("n1", "t", "0", "https://example.com/1.png", url),
        Entry("n2", "p", "0", "https://example.com/2.png", url),
        Entry("n3", "x", "0", "Berlin Paris", url),
        Entry("last", lastType, "2", lastPicture, url)) + "]";

    /// <summary>
    /// Returns a game that is still running, so the caller has to dispose it. A null answer leaves
    /// the list address unanswered, which FakeWeb reports as 404.
    /// </summary>
    private static (TestGame Game, ClickWebtoButtonNew Promo, FakeWeb Web) Run(string? answer, string region = "Madrid", int frames = 150, Action<ClickWebtoButtonNew>? setup = null, byte[]? gif = null)
    {
        var game = new TestGame();
        var web = new FakeWeb();
        if (gif is not null)
        {
            web.Answers[Gif] = gif;
        }

        if (answer is not null)
        {
            web.Answers[ListUrl] = Encoding.UTF8.GetBytes(answer);
        }

        web.Answers["https://example.com/last.png"] = FakeCodec.Encode(1, 1);
        game.World.AddService<IWebFetcher>(web);
        game.World.AddService<IImageCodec>(new FakeCodec());
        var opener = new FakeOpener();
        game.World.AddService<IUrlOpener>(opener);
        // The region is set before the menu opens, so that it is in place when the button first
        // runs.
        var vi = ExampleVi.Of(game.World);
        vi.selfcityregionname0 = region;
        vi.selfcityregionname1 = region;
        MenuKit.OpenMainMenu(game);
        var promo = game.World.FindObjectOfType<ClickWebtoButtonNew>()!;
        if (setup is not null)
        {
            // Switching the object off and on again around setup lets the button become active
            // with the configured fields already in place.
            promo.GameObject.SetActive(false);
            setup(promo);
            promo.GameObject.SetActive(true);
        }

        // Answers arrive one round after their request, so the list and then the picture need
        // several rounds. The default of 150 leaves ample room for both.
        for (int i = 0; i < frames; i++)
        {
            web.Deliver();
            game.Host.Frames(1);
        }

        return (game, promo, web);
    }

    private const string Gif = "https://example.com/last.gif";

    // Frames of the animated picture (0: unreadable) and the sprites the button shows over a second.
    [Theory]
    [InlineData(3, new[] { "_0", "_1", "_2" })]
    [InlineData(1, new[] { "" })]
    [InlineData(0, new string[0])]
    public void An_animated_picture_plays_its_frames_in_turn_and_a_single_frame_stays_still(int frames, string[] suffixes)
    {
        var (game, promo, _) = Run(List(lastPicture: Gif), setup: p => p.m_Servers = new List<string> { Server, Server },
            gif: frames == 0 ? new byte[] { 1, 2, 3 } : FakeCodec.EncodeAnimated(frames, 2, 2));
        using var _ = game;
        string name = "promo_" + LoadImageMgr.GetMD5(Gif);
        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            game.Host.Frames(1);
            // Notes a sprite just when it differs from the last one noted, so a picture held for
            // several frames counts once. Names without the promo_ prefix are ignored.
            if (promo.buttonWebImage!.SpriteName is { } sprite && sprite.StartsWith("promo_", StringComparison.Ordinal) && (seen.Count == 0 || seen[^1] != sprite))
            {
                seen.Add(sprite);
            }
        }

        var expected = suffixes.Select(s => name + s).ToList();
        // Sampling can begin at any point of the animation, so the distinct names are sorted
        // before they are compared. With three frames they end in _0, _1 and _2; a single frame
        // has no suffix, and an unreadable picture gives no name.
        Assert.Equal(expected, seen.Distinct().OrderBy(x => x, StringComparer.Ordinal));
        if (frames > 1)
        {
            // In turn and over again: every change goes to the next frame.
            Assert.True(seen.Count >= frames * 2, string.Join(", ", seen));
            // The remainder covers the wrap: with three frames, index 2 must be followed by (2 +
            // 1) % 3 = 0.
            Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.Equal(expected[(expected.IndexOf(pair.First) + 1) % frames], pair.Second));
        }

        Assert.Equal(frames == 0, game.World.Log.Contains("Error Loading GIF"));
    }

    [Fact]
    public void Without_a_configured_server_the_button_stays_hidden_and_nothing_is_fetched()
    {
        var (game, promo, web) = Run(List());
        using var _ = game;
        Assert.Empty(web.Requests);
        Assert.False(promo.buttonWebImage!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The notice and the button are decided separately: a last type of "false" hides the button
    /// but keeps the notice. An empty region, or one named in the fourth entry, such as Paris,
    /// suppresses both.
    /// </summary>
    [Theory]
    [InlineData("true", "Madrid", 0, true, "Hello")]
    [InlineData("false", "Madrid", 0, false, "Hello")]
    [InlineData("true", "", 0, false, null)]
    [InlineData("true", "Paris", 0, false, null)]
    [InlineData("true", "Madrid", 1, true, "Hello")]
    public void A_fetched_list_shows_a_drawn_entry_and_the_notice_unless_the_region_is_listed(string lastType, string region, int gamePanelCount, bool shown, string? notice)
    {
        var (game, promo, web) = Run(List(lastType), region, setup: p =>
        {
            p.m_Servers = new List<string> { Server, Server };
            p.GamePanelCount = gamePanelCount;
            p.NoticeText = p.GameObject.CreateChild("Notice").AddComponent<Text>();
        });
        using var _ = game;
        Assert.Contains(ListUrl, web.Requests);
        Assert.Equal(shown, promo.buttonWebImage!.GameObject.ActiveSelf);
        Assert.Equal(notice ?? string.Empty, promo.NoticeText!.Value);
        if (shown)
        {
            // Only the last entry has a weight, so it is the one drawn.
            Assert.Equal("promo_" + LoadImageMgr.GetMD5("https://example.com/last.png"), promo.buttonWebImage.SpriteName);
            promo.OpenLinkUrl();
            Assert.Equal(new[] { "https://example.com/app" }, game.World.Service<IUrlOpener>() is FakeOpener o ? o.Opened : null);
        }
    }

    /// <summary>
    /// The rows cover text that is not JSON, an object instead of an array, an array with a single
    /// entry, and five entries that lack most of their fields.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"jifen\":\"1\"}")]
    [InlineData("[{\"jifen\":\"1\",\"desc\":\"a\",\"url\":\"https://x.example\",\"type\":\"true\"}]")]
    [InlineData("[{\"name\":\"T\"},{},{},{},{\"type\":\"true\",\"jifen\":\"1\"}]")]
    public void A_bad_list_shows_nothing_and_throws_nothing(string answer)
    {
        var (game, promo, _) = Run(answer, setup: p => p.m_Servers = new List<string> { Server, Server });
        using var __ = game;
        Assert.False(promo.buttonWebImage!.GameObject.ActiveSelf);
        // An exception caught by the world would not fail the test by itself, so the counter has
        // to be checked too.
        Assert.Equal(0, game.World.CaughtExceptionCount);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=x")]
    public void An_entry_s_link_that_is_not_a_web_page_is_refused(string url)
    {
        var (game, promo, _) = Run(List(url: url), setup: p => p.m_Servers = new List<string> { Server, Server });
        using var __ = game;
        promo.OpenLinkUrl();
        Assert.Empty(((FakeOpener)game.World.Service<IUrlOpener>()).Opened);
    }

    [Fact]
    public void A_list_of_ten_megabytes_is_refused()
    {
        var (game, promo, web) = Run(new string(' ', 10 * 1024 * 1024), setup: p => p.m_Servers = new List<string> { Server, Server });
        using var __ = game;
        // The refused answer is not requested again during the run, although the server list has
        // two entries.
        Assert.Single(web.Requests);
        Assert.False(promo.buttonWebImage!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each whole weight point adds the entry's index once, and the list stops at ten. Weights 3, 0
    /// and 20 give three 0s, no 1 and seven 2s. "1.5", "x" and "-2" add nothing, so only index 3
    /// appears, twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { "3", "0", "20" }, new[] { 0, 0, 0, 2, 2, 2, 2, 2, 2, 2 })]
    [InlineData(new[] { "1.5", "x", "-2", "2" }, new[] { 3, 3 })]
    [InlineData(new[] { "12" }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void The_draw_list_holds_each_entry_once_per_weight_point_up_to_ten(string[] weights, int[] places)
    {
        var entries = weights.Select(w => new Dictionary<string, string> { ["jifen"] = w }).ToList();
        Assert.Equal(places, PromotionList.DrawList(entries));
    }

    /// <summary>
    /// The order of the checks matters: the first identifier contains both vivo and mi and must
    /// give 50, not the 52 of mi alone.
    /// </summary>
    [Theory]
    [InlineData("com.shop.vivo.mi", 50, false)]
    [InlineData("com.shop.mi", 52, false)]
    [InlineData("com.shop.honor", 53, false)]
    [InlineData("com.shop", 119, true)]
    public void The_list_follows_the_app_identifier(string identifier, int list, bool second) =>
        Assert.Equal((list, second), PromotionList.ListFor(identifier));

    /// <summary>
    /// The mark is the three bytes EF BB BF. Left in place, it would put an extra character in
    /// front of the JSON.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'[', (byte)']' }, "[]")]
    [InlineData(new byte[] { (byte)'[', (byte)'{', (byte)'}', (byte)']' }, "[{}]")]
    public void A_byte_order_mark_is_dropped_only_when_present(byte[] bytes, string text) =>
        Assert.Equal(text, PromotionList.DecodeAnswer(bytes));

    /// <summary>
    /// The hash is read as a signed 32-bit number: for "a" the unsigned 3826002220 becomes
    /// 3826002220 - 4294967296 = -468965076. Unlike string.GetHashCode, it gives the same value in
    /// every process.
    /// </summary>
    [Fact]
    public void Animated_picture_names_are_a_stable_fnv_1a_hash() =>
        Assert.Equal(new[] { "-2128831035", "-468965076" }, new[] { "", "a" }.Select(PromotionList.Fnv1a).ToArray());
}
