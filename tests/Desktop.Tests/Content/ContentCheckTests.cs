using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Game.Content;

namespace BonkleBrawl.Desktop.Tests.Content;

public sealed class ContentCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_shipped_levels_pass_and_print_their_summaries_without_colour_tags()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, ContentCheckRun.Run(output, errors, GameContent.DefaultRoot, colour: false));

        var text = output.ToString();
        Assert.Equal("", errors.ToString());
        Assert.Contains("levels/game/01-first-push.json (First push)\nNumber of elements  = 4\nNumber of Spawners = 7\n Equalizer : -3\n"
                        + "Completion gauge = 2 enemies\n", text.ReplaceLineEndings("\n"));
        // Seven enemies on spawn points and a 4 × 5 crowd.
        Assert.Contains("Equalizer : 0\nCompletion gauge = 27 enemies\n", text.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("<color", text);
        Assert.Contains("12 of 12 levels good, loop from position 3", text);
        Assert.Contains("sounds good: 19 cues, 4 music loops", text);
    }

    [Fact]
    public void A_broken_sound_file_fails_the_check_naming_the_file_and_the_field()
    {
        CopyShipped(_root);
        File.WriteAllText(Path.Combine(_root, "audio", "effects.json"), File.ReadAllText(Path.Combine(_root, "audio", "effects.json"))
            .Replace("\"wave\": \"sine\", \"volume\": 0.5,", "\"wave\": \"sine\", \"volume\": 3,", StringComparison.Ordinal));
        var errors = new StringWriter();
        Assert.Equal(1, ContentCheckRun.Run(new StringWriter(), errors, _root, colour: false));
        Assert.Equal("error: audio/effects.json: field 'cues.health-low.volume' must lie in 0..1, not 3\n", errors.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Exporting_the_sounds_writes_one_16_bit_wav_per_cue_and_music_loop()
    {
        var output = new StringWriter();
        Assert.Equal(0, SoundExportRun.Run(_root, GameContent.DefaultRoot, output));
        var files = Directory.GetFiles(_root, "*.wav").Select(Path.GetFileName).ToList();
        Assert.Equal(23, files.Count);
        Assert.Contains("cue-bump.wav", files);
        Assert.Contains("music-night.wav", files);
        var bytes = File.ReadAllBytes(Path.Combine(_root, "cue-bump.wav"));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        Assert.Equal($"23 sounds written to {_root}\n", output.ToString().ReplaceLineEndings("\n"));
    }

    private static void CopyShipped(string root)
    {
        foreach (var file in Directory.GetFiles(GameContent.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(GameContent.DefaultRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    [Fact]
    public void On_a_terminal_the_balance_is_coloured()
    {
        Assert.Equal("a \e[33mEqualizer : -3\e[0m", ContentCheckRun.Colour("a <color=yellow>Equalizer : -3</color>", terminal: true));
        Assert.Equal("a Equalizer : 0", ContentCheckRun.Colour("a <color=green>Equalizer : 0</color>", terminal: false));
    }

    [Fact]
    public void Every_broken_level_is_reported_and_the_run_fails()
    {
        CopyShipped(_root);
        var folder = Path.Combine(_root, "levels", "game");
        var first = Path.Combine(folder, "01-first-push.json");
        File.WriteAllText(first, File.ReadAllText(first).Replace("\"material\": \"grass\"", "\"material\": \"lava\"", StringComparison.Ordinal));
        var third = Path.Combine(folder, "03-crate-yard.json");
        File.WriteAllText(third, File.ReadAllText(third).Replace("\"physicalCubes\": 4", "\"physicalCubes\": 40", StringComparison.Ordinal));

        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(1, ContentCheckRun.Run(output, errors, _root, colour: false));
        var lines = errors.ToString().ReplaceLineEndings("\n").TrimEnd().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("error: levels/game/01-first-push.json: field 'ground[0].material' names no material: 'lava'", lines[0]);
        Assert.StartsWith("error: levels/game/03-crate-yard.json: field 'spawnPoints' holds 10 spawn points, but the counts need 42", lines[1]);
        Assert.Contains("10 of 12 levels good", output.ToString());
    }
}
