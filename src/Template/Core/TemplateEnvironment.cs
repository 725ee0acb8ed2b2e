using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Diagnostics;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The engine services reached by the template's static parts: the log console of the logger and the
/// persistent data folder of stores opened by name. The service graph binds them to its world.
/// </summary>
public static class TemplateEnvironment
{
    private static World? _world;
    private static EngineLog? _console;
    private static string? _persistentDataPath;

    public static EngineLog Console => _console ?? throw NotBound();

    /// <summary>The world the template reads input and time from; bound by <see cref="Bind(World)"/>.</summary>
    public static World World => _world ?? throw NotBound();

    public static string PersistentDataPath => _persistentDataPath ?? throw NotBound();

    public static void Bind(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Bind(world.Log, world.Application.PersistentDataPath);
        _world = world;
    }

    public static void Bind(EngineLog console, string persistentDataPath)
    {
        ArgumentNullException.ThrowIfNull(console);
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        _world = null;
        _console = console;
        _persistentDataPath = persistentDataPath;
        EventKitSettings.UseDataFolder(persistentDataPath);
    }

    public static void Reset()
    {
        _world = null;
        _console = null;
        _persistentDataPath = null;
        EventKitSettings.UseDataFolder(null);
    }

    private static InvalidOperationException NotBound() =>
        new("The template is not bound to a world: create the TemplateGraph (or call TemplateEnvironment.Bind) first.");
}
