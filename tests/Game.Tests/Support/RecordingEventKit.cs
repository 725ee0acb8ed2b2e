using QBK.Kit.BaseKit;
using QBK.Kit.EventKit;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>The event kit's start replaced by a recorder of the events the coordinator sends; a callback may look around as each arrives.</summary>
public sealed class RecordingEventKit : IEventKitStarter, IEventSender
{
    public List<(string Type, string Value)> Events { get; } = new();

    public Action<string>? OnEvent { get; set; }

    public void StartSession(EventKitConfig config)
    {
    }

    public IEventSender StartEventSender(EventKitConfig config) => this;

    public void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey,
        string eventUrl, string xAppKey, string iOSAppId)
    {
    }

    public void EnableTrackingTransparency(bool enabled)
    {
    }

    public void SendEvent(string eventType, string eventValue)
    {
        Events.Add((eventType, eventValue));
        OnEvent?.Invoke(eventType);
    }

    public List<string> Types => Events.Select(e => e.Type).ToList();

    /// <summary>The "levelId" of every event of that type, in order.</summary>
    public List<int> LevelIds(string type) =>
        Events.Where(e => e.Type == type)
            .Select(e => System.Text.Json.JsonDocument.Parse(e.Value).RootElement.GetProperty("levelId").GetInt32())
            .ToList();
}
