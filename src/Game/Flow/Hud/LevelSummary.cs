using System.Globalization;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>
/// What a level gave, on its win or lose panel: the score, the coins it earned, the enemies and rivals knocked
/// out and the time played. The figures count up from zero as the score drains into the coins, tick by tick, and
/// stand complete once the transfer is over (at once for a level that scored nothing).
/// </summary>
public sealed class LevelSummary : Behaviour
{
    public TextLabel? WinStats;
    public TextLabel? LoseStats;

    [NotCopied] private float _playSeconds;
    [NotCopied] private int _enemies;
    [NotCopied] private int _rivals;
    [NotCopied] private int _score;
    [NotCopied] private TextLabel? _shown;
    [NotCopied] private int _shownCoins = -1;
    [NotCopied] private readonly char[] _characters = new char[LongestText];

    /// <summary>Room for the panel's lines with every figure at its largest, so a coin tick never makes a new string.</summary>
    public const int LongestText = 160;

    public int EnemiesOut => _enemies;
    public int RivalsOut => _rivals;
    public float PlaySeconds => _playSeconds;

    /// <summary>A new level: nothing knocked out, no time played.</summary>
    public void BeginLevel()
    {
        _playSeconds = 0f;
        _enemies = 0;
        _rivals = 0;
        _shown = null;
    }

    public void OnEnemyOut() => _enemies++;

    public void OnRivalOut()
    {
        if (MyGameManager.isGamePlaying) _rivals++;
    }

    /// <summary>The level has ended: the figures go on the panel shown, starting from nothing.</summary>
    public void Show(bool won)
    {
        _score = ReferencesManager.scoreManager?.CurrentLevelScore ?? 0;
        _shown = won ? WinStats : LoseStats;
        _shownCoins = -1;
        Render();
    }

    protected override void Update()
    {
        if (MyGameManager.isGamePlaying) _playSeconds += World.Time.DeltaTime;
        else if (_shown is not null) Render();
    }

    private void Render()
    {
        var left = ReferencesManager.scoreManager?.CurrentLevelScore ?? 0;
        var coins = Math.Max(0, _score - left);
        if (coins == _shownCoins || _shown is null) return;
        _shownCoins = coins;
        _shown.SetText(_characters.AsSpan(0, Write(_characters, _score, coins, _enemies, _rivals, _playSeconds)));
    }

    /// <summary>
    /// Writes the panel's lines into <paramref name="destination"/> with every figure scaled by how much of the score
    /// has become coins so far, and gives how many characters they took.
    /// </summary>
    public static int Write(Span<char> destination, int score, int coins, int enemies, int rivals, float seconds)
    {
        var done = score == 0 ? 1f : Math.Clamp(coins / (float)score, 0f, 1f);
        int Part(int total) => (int)MathF.Round(total * done);
        if (!destination.TryWrite(CultureInfo.InvariantCulture,
                $"Score {Part(score)}   Coins +{coins}\nEnemies out {Part(enemies)}   Rivals out {Part(rivals)}\nTime {seconds * done:0.0} s",
                out var written))
            throw new ArgumentException($"The level summary needs more than {destination.Length} characters.", nameof(destination));
        return written;
    }
}
