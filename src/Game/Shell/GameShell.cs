using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Shell;

/// <summary>
/// The desktop shell around the level loop: the title over the first level, the pause menu (Esc, the pad's
/// Start, or the window losing its focus in play), the settings and controls screens reached from both, and
/// quitting (from the menus, or Ctrl+Q anywhere) the same orderly way as closing the window. While a screen is
/// up, and on the frame it closes, the game takes no press (<see cref="BlocksPlayInput"/>), so the click or key
/// that closed a menu does not also start or steer a level. Pausing stops the game clock and, in play, the
/// coordinator's level time, as the focus pause does.
/// </summary>
public sealed class GameShell : Behaviour
{
    [NotCopied] public MenuWindow? Title;
    [NotCopied] public MenuWindow? Pause;
    [NotCopied] public MenuWindow? Settings;
    [NotCopied] public MenuWindow? Controls;

    /// <summary>The settings the settings screen shows; a change made elsewhere (F11, say) shows on it at once.</summary>
    [NotCopied] public PlayerSettings? PlayerSettings;

    /// <summary>Whether the title opens when the scene starts (a player's window run).</summary>
    public bool OpensOnTitle;

    [NotCopied] private MenuWindow? _returnTo;
    [NotCopied] private bool _levelTimePaused;
    [NotCopied] private int _closedOnFrame = -1;

    public bool IsPaused { get; private set; }

    public bool IsMenuOpen => Shown(Title) || Shown(Pause) || Shown(Settings) || Shown(Controls);

    /// <summary>True while a screen is up and on the frame one closed: the level ignores presses then.</summary>
    public bool BlocksPlayInput => IsMenuOpen || World.Time.FrameCount == _closedOnFrame;

    protected override void Awake()
    {
        foreach (var window in Windows()) window.Init();
        Title!.Back = null;
        Pause!.Back = Resume;
        Settings!.Back = Controls!.Back = GoBack;
    }

    protected override void Start()
    {
        if (OpensOnTitle) Title!.Open();
    }

    protected override void OnEnable()
    {
        World.Application.FocusChanged += FocusChanged;
        if (PlayerSettings is not null) PlayerSettings.Changed += SettingChanged;
    }

    protected override void OnDisable()
    {
        World.Application.FocusChanged -= FocusChanged;
        if (PlayerSettings is not null) PlayerSettings.Changed -= SettingChanged;
        if (IsPaused) Unpause();
    }

    protected override void Update()
    {
        var input = World.Input;
        if ((input.IsModifierDown(Key.LeftControl) || input.IsModifierDown(Key.RightControl)) && input.GetKeyDown(Key.Q))
        {
            Quit();
            return;
        }
        var pausePressed = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start);
        if (!pausePressed) return;
        if (!IsMenuOpen && World.Time.FrameCount != _closedOnFrame) OpenPause();
        else if (Shown(Pause) && input.GetGamepadButtonDown(GamepadButton.Start)) Resume();
    }

    /// <summary>Closes the title; the level behind it waits for its first press.</summary>
    public void Play() => Close(Title!);

    public void OpenPause()
    {
        if (IsMenuOpen) return;
        IsPaused = true;
        World.Time.IsPaused = true;
        if (MyGameManager.isGamePlaying)
        {
            TemplateGraph.GameCoordinator.PauseLevel();
            _levelTimePaused = true;
        }
        Pause!.FocusFirst();
        Pause.Open();
    }

    public void Resume()
    {
        Close(Pause!);
        Unpause();
    }

    /// <summary>The level in play from its start, without a loss and without an event; its score starts again at 0.</summary>
    public void RestartLevel()
    {
        Resume();
        if (ReferencesManager.scoreManager is { } score) score.CurrentLevelScore = 0;
        ReferencesManager.myGameManager?.RestartLevel();
    }

    public void QuitToTitle()
    {
        RestartLevel();
        Title!.FocusFirst();
        Title.Open();
    }

    public void Quit() => World.Application.Quit();

    /// <summary>Opens <paramref name="screen"/> (settings or controls) over the one showing now, which back returns to.</summary>
    public void OpenFrom(MenuWindow from, MenuWindow screen)
    {
        _returnTo = from;
        from.Close();
        screen.FocusFirst();
        screen.Open();
    }

    /// <summary>Closes the settings or controls and shows the screen they were opened from again.</summary>
    public void GoBack()
    {
        var open = Shown(Settings) ? Settings! : Controls!;
        open.Close();
        (_returnTo ?? Title!).Open();
    }

    private void Close(MenuWindow window)
    {
        if (!window.IsShown) return;
        window.Close();
        _closedOnFrame = World.Time.FrameCount;
    }

    private void Unpause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        World.Time.IsPaused = false;
        if (_levelTimePaused && MyGameManager.isGamePlaying) TemplateGraph.GameCoordinator.ResumeLevel();
        _levelTimePaused = false;
    }

    private void FocusChanged(bool focused)
    {
        if (!focused && !IsMenuOpen && MyGameManager.isGamePlaying) OpenPause();
    }

    private void SettingChanged(string _)
    {
        if (Shown(Settings)) Settings!.Refresh();
        if (Shown(Controls)) Controls!.Refresh();
    }

    private IEnumerable<MenuWindow> Windows() => [Title!, Pause!, Settings!, Controls!];

    private static bool Shown(MenuWindow? window) => window is { IsShown: true };
}
