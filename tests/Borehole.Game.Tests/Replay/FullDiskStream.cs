/*
 * Stands in for a file on a disk with limited room, so that code writing to it can be tested
 * against a failing write. It is write-only and counts bytes without keeping them.
 */
namespace Borehole.Game.Tests.Replay;

/// <summary>A file on a disk that fills up: writes fail once the given number of bytes is in.</summary>
public sealed class FullDiskStream(int room) : Stream
{
    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => Written;

    public override long Position
    {
        get => Written;
        set => throw new NotSupportedException();
    }

    public int Written { get; private set; }

    /// <summary>
    /// Goes through the span overload, so both share one limit check.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // A write goes in whole or not at all: with room 10 and 6 written, 4 more fit, while 5
        // throw and leave Written at 6.
        if (Written + buffer.Length > room)
        {
            throw new IOException("No space left on device");
        }

        Written += buffer.Length;
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
