using System.Numerics;
using BonkleBrawl.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Uploads each mesh once, on first draw, and keeps it on the GPU until disposed. The window library
/// draws a mesh whole, so each part of a mesh is uploaded as a mesh of its own (with its own copy of
/// the vertices, which our small meshes can afford). Round built-in shapes are uploaded in both
/// tessellations; every other mesh has one, whichever is asked for.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<(Mesh Mesh, Tessellation Tessellation), RlMesh[]> _uploaded = new();

    /// <summary>Part <paramref name="subMesh"/> of <paramref name="mesh"/> on the GPU, cut as <paramref name="tessellation"/> where it is round.</summary>
    public RlMesh Get(Mesh mesh, int subMesh, Tessellation tessellation)
    {
        if (!IsRound(mesh)) tessellation = Tessellation.Fine;
        if (!_uploaded.TryGetValue((mesh, tessellation), out var parts))
        {
            parts = new RlMesh[mesh.SubMeshCount];
            for (var i = 0; i < parts.Length; i++)
                parts[i] = Upload(mesh.SubMeshCount == 1 ? mesh.Name : $"{mesh.Name}, part {i}", Build(mesh, i, tessellation));
            _uploaded.Add((mesh, tessellation), parts);
        }
        return parts[subMesh];
    }

    public void Dispose()
    {
        foreach (var parts in _uploaded.Values)
            foreach (var part in parts)
                Rl.UnloadMesh(part);
        _uploaded.Clear();
    }

    private static bool IsRound(Mesh mesh) =>
        mesh.Primitive is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder;

    private static MeshGeometry Build(Mesh mesh, int subMesh, Tessellation tessellation)
    {
        switch (mesh.Primitive)
        {
            case PrimitiveType.Cube: return MeshGeometry.Box();
            case PrimitiveType.Sphere: return MeshGeometry.Round(0f, flatCaps: false, tessellation);
            case PrimitiveType.Capsule: return MeshGeometry.Round(0.5f, flatCaps: false, tessellation);
            case PrimitiveType.Cylinder: return MeshGeometry.Round(1f, flatCaps: true, tessellation);
            case PrimitiveType.Plane: return MeshGeometry.Plane();
        }
        var geometry = new MeshGeometry();
        for (var i = 0; i < mesh.Vertices.Count; i++)
        {
            geometry.Positions.Add(mesh.Vertices[i]);
            geometry.Normals.Add(mesh.Normals[i]);
            geometry.TexCoords.Add(Vector2.Zero);
        }
        foreach (var index in mesh.GetTriangles(subMesh)) geometry.Indices.Add(index);
        return geometry;
    }

    private static RlMesh Upload(string name, MeshGeometry geometry)
    {
        var vertexCount = geometry.Positions.Count;
        if (vertexCount > ushort.MaxValue)
            throw new InvalidOperationException($"Mesh '{name}' has {vertexCount} vertices; the window draws at most {ushort.MaxValue} per mesh.");
        var mesh = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = geometry.Indices.Count / 3,
            Vertices = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Rl.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Rl.MemAlloc((uint)(geometry.Indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < vertexCount; i++)
        {
            var p = geometry.Positions[i];
            var n = geometry.Normals[i];
            var uv = geometry.TexCoords[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < geometry.Indices.Count; i++) mesh.Indices[i] = (ushort)geometry.Indices[i];
        Rl.UploadMesh(&mesh, false);
        return mesh;
    }
}
