using System.Text.RegularExpressions;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Content.Audio;
using BonkleBrawl.Platform;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Checks the game's designer data without running it: the level list, then every level file on its own, so
/// one run reports every broken file, then the sound files. Each good level prints its designer summary; colour tags become terminal
/// colours on a terminal and are dropped otherwise. The exit code is 1 if anything was wrong.
/// </summary>
internal static partial class ContentCheckRun
{
    public static int Run(TextWriter output, TextWriter errors, string contentRoot, bool colour)
    {
        var world = new World();
        var catalog = ElementCatalog.Build(world);
        LevelList list;
        try
        {
            list = LevelList.Load(contentRoot);
        }
        catch (AssetException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return 1;
        }
        var loader = new LevelLoader(world, catalog);
        var failed = 0;
        for (var i = 0; i < list.Files.Count; i++)
        {
            try
            {
                var level = loader.Load(list.Paths[i], list.Files[i]);
                output.WriteLine($"{list.Files[i]} ({level.SceneObject.Name})");
                output.WriteLine(Colour(level.Info, colour));
                output.WriteLine(GaugeLine(level.CrowdSize()));
                output.WriteLine();
            }
            catch (AssetException e)
            {
                errors.WriteLine($"error: {e.Message}");
                failed++;
            }
        }
        output.WriteLine($"{list.Files.Count - failed} of {list.Files.Count} levels good, loop from position {list.LoopFrom}");
        var soundsGood = CheckSounds(output, errors, contentRoot);
        return failed == 0 && soundsGood ? 0 : 1;
    }

    private static bool CheckSounds(TextWriter output, TextWriter errors, string contentRoot)
    {
        try
        {
            var bank = AudioContent.Load(contentRoot, GameLook.LookTags(contentRoot));
            output.WriteLine($"sounds good: {bank.Cues.Count()} cues, {bank.MusicLoops.Count()} music loops");
            return true;
        }
        catch (AssetException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return false;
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
