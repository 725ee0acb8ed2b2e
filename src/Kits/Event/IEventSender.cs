namespace QBK.Kit.EventKit;

/// <summary>The event kit's entry point: events handed to it go to the event backend.</summary>
public interface IEventSender
{
    void EnableTrackingTransparency(bool enabled);

    void SendEvent(string eventType, string eventValue);
}
