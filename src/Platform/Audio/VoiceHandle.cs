namespace BonkleBrawl.Platform.Audio;

/// <summary>
/// A playing sound, to change or stop it later. A handle whose voice has finished or been reused for another
/// sound no longer matches, so changing it does nothing; <c>default</c> is no sound at all.
/// </summary>
public readonly record struct VoiceHandle(int Index, int Generation)
{
    public bool IsNone => Generation == 0;
}
