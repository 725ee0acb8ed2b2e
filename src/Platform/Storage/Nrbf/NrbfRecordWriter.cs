using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace BonkleBrawl.Platform.Storage.Nrbf;

/// <summary>
/// Writes MS-NRBF records to a stream: little-endian integers, strings as a 7-bit-encoded length
/// followed by UTF-8 bytes. Callers decide the graph and its object ids (see <see cref="NrbfObjectIds"/>).
/// Records are gathered in a buffer that goes to the stream in large writes and at <see cref="MessageEnd"/>.
/// </summary>
public sealed class NrbfRecordWriter(Stream output)
{
    private const int FlushSize = 64 * 1024;

    /// <summary>Type, member and library names, encoded once: they repeat in every file.</summary>
    private static readonly ConcurrentDictionary<string, byte[]> EncodedNames = new(StringComparer.Ordinal);

    private byte[] _buffer = new byte[FlushSize + 1024];
    private int _length;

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
        Record(NrbfRecordType.ClassWithId);
        Int32(objectId);
        Int32(metadataId);
    }

    public void String(int objectId, string value)
    {
        Record(NrbfRecordType.BinaryObjectString);
        Int32(objectId);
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
        Record(NrbfRecordType.MemberReference);
        Int32(objectId);
    }

    public void Null() => Record(NrbfRecordType.ObjectNull);

    /// <summary>A boxed primitive held by an object-typed member.</summary>
    public void TypedInt64(long value)
    {
        Record(NrbfRecordType.MemberPrimitiveTyped);
        Byte((byte)NrbfPrimitiveType.Int64);
        BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);
    }

    public void TypedBoolean(bool value)
    {
        Record(NrbfRecordType.MemberPrimitiveTyped);
        Byte((byte)NrbfPrimitiveType.Boolean);
        Byte(value ? (byte)1 : (byte)0);
    }

    /// <summary>The value of a member declared as a primitive Int32.</summary>
    public void RawInt32(int value) => Int32(value);

    public void MessageEnd()
    {
        Record(NrbfRecordType.MessageEnd);
        Flush();
        output.Flush();
    }

    private void Record(NrbfRecordType type) => Byte((byte)type);

    private void Byte(byte value) => Reserve(1)[0] = value;

    private void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    private void Text(string value)
    {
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
        var encoded = EncodedNames.GetOrAdd(name, Encode);
        encoded.CopyTo(Reserve(encoded.Length));
    }

    private static byte[] Encode(string name)
    {
        var writer = new NrbfRecordWriter(Stream.Null);
        writer.Text(name);
        return writer._buffer.AsSpan(0, writer._length).ToArray();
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
            if (count > _buffer.Length) _buffer = new byte[count];
        }
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }

    private void Flush()
    {
        output.Write(_buffer, 0, _length);
        _length = 0;
    }
}
