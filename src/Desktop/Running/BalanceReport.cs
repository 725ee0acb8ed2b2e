using System.Globalization;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// One line of the balance report per level and bot, from the outcomes of its seeds: the win rate, the median time
/// of every game, the median time of the won ones alone (how quickly the level can be won) and the median kills.
/// </summary>
internal static class BalanceReport
{
    public static string Line(int counter, string bot, IReadOnlyList<LevelOutcomeLine> outcomes, int seeds)
    {
        var won = outcomes.Where(o => o.Won).ToList();
        var winRate = outcomes.Count == 0 ? 0.0 : 100.0 * won.Count / outcomes.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"level {counter + 1,2} {bot,-7}: won {winRate,3:0} % of {outcomes.Count,2}/{seeds} runs, median {Median(outcomes, o => o.Seconds),5:0.0} s, median win {Median(won, o => o.Seconds),5:0.0} s, median kills {Median(outcomes, o => o.Kills),4:0}");
    }

    public static double Median(IReadOnlyList<LevelOutcomeLine> outcomes, Func<LevelOutcomeLine, double> value)
    {
        if (outcomes.Count == 0) return 0;
        var values = new double[outcomes.Count];
        for (var i = 0; i < values.Length; i++) values[i] = value(outcomes[i]);
        Array.Sort(values);
        var middle = values.Length / 2;
        return values.Length % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2;
    }
}
