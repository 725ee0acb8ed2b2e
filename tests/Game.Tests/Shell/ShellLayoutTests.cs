using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Tests.Shell;

/// <summary>
/// The shell's screens as a player sees them, judged on the draw list at a phone-like portrait window (the
/// fitted window on a 1366 × 768 screen), the default one and a landscape one: labels big enough to read and
/// inside their rectangles, the title leaving the player in sight, the pre-game hint never under a menu.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShellLayoutTests
{
    /// <summary>The smallest line height, in pixels of a 388 × 691 window, that still reads comfortably.</summary>
    private const float ReadablePixels = 16f;

    private static readonly FontMetrics Font = FontMetrics.Load(Path.Combine(GameContent.DefaultRoot, "fonts", "Nunito-ExtraBold.ttf"));

    private static GameWorld OnTitle(int width, int height)
    {
        var game = GameWorld.Shipped(startAt: 0, playerSettings: true);
        game.World.Screen.Set(width, height, ScreenInfo.DefaultDpi);
        game.StepUntil(GameState.PreGame);
        game.Step(30);
        return game;
    }

    private static UiDrawList DrawnBy(GameWorld game, MenuWindow screen) => ScreenCover.DrawnBy(game.World, c => c.SceneObject == screen.SceneObject);

    private static List<string> Texts(UiDrawList draws) =>
        Enumerable.Range(0, draws.Count).Where(i => draws[i].Kind == UiDrawKind.Text).Select(i => draws[i].Text.ToString()).ToList();

    [Theory]
    [InlineData(388, 691)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_title_leaves_the_player_in_sight_and_the_pre_game_hint_comes_only_when_it_goes(int width, int height)
    {
        using var game = OnTitle(width, height);
        var shell = game.Shell!;
        Assert.True(shell.Title!.IsShown);
        var body = game.Player().SceneObject.GetComponentsInChildren<MeshRenderer>().Select(part => part.WorldBounds).ToList();
        var covered = ScreenCover.CoveredPoints(game.World, body, DrawnBy(game, shell.Title), minOpacity: 0.5f);
        Assert.True(covered.Count == 0, $"the title covers the player at {string.Join(", ", covered)}");
        var hint = MoveHint.Default;
        Assert.DoesNotContain(hint, Texts(ScreenCover.DrawnBy(game.World, _ => true)));

        shell.Play();
        game.Step(30);
        Assert.Contains(hint, Texts(ScreenCover.DrawnBy(game.World, _ => true)));
    }

    [Theory]
    [InlineData(Key.W, Key.A, Key.S, Key.D, "Drag, arrows or WASD to move")]
    [InlineData(Key.I, Key.J, Key.K, Key.L, "Drag, arrows or IJKL to move")]
    [InlineData(Key.Digit8, Key.Digit4, Key.Digit5, Key.Digit6, "Drag, arrows or 8456 to move")]
    [InlineData(Key.LeftShift, Key.Backspace, Key.RightShift, Key.F10, "Drag, arrows or LeftShift/Backspace/RightShift/F10 to move")]
    public void The_pre_game_hint_names_the_steering_keys_as_bound_and_fits_its_line(Key up, Key left, Key down, Key right, string expected)
    {
        using var game = OnTitle(388, 691);
        game.Settings!.BindSteeringKey(SteerDirection.Up, up);
        game.Settings.BindSteeringKey(SteerDirection.Left, left);
        game.Settings.BindSteeringKey(SteerDirection.Down, down);
        game.Settings.BindSteeringKey(SteerDirection.Right, right);
        game.Shell!.Play();
        game.Step(30);

        var draws = ScreenCover.DrawnBy(game.World, _ => true);
        var hint = Enumerable.Range(0, draws.Count).Select(i => draws[i]).Where(d => d.Kind == UiDrawKind.Text && d.Text.Span.StartsWith("Drag", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(hint);
        var text = line.Text.ToString();
        Assert.Equal(expected, text);
        Assert.True(Font.Width(text, line.FontSize) <= line.Size.X, $"'{text}' needs {Font.Width(text, line.FontSize):0} px in a {line.Size.X:0} px line");
        Assert.True(line.FontSize >= ReadablePixels, $"'{text}' is {line.FontSize:0.#} px high");
    }

    [Theory]
    [InlineData("Title", 388, 691)]
    [InlineData("Pause", 388, 691)]
    [InlineData("Settings", 388, 691)]
    [InlineData("Controls", 388, 691)]
    [InlineData("Settings", 1280, 720)]
    [InlineData("Controls", 1280, 720)]
    public void Every_label_of_a_screen_reads_at_a_glance_and_fits_its_rectangle_on_the_screen(string name, int width, int height)
    {
        using var game = OnTitle(width, height);
        var shell = game.Shell!;
        // The longest value a row can show.
        game.Settings!.WindowSize = (1080, 1920);
        var screen = name switch { "Title" => shell.Title!, "Pause" => shell.Pause!, "Settings" => shell.Settings!, _ => shell.Controls! };
        if (screen != shell.Title)
        {
            shell.Title!.Close();
            if (screen == shell.Pause) shell.OpenPause();
            else shell.OpenFrom(shell.Title, screen);
        }
        game.Step(2);

        var draws = DrawnBy(game, screen);
        var scale = height / 691f;
        var problems = new List<string>();
        for (var i = 0; i < draws.Count; i++)
        {
            ref readonly var text = ref draws[i];
            if (text.Kind != UiDrawKind.Text) continue;
            if (text.FontSize < ReadablePixels * scale) problems.Add($"'{text.Text}' is {text.FontSize:0.#} px high");
            var needs = Font.Width(text.Text.ToString(), text.FontSize);
            if (needs > text.Size.X) problems.Add($"'{text.Text}' needs {needs:0} px in a {text.Size.X:0} px rectangle");
            if (text.Center.X - text.Size.X / 2f < 0f || text.Center.X + text.Size.X / 2f > width || text.Center.Y - text.Size.Y / 2f < 0f || text.Center.Y + text.Size.Y / 2f > height)
                problems.Add($"'{text.Text}' runs off the screen");
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    [Fact]
    public void No_two_rows_of_a_screen_overlap()
    {
        using var game = OnTitle(388, 691);
        var shell = game.Shell!;
        foreach (var screen in new[] { shell.Title!, shell.Pause!, shell.Settings!, shell.Controls! })
        {
            var rows = screen.Rows.Select(r => (r.Caption, Area: OnScreen(screen.Buttons(r.Caption).Row))).ToList();
            for (var i = 0; i < rows.Count; i++)
                for (var j = i + 1; j < rows.Count; j++)
                {
                    var (a, b) = (rows[i].Area, rows[j].Area);
                    var apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
                    Assert.True(apart, $"{screen.Name}: '{rows[i].Caption}' overlaps '{rows[j].Caption}'");
                }
        }
    }

    private static (Vector2 Min, Vector2 Max) OnScreen(RectTransform rect)
    {
        var local = rect.Rect;
        var min = rect.TransformPoint(new Vector3(local.X, local.Y, 0f));
        var max = rect.TransformPoint(new Vector3(local.X + local.Width, local.Y + local.Height, 0f));
        return (new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }
}
