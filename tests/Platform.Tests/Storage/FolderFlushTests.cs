/*
 * Exercises FolderFlush.Flush on a real temporary folder that the constructor creates and Dispose
 * removes around each test, once after a rename and once on a missing path.
 */
using BonkleBrawl.Platform.Storage;

namespace BonkleBrawl.Platform.Tests.Storage;

public sealed class FolderFlushTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N"));

    public FolderFlushTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Flushing_a_folder_after_a_rename_into_it_succeeds()
    {
        File.WriteAllText(Path.Combine(_folder, "a.tmp"), "x");
        File.Move(Path.Combine(_folder, "a.tmp"), Path.Combine(_folder, "a"));

        FolderFlush.Flush(_folder);

        Assert.Equal("x", File.ReadAllText(Path.Combine(_folder, "a")));
    }

    [Fact]
    public void Flushing_a_folder_that_is_not_there_fails_naming_it()
    {
        if (OperatingSystem.IsWindows()) return;
        // Never created, so the flush has nothing to open; the IOException must carry this path in
        // its message.
        var missing = Path.Combine(_folder, "missing");

        var error = Assert.Throws<IOException>(() => FolderFlush.Flush(missing));

        Assert.Contains(missing, error.Message);
    }
}
