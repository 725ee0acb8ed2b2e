using System.Formats.Nrbf;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Storage;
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

    /// <summary>The file is 60 bytes; anything much larger is not one of ours and is not read.</summary>
    private const long FileSizeLimit = 64 * 1024;

    private readonly string _installationId;

    public InstallationIdProvider(World world)
    {
        Precondition.CheckNotNull(world);
        _installationId = GetOrGenerateInstallationId(world);
    }

    public static string InstallationIdFilePath(World world) => world.Application.PersistentDataPath + "/" + FileName;

    public string GetInstallationId() => _installationId;

    /// <summary>
    /// Reads the stored identifier; an absent or unreadable file gets a new one (the unreadable one is kept aside).
    /// A folder that cannot be written still gets an id, for this run only.
    /// </summary>
    public static string GetOrGenerateInstallationId(World world)
    {
        Precondition.CheckNotNull(world);
        var path = InstallationIdFilePath(world);
        if (UnreadableFile.TryDecode(path, "Installation id file", FileSizeLimit, Read, world.Log, out var stored))
            return stored;
        var id = Guid.NewGuid().ToString("D");
        SavingFolder.TryWrite(path, stream => Write(stream, id), world.Log);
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

    /// <summary>
    /// The stored text, accepted only in the UUID form every build writes: it travels in request headers and
    /// events, where a damaged id would do harm of its own.
    /// </summary>
    private static string Read(Stream stream)
    {
        var root = NrbfDecoder.Decode(stream);
        if (root is not PrimitiveTypeRecord<string> text)
            throw new InvalidDataException($"Expected a string object, found a {root.RecordType} record.");
        if (!Guid.TryParseExact(text.Value, "D", out _))
            throw new InvalidDataException($"The stored installation id \"{text.Value}\" is not a UUID.");
        return text.Value;
    }
}
