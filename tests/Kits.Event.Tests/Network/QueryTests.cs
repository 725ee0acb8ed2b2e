/*
 * Checks the event kit's HTTP POST by running its routine in a test world against a raw local
 * server and comparing what each side saw. The Post helper starts the routine, drives it to its
 * end and hands back the result that the callback captured, so the tests can assert on plain
 * values. Setting the server's status or behaviour before posting selects the outcome. xUnit
 * builds a new instance per test, so recorded requests start from nothing each time.
 */
using System.Text;
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Network;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit.Tests.Network;
using QBK.Kit.EventKit.Tests.Support;

namespace QBK.Kit.EventKit.Tests.Network;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, and
/// EventSenderTests carries this name too.
/// </summary>
[Collection(EventKitStatics.Name)]
public sealed class QueryTests : IDisposable
{
    private const string Key = "k3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3y1234";
    private readonly TestWorld _world = new();
    private readonly RawHttpServer _server = new();

    public QueryTests() => _world.World.Network.Override = true;

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    private QueryResult? Post(string body, bool withCallback = true)
    {
        QueryResult? result = null;
        var routine = RoutineDriver.Start(_world, Query.POST(_world.World, _server.Url("/ev"), body, Key, withCallback ? r => result = r : null));
        RoutineDriver.RunToEnd(_world, routine, () => _world.World.Network.RequestsInFlight == 0);
        return result;
    }

    [Theory]
    [InlineData(PresentedPlatform.Android, "android")]
    [InlineData(PresentedPlatform.Ios, "ios")]
    public void Posts_utf8_body_with_the_identification_headers(PresentedPlatform platform, string deviceType)
    {
        _world.World.Device.PresentAs = platform;
        var body = "{\"events\":[{\"value\":\"héllo ✓\"}]}";
        var result = Post(body);

        Assert.True(result!.IsSuccess);
        var request = Assert.Single(_server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/ev", request.Path);
        // The comparison is byte for byte: é takes two bytes and ✓ three in UTF-8, so another
        // encoding or a leading byte order mark would fail here.
        Assert.Equal(new UTF8Encoding(false).GetBytes(body), request.Body);
        var app = _world.World.Application;
        var expected = new[]
        {
            ("X-APP-ID", app.Identifier),
            ("X-Device-Type", deviceType),
            ("X-App-Version", app.Version),
            ("X-App-Key", Key),
            ("User-Agent", $"{app.Identifier}-{deviceType}-{app.Version}"),
            ("Content-Type", "application/json"),
        };
        // Sequences are compared in order, so moving a header in the request breaks this test even
        // when its value is right. Host and Content-Length are left out of the comparison.
        Assert.Equal(expected, request.Headers.Where(h => h.Key is not ("Host" or "Content-Length")).Select(h => (h.Key, h.Value)));
    }

    [Fact]
    public void An_empty_200_answer_is_a_success_with_empty_text()
    {
        var result = Post("{}");
        Assert.True(result!.IsSuccess);
        Assert.Equal("", result.ResponseString);
        Assert.Null(result.ErrorString);
    }

    [Fact]
    public void A_404_fails_after_one_attempt_with_the_error_text()
    {
        _server.Status = 404;
        var result = Post("{}");

        Assert.False(result!.IsSuccess);
        Assert.Null(result.ResponseString);
        Assert.Contains("404", result.ErrorString);
        Assert.Equal(404, result.ResponseCode);
        // One recorded request shows that a 404 is not retried, whereas the 500 in the next test
        // is.
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void Without_a_callback_the_post_still_runs_with_its_retries()
    {
        _server.Status = 500;
        // The null says nothing about the outcome, since no callback was there to set a result;
        // the request count below is the evidence that the post ran.
        Assert.Null(Post("{}", withCallback: false));
        Assert.True(_server.Requests.Count > 1);
    }

    [Fact]
    public void A_post_abandoned_by_the_overall_time_out_is_a_failure()
    {
        _server.Behaviour = ServerBehaviour.Silent;
        QueryResult? result = null;
        var routine = RoutineDriver.Start(_world, Query.POST(_world.World, _server.Url("/ev"), "{}", Key, r => result = r));
        // Post waits on the number of requests in flight; here the condition is true from the
        // start because the silent server gives no answer to wait for.
        RoutineDriver.RunToEnd(_world, routine, () => true);

        Assert.False(result!.IsSuccess);
        Assert.Equal(Query.TimedOutError, result.ErrorString);
    }
}
