using System.Diagnostics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Content.Audio;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Audio;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// The game's sounds: generating every cue, jingle and music loop from the shipped designer files, first in a
/// fresh process (what a start costs, the code not yet compiled) and then as the median of warm runs
/// (<c>audio.generate_all_ms</c>); then one frame of mixing at 60 frames a second with a crowd of sounds playing,
/// new cues started and a loop changed every frame, and the bytes that frame allocates.
/// </summary>
internal static class AudioSuite
{
    private const int FramesPerSecond = 60;

    public static void Run(BenchReport report)
    {
        var root = GameContent.DefaultRoot;
        var looks = GameLook.LookTags(root);
        var watch = Stopwatch.StartNew();
        var bank = AudioContent.Load(root, looks);
        bank.GenerateAll();
        report.Figure("audio.generate_first_ms", watch.Elapsed.TotalMilliseconds, "ms");
        var median = BenchReport.MedianNanoseconds(9, () => AudioContent.Load(root, looks).GenerateAll());
        report.Figure("audio.generate_all_ms", median / 1e6, "ms");

        var world = new World(new WorldOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "bonkle-bench-audio") });
        world.Audio.Bank = bank;
        world.Audio.PlayMusic(looks[0]);
        var loop = world.Audio.Play(GameCues.SpinCharge);
        var buffer = new float[SoundSynth.SampleRate / FramesPerSecond * 2];
        var frame = 0;
        void OneFrame()
        {
            frame++;
            world.Audio.Play(GameCues.Bump, 0.8f, 1f + frame % 7 * 0.05f);
            if (frame % 3 == 0) world.Audio.Play(GameCues.EnemyOff);
            world.Audio.Change(loop, 1f, 1f + frame % 60 / 60f);
            world.Audio.Mix(buffer);
        }
        BenchReport.WarmUp(OneFrame, 1.0);
        report.Figure("audio.mix_frame_us", BenchReport.MedianNanoseconds(600, OneFrame) / 1e3, "us");
        report.Figure("audio.alloc_per_frame", BenchReport.AllocatedPerCall(600, OneFrame), "B");
    }
}
