/*
 * Exercises the event sender from initialization to delivery through a rig that holds a test
 * world, a storage, a local server and a sender. An event goes into the queue file when it is
 * made, waits as pending or persisted, and leaves in a JSON batch after a delay in game time. The
 * tests set up storage, connectivity and server behaviour, mostly before initialization, then step
 * the clock and compare three places: the sender's queues, the file and the received requests.
 * Dropped events are followed through the log.
 */
using System.Globalization;
using System.Text.Json;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.EventKit.Interceptors;
using QBK.Kit.EventKit.Tests.Support;

namespace QBK.Kit.EventKit.Tests.Sending;

[Collection(EventKitStatics.Name)]
public sealed class EventSenderTests : IDisposable
{
    private readonly SenderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Takes the events from the request body in the order they were sent; a body without an
    /// "events" array throws and so fails the calling test.
    /// </summary>
    private static List<JsonElement> Batch(RawRequest request) =>
        JsonDocument.Parse(request.Body).RootElement.GetProperty("events").EnumerateArray().ToList();

    private static string Value(JsonElement e) => e.GetProperty("value").GetString()!;

    /// <summary>
    /// Counts matching entries so that a test can demand exactly one report. Entries of another
    /// severity with the same text do not count, which the test with sending off relies on.
    /// </summary>
    private int Warnings(string text) =>
        _rig.World.World.Log.Entries.Count(e => e.Severity == LogSeverity.Warning && e.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Use_before_initialization_fails_with_the_exact_message()
    {
        var send = Assert.Throws<InvalidOperationException>(() => _rig.Sender.SendEvent("t", "v"));
        Assert.Equal("Game Event Sender is not yet initialized, please call `initialize()` before any other call", send.Message);
        var add = Assert.Throws<InvalidOperationException>(() => _rig.Sender.AddInterceptor(new ConfigEventInterceptor()));
        Assert.Equal(send.Message, add.Message);
    }

    [Fact]
    public void A_second_initialization_fails_and_keeps_the_first_configuration()
    {
        _rig.Initialize();
        var url = _rig.Sender.eventUrl;
        var error = Assert.Throws<InvalidOperationException>(_rig.Initialize);
        Assert.Equal("Initialize can't be called twice", error.Message);
        // The refused second call must leave the URL from the first one in place.
        Assert.Equal(url, _rig.Sender.eventUrl);
    }

    [Fact]
    public void Missing_attribution_settings_stop_the_initialization()
    {
        _rig.World.World.Sdks.Attribution.SettingsAppId = null;
        var error = Assert.Throws<InvalidOperationException>(_rig.Initialize);
        Assert.Contains("Attribution application id is missing", error.Message);
        // A failed initialization must not leave the sender half usable: SendEvent still reports
        // it as uninitialized.
        Assert.Equal(EventSender.NotInitializedError, Assert.Throws<InvalidOperationException>(() => _rig.Sender.SendEvent("t", "v")).Message);
    }

    [Fact]
    public void Initialization_starts_attribution_and_logs_the_url_outside_production()
    {
        _rig.World.World.Sdks.Attribution.DeviceId = "trk-1";
        _rig.Initialize();
        var attribution = _rig.World.World.Sdks.Attribution;

        Assert.True(attribution.Started);
        Assert.False(attribution.DebugLogging);
        Assert.Equal("devKeydevKeydevKey1234", attribution.DeveloperKey);
        Assert.Equal("", attribution.AppId);
        Assert.Equal(_rig.Sender.InstallationId, attribution.CustomerUserId);
        Assert.True(_rig.World.World.Log.Contains(LogSeverity.Information, "Game Event Sender URL: " + _rig.Server.Url("/ev")));

        _rig.Sender.SendEvent("t", "v");
        var e = Assert.Single(_rig.Sender.PendingEvents);
        // Key order is part of the check, because the expected list is compared with the field
        // keys position by position.
        Assert.Equal(["event_type", "value", "installation_id", "local_ts_millis", "online", "vendor_id", "trackle_id", "os_version"], e.Fields.Keys);
        Assert.Equal("trk-1", e.Fields["trackle_id"]);
        Assert.Equal("30", e.Fields["os_version"]);
        Assert.Equal("android-vendor-id", e.Fields["vendor_id"]);
        Assert.Equal(true, e.Fields["online"]);
        // The upper bound is read after the event was made, so the stamp cannot lie beyond it on a
        // steady clock; five seconds below allow for a slow run.
        Assert.InRange((long)e.Fields["local_ts_millis"]!, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 5000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    [Fact]
    public void Three_events_half_a_second_apart_leave_as_one_batch_one_and_a_half_seconds_after_the_third()
    {
        _rig.Initialize();
        _rig.Sender.SendEvent("a", "1");
        _rig.StepTo(0.5);
        _rig.Sender.SendEvent("b", "2");
        _rig.StepTo(1.0);
        var third = _rig.Now;
        _rig.Sender.SendEvent("c", "3");

        // Each new event puts the departure off. Counted from the first event the batch would
        // leave at about 1.5 s, but nothing may have left by 2.4 s, and the request must be there
        // by 2.6 s.
        _rig.StepTo(third + 1.4);
        Assert.Equal(0, _rig.RequestsReceived());
        _rig.StepTo(third + 1.6);
        Assert.Equal(1, _rig.RequestsReceived());

        Assert.Equal(["1", "2", "3"], Batch(_rig.Server.Requests[0]).Select(Value));
        Assert.Empty(_rig.Sender.PendingEvents);
        // Stepping on to 10 s shows that the earlier events did not leave a second send behind.
        _rig.StepTo(10);
        Assert.Equal(1, _rig.RequestsReceived());
    }

    [Fact]
    public void With_analytics_switched_off_nothing_leaves_and_the_events_wait_on_disk_until_it_is_on_again()
    {
        _rig.Initialize();
        _rig.World.World.Application.AnalyticsEnabled = false;
        _rig.Sender.SendEvent("a", "1");
        _rig.Sender.SendEvent("b", "2");
        // Five seconds is well past the 1.5 s delay, so the missing request is due to the switch
        // and not to the clock.
        _rig.StepTo(5);
        Assert.Equal(0, _rig.RequestsReceived());
        Assert.Equal(["1", "2"], _rig.Storage.GetSavedEvents().Select(Events.Value));

        _rig.World.World.Application.AnalyticsEnabled = true;
        // The new event at about 5 s brings a send at about 6.5 s, and the batch takes the two
        // waiting events along, ahead of it.
        _rig.Sender.SendEvent("c", "3");
        _rig.StepTo(8);
        Assert.Equal(1, _rig.RequestsReceived());
        Assert.Equal(["1", "2", "3"], Batch(_rig.Server.Requests[0]).Select(Value));
    }

    [Fact]
    public void Offline_events_persist_and_the_301st_drops_the_oldest()
    {
        _rig.Online = false;
        _rig.Initialize();
        for (var i = 1; i <= 301; i++) _rig.Sender.SendEvent("offline", i.ToString(CultureInfo.InvariantCulture));

        var stored = _rig.Storage.GetSavedEvents();
        Assert.Equal(300, stored.Count);
        // With 301 events for 300 places, the event with value 1 is gone and the file runs from 2
        // to 301.
        Assert.Equal("2", Events.Value(stored[0]));
        Assert.Equal("301", Events.Value(stored[^1]));
        Assert.All(stored, e => Assert.Equal(false, e.Fields["online"]));
        Assert.Empty(_rig.Sender.PendingEvents);
        _rig.StepTo(3);
        Assert.Equal(0, _rig.RequestsReceived());
        // Drops are reported when the stretch at the cap ends, and quitting ends it; the warning
        // must therefore be looked for after this call.
        _rig.World.World.Application.Quit();
        Assert.Equal(1, Warnings("dropped the 1 oldest"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_batch_lists_its_events_in_the_order_they_were_made_and_they_stay_in_the_file_until_answered(bool afterAFailedInitialization)
    {
        // Must come before Initialize, which loads the file into PersistedEvents.
        _rig.Storage.SaveEvents([Events.Standard(1), Events.Standard(2)]);
        // With no answer coming, the batch stays unconfirmed while the file is inspected below.
        _rig.Server.Behaviour = ServerBehaviour.Silent;
        if (afterAFailedInitialization)
        {
            // The failed attempt has loaded the stored events already; the next one must not load them again.
            var attribution = _rig.World.World.Sdks.Attribution;
            var appId = attribution.SettingsAppId;
            attribution.SettingsAppId = null;
            Assert.Throws<InvalidOperationException>(_rig.Initialize);
            attribution.SettingsAppId = appId;
        }
        _rig.Initialize();
        // Two stored events must give a count of two on both paths; four would mean the failed
        // attempt's events were loaded again.
        Assert.Equal(2, _rig.Sender.PersistedEvents.Count);

        _rig.Sender.SendEvent("now", "pending");
        _rig.StepTo(1.6);

        Assert.Equal(1, _rig.RequestsReceived());
        Assert.Equal(["{\"levelId\":1}", "{\"levelId\":2}", "pending"], Batch(_rig.Server.Requests[0]).Select(Value));
        // The batch has left PersistedEvents but is still unanswered, so the file has to keep its
        // events; otherwise a crash at this point would lose them.
        Assert.Equal(["{\"levelId\":1}", "{\"levelId\":2}", "pending"], _rig.Storage.GetSavedEvents().Select(Events.Value));
        Assert.Empty(_rig.Sender.PersistedEvents);
    }

    [Fact]
    public void A_confirmed_batch_leaves_the_file()
    {
        _rig.Storage.SaveEvents([Events.Standard(1)]);
        _rig.Initialize();
        _rig.Sender.SendEvent("now", "pending");
        _rig.StepTo(1.6);
        // The answer comes in real time while the sender runs on game time. Waiting for the server
        // first, then stepping, gives the sender frames in which to take the answer in.
        _rig.Server.WaitHandled(1);
        _rig.StepTo(2);

        Assert.Empty(_rig.Storage.GetSavedEvents());
        Assert.Equal(["{\"levelId\":1}", "pending"], Batch(_rig.Server.Requests[0]).Select(Value));
    }

    [Theory]
    [InlineData(ServerBehaviour.Silent, 0)]
    [InlineData(ServerBehaviour.Answer, 500)]
    public void A_quit_while_a_batch_waits_for_its_answer_saves_it_with_everything_else_in_the_order_made(ServerBehaviour behaviour, int status)
    {
        _rig.Server.Behaviour = behaviour;
        _rig.Server.Status = status;
        _rig.Storage.SaveEvents([Events.Standard(1)]);
        _rig.Initialize();
        _rig.Sender.SendEvent("sent", "in flight");
        // By 5 s the batch with the stored event and "in flight" has left, and neither a silent
        // server nor a 500 has confirmed it.
        _rig.StepTo(5);
        // Going offline for one event puts it in the persisted queue, while the next one, made
        // online, becomes pending. At the quit the events thus sit in three places, and the file
        // must merge them by the order they were made, not place by place.
        _rig.Online = false;
        _rig.Sender.SendEvent("offline", "stored");
        _rig.Online = true;
        _rig.Sender.SendEvent("late", "pending");
        _rig.World.World.Application.Quit();

        Assert.Equal(["{\"levelId\":1}", "in flight", "stored", "pending"], _rig.Storage.GetSavedEvents().Select(Events.Value));
    }

    [Fact]
    public void Failed_batches_in_a_row_keep_the_offline_queue_oldest_first_and_drop_only_the_oldest_past_300()
    {
        _rig.Server.Status = 500;
        _rig.Initialize();
        // Numbers the events across all bursts, so a value gives its position in the order made.
        // It ends at 120 + 1 + 120 + 120 = 361.
        var made = 0;
        for (var burst = 1; burst <= 3; burst++)
        {
            for (var i = 0; i < 120; i++) _rig.Sender.SendEvent("e", (++made).ToString(CultureInfo.InvariantCulture));
            if (burst == 1)
            {
                // An event made offline while the first batch waits for its answer keeps its place too.
                _rig.StepTo(3);
                _rig.Online = false;
                _rig.Sender.SendEvent("e", (++made).ToString(CultureInfo.InvariantCulture));
                _rig.Online = true;
            }
            // Waits until this burst's batch has been given up before the next burst starts, so
            // the failed events are back in the queue and the total grows from 121 to 241 to 361.
            _rig.StepUntil(() => Warnings("not delivered") == burst);
        }

        // With 361 made, the newest 300 are 62 to 361: the range starts at made - 299 = 62.
        var expected = Enumerable.Range(made - 299, 300).Select(n => n.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(expected, _rig.Sender.PersistedEvents.Select(Events.Value));
        Assert.Equal(expected, _rig.Storage.GetSavedEvents().Select(Events.Value));
        var drop = Assert.Single(_rig.World.World.Log.Entries, e => e.Message.Contains("dropped the", StringComparison.Ordinal));
        Assert.Equal(LogSeverity.Warning, drop.Severity);
        // 361 - 300 = 61 events fall out, all in one report, because the queue passes the cap only
        // with the third burst.
        Assert.Contains($"dropped the {made - 300} oldest", drop.Message);
    }

    [Fact]
    public void A_file_holding_more_than_300_events_loads_the_newest_300_with_one_warning()
    {
        _rig.Storage.SaveEvents(Enumerable.Range(1, 305).Select(n => Events.Standard(n)).ToList());
        _rig.Online = false;
        _rig.Initialize();

        Assert.Equal(300, _rig.Sender.PersistedEvents.Count);
        // Of 305 stored events the first five go, so the oldest one left is number 6.
        Assert.Equal("{\"levelId\":6}", Events.Value(_rig.Sender.PersistedEvents[0]));
        Assert.Equal(1, Warnings("dropped the 5 oldest"));
    }

    [Fact]
    public void An_online_event_whose_send_job_finds_the_device_offline_stays_pending_and_in_the_file()
    {
        _rig.Initialize();
        _rig.Sender.SendEvent("first", "1");
        // The event was made online, and the connection is lost before its send falls due at about
        // 1.5 s. It has to stay pending, not move to the persisted queue.
        _rig.Online = false;
        _rig.StepTo(2);

        Assert.Single(_rig.Sender.PendingEvents);
        Assert.Empty(_rig.Sender.PersistedEvents);
        Assert.Equal(["1"], _rig.Storage.GetSavedEvents().Select(Events.Value));
        Assert.Equal(0, _rig.RequestsReceived());

        _rig.Online = true;
        // After the connection is back, a further event brings the next send, and its batch must
        // hold the event that stayed behind as well, in front.
        _rig.Sender.SendEvent("second", "2");
        _rig.StepTo(4);
        Assert.Equal(1, _rig.RequestsReceived());
        Assert.Equal(["1", "2"], Batch(_rig.Server.Requests[0]).Select(Value));
    }

    /// <summary>
    /// The Flood row has status 200 and still counts as a lost batch, so a good status alone does
    /// not confirm delivery.
    /// </summary>
    [Theory]
    [InlineData(ServerBehaviour.Answer, 503)]
    [InlineData(ServerBehaviour.Drop, 0)]
    [InlineData(ServerBehaviour.Silent, 0)]
    [InlineData(ServerBehaviour.Flood, 200)]
    public void A_batch_lost_to_the_network_or_the_server_returns_to_the_offline_queue(ServerBehaviour behaviour, int status)
    {
        _rig.Server.Behaviour = behaviour;
        _rig.Server.Status = status;
        _rig.Storage.SaveEvents([Events.Standard(1)]);
        _rig.Initialize();
        _rig.Sender.SendEvent("now", "pending");
        // The time has to outlast the retries and time-outs of each row, since the checks below
        // hold only once the batch has been given up.
        _rig.StepTo(40);

        Assert.Equal(["{\"levelId\":1}", "pending"], _rig.Storage.GetSavedEvents().Select(Events.Value));
        Assert.Equal(2, _rig.Sender.PersistedEvents.Count);
        Assert.True(_rig.World.World.Log.Contains(LogSeverity.Warning, "kept in the offline queue"));
    }

    [Fact]
    public void A_batch_refused_with_a_4xx_status_is_dropped_with_a_warning()
    {
        _rig.Server.Status = 400;
        _rig.Initialize();
        _rig.Sender.SendEvent("now", "pending");
        _rig.StepUntil(() => _rig.World.World.Log.Contains(LogSeverity.Warning, "refused"));

        // A 400 is final: one request, no retry, and unlike the 5xx rows above the events go
        // neither to the queue nor to the file.
        Assert.Equal(1, _rig.RequestsReceived());
        Assert.Empty(_rig.Sender.PersistedEvents);
        Assert.Empty(_rig.Storage.GetSavedEvents());
        Assert.True(_rig.World.World.Log.Contains(LogSeverity.Warning, "refused with status 400"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_event_is_in_the_queue_file_the_moment_it_is_made(bool online)
    {
        _rig.Online = online;
        _rig.Storage.SaveEvents([Events.Standard(1)]);
        _rig.Initialize();
        _rig.Sender.SendEvent("end_level", "won");

        // No frame is stepped between SendEvent and this read, so the write has to happen inside
        // the call itself, both online and offline.
        Assert.Equal(["{\"levelId\":1}", "won"], _rig.Storage.GetSavedEvents().Select(Events.Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stretch_at_the_offline_cap_is_reported_once_with_its_count_when_it_ends(bool endedByABatch)
    {
        // Exactly 300 events fill the queue to its cap, so each of the six offline events that
        // follow pushes out one old one.
        _rig.Storage.SaveEvents(Enumerable.Range(1, 300).Select(n => Events.Standard(n)).ToList());
        _rig.Online = false;
        _rig.Initialize();
        for (var i = 1; i <= 6; i++) _rig.Sender.SendEvent("offline", i.ToString(CultureInfo.InvariantCulture));
        // While the stretch lasts nothing is logged; a warning per dropped event would already
        // show up as six here.
        Assert.Equal(0, Warnings("dropped the"));

        if (endedByABatch)
        {
            _rig.Online = true;
            _rig.Sender.SendEvent("online", "7");
            // The batch is due 1.5 s after the online event, and its departure ends the stretch
            // just as a quit does.
            _rig.StepTo(1.6);
        }
        else
        {
            _rig.World.World.Application.Quit();
        }

        Assert.Equal(1, Warnings("dropped the"));
        Assert.Equal(1, Warnings("dropped the 6 oldest"));
        var kept = endedByABatch
            ? Batch(Assert.Single(_rig.Server.Requests)).Select(Value).ToList()
            : _rig.Storage.GetSavedEvents().Select(Events.Value).ToList();
        // Six drops make number 7 the oldest on both paths. The batch has 301 entries because the
        // online event joins the 300 persisted ones, while the file after the quit stays at 300.
        Assert.Equal(("{\"levelId\":7}", endedByABatch ? 301 : 300), (kept[0], kept.Count));
    }

    [Fact]
    public void With_sending_off_events_stay_in_the_file_within_the_cap_quietly_and_leave_once_it_is_on()
    {
        _rig.Storage.SaveEvents(Enumerable.Range(1, 300).Select(n => Events.Standard(n)).ToList());
        // Set before Initialize, so the sender starts with sending held back.
        _rig.Sender.SendingEnabled = false;
        _rig.Initialize();
        _rig.Sender.SendEvent("held", "301");
        _rig.StepTo(3);

        Assert.Equal(0, _rig.RequestsReceived());
        var held = _rig.Storage.GetSavedEvents().Select(Events.Value).ToList();
        // The held event is the 301st, so number 1 gives way even though the device is online; the
        // cap holds for the file while sending is off.
        Assert.Equal((300, "{\"levelId\":2}", "301"), (held.Count, held[0], held[^1]));

        // No new event is made after this: switching sending on has to be enough for the held
        // events to leave.
        _rig.Sender.SendingEnabled = true;
        _rig.StepTo(5);
        Assert.Equal(300, Batch(Assert.Single(_rig.Server.Requests)).Count);
        Assert.Equal(0, Warnings("dropped the"));
        // The drop is still reported, but as information, since the warning count above must be
        // zero.
        Assert.True(_rig.World.World.Log.Contains(LogSeverity.Information, "dropped the 1 oldest"));
    }

    [Fact]
    public void Pending_events_are_saved_when_the_application_quits()
    {
        _rig.Initialize();
        _rig.Sender.SendEvent("late", "1");
        // Quits before the 1.5 s delay has passed, so the event has not been sent.
        _rig.World.World.Application.Quit();

        Assert.Equal(["1"], _rig.Storage.GetSavedEvents().Select(Events.Value));
    }

    [Fact]
    public void An_interceptor_added_twice_runs_once_and_one_that_repeats_a_key_stops_the_event()
    {
        _rig.Initialize();
        var counting = new CountingInterceptor();
        _rig.Sender.AddInterceptor(counting);
        _rig.Sender.AddInterceptor(counting);
        _rig.Sender.SendEvent("t", "v");
        Assert.Equal(1, counting.Calls);
        // The sender calls its interceptors while building the event, so what they put ends up
        // among its fields.
        Assert.Equal("yes", _rig.Sender.PendingEvents[0].Fields["counted"]);

        _rig.Sender.AddInterceptor(new RepeatingInterceptor());
        var error = Assert.Throws<InvalidOperationException>(() => _rig.Sender.SendEvent("t", "v"));
        Assert.Equal("Key already put: event_type", error.Message);
        // The repeated key throws out of SendEvent before the event is queued, so the one pending
        // event is the first.
        Assert.Single(_rig.Sender.PendingEvents);
    }

    [Fact]
    public void The_advertising_identifier_becomes_an_event_only_when_the_platform_has_one()
    {
        _rig.Initialize();
        // Without an identifier, initialization makes no event of its own.
        Assert.Empty(_rig.Sender.PendingEvents);

        // A second rig is needed because a sender can be initialized once, and the identifier has
        // to be set before that.
        using var other = new SenderRig();
        other.World.World.Sdks.AdvertisingId.Identifier = "ad-123";
        other.Initialize();
        var e = Assert.Single(other.Sender.PendingEvents);
        Assert.Equal("advertising_id", e.Fields["event_type"]);
        Assert.Equal("ad-123", e.Fields["value"]);
    }

    private sealed class CountingInterceptor : EventInterceptor
    {
        public int Calls;

        public void Intercept(Event.Builder builder)
        {
            Calls++;
            builder.Put("counted", "yes");
        }
    }

    private sealed class RepeatingInterceptor : EventInterceptor
    {
        public void Intercept(Event.Builder builder) => builder.Put("event_type", "again");
    }
}
