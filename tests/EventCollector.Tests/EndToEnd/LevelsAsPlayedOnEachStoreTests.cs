using BonkleBrawl.EventCollector.Storage;
using BonkleBrawl.EventCollector.Tests.Support;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.EventCollector.Tests.EndToEnd;

/// <summary>The game's own events through the real event kit, on each store, as the page shows them.</summary>
[Collection(EndToEndStatics.Name)]
public sealed class LevelsAsPlayedOnEachStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The game's sequence: level 0 starts with counter 0, its win reports the counter already increased to 1,
    /// level 1 starts with counter 1 and its loss reports 1.
    /// </summary>
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_won_level_0_and_a_lost_level_1_show_as_such_on_the_page(StoreKind store)
    {
        using var collector = new RunningCollector(_folder.Path, store, keys: [GameCoordinatorConstants.AppKeyAndroidWw, GameCoordinatorConstants.AppKeyIosWw]);
        using (var game = new GameHost(Path.Combine(_folder.Path, "data"), collector.Address, advertisingId: null))
        {
            game.RunUntil(2);
            game.Coordinator.StartLevel(0);
            game.RunUntil(4);
            game.Coordinator.EndLevel(new GameReport(1, 0f, GameResultState.Win));
            game.RunUntil(6);
            game.Coordinator.StartLevel(1);
            game.RunUntil(8);
            game.Coordinator.EndLevel(new GameReport(1, 0f, GameResultState.Lose));
            game.RunUntil(12);
        }
        using var client = new CollectorClient(collector);

        var page = await client.PageAsync();

        Assert.Equal(["0: 1/1/0", "1: 1/0/1"], PageReader.Levels(page));
        Assert.Equal(["0", "1", "1", "0", "100.0 %"], PageReader.Table(page, "levels")[0][..5]);
        Assert.Equal("0.0 %", PageReader.Table(page, "levels")[1][4]);
        Assert.Equal(1, PageReader.Total(page, "installations"));
    }
}
