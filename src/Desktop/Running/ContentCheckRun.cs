using System.Text.RegularExpressions;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Content.Audio;
using BonkleBrawl.Game.Content.Check;
using BonkleBrawl.Platform.Raylib.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Checks everything the game loads without running it: every content file under its format and through the
/// loader the game uses, and the interface font, printing every problem found (not only the first) on standard
/// error, then whether the sound files together hold every cue and tune. Each good level of the list prints its designer summary; colour tags become terminal colours on a
/// terminal and are dropped otherwise. The exit code is 1 if anything was wrong.
/// </summary>
internal static partial class ContentCheckRun
{
    private const string ContentPrefix = "content/";

    /// <summary>The game's content files and the desktop shell's own: its font.</summary>
    public static IReadOnlyList<ContentEntry> Entries { get; } =
    [
        .. GameContentFiles.All,
        new(UiLayer.DefaultFontPath[ContentPrefix.Length..], null, (_, path, _) => FontFile.Check(path), required: true),
        new("fonts/*.ttf", null, (_, path, _) => FontFile.Check(path)),
    ];

    public static int Run(TextWriter output, TextWriter errors, string contentRoot, bool colour)
    {
        var report = ContentChecker.Check(contentRoot, Entries);
        var problems = report.Errors.Concat(CheckSounds(output, contentRoot, report)).ToList();
        foreach (var error in problems) errors.WriteLine($"error: {error}");
        if (report.Found.List is { } list)
        {
            var good = 0;
            for (var i = 0; i < list.Files.Count; i++)
            {
                if (!report.Found.Levels.TryGetValue(list.Paths[i], out var level)) continue;
                good++;
                output.WriteLine($"{list.Files[i]} ({level.SceneObject.Name})");
                output.WriteLine(Colour(level.Info, colour));
                output.WriteLine(GaugeLine(level.CrowdSize()));
                output.WriteLine();
            }
            output.WriteLine($"{good} of {list.Files.Count} levels good, loop from position {list.LoopFrom}");
        }
        output.WriteLine(problems.Count == 0
            ? $"{report.FilesChecked} content files checked, all good"
            : $"{report.FilesChecked} content files checked, {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// What only the sound files together can show: every cue the game plays and a tune for each arena look. Once
    /// they are complete every sound is generated (as a window run does beside its start), and their number printed.
    /// </summary>
    private static IEnumerable<string> CheckSounds(TextWriter output, string contentRoot, ContentCheckReport report)
    {
        if (report.Errors.Any(e => e.StartsWith(AudioContent.Folder + "/", StringComparison.Ordinal))) return [];
        try
        {
            AudioContent.CheckComplete(report.Found.Sounds, GameLook.LookTags(contentRoot));
            var bank = AudioContent.Bank(report.Found.Sounds);
            bank.GenerateAll();
            output.WriteLine($"sounds good: {bank.Cues.Count()} cues, {bank.MusicLoops.Count()} music loops");
            return [];
        }
        catch (AssetException e)
        {
            return e.Problems;
        }
    }

    /// <summary>How many enemy deaths fill the level's completion gauge, or that it has none.</summary>
    public static string GaugeLine(int crowdSize) =>
        crowdSize > 0 ? $"Completion gauge = {crowdSize.ToString(System.Globalization.CultureInfo.InvariantCulture)} enemies" : "Completion gauge hidden (no crowd)";

    /// <summary>The summary's colour tags as terminal colours, or without them.</summary>
    public static string Colour(string info, bool terminal) =>
        ColourTag().Replace(info, m => !terminal ? "" : m.Value.StartsWith("</", StringComparison.Ordinal) ? "\e[0m" : m.Groups[1].Value switch
        {
            "red" => "\e[31m",
            "green" => "\e[32m",
            "yellow" => "\e[33m",
            _ => "",
        });

    [GeneratedRegex("<color=([a-z]+)>|</color>")]
    private static partial Regex ColourTag();
}
