/*
 * Animates a value by sampling its start once, then writing an eased blend of start and end
 * through a setter. The base tween drives this through two hooks: Begin must run before Apply,
 * because Apply blends from the start value that Begin stores. The sealed subclasses supply only
 * the arithmetic for their value type. The delayed call uses the same base with empty hooks,
 * relying on the delay and the completion callback alone.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Tweening;

/// <summary>A tween of one value, read through a getter when it starts and written through a setter each frame.</summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    /// <summary>
    /// The accessibility keeps subclasses inside this assembly. Both delegates are required, and a
    /// null one throws here rather than at the first frame.
    /// </summary>
    private protected Tweener(TweenEngine engine, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(engine, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = endValue;
    }

    /// <summary>The value when the tween started; meaningful once it has.</summary>
    public T StartValue { get; private set; }

    /// <summary>
    /// Fixed at construction, unlike the start value.
    /// </summary>
    public T EndValue { get; }

    /// <summary>
    /// Reading here rather than in the constructor means that changes made to the property between
    /// creation and start are kept as the starting point.
    /// </summary>
    private protected sealed override void Begin() => StartValue = _getter();

    /// <summary>
    /// Easing bends progress before blending: from 10 to 20, an eased 0.25 writes 12.5 and an
    /// overshooting 1.1 writes 21.
    /// </summary>
    private protected sealed override void Apply(float progress) =>
        _setter(Interpolate(StartValue, EndValue, Easing.Evaluate(Ease, progress)));

    /// <summary>The value at eased progress <paramref name="t"/>; not clamped, so overshooting eases overshoot.</summary>
    private protected abstract T Interpolate(T from, T to, float t);
}

internal sealed class FloatTweener(TweenEngine engine, Func<float> getter, Action<float> setter, float end, float duration)
    : Tweener<float>(engine, getter, setter, end, duration)
{
    private protected override float Interpolate(float from, float to, float t) => from + (to - from) * t;
}

internal sealed class Vector2Tweener(TweenEngine engine, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : Tweener<Vector2>(engine, getter, setter, end, duration)
{
    private protected override Vector2 Interpolate(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
}

internal sealed class Vector3Tweener(TweenEngine engine, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : Tweener<Vector3>(engine, getter, setter, end, duration)
{
    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}

internal sealed class ColorTweener(TweenEngine engine, Func<Color> getter, Action<Color> setter, Color end, float duration)
    : Tweener<Color>(engine, getter, setter, end, duration)
{
    /// <summary>
    /// The unclamped blend lets overshooting eases pass the end colour, as the numeric tweeners do.
    /// </summary>
    private protected override Color Interpolate(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
}

/// <summary>Waits, then calls back: a tween with no value.</summary>
internal sealed class DelayedCall : Tween
{
    /// <summary>
    /// The duration is zero, so the whole wait comes from the delay, and the callback runs as a
    /// completion listener.
    /// </summary>
    public DelayedCall(TweenEngine engine, float seconds, Action callback) : base(engine, 0f)
    {
        SetDelayCore(seconds);
        AddOnComplete(callback);
    }

    private protected override void Begin()
    {
    }

    private protected override void Apply(float progress)
    {
    }
}
