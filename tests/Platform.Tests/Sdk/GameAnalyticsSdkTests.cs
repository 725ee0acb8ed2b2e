/*
 * Checks that progression events are both kept in memory and written as one JSON object per line
 * in the world's data folder. The SDK must be initialised before it accepts an event, and rejected
 * events leave neither a record nor a file. Memory belongs to one SDK instance, while the file is
 * shared by instances over the same folder.
 */
using System.Text.Json;
using BonkleBrawl.Platform.Sdk;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Sdk;

public sealed class GameAnalyticsSdkTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the written line predictable to the character; the UTC kind gives the
    /// timestamp its closing Z.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 1, 2, 12, 0, 0, DateTimeKind.Utc);
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Progression_events_are_kept_in_order_and_appended_as_json_lines()
    {
        var sdk = new GameAnalyticsSdk(_world.DataPath, _world.World.Log, () => Noon);
        sdk.Initialize();

        sdk.AddProgressionEvent(ProgressionStatus.Start, "Level_00007");
        sdk.AddProgressionEvent(ProgressionStatus.Complete, "Level_00007");
        // A second instance over the same folder stands for a later run: it must add to the file,
        // not start it afresh.
        var later = new GameAnalyticsSdk(_world.DataPath, _world.World.Log, () => Noon);
        later.Initialize();
        later.AddProgressionEvent(ProgressionStatus.Fail, "Level_\"8\"");

        // The third event went to the other instance, so this one still holds two records while
        // the file has three lines.
        Assert.Equal(
            [new ProgressionRecord(ProgressionStatus.Start, "Level_00007"), new ProgressionRecord(ProgressionStatus.Complete, "Level_00007")],
            sdk.Events);
        var lines = File.ReadAllLines(sdk.EventsFilePath);
        Assert.Equal("{\"utc\":\"2026-01-02T12:00:00.0000000Z\",\"status\":\"start\",\"progression\":\"Level_00007\"}", lines[0]);
        Assert.Equal(3, lines.Length);
        // Parsed rather than compared as text, since the quotes in the name can be escaped in more
        // than one valid way.
        using var last = JsonDocument.Parse(lines[2]);
        Assert.Equal("fail", last.RootElement.GetProperty("status").GetString());
        Assert.Equal("Level_\"8\"", last.RootElement.GetProperty("progression").GetString());
    }

    [Fact]
    public void Events_before_initialisation_or_with_bad_arguments_fail_and_write_nothing()
    {
        var sdk = new GameAnalyticsSdk(_world.DataPath, _world.World.Log);

        var error = Assert.Throws<InvalidOperationException>(() => sdk.AddProgressionEvent(ProgressionStatus.Start, "Level_00001"));
        Assert.Contains("Level_00001", error.Message);
        sdk.Initialize();
        // 9 is not a defined status, and the cast lets it through the compiler, so the check has
        // to happen at run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => sdk.AddProgressionEvent((ProgressionStatus)9, "Level_00001"));
        Assert.Throws<ArgumentException>(() => sdk.AddProgressionEvent(ProgressionStatus.Start, ""));

        Assert.Empty(sdk.Events);
        // Initialize alone does not create the file.
        Assert.False(File.Exists(sdk.EventsFilePath));
    }

    [Fact]
    public void The_world_offers_both_sdks_over_its_data_folder()
    {
        var sdks = _world.World.Sdks;

        Assert.False(sdks.Social.IsInitialized);
        sdks.Social.Initialize();
        Assert.Equal(1, sdks.Social.InitializeCalls);
        Assert.Equal(Path.Combine(_world.DataPath, GameAnalyticsSdk.EventsFileName), sdks.GameAnalytics.EventsFilePath);
    }
}
