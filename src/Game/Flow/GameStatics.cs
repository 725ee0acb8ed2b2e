using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Flow;

/// <summary>The process-wide state the game and its framework keep, forgotten together for a new world in the same process.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        ReferencesManager.ResetStatics();
        TemplateGraph.ResetStatics();
        TemplateEnvironment.Reset();
        LoggerPrefs.Reset();
        DebugOptionsEvents.ClearListeners();
    }
}
