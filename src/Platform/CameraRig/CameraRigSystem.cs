using System.Numerics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.CameraRig;

/// <summary>
/// The live virtual cameras, brains and camera mirrors of a world, and a short shake that brains add to
/// what they show (impacts ask for it). Each frame after the late updates: brains, then mirrors.
/// </summary>
public sealed class CameraRigSystem
{
    private long _stamp;
    private float _shakeAmplitude;
    private float _shakeDuration;
    private float _shakeLeft;
    private float _shakeClock;

    public ComponentRegistry<VirtualCamera> VirtualCameras { get; } = new();
    public ComponentRegistry<CameraBrain> Brains { get; } = new();
    public ComponentRegistry<CameraMirror> Mirrors { get; } = new();

    public bool IsShaking => _shakeLeft > 0f;

    /// <summary>Shakes the shown cameras by up to <paramref name="amplitude"/> world units, fading out over <paramref name="duration"/> seconds.</summary>
    public void Shake(float amplitude, float duration)
    {
        if (amplitude <= 0f || duration <= 0f) return;
        _shakeAmplitude = MathF.Max(amplitude, IsShaking ? _shakeAmplitude * _shakeLeft / _shakeDuration : 0f);
        _shakeDuration = duration;
        _shakeLeft = duration;
    }

    internal long NextStamp() => ++_stamp;

    internal void Update(float deltaTime)
    {
        var offset = ShakeOffset(deltaTime);
        for (var i = 0; i < Brains.Count; i++) Brains[i].Tick(deltaTime, VirtualCameras, offset);
        for (var i = 0; i < Mirrors.Count; i++) Mirrors[i].Copy();
    }

    private Vector3 ShakeOffset(float deltaTime)
    {
        if (_shakeLeft <= 0f) return Vector3.Zero;
        _shakeLeft = MathF.Max(0f, _shakeLeft - deltaTime);
        _shakeClock += deltaTime;
        var strength = _shakeAmplitude * (_shakeLeft / _shakeDuration);
        var t = _shakeClock * 40f;
        return new Vector3(MathF.Sin(t * 1.13f), MathF.Sin(t * 0.91f + 1.7f), MathF.Sin(t * 1.37f + 3.1f) * 0.5f) * strength;
    }
}
