using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Game.Tests.Fighters;

/// <summary>How a rival picks where to go: a body near it, else the arena's edge, looking farther once it stands there.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RivalDriverTests : IDisposable
{
    private static readonly Vector3 EdgePoint = new(20f, 0f, 0f);
    private readonly FighterArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private Vector3 Target(Vector3 position)
    {
        var target = _arena.Scene.Create("Target");
        target.Layer = GameLayers.Fighters;
        target.Transform.Position = position;
        target.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        return position;
    }

    [Theory]
    // At the edge (0.5 from it) with nothing within 5, it searches at 10, 20, 40, 80, 160 and 320 and stops at the first find.
    [InlineData(19.5f, 5, 9f, true)]
    [InlineData(19.5f, 5, 300f, true)]
    [InlineData(19.5f, 5, 330f, false)]
    // With one extension allowed it searches at 10 and 20 only.
    [InlineData(19.5f, 1, 19f, true)]
    [InlineData(19.5f, 1, 21f, false)]
    // Away from the edge it does not look farther: it walks to the edge first.
    [InlineData(10f, 5, 9f, false)]
    // Something within the first radius is a target at once, wherever the rival stands.
    [InlineData(10f, 5, 4f, true)]
    public void A_rival_at_the_edge_widens_its_search_and_one_away_from_it_heads_for_the_edge(float x, int extensions, float targetDistance,
        bool targetChosen)
    {
        var rival = _arena.Rival(new Vector3(x, 0f, 0f));
        rival.SearchRangeExtendCount = extensions;
        rival.BaseSearchRange = 5f;
        rival.EdgeMargin = 0f;
        // Far targets lie beyond the slab: no floor test here, only the radii.
        rival.CharacterController!.GroundLayer = 0;
        var target = Target(new Vector3(x - targetDistance, 0.5f, 0f));
        _arena.Step(2);

        rival.ChooseNewObjective(rival.BaseSearchRange);

        Assert.Equal(targetChosen ? target with { Y = 0f } : EdgePoint, Round(rival.objective));
        Assert.Equal(rival.RefreshTargetInterval, rival.timer);
    }

    [Theory]
    [InlineData(10f, 18.5f)]
    // Closer to the edge than the margin, it aims where it stands, so it counts as standing at the edge.
    [InlineData(19f, 19f)]
    public void A_rival_heading_for_the_edge_aims_the_margin_inside_it(float x, float aimed)
    {
        var rival = _arena.Rival(new Vector3(x, 0f, 0f));
        rival.EdgeMargin = 1.5f;
        rival.SearchRangeExtendCount = 0;
        _arena.Step(2);
        rival.ChooseNewObjective(rival.BaseSearchRange);
        Assert.Equal(aimed, rival.objective.X, 2);
    }

    [Fact]
    public void A_rival_heading_for_an_edge_curve_past_the_floor_aims_where_the_floor_is()
    {
        var rival = _arena.Rival(new Vector3(25f, 0f, 0f));
        rival.EdgeMargin = 1f;
        rival.SplineOnBounds!.Path!.Spline = new BonkleBrawl.Platform.Splines.Spline(
            [new Vector3(35f, 0f, -20f), new Vector3(35f, 0f, 0f), new Vector3(35f, 0f, 20f)], false);
        _arena.Step(2);
        rival.ChooseNewObjective(rival.BaseSearchRange);
        // The floor ends at x = 30: probing in from 35, the first point with floor under it is 30, then a metre in.
        Assert.Equal(29f, rival.objective.X, 2);
    }

    [Fact]
    public void A_body_with_no_floor_under_it_is_no_target()
    {
        var rival = _arena.Rival(new Vector3(28f, 0f, 0f));
        rival.EdgeMargin = 0f;
        Target(new Vector3(31f, 0.5f, 0f));
        _arena.Step(2);
        Assert.Null(rival.FindTarget(5f));
        var onFloor = Target(new Vector3(26f, 0.5f, 0f));
        _arena.Step();
        Assert.Equal(onFloor, rival.FindTarget(5f)!.Position);
    }

    [Fact]
    public void A_rival_never_picks_itself()
    {
        var rival = _arena.Rival(new Vector3(10f, 0f, 0f));
        _arena.Step(2);
        for (var i = 0; i < 20; i++) Assert.Null(rival.FindTarget(3f));
    }

    [Fact]
    public void P_pauses_and_resumes_a_rival_s_steering()
    {
        var rival = _arena.Rival(new Vector3(10f, 0f, 0f));
        _arena.Step(2);
        _arena.Scene.Host.Input.PressKey(BonkleBrawl.Platform.Input.Key.P);
        _arena.Step();
        _arena.Scene.Host.Input.ReleaseKey(BonkleBrawl.Platform.Input.Key.P);
        _arena.Step();
        Assert.True(rival.Pause);

        rival.CustomFixedUpdate();
        Assert.Equal(0f, rival.timer);
        Assert.Equal(0f, rival.CharacterController!.TimeSinceLevelStarted);

        _arena.Scene.Host.Input.PressKey(BonkleBrawl.Platform.Input.Key.P);
        _arena.Step();
        Assert.False(rival.Pause);
        rival.CustomFixedUpdate();
        Assert.True(rival.CharacterController.TimeSinceLevelStarted > 0f);
    }

    [Theory]
    [InlineData(3f, 0f, 1f, 0f)]
    [InlineData(0f, -2f, 0f, -1f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_rival_steers_at_full_strength_whichever_way_its_objective_lies(float dx, float dz, float x, float y)
    {
        var steer = IAInputs.SteeringVector(new Vector3(dx, -0.4f, dz));
        Assert.Equal(x, steer.X, 5);
        Assert.Equal(y, steer.Y, 5);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
