using Grocer.Platform;

namespace Grocer.Game.Tests.Platform;

/// <summary>A web without a network: answers from a table, a frame later, and counts the requests.</summary>
internal sealed class FakeWeb : IWebFetcher
{
    public readonly Dictionary<string, byte[]> Answers = new();
    public readonly List<string> Requests = new();
    private readonly List<Action> m_Pending = new();

    public void Get(string url, int maxBytes, Action<WebAnswer> done)
    {
        Requests.Add(url);
        var answer = !Answers.TryGetValue(url, out var bytes) ? new WebAnswer(null, "HTTP/1.1 404 Not Found")
            : bytes.Length > maxBytes ? new WebAnswer(null, "answer too large") : new WebAnswer(bytes, null);
        m_Pending.Add(() => done(answer));
    }

    /// <summary>Delivers what is pending (a test calls it between frames).</summary>
    public void Deliver()
    {
        var pending = m_Pending.ToArray();
        m_Pending.Clear();
        foreach (var p in pending)
        {
            p();
        }
    }
}

/// <summary>"Pictures" as bytes: 'P', width, height, then RGBA; anything else is unreadable.</summary>
internal sealed class FakeCodec : IImageCodec
{
    public static byte[] Encode(int w, int h) => new byte[] { (byte)'P', (byte)w, (byte)h }.Concat(new byte[w * h * 4]).ToArray();

    public WebPicture? Decode(byte[] data) =>
        data.Length >= 3 && data[0] == 'P' && data.Length == 3 + data[1] * data[2] * 4 ? new WebPicture(data[1], data[2], data[3..]) : null;

    public byte[]? EncodePng(WebPicture picture) => new byte[] { (byte)'P', (byte)picture.Width, (byte)picture.Height }.Concat(picture.Rgba).ToArray();

    /// <summary>An "animated picture": 'A', frame count, width, height; each frame's pixels hold its index.</summary>
    public static byte[] EncodeAnimated(int frames, int w, int h) => new byte[] { (byte)'A', (byte)frames, (byte)w, (byte)h };

    public IReadOnlyList<WebPicture>? DecodeFrames(byte[] data)
    {
        if (data.Length != 4 || data[0] != 'A')
        {
            return Decode(data) is { } still ? new[] { still } : null;
        }

        return Enumerable.Range(0, data[1]).Select(i => new WebPicture(data[2], data[3], Enumerable.Repeat((byte)i, data[2] * data[3] * 4).ToArray())).ToList();
    }
}

internal sealed class FakeOpener : IUrlOpener
{
    public readonly List<string> Opened = new();

    public void Open(string url) => Opened.Add(url);
}
