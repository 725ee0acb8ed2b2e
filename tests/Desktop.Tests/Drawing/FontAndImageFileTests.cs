using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Desktop.Tests.Support;
using BonkleBrawl.Files;
using BonkleBrawl.Platform.Raylib.Drawing;
using BonkleBrawl.Platform.Raylib.UI;
using BonkleBrawl.Platform.Tests.Support;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests.Drawing;

/// <summary>
/// The font and the images are opened by the drawing library from their paths, and a designer's folder can hold
/// anything under those names: every reader refuses what is not a regular file at once, naming it, where a plain
/// open would wait for a FIFO's writer for ever or read a device without end.
/// </summary>
public sealed class FontAndImageFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [UnixTheory]
    [InlineData(HostileEntry.Fifo, FileEntryKind.Fifo, "a FIFO (named pipe)")]
    [InlineData(HostileEntry.ZeroDeviceLink, FileEntryKind.CharacterDevice, "a character device")]
    [InlineData(HostileEntry.Directory, FileEntryKind.Directory, "a directory")]
    public void What_is_not_a_regular_file_is_refused_at_once_by_every_reader_naming_it(HostileEntry entry, FileEntryKind kind, string described)
    {
        var path = Path.Combine(_folder, "fonts", "Nunito-ExtraBold.ttf");
        HostileEntries.Plant(path, entry);

        var check = HostileEntries.Promptly(() => Record.Exception(() => FontFile.Check(path)));
        Assert.Equal($"fonts/Nunito-ExtraBold.ttf: is {described}, not a regular file", Assert.IsType<AssetException>(check).Message);

        var cache = HostileEntries.Promptly(() => Record.Exception(() => new FontCache(path)));
        Assert.Equal((path, kind), (Assert.IsType<NotRegularFileException>(cache).FilePath, ((NotRegularFileException)cache).Kind));

        using var textures = new FileTextures();
        var image = HostileEntries.Promptly(() => Record.Exception(() => textures.Get(new object(), path, "Texture", "sky")));
        Assert.StartsWith($"{path} is {described}", Assert.IsType<NotRegularFileException>(image).Message);

        // Rasterising ahead gives up on it, so nothing waits on its sizes.
        HostileEntries.Promptly(() =>
        {
            FontAtlasesAhead.Start(path).Dispose();
            return true;
        });
    }
}
