using System.Globalization;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Shell;

/// <summary>
/// The frame time in a corner while the setting asks for it: the mean of the real frame times over each half
/// second, so the figure can be read (written into the label's own buffer twice a second, no text at all while hidden).
/// </summary>
public sealed class FrameTimeLabel : Behaviour
{
    private const float Period = 0.5f;
    /// <summary>Room for any float in this format: the longest is the largest float's 41 characters and " ms".</summary>
    private const int TextLength = 48;

    [NotCopied] public PlayerSettings? Settings;
    [NotCopied] public TextLabel? Label;

    [NotCopied] private float _elapsed;
    [NotCopied] private int _frames;

    protected override void Update()
    {
        var label = Label!;
        if (!Settings!.ShowFrameTime)
        {
            if (!label.Characters.IsEmpty) label.Text = "";
            return;
        }
        _elapsed += World.Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < Period && !label.Characters.IsEmpty) return;
        Span<char> text = stackalloc char[TextLength];
        text.TryWrite(CultureInfo.InvariantCulture, $"{_elapsed * 1000f / _frames:0.0} ms", out var length);
        label.SetText(text[..length]);
        _elapsed = 0f;
        _frames = 0;
    }
}
