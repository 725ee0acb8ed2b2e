using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Storage;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// The game's level loop. At creation it opens the progress store, brings up the framework's service graph
/// and coordinator, and once the coordinator is ready loads the level the saved counter points at. Then:
/// wait for the first touch, play, win or lose, turn the score into coins, wait for continue, load the next.
/// The counter counts levels won since installation; past the end of the list it keeps cycling through the
/// tail that starts at <see cref="loopFrom"/>. It also hosts the framework's routines (play time, pings,
/// event sending), which a level reload leaves running.
/// </summary>
public sealed class MyGameManager : Behaviour
{
    public const string StoreName = "KTZ_MainDatas";
    public const string CurrentLevelSaveKey = "CurrentLevel";
    public const string PrototypeKey = "bonkle_brawl";

    /// <summary>The game's store identifier, handed to the event kit for the iOS build.</summary>
    public const string StoreId = "6447210385913374";

    private static readonly WaitSeconds SettleBeforePreGame = new(0.25f);

    public List<LevelTemplate> Levels = new();
    public LevelTemplate? currentLevel;
    public int loopFrom;
    public GameState _GameState;
    [SuppressMessage("Performance", "CA1859:Use concrete types when possible for improved performance", Justification = "The field holds the service by its interface, as the game's contract declares it.")]
    [NotCopied] private IDataManager? _dataManager;
    public Transform? LevelsContainer;
    public bool IsGrassVisible;

    /// <summary>Where the event kit's parts come from; null for the real ones. Tests record the events instead.</summary>
    public IEventKitStarter? EventKit;

    /// <summary>Set by a development run to start at this saved counter.</summary>
    public int? StartAtCounter;

    /// <summary>Asked before each level load; a development run's content reload answers true when it rebuilds the scene instead.</summary>
    [NotCopied] public Func<bool>? LoadsInstead;

    /// <summary>
    /// Whether the debug keys (W, L, G here, P for the rivals) act this frame. The scene decides: every development
    /// run has them; a player's release run only when switched on in the settings.
    /// </summary>
    [NotCopied] public Func<bool> DebugKeysActive = static () => true;

    [NotCopied] private IGameCoordinator? _coordinator;
    [NotCopied] private Routine? _reloadRoutine;
    [NotCopied] private Routine? _endRoutine;
    [NotCopied] private Routine? _appearRoutine;

    /// <summary>
    /// The saved level counter, written to its file at once. It never goes below 0 (a damaged file's negative value
    /// reads as 0, reported once at creation) and stops at its maximum instead of wrapping round.
    /// </summary>
    [SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The game's contract names the saved level counter so.")]
    public int _currentLevelIndex
    {
        get => Math.Max(0, _dataManager!.GetInt(CurrentLevelSaveKey, 0));
        set => _dataManager!.SetInt(CurrentLevelSaveKey, value);
    }

    /// <summary>True while the scene's game manager is in play; fighters, enemies and pickups poll it.</summary>
    public static bool isGamePlaying => ReferencesManager.myGameManager is { _GameState: GameState.Game };

    /// <summary>True from a level's end until the next level waits for its first touch: nothing scores then.</summary>
    public static bool isLevelOver => ReferencesManager.myGameManager is { _GameState: GameState.EndGame or GameState.EndScreen };

    protected override void Awake()
    {
        _GameState = GameState.EndScreen;
        World.Application.TargetFrameRate = TemplateGraph.TargetFrameRate;
        var store = new DataManagerImpl(StoreName, World);
        _dataManager = store;
        if (StartAtCounter is { } counter) _currentLevelIndex = counter;
        else if (store.GetInt(CurrentLevelSaveKey, 0) is var stored and < 0)
            World.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{store.Path}: the saved level counter \"{CurrentLevelSaveKey}\" is {stored}, below 0; the game counts from level 0."));

        if (EventKit is null) TemplateGraph.Init();
        else TemplateGraph.Init(new GameCoordinatorImpl(EventKit));
        var coordinator = _coordinator = TemplateGraph.GameCoordinator;
        coordinator.OnStatusChanged += GameCoordinatorStatusChanged;
        coordinator.Init(EventKitConfig.GetPrototypeConfig(this, TemplateGraph.DeviceManager,
            TemplateGraph.MarketDistributionBehaviour, PrototypeKey, StoreId));
    }

    protected override void OnDestroy()
    {
        if (_coordinator is not null) _coordinator.OnStatusChanged -= GameCoordinatorStatusChanged;
    }

    public void GameCoordinatorStatusChanged(GameCoordinatorInitializationStatus status)
    {
        if (status == GameCoordinatorInitializationStatus.Ready) ReloadLevel();
    }

    protected override void Update()
    {
        if (!DebugKeysActive()) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.W)) Win();
        if (input.GetKeyDown(Key.L)) Lose();
        if (input.GetKeyDown(Key.G)) SetGrass(false);
    }

    /// <summary>Cancels this manager's own level routines and loads the level of the saved counter over the next frames.</summary>
    public void ReloadLevel() => StartReload(startsLevel: true);

    /// <summary>
    /// Loads the level in play again from its start, as the pause menu's restart asks: no loss is counted and no
    /// event is sent (the coordinator still has the level as started), and play waits for a first press again.
    /// </summary>
    public void RestartLevel()
    {
        _GameState = GameState.EndScreen;
        StartReload(startsLevel: false);
    }

    private void StartReload(bool startsLevel)
    {
        if (LoadsInstead?.Invoke() == true) return;
        StopRoutine(_reloadRoutine);
        StopRoutine(_endRoutine);
        StopRoutine(_appearRoutine);
        _reloadRoutine = StartRoutine(Reload(startsLevel));
    }

    public void StartPlaying()
    {
        if (_GameState != GameState.PreGame) return;
        _GameState = GameState.Game;
        World.Audio.Play(GameCues.LevelStart);
        ReferencesManager.gameUIManager!.StartPlaying();
    }

    public void Win()
    {
        if (_GameState != GameState.Game) return;
        if (_currentLevelIndex < int.MaxValue) _currentLevelIndex++;
        World.Audio.Play(GameCues.Win);
        ReferencesManager.gameUIManager!.FinishGame(true);
        ReferencesManager.player!.HoldStill();
        ReferencesManager.player.OnWin();
        TemplateGraph.GameCoordinator.EndLevel(new GameReport(_currentLevelIndex, 0f, GameResultState.Win));
        _endRoutine = StartRoutine(EndOfLevel());
    }

    public void Lose()
    {
        if (_GameState != GameState.Game) return;
        World.Audio.Play(GameCues.Lose);
        ReferencesManager.gameUIManager!.FinishGame(false);
        ReferencesManager.player?.HoldStill();
        TemplateGraph.GameCoordinator.EndLevel(new GameReport(_currentLevelIndex, 0f, GameResultState.Lose));
        _endRoutine = StartRoutine(EndOfLevel());
    }

    /// <summary>Only ever turns the grass off, whatever it is asked: the grass is too heavy for the phones aimed at.</summary>
    public void SetGrass(bool isGrassVisible)
    {
        IsGrassVisible = false;
        ReferencesManager.grassCamera?.SetActive(false);
        currentLevel?.SetGrass(false);
        ReferencesManager.player?.SetGrass(false);
        if (ReferencesManager.enemiesManager is { } roster)
            foreach (var rival in roster.Rivals) rival.SetGrass(false);
    }

    public void ToggleGrass() => SetGrass(false);

    /// <summary>The list position for a saved counter: the counter itself inside the list, then cycling from <paramref name="loopFrom"/>.</summary>
    public static int ListPosition(int counter, int loopFrom, int count) =>
        TemplateUtils.GetModularIndexOfCollection(counter, loopFrom, count);

    private IEnumerator Reload(bool startsLevel)
    {
        // The coins of the level just ended are on disk before the next one loads. The first load at start ends no
        // level, so it does not wait for what the start wrote (the first event, the stores' files).
        var levelEnded = LevelsContainer!.ChildCount > 0;
        if (levelEnded) OrderedFileWriter.Shared.DrainAll();
        yield return null;

        var position = ListPosition(_currentLevelIndex, loopFrom, Levels.Count);
        if (levelEnded) World.Destroy(LevelsContainer.GetChild(0).SceneObject);
        Levels[Math.Clamp(position, 0, Levels.Count - 1)].SpawnThisLevel(LevelsContainer);
        yield return null;

        ReferencesManager.navigationSurface?.BuildNavMesh();
        yield return null;

        // A bare marker between the level's build and its start, kept as the flow this game follows writes it.
        World.Log.Info("Here");
        ReferencesManager.gameUIManager!.ReloadLevel();
        ReferencesManager.enemiesManager?.ReloadLevel();
        ReferencesManager.runtimeAmbient?.Randomize();
        if (ReferencesManager.runtimeAmbient?.CurrentLookTag is { } look) World.Audio.PlayMusic(look);
        if (startsLevel) TemplateGraph.GameCoordinator.StartLevel(_currentLevelIndex);
        SetGrass(IsGrassVisible);
        if (ReferencesManager.enemiesManager is { } roster) _appearRoutine = StartRoutine(roster.MakeEnemiesAppear());
        yield return SettleBeforePreGame;

        // The whole level is in now. The room its crowds made as they were copied is made again over all of it, with
        // room for what the fighters bring in later: rivals still hidden, the bigger looks a fighter grows into.
        World.ReserveRoom(this, FighterObjects());
        _GameState = GameState.PreGame;
    }

    private static List<SceneObject> FighterObjects()
    {
        var fighters = new List<SceneObject>();
        if (ReferencesManager.player is { } player) fighters.Add(player.Transform.SceneObject);
        if (ReferencesManager.enemiesManager is { } roster)
            foreach (var rival in roster.Rivals) fighters.Add(rival.Transform.SceneObject);
        return fighters;
    }

    private IEnumerator EndOfLevel()
    {
        _GameState = GameState.EndGame;
        yield return ReferencesManager.scoreManager!.TransferScoreToCoins();
        // The button comes after the panel, never under it while it slides in.
        var hud = ReferencesManager.gameUIManager!;
        while (!hud.EndPanelHasLanded) yield return null;
        hud.AllowNextLevel();
        _GameState = GameState.EndScreen;
    }
}
