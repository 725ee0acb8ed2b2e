/*
 * Checks whether the swerve and joystick controllers report a touch that begins or ends over a UI
 * button. The constructor builds a canvas with one button, binds the template environment to the
 * test world and creates a host object for the controllers. A test then decides whether to add an
 * event system, subscribes through Listen, plays a touch with Drag or a mouse tap, and compares
 * the names gathered in _events.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Input;

/// <summary>A 200 x 100 button in the middle of a 1080 x 1920 screen, and controllers on a host.</summary>
[Collection(TemplateStaticsCollection.Name)]
public sealed class ControllerUiTests : IDisposable
{
    /// <summary>
    /// The button is anchored at the canvas centre, so it covers x 440 to 640 and y 910 to 1010.
    /// This point is its middle, and (540, 300) lies outside it.
    /// </summary>
    private static readonly Vector2 OverButton = new(540f, 960f);
    private static readonly Vector2 OnTheGame = new(540f, 300f);

    private readonly TestWorld _world = new();
    private readonly Behaviour _host;
    private readonly List<string> _events = new();
    private int _clicks;

    public sealed class Host : Behaviour
    {
    }

    public ControllerUiTests()
    {
        var canvas = _world.PixelCanvas(1080, 1920);
        UiFactory.CreateButton(canvas.Transform, "Play", "Play", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(200f, 100f), Color.White, () => _clicks++);
        TemplateEnvironment.Bind(_world.World);
        _host = _world.Create("host").AddComponent<Host>();
    }

    public void Dispose() => _world.Dispose();

    private void Listen(ITouchController controller)
    {
        controller.OnTouchStart += () => _events.Add("start");
        controller.OnTouching += () => _events.Add("touching");
        controller.OnTouchEnd += () => _events.Add("end");
    }

    /// <summary>
    /// Plays one touch over four frames: down, halfway, destination, up. The step after each input
    /// call lets the controller see that state before the next call replaces it.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        var input = _world.Host.Input;
        input.TouchDown(0, from);
        _world.Step();
        input.TouchMove(0, (from + to) / 2f);
        _world.Step();
        input.TouchMove(0, to);
        _world.Step();
        input.TouchUp(0);
        _world.Step();
    }

    [Fact]
    public void A_touch_that_begins_on_a_button_is_ignored_for_its_whole_life()
    {
        _world.AddEventSystem();
        var swerve = new SwerveControllerImpl(_host);
        var inputs = new List<float>();
        swerve.OnSwerveInputReceived += inputs.Add;
        Listen(swerve);

        Drag(OverButton, OnTheGame);

        Assert.Empty(_events);
        Assert.Empty(inputs);
    }

    [Fact]
    public void A_drag_from_the_game_that_ends_on_a_button_still_ends()
    {
        _world.AddEventSystem();
        Listen(new JoystickControllerImpl(_host));

        Drag(OnTheGame, OverButton);

        // Drag runs four frames and touching comes four times: the frame of the press gives start
        // and touching, and the frame of the release gives touching before end.
        Assert.Equal(["start", "touching", "touching", "touching", "touching", "end"], _events);
    }

    [Fact]
    public void Without_an_event_system_every_touch_counts()
    {
        Listen(new JoystickControllerImpl(_host));
        Drag(OverButton, OnTheGame);
        Assert.Equal("start", _events[0]);
        Assert.Equal("end", _events[^1]);
        Assert.False(InputWrapper.OverUiElements);
    }

    [Fact]
    public void A_mouse_tap_on_a_button_clicks_it_and_gives_no_controller_events()
    {
        _world.AddEventSystem();
        Listen(new JoystickControllerImpl(_host));
        _world.Click(OverButton);
        Assert.Empty(_events);
        Assert.Equal(1, _clicks);
    }
}
