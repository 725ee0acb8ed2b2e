/*
 * Builds the world from a command line, steps it 30 frames without opening a window, and checks
 * whether the title is shown. The base class resets the framework statics around each case, which
 * matters because the result is read from the static ReferencesManager.
 */
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Desktop.Tests.Support;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Hosting;
using QBK.Kit.EventKit;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests.Window;

/// <summary>Which runs the program starts on the title: a player's window, and none that takes pictures or plays by itself.</summary>
[Collection(TemplateStatics.Name)]
public sealed class TitleAtStartTests : ShippedSettingsRun
{
    [Theory]
    [InlineData("", true)]
    [InlineData("--level 2", true)]
    [InlineData("--autoplay", false)]
    [InlineData("--screenshot shot.png --frames 60", false)]
    [InlineData("--headless --frames 10", false)]
    public void The_world_a_run_builds_opens_on_the_title_only_in_a_players_window(string arguments, bool title)
    {
        // The empty case splits into no arguments at all, leaving only the data folder.
        var line = arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries).Concat(["--data-dir", DataFolder]).ToArray();
        var options = CommandLineParser.Parse(line);
        var host = WorldFactory.CreateHost(options, new StringWriter(), settings: null, debugBuild: false);
        host.StepFrames(30, EngineHost.DefaultFrameTime);

        // The title differs between the cases but the state does not: even the autoplay run is
        // still in PreGame after these 30 frames.
        Assert.Equal(title, ReferencesManager.instance!.Shell!.Title!.IsShown);
        Assert.Equal(GameState.PreGame, ReferencesManager.myGameManager!._GameState);
    }
}
