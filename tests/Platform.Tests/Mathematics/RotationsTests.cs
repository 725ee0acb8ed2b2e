/*
 * Pins Rotations.YawTowards to two things: agreement with LookRotation for level directions, and
 * turning about the up axis alone for climbing ones. A direction with no usable level part has to
 * give the identity.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Tests.Mathematics;

public sealed class RotationsTests
{
    /// <summary>Every quarter, the half turn straight back (where the from-to formula has no axis) and points between.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, -4f)]
    [InlineData(-2f, -0.001f)]
    [InlineData(1e-4f, -1f)]
    [InlineData(-5f, 3f)]
    public void A_yaw_towards_a_level_direction_is_the_look_rotation_of_it(float x, float z)
    {
        var direction = new Vector3(x, 0f, z);
        var yaw = Rotations.YawTowards(direction);
        var look = Rotations.LookRotation(direction);
        // A quaternion and its negative are the same rotation, so the dot product is compared by
        // size without its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(yaw, look)) > 1f - 1e-6f, $"yaw {yaw}, look {look}");
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, yaw), Vector3.Normalize(direction)) < 1e-5f);
        Assert.Equal(1f, yaw.Length(), 1e-6f);
    }

    /// <summary>
    /// A level part of length 1e-7 is already too short to give a heading, so the result must be
    /// exactly the identity and not a quarter turn towards x.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-7f, -3f, 0f)]
    public void Without_a_level_part_the_yaw_is_no_turn(float x, float y, float z) =>
        Assert.Equal(Quaternion.Identity, Rotations.YawTowards(new Vector3(x, y, z)));

    [Fact]
    public void A_climbing_direction_turns_only_about_up()
    {
        var yaw = Rotations.YawTowards(new Vector3(1f, 3f, 1f));
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, yaw), Vector3.UnitY) < 1e-6f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, yaw), Vector3.Normalize(new Vector3(1f, 0f, 1f))) < 1e-6f);
    }
}
