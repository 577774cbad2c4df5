/*
 * Turns picture bytes into RGBA pixels, four bytes each, and pixels back into PNG, through
 * raylib's native memory. Decoding first picks a format from the leading bytes; GIF frames take a
 * detour through a temporary file, while other pictures asked for as frames go through the
 * single-picture path. Results are copied into managed arrays before the native buffer is
 * released, and unrecognised or unreadable input gives null.
 */
using Grocer.Platform;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>Pictures decoded and encoded by raylib's image loader (PNG, GIF and its frames, BMP, QOI; JPEG when built in).</summary>
internal sealed unsafe class RaylibImageCodec : IImageCodec
{
    /// <summary>Most pixel bytes the frames of one animated picture keep; later frames beyond it are left out.</summary>
    public const long MaxAnimationBytes = 64L * 1024 * 1024;

    /// <summary>
    /// The result doubles as the format name handed to raylib. Only leading bytes are compared, so
    /// a match doesn't prove the rest decodes; empty or too short data falls through to null.
    /// </summary>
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
            // Conversion may replace the pixel buffer, hence the ref: the finally block must
            // unload the updated image. Afterwards four bytes per pixel holds, which the copy
            // length relies on.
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

    /// <summary>The frames of a GIF (raylib reads them from a file: one frame's size, every frame's pixels in a row); other pictures are one frame.</summary>
    public IReadOnlyList<WebPicture>? DecodeFrames(byte[] data)
    {
        if (FileType(data) != ".gif")
        {
            return Decode(data) is { } still ? new[] { still } : null;
        }

        var file = Path.Combine(Path.GetTempPath(), "grocer-gif-" + Guid.NewGuid().ToString("N") + ".gif");
        try
        {
            File.WriteAllBytes(file, data);
            var image = Raylib.LoadImageAnim(file, out int frames);
            // Frame offsets below assume four bytes per pixel, so another format is refused. The
            // inner try hasn't begun yet, so this branch unloads the image itself.
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || frames <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                if (image.Data != null) Raylib.UnloadImage(image);
                return null;
            }

            try
            {
                int height = image.Height;
                int size = image.Width * height * 4;
                var all = new ReadOnlySpan<byte>(image.Data, checked(size * frames));
                // A 1000×1000 frame takes 4,000,000 bytes, so 67,108,864 / 4,000,000 keeps 16
                // frames. The lower bound of 1 keeps the first frame even when it alone exceeds
                // the limit.
                int kept = (int)Math.Max(1, Math.Min(frames, MaxAnimationBytes / size));
                var result = new WebPicture[kept];
                for (int i = 0; i < kept; i++)
                {
                    result[i] = new WebPicture(image.Width, height, all.Slice(i * size, size).ToArray());
                }

                return result;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException)
        {
            return null;
        }
        finally
        {
            try
            {
                // Runs on every exit, including the null returns; a failed delete is swallowed so
                // it can't replace the decoded result.
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _ = e;
            }
        }
    }

    public byte[]? EncodePng(WebPicture picture)
    {
        // Pinned so the garbage collector can't move the pixels while raylib reads them. The
        // managed array owns them, so this image must not be unloaded.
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
