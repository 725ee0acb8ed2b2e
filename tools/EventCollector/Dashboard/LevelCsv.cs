using System.Globalization;
using System.Text;
using BonkleBrawl.EventCollector.Storage;

namespace BonkleBrawl.EventCollector.Dashboard;

/// <summary>The per-level table as CSV, for a spreadsheet: numbers only, a point as the decimal mark, the win rate as a fraction.</summary>
public static class LevelCsv
{
    public const string Path = "/levels.csv";
    public const string Header = "level,starts,wins,losses,win_rate,median_seconds";

    public static string Render(IReadOnlyList<LevelFigures> levels)
    {
        var csv = new StringBuilder(Header).Append("\r\n");
        foreach (var l in levels)
            csv.Append(string.Create(CultureInfo.InvariantCulture,
                $"{l.Level},{l.Starts},{l.Wins},{l.Losses},{l.WinRate?.ToString("0.####", CultureInfo.InvariantCulture)},{l.MedianSeconds?.ToString("0.###", CultureInfo.InvariantCulture)}\r\n"));
        return csv.ToString();
    }

    /// <summary>The CSV of the same range as the page.</summary>
    public static string Link(DayRange range)
    {
        var query = new List<string>();
        if (range.From is not null) query.Add("from=" + range.Format(range.From));
        if (range.To is not null) query.Add("to=" + range.Format(range.To));
        return query.Count == 0 ? Path : Path + "?" + string.Join("&", query);
    }
}
