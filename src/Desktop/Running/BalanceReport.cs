using System.Globalization;

namespace BonkleBrawl.Desktop.Running;

/// <summary>One line of the balance report per level, from the outcomes of its seeds.</summary>
internal static class BalanceReport
{
    public static string Line(int counter, IReadOnlyList<LevelOutcomeLine> outcomes, int seeds)
    {
        var wins = 0;
        foreach (var outcome in outcomes)
            if (outcome.Won) wins++;
        var winRate = outcomes.Count == 0 ? 0.0 : 100.0 * wins / outcomes.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"level {counter + 1,2}: won {winRate,3:0} % of {outcomes.Count,2}/{seeds} runs, median {Median(outcomes, o => o.Seconds),5:0.0} s, median kills {Median(outcomes, o => o.Kills),4:0}");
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
