using System.Globalization;
using System.Text;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Content.Audio;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>Writes small level files and a level list into a content folder, as a designer would.</summary>
public static class TestLevels
{
    /// <summary>A level named "Level {index}" on one slab with <paramref name="spawnPoints"/> points and the counts given.</summary>
    public static string Level(int index, int spawnPoints = 8, int enemies = 2, string groups = "", string extra = "", string start = "0, 0, -6")
    {
        var points = new StringBuilder();
        for (var i = 0; i < spawnPoints; i++)
        {
            if (i > 0) points.Append(',');
            points.Append(CultureInfo.InvariantCulture, $$"""{"position":[{{-3.5 + i % 4 * 2.3}},0,{{-2 + i / 4 * 1.5}}]}""");
        }
        return $$"""
            {
              "name": "Level {{index}}",
              "ground": [{"position": [0, 0, 0], "size": [12, 2, 16], "material": "grass"}],
              "start": {"position": [{{start}}]},
              "endArea": {"position": [0, 0, 6.5], "size": [3, 1, 2]},
              "bounds": {"points": [[-6, 0, -8], [6, 0, -8], [6, 0, 8], [-6, 0, 8]]},
              "spawnPoints": [{{points}}],
              "groupSpawners": [{{groups}}],
              {{extra}}
              "counts": {"enemies": {{enemies}}, "boosts": 0, "physicalCubes": 0, "physicalSpheres": 0, "fixedCubes": 0}
            }
            """;
    }

    /// <summary>
    /// Writes <paramref name="count"/> levels (or the texts given) and their list into <paramref name="contentRoot"/>,
    /// beside copies of the shipped ambience, fighter and sound files.
    /// </summary>
    public static void Write(string contentRoot, int count, int loopFrom, Func<int, string>? text = null)
    {
        foreach (var shipped in new[] { "ambience", FighterTuning.Folder, AudioContent.Folder })
        {
            var copy = Path.Combine(contentRoot, shipped);
            Directory.CreateDirectory(copy);
            foreach (var file in Directory.GetFiles(Path.Combine(GameContent.DefaultRoot, shipped)))
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
        }
        var folder = Path.Combine(contentRoot, "levels", "game");
        Directory.CreateDirectory(folder);
        CopyShippedTuning(contentRoot);
        var names = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var name = string.Create(CultureInfo.InvariantCulture, $"level-{i:00}.json");
            File.WriteAllText(Path.Combine(folder, name), (text ?? (n => Level(n)))(i));
            names.Add("\"" + name + "\"");
        }
        File.WriteAllText(Path.Combine(folder, "level-list.json"),
            string.Create(CultureInfo.InvariantCulture, $$"""{"loopFrom": {{loopFrom}}, "levels": [{{string.Join(", ", names)}}]}"""));
        CopyShippedVisuals(contentRoot);
    }

    /// <summary>The fighters' shipped look (colours, appearances, names) beside the test's levels.</summary>
    private static void CopyShippedVisuals(string contentRoot)
    {
        var from = Path.Combine(BonkleBrawl.Game.Content.GameContent.DefaultRoot, BonkleBrawl.Game.Content.VisualsContent.Folder);
        var to = Path.Combine(contentRoot, BonkleBrawl.Game.Content.VisualsContent.Folder);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>The shipped tuning of the crowd, boosts, health and fire mode, which every game scene reads.</summary>
    private static void CopyShippedTuning(string contentRoot)
    {
        var from = Path.Combine(GameContent.DefaultRoot, CrowdTuning.Folder);
        var to = Path.Combine(contentRoot, CrowdTuning.Folder);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }
}
