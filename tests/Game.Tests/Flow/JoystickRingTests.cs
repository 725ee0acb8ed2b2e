using System.Numerics;
using BonkleBrawl.Game.Tests.Support;

namespace BonkleBrawl.Game.Tests.Flow;

/// <summary>The floating joystick's ring is drawn under a held finger only: once a press ends, nothing of it stays on screen.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class JoystickRingTests
{
    private static int RingDraws(GameWorld game) => ScreenCover.DrawnBy(game.World, c => c.SceneObject.Name == "Joystick").Count;

    [Theory]
    [InlineData("held drag", false)]
    [InlineData("one-frame click", false)]
    [InlineData("tap between frames", false)]
    [InlineData("held drag", true)]
    [InlineData("tap between frames", true)]
    public void After_a_press_on_the_play_field_is_released_no_ring_is_drawn(string press, bool fromTitle)
    {
        using var game = new GameWorld(playerSettings: fromTitle);
        game.Play();
        game.Step(30);
        var input = game.Host.Input;
        switch (press)
        {
            case "held drag":
                input.MoveMouse(new Vector2(270f, 300f));
                input.PressMouse();
                game.Step(5);
                input.MoveMouse(new Vector2(320f, 360f));
                game.Step(5);
                Assert.True(RingDraws(game) > 0, "no ring under the held finger");
                input.ReleaseMouse();
                break;
            case "one-frame click":
                input.MoveMouse(new Vector2(270f, 300f));
                input.PressMouse();
                game.Step();
                input.ReleaseMouse();
                break;
            case "tap between frames":
                input.TouchDown(1, new Vector2(200f, 400f));
                input.TouchUp(1);
                break;
        }
        // A tap between frames is down for one frame and lifting the next (the stick reads a lifting finger as down).
        game.Step(3);
        Assert.Equal(0, RingDraws(game));
        game.Step(60);
        Assert.Equal(0, RingDraws(game));
    }
}
