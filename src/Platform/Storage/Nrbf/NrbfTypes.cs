using System.Diagnostics.CodeAnalysis;

// Record, member and primitive kinds keep the names the binary format gives them (Int32, String, Object).
[assembly: SuppressMessage("Naming", "CA1720:Identifier contains type name", Scope = "namespaceanddescendants", Target = "~N:BonkleBrawl.Platform.Storage.Nrbf", Justification = "The names are the binary format's own.")]

namespace BonkleBrawl.Platform.Storage.Nrbf;

/// <summary>Record kinds of the MS-NRBF binary object-graph format that this writer produces.</summary>
public enum NrbfRecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
}

/// <summary>How a member's type is described in a class record.</summary>
public enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
}

/// <summary>Primitive type codes used here.</summary>
public enum NrbfPrimitiveType : byte
{
    Boolean = 1,
    Int32 = 8,
    Int64 = 9,
}

/// <summary>A member of a class record: its name and type; class types name the library they live in (0: system).</summary>
public readonly record struct NrbfMember(
    string Name,
    NrbfBinaryType Type,
    NrbfPrimitiveType Primitive = default,
    string? ClassName = null,
    int LibraryId = 0)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32);
    public static NrbfMember String(string name) => new(name, NrbfBinaryType.String);
    public static NrbfMember Object(string name) => new(name, NrbfBinaryType.Object);
    public static NrbfMember SystemClass(string name, string className) => new(name, NrbfBinaryType.SystemClass, ClassName: className);
    public static NrbfMember Class(string name, string className, int libraryId) => new(name, NrbfBinaryType.Class, ClassName: className, LibraryId: libraryId);
}
