namespace Grocer.Platform;

/// <summary>Decodes pictures (PNG, JPEG, a GIF's first frame) and encodes PNG; the host provides it.</summary>
public interface IImageCodec
{
    WebPicture? Decode(byte[] data);

    byte[]? EncodePng(WebPicture picture);
}
