using BonkleBrawl.Game.Fighters.Names;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class GameVisualsTests
{
    [Fact]
    public void In_the_game_rivals_carry_names_the_player_a_hat_and_the_first_size_level_s_camera_is_live()
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0,
            text: i => TestLevels.Level(i, extra: "\"rivals\": [[-2, 0, 2], [2, 0, 2], [0, 0, 4]],"));
        game.StepUntil(GameState.PreGame);
        game.Step(60);

        var tags = new List<CharacterFakeName>();
        game.World.FindAllActive(tags);
        var rivals = tags.Where(t => !ReferenceEquals(t.Character, ReferencesManager.player)).ToList();
        Assert.Equal(3, rivals.Count);
        Assert.Equal(3, rivals.Select(r => r.GetComponent<WorldText>()!.Text).Distinct().Count());
        var player = ((Component)ReferencesManager.player!).SceneObject;
        Assert.NotNull(player.GetComponentInChildren<CharacterPropsPlacer>()!._prop);
        Assert.False(player.GetComponentInChildren<CharacterFakeName>(includeInactive: true)!.SceneObject.ActiveSelf);
        var cameras = ReferencesManager.levelCameras!;
        Assert.True(cameras.Count >= 2);
        Assert.Equal([true, .. Enumerable.Repeat(false, cameras.Count - 1)], cameras.Select(c => c.SceneObject.ActiveSelf));
    }
}
