/*
 * Checks that InstallationIdProvider creates an identifier once, stores it in a small binary file
 * and reads it back on later starts. Tests plant or delete that file, ask a new provider for the
 * id, and compare the bytes on disk with those built by ExpectedFile. Content that cannot be read
 * must be moved aside and replaced with a warning, and a folder that refuses writes must still
 * yield an id. Each later start is played by a new provider on the same world.
 */
using System.Text;
using System.Text.RegularExpressions;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;

namespace QBK.Kit.BaseKit.Tests.Installation;

public sealed class InstallationIdProviderTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string FilePath => InstallationIdProvider.InstallationIdFilePath(_world.World);

    /// <summary>
    /// Builds the whole file independently of the provider: 1 byte, four integers (16), 1 byte, one
    /// integer (4), 1 byte holding 36, the 36 characters of the id and 1 closing byte, together 60.
    /// The id starts at offset 23. The byte 0x24 is fixed, so callers must pass ids of exactly 36
    /// characters.
    /// </summary>
    private static byte[] ExpectedFile(string id)
    {
        var bytes = new List<byte> { 0x00 };
        foreach (var n in new[] { 1, -1, 1, 0 }) bytes.AddRange(BitConverter.GetBytes(n));
        bytes.Add(0x06);
        bytes.AddRange(BitConverter.GetBytes(1));
        bytes.Add(0x24);
        bytes.AddRange(Encoding.ASCII.GetBytes(id));
        bytes.Add(0x0B);
        return bytes.ToArray();
    }

    [Fact]
    public void First_start_writes_the_60_byte_file_and_later_providers_agree()
    {
        Assert.False(File.Exists(FilePath));
        var id = new InstallationIdProvider(_world.World).GetInstallationId();

        // Demands lower-case hex, the version digit 4 and a variant digit of 8, 9, a or b, which
        // is the form of a random UUID.
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$"), id);
        var file = File.ReadAllBytes(FilePath);
        Assert.Equal(60, file.Length);
        Assert.Equal(ExpectedFile(id), file);
        Assert.Equal(id, new InstallationIdProvider(_world.World).GetInstallationId());
    }

    [Fact]
    public void A_later_start_reads_the_stored_identifier_without_rewriting_it()
    {
        const string stored = "0123abcd-0000-4000-8000-00000000beef";
        // The test writes the file before any provider has run, so it makes sure the folder
        // exists; the call does nothing if it already does.
        Directory.CreateDirectory(_world.DataPath);
        File.WriteAllBytes(FilePath, ExpectedFile(stored));
        // Equal bytes alone would not reveal a rewrite with the same content, so the write time is
        // compared as well.
        var written = File.GetLastWriteTimeUtc(FilePath);

        Assert.Equal(stored, new InstallationIdProvider(_world.World).GetInstallationId());
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));
        Assert.Equal(ExpectedFile(stored), File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void Deleting_the_file_gives_a_new_identifier()
    {
        var first = new InstallationIdProvider(_world.World).GetInstallationId();
        File.Delete(FilePath);
        var second = new InstallationIdProvider(_world.World).GetInstallationId();
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Among the cases are a file cut to 40 of its 60 bytes, an empty one, and three with the right
    /// layout but a bad id. Offset 30 falls on the eighth character of the id, where 0xFF is not
    /// ASCII. The id ending in a line break has 34 + 2 = 36 characters, and the 36 letters have no
    /// hyphens, so checking the length alone would accept both.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles() => new()
    {
        Encoding.ASCII.GetBytes("not a binary graph at all"),
        ExpectedFile("0123abcd-0000-4000-8000-00000000beef")[..40],
        new byte[] { 0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x08, 0x08, 42, 0, 0, 0, 0x0B },
        Array.Empty<byte>(),
        WithByte(ExpectedFile("0123abcd-0000-4000-8000-00000000beef"), 30, 0xFF),
        ExpectedFile("0123abcd-0000-4000-8000-00000000be\r\n"),
        ExpectedFile(new string('a', 36)),
    };

    /// <summary>
    /// Changes the given array in place and returns it, which is fine here because ExpectedFile
    /// builds a new array on each call.
    /// </summary>
    private static byte[] WithByte(byte[] bytes, int at, byte value)
    {
        bytes[at] = value;
        return bytes;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_with_a_warning_and_replaced(byte[] content)
    {
        Directory.CreateDirectory(_world.DataPath);
        File.WriteAllBytes(FilePath, content);

        var id = new InstallationIdProvider(_world.World).GetInstallationId();

        Assert.Equal(36, id.Length);
        Assert.Equal(ExpectedFile(id), File.ReadAllBytes(FilePath));
        // The old bytes must survive unchanged under the added suffix, so replacing the file loses
        // nothing.
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".unreadable"));
        Assert.True(_world.World.Log.Contains(LogSeverity.Warning, "Installation id file"));
    }

    [Theory]
    [MemberData(nameof(HostileEntries.All), MemberType = typeof(HostileEntries))]
    public void An_id_file_that_is_not_a_regular_file_is_kept_aside_at_once_and_replaced(HostileEntry entry)
    {
        // Elsewhere the case returns at once and counts as passed without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        HostileEntries.Plant(FilePath, entry);

        var id = HostileEntries.Promptly(() => new InstallationIdProvider(_world.World).GetInstallationId());

        Assert.Equal(ExpectedFile(id), File.ReadAllBytes(FilePath));
        Assert.True(BonkleBrawl.Platform.Storage.SetAside.IsTaken(FilePath + ".unreadable"));
        Assert.True(_world.World.Log.Contains(LogSeverity.Warning, "not a regular file"));
    }

    [Fact]
    public void A_folder_that_refuses_writes_still_gives_an_id_for_the_run()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Declared before the host so that it is disposed after it: using declarations are
        // released in reverse order. The separate host leaves the shared world's folder out of
        // this test.
        using var folder = HostileEntries.MakeUnwritable(Path.Combine(_world.DataPath, "read-only"));
        using var host = new BonkleBrawl.Platform.Hosting.EngineHost(new BonkleBrawl.Platform.WorldOptions { PersistentDataPath = folder.Path });

        var id = new InstallationIdProvider(host.World).GetInstallationId();

        // Format "D" accepts only 32 hex digits grouped by hyphens, without braces, so the id has
        // its usual form although it could not be saved.
        Assert.True(Guid.TryParseExact(id, "D", out _));
        Assert.True(host.World.Log.Contains(LogSeverity.Warning, "Progress cannot be saved in the data folder " + folder.Path));
    }
}
