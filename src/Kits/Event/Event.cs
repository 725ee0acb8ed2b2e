using QBK.Kit.EventKit.Json;

namespace QBK.Kit.EventKit;

/// <summary>
/// One analytics record, frozen once built so that a queued copy cannot change under the sender.
/// Values are kept to texts, whole numbers, booleans and null because those are all the queue file
/// and the backend's JSON can carry without loss.
/// </summary>
[Serializable]
public sealed class Event
{
    private readonly Dictionary<string, object?> _fields;

    internal Event(Dictionary<string, object?> fields) => _fields = new Dictionary<string, object?>(fields);

    /// <summary>Insertion order holds because fields are never removed from the underlying dictionary.</summary>
    public IReadOnlyDictionary<string, object?> Fields => _fields;

    /// <summary>
    /// Where the event stands among those the sender has handled in this process, oldest lowest: bookkeeping
    /// that keeps its lists in the order events were made. Neither stored nor sent.
    /// </summary>
    [field: NonSerialized]
    internal long Rank { get; set; }

    public static void CheckNotNull(object? o)
    {
        if (o is null) throw new InvalidOperationException("Should not be null");
    }

    internal Dictionary<string, object?> FieldMap => _fields;

    /// <summary>The batch text: {"events":[...]} with one object per event, keys in field order.</summary>
    public static string ToJson(IReadOnlyList<Event> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        return EventBatchJson.WriteText(events);
    }

    /// <summary>The same batch as the UTF-8 bytes of a request body, made once for every attempt to send it.</summary>
    public static byte[] ToJsonUtf8(IReadOnlyList<Event> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        return EventBatchJson.WriteUtf8(events);
    }

    /// <summary>Fills an event's map: "event_type" and "value" first, then fields in the order they are put.</summary>
    public sealed class Builder
    {
        /// <summary>The sender's eight columns and a few from interceptors fit without the map ever growing.</summary>
        private const int TypicalFieldCount = 11;

        private static readonly object True = true;
        private static readonly object False = false;

        private readonly Dictionary<string, object?> _fields = new(TypicalFieldCount);

        public Builder(string eventType, string eventValue)
        {
            CheckNotNull(eventType);
            CheckNotNull(eventValue);
            _fields.Add("event_type", eventType);
            _fields.Add("value", eventValue);
        }

        public Builder Put(string fieldName, string? fieldValue) => PutValue(fieldName, fieldValue);

        public Builder Put(string fieldName, long fieldValue) => PutValue(fieldName, fieldValue);

        /// <summary>Booleans share two boxes: an event is immutable, so nothing can change them.</summary>
        public Builder Put(string fieldName, bool fieldValue) => PutValue(fieldName, fieldValue ? True : False);

        public Event Build() => new(_fields);

        private Builder PutValue(string fieldName, object? fieldValue)
        {
            CheckNotNull(fieldName);
            if (!_fields.TryAdd(fieldName, fieldValue)) throw new InvalidOperationException("Key already put: " + fieldName);
            return this;
        }
    }
}
