/*
 * Draws a fixed-width bar followed by the counts as given, even when done lies outside the range.
 */
using System.Globalization;

namespace BonkleBrawl.Desktop.Running;

/// <summary>A one-line text progress bar for a terminal: "[#########-----------]  45/100".</summary>
internal static class ProgressBar
{
    public const int Width = 30;

    public static string Render(int done, int total)
    {
        // For 45 of 100, 30 * 45 / 100 rounds down to 13 marks; long prevents overflow, and a
        // total of zero or less shows full.
        var filled = total <= 0 ? Width : (int)((long)Width * Math.Clamp(done, 0, total) / total);
        return string.Create(CultureInfo.InvariantCulture, $"[{new string('#', filled)}{new string('-', Width - filled)}] {done,4}/{total}");
    }
}
