/*
 * Checks the level score and the coin wallet: kills raise the score, EndLevel adds to it, and
 * TransferScoreToCoins moves it point by point into the coins and saves the total. CreateScore
 * builds the labels and the component in a fresh SceneWorld, and a TransferHost runs the transfer
 * as a routine while the world is stepped. SavedCoins opens the store anew from disk, so it
 * reports what was really written and not what the component holds in memory.
 */
using System.Collections;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Flow;

/// <summary>Stands for the game manager, which hosts the coin transfer.</summary>
public sealed class TransferHost : Behaviour;

[Collection(GameStaticsCollection.Name)]
public sealed class ScoreManagerTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Callers read the labels straight after this returns, without a step, so the wallet is loaded
    /// while the component is being added. The labels therefore have to be assigned in the
    /// callback.
    /// </summary>
    private ScoreManager CreateScore()
    {
        var holder = _world.Create("HUD");
        var coins = _world.Create("Coins", holder.Transform).AddComponent<TextLabel>();
        var score = _world.Create("Score", holder.Transform).AddComponent<TextLabel>();
        return holder.AddComponent<ScoreManager>(s =>
        {
            s.CoinsDisplay = coins;
            s.ScoreDisplay = score;
        });
    }

    /// <summary>
    /// The fallback of -1 tells a missing entry apart from a saved total of 0.
    /// </summary>
    private int SavedCoins() => new DataManagerImpl(ScoreManager.StoreName, _world.DataPath, new EngineLog()).GetInt(ScoreManager.TotalCoinsSaveKey, -1);

    [Fact]
    public void The_first_start_creates_the_wallet_with_no_coins()
    {
        var score = CreateScore();
        Assert.Equal("0 coins", score.CoinsDisplay!.Text);
        Assert.Equal(0, SavedCoins());
    }

    /// <summary>
    /// A readable total leaves the text as it was, down to its spaces, which a rewrite would lose.
    /// An unreadable one becomes 0, and a missing one is added behind the other entries, which are
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("{ \"TotalCoinsSaveKey\" : 5 }", "5 coins", "{ \"TotalCoinsSaveKey\" : 5 }")]
    [InlineData("{\"TotalCoinsSaveKey\":\"abc\"}", "0 coins", "{\"TotalCoinsSaveKey\":0}")]
    [InlineData("{\"Other\":1}", "0 coins", "{\"Other\":1,\"TotalCoinsSaveKey\":0}")]
    public void A_later_start_rewrites_the_wallet_only_when_the_coins_are_not_saved_as_they_are(string saved, string shown, string after)
    {
        Directory.CreateDirectory(_world.DataPath);
        var file = Path.Combine(_world.DataPath, ScoreManager.StoreName + ".data");
        File.WriteAllText(file, saved);
        var score = CreateScore();
        Assert.Equal(shown, score.CoinsDisplay!.Text);
        Assert.Equal(after, File.ReadAllText(file));
    }

    [Fact]
    public void Every_kill_scores_the_same_whatever_the_enemy_passes()
    {
        var score = CreateScore();
        score.OnKillEnemy(7);
        score.OnKillEnemy(0);
        score.OnKillEnemy(-3);
        Assert.Equal("3", score.ScoreDisplay!.Text);
        // Three kills made 3, where adding up the arguments would have made 4. Ending the level
        // adds another 20, hence 23.
        score.EndLevel();
        Assert.Equal(23, score.CurrentLevelScore);
    }

    /// <summary>
    /// The wait per point is one second divided by the points, but at most 0.2 s: 16 points give
    /// 0.0625 s, 5 give exactly 0.2 s, and 3 would give 0.333 s and are held at 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(16, 0.0625f)]
    [InlineData(32, 0.03125f)]
    [InlineData(3, 0.2f)]
    [InlineData(5, 0.2f)]
    public void The_transfer_moves_one_point_per_share_of_the_transfer_time(int points, float perPoint)
    {
        var score = CreateScore();
        var host = _world.Create("Manager").AddComponent<TransferHost>();
        score.CurrentLevelScore = points;
        // A quarter of the wait per frame lets the loop check that three frames move nothing and
        // the fourth moves one point.
        var frame = perPoint / 4f;
        // Starting the routine runs it up to its first wait, so one point has moved before any
        // frame passes.
        var routine = host.StartRoutine(score.TransferScoreToCoins());
        Assert.Equal(points - 1, score.CurrentLevelScore);

        for (var moved = 1; moved < points; moved++)
        {
            _world.Step(3, frame);
            Assert.Equal(points - moved, score.CurrentLevelScore);
            _world.Step(1, frame);
            Assert.Equal(points - moved - 1, score.CurrentLevelScore);
            Assert.Equal($"{moved + 1} coins", score.CoinsDisplay!.Characters.ToString());
        }
        // The last point is followed by a wait of its own, so the routine needs four more frames
        // to end.
        _world.Step(4, frame);
        Assert.False(routine.IsRunning);
        Assert.Equal(points, SavedCoins());
    }

    [Fact]
    public void Twenty_points_onto_twelve_coins_leave_thirty_two_saved_and_an_empty_score()
    {
        var score = CreateScore();
        score._TotalCoins = 12;
        score.CurrentLevelScore = 20;
        var host = _world.Create("Manager").AddComponent<TransferHost>();
        host.StartRoutine(score.TransferScoreToCoins());
        // Twenty points at 0.05 s each take about a second, which these steps have to outlast.
        _world.Step(70);

        Assert.Equal(("32 coins", "0", 32), (score.CoinsDisplay!.Text, score.ScoreDisplay!.Text, SavedCoins()));
    }

    [Fact]
    public void Coins_near_the_largest_count_stop_there_instead_of_wrapping_round_to_a_debt()
    {
        var score = CreateScore();
        // Only five of the twenty points fit. The score still empties to 0 while the coins stay at
        // the limit.
        score._TotalCoins = int.MaxValue - 5;
        score.CurrentLevelScore = 20;
        var host = _world.Create("Manager").AddComponent<TransferHost>();
        host.StartRoutine(score.TransferScoreToCoins());
        _world.Step(70);

        Assert.Equal((int.MaxValue, "0", "2147483647 coins"), (SavedCoins(), score.ScoreDisplay!.Text, score.CoinsDisplay!.Text));
    }

    [Fact]
    public void A_long_frame_moves_several_points_before_the_next_wait()
    {
        var score = CreateScore();
        score.CurrentLevelScore = 20;
        var host = _world.Create("Manager").AddComponent<TransferHost>();
        host.StartRoutine(score.TransferScoreToCoins());
        _world.Step(1, 0.25f);
        // One point moves at the start, and 0.25 s holds five waits of 0.05 s, which makes six.
        Assert.Equal(20 - 6, score.CurrentLevelScore);
    }

    [Fact]
    public void A_score_of_zero_ends_the_transfer_at_once_without_saving()
    {
        var score = CreateScore();
        var file = Path.Combine(_world.DataPath, ScoreManager.StoreName + ".data");
        // Creating the score has already saved a wallet, so it must be deleted for the check at
        // the end to mean anything.
        File.Delete(file);
        IEnumerator transfer = score.TransferScoreToCoins();
        Assert.False(transfer.MoveNext());
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void The_score_label_eases_back_from_its_bump_but_the_coins_label_stays_bumped()
    {
        var score = CreateScore();
        score.CurrentLevelScore = 4;
        Assert.Equal(1.2f, score.ScoreDisplay!.Transform.LocalScale.X, 4);
        // Six steps make 0.12 s, in which each axis loses about 0.069 and reaches 1.131.
        _world.Step(6, 0.02f);
        // 0.12 scale units along the diagonal of the scale vector.
        Assert.Equal(1.2f - 0.12f / MathF.Sqrt(3f), score.ScoreDisplay.Transform.LocalScale.X, 3);
        // The whole way back is 0.2 × √3, about 0.35 units, so another 0.6 s is more than enough.
        _world.Step(30, 0.02f);
        Assert.Equal(1f, score.ScoreDisplay.Transform.LocalScale.X, 4);
        Assert.Equal(1.2f, score.CoinsDisplay!.Transform.LocalScale.X, 4);
    }
}
