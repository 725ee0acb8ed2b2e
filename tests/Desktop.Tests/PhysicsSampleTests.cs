using System.Globalization;
using System.Numerics;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Samples;

namespace BonkleBrawl.Desktop.Tests;

/// <summary>
/// The 3D sample's fighters and props are simulated bodies that really push each other about. The brawl's course
/// differs from one process to the next, so these are properties over several seeds, each starting the fighters'
/// dashes a little earlier or later, rather than checks on one course of play.
/// </summary>
public sealed class PhysicsSampleTests : IDisposable
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5];

    /// <summary>A prop this far from where it stood has been knocked out of place.</summary>
    private const float Knocked = 0.3f;

    /// <summary>
    /// The fighters' origins sit on the floor under upright capsules 0.55 m in radius, so touching they stay about
    /// 0.9 m apart even when one climbs onto the other; closer than this, the bodies overlap.
    /// </summary>
    private const float Overlapping = 0.8f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>The sample under <paramref name="seed"/>: the player sets off after 0.2-0.4 s, the rival after 0.9-1.3 s.</summary>
    private EngineHost Sample(int seed)
    {
        var text = seed.ToString(CultureInfo.InvariantCulture);
        var host = WorldFactory.CreateHost(CommandLineParser.Parse(
            ["--headless", "--frames", "1", "--sample", "scene", "--seed", text, "--data-dir", Path.Combine(_data, text)]));
        var random = host.World.Random;
        Root(host, "Player").GetComponent<FighterDash>()!.FirstDelay = random.Range(0.2f, 0.4f);
        Root(host, "Rival").GetComponent<FighterDash>()!.FirstDelay = random.Range(0.9f, 1.3f);
        return host;
    }

    private static IEnumerable<SceneObject> Roots(EngineHost host) => host.World.Scenes.ActiveScene!.RootObjects;

    private static SceneObject Root(EngineHost host, string name) => Roots(host).First(o => o.Name == name);

    /// <summary>
    /// Across the seeds, the fighters knock a crate out of place in most of them and a beach ball in most of them,
    /// each within a minute of play (a knock usually comes within ten seconds, the slowest seen took 42).
    /// </summary>
    [Fact]
    public void Over_most_seeds_the_fighters_knock_a_crate_and_a_beach_ball_out_of_place()
    {
        var knocked = Seeds.Select(KnockedProps).ToList();

        var summary = string.Join("; ", Seeds.Select((seed, i) => $"seed {seed}: {string.Join(", ", knocked[i])}"));
        Assert.True(knocked.Count(k => k.Contains("Crate")) >= 4, $"a crate was knocked in fewer than 4 of 5 seeds ({summary})");
        Assert.True(knocked.Count(k => k.Contains("Beach ball")) >= 4, $"a beach ball was knocked in fewer than 4 of 5 seeds ({summary})");
    }

    /// <summary>Which kinds of prop the fighters knock out of place within a minute of the sample under <paramref name="seed"/>.</summary>
    private HashSet<string> KnockedProps(int seed)
    {
        using var host = Sample(seed);
        var props = Roots(host).Where(o => o.Name is "Crate" or "Beach ball").ToList();
        var starts = props.Select(p => p.Transform.Position).ToList();
        var knocked = new HashSet<string>(StringComparer.Ordinal);
        for (var frames = 0; frames < 3600 && knocked.Count < 2; frames += 30)
        {
            host.StepFrames(30);
            for (var i = 0; i < props.Count; i++)
                if (Vector3.Distance(props[i].Transform.Position, starts[i]) > Knocked) knocked.Add(props[i].Name);
        }
        return knocked;
    }

    /// <summary>
    /// In every seed: the player's first dash bumps into the rival within five seconds, which slows time to a tenth
    /// for a moment, and for the rest of ten seconds of brawling the two never overlap.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeedRows))]
    public void The_player_bumps_into_the_rival_without_passing_through_and_time_slows_for_a_moment(int seed)
    {
        using var host = Sample(seed);
        var player = Root(host, "Player").GetComponent<RigidBody>()!;
        var rival = Root(host, "Rival").GetComponent<RigidBody>()!;
        var time = host.World.Time;
        var closest = float.PositiveInfinity;
        void Brawl(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                if (OnTheArena(player) && OnTheArena(rival)) closest = MathF.Min(closest, Vector3.Distance(player.Position, rival.Position));
            }
        }

        var frames = 0;
        for (; frames < 300 && time.TimeScale == 1f; frames++) Brawl(1);

        Assert.Equal(0.1f, time.TimeScale);
        var start = rival.Position;
        Brawl(30);
        Assert.True(Vector3.Distance(start, rival.Position) > 0.005f, "the rival should still drift in the slow motion");
        Assert.True(Vector3.Distance(start, rival.Position) < 0.5f, "time should run slowly");
        Brawl(60);
        Assert.Equal(1f, time.TimeScale);
        Brawl(600 - frames - 90);
        Assert.True(closest > Overlapping, $"the stacks came {closest} m close: they should collide, not pass through");
    }

    public static TheoryData<int> SeedRows() => new(Seeds);

    /// <summary>A fighter pushed off the arena falls away; how close two falling bodies come proves nothing.</summary>
    private static bool OnTheArena(RigidBody body) => body.Position.Y > -0.5f;
}
