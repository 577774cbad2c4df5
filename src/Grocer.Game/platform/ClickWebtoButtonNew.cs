/*
 * Drives a picture button through chained routines. OnEnable starts a delayed fetch,
 * ShowAdPicFromJson parses the stored answer on each cycle, and ShowPicture loads the chosen
 * entry's picture and ends as a sprite name on buttonWebImage. The answer lives in the world's
 * ExampleVi, so it outlasts this component. Stills go through LoadImageMgr, GIFs through LoadGif
 * and PlayGif. pictureValue holds the address asked for last, which lets a slow GIF load notice
 * that it is out of date, and m_GifPlayer is stopped before a new load because both write the same
 * SpriteName.
 */
using System.Collections;
using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// A promotion button for other apps, fed by a configured promotion server (none by default: the
/// button stays hidden and nothing is fetched). It fetches the list once a run, draws an entry by
/// weight every 30 s, shows its picture through the picture cache and opens its web link on a tap.
/// Animated pictures are cached as received ("ImageCache/&lt;fnv-1a&gt;.gif") and played frame by frame.
/// </summary>
public sealed class ClickWebtoButtonNew : Component
{
    public const float CycleSeconds = 30f;
    public const float EnableDelay = 0.6f;

    /// <summary>Seconds each frame of an animated picture shows (the decoder gives no delays of its own).</summary>
    public const float GifFrameSeconds = 0.1f;

    /// <summary>Most frames of an animated picture that are kept; the rest are left out.</summary>
    public const int MaxGifFrames = 120;

    /// <summary>The promotion servers (scene data): the first for lists 50-54, the second for list 119.</summary>
    public List<string> m_Servers = new();

    /// <summary>The app's identifier that picks the list (scene data).</summary>
    public string m_AppIdentifier = string.Empty;

    /// <summary>
    /// A value of 1 makes ShowAdPicFromJson show the last entry instead of the drawn one.
    /// </summary>
    public int GamePanelCount;
    public string linkValue = string.Empty;
    public string pictureValue = string.Empty;
    public int AnimationStatus;
    public Button? buttonCloseWeb;
    public Image? buttonWebImage;
    public Button? button;
    public string desPath = string.Empty;
    public string path = string.Empty;
    public Text? NoticeText;

    private Routine? m_Cycle;
    private Routine? m_Anim;
    private Routine? m_GifPlayer;

    /// <summary>The list's address, or null when no usable server is configured for it.</summary>
    public string? ListAddress()
    {
        // With one server configured, list 119 asks for index 1, which fails the count test below,
        // so the result is null; the first server doesn't stand in for the second.
        var (list, second) = PromotionList.ListFor(m_AppIdentifier ?? string.Empty);
        int index = second ? 1 : 0;
        if (index >= m_Servers.Count || string.IsNullOrWhiteSpace(m_Servers[index]))
        {
            return null;
        }

        string server = m_Servers[index].TrimEnd('/');
        if (!Links.IsWebLink(server))
        {
            World.Log.Warning("Promotion server refused (only http and https): " + server);
            return null;
        }

        return server + PromotionList.ListPath + list.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        path = Path.Combine(World.FindService<DataFolder>()?.Path ?? Path.GetTempPath(), "ImageCache");
        // A button set in the scene wins; otherwise the picture's own object supplies it. This has
        // to precede SetInteractable, which skips a null button.
        button ??= buttonWebImage?.GetComponent<Button>();
        SetInteractable(false);
    }

    protected override void OnEnable()
    {
        bool configured = m_Servers.Exists(s => !string.IsNullOrWhiteSpace(s));
        Show(false);
        if (!configured)
        {
            return;
        }

        m_Anim = StartRoutine(AnimationLoop());
        StartRoutine(DelayShowAds());
    }

    public void OpenLinkUrl() => Links.OpenWeb(World, linkValue);

    /// <summary>
    /// Stops no routine, so the next ShowPicture makes the button visible again.
    /// </summary>
    public void CloseButton()
    {
        Show(false);
        if (NoticeText is not null)
        {
            NoticeText.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Draws 0, 1 or 2, and only while the button can be tapped, which is why ShowPicture enables
    /// it before calling this.
    /// </summary>
    public void OnChangeBtnAnim()
    {
        if (button is { Interactable: true })
        {
            AnimationStatus = World.Random.Range(0, 3);
        }
    }

    private IEnumerator DelayShowAds()
    {
        yield return Wait.RealSeconds(EnableDelay);
        var vi = ExampleVi.Of(World);
        // An answer stored earlier in the run that contains this marker is shown once, without a
        // fetch or ShowAdLoop, and the animation loop keeps running. Any other stored text leads
        // to a new fetch.
        if (vi.urlJsonString.Contains("jifen", StringComparison.Ordinal))
        {
            ShowAdPicFromJson();
            yield break;
        }

        if (ListAddress() is not { } address)
        {
            yield break;
        }

        if (World.FindService<IWebFetcher>() is not { } fetcher)
        {
            World.Log.Warning("No web access for the promotion list");
            yield break;
        }

        WebAnswer? answer = null;
        fetcher.Get(address, LoadImageMgr.MaxBytes, a => answer = a);
        // The callback fills answer, and the routine looks once a frame. There is no time limit
        // here, so the fetcher has to report failures too, or the routine stays in this loop.
        while (answer is null)
        {
            yield return null;
        }

        if (!answer.Ok)
        {
            World.Log.Warning(answer.Error ?? "no answer");
            yield break;
        }

        vi.urlJsonString = PromotionList.DecodeAnswer(answer.Bytes!);
        // From here each ShowPicture redraws AnimationStatus itself, so a loop left running would
        // change it a second time per cycle. The early exits above leave that loop running.
        if (m_Anim is not null)
        {
            StopRoutine(m_Anim);
            m_Anim = null;
        }

        m_Cycle = StartRoutine(ShowAdLoop());
    }

    private IEnumerator ShowAdLoop()
    {
        yield return Wait.RealSeconds(1f);
        while (true)
        {
            ShowAdPicFromJson();
            yield return Wait.RealSeconds(CycleSeconds);
        }
    }

    private IEnumerator AnimationLoop()
    {
        while (true)
        {
            OnChangeBtnAnim();
            yield return Wait.RealSeconds(CycleSeconds);
        }
    }

    /// <summary>One cycle: the draw, the configuration entries, the region test, the picture and the notice.</summary>
    public void ShowAdPicFromJson()
    {
        var vi = ExampleVi.Of(World);
        if (PromotionList.Parse(vi.urlJsonString) is not { Count: > 0 } entries)
        {
            return;
        }

        var places = PromotionList.DrawList(entries);
        // The count test comes first so that it short-circuits before the fixed indexes are read.
        // One missing key ends the cycle before vi or the button changes.
        if (entries.Count < PromotionList.MinEntries || !entries[3].TryGetValue("desc", out var cities)
            || !entries[0].TryGetValue("type", out var countType) || !entries[1].TryGetValue("name", out var name1)
            || !entries[2].TryGetValue("type", out var percent))
        {
            return;
        }

        (vi.totalcityname, vi.adCounttype, vi.name1, vi.AdsPercentStr) = (cities, countType, name1, percent);
        bool regionPasses = !cities.Contains(vi.selfcityregionname0, StringComparison.Ordinal) && !cities.Contains(vi.selfcityregionname1, StringComparison.Ordinal);
        // The last entry's type is the on switch for the picture. The notice further down ignores
        // this switch and needs only the region test and its own mark.
        if (entries[^1].TryGetValue("type", out var on) && on.Contains("true", StringComparison.Ordinal) && regionPasses && places.Count > 0)
        {
            // The list holds indexes into entries, so an index listed twice, as in 4, 4, 5, fills
            // two of the three slots Range picks from.
            int drawn = places[World.Random.Range(0, places.Count)];
            var shown = GamePanelCount == 1 ? entries[^1] : entries[drawn];
            if (shown.TryGetValue("desc", out var picture) && shown.TryGetValue("url", out var url))
            {
                ShowPicture(picture);
                linkValue = url;
            }
        }

        if (NoticeText is not null && entries[0].TryGetValue("name", out var notice) && notice.StartsWith('T') && regionPasses)
        {
            // The leading T is only a mark and is cut off: "THello" shows "Hello".
            NoticeText.Value = notice[1..];
            NoticeText.GameObject.SetActive(true);
        }
    }

    private void ShowPicture(string address)
    {
        pictureValue = address;
        StopGif();
        if (address.Contains(".gif", StringComparison.Ordinal))
        {
            desPath = Path.Combine(path, PromotionList.Fnv1a(address) + ".gif");
            StartRoutine(LoadGif(address, desPath));
        }
        else
        {
            StartRoutine(LoadImageMgr.Of(World).LoadImage(address, picture => Put(address, picture)));
        }

        // The button shows without waiting for the load, so it can carry its former sprite until
        // Put or PlayGif sets a new one.
        SetInteractable(true);
        Show(true);
        OnChangeBtnAnim();
    }

    // An animated picture is kept as received in its own cache file and shown by its first frame.
    private IEnumerator LoadGif(string address, string file)
    {
        byte[]? bytes = null;
        // The waiting loop below sits outside both try blocks because C# forbids yield return in a
        // try that has a catch. A file over MaxBytes, 2,097,152 bytes, leaves bytes null and so is
        // fetched again.
        try
        {
            if (File.Exists(file) && new FileInfo(file).Length <= LoadImageMgr.MaxBytes)
            {
                bytes = File.ReadAllBytes(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning("Cached picture unreadable: " + e.Message);
        }

        if (bytes is null && Links.IsWebLink(address) && World.FindService<IWebFetcher>() is { } fetcher)
        {
            WebAnswer? answer = null;
            fetcher.Get(address, LoadImageMgr.MaxBytes, a => answer = a);
            while (answer is null)
            {
                yield return null;
            }

            if (answer.Ok)
            {
                bytes = answer.Bytes;
                try
                {
                    Directory.CreateDirectory(path);
                    File.WriteAllBytes(file, bytes!);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    World.Log.Warning("Picture not cached: " + e.Message);
                }
            }
        }

        var frames = bytes is null ? null : World.FindService<IImageCodec>()?.DecodeFrames(bytes);
        // One frame with a side of 0 or above 2048 rejects the whole picture, not just that frame.
        if (frames is null || frames.Count == 0 || !frames.All(f => f is { Width: > 0 and <= LoadImageMgr.MaxPixels, Height: > 0 and <= LoadImageMgr.MaxPixels }))
        {
            World.Log.Warning("Error Loading GIF");
            yield break;
        }

        // A newer picture was asked for meanwhile: this one is not shown.
        if (address != pictureValue)
        {
            yield break;
        }

        if (frames.Count == 1)
        {
            Put(address, frames[0]);
            yield break;
        }

        var sprites = new List<string>(Math.Min(frames.Count, MaxGifFrames));
        for (int i = 0; i < frames.Count && i < MaxGifFrames; i++)
        {
            // The index keeps frame names apart, and the same address yields the same names, so
            // Register reuses sprites from an earlier showing.
            sprites.Add(Register("promo_" + LoadImageMgr.GetMD5(address) + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), frames[i]));
        }

        m_GifPlayer = StartRoutine(PlayGif(sprites));
    }

    /// <summary>Shows the frames one after another, over and over, in real time (a paused game still plays them).</summary>
    private IEnumerator PlayGif(List<string> sprites)
    {
        // Three sprites give 0, 1, 2, 0 and so on. The list must not be empty, or the remainder
        // divides by zero; LoadGif passes at least two.
        for (int i = 0; ; i = (i + 1) % sprites.Count)
        {
            if (buttonWebImage is not null)
            {
                buttonWebImage.SpriteName = sprites[i];
            }

            yield return Wait.RealSeconds(GifFrameSeconds);
        }
    }

    private void StopGif()
    {
        if (m_GifPlayer is not null)
        {
            StopRoutine(m_GifPlayer);
            m_GifPlayer = null;
        }
    }

    private void Put(string address, WebPicture picture)
    {
        // The load may end after the component is gone, so this is checked at delivery.
        if (!IsAlive || buttonWebImage is null)
        {
            return;
        }

        buttonWebImage.SpriteName = Register("promo_" + LoadImageMgr.GetMD5(address), picture);
    }

    private string Register(string sprite, WebPicture picture)
    {
        var textures = GeneratedTextures.Of(World);
        // The first picture registered under a name stays; later calls return the name and ignore
        // their picture.
        if (!textures.Contains(sprite))
        {
            textures.Register(sprite, () => new GeneratedTexture(sprite, picture.Width, picture.Height, picture.Rgba));
        }

        return sprite;
    }

    private void SetInteractable(bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }

        if (buttonCloseWeb is not null)
        {
            buttonCloseWeb.Interactable = on;
        }
    }

    private void Show(bool on)
    {
        buttonWebImage?.GameObject.SetActive(on);
        buttonCloseWeb?.GameObject.SetActive(on);
    }
}
