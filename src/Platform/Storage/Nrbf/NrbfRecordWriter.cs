using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace BonkleBrawl.Platform.Storage.Nrbf;

/// <summary>
/// Writes MS-NRBF records to a stream: little-endian integers, strings as a 7-bit-encoded length
/// followed by UTF-8 bytes. Callers decide the graph and its object ids (see <see cref="NrbfObjectIds"/>).
/// Records are gathered in a buffer borrowed from the shared pool that goes to the stream in large writes
/// and at <see cref="MessageEnd"/>, which gives the buffer back. A writer kept between messages (a file saved
/// again and again) starts each next one with <see cref="Restart"/>.
/// </summary>
public sealed class NrbfRecordWriter(Stream output)
{
    private const int FlushSize = 64 * 1024;

    /// <summary>A 7-bit-encoded length takes one byte below this.</summary>
    private const int OneBytePrefixLimit = 0x80;

    /// <summary>Type, member and library names, encoded once: they repeat in every file.</summary>
    private static readonly ConcurrentDictionary<string, byte[]> EncodedNames = new(StringComparer.Ordinal);

    private Stream _output = output;
    private byte[] _buffer = ArrayPool<byte>.Shared.Rent(FlushSize);
    private int _length;

    // The name written last: an array of pairs names its element type once per event, and hashing a long
    // type name on every lookup would cost more than all the rest of the record.
    private string? _lastName;
    private byte[] _lastEncoded = [];

    /// <summary>Starts a new message to <paramref name="output"/>, dropping whatever an unfinished one left unwritten.</summary>
    public void Restart(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _output = output;
        if (_buffer.Length == 0) _buffer = ArrayPool<byte>.Shared.Rent(FlushSize);
        _length = 0;
    }

    public void Header(int rootId)
    {
        Record(NrbfRecordType.SerializedStreamHeader);
        Int32(rootId);
        Int32(-1);
        Int32(1);
        Int32(0);
    }

    public void Library(int libraryId, string name)
    {
        Record(NrbfRecordType.BinaryLibrary);
        Int32(libraryId);
        Name(name);
    }

    /// <summary>A class record with its member list; <paramref name="libraryId"/> 0 marks a system class.</summary>
    public void ClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        Record(libraryId == 0 ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes);
        Int32(objectId);
        Name(className);
        Int32(members.Length);
        foreach (var member in members) Name(member.Name);
        foreach (var member in members) Byte((byte)member.Type);
        foreach (var member in members) TypeInfo(member);
        if (libraryId != 0) Int32(libraryId);
    }

    /// <summary>An object of a class whose members were described by the record of <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        var bytes = Reserve(9);
        bytes[0] = (byte)NrbfRecordType.ClassWithId;
        BinaryPrimitives.WriteInt32LittleEndian(bytes[1..], objectId);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[5..], metadataId);
    }

    public void String(int objectId, string value)
    {
        var bytes = Reserve(5);
        bytes[0] = (byte)NrbfRecordType.BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(bytes[1..], objectId);
        Text(value);
    }

    /// <summary>A one-dimensional, zero-based array whose elements are of the given class.</summary>
    public void SingleArray(int objectId, int length, NrbfBinaryType elementType, string elementClassName, int libraryId)
    {
        Record(NrbfRecordType.BinaryArray);
        Int32(objectId);
        Byte(0);
        Int32(1);
        Int32(length);
        Byte((byte)elementType);
        TypeInfo(new NrbfMember("", elementType, ClassName: elementClassName, LibraryId: libraryId));
    }

    public void Reference(int objectId)
    {
        var bytes = Reserve(5);
        bytes[0] = (byte)NrbfRecordType.MemberReference;
        BinaryPrimitives.WriteInt32LittleEndian(bytes[1..], objectId);
    }

    public void Null() => Record(NrbfRecordType.ObjectNull);

    /// <summary>A boxed primitive held by an object-typed member.</summary>
    public void TypedInt64(long value)
    {
        var bytes = Reserve(10);
        bytes[0] = (byte)NrbfRecordType.MemberPrimitiveTyped;
        bytes[1] = (byte)NrbfPrimitiveType.Int64;
        BinaryPrimitives.WriteInt64LittleEndian(bytes[2..], value);
    }

    public void TypedBoolean(bool value)
    {
        var bytes = Reserve(3);
        bytes[0] = (byte)NrbfRecordType.MemberPrimitiveTyped;
        bytes[1] = (byte)NrbfPrimitiveType.Boolean;
        bytes[2] = value ? (byte)1 : (byte)0;
    }

    /// <summary>The value of a member declared as a primitive Int32.</summary>
    public void RawInt32(int value) => Int32(value);

    public void MessageEnd()
    {
        Record(NrbfRecordType.MessageEnd);
        Flush();
        _output.Flush();
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = [];
    }

    private void Record(NrbfRecordType type) => Byte((byte)type);

    private void Byte(byte value) => Reserve(1)[0] = value;

    private void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    private void Text(string value)
    {
        // Short strings (most of them) cannot reach 128 bytes: encode once behind a one-byte prefix.
        if (value.Length * 3 < OneBytePrefixLimit)
        {
            var room = Reserve(1 + value.Length * 3);
            var written = Encoding.UTF8.GetBytes(value, room[1..]);
            room[0] = (byte)written;
            _length -= value.Length * 3 - written;
            return;
        }
        var byteCount = Encoding.UTF8.GetByteCount(value);
        var prefix = Reserve(5);
        var used = 0;
        var remaining = (uint)byteCount;
        while (remaining >= 0x80)
        {
            prefix[used++] = (byte)(remaining | 0x80);
            remaining >>= 7;
        }
        prefix[used++] = (byte)remaining;
        _length -= 5 - used;
        Encoding.UTF8.GetBytes(value, Reserve(byteCount));
    }

    /// <summary>A length-prefixed name, from the cache of encoded names.</summary>
    private void Name(string name)
    {
        if (!ReferenceEquals(name, _lastName))
        {
            _lastEncoded = EncodedNames.GetOrAdd(name, Encode);
            _lastName = name;
        }
        _lastEncoded.CopyTo(Reserve(_lastEncoded.Length));
    }

    private static byte[] Encode(string name)
    {
        var writer = new NrbfRecordWriter(Stream.Null);
        writer.Text(name);
        var encoded = writer._buffer.AsSpan(0, writer._length).ToArray();
        ArrayPool<byte>.Shared.Return(writer._buffer);
        return encoded;
    }

    private void TypeInfo(NrbfMember member)
    {
        switch (member.Type)
        {
            case NrbfBinaryType.Primitive:
                Byte((byte)member.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                Name(member.ClassName ?? throw new ArgumentException($"Member '{member.Name}' needs a class name."));
                break;
            case NrbfBinaryType.Class:
                Name(member.ClassName ?? throw new ArgumentException($"Member '{member.Name}' needs a class name."));
                Int32(member.LibraryId);
                break;
        }
    }

    private Span<byte> Reserve(int count)
    {
        if (_length + count > _buffer.Length)
        {
            Flush();
            if (count > _buffer.Length)
            {
                ArrayPool<byte>.Shared.Return(_buffer);
                _buffer = ArrayPool<byte>.Shared.Rent(count);
            }
        }
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }

    private void Flush()
    {
        _output.Write(_buffer, 0, _length);
        _length = 0;
    }
}
