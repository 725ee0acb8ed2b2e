namespace QBK.Kit.EventKit.Interceptors;

/// <summary>Key/value maps for the "configs" column; each non-empty map holds "key" and "value".</summary>
public interface EventColumnAdditionalDataProvider
{
    List<Dictionary<string, string>> GetAppConfigs();
}
