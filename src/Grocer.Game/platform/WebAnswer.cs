namespace Grocer.Platform;

/// <summary>The end of a web request: the bytes, or the error text.</summary>
public sealed record WebAnswer(byte[]? Bytes, string? Error)
{
    public bool Ok => Error is null && Bytes is not null;
}
