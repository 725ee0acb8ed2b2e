using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Samples.Windows;

/// <summary>
/// Drives the windows the way a game's UI manager would, through their status events: menu → play → end
/// panel → splash → menu. Nobody has to touch anything: the menu and the end panel move on by themselves
/// after a few seconds (a tap, a click or any key moves on at once), so a screenshot run shows every window.
/// W and L end the pretend level at once with a win or a loss.
/// </summary>
internal sealed class WindowsSampleFlow : Behaviour
{
    public const string StoreName = "windows_sample";
    public const float MenuSeconds = 2f;
    public const float PlaySeconds = 3f;
    public const float EndPanelSeconds = 2.5f;
    public const int CoinsPerWin = 25;

    private enum Phase
    {
        Menu,
        Playing,
        EndPanel,
        Splash,
    }

    public CurrencyWindow? Currency;
    public LevelWindow? Level;
    public TutoWindow? Tutorial;
    public WinWindow? Win;
    public LoseWindow? Lose;
    public TransitionScreenWindow? Transition;

    [NotCopied] private LevelImpl? _level;
    [NotCopied] private CurrencyImpl? _coins;
    [NotCopied] private DataManagerImpl? _store;
    private Phase _phase;
    private float _phaseTime;
    private bool _won;

    protected override void Start()
    {
        _store = new DataManagerImpl(StoreName, World);
        _level = new LevelImpl("windows_sample");
        _level.Init(_store);
        _coins = new CurrencyImpl("Coins");
        _coins.Init(_store);

        Currency!.Init(_coins);
        Level!.Init(_level);
        Tutorial!.Init();
        Win!.Init();
        Lose!.Init();
        Transition!.Init();
        Win.OnVisibilityStatusChanged += EndPanelChanged;
        Lose.OnVisibilityStatusChanged += EndPanelChanged;
        Transition.OnFullSplashScreen += ResetBehindSplash;
        Transition.OnClosedSplashScreen += OpenMenu;
        OpenMenu();
    }

    protected override void Update()
    {
        _phaseTime += World.Time.DeltaTime;
        var input = World.Input;
        var tapped = input.AnyKeyDown;
        switch (_phase)
        {
            case Phase.Menu when tapped || _phaseTime >= MenuSeconds:
                StartPlaying();
                break;
            case Phase.Playing:
                _level!.SetProgression(MathF.Min(1f, MathF.Floor(_phaseTime / PlaySeconds * 5f) / 5f));
                if (input.GetKeyDown(Key.L)) FinishLevel(won: false);
                else if (input.GetKeyDown(Key.W) || _phaseTime >= PlaySeconds) FinishLevel(won: true);
                break;
            case Phase.EndPanel when _phaseTime >= EndPanelSeconds:
                (_won ? (WindowImpl)Win! : Lose!).Close();
                break;
        }
    }

    private void OpenMenu()
    {
        Enter(Phase.Menu);
        Currency!.Open();
        Level!.Open();
        Tutorial!.Open();
    }

    private void StartPlaying()
    {
        Enter(Phase.Playing);
        Tutorial!.Close();
    }

    private void FinishLevel(bool won)
    {
        Enter(Phase.EndPanel);
        _won = won;
        Level!.Close();
        if (won) Win!.Open();
        else Lose!.Open();
    }

    /// <summary>The end panel's button (or the timer) closed it: keep the result and cover the level change.</summary>
    private void EndPanelChanged(IWindow window)
    {
        if (window.VisibilityStatus != WindowVisibilityStatus.Closed || _phase != Phase.EndPanel) return;
        Enter(Phase.Splash);
        if (_won)
        {
            _level!.LevelUp();
            _coins!.GainCurrency(CoinsPerWin);
        }
        Transition!.Open();
    }

    private void ResetBehindSplash() => _level!.ResetCurrentLevel();

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
    }
}
