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

    /// <summary>
    /// White letters part from light ground (sand, ice, meadow) only through their dark ring, and a ring under about
    /// 1.5 px melts into the letters' soft edges. So from the smallest tag still read as words (10 px) up to the
    /// largest a 1080 × 1920 window draws, a rival's ring stays that wide, yet thin enough to leave the letters open.
    /// </summary>
    [Fact]
    public void A_rival_s_name_tag_keeps_a_dark_ring_wide_enough_to_part_it_from_light_ground()
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0,
            text: i => TestLevels.Level(i, extra: "\"rivals\": [[-2, 0, 2]],"));
        game.StepUntil(GameState.PreGame);
        var tags = new List<CharacterFakeName>();
        game.World.FindAllActive(tags);
        var tag = tags.Single(t => !ReferenceEquals(t.Character, ReferencesManager.player)).GetComponent<WorldText>()!;

        const float smallestRead = 10f;
        var largest = WorldTextLayout.LineHeight(tag, float.MaxValue, screenHeight: 1920);
        foreach (var line in new[] { smallestRead, largest })
        {
            var ring = line * tag.OutlineFraction;
            Assert.True(ring >= 1.5f, $"a {line:0.#} px tag has a {ring:0.##} px ring");
            Assert.True(ring <= line * 0.25f, $"a {line:0.#} px tag's {ring:0.##} px ring closes its letters");
        }
        Assert.Equal(TextLabel.DefaultOutlineColor, tag.OutlineColor);
    }
}
