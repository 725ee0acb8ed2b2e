/*
 * Runs the game headless for 30 frames and checks that its sound bank is filled with cues while no
 * sound has been generated. Static game state and event settings are reset before and after.
 */
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Tests.Support;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests;

/// <summary>Which runs pay for generating the game's sounds, and when.</summary>
[Collection(TemplateStatics.Name)]
public sealed class SoundGenerationTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    public SoundGenerationTests()
    {
        GameStatics.Reset();
        // Set before the host is created, so that the run uses these addresses for events and
        // pings.
        EventKitSettings.Current = new EventKitSettings { EventsUrlDev = RefusedPorts.FirstUrl("/ev"), SessionUrlDev = RefusedPorts.FirstUrl("/ping") };
    }

    public void Dispose()
    {
        GameStatics.Reset();
        EventKitSettings.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_headless_run_reads_the_sounds_but_generates_none_of_them()
    {
        using var host = WorldFactory.CreateHost(CommandLineParser.Parse(["--headless", "--frames", "30", "--data-dir", _data]), TextWriter.Null);
        host.StepFrames(30);

        var bank = host.World.Audio.Bank;
        // An empty bank would let the next check pass without testing anything.
        Assert.NotEmpty(bank.Cues);
        // IsReady must still be false for cues and music loops alike after the frames have run.
        Assert.DoesNotContain(bank.Cues.Concat(bank.MusicLoops), sound => sound.IsReady);
    }
}
