namespace QBK.Kit.EventKit.Interceptors;

/// <summary>Adds fields to every event while it is being built.</summary>
public interface EventInterceptor
{
    void Intercept(Event.Builder builder);
}
