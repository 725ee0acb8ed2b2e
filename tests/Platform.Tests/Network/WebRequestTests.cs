/*
 * Sends WebRequest transfers over loopback sockets to a scripted RawHttpServer and checks how each
 * one ends: as a success, an HTTP error, a network error, an abort or a time out. A test first
 * sets the server's status, body or behaviour, then calls Send, and WaitDone holds it until
 * IsDone, since the result means nothing before that. What the server recorded shows the other
 * side of the exchange. The remaining tests cover the constructor's URL check, the reachability
 * override and the count of transfers each NetworkStatus keeps.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using BonkleBrawl.Platform.Network;
using BonkleBrawl.Platform.Tests.Support;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;

namespace BonkleBrawl.Platform.Tests.Network;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>Real time allowed for a loopback transfer; generous, as a busy machine may be slow to schedule it.</summary>
    private const int TransferTimeoutMs = 30_000;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the recorded requests and the
    /// transfer count start empty and Dispose closes the server after that one case.
    /// </summary>
    private readonly RawHttpServer _server = new();
    private readonly NetworkStatus _network = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Polls IsDone and fails the test after the limit instead of hanging it. Result, Error and the
    /// response members are read only after this returns.
    /// </summary>
    private static void WaitDone(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TransferTimeoutMs), "the request did not finish");
    }

    [Fact]
    public void Post_sends_raw_body_and_headers_in_set_order_with_content_headers_after_the_others()
    {
        _server.Body = "réponse";
        // The é takes two bytes in UTF-8, so these 9 characters are 10 bytes; a length counted in
        // characters would cut the body short.
        var body = Encoding.UTF8.GetBytes("{\"a\":\"é\"}");
        using var request = new WebRequest(_network, _server.Url("/ev"), "POST");
        request.SetRawBody(body);
        // Set first on purpose: the expected order below has it last, because content headers go
        // out after the request's own headers.
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("X-First", "1");
        request.SetRequestHeader("User-Agent", "app-android-1.0");
        request.SetRequestHeader("X-Last", "last value");

        request.Send();
        WaitDone(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("réponse", request.ResponseText);
        Assert.False(request.HasHttpError);
        Assert.False(request.HasNetworkError);
        // Single also fails on a second recorded request, so a silent resend would show here.
        var received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/ev", received.Path);
        Assert.Equal(body, received.Body);
        // Host and Content-Length are not set by the test, so they are left out before the order
        // is compared.
        var names = received.Headers.Select(h => h.Key).Where(n => n != "Host" && n != "Content-Length").ToArray();
        Assert.Equal(["X-First", "User-Agent", "X-Last", "Content-Type"], names);
        Assert.Equal("application/json", received.Header("Content-Type"));
        Assert.Equal("app-android-1.0", received.Header("User-Agent"));
        Assert.Equal("last value", received.Header("X-Last"));
    }

    /// <summary>
    /// A null body skips SetRawBody altogether, while an empty string calls it with zero bytes; the
    /// two cases may differ in the headers they put on the wire.
    /// </summary>
    [Theory]
    [InlineData("POST", "{\"events\":[{\"é\":1}]}")]
    [InlineData("POST", "")]
    [InlineData("GET", null)]
    public void A_request_goes_out_byte_for_byte_as_the_runtimes_own_client_sends_it(string method, string? body)
    {
        var url = _server.Url("/ev?key=1");
        string[][] headers = [["Content-Type", "application/json"], ["X-APP-ID", "com.bonkle.brawl"], ["User-Agent", "com.bonkle.brawl-android-0.1.0"], ["X-Empty", ""]];
        // This request is finished and disposed before the reference client sends, which fixes the
        // order of the server's record: index 0 is WebRequest's, index 1 the reference.
        using (var request = new WebRequest(_network, url, method))
        {
            if (body is not null) request.SetRawBody(Encoding.UTF8.GetBytes(body));
            foreach (var header in headers) request.SetRequestHeader(header[0], header[1]);
            request.Send();
            WaitDone(request);
            Assert.Equal(WebRequestResult.Success, request.Result);
        }

        // Cookies and redirects are off so that the reference client sends exactly one request
        // with nothing added from earlier answers.
        using var client = new HttpClient(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
        using var message = new HttpRequestMessage(new HttpMethod(method), url);
        if (body is not null) message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        foreach (var header in headers)
        {
            // HttpClient keeps Content-Type on the content and refuses it among the request
            // headers, so the GET case without a body gets an empty content just to carry it.
            // Adding without validation passes the values on unparsed.
            if (header[0] == "Content-Type") (message.Content ??= new ByteArrayContent([])).Headers.TryAddWithoutValidation(header[0], header[1]);
            else message.Headers.TryAddWithoutValidation(header[0], header[1]);
        }
        using (client.Send(message, HttpCompletionOption.ResponseHeadersRead))
        {
        }

        var received = _server.Requests;
        Assert.Equal(2, received.Count);
        Assert.Equal(Wire(received[1]), Wire(received[0]));
    }

    /// <summary>
    /// Flattens a recorded request to one string, keeping the headers in the order received, so
    /// that a difference in order fails as surely as one in name or value. The body is written as
    /// hex, which makes unprintable bytes visible in a failure message.
    /// </summary>
    private static string Wire(RawRequest request) =>
        request.Method + " " + request.Path + "\n" + string.Join("\n", request.Headers.Select(h => h.Key + ": " + h.Value)) + "\n\n" + Convert.ToHexString(request.Body);

    /// <summary>
    /// The exchange itself worked, so these count as HTTP errors and not as network errors, and the
    /// answer's body stays readable.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(503)]
    public void Error_status_is_an_http_error_with_its_code(int status)
    {
        _server.Status = status;
        _server.Body = "no";
        using var request = new WebRequest(_network, _server.Url("/x"), "POST");
        request.Send();
        WaitDone(request);

        Assert.True(request.HasHttpError);
        Assert.False(request.HasNetworkError);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal("no", request.ResponseText);
        Assert.Contains(status.ToString(CultureInfo.InvariantCulture), request.Error);
    }

    /// <summary>
    /// The bound is inclusive: a body of exactly MaximumResponseBytes succeeds, and one byte more
    /// fails with no bytes handed out. The body is all 'x', so its character count is also its byte
    /// count.
    /// </summary>
    [Theory]
    [InlineData(WebRequest.MaximumResponseBytes, true)]
    [InlineData(WebRequest.MaximumResponseBytes + 1, false)]
    public void An_answer_is_read_up_to_its_bound_and_a_longer_one_fails_unread(int length, bool read)
    {
        _server.Body = new string('x', length);
        using var request = new WebRequest(_network, _server.Url("/x"), "POST");
        request.Send();
        WaitDone(request);

        Assert.Equal(read, request.Result == WebRequestResult.Success);
        Assert.Equal(read ? length : 0, request.ResponseBytes.Length);
        if (!read) Assert.Equal($"Response body larger than {WebRequest.MaximumResponseBytes} bytes; not read", request.Error);
    }

    /// <summary>
    /// With no declared length the answer cannot be refused up front; the limit has to be noticed
    /// while reading. The code stays 200 because the headers had already arrived.
    /// </summary>
    [Fact]
    public void An_endless_answer_of_no_declared_length_fails_once_past_the_bound()
    {
        _server.Behaviour = ServerBehaviour.Flood;
        using var request = new WebRequest(_network, _server.Url("/x"), "POST");
        request.Send();
        WaitDone(request);

        Assert.True(request.HasNetworkError);
        Assert.Equal(200, request.ResponseCode);
        Assert.Empty(request.ResponseBytes);
        // Waits for the server to finish with the request, so that the byte count below is no
        // longer growing. Staying under a quarter of the flood shows that the client hung up and
        // did not drain it.
        _server.WaitHandled(1);
        Assert.True(_server.FloodedBytes < RawHttpServer.FloodLimit / 4, $"the client read {_server.FloodedBytes} bytes of the flood");
    }

    /// <summary>
    /// The connection goes away before any status arrives, so the code stays 0, unlike the flood
    /// above, which fails with 200.
    /// </summary>
    [Fact]
    public void Dropped_connection_is_a_network_error_without_code()
    {
        _server.Behaviour = ServerBehaviour.Drop;
        using var request = new WebRequest(_network, _server.Url("/x"), "POST");
        request.Send();
        WaitDone(request);

        Assert.True(request.HasNetworkError);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void Refused_connection_is_a_network_error()
    {
        // A bound socket that never listens: connections to its port are refused, and no other test can take the port.
        using var bound = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the operating system choose a free port, which is then read back from the
        // socket.
        bound.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var closedPort = ((IPEndPoint)bound.LocalEndPoint!).Port;
        using var request = new WebRequest(_network, $"http://127.0.0.1:{closedPort}/x", "POST");
        request.Send();
        WaitDone(request);
        Assert.True(request.HasNetworkError);
    }

    [Fact]
    public void Abort_ends_a_silent_request_as_aborted()
    {
        _server.Behaviour = ServerBehaviour.Silent;
        using var request = new WebRequest(_network, _server.Url("/x"), "POST");
        request.Send();
        // Waits until the server has the request, so that the abort hits a transfer awaiting its
        // answer and not one still connecting.
        Assert.True(SpinWait.SpinUntil(() => _server.Requests.Count == 1, TransferTimeoutMs));
        Assert.False(request.IsDone);

        request.Abort();
        WaitDone(request);
        Assert.True(request.HasNetworkError);
        Assert.Equal("Request aborted", request.Error);
    }

    /// <summary>
    /// The lock begins with Send, not with completion, so there is no wait before the two calls
    /// that must throw.
    /// </summary>
    [Fact]
    public void A_sent_request_cannot_change_or_be_sent_again()
    {
        using var request = new WebRequest(_network, _server.Url("/x"), "POST");
        request.Send();
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X", "1"));
        Assert.Throws<InvalidOperationException>(() => request.Send());
    }

    /// <summary>
    /// The first text is no absolute URL; the second is one but has the wrong scheme. Both fail in
    /// the constructor, with the URL in the message.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    public void Only_absolute_http_urls_are_accepted(string url)
    {
        var error = Assert.Throws<ArgumentException>(() => new WebRequest(_network, url, "POST"));
        Assert.Contains(url, error.Message);
    }

    /// <summary>
    /// Both values are tried because one of them would agree with the machine's real state and
    /// prove nothing alone.
    /// </summary>
    [Fact]
    public void Reachability_override_wins_over_the_operating_system()
    {
        var status = new NetworkStatus { Override = false };
        Assert.False(status.IsInternetReachable);
        status.Override = true;
        Assert.True(status.IsInternetReachable);
    }

    /// <summary>
    /// The 200 ms limit lies far below TransferTimeoutMs, so the request's own time out ends it
    /// before WaitDone gives up. The message gives the limit in seconds, 0.2.
    /// </summary>
    [Fact]
    public void A_silent_server_ends_as_a_network_error_once_the_time_out_of_real_time_has_passed()
    {
        _server.Behaviour = ServerBehaviour.Silent;
        using var request = new WebRequest(_network, _server.Url("/x"), "POST") { Timeout = TimeSpan.FromMilliseconds(200) };
        request.Send();
        WaitDone(request);

        Assert.True(request.HasNetworkError);
        Assert.Equal("Request timed out after 0.2 s", request.Error);
        using var unsent = new WebRequest(_network, _server.Url("/x"), "POST");
        Assert.Equal(WebRequest.DefaultTimeout, unsent.Timeout);
    }

    [Fact]
    public void Each_network_counts_only_the_transfers_of_its_own_requests()
    {
        _server.Behaviour = ServerBehaviour.Silent;
        var other = new NetworkStatus();
        using var request = new WebRequest(_network, _server.Url("/x"), "POST");
        request.Send();
        Assert.True(SpinWait.SpinUntil(() => _server.Requests.Count == 1, TransferTimeoutMs), "the request did not arrive");

        Assert.Equal(1, _network.RequestsInFlight);
        Assert.Equal(0, other.RequestsInFlight);
        request.Abort();
        // The count may drop a little after Abort returns, so it is polled and not asserted at
        // once.
        Assert.True(SpinWait.SpinUntil(() => _network.RequestsInFlight == 0, TransferTimeoutMs), "the aborted transfer is still counted");
    }
}
