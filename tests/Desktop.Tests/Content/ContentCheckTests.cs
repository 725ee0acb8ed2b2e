/*
 * Runs the desktop content check and the sound export on real content folders and compares exit
 * codes, printed summaries and error lines with expected text. Tests of broken content first copy
 * the shipped tree into a temporary folder, edit files there by text replacement and run the check
 * on the copy, so the shipped files stay untouched. xUnit builds a new instance for each test
 * case, which gives each case its own folder, and Dispose deletes it afterwards. The expected
 * counts and the quoted JSON fragments mirror the shipped content, so an edit to that content can
 * require a change here.
 */
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Game.Content;

namespace BonkleBrawl.Desktop.Tests.Content;

public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// Only a path at this point: CopyShippedContent or the export under test creates the folder.
    /// The fresh GUID keeps test cases from meeting each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that only reads shipped content never creates the folder, and Directory.Delete
        // throws on a missing one.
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
        // A StringWriter ends its lines with the platform's newline, so the text is brought to \n
        // before a match that spans several lines.
        Assert.Contains("levels/game/01-first-push.json (First push)\nNumber of elements  = 4\nNumber of Spawners = 7\n Equalizer : -3\n"
                        + "Completion gauge = 2 enemies\n", text.ReplaceLineEndings("\n"));
        // The stone bridge: four enemies on spawn points and a 4 × 4 crowd.
        Assert.Contains("Equalizer : -3\nCompletion gauge = 20 enemies\n", text.ReplaceLineEndings("\n"));
        // The search stops before the colour's name, so a leftover opening tag of whichever colour
        // fails the test.
        Assert.DoesNotContain("<color", text);
        // The position is the loopFrom value of level-list.json, counted from 0: with 12 levels it
        // may lie in 0..11.
        Assert.Contains("12 of 12 levels good, loop from position 3", text);
        Assert.Contains("sounds good: 19 cues, 4 music loops", text);
    }

    [Fact]
    public void Exporting_the_sounds_writes_one_16_bit_wav_per_cue_and_music_loop()
    {
        var output = new StringWriter();
        // The target folder does not exist yet, so the export has to create it.
        Assert.Equal(0, SoundExportRun.Run(_root, GameContent.DefaultRoot, output));
        var files = Directory.GetFiles(_root, "*.wav").Select(Path.GetFileName).ToList();
        // 19 cues and 4 music loops, the same counts the content check prints, make 23 files.
        Assert.Equal(23, files.Count);
        Assert.Contains("cue-bump.wav", files);
        Assert.Contains("music-night.wav", files);
        var bytes = File.ReadAllBytes(Path.Combine(_root, "cue-bump.wav"));
        // In the plain 44-byte WAV header, offset 34 holds the bits per sample.
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // Offset 40 holds the byte length of the sample data, which must be all that follows the
        // 44 header bytes; a header written before the final length was known would fail here.
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        Assert.Equal($"23 sounds written to {_root}\n", output.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void On_a_terminal_the_balance_is_coloured()
    {
        // Yellow becomes the terminal code 33 and the closing tag becomes the reset code, without
        // which the colour would run on into later output. Away from a terminal both tags are
        // dropped and only their text stays.
        Assert.Equal("a \e[33mEqualizer : -3\e[0m", ContentCheckRun.Colour("a <color=yellow>Equalizer : -3</color>", terminal: true));
        Assert.Equal("a Equalizer : 0", ContentCheckRun.Colour("a <color=green>Equalizer : 0</color>", terminal: false));
    }

    [Fact]
    public void Every_broken_level_is_reported_and_the_run_fails()
    {
        CopyShippedContent();
        var folder = Path.Combine(_root, "levels", "game");
        var first = Path.Combine(folder, "01-first-push.json");
        // Replace returns the text unchanged if the fragment is no longer in the file; the count
        // of error lines below would then show that an edit did not take.
        File.WriteAllText(first, File.ReadAllText(first).Replace("\"material\": \"grass\"", "\"material\": \"lava\"", StringComparison.Ordinal));
        var third = Path.Combine(folder, "03-crate-yard.json");
        // 40 cubes plus the 2 places the level's other counts take make the 42 in the message,
        // against 10 spawn points.
        File.WriteAllText(third, File.ReadAllText(third).Replace("\"physicalCubes\": 2", "\"physicalCubes\": 40", StringComparison.Ordinal));

        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(1, ContentCheckRun.Run(output, errors, _root, colour: false));
        var lines = errors.ToString().ReplaceLineEndings("\n").TrimEnd().Split('\n');
        // One line per edit: the check goes on to the third level after the first has failed, and
        // both drop out of the 12 to leave 10 good ones.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("error: levels/game/01-first-push.json: field 'ground[0].material' names no material: 'lava'", lines[0]);
        Assert.StartsWith("error: levels/game/03-crate-yard.json: field 'spawnPoints' holds 10 spawn points, but the counts need 42", lines[1]);
        Assert.Contains("10 of 12 levels good", output.ToString());
    }

    /// <summary>One bad edit per row, each of a kind a designer makes; every one stops the check naming its file and field.</summary>
    [Theory]
    [InlineData("levels/game/09-islands.json", "\"rivals\":", "\"rivels\":",
        "levels/game/09-islands.json: field 'rivels' is not known; did you mean 'rivals'?")]
    [InlineData("levels/game/09-islands.json", "\"name\": \"Islands\",", "\"name\": \"Islands\", \"name\": \"Isles\",",
        "levels/game/09-islands.json: field 'name' is given twice")]
    [InlineData("levels/game/09-islands.json", "\"position\": [0, 0, -7]", "\"position\": [0, 0, -7], \"yaw\": NaN",
        "levels/game/09-islands.json: field 'start.yaw' must be a finite number")]
    [InlineData("levels/game/09-islands.json", "\"enemies\": 3", "\"enemies\": -3",
        "levels/game/09-islands.json: field 'counts.enemies' must not be negative")]
    [InlineData("levels/game/09-islands.json", "\"material\": \"wood\", \"waypoints\"", "\"material\": \"lava\", \"waypoints\"",
        "levels/game/09-islands.json: field 'movingProps[0].material' names no material: 'lava'")]
    [InlineData("levels/game/09-islands.json", "\"position\": [0, 0, -7]", "\"position\": [0, 0, -17]",
        "levels/game/09-islands.json: field 'start.position' at [0, 0, -17] stands on no ground piece")]
    [InlineData("levels/game/09-islands.json", "\"position\": [8.5, 0, 30.75]", "\"position\": [8.5, 0, 40.75]",
        "levels/game/09-islands.json: field 'endArea.position' at [8.5, 0, 40.75] stands on no ground piece")]
    [InlineData("levels/game/09-islands.json", "{\"position\": [8.5, 0, 4], \"yaw\": 0}", "{\"position\": [0, 0, 1], \"yaw\": 0}",
        "levels/game/09-islands.json: field 'spawnPoints[10].position' at [0, 0, 1] stands on no ground piece")]
    [InlineData("levels/game/09-islands.json", "\"speed\": 0.8", "\"speed\": 0.8,",
        "levels/game/09-islands.json: field 'movingProps[0]' has a trailing comma")]
    [InlineData("levels/game/level-list.json", "\"loopFrom\": 3", "\"loopFrom\": 30",
        "levels/game/level-list.json: field 'loopFrom' must lie in 0..11")]
    [InlineData("fighters/fighter.json", "\"mass\": 1,", "\"mass\": 0,", "fighters/fighter.json: field 'body.mass' must be above 0")]
    [InlineData("fighters/enemy.json", "\"body\": \"#A78BCB\"", "\"body\": \"lilac\"", "fighters/enemy.json: field 'colors.body' is not a colour")]
    [InlineData("visuals/visuals.json", "\"fieldOfView\": 58}", "\"fieldOfView\": 580}",
        "visuals/visuals.json: field 'levelCameras[0].fieldOfView' must be between 1 and 179 degrees")]
    [InlineData("ambience/arena-grass.preset.json", "\"fogColor\": \"#FFD9B8\"", "\"fogColor\": \"peach\"",
        "ambience/arena-grass.preset.json: field 'ambiences[0].fogColor' must be a colour")]
    [InlineData("ambience/arena-grass.preset.json", "\"Stone\", \"Wood\"]", "\"Stone\", \"Lava\"]",
        "ambience/arena-grass.preset.json: field 'materials[4]' names the material 'Lava'")]
    [InlineData("audio/effects.json", "\"wave\": \"sine\", \"volume\": 0.5,", "\"wave\": \"sine\", \"volume\": 3,",
        "audio/effects.json: field 'cues.health-low.volume' must lie in 0..1, not 3")]
    [InlineData("audio/effects.json", "\"menu-back\": {", "\"menu-backk\": {",
        "audio: no file has the cue 'menu-back' the game plays")]
    [InlineData("audio/music.json", "C5 . E5 G5 | A5 - G5 .", "C5 . E5 G5 | A5 - G5 Q",
        "audio/music.json: field 'music.day.tracks[0].pattern' has 'Q' at step 8, which is no note name")]
    public void A_bad_edit_fails_the_check_naming_its_file_and_field(string file, string find, string replace, string message)
    {
        CopyShippedContent();
        var path = Path.Combine(_root, file);
        var text = File.ReadAllText(path);
        // Guards the row itself: if the shipped file no longer holds the fragment, the replacement
        // would change nothing and the case would fail later on the exit code, with no hint of the
        // reason.
        Assert.Contains(find, text);
        // Every occurrence is replaced, so a row's fragment must carry enough context to hit only
        // the field it means, as "wood" followed by "waypoints" does for a moving prop.
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));

        var errors = new StringWriter();
        Assert.Equal(1, ContentCheckRun.Run(new StringWriter(), errors, _root, colour: false));
        var lines = errors.ToString().ReplaceLineEndings("\n").TrimEnd().Split('\n');
        // Further lines are allowed beside the expected one, since a single edit may break more
        // than one rule. The prefix match leaves out what follows the message, such as a line
        // number.
        Assert.Contains(lines, l => l.StartsWith("error: " + message, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_is_printed_with_its_line_and_a_missing_file_is_named()
    {
        CopyShippedContent();
        var level = Path.Combine(_root, "levels", "game", "09-islands.json");
        // Two mistakes in one file show that the check does not stop at a file's first problem.
        // Neither edit adds a line break, so the line numbers expected below are those of the
        // shipped file.
        File.WriteAllText(level, File.ReadAllText(level)
            .Replace("\"rivals\":", "\"rivels\":", StringComparison.Ordinal)
            .Replace("\"enemies\": 3", "\"enemies\": -3", StringComparison.Ordinal));
        File.Delete(Path.Combine(_root, "fighters", "health.json"));
        // An empty object is valid JSON, so the only thing to report is that no format covers the
        // file.
        File.WriteAllText(Path.Combine(_root, "fighters", "stray.json"), "{}");

        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(1, ContentCheckRun.Run(output, errors, _root, colour: false));
        var lines = errors.ToString().ReplaceLineEndings("\n").TrimEnd().Split('\n');
        Assert.Equal(
        [
            "error: fighters/health.json: file not found",
            "error: fighters/stray.json: no content format covers this file",
            "error: levels/game/09-islands.json: field 'counts.enemies' must not be negative (line 45)",
            "error: levels/game/09-islands.json: field 'rivels' is not known; did you mean 'rivals'? (line 51)",
        ], lines);
        // Two problems in one level cost one level, and the missing and the stray fighter file
        // count as problems but not as levels.
        Assert.Contains("11 of 12 levels good", output.ToString());
        Assert.Contains("content files checked, 4 problems", output.ToString());
    }

    /// <summary>
    /// Copies the shipped tree into the test's folder under the same relative paths. Call it once
    /// and before any edit: File.Copy without its overwrite flag throws if the target is already
    /// there.
    /// </summary>
    private void CopyShippedContent()
    {
        foreach (var file in Directory.GetFiles(GameContent.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(GameContent.DefaultRoot, file));
            // File.Copy does not create folders, and CreateDirectory does nothing when the folder
            // exists, so it can run for each file.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
