/*
 * Checks the audio JSON from two sides: the shipped files must load into a bank that covers the
 * game's cues and looks, and bad files must fail with an exact message. Single bad values go
 * through Read, which needs no disk because it parses a string under a made-up file name. Rules
 * that span several files need a real content root, so that test writes one in a temporary folder
 * and calls AudioContent.Load.
 */
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Content.Audio;
using BonkleBrawl.Game.Content.Formats;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Content;

public sealed class AudioContentTests
{
    /// <summary>
    /// The temporary root has no music for this look, yet the expected errors are about cues, so
    /// those are reported first.
    /// </summary>
    private static readonly string[] Looks = ["day"];

    /// <summary>
    /// Runs parsing, reading, banking and generating in one go, so an AssetException from whichever
    /// stage finds the fault reaches the caller. ReadFile puts what it reads into the list, which
    /// Bank then takes.
    /// </summary>
    private static void Read(string json)
    {
        var sounds = new List<PendingSound>();
        AudioContent.ReadFile(AssetFile.Parse(json, "audio/test.json", AudioFormats.SoundFile), sounds);
        AudioContent.Bank(sounds).GenerateAll();
    }

    [Fact]
    public void The_shipped_sounds_hold_every_cue_the_game_plays_and_music_for_every_look()
    {
        var root = GameContent.DefaultRoot;
        var bank = AudioContent.Load(root, GameLook.LookTags(root));
        foreach (var cue in GameCues.All) Assert.NotNull(bank.Cue(cue));
        // Looks come from the same root as the bank, so a look added to the content without music
        // fails here on the null.
        foreach (var look in GameLook.LookTags(root)) Assert.True(bank.Music(look)!.Playback.Loop);
        Assert.True(bank.Cue(GameCues.Win)!.Playback.DucksMusic);
        Assert.True(bank.Cue(GameCues.SpinCharge)!.Playback.Loop);
    }

    /// <summary>
    /// Each row pairs one faulty file with the field path it must be blamed on. Tracks count from 0
    /// but pattern steps from 1: in "C4 X9 ." the bad note is step 2 of tracks[0]. A sustain of 7
    /// and a decay of 2 make 9 s, over the limit of 8, though each alone would fit. Three steps
    /// against four fail because 4 / 3 leaves a remainder.
    /// </summary>
    [Theory]
    [InlineData("""{"cues":{"bump":{"wave":"buzz"}}}""", "field 'cues.bump.wave' must be one of square, sawtooth, triangle, sine, noise, not 'buzz'")]
    [InlineData("""{"cues":{"bump":{"volume":1.5}}}""", "field 'cues.bump.volume' must lie in 0..1, not 1.5")]
    [InlineData("""{"cues":{"bump":{"pitch":{"start":5}}}}""", "field 'cues.bump.pitch.start' must lie in 20..20000, not 5")]
    [InlineData("""{"cues":{"bump":{"pitch":{"strat":300}}}}""", "field 'cues.bump.pitch.strat' is not known; did you mean 'start'?")]
    [InlineData("""{"cues":{"bump":{"envelope":{"attack":0,"sustain":0,"decay":0}}}}""", "field 'cues.bump.envelope' must last longer than nothing")]
    [InlineData("""{"cues":{"bump":{"envelope":{"sustain":7,"decay":2}}}}""", "field 'cues.bump.envelope' must last at most 8 s in all, not 9 s")]
    [InlineData("""{"cues":{"bump":{"filter":{"resonance":1}}}}""", "field 'cues.bump.filter.resonance' must lie in 0..0.95, not 1")]
    [InlineData("""{"cues":{"bump":{"play":{"maxCopies":0}}}}""", "field 'cues.bump.play.maxCopies' must lie in 1..32, not 0")]
    [InlineData("""{"cues":{"bump":{"vibrato":{"depth":"big"}}}}""", "field 'cues.bump.vibrato.depth' must be a number")]
    [InlineData("""{"sounds":{}}""", "field 'sounds' is not known")]
    [InlineData("""{"music":{"day":{"tracks":[{"instrument":"lead","pattern":"C4"}]}}}""", "field 'music.day.tracks[0].instrument' names no instrument of this file: 'lead'")]
    [InlineData("""{"instruments":{"lead":{}},"music":{"day":{"tracks":[{"instrument":"lead","pattern":"C4 X9 ."}]}}}""", "field 'music.day.tracks[0].pattern' has 'X9' at step 2, which is no note name")]
    [InlineData("""{"instruments":{"lead":{}},"music":{"day":{"tracks":[{"instrument":"lead","pattern":". - C4"}]}}}""", "field 'music.day.tracks[0].pattern' holds a note at step 2 ('-') where no note sounds")]
    [InlineData("""{"instruments":{"lead":{}},"music":{"day":{"tracks":[{"instrument":"lead","pattern":"C4 . . ."},{"instrument":"lead","pattern":"C4 . ."}]}}}""", "field 'music.day.tracks[1].pattern' has 3 steps, which do not divide the tune's 4")]
    [InlineData("""{"instruments":{"lead":{}},"music":{"day":{"tempo":10,"tracks":[]}}}""", "field 'music.day.tempo' must lie in 30..300, not 10")]
    [InlineData("""{"instruments":{"lead":{}},"music":{"day":{"tracks":[{"instrument":"lead","pattern":"C4"}],"play":{}}}}""", "field 'music.day.play' is not known")]
    public void A_bad_value_fails_naming_the_file_and_the_field(string json, string message)
    {
        var error = Assert.Throws<AssetException>(() => Read(json));
        // Only the start is compared, so text after the expected part does not fail the test.
        Assert.StartsWith("audio/test.json: " + message, error.Message);
    }

    [Fact]
    public void A_cue_the_game_plays_missing_from_every_file_is_named()
    {
        var root = Directory.CreateTempSubdirectory("bonkle-audio-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, AudioContent.Folder));
            File.WriteAllText(Path.Combine(root, AudioContent.Folder, "a.json"), """{"cues":{"bump":{}}}""");
            // The lone file is valid in itself and has just "bump", so the failure comes from the
            // check over the files together, which names CriticalHit.
            var error = Assert.Throws<AssetException>(() => AudioContent.Load(root, Looks));
            Assert.Equal($"audio: no file has the cue '{GameCues.CriticalHit}' the game plays", error.Message);
            // A second file repeats "bump" while CriticalHit is still missing. The expected error
            // is now the duplicate, so it is found before the missing cue is, and b.json is blamed
            // because a.json had the name first.
            File.WriteAllText(Path.Combine(root, AudioContent.Folder, "b.json"), """{"cues":{"bump":{}}}""");
            error = Assert.Throws<AssetException>(() => AudioContent.Load(root, Looks));
            Assert.StartsWith("audio/b.json: field 'cues.bump' names a cue another audio file already has", error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
