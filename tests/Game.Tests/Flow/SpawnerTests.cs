/*
 * Checks where and when a level's contents appear: enemies on spawn points, groups of copies laid
 * out by EntitySpawner, the player on the start point, and the end area that wins. The tests of
 * whole levels step a GameWorld to PreGame and read the manager's currentLevel. The spawner tests
 * use a bare SceneWorld, configure the component in the AddComponent callback and then step the
 * world to make it spawn. Spawned objects become children of their spawner, so child counts and
 * positions show what came out.
 */
using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class SpawnerTests
{
    /// <summary>
    /// A used point has its enemy as its only child. The range check fails if two enemies share a
    /// point, and the result lists the indices of the points with no child.
    /// </summary>
    private static List<int> EmptySpawners(GameWorld game)
    {
        var spawners = game.Manager.currentLevel!.Spawners;
        Assert.All(spawners, s => Assert.InRange(s.Transform.ChildCount, 0, 1));
        return Enumerable.Range(0, spawners.Count).Where(i => spawners[i].Transform.ChildCount == 0).ToList();
    }

    [Fact]
    public void Six_points_and_five_enemies_use_every_point_once_and_the_free_one_changes_between_loads()
    {
        // With a single level that loops to itself, each win loads the same six points again.
        using var game = new GameWorld(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, spawnPoints: 6, enemies: 5));
        var free = new HashSet<int>();
        for (var load = 0; load < 6; load++)
        {
            game.StepUntil(GameState.PreGame);
            var empty = EmptySpawners(game);
            Assert.Single(empty);
            free.Add(empty[0]);
            Assert.Equal(5, game.Manager.currentLevel!.SceneObject.GetComponentsInChildren<BaseEnemyBehaviour>().Count);
            game.Tap();
            game.PressKey(Key.L);
            game.StepUntil(GameState.EndScreen);
            game.Tap();
        }
        // The same point may come up twice in a row, so two different ones over six loads are
        // enough.
        Assert.True(free.Count > 1, "the player's point was the same on every load");
    }

    [Fact]
    public void The_player_starts_on_the_level_start_point()
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0);
        // The player is moved far off first, so standing on the start point afterwards must come
        // from the level's own placing.
        ReferencesManager.player!.Transform.Position = new Vector3(30f, 5f, 30f);
        game.StepUntil(GameState.PreGame);
        var start = game.Manager.currentLevel!.BegeningBehaviour!.StartingPosition!.Position;
        Assert.True(Vector3.Distance(start, ReferencesManager.player.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Random_and_the_player_have_no_template()
    {
        using var world = new SceneWorld();
        var references = world.Create("References").AddComponent<SpawnersReferences>();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => references.GetTemplate(LevelElement.Player));
        Assert.Equal("levelElement", error.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => references.GetTemplate(LevelElement.Random));
        var spawner = world.Create("Point").AddComponent<ElementSpawner>();
        // Assert.Throws accepts only the exact type, so Init has to raise
        // InvalidOperationException and not let GetTemplate's ArgumentOutOfRangeException through.
        Assert.Throws<InvalidOperationException>(() => spawner.Init(LevelElement.Random));
    }

    [Fact]
    public void A_two_by_three_grid_spawns_six_copies_centred_on_the_spawner_half_a_unit_up()
    {
        using var world = new SceneWorld();
        var template = world.World.CreatePrefab("Thing");
        var spawner = world.Create("Group").AddComponent<EntitySpawner>(s =>
        {
            s.ObjectToSpawn = template;
            s.AmountX = 2;
            s.AmountZ = 3;
            s.OrdonedSpawn = true;
        });
        spawner.Transform.Position = new Vector3(10f, 1f, 20f);
        world.Step();

        var positions = spawner.Transform.Children.Select(c => c.Position - spawner.Transform.Position).ToList();
        // Copies stand one unit apart around the middle: two along X give -0.5 and 0.5, three
        // along Z give -1, 0 and 1. Z runs fastest, and the order matters to this comparison.
        // Every coordinate is a multiple of one half, so floats can be compared exactly.
        Assert.Equal(
            [new(-0.5f, 0.5f, -1f), new(-0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 1f), new(0.5f, 0.5f, -1f), new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 1f)],
            positions);
    }

    [Fact]
    public void A_spread_of_one_second_over_five_spawns_three_at_once_then_one_every_fifth_of_a_second()
    {
        using var world = new SceneWorld();
        var template = world.World.CreatePrefab("Thing");
        var spawner = world.Create("Group").AddComponent<EntitySpawner>(s =>
        {
            s.ObjectToSpawn = template;
            s.AmountX = 5;
            s.AmountZ = 1;
            // One second shared by five copies gives 0.2 s, which is four frames of 0.05 s.
            s.IndividualDelay = Vector2.One;
        });
        // Three copies are out after frame one, the fourth comes in frame five and the fifth in
        // frame nine. The count is also checked one frame before each, to show that neither comes
        // early.
        world.Step(1, 0.05f);
        Assert.Equal(3, spawner.Transform.ChildCount);
        world.Step(3, 0.05f);
        Assert.Equal(3, spawner.Transform.ChildCount);
        world.Step(1, 0.05f);
        Assert.Equal(4, spawner.Transform.ChildCount);
        world.Step(3, 0.05f);
        Assert.Equal(4, spawner.Transform.ChildCount);
        world.Step(1, 0.05f);
        Assert.Equal(5, spawner.Transform.ChildCount);
    }

    [Fact]
    public void A_range_override_reaches_every_spawned_enemy()
    {
        using var world = new SceneWorld();
        var template = EnemyTemplate.Build(world.World, CrowdTuning.Load(GameContent.DefaultRoot).Enemy);
        var spawner = world.Create("Group").AddComponent<EntitySpawner>(s =>
        {
            s.ObjectToSpawn = template;
            s.AmountX = 2;
            s.AmountZ = 2;
            s.OverrideDetectionRange = true;
            s.NewDetectionRange = 3.5f;
        });
        world.Step();
        var enemies = spawner.SceneObject.GetComponentsInChildren<BaseEnemyBehaviour>();
        Assert.Equal(4, enemies.Count);
        // The range is handed to the spawner and not to the template, so all four enemies of the
        // two by two group must receive it when they are spawned.
        Assert.All(enemies, e => Assert.Equal(3.5f, e.DetectionRange));
    }

    [Fact]
    public void A_delayed_group_comes_out_when_due_each_enemy_waking_there_as_one_copied_at_that_moment_would()
    {
        using var world = new SceneWorld();
        var template = EnemyTemplate.Build(world.World, CrowdTuning.Load(GameContent.DefaultRoot).Enemy);
        var spawner = world.Create("Group").AddComponent<EntitySpawner>(s =>
        {
            s.ObjectToSpawn = template;
            s.AmountX = 2;
            s.AmountZ = 2;
            s.OrdonedSpawn = true;
            s.GroupDelay = new Vector2(1f, 1f);
            s.OverrideDetectionRange = true;
            s.NewDetectionRange = 3.5f;
        });
        spawner.Transform.Position = new Vector3(4f, 1f, -2f);
        var physics = PhysicsWorld.Of(world.World);
        world.Step();
        // Taken after the first step, as the base for both body counts below.
        var bodiesBefore = physics.BodyCount;
        // The group is due after one second. Until then its enemies may neither hang under the
        // spawner nor add bodies to the physics world.
        world.Step(50);
        Assert.Equal(0, spawner.Transform.ChildCount);
        Assert.Equal(bodiesBefore, physics.BodyCount);

        // Stepping one frame at a time stops at the very frame the group comes out, before the
        // enemies can move away from their places or the puff can end. The limit of twenty keeps a
        // group that stays away from looping forever.
        for (var frame = 0; frame < 20 && spawner.Transform.ChildCount == 0; frame++) world.Step();
        var enemies = spawner.SceneObject.GetComponentsInChildren<BaseEnemyBehaviour>();
        Assert.Equal(4, enemies.Count);
        Assert.Equal(bodiesBefore + 4, physics.BodyCount);
        var grid = spawner.GridPositions();
        // A plain copy made at this moment is the standard for scale, rotation, agent and body. It
        // is made only after the enemies were listed and the bodies counted, because it is a child
        // of the same spawner and has a body of its own.
        var reference = world.World.Instantiate(template, grid[0] + new Vector3(0f, 0.5f, 0f), spawner.Transform.Rotation, spawner.Transform)
            .GetComponent<BaseEnemyBehaviour>()!;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            // The enemies come in the order of GridPositions, each half a unit above its grid
            // point.
            Assert.Equal(grid[i] + new Vector3(0f, 0.5f, 0f), enemy.Transform.Position);
            Assert.Equal(3.5f, enemy.DetectionRange);
            Assert.True(enemy.Alive);
            Assert.False(enemy.HasSeenTarget);
            Assert.True(enemy.OnDieFx!.IsPlaying, "the appearing puff plays when the enemy comes out, not when it was copied");
            Assert.Equal(reference.Transform.LocalScale, enemy.Transform.LocalScale);
            Assert.Equal(reference.Transform.Rotation, enemy.Transform.Rotation);
            Assert.Equal(reference.Agent!.Enabled, enemy.Agent!.Enabled);
            Assert.Equal(reference.Body!.IsKinematic, enemy.Body!.IsKinematic);
        }
    }

    [Fact]
    public void The_end_area_wins_only_in_play()
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0);
        game.StepUntil(GameState.PreGame);
        var player = ReferencesManager.player!.Transform;
        var area = game.Manager.currentLevel!.EndAreaBehaviour!.Transform.Position;
        // The player stands on the end area for ten steps before play has begun, which must not
        // win.
        player.Position = area + new Vector3(0f, 0.2f, 0f);
        game.Step(10);
        Assert.Equal(GameState.PreGame, game.State);

        game.Tap();
        // Four units off along Z the player stays in play for five steps, so the win that follows
        // comes from entering the area again.
        player.Position = area + new Vector3(0f, 0.2f, -4f);
        game.Step(5);
        Assert.Equal(GameState.Game, game.State);
        player.Position = area + new Vector3(0f, 0.2f, 0f);
        game.Step(5);
        Assert.Equal(GameState.EndGame, game.State);
        game.StepUntil(GameState.EndScreen, maxFrames: 30);
        Assert.Equal([1], game.Events.LevelIds("end_level"));
    }
}
