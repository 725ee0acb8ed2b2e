using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Splines;

/// <summary>Finds where a position falls on a spline path: the nearest point of the curve.</summary>
public sealed class SplineProjector : Component
{
    public SplinePath? Path;

    /// <summary>The nearest point of <see cref="Path"/> to <paramref name="worldPosition"/>.</summary>
    public SplineSample Project(Vector3 worldPosition)
    {
        if (Path is null || Path.IsDestroyed)
            throw new InvalidOperationException($"Spline projector on '{Name}' has no spline path to project onto.");
        return Path.Project(worldPosition);
    }
}
