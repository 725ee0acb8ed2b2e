/*
 * Runs a small game world on its own content folder, overwrites files there and checks what
 * changes and when. A saved level is rebuilt by itself, while tuning and sound files wait for the
 * next level load; a file that fails to read changes nothing but the list of problems. Save writes
 * and steps past the next look, and ReloadLevel asks for the level load that the waiting files
 * need. Whether something was rebuilt is judged by object identity: the same level, manager or
 * sound bank means it was not.
 */
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Content.Reload;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Game.Tests.Content;

/// <summary>A development run's live reload, on the stepped clock: saves are seen at the next look, twice a second.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ContentReloadTests : IDisposable
{
    /// <summary>
    /// Base for the write times that Save sets by hand. Each save in a test adds a larger number of
    /// seconds, so two saves differ in time however quickly they follow each other.
    /// </summary>
    private static readonly DateTime Later = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so edits to the content folder and
    /// the rebuilt state do not carry over.
    /// </summary>
    private readonly GameWorld _game = new(levels: 2, loopFrom: 0, liveReload: true);

    public void Dispose() => _game.Dispose();

    private string LevelPath => Path.Combine(_game.ContentRoot, "levels", "game", "level-00.json");
    private int Crates => _game.Manager.LevelsContainer!.SceneObject.GetComponentsInChildren<Pushable>().Count;
    /// <summary>
    /// Looked up again on each use, since a rebuild may replace the scene's objects; Single fails
    /// the test if there is not exactly one.
    /// </summary>
    private ContentReload Reload =>
        _game.World.Scenes.ActiveScene!.RootObjects.Select(o => o.GetComponent<ContentReload>()).OfType<ContentReload>().Single();

    /// <summary>
    /// Goes through the static player reference, so after a rebuild it reads the new fighter and
    /// not the one measured before.
    /// </summary>
    private static float PlayerMass => ReferencesManager.player!.Transform.SceneObject.GetComponent<RigidBody>()!.Mass;

    /// <summary>
    /// The write time is set after the text, because writing would overwrite it. The 40 steps must
    /// reach the next look, as callers check Problems straight after this returns.
    /// </summary>
    private void Save(string path, string text, int secondsLater)
    {
        File.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, Later.AddSeconds(secondsLater));
        _game.Step(40);
    }

    [Fact]
    public void A_saved_level_reloads_with_its_change_and_a_bad_save_keeps_it_and_shows_the_error()
    {
        _game.StepUntil(GameState.PreGame);
        // Taken before any save, this count is the baseline: one physical cube more must give
        // crates + 1, and the last save must bring it back to crates.
        var crates = Crates;
        var level = _game.Manager.currentLevel;

        Save(LevelPath, TestLevels.Level(0).Replace("\"physicalCubes\": 0", "\"physicalCubes\": 1", StringComparison.Ordinal), 1);
        _game.StepUntil(GameState.PreGame);
        Assert.NotSame(level, _game.Manager.currentLevel);
        Assert.Equal(crates + 1, Crates);
        Assert.Empty(Reload.Problems);

        // The bad save is compared with the level that the good save built, so this shows that the
        // last working level stays and not the first one.
        var reloaded = _game.Manager.currentLevel;
        Save(LevelPath, TestLevels.Level(0).Replace("\"counts\":", "\"cuonts\":", StringComparison.Ordinal), 2);
        Assert.Same(reloaded, _game.Manager.currentLevel);
        Assert.Equal(GameState.PreGame, _game.State);
        Assert.Equal(crates + 1, Crates);
        const string problem = "levels/game/level-00.json: field 'cuonts' is not known; did you mean 'counts'?";
        Assert.Contains(Reload.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
        Assert.Contains(_game.Log(LogSeverity.Error), e => e.Contains(problem, StringComparison.Ordinal));
        // The label is kept in a variable because the same object is checked again after the good
        // save, when it must be hidden.
        var label = Reload.ErrorLabel!;
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Contains(problem, label.Text, StringComparison.Ordinal);

        Save(LevelPath, TestLevels.Level(0), 3);
        _game.StepUntil(GameState.PreGame);
        Assert.Empty(Reload.Problems);
        Assert.False(label.SceneObject.ActiveInHierarchy);
        Assert.Equal(crates, Crates);
    }

    [Fact]
    public void A_saved_tuning_file_applies_at_the_next_level_load_and_a_bad_one_never_does()
    {
        _game.StepUntil(GameState.PreGame);
        var fighter = Path.Combine(_game.ContentRoot, "fighters", "fighter.json");
        var shipped = File.ReadAllText(fighter);
        var mass = PlayerMass;

        Save(fighter, shipped.Replace("\"mass\": 1,", "\"mass\": 0,", StringComparison.Ordinal), 1);
        Assert.Contains(Reload.Problems, p => p.StartsWith("fighters/fighter.json: field 'body.mass' must be above 0", StringComparison.Ordinal));
        // Asks for a level load while the bad file is still on disk: the manager and the mass must
        // both stay, so an invalid file does not get in even at the moment when tuning is applied.
        var manager = _game.Manager;
        manager.ReloadLevel();
        _game.Step(3);
        _game.StepUntil(GameState.PreGame);
        Assert.Same(manager, _game.Manager);
        Assert.Equal(mass, PlayerMass);

        Save(fighter, shipped.Replace("\"mass\": 1,", "\"mass\": 2,", StringComparison.Ordinal), 2);
        Assert.Empty(Reload.Problems);
        // The file is valid now, but saving alone must not rebuild the manager; that happens only
        // after the ReloadLevel below.
        Assert.Same(manager, _game.Manager);
        _game.Manager.ReloadLevel();
        _game.Step(3);
        _game.StepUntil(GameState.PreGame);
        Assert.NotSame(manager, _game.Manager);
        Assert.Equal(2f * mass, PlayerMass, 4);
    }

    [Fact]
    public void A_saved_sound_file_is_generated_anew_at_the_next_level_load_and_other_rebuilds_keep_the_sounds()
    {
        _game.StepUntil(GameState.PreGame);
        var bank = _game.World.Audio.Bank;
        var fighter = Path.Combine(_game.ContentRoot, "fighters", "fighter.json");
        // A valid change to another kind of file forces a rebuild, which must carry the existing
        // bank over and not generate the sounds again.
        Save(fighter, File.ReadAllText(fighter).Replace("\"mass\": 1,", "\"mass\": 2,", StringComparison.Ordinal), 1);
        ReloadLevel();
        Assert.Same(bank, _game.World.Audio.Bank);

        var effects = Path.Combine(_game.ContentRoot, "audio", "effects.json");
        var shipped = File.ReadAllText(effects);
        const string bumpVolume = "\"wave\": \"sine\", \"volume\": 0.6,";
        // Replace returns the text unchanged when it finds no match, so this fails early if the
        // shipped file no longer has the wording that the edits below rely on.
        Assert.Contains(bumpVolume, shipped);
        Save(effects, shipped.Replace(bumpVolume, "\"wave\": \"sine\", \"volume\": 3,", StringComparison.Ordinal), 2);
        Assert.Contains(Reload.Problems, p => p.StartsWith("audio/effects.json: field 'cues.bump.volume' must lie in 0..1, not 3", StringComparison.Ordinal));
        ReloadLevel();
        Assert.Same(bank, _game.World.Audio.Bank);

        Save(effects, shipped.Replace(bumpVolume, "\"wave\": \"sine\", \"volume\": 0.3,", StringComparison.Ordinal), 3);
        Assert.Empty(Reload.Problems);
        ReloadLevel();
        Assert.NotSame(bank, _game.World.Audio.Bank);
        var before = bank.Cue(GameCues.Bump)!.Samples;
        var after = _game.World.Audio.Bank.Cue(GameCues.Bump)!.Samples;
        // Volume goes from 0.6 to 0.3, so the loudest sample should halve; the tolerance of 0.02
        // allows for small differences between the two generated waves. The old bank is still
        // held, which makes the comparison possible.
        Assert.Equal(before.Max() * 0.5f, after.Max(), 0.02f);
    }

    /// <summary>
    /// The game is already in PreGame when the reload is asked for, so StepUntil alone could be
    /// satisfied by the old level; the three steps let the reload begin first.
    /// </summary>
    private void ReloadLevel()
    {
        _game.Manager.ReloadLevel();
        _game.Step(3);
        _game.StepUntil(GameState.PreGame);
    }
}
