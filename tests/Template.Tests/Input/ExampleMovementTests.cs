/*
 * Runs the two example movement scripts against scripted touches and checks how far their objects
 * travel. The constructor sets the screen before it binds the environment, and the pixel distances
 * in the tests depend on that 1080-pixel width. Each test adds one script, moves a finger between
 * steps and reads the object's position.
 */
using System.Numerics;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Input;

[Collection(TemplateStaticsCollection.Name)]
public sealed class ExampleMovementTests : IDisposable
{
    private readonly TestWorld _world = new();

    public ExampleMovementTests()
    {
        _world.World.Screen.Set(1080, 1920, 400f);
        TemplateEnvironment.Bind(_world.World);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Joystick_up_moves_the_object_forward_at_its_speed_and_logs_the_touches()
    {
        var mover = _world.Create("mover").AddComponent<ExampleJoystickMovementScript>();
        var input = _world.Host.Input;
        input.TouchDown(0, new Vector2(500, 500));
        _world.Step();
        input.TouchMove(0, new Vector2(500, 500 + 108)); // full deflection upwards
        _world.Step(60);
        input.TouchUp(0);
        _world.Step();

        // Sixty steps cover 3 units, about 0.05 a step, so the tolerance of 0.06 allows for one
        // step more or less around the press and the release.
        Assert.InRange(mover.Transform.Position.Z, 3f - 0.06f, 3f + 0.06f);
        Assert.Equal(0f, mover.Transform.Position.X, 4);
        var lines = _world.World.Log.Entries.Where(e => e.Severity == LogSeverity.Information).Select(e => e.Message).ToList();
        Assert.Equal("Touch Start", lines[0]);
        Assert.Equal("Touch End", lines[^1]);
    }

    [Fact]
    public void A_quarter_screen_swerve_moves_two_units_and_stops_at_the_bounds()
    {
        var mover = _world.Create("slider").AddComponent<ExampleSwerveMovementScript>();
        var input = _world.Host.Input;
        input.TouchDown(0, new Vector2(0, 900));
        _world.Step();
        input.TouchMove(0, new Vector2(270, 900));
        _world.Step();
        Assert.Equal(2f, mover.Transform.Position.X, 4);

        // The finger travels another 810 pixels, which at 2 units per 270 pixels would add 6
        // units. The position stays at 2 because the bound holds it.
        input.TouchMove(0, new Vector2(1080, 900));
        _world.Step();
        Assert.Equal(2f, mover.Transform.Position.X, 4);
    }
}
