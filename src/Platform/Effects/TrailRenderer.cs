using System.Numerics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Effects;

/// <summary>
/// A ribbon behind its moving object: a point is laid each frame it has moved <see cref="MinVertexDistance"/>
/// while <see cref="Emitting"/>, and each point lives <see cref="Time"/> seconds. Width and colour blend
/// from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Behaviour, IRegistered
{
    public const int Capacity = 256;

    /// <summary>How long a point lives, in seconds: the trail's length in time.</summary>
    public float Time = 0.5f;
    public float StartWidth = 0.4f;
    public float EndWidth;
    public Rendering.Color StartColor = Rendering.Color.White;
    public Rendering.Color EndColor = Rendering.Color.White.WithAlpha(0f);
    public float MinVertexDistance = 0.1f;
    public bool Emitting = true;

    [NotCopied] private readonly TrailPoint[] _points = new TrailPoint[Capacity];
    [NotCopied] private int _first;
    [NotCopied] private int _count;
    [NotCopied] private double _clock;

    int IRegistered.RegistrySlot { get; set; } = -1;

    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {_count} points.");
        return _points[(_first + index) % Capacity];
    }

    /// <summary>How far through its life a point is: 0 new, 1 about to vanish.</summary>
    public float AgeOf(in TrailPoint point) => Time > 0f ? Math.Clamp((float)(_clock - point.Born) / Time, 0f, 1f) : 1f;

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Advances the trail by <paramref name="deltaTime"/> seconds (the frame does this itself).</summary>
    public void Simulate(float deltaTime)
    {
        _clock += Math.Max(0f, deltaTime);
        while (_count > 0 && _clock - _points[_first].Born >= Time)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        if (!Emitting) return;
        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(_points[(_first + _count - 1) % Capacity].Position, position) <
            MinVertexDistance * MinVertexDistance) return;
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        _points[(_first + _count) % Capacity] = new TrailPoint(position, _clock);
        _count++;
    }

    protected internal override void OnEnable() => World.Rendering.Trails.Add(this);

    protected internal override void OnDisable() => World.Rendering.Trails.Remove(this);

    protected internal override void LateUpdate() => Simulate(World.Time.DeltaTime);
}

/// <summary>A trail point: where it was laid and when (trail clock seconds).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Born);
