/*
 * Checks slow motion and the components that copy one object's placement onto another, by running
 * a small SceneWorld frame by frame. The slow-motion tests start SlowDownManager with a curve,
 * count steps until its type is None again, and read the world's TimeScale along the way. The
 * follower tests set up a target and a FollowTarget or FollowCamera, step the world, then compare
 * transforms. Components act only when the world is stepped, so the checks on their effects come
 * after a Step.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Game.Tests.Fighters;

/// <summary>
/// xUnit builds a new instance for each test case, so the world is fresh per case and Dispose ends
/// it. Sharing the collection keeps these tests from running in parallel with others in it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SlowMotionAndFollowerTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    private SlowDownManager SlowDown(Curve curve) =>
        _world.Create("Slow motion").AddComponent<SlowDownManager>(s => s.OnCritSlowCurve = curve);

    /// <summary>Real frames stepped until the slow motion is over.</summary>
    private int FramesUntilNormal(SlowDownManager slow, Action<int>? eachFrame = null)
    {
        var frames = 0;
        // The cap turns a slow motion that never ends into a wrong frame count instead of a hung
        // test run.
        while (slow.currentSlowType != SlowType.None && frames < 10_000)
        {
            _world.Step();
            frames++;
            eachFrame?.Invoke(frames);
        }
        return frames;
    }

    /// <summary>
    /// The curve is flat, so only its length can decide the end: 0.5 s at 60 steps a second is 30
    /// frames. The scale of 0 is the hard case, because a timer fed by scaled time would never
    /// advance.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_slow_motion_lasts_the_curve_s_length_in_real_time_whatever_scale_it_gives(float scale)
    {
        var slow = SlowDown(Curve.Linear((0f, scale), (0.5f, scale)));
        _world.Step();

        slow.SlowDown(SlowType.Critical);
        var scales = new List<float>();
        var frames = FramesUntilNormal(slow, _ => scales.Add(_world.World.Time.TimeScale));

        Assert.Equal(30, frames);
        // The last sample is left out because the callback also runs on the frame that ends the
        // slow motion, when the scale is already back to 1.
        Assert.All(scales[..^1], s => Assert.Equal(scale, s, 1e-5f));
        Assert.Equal(1f, _world.World.Time.TimeScale);
    }

    [Fact]
    public void A_second_critical_hit_plays_the_curve_again_from_its_start()
    {
        // A rising curve makes the restart visible: six frames in, the scale is about 0.26, while
        // one frame after a restart it is about 0.13.
        var slow = SlowDown(Curve.Linear((0f, 0.1f), (0.5f, 0.9f)));
        slow.SlowDown(SlowType.Critical);
        _world.Step(6);
        var before = _world.World.Time.TimeScale;

        slow.SlowDown(SlowType.Critical);
        _world.Step();

        Assert.True(_world.World.Time.TimeScale < before);
        // One frame of the restarted curve was already stepped above, which leaves 29 of its 30.
        Assert.Equal(30 - 1, FramesUntilNormal(slow));
        Assert.Equal(1f, _world.World.Time.TimeScale);
    }

    [Fact]
    public void Ending_at_once_gives_normal_speed_back()
    {
        // Two seconds is 120 frames, so after three the curve cannot have run out and only EndSlow
        // can bring the scale back.
        var slow = SlowDown(Curve.Linear((0f, 0.1f), (2f, 0.1f)));
        slow.SlowDown(SlowType.Critical);
        _world.Step(3);

        slow.EndSlow();
        _world.Step();

        Assert.Equal(SlowType.None, slow.currentSlowType);
        Assert.Equal(1f, _world.World.Time.TimeScale);
    }

    [Fact]
    public void A_follower_with_freezeY_keeps_its_height_while_its_target_jumps()
    {
        var target = _world.Create("Fighter");
        var marker = _world.Create("Ground marker");
        marker.Transform.Position = new Vector3(0f, 0.05f, 0f);
        marker.AddComponent<FollowTarget>(f =>
        {
            f.TargetToFollow = target.Transform;
            f.FollowPosition = true;
            f.freezeY = true;
        });

        foreach (var height in new[] { 0.5f, 2f, 3.5f })
        {
            // X and Z differ in sign, so a swapped or frozen axis would show; only Y must stay at
            // the marker's own 0.05.
            target.Transform.Position = new Vector3(height, height, -height);
            _world.Step();
            Assert.Equal(new Vector3(height, 0.05f, -height), marker.Transform.Position);
        }
    }

    /// <summary>
    /// Each case blocks following for one reason: the first has a target but is limited to the
    /// editor, the second is active in play but has a null target.
    /// </summary>
    [Theory]
    [InlineData(FollowTarget.EditModeBehaviour.OnlyInEditMode, true)]
    [InlineData(FollowTarget.EditModeBehaviour.OnlyInPlayMode, false)]
    public void A_follower_stays_put_in_play_when_it_has_no_target_or_only_follows_in_the_editor(FollowTarget.EditModeBehaviour when, bool hasTarget)
    {
        var target = _world.Create("Target");
        target.Transform.SetPositionAndRotation(new Vector3(4f, 1f, 2f), Rotations.Euler(0f, 90f, 0f));
        var follower = _world.Create("Follower");
        follower.AddComponent<FollowTarget>(f =>
        {
            f.WhenIsItActive = when;
            f.TargetToFollow = hasTarget ? target.Transform : null;
            f.FollowPosition = true;
            f.FollowRotation = true;
        });

        _world.Step(3);

        Assert.Equal(Vector3.Zero, follower.Transform.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, follower.Transform.Rotation);
    }

    [Fact]
    public void A_follow_camera_takes_the_other_camera_s_placement_and_lens()
    {
        var main = _world.Create("Main").AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.OrthographicSize = 7f;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 90f;
        });
        main.Transform.SetPositionAndRotation(new Vector3(1f, 9f, -8f), Rotations.Euler(40f, 10f, 0f));
        var grass = _world.Create("Grass camera").AddComponent<Camera>();
        _world.Create("Follow").AddComponent<FollowCamera>(f =>
        {
            f.CameraToFollow = main;
            f.CameraToMove = grass;
        });

        _world.Step();

        Assert.Equal(main.Transform.Position, grass.Transform.Position);
        Assert.Equal(main.Transform.Rotation, grass.Transform.Rotation);
        Assert.Equal((42f, 7f, 0.5f, 90f), (grass.FieldOfView, grass.OrthographicSize, grass.NearClipPlane, grass.FarClipPlane));
    }

    [Fact]
    public void A_physics_follower_moves_its_body_each_step_and_keeps_its_height()
    {
        var target = _world.Create("Target");
        var follower = _world.Create("Sweeper");
        follower.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var body = follower.AddComponent<BonkleBrawl.Platform.Physics.RigidBody>(b => b.IsKinematic = true);
        follower.AddComponent<FollowTarget>(f =>
        {
            // The same setting holds the plain follower still in play, yet with IsPhysic and Body
            // set this one is expected to move.
            f.WhenIsItActive = FollowTarget.EditModeBehaviour.OnlyInEditMode;
            f.TargetToFollow = target.Transform;
            f.FollowPosition = true;
            f.freezeY = true;
            f.IsPhysic = true;
            f.Body = body;
        });

        target.Transform.Position = new Vector3(2f, 3f, 1f);
        _world.Step(3);

        Assert.Equal(new Vector3(2f, 0.5f, 1f), follower.Transform.Position);
    }
}
