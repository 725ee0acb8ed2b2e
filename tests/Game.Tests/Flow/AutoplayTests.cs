using BonkleBrawl.Game.Tests.Support;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayTests
{
    [Fact]
    public void Autoplay_starts_reaches_the_end_area_and_continues_to_the_next_level()
    {
        using var game = new GameWorld(levels: 3, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0), autoplay: true);
        game.Step(60 * 12);
        Assert.Equal([0, 1, 2], game.Events.LevelIds("start_level").Take(3));
        Assert.Equal([1, 2], game.Events.LevelIds("end_level").Take(2));
    }
}
