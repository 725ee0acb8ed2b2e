/*
 * Checks when WebRequestRetryWrapper retries, gives up or stops, and which status it then reports.
 * The wrapper runs as a routine on a TestWorld whose frames advance game time, while its requests
 * go to a real server on a real clock. RoutineDriver joins the two by waiting, before each frame,
 * until the current attempt has settled, so the game times asserted here do not depend on network
 * speed. The factory in Wrapper notes the game time of each attempt.
 */
using BonkleBrawl.Platform.Network;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit.Network;

namespace QBK.Kit.BaseKit.Tests.Network;

public sealed class WebRequestRetryWrapperTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RawHttpServer _server = new();
    private readonly List<double> _sendTimes = new();

    /// <summary>
    /// Holds reachability on for each test; with it off, the wrapper ends with
    /// NoInternetConnection, as one test below shows.
    /// </summary>
    public WebRequestRetryWrapperTests() => _world.World.Network.Override = true;

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The wrapper calls this factory once per attempt, so each retry gets a new request and adds
    /// one entry to the send times.
    /// </summary>
    private WebRequestRetryWrapper Wrapper(int timeOutByTry, int total) =>
        new(_world.World, () =>
        {
            _sendTimes.Add(_world.World.Time.SinceStart);
            return new WebRequest(_world.World.Network, _server.Url("/ev"), "POST");
        }, null, timeOutByTry, total);

    /// <summary>Runs the wrapper; each frame waits until the server has seen the current attempt (and answered, unless silent).</summary>
    private double Run(WebRequestRetryWrapper wrapper, bool silent = false)
    {
        var routine = RoutineDriver.Start(_world, wrapper.SendWebRequest());
        // A silent server never completes a request, so waiting for IsDone would hold each frame
        // until the request's own real-time limit; for that case arrival at the server is enough.
        RoutineDriver.RunToEnd(_world, routine,
            () => _server.Requests.Count >= wrapper.currentNumberOfTry && (silent || wrapper.Request.IsDone));
        var end = _world.World.Time.SinceStart;
        // The routine can end while its last request is still on the way, so this wait lets tests
        // compare the server's count with the number of attempts.
        RealTime.WaitUntil(() => _server.Requests.Count >= wrapper.currentNumberOfTry, "every attempt to reach the server");
        return end;
    }

    /// <summary>
    /// Statuses from 400 to 499 are final errors and are not retried, unlike the 500 and 503 used
    /// further down.
    /// </summary>
    [Theory]
    [InlineData(200, RequestErrorStatus.None)]
    [InlineData(404, RequestErrorStatus.HttpError)]
    [InlineData(499, RequestErrorStatus.HttpError)]
    public void An_answer_below_500_ends_after_one_attempt(int status, RequestErrorStatus outcome)
    {
        _server.Status = status;
        var wrapper = Wrapper(15, 30);
        Run(wrapper);

        Assert.Equal(outcome, wrapper.requestStatus);
        Assert.Equal(1, wrapper.currentNumberOfTry);
        Assert.Single(_server.Requests);
        Assert.Equal(status, wrapper.Request.ResponseCode);
    }

    /// <summary>
    /// A broken connection is final after one attempt, although a 503 answer is asked again.
    /// </summary>
    [Fact]
    public void A_dropped_connection_ends_at_once_as_network_error()
    {
        _server.Behaviour = ServerBehaviour.Drop;
        var wrapper = Wrapper(15, 30);
        Run(wrapper);

        Assert.Equal(RequestErrorStatus.NetWorkError, wrapper.requestStatus);
        Assert.Equal(1, wrapper.currentNumberOfTry);
    }

    [Fact]
    public void A_server_answering_503_is_asked_again_each_second_until_30_seconds_have_passed()
    {
        _server.Status = 503;
        var wrapper = Wrapper(15, 30);
        var end = Run(wrapper);

        Assert.Equal(RequestErrorStatus.TimeOut, wrapper.requestStatus);
        Assert.True(wrapper.TimedOut);
        // The limit may be noticed only after one more pause and two frames; 1e-6 absorbs
        // rounding.
        Assert.InRange(end, 30, 30 + WebRequestRetryWrapper.MinimalWaitTimeBetweenRetries + 2 * RoutineDriver.FrameTime + 1e-6);
        Assert.Equal(wrapper.currentNumberOfTry, _server.Requests.Count);
        // One attempt per second from 0 to 30 gives at most 31. Frames spent on noticing answers
        // stretch the cycle, and 25 attempts allow an average of 1.2 s each.
        Assert.InRange(wrapper.currentNumberOfTry, 25, 31);
        for (var i = 1; i < _sendTimes.Count; i++)
            Assert.InRange(_sendTimes[i] - _sendTimes[i - 1], 1.0, 1.0 + 3 * RoutineDriver.FrameTime);
    }

    /// <summary>
    /// With 15 and 30, attempt one lasts until 15, a pause of 1 s follows, and attempt two is cut
    /// at 30 by the overall limit. With 5 and 60, five attempts of 5 s and four pauses of 1 s make
    /// 29, so there the attempt limit ends it before the overall one.
    /// </summary>
    [Theory]
    [InlineData(15, 30, 2, 30.0)]
    [InlineData(5, 60, 5, 29.0)]
    public void A_silent_server_is_abandoned_per_attempt_and_retried_up_to_five_attempts(int perTry, int total, int attempts, double endsAt)
    {
        _server.Behaviour = ServerBehaviour.Silent;
        var wrapper = Wrapper(perTry, total);
        var end = Run(wrapper, silent: true);

        Assert.Equal(RequestErrorStatus.TimeOut, wrapper.requestStatus);
        Assert.Equal(attempts, wrapper.currentNumberOfTry);
        Assert.Equal(attempts, _server.Requests.Count);
        Assert.InRange(end, endsAt, endsAt + attempts * 2 * RoutineDriver.FrameTime + 1e-6);
    }

    [Fact]
    public void A_request_left_running_by_the_overall_time_out_ends_by_itself_within_that_much_real_time()
    {
        _server.Behaviour = ServerBehaviour.Silent;
        var wrapper = Wrapper(1, 1);
        Run(wrapper, silent: true);
        Assert.Equal(RequestErrorStatus.TimeOut, wrapper.requestStatus);

        // The routine gave up by game time, which the frames advance faster than the clock, while
        // the request counts real time. This waits for the request's own limit of 1 s.
        RealTime.WaitUntil(() => wrapper.Request.IsDone, "the abandoned request to end on its own time-out");
        Assert.True(wrapper.Request.HasNetworkError);
        Assert.Equal("Request timed out after 1 s", wrapper.Request.Error);
    }

    [Fact]
    public void Losing_reachability_during_an_attempt_ends_with_no_internet_even_when_the_request_completed()
    {
        var wrapper = Wrapper(15, 30);
        var routine = RoutineDriver.Start(_world, wrapper.SendWebRequest());
        _server.WaitHandled(1);
        RealTime.WaitUntil(() => wrapper.Request.IsDone, "the first attempt's answer");
        // Switched off only after the answer is in and before the next frame, so the wrapper meets
        // a finished request and a lost connection together, and the lost connection must win.
        _world.World.Network.Override = false;
        RoutineDriver.RunToEnd(_world, routine, () => true);

        Assert.Equal(RequestErrorStatus.NoInternetConnection, wrapper.requestStatus);
        // The request itself carries no error, so the status can only come from reachability.
        Assert.False(wrapper.Request.HasHttpError || wrapper.Request.HasNetworkError);
    }

    [Fact]
    public void Abort_while_waiting_ends_the_routine_on_the_next_frame_as_canceled()
    {
        _server.Behaviour = ServerBehaviour.Silent;
        var wrapper = Wrapper(15, 30);
        var routine = RoutineDriver.Start(_world, wrapper.SendWebRequest());
        _world.Step(3, RoutineDriver.FrameTime);

        wrapper.Abort();
        // Abort sets the status at once, but the routine ends only when the next frame resumes it,
        // and that last run must not overwrite the status.
        Assert.Equal(RequestErrorStatus.Canceled, wrapper.requestStatus);
        _world.Step(1, RoutineDriver.FrameTime);

        Assert.False(routine.IsRunning);
        Assert.Equal(RequestErrorStatus.Canceled, wrapper.requestStatus);
        Assert.Equal(1, wrapper.currentNumberOfTry);
    }

    [Fact]
    public void The_pause_between_attempts_counts_game_time()
    {
        _server.Status = 500;
        var wrapper = Wrapper(15, 30);
        RoutineDriver.Start(_world, wrapper.SendWebRequest());
        _server.WaitHandled(1);
        RealTime.WaitUntil(() => wrapper.Request.IsDone, "the first attempt's answer");
        // One frame lets the wrapper see the 500 answer and begin its pause.
        _world.Step(1, RoutineDriver.FrameTime);

        _world.World.Time.TimeScale = 0;
        // A hundred frames of 0.1 s would be 10 s, but at scale 0 game time stands still, so the 1
        // s pause must not end.
        _world.Step(100, RoutineDriver.FrameTime);
        Assert.Equal(1, wrapper.currentNumberOfTry);

        _world.World.Time.TimeScale = 1;
        // Eleven frames give 1.1 s of game time, just past the pause.
        _world.Step(11, RoutineDriver.FrameTime);
        Assert.Equal(2, wrapper.currentNumberOfTry);
    }
}
