using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples;

/// <summary>Circles a point at a steady height and speed, always looking at it: a slow turntable shot.</summary>
internal sealed class LookAround : Behaviour
{
    public Vector3 Target;
    public float Radius = 8f;
    public float Height = 4f;
    public float DegreesPerSecond = 20f;
    public float StartDegrees;

    protected override void LateUpdate()
    {
        var angle = (StartDegrees + DegreesPerSecond * (float)World.Time.SinceStart) * Rotations.Deg2Rad;
        var (sin, cos) = MathF.SinCos(angle);
        Transform.Position = Target + new Vector3(cos * Radius, Height, sin * Radius);
        Transform.LookAt(Target);
    }
}
