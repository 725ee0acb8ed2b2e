/*
 * Pins the order in which the currency, score, level and perk services raise events and write to
 * their store, and what they do at Init and at their limits. The handlers a test attaches and
 * StoreRecorder's write hook append to one list, Lines, so comparing that list checks values and
 * order at once. The test framework builds a new instance for each test, so each starts with an
 * empty list and its own temp folder.
 */
using BonkleBrawl.Platform.Diagnostics;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Services;

[Collection(TemplateStaticsCollection.Name)]
public sealed class ProgressServicesTests : IDisposable
{
    private readonly StoreRecorder _store = new();

    private readonly EngineLog _console = new();

    /// <summary>
    /// Field initializers run before this body, so the recorder's folder already exists when the
    /// statics are bound to it. The binding is process-wide, which is why the class belongs to the
    /// collection that runs without parallel tests.
    /// </summary>
    public ProgressServicesTests() => TemplateEnvironment.Bind(_console, _store.Folder);

    public void Dispose() => _store.Dispose();

    private List<string> Lines => _store.Lines;

    [Fact]
    public void Currency_tells_listeners_before_the_store_and_reports_unchanged_values()
    {
        var currency = new CurrencyImpl("demo_currency");
        currency.OnValueChanged += v => Lines.Add($"event {v}");
        currency.Init(_store.Store);

        // The balance goes 5, then 0. Spending 1 from 0 is refused and leaves no line, spending 0
        // reports the same 0 again, and spending -3 adds: 0 - (-3) = 3.
        currency.GainCurrency(5);
        Assert.True(currency.SpendCurrency(5));
        Assert.False(currency.SpendCurrency(1));
        Assert.True(currency.SpendCurrency(0));
        Assert.True(currency.SpendCurrency(-3));

        Assert.Equal(
            ["event 5", "store Currency_demo_currency_value=5", "event 0", "store Currency_demo_currency_value=0",
             "event 0", "store Currency_demo_currency_value=0", "event 3", "store Currency_demo_currency_value=3"],
            Lines);
        Assert.False(File.Exists(_store.Store.Path)); // memory only until the game saves
    }

    [Fact]
    public void Currency_changes_before_init_are_replaced_by_the_stored_balance()
    {
        _store.Store.SetData("Currency_gems_value", 40L);
        var currency = new CurrencyImpl("gems");
        // The 7 is set before Init, so Init overwrites it with the stored 40.
        currency.SetCurrency(7);
        currency.Init(_store.Store);
        Assert.Equal(40, currency.Value);
        // The range crosses the limit on purpose: 40 can still be spent, 41 cannot, and zero or
        // negative amounts pass.
        for (var amount = -2; amount <= 42; amount++)
            Assert.Equal(currency.CanSpendCurrency(amount), amount <= 40);
    }

    [Fact]
    public void Score_stores_before_listeners_and_the_best_score_follows_only_when_beaten()
    {
        var score = new ScoreImpl("run");
        score.OnScoreChanged += v => Lines.Add($"score {v}");
        score.OnHighscoreChanged += v => Lines.Add($"best {v}");
        score.Init(_store.Store);

        // A repeated 3 is stored and reported again but does not beat the best of 3, so no best
        // line follows. Then 3 - 5 = -2 shows that a score may go below zero, and Reset puts both
        // the score and the best back to 0.
        score.SetScore(3);
        score.SetScore(3);
        score.IncreaseScore(-5);
        score.Reset();

        Assert.Equal(
            ["store Score_run_score=3", "score 3", "store _Score_run_highscore=3", "best 3",
             "store Score_run_score=3", "score 3",
             "store Score_run_score=-2", "score -2",
             "store Score_run_score=0", "score 0", "store _Score_run_highscore=0", "best 0"],
            Lines);
    }

    [Fact]
    public void Score_and_level_without_a_name_fail_the_precondition_at_init()
    {
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => new ScoreImpl(null!).Init(_store.Store)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => new LevelImpl(null!).Init(_store.Store)).Message);
    }

    [Fact]
    public void Level_change_reports_then_stores_then_resets_progression()
    {
        var level = new LevelImpl("demo_level");
        level.OnLevelChanged += v => Lines.Add($"level {v}");
        // Invariant formatting keeps 0.5 from becoming "0,5" on a machine whose culture uses a
        // decimal comma.
        level.OnProgressionChanged += v => Lines.Add(FormattableString.Invariant($"progression {v}"));
        level.Init(_store.Store);

        level.LevelUp();
        level.SetProgression(0.5f);
        level.ResetCurrentLevel();

        Assert.Equal(
            ["level 1", "store Level_demo_level_level=1", "progression 0", "progression 0.5", "progression 0"],
            Lines);

        // Progression never produced a store line above, so a second service on the same store
        // gets back level 1 but starts at progression 0.
        var restarted = new LevelImpl("demo_level");
        restarted.Init(_store.Store);
        Assert.Equal(1, restarted.Level);
        Assert.Equal(0f, restarted.Progression);
    }

    [Fact]
    public void A_negative_stored_level_reads_as_0_with_one_warning_and_a_level_up_stops_at_the_largest_level()
    {
        _store.Store.SetInt("Level_demo_level_level", -3);
        var level = new LevelImpl("demo_level");
        level.Init(_store.Store);
        Assert.Equal(0, level.Level);
        var warning = Assert.Single(_console.Entries, e => e.Severity == LogSeverity.Warning);
        Assert.Contains("\"Level_demo_level_level\" is -3", warning.Message);

        // Adding one to int.MaxValue would wrap to a negative number, so the level up has to leave
        // both the level and the stored value where they are.
        level.SetLevel(int.MaxValue);
        level.LevelUp();
        Assert.Equal(int.MaxValue, level.Level);
        Assert.Equal(int.MaxValue, _store.Store.GetInt("Level_demo_level_level"));
    }

    /// <summary>
    /// Value is 1 + 0.25 × level and cost is 100 + 50 × level, with the level capped at 8. A
    /// request for 99 therefore gives 1 + 2 = 3 and 100 + 400 = 500. Quarters are exact in a float,
    /// so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 100)]
    [InlineData(4, 2f, 300)]
    [InlineData(99, 3f, 500)]
    public void Perk_value_and_cost_grow_with_the_capped_level(int requested, float value, int cost)
    {
        var perk = new PerkImpl("Speed", 1f, 0.25f, 100, 50, 8);
        perk.Init(_store.Store);
        perk.SetLevel(requested);
        Assert.Equal(value, perk.Value);
        Assert.Equal(cost, perk.Cost);
        Assert.Equal(Math.Min(requested, 8), _store.Store.GetInt("Perks_speed_level"));
    }

    [Fact]
    public void Perk_init_writes_its_level_back_and_listeners_hear_it_first()
    {
        var perk = new PerkImpl("Speed", 1f, 0.25f, 100, 50, 8);
        perk.OnPerkLevelChanged += v => Lines.Add($"perk {v}");
        perk.Init(_store.Store);
        Assert.Equal(["perk 0", "store Perks_speed_level=0"], Lines);

        // "SPEED" and "Speed" both lead to a lower-case key, so perk names that differ only in
        // case share a key.
        var designed = new PerkSOImpl { _perkName = "SPEED", _maxLevel = 8 };
        designed.Init(_store.Store);
        Assert.Equal("speed_level", designed.LevelKey);
    }

    [Fact]
    public void Negative_perk_level_fails_and_changes_nothing()
    {
        var perk = new PerkImpl("Speed", 1f, 0.25f, 100, 50, 8);
        perk.Init(_store.Store);
        perk.SetLevel(3);
        // Init and SetLevel(3) have already logged writes; clearing them lets the empty list below
        // prove that the failed call stored nothing.
        Lines.Clear();

        var error = Assert.Throws<InvalidOperationException>(() => perk.SetLevel(-1));

        Assert.Equal("Cannot set a negative level for the perk Speed", error.Message);
        Assert.Equal(3, perk.Level);
        Assert.Empty(Lines);

        // A negative level already in the store makes Init throw, unlike LevelImpl, which reads it
        // as 0 and warns.
        _store.Store.SetData("Perks_speed_level", -2L);
        Assert.Equal("Cannot set a negative level for the perk Speed",
            Assert.Throws<InvalidOperationException>(() => new PerkImpl("Speed", 1f, 0.25f, 100, 50, 8).Init(_store.Store)).Message);
    }

    [Fact]
    public void Perk_without_levels_stays_at_its_maximum()
    {
        // With a maximum of 0 the starting level is already the last one, so LevelUp neither
        // throws nor moves it.
        var perk = new PerkImpl("Armor", 0f, 1f, 10, 10, 0);
        perk.Init(_store.Store);
        perk.LevelUp();
        Assert.True(perk.IsMaxLevel());
        Assert.Equal(0, perk.Level);
    }
}
