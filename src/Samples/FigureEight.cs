using System.Numerics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Samples;

/// <summary>
/// Moves its rectangle round a figure eight (a lemniscate) about where it was placed, on game time:
/// <see cref="Radius"/> canvas units to either side, one loop every 2 / <see cref="Speed"/> seconds.
/// </summary>
internal sealed class FigureEight : Behaviour
{
    public float Radius = 200f;
    public float Speed = 1.5f;

    private Vector2 _centre;

    protected override void Start() => _centre = Rect.AnchoredPosition;

    protected override void Update()
    {
        var t = (float)World.Time.SinceStart * MathF.PI * Speed;
        var (sin, cos) = MathF.SinCos(t);
        var d = 1f + sin * sin;
        Rect.AnchoredPosition = _centre + new Vector2(Radius * cos / d, Radius * sin * cos / d);
    }

    private RectTransform Rect =>
        GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{nameof(FigureEight)} on '{Name}' needs a RectTransform.");
}
