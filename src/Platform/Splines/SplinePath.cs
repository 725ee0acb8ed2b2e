using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Splines;

/// <summary>
/// A spline placed in the scene: its control points are in the object's local space, and its answers
/// are in world space.
/// </summary>
public sealed class SplinePath : Component
{
    public Spline Spline = new();

    [NotCopied] private readonly Spline _world = new();
    [NotCopied] private readonly List<Vector3> _localSnapshot = new();
    [NotCopied] private int _worldVersion = -1;

    /// <summary>The spline with its points in world space (kept up to date with the object and its points).</summary>
    public Spline WorldSpline
    {
        get
        {
            var transform = Transform;
            if (_worldVersion != transform.Version || _world.Closed != Spline.Closed || !LocalMatchesWorld())
            {
                _world.Closed = Spline.Closed;
                _world.Points.Clear();
                foreach (var point in Spline.Points) _world.Points.Add(transform.TransformPoint(point));
                _worldVersion = transform.Version;
                _localSnapshot.Clear();
                _localSnapshot.AddRange(Spline.Points);
            }
            return _world;
        }
    }

    public SplineSample Project(Vector3 worldPosition) => WorldSpline.Project(worldPosition);

    /// <summary>
    /// Samples the world spline as the object comes into play (a level's edge while the level loads), so the first
    /// question asked of it in play finds its point lists and samples made, and re-sampling after a move reuses them.
    /// </summary>
    protected internal override void Awake()
    {
        if (Spline.Points.Count > 0) WorldSpline.Sample();
    }

    public Vector3 EvaluateAtPercent(float percent) => WorldSpline.EvaluateAtPercent(percent);

    private bool LocalMatchesWorld()
    {
        if (_localSnapshot.Count != Spline.Points.Count) return false;
        for (var i = 0; i < _localSnapshot.Count; i++)
            if (_localSnapshot[i] != Spline.Points[i]) return false;
        return true;
    }
}
