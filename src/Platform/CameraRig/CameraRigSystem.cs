using System.Numerics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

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

    /// <summary>
    /// Adds the transforms whose world poses <see cref="Update"/> reads or writes through: each brain's own and its
    /// live camera's with that camera's targets, each mirror's own and its source's.
    /// </summary>
    internal void CollectReadTransforms(List<Transform> into)
    {
        for (var i = 0; i < Brains.Count; i++) into.Add(Brains[i].Transform);
        // Every brain follows the same live camera, so it and its targets are added once.
        if (Brains.Count > 0 && CameraBrain.PickLive(VirtualCameras) is { } live)
        {
            into.Add(live.Transform);
            if (live.Follow.IsAliveTransform()) into.Add(live.Follow!);
            if (live.LookAt.IsAliveTransform()) into.Add(live.LookAt!);
        }
        for (var i = 0; i < Mirrors.Count; i++)
        {
            var mirror = Mirrors[i];
            into.Add(mirror.Transform);
            if (mirror.Source is { IsDestroyed: false } source) into.Add(source.Transform);
        }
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
