/*
 * Carries a level's result between processes as text: From copies a LevelOutcome, ToString writes
 * it and TryParse reads it back. Both directions use the invariant culture, so the decimal point
 * is the same on every machine. Seconds are rounded to two decimals, so 41.254 comes back as
 * 41.25.
 */
using System.Globalization;
using BonkleBrawl.Game.Flow;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// The one line an --outcome run prints, "outcome counter=3 won=1 seconds=41.25 kills=17", and its reading
/// by the balance run. A run that hit its frame limit prints won=0 with the time it had.
/// </summary>
internal readonly record struct LevelOutcomeLine(int Counter, bool Won, double Seconds, int Kills)
{
    private const string Prefix = "outcome ";

    public static LevelOutcomeLine From(LevelOutcome outcome) => new(outcome.Counter, outcome.Won, outcome.Seconds, outcome.Kills);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}counter={Counter} won={(Won ? 1 : 0)} seconds={Seconds:0.00} kills={Kills}");

    /// <summary>
    /// Fields may come in any order, unknown names are skipped and a repeated name keeps its last
    /// value. On false, the outcome is default.
    /// </summary>
    public static bool TryParse(string line, out LevelOutcomeLine outcome)
    {
        outcome = default;
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        int? counter = null, won = null, kills = null;
        double? seconds = null;
        foreach (var part in line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = part.IndexOf('=', StringComparison.Ordinal);
            // Rejects a part with no equals sign (-1) or with nothing before it (0).
            if (equals <= 0) return false;
            var value = part[(equals + 1)..];
            switch (part[..equals])
            {
                case "counter": counter = ParseInt(value); break;
                case "won": won = ParseInt(value); break;
                case "kills": kills = ParseInt(value); break;
                case "seconds":
                    seconds = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : null;
                    break;
            }
        }
        // A missing or unreadable field is still null here and fails the line; a null won also
        // fails the 0-or-1 pattern.
        if (counter is null || won is not (0 or 1) || seconds is null || kills is null) return false;
        outcome = new LevelOutcomeLine(counter.Value, won == 1, seconds.Value, kills.Value);
        return true;
    }

    private static int? ParseInt(string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : null;
}
