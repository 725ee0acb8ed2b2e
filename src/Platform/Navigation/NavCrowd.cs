using System.Numerics;

namespace BonkleBrawl.Platform.Navigation;

/// <summary>
/// The agents of a surface sorted into square cells, rebuilt once per physics step, so each agent only looks at
/// the agents in the cells around it for the separation push instead of at the whole crowd. A cell is as wide as
/// the widest pair of agents can reach, so every agent close enough to push lies in the 3 × 3 cells around. Cells
/// hash into a fixed table of chains threaded through one array; nothing is allocated once the arrays have grown
/// to the crowd.
/// </summary>
internal sealed class NavCrowd
{
    private const int BucketMask = 4095;
    private const float MinCellSize = 0.25f;

    private readonly int[] _heads = new int[BucketMask + 1];
    private int[] _next = new int[64];
    private Vector3[] _positions = new Vector3[64];
    private readonly int[] _visited = new int[9];
    private float _cellSize = 1f;

    public IReadOnlyList<NavAgent> Agents { get; private set; } = [];

    public void Rebuild(IReadOnlyList<NavAgent> agents)
    {
        Agents = agents;
        if (_next.Length < agents.Count) MakeRoom(Math.Max(agents.Count, _next.Length * 2));
        var widest = 0f;
        for (var i = 0; i < agents.Count; i++) widest = MathF.Max(widest, agents[i].Radius);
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
    }

    /// <summary>The push of <paramref name="agent"/> (at crowd index <paramref name="self"/>) away from the agents overlapping it.</summary>
    public Vector3 Separation(NavAgent agent, int self, Vector3 position)
    {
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
                if (Array.IndexOf(_visited, bucket, 0, visited) >= 0) continue;
                _visited[visited++] = bucket;
                for (var i = _heads[bucket]; i >= 0; i = _next[i])
                {
                    if (i == self) continue;
                    var other = Agents[i];
                    var offset = new Vector3(position.X - _positions[i].X, 0f, position.Z - _positions[i].Z);
                    var reach = agent.Radius + other.Radius;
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

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / _cellSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & BucketMask);
}
