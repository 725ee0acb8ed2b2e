namespace BonkleBrawl.Platform.Storage;

/// <summary>
/// A write-only stream that fills a <see cref="FileContent"/>, for encoders that write to a stream. An owner that
/// fills one buffer after another keeps one stream and points it at each buffer in turn (<see cref="Content"/>).
/// </summary>
public sealed class FileContentStream : Stream
{
    /// <summary>A stream with nothing to fill yet: set <see cref="Content"/> before writing.</summary>
    public FileContentStream()
    {
    }

    public FileContentStream(FileContent content) => Content = content ?? throw new ArgumentNullException(nameof(content));

    /// <summary>The buffer the writes go to; null between fills.</summary>
    public FileContent? Content { get; set; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => Target.Length;

    public override long Position
    {
        get => Target.Length;
        set => throw new NotSupportedException("A file content stream only appends.");
    }

    private FileContent Target => Content ?? throw new InvalidOperationException("A file content stream was written to with no content to fill.");

    public override void Write(byte[] buffer, int offset, int count) => Target.Append(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer) => Target.Append(buffer);

    public override void WriteByte(byte value) => Target.Append([value]);

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException("A file content stream is write-only.");

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException("A file content stream only appends.");

    public override void SetLength(long value) => throw new NotSupportedException("A file content stream only appends.");
}
