/*
 * Pins down the command line: the defaults, the value each option yields, and the message for each
 * refused combination. Valid lines are parsed into options and compared field by field, while bad
 * ones must throw a CommandLineException. The refusals cover both single arguments and rules
 * between options, such as a mode that needs a frame count.
 */
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void No_arguments_open_the_portrait_window()
    {
        var options = CommandLineParser.Parse([]);
        // The casts give the bare nulls a type, so that the expected tuple can be compared with
        // the nullable options.
        Assert.Equal((RunMode.Window, 540, 960, false, (Antialiasing?)null, (int?)null), (options.Mode, options.Width, options.Height,
            options.Fullscreen, options.Antialiasing, options.Frames));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Width and height differ from the defaults of 540 and 960, so an ignored option would
        // show.
        var options = CommandLineParser.Parse(["--width", "720", "--height", "1280", "--fullscreen", "--no-antialiasing"]);
        Assert.Equal((720, 1280, true, Antialiasing.Off), (options.Width, options.Height, options.Fullscreen, options.Antialiasing));
        Assert.Equal(Antialiasing.On, CommandLineParser.Parse(["--antialiasing"]).Antialiasing);

        // The upper-case extension must pass, since the .png check ignores case, and the path
        // keeps its spelling.
        var shot = CommandLineParser.Parse(["--screenshot", "out/shot.PNG", "--frames", "120"]);
        Assert.Equal((RunMode.Screenshot, "out/shot.PNG", 120), (shot.Mode, shot.ScreenshotPath, shot.Frames));
        Assert.Null(shot.ScreenshotWhen);
        Assert.Equal(ScreenshotMoment.SlowMotion,
            CommandLineParser.Parse(["--screenshot", "a.png", "--frames", "9", "--screenshot-when", "slow-motion"]).ScreenshotWhen);
        Assert.Equal(ScreenshotMoment.FireMode,
            CommandLineParser.Parse(["--screenshot", "a.png", "--frames", "9", "--screenshot-when", "fire-mode"]).ScreenshotWhen);

        // The seed -7 begins with a dash yet is taken as a value. The bare --autoplay is followed
        // by another option, so it falls back to Brawler and must not swallow --realtime.
        var headless = CommandLineParser.Parse(["--headless", "--frames", "600", "--seed", "-7", "--data-dir", "/tmp/d", "--autoplay", "--realtime"]);
        Assert.Equal((RunMode.Headless, 600, -7, "/tmp/d", AutoplayBot.Brawler, true),
            (headless.Mode, headless.Frames, headless.Seed, headless.DataDirectory, headless.Autoplay, headless.Realtime));
        // Realtime pacing has to be asked for; a headless run alone leaves it off.
        Assert.False(CommandLineParser.Parse(["--headless", "--frames", "1"]).Realtime);

        Assert.Null(CommandLineParser.Parse([]).Sample);
        Assert.Equal(SampleKind.Scene, CommandLineParser.Parse(["--sample", "scene"]).Sample);
        Assert.Equal(SampleKind.Ui, CommandLineParser.Parse(["--sample", "ui"]).Sample);
        var services = CommandLineParser.Parse(["--sample", "services", "--dev"]);
        Assert.Equal((SampleKind.Services, true), (services.Sample, services.Development));
        Assert.False(CommandLineParser.Parse([]).Development);

        // Choosing a level also turns development mode on, without --dev on the line.
        var level = CommandLineParser.Parse(["--level", "7"]);
        Assert.Equal((7, true), (level.Level, level.Development));
        Assert.Null(CommandLineParser.Parse([]).Level);
        Assert.Equal(RunMode.CheckContent, CommandLineParser.Parse(["--check-content"]).Mode);
        // Here the word after --autoplay is its optional value, and the option after that must
        // still be read.
        Assert.Equal(AutoplayBot.Runner, CommandLineParser.Parse(["--autoplay", "runner", "--level", "2"]).Autoplay);
        Assert.Equal(AutoplayBot.Brawler, CommandLineParser.Parse(["--autoplay", "brawler"]).Autoplay);
        Assert.Equal(AutoplayBot.None, CommandLineParser.Parse([]).Autoplay);
        var export = CommandLineParser.Parse(["--export-sounds", "out"]);
        Assert.Equal((RunMode.ExportSounds, "out"), (export.Mode, export.ExportSoundsDirectory));
    }

    /// <summary>
    /// Each row gives a line and a part of its message. An option name is no value, so "--width
    /// --fullscreen" lacks one, whereas "--level -1" is read as a number and then fails the range
    /// check. Rules between options also show: --games needs both --outcome and --data-dir, and
    /// --realtime is refused for a screenshot even with a frame count.
    /// </summary>
    [Theory]
    [InlineData("--speed", "unknown argument '--speed'")]
    [InlineData("--width", "--width needs a value")]
    [InlineData("--width --fullscreen", "--width needs a value")]
    [InlineData("--width wide", "--width needs a whole number, got 'wide'")]
    [InlineData("--height 0", "--height must be at least 1, got 0")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--screenshot a.jpg --frames 2", "the file name must end in .png, got 'a.jpg'")]
    [InlineData("--screenshot a.png --headless --frames 2", "cannot be combined with --headless")]
    [InlineData("--sample menu", "--sample is scene, ui, services or windows, got 'menu'")]
    [InlineData("--level -1", "--level must be 0 or more, got -1")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--check-content --headless --frames 2", "--check-content runs no world")]
    [InlineData("--realtime", "--realtime paces a --headless run")]
    [InlineData("--screenshot a.png --frames 2 --realtime", "--realtime paces a --headless run")]
    [InlineData("--balance --headless --frames 2", "--balance starts its own headless runs")]
    [InlineData("--outcome", "--outcome reports on a --headless run")]
    [InlineData("--headless --frames 9 --games 2 --data-dir d", "--games plays games that end with their first level; it needs --outcome")]
    [InlineData("--headless --frames 9 --outcome --games 2", "--games plays each game in a fresh subfolder; it needs --data-dir DIR")]
    [InlineData("--headless --frames 9 --outcome --games 0 --data-dir d", "--games must be at least 1, got 0")]
    [InlineData("--ambience", "--ambience needs a value")]
    [InlineData("--balance --seeds 0", "--seeds must be at least 1, got 0")]
    [InlineData("--export-sounds", "--export-sounds needs a value")]
    [InlineData("--autoplay walker", "--autoplay is brawler or runner, got 'walker'")]
    [InlineData("--export-sounds out --headless --frames 2", "--export-sounds runs no world")]
    [InlineData("--screenshot-when slow-motion", "--screenshot-when needs --screenshot FILE")]
    [InlineData("--screenshot a.png --frames 2 --screenshot-when crit", "--screenshot-when is slow-motion, fire-mode, won or lost, got 'crit'")]
    public void A_bad_command_line_says_what_is_wrong(string line, string expected)
    {
        // Splitting at single spaces means that a row can't hold an argument with a space in it.
        var error = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(line.Split(' ')));
        // Only a fragment has to match, so the wording around it may change without breaking a
        // row.
        Assert.Contains(expected, error.Message);
    }
}
