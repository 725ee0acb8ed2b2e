/*
 * Checks how a camera turns world points into screen pixels, what one camera copies from another,
 * and how a mesh built from raw points is validated and given normals and bounds. The camera tests
 * build a TestWorld of their own and dispose it at the end, so no camera carries over from one
 * case to the next. The mesh tests need no world, because Mesh.Create works from points and
 * indices alone.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Rendering;

public class CameraAndMeshTests
{
    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(0.5f, 0f, 405f, 480f)]
    [InlineData(0f, -1f, 270f, 0f)]
    public void World_points_land_on_screen_right_of_and_above_the_centre_as_x_and_y_grow(float x, float y, float screenX, float screenY)
    {
        using var test = new TestWorld();
        var camera = test.Create("camera").AddComponent<Camera>(c => c.FieldOfView = 90f);
        // At distance d with a 90 degree vertical view, the screen's half height spans d.
        var distance = 2f;
        // Width over height of the 540 x 960 screen whose centre is (270, 480). For x = 0.5 the
        // point lies at 0.5625, half of the 1.125 half width at distance 2, so it lands at 270 +
        // 135 = 405.
        var aspect = 540f / 960f;
        var point = new Vector3(x * distance * aspect, y * distance, distance);

        var screen = camera.WorldToScreenPoint(point);

        Assert.Equal(screenX, screen.X, 2);
        Assert.Equal(screenY, screen.Y, 2);
        // Z keeps the distance in front of the camera in world units, not a depth squeezed into 0
        // to 1.
        Assert.Equal(distance, screen.Z, 4);
    }

    [Fact]
    public void Copying_a_camera_takes_its_placement_and_lens()
    {
        using var test = new TestWorld();
        var source = test.Create("source").AddComponent<Camera>(c =>
        {
            c.FieldOfView = 35f;
            c.OrthographicSize = 7f;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 90f;
        });
        source.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.Euler(30f, 45f, 0f));
        var target = test.Create("target").AddComponent<Camera>();

        target.CopyFrom(source);

        Assert.Equal(source.Transform.Position, target.Transform.Position);
        // Compared by angle, since a quaternion and its negative are the same rotation.
        Assert.True(Rotations.Angle(source.Transform.Rotation, target.Transform.Rotation) < 0.01f);
        Assert.Equal((35f, 7f, 0.5f, 90f), (target.FieldOfView, target.OrthographicSize, target.NearClipPlane, target.FarClipPlane));
    }

    [Fact]
    public void A_custom_mesh_gets_outward_normals_and_a_box_around_its_points()
    {
        // One triangle, clockwise seen from above (looking down -y): its front faces up.
        var mesh = Mesh.Create("tri", [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)], [0, 1, 2]);

        // The edges from the first vertex give (0, 0, 1) x (1, 0, 0) = (0, 1, 0). Swapping two
        // indices would turn the normals down.
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), mesh.Bounds.Center);
        Assert.Null(mesh.Primitive);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not a positive multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 is outside its 3 vertices")]
    public void A_malformed_custom_mesh_is_refused(int[] triangles, string expected)
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one outside.
        var error = Assert.Throws<ArgumentException>(() =>
            Mesh.Create("bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles));
        Assert.Contains("Mesh 'bad'", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
