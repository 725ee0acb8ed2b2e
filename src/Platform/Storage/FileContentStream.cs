namespace BonkleBrawl.Platform.Storage;

/// <summary>A write-only stream that fills a <see cref="FileContent"/>, for encoders that write to a stream.</summary>
public sealed class FileContentStream(FileContent content) : Stream
{
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => content.Length;

    public override long Position
    {
        get => content.Length;
        set => throw new NotSupportedException("A file content stream only appends.");
    }

    public override void Write(byte[] buffer, int offset, int count) => content.Append(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer) => content.Append(buffer);

    public override void WriteByte(byte value) => content.Append([value]);

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException("A file content stream is write-only.");

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException("A file content stream only appends.");

    public override void SetLength(long value) => throw new NotSupportedException("A file content stream only appends.");
}
