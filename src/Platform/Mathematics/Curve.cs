namespace BonkleBrawl.Platform.Mathematics;

/// <summary>
/// A designer's float curve: keys sorted by time, joined by cubic Hermite segments. A segment leaves its
/// left key along that key's <see cref="Keyframe.OutTangent"/> and reaches its right key along that key's
/// <see cref="Keyframe.InTangent"/>; tangents are slopes, so they are multiplied by the segment's length in
/// time. Before the first key and after the last the curve holds their values; a single key is a constant
/// and an empty curve is 0 everywhere. It is plain data, so prefab copies get their own keys.
/// </summary>
[Serializable]
public sealed class Curve
{
    private Keyframe[] _keys;

    public Curve() => _keys = [];

    /// <summary>A curve through <paramref name="keys"/> in any order; two keys may not share a time.</summary>
    public Curve(params ReadOnlySpan<Keyframe> keys)
    {
        _keys = keys.ToArray();
        foreach (var key in _keys) Validate(key);
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        for (var i = 1; i < _keys.Length; i++)
        {
            if (_keys[i].Time == _keys[i - 1].Time)
                throw new ArgumentException($"Two keys of a curve share the time {_keys[i].Time}.", nameof(keys));
        }
    }

    /// <summary>A curve of straight segments through the points: each key's tangents are its neighbouring segments' slopes.</summary>
    public static Curve Linear(params ReadOnlySpan<(float Time, float Value)> points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].Time, points[i].Value);
        var curve = new Curve(keys);
        curve.MakeSegmentsStraight();
        return curve;
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>Time of the last key (0 without keys): designers use it as a duration or a count.</summary>
    public float LastKeyTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key in time order and returns its index; a key at a time already used is refused.</summary>
    public int AddKey(Keyframe key)
    {
        Validate(key);
        var index = 0;
        while (index < _keys.Length && _keys[index].Time < key.Time) index++;
        if (index < _keys.Length && _keys[index].Time == key.Time)
            throw new ArgumentException($"The curve already has a key at time {key.Time}.", nameof(key));
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        // Written so that NaN falls to the first value instead of reaching the segment search.
        if (!(time > keys[0].Time)) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        var i = TimedKeys.SegmentStart<Keyframe>(keys, time);
        var left = keys[i];
        var right = keys[i + 1];
        var span = right.Time - left.Time;
        var u = (time - left.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        var startWeight = 2f * u3 - 3f * u2 + 1f;
        var startSlopeWeight = u3 - 2f * u2 + u;
        var endWeight = -2f * u3 + 3f * u2;
        var endSlopeWeight = u3 - u2;
        return startWeight * left.Value + startSlopeWeight * span * left.OutTangent
               + endWeight * right.Value + endSlopeWeight * span * right.InTangent;
    }

    private void MakeSegmentsStraight()
    {
        if (_keys.Length < 2) return;
        for (var i = 0; i < _keys.Length; i++)
        {
            var before = i > 0 ? Slope(i - 1) : Slope(0);
            var after = i < _keys.Length - 1 ? Slope(i) : Slope(_keys.Length - 2);
            _keys[i] = _keys[i] with { InTangent = before, OutTangent = after };
        }
    }

    private float Slope(int segment) =>
        (_keys[segment + 1].Value - _keys[segment].Value) / (_keys[segment + 1].Time - _keys[segment].Time);

    private static void Validate(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
            throw new ArgumentException($"A curve key must hold finite numbers, not {key}.", nameof(key));
    }
}
