/*
 * Builds the whole dashboard as one HTML string from a store and a range of days. Render reads the
 * figures, then hands one StringBuilder from section to section; each helper closes the markup it
 * opens, so the order of the calls is the order on the page. Charts are drawn by BarChart, whose
 * class names are coloured by the Style text here, and the CSV link carries the same range as the
 * page. No state outlives a call.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using BonkleBrawl.EventCollector.Storage;

namespace BonkleBrawl.EventCollector.Dashboard;

/// <summary>
/// The dashboard: totals, the per-level table and its charts, the level funnel, events per day, and the latest
/// events and pings, for a range of days. Every shown value is HTML-encoded and every stored text is cut short,
/// so neither markup nor a huge value from a client reaches the page whole.
/// </summary>
public static class DashboardPage
{
    /// <summary>
    /// This and LatestPings go to the store as row limits together with ShownCharacters, so texts
    /// come back already cut and Recent only marks them.
    /// </summary>
    public const int LatestEvents = 50;
    public const int LatestPings = 20;

    /// <summary>Characters of a stored text shown before it is cut.</summary>
    public const int ShownCharacters = 120;

    /// <summary>
    /// Feeds both the refresh tag and the sentence that announces it, so the two agree.
    /// </summary>
    public const int RefreshSeconds = 30;

    /// <summary>
    /// The series name serves as CSS class, legend text and tooltip word at once. Renaming it means
    /// renaming .bar.won and .key.won in Style too, or the bars fall back to the plain .bar blue.
    /// </summary>
    public const string WonSeries = "won";
    public const string LostSeries = "lost";

    /// <summary>
    /// Goes into the style element unencoded. The "installations" and "events" series have no rule
    /// of their own and take the .bar colour; they need no .key rule because BarChart draws a
    /// legend only for two or more series.
    /// </summary>
    private const string Style = """
        body{font-family:system-ui,sans-serif;margin:16px 24px;color:#1d2330;background:#f6f7fb}
        h1{margin:0 0 4px}h2{margin:28px 0 8px}.note{color:#5b6475;font-size:13px;margin:0 0 12px}
        form{display:flex;gap:12px;align-items:end;flex-wrap:wrap;margin:12px 0}label{display:flex;flex-direction:column;font-size:13px}
        .totals{display:flex;gap:12px;flex-wrap:wrap}.total{background:#fff;border-radius:8px;padding:10px 16px;box-shadow:0 1px 2px #0002}
        .total b{display:block;font-size:24px}.charts{display:flex;gap:24px;flex-wrap:wrap}
        figure{margin:0;background:#fff;border-radius:8px;padding:10px;box-shadow:0 1px 2px #0002;max-width:100%;overflow-x:auto}
        figcaption{font-weight:600;margin-bottom:6px}.chart .axis{stroke:#8a93a6}.chart text{font-size:11px;fill:#4a5263}
        .bar{fill:#4e79d8}.bar.won,.key.won{fill:#3aa76d;background:#3aa76d}.bar.lost,.key.lost{fill:#d9534f;background:#d9534f}
        .key{display:inline-block;width:10px;height:10px;margin:0 4px 0 8px}.legend{font-size:12px;margin:4px 0 0}
        table{border-collapse:collapse;background:#fff;font-size:13px}td,th{border:1px solid #d5d9e2;padding:3px 8px;text-align:left;vertical-align:top}
        th{background:#eef0f5}td.number{text-align:right}.cut{color:#8a93a6;font-size:11px}.empty{color:#8a93a6}
        """;

    /// <summary>
    /// The time is printed with the word UTC and is not converted, so the caller must pass a UTC
    /// time.
    /// </summary>
    public static string Render(ICollectorStore store, DayRange range, DateTime now)
    {
        // One read serves the totals, the level table and the three charts. The latest events and
        // pings are read separately further down, so a row arriving in between can show there
        // without being counted above.
        var figures = store.ReadFigures(range);
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append(Invariant($"<meta http-equiv=\"refresh\" content=\"{RefreshSeconds}\">"))
            .Append("<meta name=\"viewport\" content=\"width=device-width\"><title>Event collector</title><style>").Append(Style).Append("</style></head><body>")
            .Append("<h1>Event collector</h1><p class=\"note\">")
            .Append(Encode($"Updated {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC; the page refreshes every {RefreshSeconds} s. Days are UTC days of the devices' time stamps (for pings and duplicates, of their arrival)."))
            .Append("</p>");
        Filter(html, range);
        Totals(html, figures.Totals);
        Levels(html, figures.Levels, range);
        html.Append("<div class=\"charts\">");
        // BarChart takes the number of series and the legend from the first group, so each level
        // must give the same bars in the same order, zeros included.
        BarChart.Render(html, "chart-levels", "Wins and losses per level",
            figures.Levels.Select(l => new BarGroup(Level(l.Level), [new Bar(WonSeries, l.Wins), new Bar(LostSeries, l.Losses)])).ToList());
        BarChart.Render(html, "chart-funnel", "Installations that reached each level counter",
            figures.Funnel.Select(s => new BarGroup(s.Counter.ToString(CultureInfo.InvariantCulture), [new Bar("installations", s.Installations)])).ToList());
        // Labels leave out the year: in a range longer than a year, two bars can both read 03-01.
        BarChart.Render(html, "chart-days", "Events per day",
            figures.EventsPerDay.Select(d => new BarGroup(DayRange.DateOf(d.Day).ToString("MM-dd", CultureInfo.InvariantCulture), [new Bar("events", d.Count)])).ToList());
        html.Append("</div>");
        html.Append("<h2>Latest events</h2>");
        Recent(html, store.ReadRecentEvents(range, LatestEvents, ShownCharacters));
        html.Append("<h2>Latest pings</h2>");
        Recent(html, store.ReadRecentPings(range, LatestPings, ShownCharacters));
        return html.Append("</body></html>").ToString();
    }

    /// <summary>
    /// A GET form keeps the range in the address, and the refresh tag names no address, so the
    /// browser reloads the same range. The formatted dates are written unencoded and must stay
    /// plain text.
    /// </summary>
    private static void Filter(StringBuilder html, DayRange range) =>
        html.Append("<form method=\"get\" action=\"/\">")
            .Append("<label>From<input type=\"date\" name=\"from\" value=\"").Append(range.Format(range.From)).Append("\"></label>")
            .Append("<label>To<input type=\"date\" name=\"to\" value=\"").Append(range.Format(range.To)).Append("\"></label>")
            .Append("<button type=\"submit\">Show</button><a href=\"/\">All days</a></form>");

    private static void Totals(StringBuilder html, Totals totals)
    {
        html.Append("<div class=\"totals\">");
        // The captions are also element ids, with spaces turned into hyphens: "events stored"
        // gives total-events-stored. Rewording a caption therefore changes its id.
        foreach (var (name, value) in new[]
                 {
                     ("events stored", totals.Events), ("duplicates dropped", totals.Duplicates), ("installations", totals.Installations),
                     ("sessions", totals.Sessions), ("pings", totals.Pings),
                 })
            html.Append("<div class=\"total\" id=\"total-").Append(name.Replace(' ', '-')).Append("\"><b>")
                .Append(value.ToString(CultureInfo.InvariantCulture)).Append("</b>").Append(name).Append("</div>");
        // The gap is taken from the store's own constant, in milliseconds, so this sentence
        // follows the rule that counts the sessions.
        html.Append("</div><p class=\"note\">Installations and sessions come from the session pings; pings more than ")
            .Append((SqlCollectorStore.SessionGapMillis / 1000).ToString(CultureInfo.InvariantCulture))
            .Append(" s apart start a new session. A duplicate is an event that arrived again after it was stored.</p>");
    }

    private static void Levels(StringBuilder html, IReadOnlyList<LevelFigures> levels, DayRange range)
    {
        // A range with both ends gives a link containing "&", which has to be encoded inside the
        // attribute.
        html.Append("<h2>Levels</h2><p class=\"note\">Each level as it was played: a won end is credited to the level before the counter it carries. ")
            .Append("<a href=\"").Append(Encode(LevelCsv.Link(range))).Append("\">CSV</a></p>");
        html.Append("<table id=\"levels\"><tr><th>level</th><th>starts</th><th>wins</th><th>losses</th><th>win rate</th><th>median time in level</th></tr>");
        foreach (var level in levels)
        {
            html.Append("<tr><td>").Append(Level(level.Level)).Append("</td>");
            foreach (var n in new[] { level.Starts, level.Wins, level.Losses })
                html.Append("<td class=\"number\">").Append(n.ToString(CultureInfo.InvariantCulture)).Append("</td>");
            // A missing rate or median leaves the cell empty, which keeps it apart from a real
            // zero: null shows nothing, 0 shows "0.0 %" and 0.625 shows "62.5 %".
            html.Append("<td class=\"number\">").Append(level.WinRate is { } rate ? Invariant($"{rate * 100:0.0} %") : "").Append("</td>")
                .Append("<td class=\"number\">").Append(level.MedianSeconds is { } median ? Invariant($"{median:0.0} s") : "").Append("</td></tr>");
        }
        html.Append("</table>");
    }

    /// <summary>
    /// Headings and cells are matched by position alone, so each row needs as many cells as there
    /// are headings. A null cell still gets its td, or the later values would slide one column to
    /// the left.
    /// </summary>
    private static void Recent(StringBuilder html, RecentRows recent)
    {
        html.Append("<table><tr>");
        foreach (var heading in recent.Headings) html.Append("<th>").Append(Encode(heading)).Append("</th>");
        html.Append("</tr>");
        foreach (var row in recent.Rows)
        {
            html.Append("<tr>");
            foreach (var cell in row)
            {
                html.Append("<td>");
                if (cell is not null)
                {
                    // Encoding comes after the cut, so an entity such as &lt; can't be split in
                    // the middle.
                    html.Append(Encode(cell.Head));
                    if (cell.IsCut) html.Append("<span class=\"cut\">… (").Append(cell.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)</span>");
                }
                html.Append("</td>");
            }
            html.Append("</tr>");
        }
        html.Append("</table>");
    }

    /// <summary>
    /// Gives only digits and perhaps a sign, so the table appends it without encoding.
    /// </summary>
    private static string Level(long level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given; a plain string
    /// parameter would already hold "62,5" on a machine with a decimal comma.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string Encode(string text) => HtmlEncoder.Default.Encode(text);
}
