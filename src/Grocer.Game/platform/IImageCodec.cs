namespace Grocer.Platform;

/// <summary>Decodes pictures (PNG, JPEG, a GIF's frames) and encodes PNG; the host provides it.</summary>
public interface IImageCodec
{
    WebPicture? Decode(byte[] data);

    byte[]? EncodePng(WebPicture picture);

    /// <summary>Every frame of an animated picture, in order; a still picture is its one frame.</summary>
    IReadOnlyList<WebPicture>? DecodeFrames(byte[] data) => Decode(data) is { } picture ? new[] { picture } : null;
}
