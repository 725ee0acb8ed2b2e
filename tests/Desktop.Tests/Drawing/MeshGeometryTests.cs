/*
 * Builds the round shapes at both tessellations and checks that no triangle has collapsed and that
 * each vertex lies on the ideal surface. Indices are read three to a triangle and point into
 * Positions.
 */
using System.Numerics;
using BonkleBrawl.Platform.Raylib.Drawing;

namespace BonkleBrawl.Desktop.Tests.Drawing;

public class MeshGeometryTests
{
    public static TheoryData<string, float, bool, bool> RoundShapes => new()
    {
        { "sphere", 0f, false, true },
        { "sphere", 0f, false, false },
        { "capsule", 0.5f, false, true },
        { "capsule", 0.5f, false, false },
        { "cylinder", 1f, true, true },
        { "cylinder", 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void A_round_shape_has_no_triangle_without_area_and_keeps_its_surface(string shape, float halfHeight, bool flatCaps, bool fine)
    {
        var tessellation = fine ? Tessellation.Fine : Tessellation.Coarse;
        var geometry = MeshGeometry.Round(halfHeight, flatCaps, tessellation);

        // The smallest real triangle of these cuts is far above this; a pole's sliver is far below it.
        var smallest = float.MaxValue;
        for (var i = 0; i < geometry.Indices.Count; i += 3)
        {
            var a = geometry.Positions[geometry.Indices[i]];
            var b = geometry.Positions[geometry.Indices[i + 1]];
            var c = geometry.Positions[geometry.Indices[i + 2]];
            // The cross product of two edges is twice the triangle's area in length, and 0 when
            // two corners coincide.
            smallest = MathF.Min(smallest, Vector3.Cross(b - a, c - a).Length() * 0.5f);
        }
        Assert.True(smallest > 1e-4f, $"the {shape}'s smallest triangle covers {smallest} square units");

        // Every corner still lies on the shape's surface, radius 0.5 round the axis or from a cap's centre.
        foreach (var p in geometry.Positions)
        {
            // Clamping finds the nearest point on the axis between the cap centres. For a capsule
            // of half height 0.5, a vertex at y = 0.8 is measured from 0.5 and one at 0.2 from its
            // own height; a sphere is measured from 0.
            var capCentreY = Math.Clamp(p.Y, -halfHeight, halfHeight);
            var distance = flatCaps ? new Vector2(p.X, p.Z).Length() : (p - new Vector3(0f, capCentreY, 0f)).Length();
            // Vertices in the plane of a flat cap may lie anywhere within the disc, its centre
            // included; the rest must be exactly on the radius.
            if (flatCaps && MathF.Abs(MathF.Abs(p.Y) - halfHeight) < 1e-6f) Assert.InRange(distance, 0f, 0.5f + 1e-5f);
            else Assert.InRange(distance, 0.5f - 1e-5f, 0.5f + 1e-5f);
        }
    }
}
