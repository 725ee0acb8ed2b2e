/*
 * Acts as both starter and sender: StartEventSender returns this same object, so later sender
 * calls are recorded here too. Starts, initialization and events go into the caller's timeline in
 * call order, while configs and event values are kept in properties.
 */
using QBK.Kit.BaseKit;
using QBK.Kit.EventKit;

namespace QBK.PrototypeTemplate.Tests.Support;

/// <summary>An event-kit start that records, into one shared timeline, what the coordinator asks of it.</summary>
public sealed class RecordingEventKit(List<string> timeline) : IEventKitStarter, IEventSender
{
    public List<(string Type, string Value)> Events { get; } = new();
    public List<bool> TrackingTransparency { get; } = new();
    /// <summary>
    /// Stays null until StartSession runs, and a later start replaces it.
    /// </summary>
    public EventKitConfig? SessionConfig { get; private set; }
    public EventKitConfig? SenderConfig { get; private set; }

    public void StartSession(EventKitConfig config)
    {
        SessionConfig = config;
        timeline.Add("session started");
    }

    public IEventSender StartEventSender(EventKitConfig config)
    {
        SenderConfig = config;
        timeline.Add("sender started");
        return this;
    }

    public void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey,
        string eventUrl, string xAppKey, string iOSAppId) => timeline.Add("sender initialized");

    /// <summary>
    /// Leaves no timeline line, so its order relative to events cannot be read from there.
    /// </summary>
    public void EnableTrackingTransparency(bool enabled) => TrackingTransparency.Add(enabled);

    public void SendEvent(string eventType, string eventValue)
    {
        Events.Add((eventType, eventValue));
        timeline.Add("event " + eventType);
    }
}
