/*
 * Checks which folder a run keeps its data in and what happens to the player's own save.
 * RunDataFolder.Choose takes the parsed options and an environment lookup, and returns options
 * carrying the folder, which HeadlessRun then plays with. Disposing the choice ends the life of a
 * scratch copy, so checks on the copy come before that and checks on the player's folder after it.
 * Game statics and event settings are process-wide and are reset around each test.
 */
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests;

[Collection(TemplateStatics.Name)]
public sealed class RunDataFolderTests : IDisposable
{
    private readonly string _player = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    public RunDataFolderTests()
    {
        GameStatics.Reset();
        // These settings are static, so they must be in place before a run starts and be put back
        // in Dispose.
        EventKitSettings.Current = new EventKitSettings { EventsUrlDev = RefusedPorts.FirstUrl("/ev"), SessionUrlDev = RefusedPorts.FirstUrl("/ping") };
        Directory.CreateDirectory(_player);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        EventKitSettings.Reset();
        if (Directory.Exists(_player)) Directory.Delete(_player, recursive: true);
    }

    /// <summary>
    /// Stands in for the environment, so the test neither reads nor changes the real variables of
    /// the process.
    /// </summary>
    private string? PlayerEnvironment(string name) => name == "BONKLE_DATA_DIR" ? _player : null;

    /// <summary>
    /// Opens the store afresh to read what was written to disk. The fallback of -1 tells a missing
    /// counter from a saved level 0.
    /// </summary>
    private static int SavedCounter(string folder) =>
        new DataManagerImpl(MyGameManager.StoreName, folder, new EngineLog()).GetInt(MyGameManager.CurrentLevelSaveKey, -1);

    [Fact]
    public void A_level_run_plays_in_a_copy_of_the_players_folder_and_leaves_the_save_as_it_was()
    {
        const string save = "{\"CurrentLevel\":5}";
        File.WriteAllText(Path.Combine(_player, "KTZ_MainDatas.data"), save);
        File.WriteAllText(Path.Combine(_player, "Wallet.data"), "{\"TotalCoinsSaveKey\":40}");
        var options = CommandLineParser.Parse(["--level", "0", "--headless", "--frames", "30"]);

        string scratch;
        using (var folder = RunDataFolder.Choose(options, PlayerEnvironment))
        {
            scratch = folder.Options.DataDirectory!;
            Assert.NotEqual(_player, scratch);
            // Runs with the options from the chosen folder; the parsed ones name no data folder.
            Assert.Equal(0, HeadlessRun.Run(folder.Options));
            // Level 0 was asked for, so the copy holds 0, neither the player's 5 nor the fallback
            // of -1.
            Assert.Equal(0, SavedCounter(scratch));
            Assert.Equal("{\"TotalCoinsSaveKey\":40}", File.ReadAllText(Path.Combine(scratch, "Wallet.data")));
        }

        Assert.Equal(save, File.ReadAllText(Path.Combine(_player, "KTZ_MainDatas.data")));
        // Leaving the using block must have deleted the scratch copy.
        Assert.False(Directory.Exists(scratch));
    }

    [Fact]
    public void A_level_run_given_a_data_folder_plays_there()
    {
        var options = CommandLineParser.Parse(["--level", "3", "--headless", "--frames", "30", "--data-dir", _player]);

        using var folder = RunDataFolder.Choose(options, _ => null);
        Assert.Equal(_player, folder.Options.DataDirectory);
        Assert.Equal(0, HeadlessRun.Run(folder.Options));
        // A folder named on the command line is used directly, so here the started level is
        // written into it.
        Assert.Equal(3, SavedCounter(_player));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/sub")]
    public void A_data_folder_where_a_file_sits_is_refused_in_the_programs_words_naming_it(string below)
    {
        var file = Path.Combine(_player, "a-file");
        File.WriteAllText(file, "x");
        var options = CommandLineParser.Parse(["--headless", "--frames", "1", "--data-dir", file + below]);

        var error = Assert.Throws<IOException>(() => RunDataFolder.Choose(options, _ => null));

        Assert.StartsWith($"The data folder {file + below} (from --data-dir) ", error.Message);
        // With "" the named path is itself the file, so the message ends there. With "/sub" the
        // obstacle is its parent, which the message must name as well.
        Assert.EndsWith(below == "" ? " is a regular file, not a folder." : $": {file} is a regular file, not a folder.", error.Message);
    }

    [Fact]
    public void A_read_only_data_folder_plays_without_saving_and_says_so_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var readOnly = HostileEntries.MakeUnwritable(Path.Combine(_player, "read-only"));
        var options = CommandLineParser.Parse(["--headless", "--autoplay", "--frames", "600", "--data-dir", readOnly.Path]);
        var log = new StringWriter();

        Assert.Equal(0, HeadlessRun.Run(WorldFactory.CreateHost(options, log), options));

        var lines = log.ToString().Split('\n');
        // Single fails on a second match, so 600 frames of play must not repeat the warning.
        Assert.Single(lines, l => l.StartsWith("warning: Progress cannot be saved in the data folder " + readOnly.Path, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
