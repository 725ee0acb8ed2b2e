using BonkleBrawl.Platform;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The template's debug options, shown by the debug options panel: its public actions and integer
/// properties are the panel's rows. The integers show what the game holds now, once the game has said where to
/// read it (<see cref="SetLiveValues"/>); a reset runs once, however often it is asked for before its scene loads.
/// </summary>
public sealed class DebugOptions
{
    private readonly World _world;
    private readonly string _firstSceneName;
    private int _currencyCoins;
    private int _level;
    private Action? _toggleGrass;
    private Func<int>? _liveCoins;
    private Func<int>? _liveLevel;
    private bool _resetAsked;

    public DebugOptions(World world, string firstSceneName)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(firstSceneName);
        _world = world;
        _firstSceneName = firstSceneName;
    }

    /// <summary>Makes the options and registers them with the world's debug options panel.</summary>
    public static DebugOptions Register(World world, string firstSceneName)
    {
        var options = new DebugOptions(world, firstSceneName);
        world.Sdks.DebugOptions.AddOptions(options);
        return options;
    }

    /// <summary>The game's grass switch; the game sets it once its manager exists.</summary>
    public void SetToggleGrassHandler(Action? toggleGrass) => _toggleGrass = toggleGrass;

    /// <summary>
    /// Where the panel reads the coins and the level the game holds, so a step starts from the value in play rather
    /// than from whatever the panel last set.
    /// </summary>
    public void SetLiveValues(Func<int> coins, Func<int> level)
    {
        ArgumentNullException.ThrowIfNull(coins);
        ArgumentNullException.ThrowIfNull(level);
        _liveCoins = coins;
        _liveLevel = level;
    }

    public void WinGame() => DebugOptionsEvents.RaiseWinLevel();

    public void LoseGame() => DebugOptionsEvents.RaiseLoseLevel();

    public int CurrencyCoins
    {
        get => _liveCoins?.Invoke() ?? _currencyCoins;
        set
        {
            if (value < 0) return;
            _currencyCoins = value;
            DebugOptionsEvents.RaiseCurrencyChanged(value);
        }
    }

    public int Level
    {
        get => _liveLevel?.Invoke() ?? _level;
        set
        {
            if (value < 0) return;
            _level = value;
            DebugOptionsEvents.RaiseLevelChanged(value);
        }
    }

    /// <summary>
    /// Deletes the program's own files from the data folder (see <see cref="ProgramDataFiles"/>), tells the game,
    /// tears down the graph and the panel and loads the first scene. The scene loads at the end of the frame; a
    /// second press before then (two pointers, two clicks in one frame) would tear down the graph the first load
    /// brings, so it is ignored.
    /// </summary>
    public void Reset()
    {
        if (_resetAsked) return;
        _resetAsked = true;
        ProgramDataFiles.DeleteIn(_world.Application.PersistentDataPath);
        DebugOptionsEvents.RaiseReset();
        TemplateGraph.DestroyGraph();
        _world.Sdks.DebugOptions.RemoveOptions(this);
        _world.Sdks.DebugOptions.DestroyPanel();
        _world.Scenes.LoadScene(_firstSceneName);
    }

    public void ToggleGrass() => _toggleGrass?.Invoke();
}
