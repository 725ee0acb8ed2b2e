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
        var target = Target(new Vector3(x - targetDistance, 0.5f, 0f));
        _arena.Step(2);

        rival.ChooseNewObjective(rival.BaseSearchRange);

        Assert.Equal(targetChosen ? target with { Y = 0f } : EdgePoint, Round(rival.objective));
        Assert.Equal(rival.RefreshTargetInterval, rival.timer);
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
