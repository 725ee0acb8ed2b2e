using System.Numerics;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Desktop.Tests;

/// <summary>The 3D sample's fighters and props are simulated bodies that really push each other about.</summary>
public sealed class PhysicsSampleTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;

    public PhysicsSampleTests() =>
        _host = WorldFactory.CreateHost(CommandLineParser.Parse(["--headless", "--frames", "1", "--sample", "scene", "--data-dir", _data]));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private RigidBody Body(string name) => Roots().First(o => o.Name == name).GetComponent<RigidBody>()!;

    private List<SceneObject> Roots() => _host.World.Scenes.ActiveScene!.RootObjects.ToList();

    [Fact]
    public void The_fighters_knock_crates_and_a_beach_ball_out_of_place()
    {
        var props = Roots().Where(o => o.Name is "Crate" or "Beach ball").ToList();
        var starts = props.Select(p => p.Transform.Position).ToList();

        // The brawl's course differs from one process to the next (the physics library's contact order), so the
        // props are given up to half a minute of play to be hit rather than one fixed stretch.
        List<string> Moved() => props.Where((p, i) => Vector3.Distance(p.Transform.Position, starts[i]) > 0.3f).Select(p => p.Name).ToList();
        for (var frames = 0; frames < 1800 && !(Moved().Contains("Crate") && Moved().Contains("Beach ball")); frames += 60)
            _host.StepFrames(60);

        var moved = Moved();
        Assert.Contains("Crate", moved);
        Assert.Contains("Beach ball", moved);
    }

    [Fact]
    public void The_player_bumps_into_the_rival_without_passing_through_and_time_slows_for_a_moment()
    {
        var player = Body("Player");
        var rival = Body("Rival");
        var time = _host.World.Time;
        var closest = float.PositiveInfinity;
        var frames = 0;
        for (; frames < 300 && time.TimeScale == 1f; frames++)
        {
            _host.Step();
            closest = MathF.Min(closest, Apart(player, rival));
        }

        Assert.Equal(0.1f, time.TimeScale);
        var start = rival.Position;
        _host.StepFrames(30);
        Assert.True(Vector3.Distance(start, rival.Position) > 0.005f, "the rival should still drift in the slow motion");
        Assert.True(Vector3.Distance(start, rival.Position) < 0.5f, "time should run slowly");
        _host.StepFrames(60);
        Assert.Equal(1f, time.TimeScale);
        for (var i = 0; i < 200; i++)
        {
            _host.Step();
            closest = MathF.Min(closest, Apart(player, rival));
        }
        Assert.True(closest > 0.8f, $"the stacks came {closest} m close: they should collide, not pass through");
    }

    private static float Apart(RigidBody a, RigidBody b)
    {
        var offset = a.Position - b.Position;
        return new Vector2(offset.X, offset.Z).Length();
    }
}
