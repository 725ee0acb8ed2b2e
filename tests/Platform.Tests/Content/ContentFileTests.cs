/*
 * Plants awkward entries in a temporary folder and compares the exact refusal for each, using
 * Refusal to load the path and take the message. Paths on disk and paths in messages are kept
 * apart: Shown is what the reader must name, whatever the real location.
 */
using System.Text;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Content;

/// <summary>What a designer's folder may hold under a content file's name, and what the reader says of it.</summary>
public sealed class ContentFileTests : IDisposable
{
    private const string Shown = "fighters/fighter.json";
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets a folder of its own, which
    /// Dispose removes with its contents.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N"));

    public ContentFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Runs the load through Promptly because opening a FIFO that has no writer can block for good.
    /// The exception must be exactly a ContentException.
    /// </summary>
    private static string Refusal(string path) =>
        Assert.IsType<ContentException>(HostileEntries.Promptly(() => Record.Exception(() => ContentJson.Load(path, Shown)))).Message;

    [Theory]
    [InlineData(HostileEntry.Fifo, "fighters/fighter.json: is a FIFO (named pipe), not a regular file")]
    [InlineData(HostileEntry.ZeroDeviceLink, "fighters/fighter.json: is a character device, not a regular file")]
    [InlineData(HostileEntry.Directory, "fighters/fighter.json: is a directory, not a regular file")]
    public void Something_other_than_a_file_is_refused_at_once_saying_what_it_is(HostileEntry entry, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        HostileEntries.Plant(In("fighter.json"), entry);
        Assert.Equal(message, Refusal(In("fighter.json")));
    }

    [Fact]
    public void Missing_huge_and_binary_files_are_refused_naming_the_file()
    {
        Assert.Equal("fighters/fighter.json: file not found", Refusal(In("absent.json")));

        // Setting the length makes a file one byte over the limit without writing 16 MiB of
        // content.
        using (var stream = File.Create(In("huge.json"))) stream.SetLength(ContentFile.MaxBytes + 1);
        Assert.Equal("fighters/fighter.json: is larger than the 16777216 bytes a content file may hold", Refusal(In("huge.json")));

        // 0xFF cannot occur in UTF-8, so the file must be refused as text before any JSON is
        // parsed.
        File.WriteAllBytes(In("binary.json"), [0x7B, 0xC3, 0x28, 0xFF, 0x7D]);
        Assert.Equal("fighters/fighter.json: is not UTF-8 text", Refusal(In("binary.json")));
    }

    [Fact]
    public void A_byte_order_mark_is_dropped_and_the_rest_read_as_written()
    {
        File.WriteAllBytes(In("bom.json"), [.. Encoding.UTF8.Preamble, .. "{\"name\":\"Zoë\"}"u8]);
        Assert.Equal("{\"name\":\"Zoë\"}", ContentFile.ReadText(In("bom.json"), Shown));
    }
}
