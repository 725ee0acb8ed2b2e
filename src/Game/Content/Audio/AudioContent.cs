using System.Diagnostics;
using BonkleBrawl.Game.Content.Formats;
using BonkleBrawl.Platform.Audio;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content.Audio;

/// <summary>
/// The game's sounds as designer data: every <c>*.json</c> file in <c>content/audio/</c>, read in name order. A
/// file may hold <c>cues</c> (synthesised effects), <c>instruments</c> (synthesised voices for its tunes),
/// <c>music</c> (a looping tune per arena look) and <c>jingles</c> (one-shot tunes played as cues). Every sound is
/// generated from its description, so the repository holds no recorded audio; the bank is read and checked at
/// once, and each sound is generated when it is first needed or when the bank is told to generate them all. Every cue the game plays and a
/// tune for every arena look must be there; anything wrong fails naming the file and the field.
/// </summary>
public static class AudioContent
{
    public const string Folder = "audio";

    /// <summary>Reads every sound under <paramref name="contentRoot"/>, checking it covers the game's cues and the looks given; nothing is generated yet.</summary>
    public static SoundBank Load(string contentRoot, IEnumerable<string> looks)
    {
        var folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder)) throw new AssetException($"{Folder}: folder not found");
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new AssetException($"{Folder}: holds no sound file (*.json)");
        var sounds = new List<PendingSound>();
        foreach (var path in files)
        {
            var shown = $"{Folder}/{Path.GetFileName(path)}";
            ReadFile(AssetFile.Load(path, shown, AudioFormats.SoundFile), sounds);
        }
        CheckComplete(sounds, looks);
        return Bank(sounds);
    }

    /// <summary>Fails unless the sounds read hold every cue the game plays and a tune for each arena look.</summary>
    public static void CheckComplete(IReadOnlyList<PendingSound> sounds, IEnumerable<string> looks)
    {
        foreach (var cue in GameCues.All)
            if (!sounds.Any(s => !s.IsMusic && s.Name == cue)) throw new AssetException($"{Folder}: no file has the cue '{cue}' the game plays");
        foreach (var look in looks)
            if (!sounds.Any(s => s.IsMusic && s.Name == look)) throw new AssetException($"{Folder}: no file has music for the arena look '{look}'");
    }

    /// <summary>Names, sizes and times of change of the sound files: equal fingerprints, equal sounds.</summary>
    public static string Fingerprint(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder)) return "";
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return string.Join("|", files.Select(f =>
        {
            var info = new FileInfo(f);
            return FormattableString.Invariant($"{info.Name}:{info.Length}:{info.LastWriteTimeUtc.Ticks}");
        }));
    }

    /// <summary>How long reading the bank took, for the start-up log.</summary>
    public static (SoundBank Bank, TimeSpan Took) LoadTimed(string contentRoot, IEnumerable<string> looks)
    {
        var watch = Stopwatch.StartNew();
        var bank = Load(contentRoot, looks);
        return (bank, watch.Elapsed);
    }

    /// <summary>
    /// Reads one file's sounds, read under <see cref="AudioFormats.SoundFile"/>, into <paramref name="sounds"/>,
    /// generating nothing yet; a name another sound already has is refused here, where the file and field are known.
    /// </summary>
    public static void ReadFile(AssetNode root, List<PendingSound> sounds)
    {
        var seed = 1;
        foreach (var (name, node) in root.Has("cues") ? root.Field("cues").Fields() : [])
        {
            var parameters = SynthReader.Read(node, seed++);
            Add(sounds, node, new PendingSound(name, false, Playback(node), () => SoundSynth.Generate(parameters)));
        }
        var instruments = new Dictionary<string, SynthParameters>(StringComparer.Ordinal);
        foreach (var (name, node) in root.Has("instruments") ? root.Field("instruments").Fields() : [])
        {
            instruments[name] = SynthReader.Read(node, seed++);
        }
        foreach (var (name, node) in root.Has("music") ? root.Field("music").Fields() : [])
        {
            var tune = TuneReader.Read(name, node, instruments);
            var playback = new CuePlayback { Loop = true, FollowsGameTime = false };
            Add(sounds, node, new PendingSound(name, true, playback, () => Sequencer.Render(tune, loop: true)));
        }
        foreach (var (name, node) in root.Has("jingles") ? root.Field("jingles").Fields() : [])
        {
            var tune = TuneReader.Read(name, node, instruments);
            var playback = Playback(node) with { DucksMusic = true };
            Add(sounds, node, new PendingSound(name, false, playback, () => Sequencer.Render(tune, loop: false)));
        }
    }

    /// <summary>The sounds read, in file order, as a bank that generates each of them when asked.</summary>
    public static SoundBank Bank(IReadOnlyList<PendingSound> sounds)
    {
        var bank = new SoundBank();
        foreach (var sound in sounds)
        {
            var cue = new SoundCue(sound.Name, sound.Generate, sound.Playback);
            if (sound.IsMusic) bank.AddMusic(cue);
            else bank.AddCue(cue);
        }
        return bank;
    }

    private static void Add(List<PendingSound> sounds, AssetNode node, PendingSound sound)
    {
        if (sounds.Exists(s => s.IsMusic == sound.IsMusic && s.Name == sound.Name))
            throw node.Invalid($"names a {(sound.IsMusic ? "music loop" : "cue")} another audio file already has");
        sounds.Add(sound);
    }

    private static CuePlayback Playback(AssetNode cue)
    {
        if (!cue.Has("play")) return new CuePlayback();
        var play = cue.Field("play");
        return new CuePlayback
        {
            Volume = play.Float("volume", 1f),
            MaxCopies = play.Int("maxCopies", 3),
            Loop = play.Bool("loop", false),
            DucksMusic = play.Bool("ducksMusic", false),
            FollowsGameTime = play.Bool("gameTime", true),
        };
    }
}

/// <summary>A sound read and checked, waiting to be generated.</summary>
public sealed record PendingSound(string Name, bool IsMusic, CuePlayback Playback, Func<float[]> Generate);
