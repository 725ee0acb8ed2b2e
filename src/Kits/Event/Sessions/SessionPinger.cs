namespace QBK.Kit.EventKit.Sessions;

/// <summary>A heartbeat that lets the backend see the app is in use; callers only ever start or stop it.</summary>
public interface SessionPinger
{
    void StartPing();

    void StopPing();
}
