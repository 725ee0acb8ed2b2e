/*
 * Checks the dashboard after a real browser has laid it out, so sizes, colours and cell texts come
 * from rendering and not from the HTML source. The test posts a won level 0 and a lost level 1 to
 * a running collector, posts the first pair again, then loads the page in headless Chromium.
 * DrawnPage is evaluated inside that page and returns one JSON object, which the assertions read;
 * Bars turns a chart's part of it into short comparable lines. The collector has to stay up until
 * the page is loaded.
 */
using System.Text.Json;
using BonkleBrawl.EventCollector.Tests.Support;
using static BonkleBrawl.EventCollector.Tests.Support.GameEvents;

namespace BonkleBrawl.EventCollector.Tests.Browser;

/// <summary>The dashboard as a browser draws it: the charts take up room on the page and their bars show the figures.</summary>
public sealed class DashboardInBrowserTests : IDisposable
{
    /// <summary>Each chart's drawn size and its bars (class, drawn height, fill), and the level table's cells as shown.</summary>
    private const string DrawnPage = """
        (() => ({
          charts: [...document.querySelectorAll('svg.chart')].map(svg => {
            const box = svg.getBoundingClientRect();
            return {
              id: svg.id, width: box.width, height: box.height,
              bars: [...svg.querySelectorAll('rect.bar')].map(bar => ({
                kind: bar.getAttribute('class'), height: bar.getBoundingClientRect().height, fill: getComputedStyle(bar).fill })) };
          }),
          levels: [...document.querySelectorAll('#levels tr')].slice(1).map(row => [...row.cells].map(cell => cell.innerText)),
          totals: Object.fromEntries([...document.querySelectorAll('.total')].map(t => [t.id, t.querySelector('b').innerText])),
          scripts: document.scripts.length,
        }))()
        """;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_drawn_page_shows_the_charts_of_a_won_level_0_and_a_lost_level_1()
    {
        using var collector = new RunningCollector(_folder.Path);
        using (var client = new CollectorClient(collector))
        {
            // The win reports 1 because the game has already raised its level counter by then, yet
            // it counts for level 0; the loss leaves the counter alone and reports 1 for level 1.
            await client.PostAsync(Start("A", Noon, 0), End("A", Noon + 1, 1, win: true, 20), Start("A", Noon + Day, 1), End("A", Noon + Day + 1, 1, win: false, 8));
            // Repeats the first two events exactly, which gives the total of 2 dropped duplicates
            // and must leave the charts and the table unchanged.
            await client.PostAsync(Start("A", Noon, 0), End("A", Noon + 1, 1, win: true, 20));
        }
        using var browser = await HeadlessChromium.StartAsync(_folder.Path);

        await browser.LoadAsync(collector.Address + "/");
        var page = await browser.EvaluateAsync(DrawnPage);

        // ToDictionary throws on a repeated id, so two charts sharing one id fail here.
        var charts = page.GetProperty("charts").EnumerateArray().ToDictionary(c => c.GetProperty("id").GetString()!);
        Assert.Equal(["chart-levels", "chart-funnel", "chart-days"], charts.Keys);
        Assert.All(charts.Values, chart =>
        {
            Assert.True(chart.GetProperty("width").GetDouble() >= 300, $"{chart.GetProperty("id")} is drawn {chart.GetProperty("width")} px wide");
            Assert.True(chart.GetProperty("height").GetDouble() >= 200, $"{chart.GetProperty("id")} is drawn {chart.GetProperty("height")} px high");
        });
        // Bars come in pairs of won and lost per level. Each level has one result, so its single
        // bar reaches the full 168 px and the other has height 0.
        Assert.Equal(["bar won 168 rgb(58, 167, 109)", "bar lost 0 rgb(217, 83, 79)", "bar won 0 rgb(58, 167, 109)", "bar lost 168 rgb(217, 83, 79)"],
            Bars(charts["chart-levels"]));
        // The same installation reached both levels, so the two funnel bars are equally high.
        Assert.Equal(["bar installations 168 rgb(78, 121, 216)", "bar installations 168 rgb(78, 121, 216)"], Bars(charts["chart-funnel"]));
        Assert.Equal(2, charts["chart-days"].GetProperty("bars").GetArrayLength());
        Assert.Equal([["0", "1", "1", "0", "100.0 %", "20.0 s"], ["1", "1", "0", "1", "0.0 %", "8.0 s"]],
            page.GetProperty("levels").EnumerateArray().Select(r => r.EnumerateArray().Select(c => c.GetString()!).ToArray()));
        Assert.Equal("2", page.GetProperty("totals").GetProperty("total-duplicates-dropped").GetString());
        Assert.Equal(0, page.GetProperty("scripts").GetInt32());
    }

    /// <summary>
    /// Heights are rounded to whole pixels so that fractions from the layout don't matter; a bar
    /// reads, for example, "bar won 168 rgb(58, 167, 109)".
    /// </summary>
    private static List<string> Bars(JsonElement chart) =>
        chart.GetProperty("bars").EnumerateArray()
            .Select(b => $"{b.GetProperty("kind").GetString()} {Math.Round(b.GetProperty("height").GetDouble())} {b.GetProperty("fill").GetString()}")
            .ToList();
}
