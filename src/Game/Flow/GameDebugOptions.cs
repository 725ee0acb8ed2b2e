using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// Puts the framework's debug options (F1) to work in the game: win or lose the level in play, switch the grass,
/// set the coins, jump to a level counter, and reset everything back to a first start.
/// </summary>
public sealed class GameDebugOptions : Behaviour
{
    /// <summary>The scene a reset loads again.</summary>
    public string FirstSceneName = "";

    [NotCopied] private DebugOptions? _options;

    protected override void Awake()
    {
        // A reset tears the panel down together with the scene; the scene it loads brings it back.
        if (World.Sdks.DebugOptions.Panel is not { IsDestroyed: false } panel || panel.SceneObject.IsDestroyPending)
            DebugOptionsPanel.Create(World);
        _options = DebugOptions.Register(World, FirstSceneName);
        _options.SetToggleGrassHandler(ToggleGrass);
        _options.SetLiveValues(
            () => ReferencesManager.scoreManager?._TotalCoins ?? 0,
            () => ReferencesManager.myGameManager?._currentLevelIndex ?? 0);
        DebugOptionsEvents.OnWinLevel += Win;
        DebugOptionsEvents.OnLoseLevel += Lose;
        DebugOptionsEvents.OnCurrencyChanged += SetCoins;
        DebugOptionsEvents.OnLevelChanged += SetLevel;
    }

    protected override void OnDestroy()
    {
        DebugOptionsEvents.OnWinLevel -= Win;
        DebugOptionsEvents.OnLoseLevel -= Lose;
        DebugOptionsEvents.OnCurrencyChanged -= SetCoins;
        DebugOptionsEvents.OnLevelChanged -= SetLevel;
        if (_options is not null) World.Sdks.DebugOptions.RemoveOptions(_options);
    }

    private static void Win() => ReferencesManager.myGameManager?.Win();

    private static void Lose() => ReferencesManager.myGameManager?.Lose();

    private static void ToggleGrass() => ReferencesManager.myGameManager?.ToggleGrass();

    private static void SetCoins(int coins)
    {
        if (ReferencesManager.scoreManager is { } score) score._TotalCoins = coins;
    }

    /// <summary>Saves the counter and loads its level at once.</summary>
    private static void SetLevel(int counter)
    {
        if (ReferencesManager.myGameManager is not { } manager) return;
        manager._currentLevelIndex = counter;
        manager.ReloadLevel();
    }
}
