using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow.Hud;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// The level score (memory only) and the saved coin total, both on HUD labels that jump when they change.
/// At the end of every level the score drains into the coins one point at a time, each point saved at once.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public const string StoreName = "Wallet";
    public const string TotalCoinsSaveKey = "TotalCoinsSaveKey";

    /// <summary>No point of a small score takes longer than this to move.</summary>
    private const float LongestPointSeconds = 0.2f;

    /// <summary>How far the coin tick climbs over a whole transfer (1: an octave).</summary>
    private const float TickClimb = 1f;

    [SuppressMessage("Performance", "CA1859:Use concrete types when possible for improved performance", Justification = "The field holds the service by its interface, as the game's contract declares it.")]
    [NotCopied] private IDataManager? _dataManager;
    public TextLabel? CoinsDisplay;
    public TextLabel? ScoreDisplay;
    public float ScoreToCoinTime = 1f;
    public float BumpAmount = 1.2f;
    public float BumpSpeed = 1f;
    [NotCopied] private int _currentLevelScore;
    /// <summary>The coin line's height as the HUD laid it out, the size a short total keeps.</summary>
    [NotCopied] private float _coinsFontSize;


    /// <summary>Room for the longest text of either label, "-2147483648 coins".</summary>
    private const int TextLength = 32;
    public int EnemyKillScore = 1;
    public int EndLevelScore = 20;

    [SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The game's contract names the coin total so.")]
    public int _TotalCoins
    {
        get => _dataManager!.GetInt(TotalCoinsSaveKey, 0);
        set
        {
            ShowCoins(value);
            _dataManager!.SetInt(TotalCoinsSaveKey, value);
        }
    }

    public int CurrentLevelScore
    {
        get => _currentLevelScore;
        set
        {
            // A kill in play writes the new score into the label's own buffer: no string is made for it.
            Show(ScoreDisplay!, value, suffix: "");
            ScoreDisplay!.Transform.LocalScale = new Vector3(BumpAmount);
            _currentLevelScore = value;
        }
    }

    protected override void Awake()
    {
        _dataManager = new DataManagerImpl(StoreName, World);
        _coinsFontSize = CoinsDisplay!.FontSize;
        var coins = _TotalCoins;
        // The first start writes the coins; later starts find them saved and skip a durable write that would
        // change nothing (a value of the wrong type is still written over with the default).
        if (IsSavedAs(coins)) ShowCoins(coins);
        else _TotalCoins = coins;
    }

    private bool IsSavedAs(int coins) =>
        _dataManager!.HasData(TotalCoinsSaveKey) && _dataManager.GetData(TotalCoinsSaveKey) is long or int
        && Convert.ToInt64(_dataManager.GetData(TotalCoinsSaveKey), CultureInfo.InvariantCulture) == coins;

    private void ShowCoins(int coins)
    {
        // Every coin of the end screen's transfer shows a number never shown before: it is written into the label's
        // own buffer rather than into a new string.
        var length = Show(CoinsDisplay!, coins, suffix: " coins");
        // A long total shrinks its line rather than running over the coin icon.
        CoinsDisplay!.FontSize = WalletFit.FontSizeFor(length, _coinsFontSize);
        CoinsDisplay.Transform.LocalScale = new Vector3(BumpAmount);
    }

    /// <summary>Writes <paramref name="number"/> and <paramref name="suffix"/> into the label; returns how many characters that took.</summary>
    private static int Show(TextLabel label, int number, string suffix)
    {
        Span<char> text = stackalloc char[TextLength];
        if (!text.TryWrite(CultureInfo.InvariantCulture, $"{number}{suffix}", out var length))
            throw new InvalidOperationException($"The number {number} does not fit its label's {TextLength} characters.");
        label.SetText(text[..length]);
        return length;
    }

    protected override void Update()
    {
        var label = ScoreDisplay!.Transform;
        var toRest = Vector3.One - label.LocalScale;
        var step = BumpSpeed * World.Time.DeltaTime;
        var distance = toRest.Length();
        label.LocalScale = distance <= step ? Vector3.One : label.LocalScale + toRest / distance * step;
    }

    /// <summary>Called by a dying enemy; every kill is worth the same, whatever the enemy passes.</summary>
    public void OnKillEnemy(int scoreAmount)
    {
        CurrentLevelScore += EnemyKillScore;
        ReferencesManager.gameUIManager?.Summary?.OnEnemyOut();
    }

    public void AddCurrentLevelScore(int score) => CurrentLevelScore += score;

    public void EndLevel() => CurrentLevelScore += EndLevelScore;

    /// <summary>
    /// Moves the level score into the coins: a large score in about <see cref="ScoreToCoinTime"/>, a small one
    /// at most 0.2 s a point; after a long frame several points move before the next wait. Each point ticks, a
    /// little higher than the one before.
    /// </summary>
    public IEnumerator TransferScoreToCoins()
    {
        var total = CurrentLevelScore;
        var singleTime = Math.Min(ScoreToCoinTime / CurrentLevelScore, LongestPointSeconds);
        var timer = 0f;
        var moved = 0;
        while (CurrentLevelScore > 0)
        {
            moved++;
            CurrentLevelScore--;
            // A wallet edited up to the largest count stays full rather than wrapping round to a debt.
            if (_TotalCoins < int.MaxValue) _TotalCoins++;
            World.Audio.Play(GameCues.CoinTick, pitch: 1f + TickClimb * (moved - 1) / Math.Max(1, total));
            while (timer < singleTime * moved)
            {
                yield return null;
                timer += World.Time.DeltaTime;
            }
        }
    }
}
