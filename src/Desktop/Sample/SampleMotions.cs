/*
 * Drives objects along closed paths: each behaviour adds the frame's delta time to its own private
 * clock or angle and computes the whole position from that, overwriting any position set
 * elsewhere.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Desktop.Sample;

/// <summary>Dashes between waypoints and stops dead at each, so a spring stack on it wobbles.</summary>
internal sealed class DashBetween : Behaviour
{
    public Vector3[] Waypoints = [];
    public float DashSeconds = 0.45f;
    public float RestSeconds = 1.1f;

    private float _clock;

    protected override void Update()
    {
        if (Waypoints.Length < 2) return;
        _clock += World.Time.DeltaTime;
        var leg = DashSeconds + RestSeconds;
        var index = (int)(_clock / leg);
        // The clamp makes the rest: t reaches 1 after DashSeconds and stays there until the leg
        // ends. With the defaults a leg lasts 1.55 s, so at 1.775 s index is 1 and t is 0.225 /
        // 0.45 = 0.5, halfway from waypoint 1 to the next.
        var t = MathX.Clamp01((_clock - index * leg) / DashSeconds);
        var eased = t * t * (3f - 2f * t);
        var from = Waypoints[index % Waypoints.Length];
        var to = Waypoints[(index + 1) % Waypoints.Length];
        Transform.Position = Vector3.Lerp(from, to, eased);
    }
}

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
        // Tripling the angle and dropping the sign gives six hops per circle, never below Center's
        // height.
        var bob = BobHeight * MathF.Abs(MathF.Sin(_angle * Rotations.Deg2Rad * 3f));
        Transform.Position = Center + new Vector3(cos * Radius, bob, sin * Radius);
        Transform.Forward = new Vector3(-sin, 0f, cos) * MathF.Sign(DegreesPerSecond);
    }
}
