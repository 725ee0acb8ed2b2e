using System.Text;

namespace BonkleBrawl.Platform.Storage.Nrbf;

/// <summary>
/// Writes MS-NRBF records to a stream: little-endian integers, strings as a 7-bit-encoded length
/// followed by UTF-8 bytes. Callers decide the graph and its object ids (see <see cref="NrbfObjectIds"/>).
/// </summary>
public sealed class NrbfRecordWriter(Stream output)
{
    private readonly BinaryWriter _out = new(output, Encoding.UTF8, leaveOpen: true);

    public void Header(int rootId)
    {
        Record(NrbfRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
    }

    public void Library(int libraryId, string name)
    {
        Record(NrbfRecordType.BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>A class record with its member list; <paramref name="libraryId"/> 0 marks a system class.</summary>
    public void ClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        Record(libraryId == 0 ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes);
        _out.Write(objectId);
        _out.Write(className);
        _out.Write(members.Length);
        foreach (var member in members) _out.Write(member.Name);
        foreach (var member in members) _out.Write((byte)member.Type);
        foreach (var member in members) TypeInfo(member);
        if (libraryId != 0) _out.Write(libraryId);
    }

    /// <summary>An object of a class whose members were described by the record of <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        Record(NrbfRecordType.ClassWithId);
        _out.Write(objectId);
        _out.Write(metadataId);
    }

    public void String(int objectId, string value)
    {
        Record(NrbfRecordType.BinaryObjectString);
        _out.Write(objectId);
        _out.Write(value);
    }

    /// <summary>A one-dimensional, zero-based array whose elements are of the given class.</summary>
    public void SingleArray(int objectId, int length, NrbfBinaryType elementType, string elementClassName, int libraryId)
    {
        Record(NrbfRecordType.BinaryArray);
        _out.Write(objectId);
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(length);
        _out.Write((byte)elementType);
        TypeInfo(new NrbfMember("", elementType, ClassName: elementClassName, LibraryId: libraryId));
    }

    public void Reference(int objectId)
    {
        Record(NrbfRecordType.MemberReference);
        _out.Write(objectId);
    }

    public void Null() => Record(NrbfRecordType.ObjectNull);

    /// <summary>A boxed primitive held by an object-typed member.</summary>
    public void TypedInt64(long value)
    {
        Record(NrbfRecordType.MemberPrimitiveTyped);
        _out.Write((byte)NrbfPrimitiveType.Int64);
        _out.Write(value);
    }

    public void TypedBoolean(bool value)
    {
        Record(NrbfRecordType.MemberPrimitiveTyped);
        _out.Write((byte)NrbfPrimitiveType.Boolean);
        _out.Write(value);
    }

    /// <summary>The value of a member declared as a primitive Int32.</summary>
    public void RawInt32(int value) => _out.Write(value);

    public void MessageEnd()
    {
        Record(NrbfRecordType.MessageEnd);
        _out.Flush();
    }

    private void Record(NrbfRecordType type) => _out.Write((byte)type);

    private void TypeInfo(NrbfMember member)
    {
        switch (member.Type)
        {
            case NrbfBinaryType.Primitive:
                _out.Write((byte)member.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                _out.Write(member.ClassName ?? throw new ArgumentException($"Member '{member.Name}' needs a class name."));
                break;
            case NrbfBinaryType.Class:
                _out.Write(member.ClassName ?? throw new ArgumentException($"Member '{member.Name}' needs a class name."));
                _out.Write(member.LibraryId);
                break;
        }
    }
}
