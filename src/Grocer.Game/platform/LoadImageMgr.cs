using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// Pictures by address for the interface: from memory, then from the cache file "pics/&lt;md5&gt;.png" in
/// the data folder, else fetched through the world's fetcher (none by default, so nothing goes online)
/// and stored. Answers and pictures are capped, so a huge or hostile answer is refused, not decoded.
/// </summary>
public sealed class LoadImageMgr
{
    public const int MaxBytes = 2 * 1024 * 1024;
    public const int MaxPixels = 2048;
    public const string FolderName = "pics";

    public readonly Dictionary<string, WebPicture> imageDic = new(StringComparer.Ordinal);

    private readonly World m_World;

    public LoadImageMgr(World world) => m_World = world;

    public static LoadImageMgr instance => Of(World.Current);

    public static LoadImageMgr Of(World world)
    {
        var mgr = world.FindService<LoadImageMgr>();
        if (mgr is null)
        {
            mgr = new LoadImageMgr(world);
            world.AddService(mgr);
        }

        return mgr;
    }

    /// <summary>The cache key: the MD5 of the address's UTF-8 bytes in 32 lower-case hexadecimal digits.</summary>
    public static string GetMD5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public string GetLocalPath()
    {
        var folder = m_World.FindService<DataFolder>()?.Path ?? Path.GetTempPath();
        string path = Path.Combine(folder, FolderName);
        Directory.CreateDirectory(path);
        return path;
    }

    public string CacheFile(string url) => Path.Combine(GetLocalPath(), GetMD5(url) + ".png");

    /// <summary>Delivers the picture to the callback, or never when it can't be had.</summary>
    public IEnumerator LoadImage(string url, Action<WebPicture> callback)
    {
        if (imageDic.TryGetValue(url, out var known))
        {
            callback(known);
            yield break;
        }

        if (ReadCacheFile(url) is { } cached)
        {
            imageDic.TryAdd(url, cached);
            callback(cached);
            yield break;
        }

        WebPicture? fetched = null;
        yield return DownloadImage(url, (ok, picture) => fetched = ok ? picture : null);
        if (fetched is null)
        {
            yield break;
        }

        imageDic.TryAdd(url, fetched);
        callback(fetched);
        Save2LocalPath(url, fetched);
    }

    /// <summary>One GET through the fetcher; the callback hears success with the decoded picture, or failure (logged).</summary>
    public IEnumerator DownloadImage(string url, Action<bool, WebPicture?> callback)
    {
        if (!Links.IsWebLink(url))
        {
            Fail("not a web address", url, callback);
            yield break;
        }

        if (m_World.FindService<IWebFetcher>() is not { } fetcher)
        {
            Fail("no web access", url, callback);
            yield break;
        }

        WebAnswer? answer = null;
        fetcher.Get(url, MaxBytes, a => answer = a);
        while (answer is null)
        {
            yield return null;
        }

        if (!answer.Ok)
        {
            Fail(answer.Error ?? "no answer", url, callback);
            yield break;
        }

        if (Decode(answer.Bytes!) is not { } picture)
        {
            Fail("not a readable picture", url, callback);
            yield break;
        }

        callback(true, picture);
    }

    public void Save2LocalPath(string url, WebPicture picture)
    {
        try
        {
            var png = m_World.FindService<IImageCodec>()?.EncodePng(picture) ?? throw new InvalidDataException("no picture encoder");
            File.WriteAllBytes(CacheFile(url), png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            m_World.Log.Error("Picture not cached: " + e.Message);
        }
    }

    private WebPicture? ReadCacheFile(string url)
    {
        try
        {
            string file = CacheFile(url);
            if (!File.Exists(file) || new FileInfo(file).Length > MaxBytes)
            {
                return null;
            }

            return Decode(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_World.Log.Warning("Cached picture unreadable: " + e.Message);
            return null;
        }
    }

    private WebPicture? Decode(byte[] bytes)
    {
        if (bytes.Length == 0 || bytes.Length > MaxBytes || m_World.FindService<IImageCodec>() is not { } codec)
        {
            return null;
        }

        var picture = codec.Decode(bytes);
        return picture is { Width: > 0 and <= MaxPixels, Height: > 0 and <= MaxPixels } && picture.Rgba.Length == picture.Width * picture.Height * 4 ? picture : null;
    }

    private void Fail(string error, string url, Action<bool, WebPicture?> callback)
    {
        m_World.Log.Warning(error + ": " + url);
        callback(false, null);
    }
}
