using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Sorts a run of opaque draws into those drawn one by one and batches of plain lit draws grouped by mesh part and
/// tessellation, each drawn in one instanced call. Each instance is its world matrix with its colour, glossiness and
/// glow packed into the spare fourth column. Buffers grow and are reused.
/// </summary>
internal sealed class InstanceBatches
{
    /// <summary>Steps of glow per unit: the glow is kept to 1/1024, under a tenth of a colour step on screen.</summary>
    public const float GlowSteps = 1024f;

    private readonly Dictionary<(Mesh Mesh, int SubMesh, Tessellation Tessellation), Batch> _batches = new();
    private readonly List<Batch> _order = new();

    // How many draws a batch has room for from the start: as many as the world has room for renderers.
    private int _room = 16;

    public int Count => _order.Count;

    public Batch this[int index] => _order[index];

    /// <summary>
    /// Sorts draws <paramref name="from"/> to <paramref name="to"/>: the ones to draw singly go into
    /// <paramref name="singles"/> (indices, in order), the rest into the batches, which are drawn after them. A renderer's
    /// layered slot joins a batch only when it is the one slot of its part drawn, so drawing it later changes no order;
    /// a slot painted over by a later one is not drawn at all.
    /// </summary>
    public void Sort(List<MeshDraw> draws, int from, int to, TessellationChooser tessellation, List<int> singles)
    {
        Clear();
        singles.Clear();
        var partDrawn = false;
        for (var i = from; i < to; i++)
        {
            var draw = draws[i];
            if (draw.Layered)
            {
                if (i == from || !SamePart(draws[i - 1], draw)) partDrawn = false;
                if (IsPaintedOver(draws, i, to)) continue;
                var lastOfPart = i + 1 == to || !SamePart(draw, draws[i + 1]);
                var alone = !partDrawn && lastOfPart;
                partDrawn = true;
                if (!alone || !Fits(draw)) { singles.Add(i); continue; }
            }
            else if (!Fits(draw)) { singles.Add(i); continue; }
            Add(draw, tessellation.For(draw.World));
        }
    }

    /// <summary>
    /// Whether a draw can go into a batch: lit, untextured, opaque, no grass, glossiness within 0 to 1, and glowing (if
    /// at all) in its own colour, by at most the colour itself.
    /// </summary>
    public static bool Fits(in MeshDraw draw)
    {
        var material = draw.Material;
        if (draw.Grass is not null || !ReferenceEquals(material.Shader, Rendering.Shader.Lit)) return false;
        if (material.GetTexture(Rendering.Shader.MainTextureProperty) is not null) return false;
        var gloss = material.GetFloat(Rendering.Shader.GlossinessProperty);
        return material.Color.A >= 1f && gloss is >= 0f and <= 1f
            && Glow(material.Color, material.GetColor(Rendering.Shader.EmissionProperty)) is not null;
    }

    /// <summary>
    /// How much of its own colour a surface gives off when its emission is that colour scaled (0 for none), or null
    /// when the emission is some other colour or brighter than the colour itself.
    /// </summary>
    public static float? Glow(Color color, Color emission)
    {
        if (emission.R <= 0f && emission.G <= 0f && emission.B <= 0f) return 0f;
        var brightest = MathF.Max(color.R, MathF.Max(color.G, color.B));
        if (brightest <= 0f) return null;
        var glow = MathF.Max(emission.R, MathF.Max(emission.G, emission.B)) / brightest;
        if (glow > 1f) return null;
        const float Tolerance = 1e-5f;
        return MathF.Abs(emission.R - color.R * glow) <= Tolerance && MathF.Abs(emission.G - color.G * glow) <= Tolerance
            && MathF.Abs(emission.B - color.B * glow) <= Tolerance ? glow : null;
    }

    /// <summary>
    /// Whether a later slot of the same renderer paints the same part fully over draw <paramref name="index"/>:
    /// an untextured colour without transparency, at the very same depth, leaves nothing of what is below.
    /// A renderer's slots are captured one after the other.
    /// </summary>
    private static bool IsPaintedOver(List<MeshDraw> draws, int index, int end)
    {
        var below = draws[index];
        for (var i = index + 1; i < end; i++)
        {
            var above = draws[i];
            if (!SamePart(below, above)) return false;
            var material = above.Material;
            var opaque = !material.HasProperty(Rendering.Shader.ColorProperty) || material.Color.A >= 1f;
            var textured = material.HasProperty(Rendering.Shader.MainTextureProperty) && material.GetTexture(Rendering.Shader.MainTextureProperty) is not null;
            if (opaque && !textured) return true;
        }
        return false;
    }

    private static bool SamePart(in MeshDraw a, in MeshDraw b) =>
        a.Layered && b.Layered && a.Mesh == b.Mesh && a.SubMesh == b.SubMesh && a.World == b.World;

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
        var material = draw.Material;
        var color = material.Color;
        var packed = draw.World;
        packed.M14 = color.R;
        packed.M24 = color.G;
        packed.M34 = color.B;
        // Whole steps of glow, and half the glossiness as the fraction: (glossiness 1 stays below the next step).
        var glow = Glow(color, material.GetColor(Rendering.Shader.EmissionProperty)) ?? 0f;
        packed.M44 = MathF.Round(glow * GlowSteps) + material.GetFloat(Rendering.Shader.GlossinessProperty) * 0.5f;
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
