using System.Globalization;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Shell;

/// <summary>
/// The frame time in a corner while the setting asks for it: the mean of the real frame times over each half
/// second, so the figure can be read (a new text only twice a second, none at all while hidden).
/// </summary>
public sealed class FrameTimeLabel : Behaviour
{
    private const float Period = 0.5f;

    [NotCopied] public PlayerSettings? Settings;
    [NotCopied] public TextLabel? Label;

    [NotCopied] private float _elapsed;
    [NotCopied] private int _frames;

    protected override void Update()
    {
        var label = Label!;
        if (!Settings!.ShowFrameTime)
        {
            if (label.Text.Length > 0) label.Text = "";
            return;
        }
        _elapsed += World.Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < Period && label.Text.Length > 0) return;
        label.Text = string.Create(CultureInfo.InvariantCulture, $"{_elapsed * 1000f / _frames:0.0} ms");
        _elapsed = 0f;
        _frames = 0;
    }
}
