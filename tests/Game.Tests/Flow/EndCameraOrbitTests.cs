/*
 * Checks that the end camera's follow and look-at offsets grow in step with the followed player's
 * scale. A bare scene with only a player and a camera is stepped once, then the offsets are
 * compared with the orbit's own measures times the scale.
 */
using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.CameraRig;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class EndCameraOrbitTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_orbit_keeps_the_same_framing_for_a_player_of_any_size(float scale)
    {
        using var scene = new SceneWorld();
        var player = scene.Create("Player");
        player.Transform.LocalScale = new Vector3(scale);
        var end = scene.Create("End camera");
        var camera = end.AddComponent<VirtualCamera>(v => v.Follow = player.Transform);
        var orbit = end.AddComponent<EndCameraOrbit>();

        scene.Step();

        // The length of X and Z together does not depend on the angle the orbit stands at.
        var horizontal = new Vector2(camera.FollowOffset.X, camera.FollowOffset.Z).Length();
        Assert.Equal(orbit.Distance * scale, horizontal, 3);
        Assert.Equal(orbit.Height * scale, camera.FollowOffset.Y, 3);
        Assert.Equal(orbit.AimHeight * scale, camera.LookAtOffset.Y, 3);
    }
}
