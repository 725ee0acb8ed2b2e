using System.Numerics;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// Circles the end screen's camera slowly around the player it follows. Distance, height and aim are for a
/// fighter of scale 1 and grow with the player's scale, so a player that grew during the level still fits the
/// picture instead of filling it.
/// </summary>
public sealed class EndCameraOrbit : Behaviour
{
    public float Distance = 7f;
    public float Height = 4f;
    /// <summary>How far above the player's feet the camera aims: low enough that the player stands between the end panel above and the button below.</summary>
    public float AimHeight = 1.9f;
    public float DegreesPerSecond = 18f;
    [NotCopied] private float _degrees = 180f;
    [NotCopied] private VirtualCamera? _camera;

    protected override void Update()
    {
        _degrees = (_degrees + DegreesPerSecond * World.Time.DeltaTime) % 360f;
        var radians = _degrees * MathF.PI / 180f;
        var camera = _camera ??= GetComponent<VirtualCamera>()!;
        var size = camera.Follow is { } target ? MathF.Max(target.LossyScale.Y, 0.01f) : 1f;
        camera.FollowOffset = new Vector3(MathF.Sin(radians) * Distance, Height, MathF.Cos(radians) * Distance) * size;
        camera.LookAtOffset = new Vector3(0f, AimHeight * size, 0f);
    }
}
