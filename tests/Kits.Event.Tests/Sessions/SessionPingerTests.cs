/*
 * Checks that the session pinger sends a ping, waits for its answer, pauses ten seconds of game
 * time and starts over until stopped. Pinger builds the object under test and notes in _sent the
 * game time of each ping. Run then steps frames up to a given time, while the answers from the
 * local server arrive in real time. It joins the two clocks by blocking until an answer that is
 * due has landed, which makes the noted times repeatable.
 */
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Tests.Network;
using QBK.Kit.EventKit.Sessions;

namespace QBK.Kit.EventKit.Tests.Sessions;

public sealed class SessionPingerTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly TestWorld _world = new();
    private readonly RawHttpServer _server = new();
    private readonly RoutineHost _host;
    private readonly List<double> _sent = new();

    public SessionPingerTests() => _host = _world.Create("manager").AddComponent<RoutineHost>();

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    /// <summary>A pinger whose pings are noted with the game time at which they leave.</summary>
    private SessionPingerImpl Pinger(DeviceTarget target = DeviceTarget.Android) =>
        new(_host, "install-1", _server.Url("/ping"), "games_prototypes", target, 10)
        {
            PingSent = () => _sent.Add(_world.World.Time.SinceStart),
        };

    /// <summary>Steps frames; each answer lands before the next frame, held answers <paramref name="answerTime"/> after their ping left.</summary>
    private void Run(SessionPingerImpl pinger, double until, double answerTime = 0)
    {
        // Counts the held answers let go during this call, so that one ping is released once.
        var released = 0;
        while (_world.World.Time.SinceStart < until)
        {
            var inFlight = pinger.InFlight;
            // With an answer time of 0, a ping in flight is waited for before the next frame.
            // Otherwise frames go on until the time has passed; the small allowance absorbs
            // rounding from adding up frame times.
            if (inFlight is not null && _world.World.Time.SinceStart - _sent[^1] >= answerTime - 1e-6)
            {
                if (_server.HoldAnswers && released < _sent.Count)
                {
                    // The held request has to be at the server before its answer can be released,
                    // and it travels in real time.
                    RealTime.WaitUntil(() => _server.Requests.Count >= _sent.Count, "the held ping to reach the server");
                    _server.ReleaseAnswer();
                    released++;
                }
                // Blocks without stepping, so however slow the real answer is, no game time
                // passes.
                RealTime.WaitUntil(() => inFlight.IsDone, "the ping's answer");
            }
            _world.Step(1, Frame);
        }
    }

    [Fact]
    public void With_instant_answers_pings_leave_every_ten_seconds_of_game_time()
    {
        var pinger = Pinger();
        pinger.StartPing();
        Run(pinger, 25);

        Assert.True(_sent.Count == 3, string.Join(", ", _sent));
        Assert.Equal(3, _world.World.Network.TransfersStarted);
        Assert.Equal(0, _sent[0]);
        // Noticing the answer and the end of the pause may each fall on a later frame. The slack
        // adds up from ping to ping: 10 to 10.2 s here, 20 to 20.4 s for the next.
        Assert.InRange(_sent[1], 10, 10 + 2 * Frame + 1e-6);
        Assert.InRange(_sent[2], 20, 20 + 4 * Frame + 1e-6);
    }

    [Fact]
    public void With_analytics_switched_off_no_ping_leaves_and_they_resume_once_it_is_on()
    {
        var pinger = Pinger();
        _world.World.Application.AnalyticsEnabled = false;
        pinger.StartPing();
        Run(pinger, 25);
        Assert.Empty(_sent);
        Assert.Equal(0, _world.World.Network.TransfersStarted);

        _world.World.Application.AnalyticsEnabled = true;
        // The loop must have stayed alive without sending. The 11 s up to 36 hold one ten-second
        // mark, near 30, hence a single ping.
        Run(pinger, 36);
        Assert.Single(_sent);
    }

    [Fact]
    public void The_period_is_the_delay_plus_the_answer_time()
    {
        _server.HoldAnswers = true;
        var pinger = Pinger();
        pinger.StartPing();
        // The pause starts at the answer, not at the ping: 0, then 3 + 10 = 13, then 13 + 3 + 10 =
        // 26. A fourth would leave at about 39, after the run.
        Run(pinger, 30, answerTime: 3);

        Assert.Equal(3, _sent.Count);
        Assert.InRange(_sent[1], 13, 13 + 2 * Frame + 1e-6);
        Assert.InRange(_sent[2], 26, 26 + 4 * Frame + 1e-6);
    }

    [Theory]
    [InlineData(ServerBehaviour.Drop, 200)]
    [InlineData(ServerBehaviour.Answer, 503)]
    public void Failed_pings_are_ignored_and_the_loop_goes_on(ServerBehaviour behaviour, int status)
    {
        _server.Behaviour = behaviour;
        _server.Status = status;
        var pinger = Pinger();
        pinger.StartPing();
        Run(pinger, 25);
        // The count equals that of a run with good answers, at about 0, 10 and 20 s, so a failure
        // neither ends the loop nor changes its pace.
        Assert.Equal(3, _sent.Count);
    }

    [Fact]
    public void A_ping_that_never_gets_an_answer_times_out_and_the_loop_goes_on()
    {
        _server.Behaviour = ServerBehaviour.Silent;
        var pinger = Pinger();
        // This time-out runs in real time and Run blocks until the request is done, so a short
        // value keeps the test quick.
        pinger.RequestTimeout = TimeSpan.FromMilliseconds(200);
        pinger.StartPing();
        Run(pinger, 25);

        Assert.Equal(3, _sent.Count);
        // Three pings gave three requests, so a ping that timed out is not retried.
        Assert.Equal(3, _server.Requests.Count);
    }

    [Fact]
    public void A_ping_is_an_empty_post_with_the_identification_headers_in_order()
    {
        // No frame is stepped in this test: the first ping has to leave within StartPing itself.
        Pinger(DeviceTarget.Ios).StartPing();
        _server.WaitHandled(1);

        var ping = Assert.Single(_server.Requests);
        Assert.Equal("POST", ping.Method);
        Assert.Empty(ping.Body);
        Assert.Null(ping.Header("Content-Type"));
        Assert.Equal(
            [("X-Installation-Id", "install-1"), ("X-Server-App-Key", "games_prototypes"), ("X-Device-Type", "ios"),
             ("X-App-Version", _world.World.Application.Version), ("X-Sdk-Version", "plume-1.00.00")],
            ping.Headers.Where(h => h.Key is not ("Host" or "Content-Length")).Select(h => (h.Key, h.Value)));
    }

    [Fact]
    public void Starting_twice_sends_a_new_ping_at_once_and_keeps_one_loop()
    {
        var pinger = Pinger();
        pinger.StartPing();
        Run(pinger, 2);
        pinger.StartPing();
        Run(pinger, 25);

        // The pings leave at about 0, 2, 12 and 22 s. Had the first loop lived on, its pings at
        // about 10 and 20 s would make six.
        Assert.Equal(4, _sent.Count);
        Assert.InRange(_sent[1], 2, 2 + Frame);
        Assert.InRange(_sent[2], 12, 12 + 3 * Frame);
    }

    [Fact]
    public void Stop_before_start_does_nothing_and_stop_ends_the_loop()
    {
        var pinger = Pinger();
        pinger.StopPing();
        pinger.StartPing();
        Run(pinger, 1);
        pinger.StopPing();
        // Without the stop, more pings would have left from about 10 s on.
        Run(pinger, 30);
        Assert.Single(_sent);
    }

    [Fact]
    public void The_pause_counts_game_time()
    {
        var pinger = Pinger();
        pinger.StartPing();
        Run(pinger, 1);
        _world.World.Time.TimeScale = 0;
        // These 200 frames of 0.1 s amount to 20 s, twice the pause, yet at time scale 0 game time
        // stands still. A pause measured by frames or real time would be over by now.
        for (var i = 0; i < 200; i++) _world.Step(1, Frame);
        _world.World.Time.TimeScale = 1;
        Run(pinger, 5);
        Assert.Single(_sent);
    }

    [Fact]
    public void An_unsupported_device_target_fails_when_the_request_is_built()
    {
        var pinger = Pinger(DeviceTarget.NotSupported);
        Assert.Throws<ArgumentOutOfRangeException>(pinger.GetDeviceType);
        // The request is built inside StartPing, so the error surfaces here, wrapped in a
        // CallbackException with the cause as its inner exception.
        var error = Assert.Throws<CallbackException>(pinger.StartPing);
        Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
        Run(pinger, 1);
        Assert.Equal(0, _world.World.Network.TransfersStarted);
    }
}
