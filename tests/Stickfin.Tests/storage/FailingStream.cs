/*
 * A write-only stream that forwards bytes to an inner stream until its allowance is spent, then
 * throws an IOException carrying the given HRESULT. It lets a test break off a save at a chosen
 * byte and leave a partial file behind.
 */
namespace Stickfin.Tests.Storage;

/// <summary>Passes the first bytes through to the real file, then fails as a full disk does.</summary>
public sealed class FailingStream(Stream inner, int bytesBeforeFailure, int hResult = unchecked((int)0x80070070)) : Stream
{
    private int written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        // With an allowance of 10 and 8 bytes written, a 5-byte write passes 2 on and then throws.
        int allowed = Math.Min(count, bytesBeforeFailure - written);
        if (allowed > 0)
        {
            inner.Write(buffer, offset, allowed);
            // Flushed before the throw, so the partial bytes have left the inner stream's buffer
            // when the caller sees the failure.
            inner.Flush();
            written += allowed;
        }
        if (allowed < count) throw new IOException("There is not enough space on the disk.", hResult);
    }

    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
