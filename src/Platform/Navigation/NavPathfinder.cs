using System.Numerics;

namespace BonkleBrawl.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (eight neighbours, no cutting of blocked corners, octile distance), then
/// string pulling: the cell path is shortened to the corners where a straight walk would leave walkable cells.
/// Its buffers are sized to the grid once, so searches allocate nothing.
/// </summary>
public sealed class NavPathfinder
{
    private const float DiagonalCost = 1.41421356f;

    private NavGrid _grid;
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heap = [];
    private float[] _heapKey = [];
    private readonly List<int> _cells = new();
    private int _heapCount;
    private int _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        UseGrid(grid);
    }

    /// <summary>
    /// Plans on <paramref name="grid"/> from now on. The buffers stay when they are big enough (a level loaded again,
    /// or another of the same size), so a level's reload does not make them again; what they held from earlier
    /// searches is never read, since every search marks the cells it touches with a number of its own.
    /// </summary>
    internal void UseGrid(NavGrid grid)
    {
        _grid = grid;
        var cells = grid.Width * grid.Depth;
        if (_cost.Length < cells)
        {
            _cost = new float[cells];
            _parent = new int[cells];
            _seen = new int[cells];
            _closed = new int[cells];
            _heap = new int[cells * 8 + 1];
            _heapKey = new float[cells * 8 + 1];
            // Marks of earlier searches on the old buffers are gone with them.
            _search = 0;
        }
        _cells.EnsureCapacity(cells);
    }

    public NavGrid Grid => _grid;

    /// <summary>
    /// Fills <paramref name="corners"/> with the corners of a path from <paramref name="start"/> to the walkable point
    /// nearest <paramref name="goal"/>, ending at that point; false (and no corners) when none joins them.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        if (!_grid.FindNearestWalkable(start, 2f, out var sx, out var sz)) return false;
        if (!_grid.FindNearestWalkable(goal, 2f, out var gx, out var gz)) return false;
        var startIndex = _grid.Index(sx, sz);
        var goalIndex = _grid.Index(gx, gz);
        if (_grid.RegionAt(startIndex) != _grid.RegionAt(goalIndex)) return false;

        var end = _grid.IsWalkable(goal) ? new Vector3(goal.X, _grid.HeightAtIndex(goalIndex), goal.Z) : _grid.CellCenter(gx, gz);
        var from = _grid.IsWalkable(start) ? start : _grid.CellCenter(sx, sz);
        if (_grid.HasLineOfSight(from, end))
        {
            corners.Add(end);
            return true;
        }
        if (!Search(startIndex, goalIndex, gx, gz)) return false;

        _cells.Clear();
        for (var cell = goalIndex; cell != startIndex; cell = _parent[cell]) _cells.Add(cell);
        _cells.Reverse();
        PullString(from, end, corners);
        return true;
    }

    private bool Search(int startIndex, int goalIndex, int gx, int gz)
    {
        _search++;
        _heapCount = 0;
        _cost[startIndex] = 0f;
        _seen[startIndex] = _search;
        Push(startIndex, Heuristic(startIndex, gx, gz));
        while (_heapCount > 0)
        {
            var current = Pop();
            if (_closed[current] == _search) continue;
            _closed[current] = _search;
            if (current == goalIndex) return true;
            int x = current % _grid.Width, z = current / _grid.Width;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!_grid.CanStep(x, z, nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (!_grid.CanStep(x, z, nx, z) || !_grid.CanStep(x, z, x, nz))) continue;
                    var next = _grid.Index(nx, nz);
                    if (_closed[next] == _search) continue;
                    var cost = _cost[current] + (dx != 0 && dz != 0 ? DiagonalCost : 1f);
                    if (_seen[next] == _search && cost >= _cost[next]) continue;
                    _seen[next] = _search;
                    _cost[next] = cost;
                    _parent[next] = current;
                    Push(next, cost + Heuristic(next, gx, gz));
                }
        }
        return false;
    }

    private void PullString(Vector3 from, Vector3 end, List<Vector3> corners)
    {
        var anchor = from;
        var last = from;
        for (var i = 0; i < _cells.Count; i++)
        {
            var point = i == _cells.Count - 1 ? end : CellPoint(_cells[i]);
            if (!_grid.HasLineOfSight(anchor, point))
            {
                corners.Add(last);
                anchor = last;
            }
            last = point;
        }
        corners.Add(end);
    }

    private Vector3 CellPoint(int index) => _grid.CellCenter(index % _grid.Width, index / _grid.Width);

    private float Heuristic(int index, int gx, int gz)
    {
        var dx = Math.Abs(index % _grid.Width - gx);
        var dz = Math.Abs(index / _grid.Width - gz);
        return Math.Max(dx, dz) + (DiagonalCost - 1f) * Math.Min(dx, dz);
    }

    private void Push(int index, float key)
    {
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = index;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heap[0];
        var index = _heap[--_heapCount];
        var key = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heap[i] = index;
        _heapKey[i] = key;
        return top;
    }
}
