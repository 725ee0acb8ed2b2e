/*
 * Holds the generated JSON schemas to three promises: the files in the repository equal what the
 * formats generate, shipped content validates against them, and edits the reader refuses are
 * refused by the schema too. The tests read the content folder of the source tree, which is found
 * by climbing from the test binaries to the solution file. Only the first test looks at schema
 * files on disk; the other two generate the schema in memory, so a stale file fails one test and
 * not all three.
 */
using System.Text.Json;
using BonkleBrawl.Game.Content.Check;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Content;

namespace BonkleBrawl.Game.Tests.Content;

/// <summary>
/// The schemas in content/schemas/ are generated from the formats the readers check with. After a format
/// changes, write them anew with <c>BONKLE_WRITE_SCHEMAS=1 dotnet test tests/Game.Tests --filter ContentSchemaTests</c>.
/// </summary>
public sealed class ContentSchemaTests
{
    private static readonly string SourceContent = Path.Combine(RepositoryRoot(), "content");

    /// <summary>
    /// Entries without a ContentFormat drop out in OfType, and entries that share a format name
    /// count once, so each schema file is compared a single time.
    /// </summary>
    private static IEnumerable<ContentFormat> Formats =>
        GameContentFiles.All.Select(e => e.Format).OfType<ContentFormat>().DistinctBy(f => f.Name);

    [Fact]
    public void The_schemas_in_the_repository_are_the_ones_the_formats_generate()
    {
        var folder = Path.Combine(SourceContent, ContentFormat.SchemaFolder);
        // In writing mode the files are written first and then compared as usual. A leftover
        // schema whose format is gone is not deleted here, so the last assertion still fails until
        // someone removes it.
        if (Environment.GetEnvironmentVariable("BONKLE_WRITE_SCHEMAS") == "1")
        {
            Directory.CreateDirectory(folder);
            foreach (var format in Formats) File.WriteAllText(Path.Combine(folder, format.SchemaFile), format.Schema());
        }
        foreach (var format in Formats)
        {
            var path = Path.Combine(folder, format.SchemaFile);
            Assert.True(File.Exists(path), $"{path} is missing: write the schemas anew (see this class's comment)");
            Assert.True(format.Schema() == File.ReadAllText(path), $"{path} is out of date: write the schemas anew (see this class's comment)");
        }
        // Compares the names in both directions. The loop above would miss a file in the folder
        // that no format generates.
        Assert.Equal(Formats.Select(f => f.SchemaFile).Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Every_shipped_file_names_its_schema_and_validates_against_it()
    {
        var checkedFiles = 0;
        foreach (var file in ContentChecker.Files(SourceContent).Where(f => f.EndsWith(".json", StringComparison.Ordinal)))
        {
            // The first matching entry decides, so the order of the entries matters where two
            // patterns overlap. A JSON file that no entry matches makes First throw and fails the
            // test.
            var format = GameContentFiles.All.First(e => e.Matches(file)).Format!;
            using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(SourceContent, file)));
            Assert.Equal(ContentChecker.SchemaLink(file, format), document.RootElement.GetProperty(ObjectShape.SchemaKey).GetString());
            using var schema = JsonDocument.Parse(format.Schema());
            // Each problem is prefixed with its file, because one test walks through them all and
            // the message alone has to tell where it stopped.
            Assert.Equal([], SchemaValidator.Validate(schema.RootElement, document.RootElement).Select(p => $"{file}: {p}"));
            checkedFiles++;
        }
        // Without a minimum count, a walk that finds no files would skip the loop and pass.
        Assert.True(checkedFiles >= 25, $"only {checkedFiles} content files found under {SourceContent}");
    }

    /// <summary>
    /// The cases below edit this text by exact match, spaces included, so a change of layout here
    /// has to be carried into them.
    /// </summary>
    private const string SmallLevel = """
        {"ground": [{"position": [0, 0, 0], "size": [8, 1, 8], "material": "grass"}],
         "start": {"position": [0, 0, -2]}, "endArea": {"position": [0, 0, 3], "size": [2, 1, 1]},
         "bounds": {"points": [[-4, 0, -4], [4, 0, 4]]}, "spawnPoints": [{"position": [1, 0, 0], "kind": "Enemy"}],
         "counts": {"enemies": 0, "boosts": 0, "physicalCubes": 0, "physicalSpheres": 0, "fixedCubes": 0},
         "rivals": [[1, 0, 1]]}
        """;

    [Theory]
    [InlineData("\"rivals\"", "\"rivels\"")]
    [InlineData("[[1, 0, 1]]", "[[1, 0]]")]
    [InlineData("\"enemies\": 0", "\"enemies\": -1")]
    [InlineData("\"enemies\": 0", "\"enemies\": 0.5")]
    [InlineData("\"Enemy\"", "\"Dragon\"")]
    [InlineData("\"start\": {\"position\": [0, 0, -2]}, ", "")]
    [InlineData("\"points\": [[-4, 0, -4], [4, 0, 4]]", "\"points\": [[-4, 0, -4]]")]
    public void The_schema_refuses_what_the_format_refuses(string find, string replace)
    {
        var level = Formats.First(f => f.Name == "level");
        using var schema = JsonDocument.Parse(level.Schema());
        // The unedited level must pass both the schema and the reader first, or the refusals below
        // could come from some other flaw in the text.
        using (var good = JsonDocument.Parse(SmallLevel)) Assert.Empty(SchemaValidator.Validate(schema.RootElement, good.RootElement));
        level.Parse(SmallLevel, "level.json");

        var edited = SmallLevel.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns equal text when nothing matches, so this catches a case that no longer
        // fits the level.
        Assert.NotEqual(SmallLevel, edited);
        using var bad = JsonDocument.Parse(edited);
        Assert.NotEmpty(SchemaValidator.Validate(schema.RootElement, bad.RootElement));
        Assert.Throws<ContentException>(() => level.Parse(edited, "level.json"));
    }

    private static string RepositoryRoot()
    {
        // Parent is null at the root of the drive, which ends the climb and leads to the
        // exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "BonkleBrawl.sln"))) return folder.FullName;
        throw new InvalidOperationException($"no BonkleBrawl.sln above {AppContext.BaseDirectory}");
    }
}
