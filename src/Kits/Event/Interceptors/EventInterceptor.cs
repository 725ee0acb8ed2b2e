namespace QBK.Kit.EventKit.Interceptors;

/// <summary>
/// A hook for fields that every event should carry but the sender cannot know about (the game's
/// current configs, for one): put them on the builder, which still refuses a key that is already taken.
/// </summary>
public interface EventInterceptor
{
    void Intercept(Event.Builder builder);
}
