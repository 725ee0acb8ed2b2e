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
    /// <summary>How long a point lives, in seconds: the trail's length in time.</summary>
    public float Time = 0.5f;
    public float StartWidth = 0.4f;
    public float EndWidth;
    public Mathematics.Color StartColor = Mathematics.Color.White;
    public Mathematics.Color EndColor = Mathematics.Color.White.WithAlpha(0f);
    public float MinVertexDistance = 0.1f;
    public bool Emitting = true;

    [NotCopied] private readonly TrailHistory _history = new();

    int IRegistered.RegistrySlot { get; set; } = -1;

    public int PointCount => _history.Count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index) => _history.Get(index, this);

    /// <summary>How far through its life a point is: 0 new, 1 about to vanish.</summary>
    public float AgeOf(in TrailPoint point) => _history.AgeOf(point, Time);

    /// <summary>Removes every point.</summary>
    public void Clear() => _history.Clear();

    /// <summary>Advances the trail by <paramref name="deltaTime"/> seconds (the frame does this itself).</summary>
    public void Simulate(float deltaTime)
    {
        _history.Advance(deltaTime, Time);
        if (Emitting) _history.Lay(Transform.Position, MinVertexDistance);
    }

    protected internal override void OnEnable() => World.Rendering.Trails.Add(this);

    protected internal override void OnDisable() => World.Rendering.Trails.Remove(this);

    protected internal override void LateUpdate() => Simulate(World.Time.DeltaTime);
}
