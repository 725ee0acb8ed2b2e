/*
 * Guards the rule that GameStatics.Reset clears the global state of the shipped code. One test
 * collects the writable static fields by reflection and compares them with the list in
 * GameStatics.Covers, so a new one must be listed there before the test passes. The other resets
 * during a running game and checks that the global accessors then throw.
 */
using System.Reflection;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using QBK.Kit.EventKit;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Quality;

[Collection(GameStaticsCollection.Name)]
public sealed class StaticsTests
{
    /// <summary>The shipped assemblies below the desktop program, each named by a type it holds.</summary>
    private static readonly Assembly[] Assemblies =
    [
        typeof(Platform.World).Assembly, typeof(QBK.Kit.BaseKit.Async.AsyncJob).Assembly, typeof(AdvertisingIdUtils).Assembly,
        typeof(TemplateGraph).Assembly, typeof(EventKitSettings).Assembly, typeof(GameStatics).Assembly,
    ];

    [Fact]
    public void Every_mutable_static_of_the_shipped_code_is_one_the_reset_point_covers()
    {
        // Constants and readonly fields drop out, but the backing fields of static auto-properties
        // stay, since a settable property holds state as well.
        var found = Assemblies.Distinct()
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            // Compiler-made caches of lambdas and the like hold nothing a world put there.
            .Where(f => !f.Name.StartsWith('<') || f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
            .Where(f => !f.DeclaringType!.Name.StartsWith('<'))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .Order(StringComparer.Ordinal)
            .ToList();
        // An entry in Covers that matches no field fails too, so the list cannot go stale.
        Assert.Equal(GameStatics.Covers.Order(StringComparer.Ordinal), found);
    }

    [Fact]
    public void After_a_game_the_reset_point_leaves_no_world_behind()
    {
        using (var game = new GameWorld(levels: 1, loopFrom: 0))
        {
            game.StepUntil(GameState.PreGame);
            Assert.NotNull(ReferencesManager.myGameManager);
            // Resetting before the game is disposed shows that the reset itself, not the disposal,
            // empties the accessors.
            GameStatics.Reset();
            Assert.Throws<InvalidOperationException>(() => TemplateEnvironment.World);
            Assert.Throws<InvalidOperationException>(() => ReferencesManager.myGameManager);
            Assert.Throws<InvalidOperationException>(() => TemplateGraph.GameCoordinator);
        }
        GameStatics.Reset();
    }
}
