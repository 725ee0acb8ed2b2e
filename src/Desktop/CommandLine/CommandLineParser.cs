/*
 * Turns the argument list into one DesktopOptions in two stages: a loop reads the arguments from
 * left to right, then a run of checks rejects combinations that make no sense. Because the checks
 * wait until everything is read, they do not depend on the order of the options. The helpers that
 * read a value take the index by reference and leave it on the last argument they used, so the
 * loop's own increment lands on the next option. The first problem found is thrown as a
 * CommandLineException.
 */
using System.Globalization;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.CommandLine;

/// <summary>Reads the program's arguments; a bad command line fails with a message naming the argument.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Written by hand, so an option added to the switch in Parse has to be added here too. The
    /// indentation of the closing quotes is cut from every line, and no line of text may be
    /// indented less than they are.
    /// </summary>
    public const string Usage = """
        usage: BonkleBrawl [--width W] [--height H] [--fullscreen] [--antialiasing | --no-antialiasing]
               BonkleBrawl --screenshot FILE.png --frames N [--screenshot-when MOMENT] [--width W] [--height H] [--no-antialiasing]
               BonkleBrawl --headless --frames N [--seed S] [--data-dir DIR] [--autoplay [brawler|runner]] [--realtime]
               BonkleBrawl --headless --frames N --outcome [--games K] [--seed S] [--data-dir DIR] [--autoplay [brawler|runner]]
               BonkleBrawl --check-content
               BonkleBrawl --export-sounds DIR
               BonkleBrawl --balance [--seeds N] [--level N]
          any of them: [--sample scene|ui|services|windows] [--dev] [--level N] [--ambience TAG] [--fire-mode] [--verbose]
          --width, --height  window size in pixels (default 540 x 960, portrait)
          --fullscreen       start fullscreen; F11 or Alt+Enter toggles it
          --antialiasing     4x multisampling even where OpenGL draws in software (off there by default)
          --no-antialiasing  no multisampling anywhere (both override BONKLE_ANTIALIASING)
          --screenshot FILE  render N frames of 1/60 s, save the last as a PNG, exit
          --screenshot-when MOMENT  save it shortly after a moment of play instead, at most N frames in:
                             slow-motion (the player's critical hit), fire-mode (the player burning), won or
                             lost (a level's end panel)
          --headless         run N frames of 1/60 s without a window, exit
          --seed S           seed of the world's random source (default 1)
          --data-dir DIR     persistent data folder (default: BONKLE_DATA_DIR, else the user's data folder)
          --autoplay [BOT]   the player is steered by the computer: brawler (the default; it plays as a rival
                             would) or runner (it runs for the end area)
          --realtime         headless frames paced at 1/60 s of real time (a window always is), so time-outs
                             and retries against a backend last as long as they would on a device
          --sample NAME      a sample instead of the game: scene (3D), ui (the interface), services (the framework's
                             services: drag or arrow keys to collect cubes) or windows (the framework's windows in a
                             small level loop); F1 shows the debug panel
          --dev              a development run: development endpoints, runtime type Editor (Debug builds always are)
          --level N          a development run that starts at saved level counter N (0 is the first level)
          --ambience TAG     a development run in which every level wears the arena look TAG (day, sunset, candy, night)
          --fire-mode        a development run in which the player catches fire as each level's play starts
          --check-content    check the level and sound files, print each level's summary, exit 1 on any error
          --export-sounds DIR  write every sound cue and music loop as a 16-bit WAV file into DIR, exit
          --balance          the computer plays every level over several seeds (--seeds N, default 8) in
                             parallel headless runs and prints win rate, median time and kills per level;
                             with --level N only that level
          --outcome          a --headless run stops when its first level ends and prints how it ended
          --games K          with --outcome: K such games one after another in this process, seeds S to S+K-1, each
                             in a fresh world and its own subfolder of the data folder, one line each
          --verbose          print every log line to standard error, not only warnings and errors
          --version          print the program's version and exit
        """;

    /// <summary>
    /// An empty list gives the default options in window mode. When an option is repeated the later
    /// one wins, so --antialiasing followed by --no-antialiasing ends as Off.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // These four flags are not stored in the options themselves; they feed the checks below
        // and are folded into one RunMode at the end.
        var screenshot = false;
        var headless = false;
        var checkContent = false;
        var balance = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Matching is exact and case-sensitive, and a value must be an argument of its own:
            // --width 800 is read, while --width=800 falls through to the default case.
            switch (arg)
            {
                // SizeGiven records that a size was asked for, which the numbers alone cannot show
                // when they equal the defaults. Either dimension sets it.
                case "--width": options = options with { Width = Positive(args, ref i), SizeGiven = true }; break;
                case "--height": options = options with { Height = Positive(args, ref i), SizeGiven = true }; break;
                case "--fullscreen": options = options with { Fullscreen = true }; break;
                case "--antialiasing": options = options with { Antialiasing = Antialiasing.On }; break;
                case "--no-antialiasing": options = options with { Antialiasing = Antialiasing.Off }; break;
                case "--screenshot":
                    screenshot = true;
                    options = options with { ScreenshotPath = PngPath(args, ref i) };
                    break;
                case "--screenshot-when": options = options with { ScreenshotWhen = Moment(args, ref i) }; break;
                case "--frames": options = options with { Frames = Positive(args, ref i) }; break;
                case "--headless": headless = true; break;
                case "--seed": options = options with { Seed = Integer(args, ref i) }; break;
                case "--data-dir": options = options with { DataDirectory = Value(args, ref i) }; break;
                // The only option here whose value may be left out; see Bot.
                case "--autoplay": options = options with { Autoplay = Bot(args, ref i) }; break;
                case "--realtime": options = options with { Realtime = true }; break;
                case "--dev": options = options with { Development = true }; break;
                case "--verbose": options = options with { Verbose = true }; break;
                case "--sample": options = options with { Sample = Sample(args, ref i) }; break;
                // This option and the next two also switch Development on. Nothing switches it off
                // again, so --dev may stand before or after them, or be left out.
                case "--level": options = options with { Level = NotNegative(args, ref i), Development = true }; break;
                case "--ambience": options = options with { Ambience = Value(args, ref i), Development = true }; break;
                case "--fire-mode": options = options with { FireModeAtPlayStart = true, Development = true }; break;
                case "--check-content": checkContent = true; break;
                case "--export-sounds": options = options with { ExportSoundsDirectory = Value(args, ref i) }; break;
                case "--balance": balance = true; break;
                case "--seeds": options = options with { Seeds = Positive(args, ref i) }; break;
                case "--outcome": options = options with { Outcome = true }; break;
                case "--games": options = options with { Games = Positive(args, ref i) }; break;
                // Help and version only set a flag: the loop reads on, and a bad argument later in
                // the line still throws.
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--version": options = options with { ShowVersion = true }; break;
                // A stray value lands here as well: in --headless 5 the 5 is reported as the
                // unknown argument.
                default: throw new CommandLineException($"unknown argument '{arg}'");
            }
        }
        // Tested before the missing --frames, so a line with both options hears about the conflict
        // first. From here on at most one of the two flags is set.
        if (screenshot && headless) throw new CommandLineException("--screenshot needs a window; it cannot be combined with --headless");
        if (options.Realtime && !headless)
            throw new CommandLineException("--realtime paces a --headless run; a window already runs in real time");
        // Null means that --frames was not given; a given count is already at least 1, thanks to
        // Positive. Only one of the two flags can be set here, so the message names the right
        // option.
        if ((screenshot || headless) && options.Frames is null)
            throw new CommandLineException($"{(screenshot ? "--screenshot" : "--headless")} needs --frames N");
        // This check and the next two each compare one more mode with those before it, so together
        // they cover every pair. A new mode needs its own check against all the earlier ones.
        if (checkContent && (screenshot || headless))
            throw new CommandLineException("--check-content runs no world; it cannot be combined with --screenshot or --headless");
        if (balance && (screenshot || headless || checkContent))
            throw new CommandLineException("--balance starts its own headless runs; it cannot be combined with --screenshot, --headless or --check-content");
        // Exporting has no flag of its own; a directory being present is what selects it.
        var export = options.ExportSoundsDirectory is not null;
        if (export && (screenshot || headless || checkContent || balance))
            throw new CommandLineException("--export-sounds runs no world; it cannot be combined with --screenshot, --headless, --check-content or --balance");
        if (options.ScreenshotWhen is not null && !screenshot) throw new CommandLineException("--screenshot-when needs --screenshot FILE");
        if (options.Outcome && !headless) throw new CommandLineException("--outcome reports on a --headless run");
        // --games 1 passes without further conditions. With --headless --frames 600 --games 3 this
        // line throws for want of --outcome; once that is added, the next check asks for
        // --data-dir.
        if (options.Games > 1 && !options.Outcome) throw new CommandLineException("--games plays games that end with their first level; it needs --outcome");
        if (options.Games > 1 && options.DataDirectory is null)
            throw new CommandLineException("--games plays each game in a fresh subfolder; it needs --data-dir DIR");
        // The checks above leave at most one mode set, so the order of this chain decides nothing,
        // and a line that names no mode opens the window.
        var mode = export ? RunMode.ExportSounds : balance ? RunMode.Balance : checkContent ? RunMode.CheckContent : screenshot ? RunMode.Screenshot : headless ? RunMode.Headless : RunMode.Window;
        return options with { Mode = mode };
    }

    /// <summary>
    /// Returns the argument after the option and moves the index onto it. The index stays where it
    /// was when this throws.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        // The bounds test has to come first, as the second half reads the next argument. Only a
        // double dash marks an option, so --seed -5 gets its negative number, and a value that
        // itself begins with two dashes is refused.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{name} needs a value");
        return args[++i];
    }

    private static int Integer(IReadOnlyList<string> args, ref int i)
    {
        // The name is taken before Value moves the index; afterwards args[i] would be the value,
        // and the message would name the wrong thing.
        var name = args[i];
        var text = Value(args, ref i);
        // Only digits with an optional leading sign pass, whatever the machine's culture: +5 and
        // -5 are read, while 1,000 and 2.5 are refused. A number too large for an int, such as
        // 3000000000, fails with the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new CommandLineException($"{name} needs a whole number, got '{text}'");
        return value;
    }

    /// <summary>
    /// Builds on Integer, so text that is no number is reported there and only the range is judged
    /// here: 1 passes, 0 does not.
    /// </summary>
    private static int Positive(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        var value = Integer(args, ref i);
        if (value <= 0) throw new CommandLineException($"{name} must be at least 1, got {value}");
        return value;
    }

    /// <summary>
    /// Differs from Positive in letting 0 through, which the level counter needs because 0 is the
    /// first level.
    /// </summary>
    private static int NotNegative(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        var value = Integer(args, ref i);
        if (value < 0) throw new CommandLineException($"{name} must be 0 or more, got {value}");
        return value;
    }

    /// <summary>The bot after <c>--autoplay</c>: brawler unless the next argument names one.</summary>
    private static AutoplayBot Bot(IReadOnlyList<string> args, ref int i)
    {
        // At the end of the line or before another option the index is left alone, so in
        // --autoplay --seed 3 the bot is the brawler and --seed is still read by the loop.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return AutoplayBot.Brawler;
        // Any other following word is taken as the bot's name, so a misspelt one is reported as a
        // bad bot and not as an unknown argument.
        return args[++i] switch
        {
            "brawler" => AutoplayBot.Brawler,
            "runner" => AutoplayBot.Runner,
            var other => throw new CommandLineException($"--autoplay is brawler or runner, got '{other}'"),
        };
    }

    /// <summary>
    /// Names must match in lower case. The last arm catches whatever is left, so a wrong name gets
    /// a message that lists the valid ones.
    /// </summary>
    private static SampleKind Sample(IReadOnlyList<string> args, ref int i) => Value(args, ref i) switch
    {
        "scene" => SampleKind.Scene,
        "ui" => SampleKind.Ui,
        "services" => SampleKind.Services,
        "windows" => SampleKind.Windows,
        var other => throw new CommandLineException($"--sample is scene, ui, services or windows, got '{other}'"),
    };

    /// <summary>
    /// A moment read here also obliges the line to contain --screenshot, which Parse checks once
    /// the loop is done.
    /// </summary>
    private static ScreenshotMoment Moment(IReadOnlyList<string> args, ref int i) => Value(args, ref i) switch
    {
        "slow-motion" => ScreenshotMoment.SlowMotion,
        "fire-mode" => ScreenshotMoment.FireMode,
        "won" => ScreenshotMoment.Won,
        "lost" => ScreenshotMoment.Lost,
        var other => throw new CommandLineException($"--screenshot-when is slow-motion, fire-mode, won or lost, got '{other}'"),
    };

    /// <summary>
    /// Looks only at the ending, in either case, so shot.PNG passes and shot.jpg does not. Whether
    /// the folder exists or can be written to is not tested here.
    /// </summary>
    private static string PngPath(IReadOnlyList<string> args, ref int i)
    {
        var path = Value(args, ref i);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot writes a PNG; the file name must end in .png, got '{path}'");
        return path;
    }
}

/// <summary>The command line could not be understood.</summary>
public sealed class CommandLineException(string message) : Exception(message);
