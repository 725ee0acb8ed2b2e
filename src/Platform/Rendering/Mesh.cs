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

/// <summary>A run of a mesh's triangle indices that one material slot colours.</summary>
public readonly record struct SubMesh(int FirstIndex, int IndexCount);

/// <summary>
/// Geometry a renderer draws: a built-in primitive or triangles of our own (positions, optional normals,
/// indices in clockwise order seen from the front). A mesh of our own may be split into parts
/// (sub-meshes), each a run of its triangles coloured by the renderer's material slot of the same
/// number; a built-in primitive is one part. Meshes are assets shared by renderers.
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

    private readonly int[] _triangles;

    private Mesh(string name, PrimitiveType primitive, Bounds bounds)
    {
        Name = name;
        Primitive = primitive;
        Bounds = bounds;
        Vertices = [];
        Normals = [];
        _triangles = [];
        SubMeshes = [new SubMesh(0, 0)];
    }

    private Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, SubMesh[] subMeshes)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        _triangles = triangles;
        SubMeshes = subMeshes;
        Bounds = Bounds.Enclosing(vertices);
    }

    public string Name { get; }

    /// <summary>The built-in shape, or null for a custom mesh.</summary>
    public PrimitiveType? Primitive { get; }

    public IReadOnlyList<Vector3> Vertices { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    /// <summary>Every part's indices, part after part.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>The parts, in material-slot order; always at least one.</summary>
    public IReadOnlyList<SubMesh> SubMeshes { get; }

    public int SubMeshCount => SubMeshes.Count;

    /// <summary>Box around the mesh in its own space.</summary>
    public Bounds Bounds { get; }

    public static Mesh Get(PrimitiveType primitive) => Primitives[(int)primitive];

    public static Mesh Cube => Get(PrimitiveType.Cube);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Plane => Get(PrimitiveType.Plane);

    /// <summary>A mesh of our own in one part; without normals, each vertex gets the average of its triangles' normals.</summary>
    public static Mesh Create(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        return Create(name, vertices, [triangles], normals);
    }

    /// <summary>
    /// A mesh of our own in several parts over shared vertices: part i is drawn with material slot i.
    /// Normals are worked out over all parts together, so a seam between parts stays smooth.
    /// </summary>
    public static Mesh Create(string name, Vector3[] vertices, int[][] subMeshTriangles, Vector3[]? normals = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(subMeshTriangles);
        if (vertices.Length == 0) throw new ArgumentException($"Mesh '{name}' has no vertices.", nameof(vertices));
        if (subMeshTriangles.Length == 0) throw new ArgumentException($"Mesh '{name}' has no parts.", nameof(subMeshTriangles));
        if (normals is not null && normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        var subMeshes = new SubMesh[subMeshTriangles.Length];
        var total = 0;
        for (var part = 0; part < subMeshTriangles.Length; part++)
        {
            var triangles = subMeshTriangles[part]
                            ?? throw new ArgumentException($"Mesh '{name}': part {part} is null.", nameof(subMeshTriangles));
            CheckTriangles(name, part, triangles, vertices.Length);
            subMeshes[part] = new SubMesh(total, triangles.Length);
            total += triangles.Length;
        }
        var all = new int[total];
        for (var part = 0; part < subMeshTriangles.Length; part++)
            subMeshTriangles[part].CopyTo(all, subMeshes[part].FirstIndex);
        return new Mesh(name, vertices.ToArray(), normals?.ToArray() ?? ComputeNormals(vertices, all), all, subMeshes);
    }

    /// <summary>The indices of part <paramref name="subMesh"/> (none for a built-in primitive).</summary>
    public ReadOnlySpan<int> GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)SubMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {SubMeshes.Count} part(s).");
        var part = SubMeshes[subMesh];
        return _triangles.AsSpan(part.FirstIndex, part.IndexCount);
    }

    private static void CheckTriangles(string name, int part, int[] triangles, int vertexCount)
    {
        if (triangles.Length == 0 || triangles.Length % 3 != 0)
            throw new ArgumentException(
                $"Mesh '{name}', part {part}: the index count {triangles.Length} is not a positive multiple of 3.", nameof(triangles));
        foreach (var index in triangles)
            if ((uint)index >= (uint)vertexCount)
                throw new ArgumentException($"Mesh '{name}', part {part}: index {index} is outside its {vertexCount} vertices.", nameof(triangles));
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
