using System.Runtime.Serialization.Formatters.Binary;

namespace QBK.Kit.EventKit.Tests.Support;

/// <summary>
/// The platform's object-graph serializer, used here only to write reference bytes that our own writer
/// must match. It never reads anything.
/// </summary>
public static class FormatOracle
{
    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(stream, graph);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }
}
