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
        using (var stream = File.Create(file)) stream.SetLength(EventKitSettings.MaximumFileBytes + 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => EventKitSettings.Load(_ => null, file));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.StartsWith($"Settings file {file} is 67108865 bytes", error.Message);
        Assert.True(allocated < 8 * 1024 * 1024, $"{allocated} bytes allocated");
    }
}
