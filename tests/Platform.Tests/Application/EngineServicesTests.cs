/*
 * Covers small engine services that need no running world: the data folder, the random generator,
 * layer names, the log and its console printer. Each test creates what it needs, and environment
 * variables come from a dictionary, so results do not depend on the machine. The printer tests
 * attach string writers to a log first and write lines afterwards.
 */
using BonkleBrawl.Files;
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Tests.Application;

public sealed class EngineServicesTests
{
    /// <summary>
    /// The rows run in order of preference: the override, then XDG_DATA_HOME, then .local/share
    /// under HOME. The last row shows that a blank override and an empty XDG_DATA_HOME count as
    /// unset. The override is used as it stands, while the other two get the bonkle-brawl folder
    /// appended.
    /// </summary>
    [Theory]
    [InlineData("/tmp/explicit", null, "/home/u", "/tmp/explicit")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/bonkle-brawl")]
    [InlineData("  ", "", "/home/u", "/home/u/.local/share/bonkle-brawl")]
    public void Data_folder_prefers_the_override_then_the_user_data_folder(string? overrideDir, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            [DataFolder.OverrideVariable] = overrideDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataFolder.Resolve(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData(HostSystem.Windows, "/users/u/AppData/Local/bonkle-brawl")]
    [InlineData(HostSystem.MacOS, "/home/u/Library/Application Support/bonkle-brawl")]
    [InlineData(HostSystem.Linux, "/xdg/bonkle-brawl")]
    public void Each_system_keeps_the_data_folder_where_it_keeps_a_users_application_data(HostSystem system, string expected)
    {
        // The three variables are set together, so each system must pick its own and ignore the
        // rest.
        var env = new Dictionary<string, string?> { ["LOCALAPPDATA"] = "/users/u/AppData/Local", ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/home/u" };
        Assert.Equal(expected, DataFolder.Resolve(name => env.GetValueOrDefault(name), system));
        // With the override added, the same system must now give the override's path.
        env[DataFolder.OverrideVariable] = "/tmp/explicit";
        Assert.Equal("/tmp/explicit", DataFolder.Resolve(name => env.GetValueOrDefault(name), system));
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_ranges_hold()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        // Both generators must make the same draws in the same order, here one integer and one
        // float per round, or their sequences would drift apart.
        for (var i = 0; i < 1000; i++)
        {
            var value = a.Range(3, 9);
            Assert.Equal(value, b.Range(3, 9));
            // The integer range leaves out its upper bound, so Range(3, 9) gives 3 to 8. The float
            // check below accepts both ends.
            Assert.InRange(value, 3, 8);
            var f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
        }
        Assert.NotEqual(new EngineRandom(1).NextUInt(), new EngineRandom(2).NextUInt());
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void Layer_masks_come_from_names_and_unknown_names_fail()
    {
        var layers = new LayerNames();
        layers.Define(8, "Ground");
        layers.Define(9, "Fighter");
        // A mask has one bit per layer number: 256 for layer 8 and 512 for layer 9, 768 together.
        Assert.Equal((1 << 8) | (1 << 9), layers.GetMask("Ground", "Fighter"));
        Assert.Equal(8, layers.NameToLayer("Ground"));
        Assert.Contains("'Water'", Assert.Throws<ArgumentException>(() => layers.GetMask("Water")).Message);
        // A name belongs to one layer, so using "Ground" again for layer 10 is refused.
        Assert.Throws<ArgumentException>(() => layers.Define(10, "Ground"));
    }

    [Fact]
    public void Log_keeps_the_latest_lines_and_tells_listeners()
    {
        var log = new EngineLog();
        var heard = new List<LogEntry>();
        log.Written += heard.Add;
        for (var i = 0; i < EngineLog.Capacity + 5; i++) log.Info("line " + i);
        log.Warning("careful");

        Assert.Equal(EngineLog.Capacity, log.Entries.Count);
        Assert.Equal("line 6", log.Entries.First().Message);
        Assert.True(log.Contains(LogSeverity.Warning, "careful"));
        Assert.Equal(EngineLog.Capacity + 6, heard.Count);
    }

    [Fact]
    public void Printer_sends_information_to_output_and_problems_to_errors()
    {
        var log = new EngineLog();
        var output = new StringWriter();
        var errors = new StringWriter();
        Hosting.ConsoleLogPrinter.Attach(log, output, errors);

        log.Info("Here");
        log.Warning("low");
        log.Error("bad");

        // Information is printed bare; warnings and errors get their severity in front.
        Assert.Equal("Here" + Environment.NewLine, output.ToString());
        Assert.Equal($"warning: low{Environment.NewLine}error: bad{Environment.NewLine}", errors.ToString());
    }

    [Fact]
    public void Printer_without_information_prints_only_problems()
    {
        var log = new EngineLog();
        var errors = new StringWriter();
        // One writer serves as both output and errors, so an information line would show up
        // whichever way it was sent.
        Hosting.ConsoleLogPrinter.Attach(log, errors, errors, includeInformation: false);

        log.Info("Here");
        log.Warning("low");

        Assert.Equal($"warning: low{Environment.NewLine}", errors.ToString());
    }
}
