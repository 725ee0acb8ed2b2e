using System.Buffers;
using System.Text;

namespace QBK.Kit.EventKit.Json;

/// <summary>UTF-8 bytes built in a buffer borrowed from the shared pool, grown by doubling; give it back with <see cref="Release"/>.</summary>
internal struct PooledUtf8
{
    private const int LongestNumber = 20;

    private byte[] _buffer;
    private int _length;

    public PooledUtf8(int capacity)
    {
        _buffer = ArrayPool<byte>.Shared.Rent(capacity);
        _length = 0;
    }

    public readonly ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public readonly int Length => _length;

    /// <summary>Room for at least <paramref name="most"/> bytes at the end; <see cref="Advance"/> says how many were used.</summary>
    public Span<byte> Reserve(int most)
    {
        if (_length + most > _buffer.Length) Grow(most);
        return _buffer.AsSpan(_length);
    }

    public void Advance(int used) => _length += used;

    /// <summary>Appends a copy of bytes written earlier.</summary>
    public void AppendWritten(int offset, int length)
    {
        if (_length + length > _buffer.Length) Grow(length);
        _buffer.AsSpan(offset, length).CopyTo(_buffer.AsSpan(_length));
        _length += length;
    }

    public void Append(byte b)
    {
        if (_length == _buffer.Length) Grow(1);
        _buffer[_length++] = b;
    }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (_length + bytes.Length > _buffer.Length) Grow(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>Text as UTF-8; a lone surrogate becomes U+FFFD, as any UTF-8 encoder of the text would make it.</summary>
    public void Append(ReadOnlySpan<char> text)
    {
        var most = text.Length * 3;
        if (_length + most > _buffer.Length) Grow(most);
        _length += Encoding.UTF8.GetBytes(text, _buffer.AsSpan(_length));
    }

    public void Append(long number)
    {
        if (_length + LongestNumber > _buffer.Length) Grow(LongestNumber);
        number.TryFormat(_buffer.AsSpan(_length), out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        _length += written;
    }

    public void Release()
    {
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = [];
        _length = 0;
    }

    private void Grow(int needed)
    {
        var larger = ArrayPool<byte>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + needed));
        _buffer.AsSpan(0, _length).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = larger;
    }
}
