namespace Grocer.Platform;

/// <summary>A decoded picture: its size and RGBA bytes, row by row from the top.</summary>
public sealed record WebPicture(int Width, int Height, byte[] Rgba);
