/*
 * Pins down the maths of the transform hierarchy: axis directions, Euler conversion, composition
 * through parents, reparenting and aiming. Tests create named objects in a world that is disposed
 * after the test, set local or world values, and compare the results with hand-worked numbers or
 * with System.Numerics products. Several read a placement, move something and read again, because
 * a transform must not answer from matrices worked out before the move.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The comparison is strict, and a NaN in either vector makes it false, so a broken matrix
    /// fails here instead of slipping through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_follow_the_left_handed_y_up_convention()
    {
        var t = _world.Create("t").Transform;
        // A yaw of 90 turns forward from +Z to +X and carries right from +X to -Z; up is the axis
        // of the turn and stays.
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitY, t.Up);

        // Replaces the yaw rather than adding to it: a pitch of 90 alone points forward straight
        // down.
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }

    /// <summary>
    /// Rotations are compared, not angles, because one rotation has several triples: 350 and -10
    /// degrees are the same pitch. The 89 degree row sits close to the pole at 90, where yaw and
    /// roll start to merge.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 180f)]
    [InlineData(89f, 10f, 5f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void World_placement_composes_through_the_hierarchy()
    {
        var parent = _world.Create("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = _world.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // The parent's scale comes first, then its rotation, then its position: (0,0,1) becomes
        // (0,0,2), turns to (2,0,0) and lands at (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // By the same steps (0,2,1) becomes (0,4,2), then (2,4,0), then (12,4,0).
        Near(new Vector3(12, 4, 0), parent.TransformPoint(new Vector3(0, 2, 1)));

        // The child is not touched, so its world position has to follow from the parent's move
        // alone.
        parent.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Position);
    }

    /// <summary>The local matrix is built without matrix products; it must be entry for entry what they give.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(1.5f, -2f, 3.25f, 10f, 20f, 30f, 1f, 1f, 1f)]
    [InlineData(-7f, 0.1f, 1e4f, 350f, 45f, 0f, 2f, 0.5f, 3f)]
    [InlineData(0.3f, 0.3f, -0.3f, 89f, 271f, 180f, -1f, 1f, 0.001f)]
    public void A_local_placement_composes_to_the_scale_rotation_translation_product(
        float x, float y, float z, float pitch, float yaw, float roll, float sx, float sy, float sz)
    {
        var t = _world.Create("t").Transform;
        t.LocalPosition = new Vector3(x, y, z);
        t.LocalRotation = Rotations.Euler(pitch, yaw, roll);
        t.LocalScale = new Vector3(sx, sy, sz);
        // System.Numerics multiplies row vectors, so the leftmost factor applies first. The object
        // has no parent, so its world matrix equals its local one, and the comparison is exact,
        // with no tolerance.
        var expected = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                       * Matrix4x4.CreateTranslation(t.LocalPosition);
        Assert.True(expected == t.LocalToWorldMatrix, $"expected {expected}, got {t.LocalToWorldMatrix}");
    }

    /// <summary>The world-to-local matrix is kept between asks; a move of the transform or of any ancestor must renew it.</summary>
    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    public void World_to_local_follows_a_move_of_the_transform_or_an_ancestor(string moved)
    {
        var grandparent = _world.Create("grandparent").Transform;
        var parent = _world.Create("parent", grandparent).Transform;
        var child = _world.Create("child", parent).Transform;
        parent.LocalPosition = new Vector3(1, 0, 0);
        child.LocalPosition = new Vector3(0, 0, 2);
        var point = new Vector3(3, 1, -2);
        // This first ask makes the transform work out its inverse before the move; without it
        // there would be no old matrix to catch.
        Near(Vector3.Transform(point, Inverse(child.LocalToWorldMatrix)), child.InverseTransformPoint(point));

        var target = moved switch { "self" => child, "parent" => parent, _ => grandparent };
        target.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        target.LocalScale = new Vector3(2, 1, 1);
        target.LocalPosition += new Vector3(0, 5, 0);

        Near(Vector3.Transform(point, Inverse(child.LocalToWorldMatrix)), child.InverseTransformPoint(point));
        // Setting a world position goes through the moved ancestors' placement, so reading it back
        // checks that direction as well.
        child.Position = point;
        Near(point, child.Position);
    }

    /// <summary>
    /// Invert fills the result with NaN when a matrix has no inverse, which Near then rejects.
    /// </summary>
    private static Matrix4x4 Inverse(Matrix4x4 matrix)
    {
        Matrix4x4.Invert(matrix, out var inverse);
        return inverse;
    }

    [Fact]
    public void SetParent_keeps_world_placement_or_local_placement_as_asked()
    {
        var parent = _world.Create("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 180, 0);

        var kept = _world.Create("kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        // The offset from the parent is (1,2,3) - (5,0,0) = (-4,2,3), and undoing the half turn
        // about Y gives (4,2,-3).
        Near(new Vector3(4, 2, -3), kept.LocalPosition);

        var local = _world.Create("local").Transform;
        local.Position = new Vector3(1, 2, 3);
        local.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), local.LocalPosition);
        // Here (1,2,3) is kept as the local value: the half turn makes it (-1,2,-3), and adding
        // (5,0,0) gives (4,2,-3).
        Near(new Vector3(4, 2, -3), local.Position);

        Assert.Equal([kept, local], parent.Children);
        // With no second argument the world placement is kept, and an object without a parent
        // becomes a root of the active scene.
        kept.SetParent(null);
        Near(new Vector3(1, 2, 3), kept.Position);
        Assert.Contains(kept.SceneObject, _world.World.Scenes.ActiveScene!.RootObjects);
    }

    /// <summary>
    /// Accepting this would close a loop, a under b under a, and a walk up the parents would not
    /// end.
    /// </summary>
    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = _world.Create("a").Transform;
        var b = _world.Create("b", a).Transform;
        var error = Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("'a'", error.Message);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward()
    {
        var t = _world.Create("eye").Transform;
        t.Position = new Vector3(0, 5, -5);
        t.LookAt(Vector3.Zero);

        Near(Vector3.Normalize(new Vector3(0, -5, 5)), t.Forward);
        Assert.True(t.Up.Y > 0.5f);
        // A level right axis means that aiming added no roll.
        Assert.True(MathF.Abs(t.Right.Y) < 1e-4f);
    }
}
