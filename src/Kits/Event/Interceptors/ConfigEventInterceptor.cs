/*
 * Gathers the key/value maps of the registered providers into one JSON text and puts it on each
 * event as it is built. Providers are asked again for every event, so a changed config shows in
 * the next one. A map that breaks the rules throws out of Intercept, and in EventSender.SendEvent
 * that happens before the event is built or queued.
 */
using System.Text;
using Newtonsoft.Json;

namespace QBK.Kit.EventKit.Interceptors;

/// <summary>Puts "configs": a JSON array of every provider's maps, in registration order.</summary>
public sealed class ConfigEventInterceptor : EventInterceptor
{
    private readonly List<EventColumnAdditionalDataProvider> _eventAppConfigProviders = new();

    public void AddConfigProvider(EventColumnAdditionalDataProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _eventAppConfigProviders.Add(provider);
    }

    public void Intercept(Event.Builder builder) => builder.Put("configs", GetConfigs());

    public string GetConfigs()
    {
        var result = new List<Dictionary<string, string>>();
        foreach (var provider in _eventAppConfigProviders)
        {
            foreach (var map in provider.GetAppConfigs())
            {
                // An empty map means nothing to report, so it is skipped before the key checks
                // would reject it.
                if (map.Count == 0) continue;
                if (!map.TryGetValue("key", out var key))
                    throw new InvalidOperationException("Config should contains \"key\". " + DictionaryToString(map));
                if (!map.ContainsKey("value"))
                    throw new InvalidOperationException("Config should contains \"value\". " + DictionaryToString(map));
                // Keys are unique across all providers, compared by case: "a" and "A" may both
                // appear, a second "a" throws. The lookup cannot miss, as only checked maps enter
                // the result.
                if (result.Exists(accepted => string.Equals(accepted["key"], key, StringComparison.Ordinal)))
                    throw new InvalidOperationException("Config with key " + key + " duplicated");
                result.Add(map);
            }
        }
        return JsonConvert.SerializeObject(result);
    }

    /// <summary>{"k" : "v", "k2" : "v2"}, for error messages.</summary>
    public static string DictionaryToString(IReadOnlyDictionary<string, string> map)
    {
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in map)
        {
            if (!first) text.Append(", ");
            text.Append('"').Append(key).Append("\" : \"").Append(value).Append('"');
            first = false;
        }
        return text.Append('}').ToString();
    }
}
