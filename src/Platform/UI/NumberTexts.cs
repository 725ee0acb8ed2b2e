using System.Globalization;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// The texts of whole numbers between a fixed prefix and suffix ("42 %"), each made once and kept for the numbers
/// from 0 up to a bound, so a counter on the HUD that goes up and down during play gets the same string back
/// instead of formatting a new one on every change. Numbers outside the bound are formatted each time.
/// </summary>
public sealed class NumberTexts
{
    private readonly string _prefix;
    private readonly string _suffix;
    private readonly string?[] _kept;

    public NumberTexts(int kept, string prefix = "", string suffix = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegative(kept);
        _prefix = prefix;
        _suffix = suffix;
        _kept = new string?[kept];
    }

    /// <summary>The text of <paramref name="value"/>: prefix, the number in invariant digits, suffix.</summary>
    public string Of(int value)
    {
        if ((uint)value >= (uint)_kept.Length) return Format(value);
        return _kept[value] ??= Format(value);
    }

    /// <summary>Makes the texts of 0 up to <paramref name="count"/> − 1 now (while a scene loads), within the bound.</summary>
    public void MakeFirst(int count)
    {
        for (var i = 0; i < Math.Min(count, _kept.Length); i++) _kept[i] ??= Format(i);
    }

    private string Format(int value) => _prefix + value.ToString(CultureInfo.InvariantCulture) + _suffix;
}
