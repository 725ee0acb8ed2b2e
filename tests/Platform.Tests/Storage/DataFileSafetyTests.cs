/*
 * Runs the storage helpers against real files: bounded reads, atomic writes, setting files aside,
 * soft failure in a folder that refuses writes, and appends. xUnit builds a new instance for every
 * test case, so the constructor makes a fresh folder and Dispose removes it with its contents.
 * Cases that need a fifo, a device link or /proc return early off Linux and check nothing there.
 * Calls that could block on such an entry go through HostileEntries.Promptly, which turns a hang
 * into a TimeoutException.
 */
using BonkleBrawl.Files;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Storage;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Storage;

/// <summary>The data folder is the user's: whatever sits under our names, reads stay bounded, writes stay inside it, nothing is lost.</summary>
public sealed class DataFileSafetyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N"));

    public DataFileSafetyTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    [Theory]
    [InlineData(HostileEntry.Fifo, FileEntryKind.Fifo)]
    [InlineData(HostileEntry.ZeroDeviceLink, FileEntryKind.CharacterDevice)]
    [InlineData(HostileEntry.Directory, FileEntryKind.Directory)]
    public void Only_regular_files_are_read_and_anything_else_is_refused_at_once_naming_it(HostileEntry entry, FileEntryKind kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = In("store.data");
        HostileEntries.Plant(path, entry);

        // Record.Exception sits inside the task so the refusal comes back as a value; thrown out
        // of the task, it would arrive wrapped in an AggregateException and the type check below
        // would fail.
        var error = HostileEntries.Promptly(() => Record.Exception(() => RegularFile.ReadAllBytes(path, 1024)));

        var refused = Assert.IsType<NotRegularFileException>(error);
        Assert.Equal(kind, refused.Kind);
        Assert.StartsWith(path + " is ", refused.Message);
    }

    [Fact]
    public void A_read_stops_at_its_bound_even_when_the_file_reports_no_length()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Files of /proc are regular and report a length of 0, yet hold text: the bound must hold on what is read.
        Assert.Equal(0, new FileInfo("/proc/self/maps").Length);

        var error = Assert.Throws<FileTooLargeException>(() => RegularFile.ReadAllBytes("/proc/self/maps", 16));

        Assert.Equal("/proc/self/maps holds more than the 16 bytes it may hold.", error.Message);
        // The same file read under a generous bound returns text, which shows that the refusal
        // above came from the bound and not from /proc.
        Assert.NotEmpty(RegularFile.ReadAllBytes("/proc/self/maps", 16 * 1024 * 1024)!);
    }

    [Fact]
    public void A_missing_file_reads_as_none_and_a_regular_one_whole()
    {
        Assert.Null(RegularFile.ReadAllBytes(In("missing"), 10));
        File.WriteAllBytes(In("ten"), new byte[10]);
        // The bound is inclusive: ten bytes pass a limit of 10 and are refused at 9.
        Assert.Equal(10, RegularFile.ReadAllBytes(In("ten"), 10)!.Length);
        Assert.Throws<FileTooLargeException>(() => RegularFile.ReadAllBytes(In("ten"), 9));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_never_written_through()
    {
        // Lies beside the test folder, so Dispose does not remove it and the finally block must.
        // Its parent exists because the constructor created _folder under it.
        var outside = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N") + ".outside");
        File.WriteAllText(outside, "not yours");
        try
        {
            // Opening the temporary name for writing would follow this link and overwrite the
            // outside file.
            File.CreateSymbolicLink(In("store.data" + AtomicFile.TemporarySuffix), outside);

            AtomicFile.Write(In("store.data"), stream => stream.Write("saved"u8));

            Assert.Equal("not yours", File.ReadAllText(outside));
            Assert.Equal("saved", File.ReadAllText(In("store.data")));
            // The full listing proves that neither the link nor a temporary file stays behind.
            Assert.Equal(["store.data"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_file()
    {
        File.WriteAllText(In("store.data"), "old");

        // The exception of the callback must reach the caller unchanged, besides leaving the old
        // content in place.
        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(In("store.data"), _ => throw new InvalidOperationException("broken")));

        Assert.Equal("old", File.ReadAllText(In("store.data")));
        Assert.Equal(["store.data"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Setting_aside_never_replaces_an_earlier_copy()
    {
        // Each Move frees store.data for the next round, so the copies become .corrupt, .corrupt.2
        // and .corrupt.3, and the Copy below takes .corrupt.4.
        foreach (var content in new[] { "first", "second", "third" })
        {
            File.WriteAllText(In("store.data"), content);
            SetAside.Move(In("store.data"), ".corrupt");
        }
        File.WriteAllText(In("store.data"), "fourth");
        var copy = SetAside.Copy(In("store.data"), ".corrupt", 1024);

        Assert.Equal(In("store.data.corrupt.4"), copy);
        Assert.Equal(["first", "second", "third", "fourth"],
            new[] { "store.data.corrupt", "store.data.corrupt.2", "store.data.corrupt.3", "store.data.corrupt.4" }.Select(n => File.ReadAllText(In(n))));
        // Copy, unlike Move, leaves its source where it was.
        Assert.Equal("fourth", File.ReadAllText(In("store.data")));
    }

    [Theory]
    [MemberData(nameof(HostileEntries.All), MemberType = typeof(HostileEntries))]
    public void Anything_sitting_under_a_files_name_can_be_set_aside_unopened(HostileEntry entry)
    {
        if (!OperatingSystem.IsLinux()) return;
        HostileEntries.Plant(In("store.data"), entry);
        // Occupies the first choice of name, so the entry has to land on .corrupt.2.
        File.WriteAllText(In("store.data.corrupt"), "earlier");

        var aside = HostileEntries.Promptly(() => SetAside.Move(In("store.data"), ".corrupt"));

        Assert.Equal(In("store.data.corrupt.2"), aside);
        Assert.False(SetAside.IsTaken(In("store.data")));
        Assert.Equal("earlier", File.ReadAllText(In("store.data.corrupt")));
    }

    [Fact]
    public void A_folder_that_refuses_writes_is_reported_once_and_the_writes_fail_softly()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Disposed at the end of the method, before the class's Dispose, which needs the folder
        // writable again to delete it. Use its Path: for root it points into /proc instead.
        using var unwritable = HostileEntries.MakeUnwritable(In("read-only"));
        var log = new EngineLog();

        Assert.False(SavingFolder.TryWrite(Path.Combine(unwritable.Path, "a.data"), stream => stream.Write("x"u8), log));
        Assert.False(SavingFolder.TryWrite(Path.Combine(unwritable.Path, "b.data"), stream => stream.Write("x"u8), log));
        Assert.False(SavingFolder.TryAppend(Path.Combine(unwritable.Path, "c.jsonl"), "x"u8.ToArray(), log));

        // Three failures through one log, from writes and an append alike, must add up to a single
        // warning.
        var warning = Assert.Single(log.Entries, e => e.Severity == LogSeverity.Warning);
        Assert.StartsWith($"Progress cannot be saved in the data folder {unwritable.Path} (", warning.Message);
    }

    [Fact]
    public void Appending_refuses_a_fifo_instead_of_waiting_for_a_reader()
    {
        if (!OperatingSystem.IsLinux()) return;
        HostileEntries.Plant(In("log.jsonl"), HostileEntry.Fifo);

        // Nothing ever opens the fifo for reading, so an ordinary blocking open for writing would
        // wait here until Promptly gives up.
        var error = HostileEntries.Promptly(() => Record.Exception(() => AppendFile.Append(In("log.jsonl"), "x"u8.ToArray())));

        Assert.IsType<NotRegularFileException>(error);
    }
}
