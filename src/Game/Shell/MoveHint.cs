using System.Globalization;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Shell;

/// <summary>
/// The words under the pre-game hand, naming the keys that steer at the moment: a player who moved steering to
/// other keys is shown those, not the ones the game came with. Four one-letter keys read as one word, as WASD
/// does; longer names are parted by slashes.
/// </summary>
public static class MoveHint
{
    /// <summary>The line height of the words as laid out, kept while they fit the line's share of the screen.</summary>
    public const float FontSize = 64f;

    /// <summary>The words with the keys the game comes with.</summary>
    public static readonly string Default = Text(Key.W, Key.A, Key.S, Key.D);

    /// <summary>The most characters that still fit the line at <see cref="FontSize"/>; longer words shrink to fit.</summary>
    private const int FittingLength = 41;

    public static string Text(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Text(settings.SteeringKey(SteerDirection.Up), settings.SteeringKey(SteerDirection.Left),
            settings.SteeringKey(SteerDirection.Down), settings.SteeringKey(SteerDirection.Right));
    }

    /// <summary>The words for these steering keys, named in the order W, A, S and D are.</summary>
    public static string Text(Key up, Key left, Key down, Key right)
    {
        string[] names = [ShellLayout.KeyName(up), ShellLayout.KeyName(left), ShellLayout.KeyName(down), ShellLayout.KeyName(right)];
        var keys = Array.TrueForAll(names, name => name.Length == 1) ? string.Concat(names) : string.Join('/', names);
        return string.Create(CultureInfo.InvariantCulture, $"Drag, arrows or {keys} to move");
    }

    /// <summary>The line height at which <paramref name="text"/> fits the hint's line.</summary>
    public static float FontSizeFor(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TextFit.FontSizeFor(text.Length, FittingLength, FontSize);
    }
}
