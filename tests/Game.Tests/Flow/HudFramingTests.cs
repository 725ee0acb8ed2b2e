using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Tests.Flow;

/// <summary>
/// The HUD against what the camera shows, in the default 540 × 960 screen: the interface drawn in play never
/// covers the finish (its checkered area and the jetty it lies on), and the end screen leaves the player in
/// sight between its panel and its button.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HudFramingTests
{
    [Theory]
    [MemberData(nameof(GameWorld.ShippedCounters), MemberType = typeof(GameWorld))]
    public void In_play_no_part_of_the_hud_covers_the_finish_of_a_shipped_level(int counter)
    {
        using var game = GameWorld.Shipped(startAt: counter);
        game.Play();
        game.HoldPlayerStill();
        game.Step(60);
        var level = game.Manager.currentLevel!;
        var finish = new List<Bounds>();
        foreach (var checker in level.EndAreaBehaviour!.SceneObject.GetComponentsInChildren<MeshRenderer>()) finish.Add(checker.WorldBounds);
        var end = level.EndAreaBehaviour.Transform.Position;
        foreach (var top in level.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var box = top.WorldBounds;
            if (top.ReceivesContactShadows && end.X >= box.Min.X && end.X <= box.Max.X && end.Z >= box.Min.Z && end.Z <= box.Max.Z) finish.Add(box);
        }

        var covered = CoveredPoints(game, finish);
        Assert.True(covered.Count == 0, $"the HUD covers the finish at {string.Join(", ", covered)}");
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.L)]
    public void The_end_screen_shows_the_player_between_the_panel_and_the_button(Key end)
    {
        using var game = GameWorld.Shipped(startAt: 0);
        game.Play();
        game.HoldPlayerStill();
        game.PressKey(end);
        game.StepUntil(GameState.EndScreen);
        game.Step(60);

        var player = game.Player();
        var body = new List<Bounds>();
        foreach (var part in player.SceneObject.GetComponentsInChildren<MeshRenderer>()) body.Add(part.WorldBounds);
        Assert.Empty(CoveredPoints(game, body));
        var camera = Camera.Main(game.World)!;
        var feet = camera.WorldToScreenPoint(player.Transform.Position);
        Assert.InRange(feet.Y, 0f, game.World.Screen.Height);
        Assert.InRange(feet.X, 0f, game.World.Screen.Width);
    }

    /// <summary>The corners of the boxes' top faces that fall on the screen under something the interface draws.</summary>
    private static List<Vector2> CoveredPoints(GameWorld game, List<Bounds> boxes)
    {
        // The floating joystick goes wherever the finger is; only the laid-out interface is judged.
        var hud = ScreenCover.DrawnBy(game.World, c => c.SceneObject.Name != "Joystick");
        return ScreenCover.CoveredPoints(game.World, boxes, hud);
    }
}
