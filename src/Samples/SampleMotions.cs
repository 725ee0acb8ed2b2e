/*
 * Moves an object round a centre by advancing one angle per frame and deriving position, bob and
 * facing from it.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples;

/// <summary>Circles a centre at a steady speed, facing along the way.</summary>
internal sealed class Orbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 3f;
    public float DegreesPerSecond = 90f;
    public float StartDegrees;
    public float BobHeight;

    private float _angle;

    protected override void Start() => _angle = StartDegrees;

    protected override void Update()
    {
        _angle += DegreesPerSecond * World.Time.DeltaTime;
        var (sin, cos) = MathF.SinCos(_angle * Rotations.Deg2Rad);
        // Abs folds the tripled sine, giving six hops per turn.
        var bob = BobHeight * MathF.Abs(MathF.Sin(_angle * Rotations.Deg2Rad * 3f));
        Transform.Position = Center + new Vector3(cos * Radius, bob, sin * Radius);
        // The circle's tangent; the sign turns it round when the speed is negative.
        Transform.Forward = new Vector3(-sin, 0f, cos) * MathF.Sign(DegreesPerSecond);
    }
}
