/*
 * Posts events to a running collector over HTTP and checks what comes back as the dashboard page
 * and as the CSV of levels. The cases are written once in an abstract class, and the two derived
 * classes run them on SQLite and on Postgres. xUnit creates a new instance for every case, so each
 * has its own folder, collector and client. Most figures come from PlayedLevel0, whose events are
 * equal in content on every call, and PageReader takes the totals and level rows out of the HTML.
 */
using System.Net;
using BonkleBrawl.EventCollector.Dashboard;
using BonkleBrawl.EventCollector.Storage;
using BonkleBrawl.EventCollector.Tests.Support;
using QBK.Kit.EventKit;
using static BonkleBrawl.EventCollector.Tests.Support.GameEvents;

namespace BonkleBrawl.EventCollector.Tests.Dashboard;

/// <summary>
/// The test runner skips the abstract base and finds the inherited cases through this class.
/// </summary>
public sealed class SqliteDashboardTests() : DashboardTests(StoreKind.Sqlite);

public sealed class PostgresDashboardTests() : DashboardTests(StoreKind.Postgres);

/// <summary>The page and its CSV over HTTP, on each store.</summary>
public abstract class DashboardTests : IDisposable
{
    private const int OneMegabyte = 1024 * 1024;

    private readonly TempFolder _folder = new();
    private readonly RunningCollector _collector;
    private readonly CollectorClient _client;

    protected DashboardTests(StoreKind store)
    {
        // The limit is twice the largest value posted here, because a value of one megabyte still
        // needs room for the JSON around it and the long installation id.
        _collector = new RunningCollector(_folder.Path, store, maxBodyBytes: 2 * OneMegabyte);
        _client = new CollectorClient(_collector);
    }

    public void Dispose()
    {
        // Goes from user to used: the client talks to the collector, and the collector works in
        // the folder.
        _client.Dispose();
        _collector.Dispose();
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// One start and one win of level 0. The win carries 1, the counter after the level, and the
    /// page still shows it as "0: 1/1/0": one start, one win, no loss.
    /// </summary>
    private static Event[] PlayedLevel0() => [Start("A", Noon, 0), End("A", Noon + 1, 1, win: true, 12.5)];

    [Fact]
    public async Task The_same_batch_posted_twice_is_stored_once_and_the_page_shows_the_duplicates()
    {
        Assert.Equal((HttpStatusCode.OK, 2, 0), await _client.PostAsync(PlayedLevel0()));
        // The second call builds new objects with the same content, so duplicates must be
        // recognised by content.
        Assert.Equal((HttpStatusCode.OK, 0, 2), await _client.PostAsync(PlayedLevel0()));

        Assert.Equal(2L, _collector.Rows("SELECT COUNT(*) AS n FROM events")[0]["n"]);
        var page = await _client.PageAsync();
        Assert.Equal(2, PageReader.Total(page, "events-stored"));
        Assert.Equal(2, PageReader.Total(page, "duplicates-dropped"));
        Assert.Equal(["0: 1/1/0"], PageReader.Levels(page));
    }

    [Fact]
    public async Task The_same_batch_posted_by_many_clients_at_once_is_stored_once()
    {
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => _client.PostAsync(PlayedLevel0())));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        // 16 posts of 2 events make 32, of which 2 are stored and 30 dropped. Which client gets
        // its events stored depends on timing, so only the sums are checked.
        Assert.Equal(2, answers.Sum(a => a.Stored));
        Assert.Equal(30, answers.Sum(a => a.Duplicates));
        Assert.Equal(2L, _collector.Rows("SELECT COUNT(*) AS n FROM events")[0]["n"]);
    }

    [Fact]
    public async Task Fifty_values_of_a_megabyte_make_a_small_page()
    {
        // The time moves by i so that no event duplicates an earlier one. The installation id is
        // "A" plus 5000 letters, hence the 5001 characters expected below.
        for (var i = 0; i < 50; i++)
            Assert.Equal(HttpStatusCode.OK, (await _client.PostAsync(Stamped("big", new string('x', OneMegabyte), "A" + new string('i', 5000), Noon + i))).Status);

        var page = await _client.PageAsync();

        // The values alone come to 50 MB, so the page can stay under this bound only by cutting
        // them and stating their full length.
        Assert.InRange(page.Length, 1, 200_000);
        Assert.Contains("… (1048576 characters)", page);
        Assert.Contains("… (5001 characters)", page);
    }

    [Fact]
    public async Task The_page_draws_its_charts_inline_refreshes_itself_and_loads_nothing_from_elsewhere()
    {
        await _client.PostAsync([.. PlayedLevel0(), Start("A", Noon + Day, 1), End("A", Noon + Day + 1, 1, win: false, 3)]);

        var page = await _client.PageAsync();

        Assert.Contains($"<meta http-equiv=\"refresh\" content=\"{DashboardPage.RefreshSeconds}\">", page);
        foreach (var chart in new[] { "chart-levels", "chart-funnel", "chart-days" }) Assert.Contains($"<svg class=\"chart\" id=\"{chart}\"", page);
        Assert.DoesNotContain("<script", page);
        Assert.DoesNotContain("http://", page);
        Assert.DoesNotContain("https://", page);
    }

    [Fact]
    public async Task The_range_of_days_filters_the_page_and_the_csv_of_the_levels()
    {
        await _client.PostAsync([.. PlayedLevel0(), Start("A", Noon + Day, 1), End("A", Noon + Day + 1, 1, win: false, 3)]);

        Assert.Equal(["0: 1/1/0", "1: 1/0/1"], PageReader.Levels(await _client.PageAsync()));
        // A range with only a start is open at its end.
        Assert.Equal(["1: 1/0/1"], PageReader.Levels(await _client.PageAsync("?from=2024-03-11")));
        // Both ends are inclusive: with the same day as start and end, that day's level is still
        // shown.
        Assert.Equal(["0: 1/1/0"], PageReader.Levels(await _client.PageAsync("?from=2024-03-10&to=2024-03-10")));
        // An empty "to", as a form sends for a blank field, counts as no limit and is left out of
        // the CSV link.
        var page = await _client.PageAsync("?from=2024-03-11&to=");
        Assert.Contains("value=\"2024-03-11\"", page);
        Assert.Contains("href=\"/levels.csv?from=2024-03-11\"", page);

        var (status, csv, answer) = await _client.GetAsync("/levels.csv");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("text/csv", answer.Content.Headers.ContentType!.MediaType);
        // The win rate is a plain fraction here, 1 or 0, where the page shows a percentage; lines
        // end in CRLF, the last one included.
        Assert.Equal($"{LevelCsv.Header}\r\n0,1,1,0,1,12.5\r\n1,1,0,1,0,3\r\n", csv);
        Assert.Equal($"{LevelCsv.Header}\r\n1,1,0,1,0,3\r\n", (await _client.GetAsync("/levels.csv?from=2024-03-11")).Body);
    }

    /// <summary>
    /// The second case has the right shape but no such month, so the date is really parsed. The
    /// last one shows that the CSV applies the same check as the page.
    /// </summary>
    [Theory]
    [InlineData("/?from=10.03.2024", "'from' must be a date written yyyy-MM-dd, got '10.03.2024'")]
    [InlineData("/?to=2024-13-01", "'to' must be a date written yyyy-MM-dd, got '2024-13-01'")]
    [InlineData("/?from=2024-03-11&to=2024-03-10", "The range starts (2024-03-11) after it ends (2024-03-10).")]
    [InlineData("/levels.csv?from=yesterday", "'from' must be a date written yyyy-MM-dd, got 'yesterday'")]
    public async Task A_range_that_is_not_two_dates_in_order_is_refused_with_400(string query, string message)
    {
        var (status, body, _) = await _client.GetAsync(query);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(message, body);
    }
}
