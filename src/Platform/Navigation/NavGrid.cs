using System.Numerics;

namespace BonkleBrawl.Platform.Navigation;

/// <summary>
/// The walkable area of a level as a grid of square cells on the ground plane: which cells an agent may stand
/// in, the ground height there, and which cells are connected. Built by <see cref="NavGridBuilder"/>.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly float[] _heights;
    private readonly int[] _regions;

    internal NavGrid(float originX, float originZ, float cellSize, int width, int depth, float maxClimb,
        bool[] walkable, float[] heights)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxClimb = maxClimb;
        _walkable = walkable;
        _heights = heights;
        _regions = new int[walkable.Length];
        LabelRegions();
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }

    /// <summary>The largest height step between neighbouring cells that an agent walks over.</summary>
    public float MaxClimb { get; }

    public int WalkableCellCount { get; private set; }

    public bool IsWalkable(int x, int z) => InGrid(x, z) && _walkable[Index(x, z)];

    public bool IsWalkable(Vector3 position) => TryGetCell(position, out var x, out var z) && _walkable[Index(x, z)];

    public float HeightAt(int x, int z) => _heights[Index(x, z)];

    public bool TryGetCell(Vector3 position, out int x, out int z)
    {
        x = (int)MathF.Floor((position.X - OriginX) / CellSize);
        z = (int)MathF.Floor((position.Z - OriginZ) / CellSize);
        return InGrid(x, z);
    }

    public Vector3 CellCenter(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, _heights[Index(x, z)], OriginZ + (z + 0.5f) * CellSize);

    /// <summary>The centre of the walkable cell nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        if (FindNearestWalkable(position, maxDistance, out var x, out var z))
        {
            nearest = CellCenter(x, z);
            return true;
        }
        nearest = default;
        return false;
    }

    /// <summary>True when the cells of <paramref name="a"/> and <paramref name="b"/> are walkable and joined by walkable cells.</summary>
    public bool AreConnected(Vector3 a, Vector3 b) =>
        TryGetCell(a, out var ax, out var az) && TryGetCell(b, out var bx, out var bz)
        && _walkable[Index(ax, az)] && _regions[Index(ax, az)] == _regions[Index(bx, bz)];

    /// <summary>Whether a straight walk from <paramref name="from"/> to <paramref name="to"/> stays on walkable, climbable cells.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        if (!TryGetCell(from, out var x, out var z) || !_walkable[Index(x, z)]) return false;
        if (!TryGetCell(to, out var endX, out var endZ)) return false;
        // Walk the cells the segment crosses, in order (through a corner: one side, then the other).
        var fx = (from.X - OriginX) / CellSize;
        var fz = (from.Z - OriginZ) / CellSize;
        var dx = (to.X - OriginX) / CellSize - fx;
        var dz = (to.Z - OriginZ) / CellSize - fz;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (x + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (z + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z) * tDeltaZ : float.PositiveInfinity;
        if (!_walkable[Index(endX, endZ)]) return false;
        while (true)
        {
            var t = MathF.Min(tMaxX, tMaxZ);
            if (t >= 1f) return true;
            int nx = x, nz = z;
            if (tMaxX < tMaxZ) { nx += stepX; tMaxX += tDeltaX; }
            else { nz += stepZ; tMaxZ += tDeltaZ; }
            if (!CanStep(x, z, nx, nz)) return false;
            x = nx;
            z = nz;
        }
    }

    internal bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    internal int Index(int x, int z) => z * Width + x;

    internal float HeightAtIndex(int index) => _heights[index];

    internal int RegionAt(int index) => _regions[index];

    /// <summary>Whether an agent can step from a cell to a walkable, climbable neighbour.</summary>
    internal bool CanStep(int x, int z, int nx, int nz) =>
        InGrid(nx, nz) && _walkable[Index(nx, nz)] && MathF.Abs(_heights[Index(nx, nz)] - _heights[Index(x, z)]) <= MaxClimb;

    internal bool FindNearestWalkable(Vector3 position, float maxDistance, out int bestX, out int bestZ)
    {
        bestX = bestZ = -1;
        var cx = (int)MathF.Floor((position.X - OriginX) / CellSize);
        var cz = (int)MathF.Floor((position.Z - OriginZ) / CellSize);
        var reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        var best = maxDistance * maxDistance;
        var found = false;
        for (var ring = 0; ring <= reach; ring++)
        {
            // Once a cell is found, cells of later rings lie farther than one more ring can improve on.
            if (found && (ring - 1) * CellSize > MathF.Sqrt(best)) break;
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || !InGrid(x, z) || !_walkable[Index(x, z)]) continue;
                    var center = CellCenter(x, z);
                    var distance = (center.X - position.X) * (center.X - position.X) + (center.Z - position.Z) * (center.Z - position.Z);
                    if (distance > best) continue;
                    best = distance;
                    bestX = x;
                    bestZ = z;
                    found = true;
                }
            }
        }
        return found;
    }

    private void LabelRegions()
    {
        var stack = new Stack<int>();
        var next = 0;
        for (var i = 0; i < _walkable.Length; i++)
        {
            if (!_walkable[i]) continue;
            WalkableCellCount++;
            if (_regions[i] != 0) continue;
            next++;
            _regions[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                int x = cell % Width, z = cell / Width;
                Visit(x, z, x + 1, z, next, stack);
                Visit(x, z, x - 1, z, next, stack);
                Visit(x, z, x, z + 1, next, stack);
                Visit(x, z, x, z - 1, next, stack);
            }
        }
    }

    private void Visit(int x, int z, int nx, int nz, int region, Stack<int> stack)
    {
        if (!CanStep(x, z, nx, nz)) return;
        var index = Index(nx, nz);
        if (_regions[index] != 0) return;
        _regions[index] = region;
        stack.Push(index);
    }
}
