/*
 * Checks that EventKitSettings.Load turns down files that are too large or not regular files, with
 * the path in the message. Each test works in a temporary folder of its own, and calls Load
 * directly with a lookup and a path.
 */
using BonkleBrawl.Platform.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Core;

public sealed class EventKitSettingsSizeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N"));

    public EventKitSettingsSizeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_settings_file_past_the_size_limit_fails_unread_naming_the_file()
    {
        var file = Path.Combine(_folder, "settings.json");
        // SetLength gives the file its size without writing content. The limit is 64 MiB, 67108864
        // bytes, so this file is one byte over.
        using (var stream = File.Create(file)) stream.SetLength(EventKitSettings.MaximumFileBytes + 1);

        // The counter covers only the current thread, so Load must run on it. Reading the file
        // into memory would far exceed the 8 MiB allowed below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => EventKitSettings.Load(_ => null, file));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.StartsWith($"Settings file {file} is 67108865 bytes", error.Message);
        Assert.True(allocated < 8 * 1024 * 1024, $"{allocated} bytes allocated");
    }

    [Theory]
    [InlineData(HostileEntry.Fifo, "a FIFO (named pipe)")]
    [InlineData(HostileEntry.ZeroDeviceLink, "a character device")]
    [InlineData(HostileEntry.Directory, "a directory")]
    public void A_settings_file_that_is_not_a_regular_file_is_refused_at_once_naming_it(HostileEntry entry, string kind)
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.Combine(_folder, "settings.json");
        HostileEntries.Plant(file, entry);

        // Opening a FIFO can block without a writer and /dev/zero never ends, hence the Promptly
        // wrapper around the call.
        var error = Assert.IsType<InvalidDataException>(HostileEntries.Promptly(() => Record.Exception(() => EventKitSettings.Load(_ => null, file))));
        Assert.Equal($"Settings file {file} is {kind}, not a regular file.", error.Message);
    }

    [Fact]
    public void A_settings_file_named_by_the_environment_that_is_a_device_is_refused_too()
    {
        if (!OperatingSystem.IsLinux()) return;
        var error = Assert.Throws<InvalidDataException>(() =>
            EventKitSettings.Load(name => name == EventKitSettings.FileVariable ? "/dev/zero" : null, null));
        Assert.Equal("Settings file /dev/zero is a character device, not a regular file.", error.Message);
    }
}
