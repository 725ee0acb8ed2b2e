using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Mathematics;

/// <summary>
/// A designer's colour ramp over 0..1. Colour and opacity have separate stops, so a fade can be drawn
/// without repeating the colours: each is blended linearly between its neighbouring stops and held at the
/// end stops outside them. Two stops at one position make a hard edge. Without colour stops the colour is
/// white, without opacity stops it is opaque.
/// </summary>
[Serializable]
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys) =>
        SetKeys(colorKeys, alphaKeys);

    public ReadOnlySpan<GradientColorKey> ColorKeys => _colorKeys;
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces both sets of stops; each set may come in any order.</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        var colors = colorKeys.ToArray();
        var alphas = alphaKeys.ToArray();
        foreach (var key in colors)
        {
            CheckPosition(key.Time, nameof(colorKeys));
            if (!float.IsFinite(key.Color.R) || !float.IsFinite(key.Color.G) || !float.IsFinite(key.Color.B))
                throw new ArgumentException($"Gradient colour {key.Color} must have finite channels.", nameof(colorKeys));
        }
        foreach (var key in alphas)
        {
            CheckPosition(key.Time, nameof(alphaKeys));
            if (!float.IsFinite(key.Alpha))
                throw new ArgumentException($"Gradient opacity {key.Alpha} must be finite.", nameof(alphaKeys));
        }
        // A stable sort keeps stops that share a position in the order given, which decides a hard edge's sides.
        _colorKeys = colors.OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphas.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        var alpha = EvaluateAlpha(time);
        var colors = _colorKeys;
        if (colors.Length == 0) return Color.White.WithAlpha(alpha);
        if (!(time > colors[0].Time)) return colors[0].Color.WithAlpha(alpha);
        if (time >= colors[^1].Time) return colors[^1].Color.WithAlpha(alpha);
        var i = TimedKeys.SegmentStart<GradientColorKey>(colors, time);
        var left = colors[i];
        var right = colors[i + 1];
        var blend = Color.LerpUnclamped(left.Color, right.Color, (time - left.Time) / (right.Time - left.Time));
        return blend.WithAlpha(alpha);
    }

    private float EvaluateAlpha(float time)
    {
        var alphas = _alphaKeys;
        if (alphas.Length == 0) return 1f;
        if (!(time > alphas[0].Time)) return alphas[0].Alpha;
        if (time >= alphas[^1].Time) return alphas[^1].Alpha;
        var i = TimedKeys.SegmentStart<GradientAlphaKey>(alphas, time);
        var left = alphas[i];
        var right = alphas[i + 1];
        return MathX.LerpUnclamped(left.Alpha, right.Alpha, (time - left.Time) / (right.Time - left.Time));
    }

    private static void CheckPosition(float time, string parameter)
    {
        if (!(time >= 0f && time <= 1f))
            throw new ArgumentOutOfRangeException(parameter, time, "Gradient stops lie at positions in 0..1.");
    }
}
