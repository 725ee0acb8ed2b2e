/*
 * Exercises the audio mixer without a sound device: a test plays cues, calls Mix to fill a float
 * buffer and inspects the samples or the voice's position. Time passes only through Mix, so the
 * buffer length decides how far the voices move. The buffers are interleaved stereo, two floats
 * per frame, with left at even indices. The clock state passed to each call sets the time scale,
 * the pause and the volumes.
 */
using BonkleBrawl.Platform.Audio;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Audio;

public sealed class MixerTests
{
    private const int Frames = 1000;

    /// <summary>
    /// The samples are constant, so a change in output comes from the mixer and not from the
    /// position within the sound.
    /// </summary>
    private static SoundCue Cue(bool gameTime = true, int copies = 3, bool ducks = false, int length = 44100, float value = 0.5f) =>
        new("tone", Enumerable.Repeat(value, length).ToArray(), new CuePlayback { FollowsGameTime = gameTime, MaxCopies = copies, DucksMusic = ducks });

    private static MixState Clock(float timeScale = 1f, bool paused = false) => new(timeScale, paused, 1f, 1f, 1f);

    [Theory]
    // A sound on game time is bent down with the slow motion and held by a pause; an interface sound runs on.
    [InlineData(true, 0.1f, false, 0.1f)]
    [InlineData(true, 1f, false, 1f)]
    [InlineData(true, 1f, true, 0f)]
    [InlineData(false, 0.1f, false, 1f)]
    [InlineData(false, 1f, true, 1f)]
    public void A_voice_moves_at_its_pitch_times_the_time_scale_it_follows(bool gameTime, float timeScale, bool paused, float rate)
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(Cue(gameTime), 1f, 1f, 0f);
        var buffer = new float[Frames * 2];
        mixer.Mix(buffer, Clock(timeScale, paused));
        Assert.Equal(rate, mixer.PlaybackRate(voice, Clock(timeScale, paused)), 5);
        // The position counts source samples: at a rate of 0.1, mixing 1000 frames moves the voice
        // on by 100.
        Assert.Equal(rate * Frames, mixer.PositionOf(voice), 2);
    }

    [Fact]
    public void At_a_tenth_of_the_time_scale_a_tone_sounds_ten_times_lower()
    {
        // 441 Hz: a period of exactly 100 samples.
        var tone = Enumerable.Range(0, 44100).Select(i => MathF.Sin(2f * MathF.PI * i / 100f)).ToArray();
        var mixer = new AudioMixer();
        mixer.Play(new SoundCue("tone", tone, new CuePlayback()), 1f, 1f, 0f);
        var buffer = new float[4000 * 2];
        mixer.Mix(buffer, Clock(0.1f));
        var left = Enumerable.Range(0, 4000).Select(i => buffer[2 * i]).ToArray();
        // The tone starts at zero with no negative sample before it, so its first rise is not
        // counted. That leaves the rises at source samples 100, 200 and 300; the fourth allowed
        // crossing leaves room for rounding.
        var risingCrossings = Enumerable.Range(1, left.Length - 1).Count(i => left[i - 1] < 0f && left[i] >= 0f);
        // 4000 samples at a tenth of the speed cover 400 source samples: four periods, not forty.
        Assert.InRange(risingCrossings, 3, 4);
    }

    [Fact]
    public void A_paused_game_time_voice_is_silent_and_picks_up_where_it_stopped()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(Cue(), 1f, 1f, 0f);
        var buffer = new float[Frames * 2];
        mixer.Mix(buffer, Clock());
        // The buffer still holds sound from the first call, so zeros here also prove that Mix
        // overwrites what it is given.
        mixer.Mix(buffer, Clock(paused: true));
        Assert.All(buffer, sample => Assert.Equal(0f, sample));
        mixer.Mix(buffer, Clock());
        // Three calls were made but only two moved the voice: 2000 samples, not 3000.
        Assert.Equal(2 * Frames, mixer.PositionOf(voice), 2);
    }

    [Fact]
    public void Past_its_copy_limit_a_cue_takes_over_its_oldest_copy()
    {
        var mixer = new AudioMixer();
        var cue = Cue(copies: 3);
        // The fourth play takes the place of the first voice and the fifth that of the second, so
        // the first two handles go stale.
        var voices = Enumerable.Range(0, 5).Select(_ => mixer.Play(cue, 1f, 1f, 0f)).ToList();
        Assert.Equal(3, mixer.CountPlaying(cue));
        Assert.Equal([false, false, true, true, true], voices.Select(mixer.IsPlaying));
        // The stale handles change nothing.
        mixer.Change(voices[0], 0f, 0f, 0f);
        Assert.True(mixer.IsPlaying(voices[4]));
    }

    [Fact]
    public void A_one_shot_voice_ends_at_its_last_sample_and_frees_its_place()
    {
        var mixer = new AudioMixer();
        var cue = Cue(length: 100);
        var voice = mixer.Play(cue, 1f, 1f, 0f);
        // The buffer asks for 200 frames of a 100-sample cue, so the voice must end in the middle
        // of the call.
        mixer.Mix(new float[200 * 2], Clock());
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.CountPlaying(cue));
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void Pan_leans_the_sound_to_its_side(float pan, bool leftLouder)
    {
        var mixer = new AudioMixer();
        mixer.Play(Cue(), 1f, 1f, pan);
        var buffer = new float[10 * 2];
        mixer.Mix(buffer, Clock());
        Assert.Equal(leftLouder, MathF.Abs(buffer[0]) > MathF.Abs(buffer[1]));
    }

    [Fact]
    public void The_music_sinks_while_a_jingle_plays_and_the_volumes_scale_it()
    {
        var music = new SoundCue("loop", Enumerable.Repeat(0.5f, 44100).ToArray(), new CuePlayback { Loop = true, FollowsGameTime = false });
        var mixer = new AudioMixer();
        mixer.PlayMusic(music);
        // The buffer is long so that the music level can settle after a change; the tests below
        // read only the last frame's left sample, buffer[^2].
        var buffer = new float[20000 * 2];
        mixer.Mix(buffer, Clock());
        var alone = buffer[^2];
        // The jingle's samples are zero, so what remains in the buffer is the music alone. At
        // 44100 samples it is still playing when the 20000 frames end.
        var jingle = mixer.Play(Cue(ducks: true, value: 0f), 1f, 1f, 0f);
        mixer.Mix(buffer, Clock());
        // The music must drop to half or less, yet not fall silent.
        Assert.InRange(buffer[^2], 0.05f, alone * 0.5f);
        mixer.Stop(jingle);
        mixer.Mix(buffer, Clock());
        Assert.Equal(alone, buffer[^2], 2);
        mixer.Mix(buffer, new MixState(1f, false, 0.5f, 0.5f, 1f));
        // Two volumes of one half multiply to a quarter.
        Assert.Equal(alone * 0.25f, buffer[^2], 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_not_generated_yet_is_silent_without_being_waited_for_and_starts_from_its_beginning_once_there(bool music)
    {
        var generated = 0;
        var ramp = Enumerable.Range(0, 44100).Select(i => (i + 1) / 44100f).ToArray();
        // The counter shows when the samples are made and how often: not at all during the first
        // Mix, and once in total.
        var sound = new SoundCue("late", () =>
        {
            generated++;
            return ramp;
        }, new CuePlayback { Loop = music, FollowsGameTime = false });
        var mixer = new AudioMixer();
        if (music) mixer.PlayMusic(sound);
        else mixer.Play(sound, 1f, 1f, 0f);
        var buffer = new float[Frames * 2];

        mixer.Mix(buffer, Clock());
        Assert.All(buffer, sample => Assert.Equal(0f, sample));
        Assert.Equal(0, generated);

        // Another thread has made it meanwhile.
        _ = sound.Samples;
        mixer.Mix(buffer, Clock());
        Assert.Equal(ramp[0], buffer[0], 4);
        // The rising ramp reveals the position. A sound that had moved on during the silent call
        // would be 1000 samples further, giving about 0.045 here where 0.023 is expected.
        Assert.Equal(ramp[Frames - 1], buffer[2 * (Frames - 1)], 4);
        Assert.Equal(1, generated);
    }

    /// <summary>
    /// The mixer, cue and buffer are made outside the measured action, so only Play and Mix count.
    /// A hundred plays with a limit of three copies also cover the takeover of old voices.
    /// </summary>
    [Fact]
    public void Mixing_allocates_nothing()
    {
        var mixer = new AudioMixer();
        var cue = Cue();
        var buffer = new float[735 * 2];
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                mixer.Play(cue, 1f, 1.2f, 0.3f);
                mixer.Mix(buffer, Clock(0.5f));
            }
        }));
    }
}
