/*
 * Plays 3600 headless frames with autoplay as a release build and checks that the run stays silent
 * on the network and in the log while its events still reach the disk. The data folder comes from
 * the base class, and the world is taken from the host beforehand so that its counters can be read
 * afterwards.
 */
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Desktop.Tests.Support;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Diagnostics;
using QBK.Kit.EventKit;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests;

/// <summary>A player's build: release, the settings it ships with (no file, no environment), a network that looks up.</summary>
[Collection(TemplateStatics.Name)]
public sealed class ReleaseRunTests : ShippedSettingsRun
{
    [Fact]
    public void A_release_run_with_the_shipped_settings_sends_nothing_says_nothing_and_keeps_its_events()
    {
        var options = CommandLineParser.Parse(["--headless", "--autoplay", "--frames", "3600", "--data-dir", DataFolder]);
        var log = new StringWriter();
        var host = WorldFactory.CreateHost(options, log, settings: null, debugBuild: false);
        var world = host.World;
        // With the network reported as up, zero transfers cannot be explained by the run believing
        // itself offline.
        world.Network.Override = true;

        Assert.Equal(0, HeadlessRun.Run(host, options));

        Assert.False(world.Application.IsDevelopmentBuild);
        Assert.Equal(0, world.Network.TransfersStarted);
        Assert.Equal("", log.ToString());
        Assert.DoesNotContain(world.Log.Entries, e => e.Severity >= LogSeverity.Warning);
        // A second world over the same folder reads the events back, so they are found in storage
        // and not just in the first world's memory.
        var saved = new EventStorage(new World(new WorldOptions { PersistentDataPath = DataFolder })).GetSavedEvents();
        Assert.Contains(saved, e => (string)e.Fields["event_type"]! == GameCoordinatorImpl.StartLevelEvent);
        Assert.Contains(saved, e => (string)e.Fields["event_type"]! == "application_start");
    }
}
