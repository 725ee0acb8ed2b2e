using System.Formats.Nrbf;
using System.Runtime.Serialization;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Storage.Nrbf;
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.BaseKit;

/// <summary>
/// Lets the backend tell one copy of the app from another without knowing anything about its user:
/// the id is random, minted the first time it is needed and then only read back, so it changes
/// only when the data folder is wiped. It lives in <see cref="FileName"/> as a single MS-NRBF string
/// object, the layout an id file already on a device uses, so an existing id keeps being read.
/// </summary>
public sealed class InstallationIdProvider
{
    public const string FileName = "game_event_iid.dat";

    private readonly string _installationId;

    public InstallationIdProvider(World world)
    {
        Precondition.CheckNotNull(world);
        _installationId = GetOrGenerateInstallationId(world);
    }

    public static string InstallationIdFilePath(World world) => world.Application.PersistentDataPath + "/" + FileName;

    public string GetInstallationId() => _installationId;

    /// <summary>Reads the stored identifier; an absent or unreadable file gets a new one (the unreadable one is kept aside).</summary>
    public static string GetOrGenerateInstallationId(World world)
    {
        Precondition.CheckNotNull(world);
        var path = InstallationIdFilePath(world);
        if (File.Exists(path))
        {
            try
            {
                return Read(path);
            }
            catch (Exception e) when (e is SerializationException or InvalidDataException or EndOfStreamException or NotSupportedException)
            {
                UnreadableFile.KeepAside(path, "Installation id file", e, world.Log);
            }
        }
        var id = Guid.NewGuid().ToString("D");
        AtomicFile.Write(path, stream => Write(stream, id));
        return id;
    }

    /// <summary>The file's bytes: header, one string object of id 1, message end.</summary>
    public static void Write(Stream stream, string id)
    {
        var writer = new NrbfRecordWriter(stream);
        writer.Header(rootId: 1);
        writer.String(1, id);
        writer.MessageEnd();
    }

    private static string Read(string path)
    {
        using var stream = File.OpenRead(path);
        var root = NrbfDecoder.Decode(stream);
        if (root is not PrimitiveTypeRecord<string> text)
            throw new InvalidDataException($"Expected a string object, found a {root.RecordType} record.");
        if (text.Value.Length == 0) throw new InvalidDataException("The stored installation id is empty.");
        return text.Value;
    }
}
