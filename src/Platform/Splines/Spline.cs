using System.Numerics;

namespace BonkleBrawl.Platform.Splines;

/// <summary>
/// A smooth curve through its control points (centripetal Catmull-Rom: no loops or cusps between
/// close points), open from the first to the last point or closed back to the first. The curve is
/// sampled into a table on first use and again whenever the points change; lengths and projections
/// come from that table, refined on the curve itself.
/// </summary>
[Serializable]
public sealed class Spline
{
    public const int SamplesPerSegment = 24;
    private const int RefineIterations = 40;

    public List<Vector3> Points = new();
    public bool Closed;

    [NonSerialized] private Vector3[]? _cachedPoints;
    [NonSerialized] private bool _cachedClosed;
    [NonSerialized] private Vector3[] _samples = [];
    [NonSerialized] private float[] _lengths = [];

    public Spline()
    {
    }

    public Spline(IEnumerable<Vector3> points, bool closed)
    {
        Points = new List<Vector3>(points);
        Closed = closed;
    }

    /// <summary>Curve pieces between consecutive control points: one fewer than the points when open.</summary>
    public int SegmentCount => Points.Count < 2 ? 0 : Closed ? Points.Count : Points.Count - 1;

    public float Length
    {
        get
        {
            EnsureSampled();
            return _lengths.Length == 0 ? 0f : _lengths[^1];
        }
    }

    /// <summary>The point at <paramref name="percent"/> (0..1) of the curve's length.</summary>
    public Vector3 EvaluateAtPercent(float percent)
    {
        EnsureSampled();
        ThrowIfEmpty();
        if (_samples.Length == 1) return _samples[0];
        var distance = Math.Clamp(percent, 0f, 1f) * _lengths[^1];
        var index = Array.BinarySearch(_lengths, distance);
        if (index >= 0) return _samples[index];
        var upper = Math.Min(~index, _lengths.Length - 1);
        var lower = Math.Max(upper - 1, 0);
        var span = _lengths[upper] - _lengths[lower];
        var f = span > 0f ? (distance - _lengths[lower]) / span : 0f;
        return Evaluate(ParameterOfSample(lower) + f * (ParameterOfSample(upper) - ParameterOfSample(lower)));
    }

    /// <summary>The point at curve parameter <paramref name="parameter"/>: 0 at the first point, 1 at the second, and so on.</summary>
    public Vector3 Evaluate(float parameter)
    {
        ThrowIfEmpty();
        var segments = SegmentCount;
        if (segments == 0) return Points[0];
        parameter = Math.Clamp(parameter, 0f, segments);
        var segment = Math.Min((int)parameter, segments - 1);
        return EvaluateSegment(segment, parameter - segment);
    }

    /// <summary>The point of the curve nearest to <paramref name="position"/>.</summary>
    public SplineSample Project(Vector3 position)
    {
        EnsureSampled();
        ThrowIfEmpty();
        if (_samples.Length == 1) return new SplineSample(_samples[0], 0f, 0f, Vector3.Distance(position, _samples[0]));

        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _samples.Length - 1; i++)
        {
            var d = DistanceSquaredToSegment(position, _samples[i], _samples[i + 1]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        // The nearest curve point lies near that chord: search the curve over the chord and its neighbours.
        var low = ParameterOfSample(Math.Max(best - 1, 0));
        var high = ParameterOfSample(Math.Min(best + 2, _samples.Length - 1));
        var parameter = Polish(position, GoldenSection(position, low, high), low, high);
        var point = Evaluate(parameter);
        return new SplineSample(point, parameter, PercentAt(parameter), Vector3.Distance(position, point));
    }

    private Vector3 EvaluateSegment(int segment, float u)
    {
        var count = Points.Count;
        var p1 = Points[segment];
        var p2 = Points[(segment + 1) % count];
        Vector3 p0, p3;
        if (Closed)
        {
            p0 = Points[(segment - 1 + count) % count];
            p3 = Points[(segment + 2) % count];
        }
        else
        {
            p0 = segment > 0 ? Points[segment - 1] : 2f * p1 - p2;
            p3 = segment + 2 < count ? Points[segment + 2] : 2f * p2 - p1;
        }
        return CentripetalCatmullRom(p0, p1, p2, p3, u);
    }

    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        const float t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    /// <summary>Knot spacing: the square root of the distance, with a floor so repeated points stay finite.</summary>
    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;

    private float GoldenSection(Vector3 position, float low, float high)
    {
        const float ratio = 0.618034f;
        var a = low;
        var b = high;
        var c = b - ratio * (b - a);
        var d = a + ratio * (b - a);
        var fc = Vector3.DistanceSquared(position, Evaluate(c));
        var fd = Vector3.DistanceSquared(position, Evaluate(d));
        for (var i = 0; i < RefineIterations; i++)
        {
            if (fc < fd)
            {
                b = d;
                d = c;
                fd = fc;
                c = b - ratio * (b - a);
                fc = Vector3.DistanceSquared(position, Evaluate(c));
            }
            else
            {
                a = c;
                c = d;
                fc = fd;
                d = a + ratio * (b - a);
                fd = Vector3.DistanceSquared(position, Evaluate(d));
            }
        }
        var middle = 0.5f * (a + b);
        // The ends of the search range are candidates too (the ends of an open curve).
        var fm = Vector3.DistanceSquared(position, Evaluate(middle));
        var fl = Vector3.DistanceSquared(position, Evaluate(low));
        var fh = Vector3.DistanceSquared(position, Evaluate(high));
        if (fl < fm && fl <= fh) return low;
        if (fh < fm) return high;
        return middle;
    }

    /// <summary>
    /// Newton steps on the along-curve offset. Far from the curve, distances barely change with the
    /// parameter, which the search above cannot resolve in single precision; the offset along the tangent can.
    /// </summary>
    private float Polish(Vector3 position, float parameter, float low, float high)
    {
        const float step = 1e-3f;
        for (var i = 0; i < 3; i++)
        {
            var tangent = (Evaluate(Math.Min(parameter + step, high)) - Evaluate(Math.Max(parameter - step, low)))
                          / (Math.Min(parameter + step, high) - Math.Max(parameter - step, low));
            var lengthSquared = tangent.LengthSquared();
            if (lengthSquared < 1e-12f) break;
            var moved = Math.Clamp(parameter + Vector3.Dot(position - Evaluate(parameter), tangent) / lengthSquared, low, high);
            if (Vector3.DistanceSquared(position, Evaluate(moved)) > Vector3.DistanceSquared(position, Evaluate(parameter))) break;
            parameter = moved;
        }
        return parameter;
    }

    private static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    private static float ParameterOfSample(int index) => index / (float)SamplesPerSegment;

    private float PercentAt(float parameter)
    {
        var total = _lengths[^1];
        if (total <= 0f) return 0f;
        var scaled = parameter * SamplesPerSegment;
        var lower = Math.Clamp((int)scaled, 0, _samples.Length - 2);
        var partial = Vector3.Distance(_samples[lower], Evaluate(parameter));
        return Math.Clamp((_lengths[lower] + partial) / total, 0f, 1f);
    }

    /// <summary>Samples the curve now if its points changed since it was last sampled.</summary>
    internal void Sample() => EnsureSampled();

    private void EnsureSampled()
    {
        if (_cachedPoints is not null && _cachedClosed == Closed && SamePoints(_cachedPoints)) return;
        // A spline whose points move (one placed in the world, re-read after its object moved) is sampled again
        // often: the arrays are kept while the number of points stays the same.
        if (_cachedPoints is null || _cachedPoints.Length != Points.Count) _cachedPoints = new Vector3[Points.Count];
        Points.CopyTo(_cachedPoints);
        _cachedClosed = Closed;
        var segments = SegmentCount;
        var count = segments == 0 ? Points.Count == 0 ? 0 : 1 : segments * SamplesPerSegment + 1;
        if (_samples.Length != count)
        {
            _samples = new Vector3[count];
            _lengths = new float[count];
        }
        for (var i = 0; i < count; i++)
        {
            _samples[i] = segments == 0 ? Points[0] : Evaluate(ParameterOfSample(i));
            _lengths[i] = i == 0 ? 0f : _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
    }

    private bool SamePoints(Vector3[] cached)
    {
        if (cached.Length != Points.Count) return false;
        for (var i = 0; i < cached.Length; i++)
            if (cached[i] != Points[i]) return false;
        return true;
    }

    private void ThrowIfEmpty()
    {
        if (Points.Count == 0) throw new InvalidOperationException("The spline has no control points.");
    }
}

/// <summary>A point on a spline: where it is, its curve parameter, its fraction of the length, and how far the query was.</summary>
public readonly record struct SplineSample(Vector3 Position, float Parameter, float Percent, float Distance);
