namespace QBK.PrototypeTemplate;

/// <summary>Process-wide logger preferences.</summary>
public static class LoggerPrefs
{
    /// <summary>When not empty, only lines whose tag is listed are written. Main thread only.</summary>
    public static List<string> LogTagsToDisplay { get; private set; } = new();

    /// <summary>Back to an empty filter, for a new world in the same process.</summary>
    public static void Reset() => LogTagsToDisplay = new List<string>();
}
