using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// A fading ribbon that the interface draws behind a moving point, such as a hint's fingertip. It
/// follows <see cref="Target"/> (its own object when none): after the frame's late updates a point is
/// laid wherever the target's pivot has moved at least <see cref="MinVertexDistance"/>, and each point
/// lives <see cref="Time"/> seconds of game time; a target that is not active lays none. Width and colour blend from the newest point (start)
/// to the oldest (end), so with a clear end colour the tail fades out. Points are kept in screen
/// pixels, so the ribbon stays where it was drawn when its panel moves. Sizes are in canvas units.
/// Put it before the moving thing among its siblings to draw it underneath. Takes no pointer hits.
/// </summary>
public sealed class UiTrail : Graphic
{
    /// <summary>The rectangle whose pivot the trail follows; the trail's own when null.</summary>
    public RectTransform? Target;

    /// <summary>How long a point lives, in seconds: the trail's length in time.</summary>
    public float Time = 0.5f;

    public float StartWidth = 24f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float MinVertexDistance = 4f;
    public bool Emitting = true;

    [NotCopied] private readonly TrailHistory _history = new();

    public UiTrail() => RaycastTarget = false;

    public int PointCount => _history.Count;

    /// <summary>Point <paramref name="index"/> in screen pixels, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index) => _history.Get(index, this);

    /// <summary>How far through its life a point is: 0 new, 1 about to vanish.</summary>
    public float AgeOf(in TrailPoint point) => _history.AgeOf(point, Time);

    /// <summary>Removes every point, so the ribbon starts afresh from where the target is next.</summary>
    public void Clear() => _history.Clear();

    /// <summary>Screen pixels per canvas unit where the trail is.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var scale = Transform.LossyScale;
            return MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    /// <summary>Ages the points by <paramref name="deltaTime"/> seconds and lays one where the target now is.</summary>
    internal void Simulate(float deltaTime)
    {
        _history.Advance(deltaTime, Time);
        if (!Emitting) return;
        var followed = Target ?? RectTransform;
        // A hidden target leaves no trail, wherever it is moved meanwhile.
        if (!followed.SceneObject.ActiveInHierarchy) return;
        _history.Lay(followed.Position, MinVertexDistance * PixelsPerUnit);
    }

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);
}
