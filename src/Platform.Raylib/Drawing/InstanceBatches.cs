using System.Numerics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Plain lit draws grouped by mesh part and tessellation, to be drawn one instanced call per group. Each instance is its world
/// matrix with colour and glossiness packed into the spare fourth column. Buffers grow and are reused.
/// </summary>
internal sealed class InstanceBatches
{
    private readonly Dictionary<(Mesh Mesh, int SubMesh, Tessellation Tessellation), Batch> _batches = new();
    private readonly List<Batch> _order = new();

    // How many draws a batch has room for from the start: as many as the world has room for renderers.
    private int _room = 16;

    public int Count => _order.Count;

    public Batch this[int index] => _order[index];

    /// <summary>
    /// Whether a draw can go into a batch: lit, untextured, opaque, not glowing, no grass, and not one of
    /// a renderer's layered slots (batches are drawn last, which would undo the slots' order).
    /// </summary>
    public static bool Fits(in MeshDraw draw)
    {
        var material = draw.Material;
        if (draw.Grass is not null || draw.Layered || !ReferenceEquals(material.Shader, Rendering.Shader.Lit)) return false;
        if (material.GetTexture(Rendering.Shader.MainTextureProperty) is not null) return false;
        var emission = material.GetColor(Rendering.Shader.EmissionProperty);
        return material.Color.A >= 1f && emission.R <= 0f && emission.G <= 0f && emission.B <= 0f;
    }

    /// <summary>Room in every batch, and in those made later, for <paramref name="draws"/> draws of one mesh part.</summary>
    public void MakeRoom(int draws)
    {
        _room = Math.Max(_room, draws);
        foreach (var batch in _batches.Values) batch.MakeRoom(_room);
    }

    public void Clear()
    {
        foreach (var batch in _order) batch.Count = 0;
        _order.Clear();
    }

    public void Add(in MeshDraw draw, Tessellation tessellation)
    {
        var key = (draw.Mesh, draw.SubMesh, tessellation);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(draw.Mesh, draw.SubMesh, tessellation);
            batch.MakeRoom(_room);
            _batches.Add(key, batch);
        }
        if (batch.Count == 0) _order.Add(batch);
        var color = draw.Material.Color;
        var packed = draw.World;
        packed.M14 = color.R;
        packed.M24 = color.G;
        packed.M34 = color.B;
        packed.M44 = draw.Material.GetFloat(Rendering.Shader.GlossinessProperty);
        batch.Push(Matrix4x4.Transpose(packed));
    }

    internal sealed class Batch(Mesh mesh, int subMesh, Tessellation tessellation)
    {
        public Mesh Mesh { get; } = mesh;
        public int SubMesh { get; } = subMesh;
        public Tessellation Tessellation { get; } = tessellation;
        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];
        public int Count { get; set; }

        public void Push(Matrix4x4 transform)
        {
            if (Count == Transforms.Length) MakeRoom(Transforms.Length * 2);
            Transforms[Count++] = transform;
        }

        public void MakeRoom(int draws)
        {
            if (Transforms.Length >= draws) return;
            var bigger = new Matrix4x4[draws];
            Array.Copy(Transforms, bigger, Count);
            Transforms = bigger;
        }
    }
}
