using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>
/// Switches the HUD through the level loop: the pre-game panel with its hint, the in-game panel with the
/// completion gauge, the win or lose end screen with the end camera, and the continue button. Every switch
/// starts from <see cref="Clear"/>, so one set of panels shows at a time. Once the continue button is up, any
/// key, click or touch continues.
/// </summary>
public sealed class GameUIManager : Behaviour
{
    public SceneObject? PrefGame;
    public SceneObject? Game;
    public SceneObject? EndScreen;
    public SceneObject? EndScreenWin;
    public SceneObject? EndScreenLose;
    public SceneObject? ContinueButton;
    public TutoJoystickUI? TutoJoystickUi;
    public int totalEnemys;
    public int EnemyRemaining;
    public Image? CompletionGauge;
    public TextLabel? CompletionText;

    /// <summary>The gauge with its percentage, shown only on a level that has a crowd to clear.</summary>
    public SceneObject? CompletionGroup;

    /// <summary>The figures of the level on the end panels.</summary>
    public LevelSummary? Summary;

    /// <summary>The flash and shake of the player's critical hit.</summary>
    public CriticalHitFlash? CriticalHitFlash;

    /// <summary>The pre-game panel's opacity: the hint is hidden while a menu lies over the level, so it never shows through one.</summary>
    public CanvasGroup? PreGameGroup;

    [NotCopied] private readonly NumberTexts _percentages = new(101, suffix: " %");

    protected override void Awake() => _percentages.MakeFirst(101);

    public void Clear()
    {
        PrefGame!.SetActive(false);
        Game!.SetActive(false);
        EndScreen!.SetActive(false);
        EndScreenWin!.SetActive(false);
        EndScreenLose!.SetActive(false);
        TutoJoystickUi?.Hide();
        ReferencesManager.cameraEnd?.SceneObject.SetActive(false);
    }

    public void ReloadLevel()
    {
        Clear();
        PrefGame!.SetActive(true);
        TutoJoystickUi?.ShowIfImmobile();
        ContinueButton!.SetActive(false);
        Summary?.BeginLevel();

        totalEnemys = ReferencesManager.myGameManager?.currentLevel?.CrowdSize() ?? 0;
        // A level without a crowd has nothing to complete: no gauge rather than one stuck at 0 %.
        CompletionGroup?.SetActive(totalEnemys > 0);
        EnemyRemaining = totalEnemys + 1;
        OnEnemyDeath();
    }

    public void StartPlaying()
    {
        Clear();
        Game!.SetActive(true);
    }

    public void FinishGame(bool isWin)
    {
        Clear();
        EndScreen!.SetActive(true);
        ReferencesManager.cameraEnd?.SceneObject.SetActive(true);
        (isWin ? EndScreenWin : EndScreenLose)!.SetActive(true);
        Summary?.Show(isWin);
    }

    /// <summary>True once the win or lose panel has come to rest, so the continue button can come after it, on top.</summary>
    public bool EndPanelHasLanded =>
        (EndScreenWin!.ActiveSelf ? EndScreenWin : EndScreenLose!).GetComponent<SlideIn>() is not { } slide || slide.HasLanded;

    public void AllowNextLevel() => ContinueButton!.SetActive(true);

    public void ClickContinueButton()
    {
        World.Audio.Play(Content.GameCues.MenuConfirm);
        ReferencesManager.myGameManager!.ReloadLevel();
    }

    /// <summary>
    /// One enemy fewer; the gauge shows the share of the counted enemies gone, rounded to whole percent
    /// (halves to even). A level without counted enemies keeps its hidden gauge at 0 %.
    /// </summary>
    public void OnEnemyDeath()
    {
        EnemyRemaining--;
        var fraction = totalEnemys == 0 ? 0f : Math.Clamp(1f - EnemyRemaining / (float)totalEnemys, 0f, 1f);
        CompletionGauge!.FillAmount = fraction;
        CompletionText!.Text = _percentages.Of((int)MathF.Round(fraction * 100f));
    }

    protected override void Update()
    {
        if (PreGameGroup is not null) PreGameGroup.Alpha = ReferencesManager.menuOpen ? 0f : 1f;
        if (ContinueButton!.ActiveInHierarchy && World.Input.AnyKeyDown && !ReferencesManager.menuBlocksPlay) ClickContinueButton();
    }
}
