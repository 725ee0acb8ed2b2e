/*
 * Checks who may read the collector's dashboard and on which addresses it may listen. The first
 * tests start a real collector on a temporary folder and send it HTTP requests, with and without
 * the dashboard key. The others build CollectorOptions from a made-up environment and look at the
 * values or at the exception, with no server running. Options gives them that environment, so the
 * machine's own variables play no part.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using BonkleBrawl.EventCollector.Storage;
using BonkleBrawl.EventCollector.Tests.Support;

namespace BonkleBrawl.EventCollector.Tests.Access;

public sealed class DashboardAccessTests : IDisposable
{
    private const string DashboardKey = "analysts-only-7f3a";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("/")]
    [InlineData("/levels.csv")]
    public async Task With_a_dashboard_key_the_page_and_its_csv_ask_for_it_and_open_with_it(string path)
    {
        using var collector = new RunningCollector(_folder.Path, dashboardKey: DashboardKey);
        using var client = new CollectorClient(collector);

        var (refused, _, challenge) = await client.GetAsync(path);
        Assert.Equal(HttpStatusCode.Unauthorized, refused);
        Assert.Equal("Basic", challenge.Headers.WwwAuthenticate.Single().Scheme);
        // A key that merely begins with the right one is refused, and so is an empty one.
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync(path, DashboardKey + "x")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync(path, "")).Status);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(path, DashboardKey)).Status);
    }

    /// <summary>
    /// The right key under the Bearer scheme is refused, and Basic credentials that are not valid
    /// base64 must give a 401 too, not a server error.
    /// </summary>
    [Theory]
    [InlineData("Bearer analysts-only-7f3a")]
    [InlineData("Basic not-base64!")]
    [InlineData("Basic YW5hbHlzdHMtb25seS03ZjNh")]
    public async Task A_key_presented_any_other_way_is_refused(string authorization)
    {
        using var collector = new RunningCollector(_folder.Path, dashboardKey: DashboardKey);
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, collector.Address + "/");
        // Adding without validation sends the header as written, even when its value is malformed.
        request.Headers.TryAddWithoutValidation("Authorization", authorization);

        Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(request)).StatusCode);
    }

    [Fact]
    public async Task The_key_guards_only_the_dashboard_the_game_posts_as_before()
    {
        using var collector = new RunningCollector(_folder.Path, dashboardKey: DashboardKey);
        using var client = new CollectorClient(collector);

        // Neither the event post nor the ping carries the dashboard key, though the collector has
        // one set.
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(GameEvents.Start("A", GameEvents.Noon, 0))).Status);
        Assert.Equal(HttpStatusCode.OK, await client.PingAsync("A"));
    }

    [Theory]
    [InlineData("0.0.0.0")]
    [InlineData("::")]
    [InlineData("192.0.2.7")]
    public void Listening_beyond_loopback_without_a_dashboard_key_is_refused_at_start(string address)
    {
        // Covers the any-address of IPv4 and of IPv6 and one specific address. Create must throw
        // and name both the missing setting and the address; the same options with a key then pass
        // CheckAccess, so the key alone was lacking.
        var options = Options(("BONKLE_COLLECTOR_LISTEN", address));

        var refused = Assert.Throws<ArgumentException>(() => CollectorApp.Create(options));

        Assert.Contains("BONKLE_COLLECTOR_DASHBOARD_KEY", refused.Message);
        Assert.Contains(address, refused.Message);
        (options with { DashboardKey = DashboardKey }).CheckAccess();
    }

    [Fact]
    public void The_listen_address_is_loopback_unless_set_and_a_bad_one_names_the_setting()
    {
        Assert.Equal(IPAddress.Loopback, Options().ListenAddress);
        Assert.Equal(IPAddress.Any, Options(("BONKLE_COLLECTOR_LISTEN", "0.0.0.0")).ListenAddress);
        Assert.Null(Options().DashboardKey);
        // The IPv6 loopback address passes without a key: the rule is about being loopback, not
        // about the setting being left out.
        Options(("BONKLE_COLLECTOR_LISTEN", "::1")).CheckAccess();

        // An address that cannot be parsed already fails while the options are read, before any
        // access check.
        var bad = Assert.Throws<ArgumentException>(() => Options(("BONKLE_COLLECTOR_LISTEN", "everywhere")));
        Assert.Contains("BONKLE_COLLECTOR_LISTEN", bad.Message);
    }

    [Fact]
    public void The_ping_key_is_the_games_application_id_setting()
    {
        Assert.Equal(["games_prototypes"], Options().PingKeys);
        Assert.Equal(["other_app"], Options(("BONKLE_X_APP_ID", "other_app")).PingKeys);
    }

    private CollectorOptions Options(params (string Name, string Value)[] variables)
    {
        // Port 0 lets the system pick a free port, and the data folder is the test's own.
        var environment = new Dictionary<string, string>
        {
            ["BONKLE_DATA_DIR"] = _folder.Path,
            ["BONKLE_COLLECTOR_PORT"] = "0",
        };
        // The indexer overwrites, so a test can also replace the two defaults above.
        foreach (var (name, value) in variables) environment[name] = value;
        // A name that is not in the dictionary reads as null, like an unset variable.
        return CollectorOptions.FromEnvironment(name => environment.GetValueOrDefault(name));
    }
}
