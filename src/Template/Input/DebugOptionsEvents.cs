namespace QBK.PrototypeTemplate;

/// <summary>What the debug options panel asks of the game.</summary>
public static class DebugOptionsEvents
{
    public static event Action? OnReset;
    public static event Action? OnWinLevel;
    public static event Action? OnLoseLevel;
    public static event Action<int>? OnCurrencyChanged;
    public static event Action<int>? OnLevelChanged;

    internal static void RaiseReset() => OnReset?.Invoke();
    internal static void RaiseWinLevel() => OnWinLevel?.Invoke();
    internal static void RaiseLoseLevel() => OnLoseLevel?.Invoke();
    internal static void RaiseCurrencyChanged(int value) => OnCurrencyChanged?.Invoke(value);
    internal static void RaiseLevelChanged(int value) => OnLevelChanged?.Invoke(value);

    /// <summary>Drops every listener (between tests, and when the graph is rebuilt).</summary>
    public static void ClearListeners()
    {
        OnReset = null;
        OnWinLevel = null;
        OnLoseLevel = null;
        OnCurrencyChanged = null;
        OnLevelChanged = null;
    }
}
