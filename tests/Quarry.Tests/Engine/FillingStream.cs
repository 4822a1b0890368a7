/*
 * Write-only stream that keeps the accepted bytes in memory, where a test can read what was stored
 * before a write failed.
 */
namespace Quarry.Tests.Engine;

/// <summary>Takes <paramref name="bytes"/> bytes, then fails every write as a full disk does.</summary>
sealed class FillingStream(int bytes) : Stream
{
    public readonly MemoryStream Kept = new();

    public override void Write(byte[] buffer, int offset, int count)
    {
        // The check comes before the copy, so a write that would pass the limit is refused whole.
        // With a limit of 10 and 8 kept, 3 bytes throw and leave 8, while 2 fit exactly.
        if (Kept.Length + count > bytes) throw new IOException("No space left on device");
        Kept.Write(buffer, offset, count);
    }

    public override void Flush() { }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => Kept.Length;
    public override long Position { get => Kept.Length; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
