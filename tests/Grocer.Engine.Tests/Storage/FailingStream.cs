/*
 * Lets a test cut a save off partway: bytes go to the inner stream until the limit is reached, and
 * the write that would pass it stores what still fits and throws an IOException.
 */
namespace Grocer.Engine.Tests.Storage;

/// <summary>Writes through to a real file, then fails like a full disk after a number of bytes.</summary>
public sealed class FailingStream(Stream inner, int failAfterBytes) : Stream
{
    private int _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With a limit of 20 and 15 bytes written, a write of 10 passes on 5 and then throws; a
        // write ending exactly at 20 succeeds.
        int allowed = Math.Min(buffer.Length, failAfterBytes - _written);
        inner.Write(buffer[..allowed]);
        _written += allowed;
        if (allowed < buffer.Length)
        {
            // Flushed before throwing, so the partial bytes are handed on and the target really is
            // left torn.
            inner.Flush();
            throw new IOException("No space left on device");
        }
    }

    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }
        base.Dispose(disposing);
    }
}
