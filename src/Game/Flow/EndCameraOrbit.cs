using System.Numerics;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow;

/// <summary>Circles the end screen's camera slowly around the player it follows.</summary>
public sealed class EndCameraOrbit : Behaviour
{
    public float Distance = 5f;
    public float Height = 3f;
    public float DegreesPerSecond = 18f;
    [NotCopied] private float _degrees = 180f;

    protected override void Update()
    {
        _degrees = (_degrees + DegreesPerSecond * World.Time.DeltaTime) % 360f;
        var radians = _degrees * MathF.PI / 180f;
        GetComponent<VirtualCamera>()!.FollowOffset = new Vector3(MathF.Sin(radians) * Distance, Height, MathF.Cos(radians) * Distance);
    }
}
