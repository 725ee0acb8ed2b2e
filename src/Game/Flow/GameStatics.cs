using QBK.Kit.EventKit;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// The one reset point of the process-wide state the game, its framework and its kits keep (static as the
/// framework is written), forgotten together for a new world in the same process. A test reflects over the
/// assemblies and fails for a mutable static that <see cref="Covers"/> does not name, so a new one cannot be
/// forgotten here. Because these are process-wide, two worlds cannot run at once in one process.
/// </summary>
public static class GameStatics
{
    /// <summary>Every mutable static field this reset puts back, as "Namespace.Type.field".</summary>
    public static IReadOnlyList<string> Covers { get; } =
    [
        "BonkleBrawl.Game.Flow.ReferencesManager._instance",
        "QBK.PrototypeTemplate.TemplateGraph._instance",
        "QBK.PrototypeTemplate.TemplateGraph._initDone",
        "QBK.PrototypeTemplate.TemplateEnvironment._world",
        "QBK.PrototypeTemplate.TemplateEnvironment._console",
        "QBK.PrototypeTemplate.TemplateEnvironment._persistentDataPath",
        "QBK.PrototypeTemplate.LoggerPrefs.<LogTagsToDisplay>k__BackingField",
        "QBK.PrototypeTemplate.DebugOptionsEvents.OnReset",
        "QBK.PrototypeTemplate.DebugOptionsEvents.OnWinLevel",
        "QBK.PrototypeTemplate.DebugOptionsEvents.OnLoseLevel",
        "QBK.PrototypeTemplate.DebugOptionsEvents.OnCurrencyChanged",
        "QBK.PrototypeTemplate.DebugOptionsEvents.OnLevelChanged",
        "QBK.Kit.EventKit.AdvertisingIdUtils._advertisingId",
        "QBK.PrototypeTemplate.EventKitSettings._current",
        "QBK.PrototypeTemplate.EventKitSettings._environment",
        "QBK.PrototypeTemplate.EventKitSettings._dataFolder",
    ];

    public static void Reset()
    {
        ReferencesManager.ResetStatics();
        TemplateGraph.ResetStatics();
        TemplateEnvironment.Reset();
        LoggerPrefs.Reset();
        DebugOptionsEvents.ClearListeners();
        AdvertisingIdUtils.Reset();
        EventKitSettings.Reset();
    }
}
