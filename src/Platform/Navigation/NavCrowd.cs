using System.Numerics;
using System.Runtime.CompilerServices;

namespace BonkleBrawl.Platform.Navigation;

/// <summary>
/// The agents of a surface sorted into square cells, rebuilt once per physics step, so each agent only looks at
/// the agents in the cells around it for the separation push instead of at the whole crowd. A cell is as wide as
/// the widest pair of agents can reach, so every agent close enough to push lies in the 3 × 3 cells around. Cells
/// hash into a fixed table of chains threaded through one array; nothing is allocated once the arrays have grown
/// to the crowd. Each agent's position and radius are copied in at the rebuild, so the neighbour loop reads packed
/// arrays instead of visiting every neighbour's object.
/// </summary>
internal sealed class NavCrowd
{
    private const int BucketMask = 4095;
    private const float MinCellSize = 0.25f;

    private readonly int[] _heads = new int[BucketMask + 1];
    private int[] _next = new int[64];
    private Vector3[] _positions = new Vector3[64];
    private float[] _radii = new float[64];
    private readonly int[] _visited = new int[9];
    private float _cellSize = 1f;

    public void Rebuild(IReadOnlyList<NavAgent> agents)
    {
        if (_next.Length < agents.Count) MakeRoom(Math.Max(agents.Count, _next.Length * 2));
        var widest = 0f;
        for (var i = 0; i < agents.Count; i++)
        {
            var radius = agents[i].Radius;
            _radii[i] = radius;
            widest = MathF.Max(widest, radius);
        }
        _cellSize = MathF.Max(2f * widest, MinCellSize);
        Array.Fill(_heads, -1);
        for (var i = 0; i < agents.Count; i++)
        {
            var position = agents[i].CurrentPosition;
            _positions[i] = position;
            var bucket = Bucket(Cell(position.X), Cell(position.Z));
            _next[i] = _heads[bucket];
            _heads[bucket] = i;
        }
    }

    /// <summary>Room for a crowd of <paramref name="agents"/>; what the arrays held is rebuilt at the next step anyway.</summary>
    public void MakeRoom(int agents)
    {
        if (_next.Length >= agents) return;
        _next = new int[agents];
        _positions = new Vector3[agents];
        _radii = new float[agents];
    }

    /// <summary>Where agent <paramref name="index"/> stood at the last rebuild.</summary>
    public Vector3 PositionOf(int index) => _positions[index];

    /// <summary>The push of the agent at crowd index <paramref name="self"/> away from the agents overlapping it.</summary>
    public Vector3 Separation(int self)
    {
        var position = _positions[self];
        var radius = _radii[self];
        var push = Vector3.Zero;
        var cx = Cell(position.X);
        var cz = Cell(position.Z);
        var visited = 0;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                var bucket = Bucket(cx + dx, cz + dz);
                // Two neighbouring cells may share a chain; walking it twice would count its agents twice.
                if (Visited(bucket, visited)) continue;
                _visited[visited++] = bucket;
                for (var i = _heads[bucket]; i >= 0; i = _next[i])
                {
                    if (i == self) continue;
                    var offset = new Vector3(position.X - _positions[i].X, 0f, position.Z - _positions[i].Z);
                    var reach = radius + _radii[i];
                    var distanceSquared = offset.LengthSquared();
                    if (distanceSquared >= reach * reach) continue;
                    var distance = MathF.Sqrt(distanceSquared);
                    // Agents on the very same spot part along a direction set by their order in the crowd.
                    var away = distance > 1e-5f ? offset / distance : new Vector3(MathF.Cos(i), 0f, MathF.Sin(i));
                    push += away * ((reach - distance) / reach);
                }
            }
        }
        return push;
    }

    /// <summary>Whether one of the first <paramref name="count"/> chains walked was <paramref name="bucket"/>; at most nine, so a plain loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Visited(int bucket, int count)
    {
        for (var i = 0; i < count; i++)
            if (_visited[i] == bucket) return true;
        return false;
    }

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / _cellSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & BucketMask);
}
