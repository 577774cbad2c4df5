using Grocer.Platform;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>Pictures decoded and encoded by raylib's image loader (PNG, GIF's first frame, BMP, QOI; JPEG when built in).</summary>
internal sealed unsafe class RaylibImageCodec : IImageCodec
{
    public static string? FileType(byte[] data) => data switch
    {
        [0x89, 0x50, 0x4E, 0x47, ..] => ".png",
        [0x47, 0x49, 0x46, ..] => ".gif",
        [0xFF, 0xD8, ..] => ".jpg",
        [0x42, 0x4D, ..] => ".bmp",
        [0x71, 0x6F, 0x69, 0x66, ..] => ".qoi",
        _ => null,
    };

    public WebPicture? Decode(byte[] data)
    {
        if (FileType(data) is not { } type)
        {
            return null;
        }

        var image = Raylib.LoadImageFromMemory(type, data);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new WebPicture(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public byte[]? EncodePng(WebPicture picture)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            var type = ".png\0"u8;
            fixed (byte* t = type)
            {
                byte* png = Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
                if (png == null || size <= 0)
                {
                    return null;
                }

                var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
                Raylib.MemFree(png);
                return bytes;
            }
        }
    }
}
