namespace BonkleBrawl.Platform.Storage;

/// <summary>
/// The bytes of one file write in a buffer that is used again: a store that is saved over and over (a coin at a
/// time) fills one of these instead of making a new array each time. The <see cref="OrderedFileWriter"/> owns it
/// from <see cref="OrderedFileWriter.Write(string, FileContent, Diagnostics.EngineLog)"/> on and gives it back
/// to its pool once it is on disk, or once newer content for the same file has replaced it unwritten.
/// </summary>
public sealed class FileContent
{
    private readonly FileContentPool? _pool;
    private byte[] _buffer;

    internal FileContent(int capacity, FileContentPool? pool)
    {
        _buffer = new byte[capacity];
        _pool = pool;
    }

    /// <summary>Content that goes nowhere when written: the array itself, as it is.</summary>
    internal FileContent(byte[] bytes)
    {
        _buffer = bytes;
        Length = bytes.Length;
    }

    public int Length { get; private set; }

    public ReadOnlyMemory<byte> Memory => _buffer.AsMemory(0, Length);

    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);

    /// <summary>Room for at least <paramref name="length"/> bytes, emptied: the buffer grows (keeping nothing) when it is too small.</summary>
    public Span<byte> Reserve(int length)
    {
        if (_buffer.Length < length) _buffer = new byte[Math.Max(length, 2 * _buffer.Length)];
        Length = 0;
        return _buffer;
    }

    /// <summary>Sets how many bytes from the start of the reserved room are the content.</summary>
    public void Commit(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, _buffer.Length);
        Length = length;
    }

    /// <summary>Adds <paramref name="bytes"/> after the content, growing the buffer (keeping the content) when it is full.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (_buffer.Length - Length < bytes.Length)
        {
            var grown = new byte[Math.Max(Length + bytes.Length, 2 * _buffer.Length)];
            _buffer.AsSpan(0, Length).CopyTo(grown);
            _buffer = grown;
        }
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>Empties the content, keeping the buffer's room.</summary>
    public void Clear() => Length = 0;

    /// <summary>Back to the pool it came from; content made from a plain array has none.</summary>
    internal void Release() => _pool?.Return(this);
}

/// <summary>Buffers for <see cref="FileContent"/>, shared between the thread that fills them and the writer's thread that returns them.</summary>
public sealed class FileContentPool
{
    private readonly Stack<FileContent> _free = new();
    private readonly int _capacity;

    public FileContentPool(int capacity = 256)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _capacity = capacity;
    }

    /// <summary>A free buffer, or a new one while every buffer is still lent out (a fill, a pending and a running write at most).</summary>
    public FileContent Rent()
    {
        lock (_free)
            if (_free.TryPop(out var content)) return content;
        return new FileContent(_capacity, this);
    }

    internal void Return(FileContent content)
    {
        lock (_free) _free.Push(content);
    }
}
