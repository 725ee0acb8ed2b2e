/*
 * Runs WebRequest through scripted orders of send, abort, dispose, answer and refusal, and checks
 * its result, error, in-flight count and release of its cancellation. The request sends through an
 * HttpMessageInvoker whose handler is ScriptedPeer; the peer keeps the transfer pending until the
 * test completes it or the request's token is cancelled. Steps run inside InPlace so that a
 * transfer's continuation has finished when the call that ended it returns, and the assertions can
 * follow directly.
 */
using System.Net;
using BonkleBrawl.Platform.Network;
using WebRequest = BonkleBrawl.Platform.Network.WebRequest;

namespace BonkleBrawl.Platform.Tests.Network;

/// <summary>
/// Abort against the end of a transfer, played out in order by a scripted peer: the peer's answer and the
/// cancellation's effects happen on the test's own thread, inside the calls that cause them, so no case waits.
/// (The test runner's synchronisation context is taken off meanwhile: under one, the runtime sends every
/// continuation of the transfer to the thread pool instead of running it in place.)
/// </summary>
public sealed class WebRequestAbortTests : IDisposable
{
    private readonly ScriptedPeer _peer = new();
    private readonly HttpMessageInvoker _client;
    private readonly NetworkStatus _network = new();

    public WebRequestAbortTests() => _client = new HttpMessageInvoker(_peer);

    public void Dispose() => _client.Dispose();

    private static void InPlace(Action steps)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            steps();
        }
        finally
        {
            // Put back even when a step throws, or the test runner would go on without its context
            // on this thread.
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private WebRequest NewRequest() => new(_network, "http://peer.test/ev", "POST", _client);

    /// <summary>
    /// Whichever end comes first fixes the outcome: an abort after an answer leaves Success, and
    /// one after a refusal keeps the refusal's message. In the last case the answer arrives within
    /// the abort, which has already decided the result.
    /// </summary>
    public static TheoryData<string, string[], WebRequestResult, string?> Cases() => new()
    {
        { "abort before sending", ["abort", "send"], WebRequestResult.ConnectionError, "Request aborted" },
        { "abort while in flight", ["send", "abort"], WebRequestResult.ConnectionError, "Request aborted" },
        { "abort after the answer", ["send", "answer", "abort"], WebRequestResult.Success, null },
        { "abort again and again", ["send", "abort", "abort", "dispose", "abort"], WebRequestResult.ConnectionError, "Request aborted" },
        { "abort after a refusal", ["send", "refuse", "abort", "abort"], WebRequestResult.ConnectionError, "connection refused" },
        { "dispose while in flight", ["send", "dispose", "abort"], WebRequestResult.ConnectionError, "Request aborted" },
        { "dispose after the answer", ["send", "answer", "dispose", "abort"], WebRequestResult.Success, null },
        { "the answer comes inside the abort", ["send", "answer during the cancel", "abort", "abort"], WebRequestResult.ConnectionError, "Request aborted" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_abort_cancels_only_a_transfer_still_running_and_the_cancellation_is_released_once_it_has_ended(
        string name, string[] steps, WebRequestResult result, string? error)
    {
        Assert.NotNull(name);
        var request = NewRequest();
        InPlace(() =>
        {
            foreach (var step in steps)
            {
                switch (step)
                {
                    case "send": request.Send(); break;
                    case "abort": request.Abort(); break;
                    case "dispose": request.Dispose(); break;
                    case "answer": _peer.Answer(HttpStatusCode.OK); break;
                    case "refuse": _peer.Fail(new HttpRequestException("connection refused")); break;
                    // This step just arms the peer; the answer comes when the following abort
                    // cancels the token.
                    case "answer during the cancel": _peer.AnswerWhenCancelled = true; break;
                    default: throw new ArgumentException(step);
                }
            }
        });

        Assert.True(request.IsDone);
        Assert.Equal((result, error), (request.Result, request.Error));
        Assert.True(request.CancellationReleased);
        Assert.Equal(0, _network.RequestsInFlight);
        // An abort before Send must keep the request from reaching the peer, so its count stays 0.
        Assert.Equal(steps[0] == "send" ? 1 : 0, _peer.Requests);
        request.Dispose();
    }

    [Fact]
    public void The_cancellation_is_held_while_the_transfer_runs_and_released_by_its_answer_without_a_dispose()
    {
        var request = NewRequest();
        InPlace(request.Send);
        Assert.False(request.CancellationReleased);
        Assert.Equal(1, _network.RequestsInFlight);

        InPlace(() => _peer.Answer(HttpStatusCode.OK));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.True(request.CancellationReleased);
        // The token stays uncancelled: releasing the cancellation after a normal end must not go
        // through a cancel.
        Assert.False(_peer.Token.IsCancellationRequested);
    }

    /// <summary>Answers one request when told, or fails it; its cancellation ends it at once, on the cancelling thread.</summary>
    private sealed class ScriptedPeer : HttpMessageHandler
    {
        private TaskCompletionSource<HttpResponseMessage>? _pending;

        public int Requests { get; private set; }

        public CancellationToken Token { get; private set; }

        /// <summary>The answer arrives within the cancellation, just before it would have ended the wait.</summary>
        public bool AnswerWhenCancelled { get; set; }

        /// <summary>
        /// SetResult throws if the transfer has already ended, so a script cannot answer twice
        /// unnoticed. Continuations can run inside this call, as the completion source is not told
        /// to run them asynchronously.
        /// </summary>
        public void Answer(HttpStatusCode status) => _pending!.SetResult(new HttpResponseMessage(status) { Content = new ByteArrayContent([1, 2]) });

        public void Fail(Exception error) => _pending!.SetException(error);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests++;
            Token = cancellationToken;
            var pending = new TaskCompletionSource<HttpResponseMessage>();
            // The callback runs inside the cancel on the cancelling thread, or at once if the
            // token is already cancelled. It uses the local variable because _pending is assigned
            // after it is registered.
            cancellationToken.Register(() =>
            {
                if (AnswerWhenCancelled) pending.TrySetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([1]) });
                // Does nothing if the answer above got in first, so the wait then ends with a
                // response and not a cancellation.
                pending.TrySetCanceled(cancellationToken);
            });
            _pending = pending;
            return pending.Task;
        }
    }
}
