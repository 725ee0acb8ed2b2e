using System.Numerics;

namespace BonkleBrawl.Platform.Effects;

/// <summary>
/// The points a trail has laid, oldest first, ageing on the trail's own clock. A point is laid only once
/// the followed spot has moved far enough from the newest one, and drops off once it has lived the
/// trail's lifetime. The points sit in a fixed ring (the oldest gives way when it is full), so a trail
/// allocates nothing while it runs.
/// </summary>
public sealed class TrailHistory
{
    public const int Capacity = 256;

    private readonly TrailPoint[] _points = new TrailPoint[Capacity];
    private int _first;
    private int _count;
    private double _clock;

    public int Count => _count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest; <paramref name="owner"/> names the trail in the error.</summary>
    public TrailPoint Get(int index, object owner)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{owner} has {_count} points.");
        return _points[(_first + index) % Capacity];
    }

    /// <summary>How far through <paramref name="lifetime"/> seconds a point is: 0 new, 1 about to vanish.</summary>
    public float AgeOf(in TrailPoint point, float lifetime) =>
        lifetime > 0f ? Math.Clamp((float)(_clock - point.Born) / lifetime, 0f, 1f) : 1f;

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Runs the clock on by <paramref name="deltaTime"/> seconds and drops the points older than <paramref name="lifetime"/>.</summary>
    public void Advance(float deltaTime, float lifetime)
    {
        _clock += Math.Max(0f, deltaTime);
        while (_count > 0 && _clock - _points[_first].Born >= lifetime)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
    }

    /// <summary>Lays a point at <paramref name="position"/> unless the newest one is nearer than <paramref name="minDistance"/>.</summary>
    public void Lay(Vector3 position, float minDistance)
    {
        if (_count > 0 && Vector3.DistanceSquared(_points[(_first + _count - 1) % Capacity].Position, position) <
            minDistance * minDistance) return;
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        _points[(_first + _count) % Capacity] = new TrailPoint(position, _clock);
        _count++;
    }
}

/// <summary>A trail point: where it was laid and when (trail clock seconds).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Born);
