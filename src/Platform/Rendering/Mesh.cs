using System.Numerics;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>The built-in shapes, at their usual sizes: unit cube, sphere of diameter 1, capsule and
/// cylinder of height 2 and radius 0.5 along y, a 10 x 10 plane facing up.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}

/// <summary>
/// Geometry a renderer draws: a built-in primitive or triangles of our own (positions, optional normals,
/// indices in clockwise order seen from the front). Meshes are assets shared by renderers.
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh[] Primitives =
    [
        new("Cube", PrimitiveType.Cube, Bounds.FromCenterSize(Vector3.Zero, Vector3.One)),
        new("Sphere", PrimitiveType.Sphere, Bounds.FromCenterSize(Vector3.Zero, Vector3.One)),
        new("Capsule", PrimitiveType.Capsule, Bounds.FromCenterSize(Vector3.Zero, new Vector3(1f, 2f, 1f))),
        new("Cylinder", PrimitiveType.Cylinder, Bounds.FromCenterSize(Vector3.Zero, new Vector3(1f, 2f, 1f))),
        new("Plane", PrimitiveType.Plane, Bounds.FromCenterSize(Vector3.Zero, new Vector3(10f, 0f, 10f))),
    ];

    private Mesh(string name, PrimitiveType primitive, Bounds bounds)
    {
        Name = name;
        Primitive = primitive;
        Bounds = bounds;
        Vertices = [];
        Normals = [];
        Triangles = [];
    }

    private Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Bounds = Bounds.Enclosing(vertices);
    }

    public string Name { get; }

    /// <summary>The built-in shape, or null for a custom mesh.</summary>
    public PrimitiveType? Primitive { get; }

    public IReadOnlyList<Vector3> Vertices { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<int> Triangles { get; }

    /// <summary>Box around the mesh in its own space.</summary>
    public Bounds Bounds { get; }

    public static Mesh Get(PrimitiveType primitive) => Primitives[(int)primitive];

    public static Mesh Cube => Get(PrimitiveType.Cube);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Plane => Get(PrimitiveType.Plane);

    /// <summary>A mesh of our own; without normals, each vertex gets the average of its triangles' normals.</summary>
    public static Mesh Create(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (vertices.Length == 0) throw new ArgumentException($"Mesh '{name}' has no vertices.", nameof(vertices));
        if (triangles.Length == 0 || triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': the index count {triangles.Length} is not a positive multiple of 3.", nameof(triangles));
        foreach (var index in triangles)
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {index} is outside its {vertices.Length} vertices.", nameof(triangles));
        if (normals is not null && normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        return new Mesh(name, vertices.ToArray(), normals?.ToArray() ?? ComputeNormals(vertices, triangles), triangles.ToArray());
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise from the front in a left-handed space: (b - a) x (c - a) points to the viewer.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    public override string ToString() => Name;
}
