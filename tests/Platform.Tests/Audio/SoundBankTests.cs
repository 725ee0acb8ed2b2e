/*
 * Checks that a bank runs the generator behind each sound exactly once, and that the audio system
 * starts that work only after its GeneratesAhead flag is on. CountingBank builds the sounds and
 * hands back one counter per sound, which both tests read before and after generation.
 */
using System.Diagnostics;
using BonkleBrawl.Platform.Audio;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Audio;

public sealed class SoundBankTests
{
    private static (SoundBank Bank, int[] Generated) CountingBank(int sounds = 6)
    {
        var generated = new int[sounds];
        var bank = new SoundBank();
        for (var i = 0; i < sounds; i++)
        {
            // A for loop's variable is shared by the lambdas made in it, so without this copy a
            // later call would index with the final value, one past the array's end.
            var index = i;
            var cue = new SoundCue($"s{i}", () =>
            {
                // Generators can run off the test thread while that thread reads the same sound,
                // so the count must be atomic for a double run to show up.
                Interlocked.Increment(ref generated[index]);
                return new float[64];
            }, new CuePlayback { Loop = i % 2 == 0 });
            if (i % 2 == 0) bank.AddMusic(cue);
            else bank.AddCue(cue);
        }
        return (bank, generated);
    }

    private static IEnumerable<SoundCue> AllSounds(SoundBank bank) => bank.Cues.Concat(bank.MusicLoops);

    [Fact]
    public async Task A_bank_generates_each_sound_once_whether_in_the_background_or_when_one_is_read_first()
    {
        var (bank, generated) = CountingBank();
        Assert.All(generated, count => Assert.Equal(0, count));

        var background = bank.GenerateInBackground();
        Assert.Equal(64, bank.Cue("s1")!.Samples.Length);
        await background;

        Assert.All(AllSounds(bank), sound => Assert.True(sound.IsReady, sound.Name));
        Assert.All(generated, count => Assert.Equal(1, count));
    }

    [Theory]
    // Turned on after the bank came (a window, once its first frame is shown), or before (a bank loaded again later).
    [InlineData(false)]
    [InlineData(true)]
    public void The_audio_system_generates_its_bank_ahead_only_once_told_to(bool aheadBeforeTheBank)
    {
        using var test = new TestWorld();
        var audio = test.World.Audio;
        var (bank, generated) = CountingBank();
        if (aheadBeforeTheBank) audio.GeneratesAhead = true;
        audio.Bank = bank;
        if (!aheadBeforeTheBank)
        {
            audio.Play("s1");
            Assert.All(generated, count => Assert.Equal(0, count));
            audio.GeneratesAhead = true;
        }

        var log = test.World.Log;
        // Nothing here steps the world, so the test polls the log; after a minute it stops and the
        // asserts below fail instead of the run hanging.
        var waited = Stopwatch.StartNew();
        while (!log.Contains(LogSeverity.Information, "Sounds generated in") && waited.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(5);
        Assert.All(AllSounds(bank), sound => Assert.True(sound.IsReady, sound.Name));
        Assert.All(generated, count => Assert.Equal(1, count));
    }
}
