using System.Numerics;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Triangle lists for the built-in shapes at their usual sizes. Faces wind so that (b - a) x (c - a)
/// points out of the shape, like custom meshes. Round shapes come in two tessellations: the fine one, and a
/// coarse one for shapes so small on screen that the difference stays under a pixel.
/// </summary>
internal sealed class MeshGeometry
{
    private int _segments = Tessellation.Fine.Segments;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<int> Indices { get; } = new();

    public static MeshGeometry Box()
    {
        var g = new MeshGeometry();
        g.Face(Vector3.UnitX, Vector3.UnitY);
        g.Face(-Vector3.UnitX, Vector3.UnitY);
        g.Face(Vector3.UnitY, Vector3.UnitZ);
        g.Face(-Vector3.UnitY, Vector3.UnitZ);
        g.Face(Vector3.UnitZ, Vector3.UnitY);
        g.Face(-Vector3.UnitZ, Vector3.UnitY);
        return g;
    }

    public static MeshGeometry Plane()
    {
        var g = new MeshGeometry();
        var start = g.Positions.Count;
        for (var z = -1; z <= 1; z += 2)
            for (var x = -1; x <= 1; x += 2)
                g.Add(new Vector3(5f * x, 0f, 5f * z), Vector3.UnitY, new Vector2((x + 1) * 0.5f, (z + 1) * 0.5f));
        g.Quad(start, start + 2, start + 3, start + 1);
        return g;
    }

    /// <summary>A sphere (<paramref name="halfHeight"/> 0), capsule or, with flat caps, cylinder of radius 0.5 along y.</summary>
    public static MeshGeometry Round(float halfHeight, bool flatCaps, Tessellation tessellation)
    {
        var g = new MeshGeometry { _segments = tessellation.Segments };
        var capRings = tessellation.CapRings;
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        if (flatCaps)
        {
            g.Disc(-halfHeight, -1f);
            g.Disc(halfHeight, 1f);
            profile.Add((0.5f, -halfHeight, Vector2.UnitX));
            profile.Add((0.5f, halfHeight, Vector2.UnitX));
        }
        else
        {
            for (var i = 0; i <= capRings; i++)
            {
                var normal = CapNormal(-MathF.PI / 2f + MathF.PI / 2f * i / capRings);
                profile.Add((0.5f * normal.X, -halfHeight + 0.5f * normal.Y, normal));
            }
            for (var i = 0; i <= capRings; i++)
            {
                var normal = CapNormal(MathF.PI / 2f * i / capRings);
                profile.Add((0.5f * normal.X, halfHeight + 0.5f * normal.Y, normal));
            }
        }
        g.Lathe(profile);
        return g;
    }

    /// <summary>
    /// The profile's outward normal at <paramref name="angle"/> above the equator. At a pole the cosine of the
    /// float angle comes out a hair above zero; it is taken as zero, so the pole is one point and the triangles
    /// that meet there with two corners are left out instead of kept as slivers.
    /// </summary>
    private static Vector2 CapNormal(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return MathF.Abs(cos) < 1e-6f ? new Vector2(0f, MathF.Sign(sin)) : new Vector2(cos, sin);
    }

    private void Lathe(List<(float Radius, float Y, Vector2 Normal)> profile)
    {
        var start = Positions.Count;
        for (var j = 0; j < profile.Count; j++)
        {
            var (radius, y, normal) = profile[j];
            for (var i = 0; i <= _segments; i++)
            {
                var angle = MathF.Tau * i / _segments;
                var (sin, cos) = MathF.SinCos(angle);
                Add(new Vector3(radius * cos, y, radius * sin), new Vector3(normal.X * cos, normal.Y, normal.X * sin),
                    new Vector2(i / (float)_segments, j / (float)(profile.Count - 1)));
            }
        }
        var row = _segments + 1;
        for (var j = 0; j + 1 < profile.Count; j++)
            for (var i = 0; i < _segments; i++)
            {
                var a = start + j * row + i;
                var b = a + row;
                var c = b + 1;
                var d = a + 1;
                Triangle(a, b, d);
                Triangle(b, c, d);
            }
    }

    /// <summary>
    /// Adds a triangle unless two of its corners coincide (at a pole, or across a sphere's doubled equator):
    /// such a triangle covers no pixel, yet the window would still set it up.
    /// </summary>
    private void Triangle(int a, int b, int c)
    {
        if (Positions[a] == Positions[b] || Positions[b] == Positions[c] || Positions[c] == Positions[a]) return;
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    private void Disc(float y, float facing)
    {
        var centre = Positions.Count;
        var normal = new Vector3(0f, facing, 0f);
        Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= _segments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / _segments);
            Add(new Vector3(0.5f * cos, y, 0.5f * sin), normal, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
        for (var i = 0; i < _segments; i++)
        {
            int a = centre + 1 + i, b = centre + 2 + i;
            // Up-facing: centre, b, a winds outwards (up); down-facing the other way.
            if (facing > 0f) { Indices.Add(centre); Indices.Add(b); Indices.Add(a); }
            else { Indices.Add(centre); Indices.Add(a); Indices.Add(b); }
        }
    }

    private void Face(Vector3 normal, Vector3 up)
    {
        var right = Vector3.Cross(up, normal);
        var start = Positions.Count;
        var centre = normal * 0.5f;
        Add(centre + (-right - up) * 0.5f, normal, new Vector2(0f, 0f));
        Add(centre + (right - up) * 0.5f, normal, new Vector2(1f, 0f));
        Add(centre + (right + up) * 0.5f, normal, new Vector2(1f, 1f));
        Add(centre + (-right + up) * 0.5f, normal, new Vector2(0f, 1f));
        Quad(start, start + 1, start + 2, start + 3);
    }

    /// <summary>Two triangles over corners given counter-clockwise as seen from outside in a right-handed sense.</summary>
    private void Quad(int a, int b, int c, int d)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(face, Normals[a]) < 0f) (b, d) = (d, b);
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
        Indices.Add(a); Indices.Add(c); Indices.Add(d);
    }

    private void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
    }
}

/// <summary>How finely a round shape is cut: segments around it, and rings over each rounded cap.</summary>
internal readonly record struct Tessellation(int Segments, int CapRings)
{
    public static readonly Tessellation Fine = new(12, 4);

    /// <summary>Eight segments and two rings: an outline off the fine one by under 6 % of the radius.</summary>
    public static readonly Tessellation Coarse = new(8, 2);
}
