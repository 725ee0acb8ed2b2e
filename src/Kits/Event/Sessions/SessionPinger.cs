namespace QBK.Kit.EventKit.Sessions;

/// <summary>Tells the session backend, at a fixed period, that this installation runs.</summary>
public interface SessionPinger
{
    void StartPing();

    void StopPing();
}
