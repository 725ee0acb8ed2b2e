using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Content.Audio;
using BonkleBrawl.Platform.Audio;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Generates every sound from the designer files, as a start of the game would, and writes each cue and music
/// loop as a 16-bit WAV file (<c>cue-NAME.wav</c>, <c>music-LOOK.wav</c>), so a designer can audition a change
/// without playing. A loop's file is one pass of it.
/// </summary>
internal static class SoundExportRun
{
    public static int Run(string directory, string contentRoot, TextWriter output)
    {
        var bank = AudioContent.Load(contentRoot, GameLook.LookTags(contentRoot));
        bank.GenerateAll();
        Directory.CreateDirectory(directory);
        var written = 0;
        foreach (var cue in bank.Cues) Write(directory, "cue-" + cue.Name, cue, ref written);
        foreach (var loop in bank.MusicLoops) Write(directory, "music-" + loop.Name, loop, ref written);
        output.WriteLine($"{written} sounds written to {directory}");
        return 0;
    }

    private static void Write(string directory, string name, SoundCue cue, ref int written)
    {
        WavWriter.Write(Path.Combine(directory, name + ".wav"), cue.Samples);
        written++;
    }
}
