using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples.Services;

/// <summary>A cube to collect: it spins while it waits.</summary>
internal sealed class SampleCube : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.LocalRotation *= Rotations.Euler(0f, DegreesPerSecond * World.Time.DeltaTime, 0f);
}
