using System.Numerics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.CameraRig;

/// <summary>
/// Drives the camera on its object from the virtual cameras: it shows the live one with the highest
/// priority and, when that changes, blends from what it showed to the new one over <see cref="BlendTime"/>
/// seconds of scaled time. Runs after the late updates.
/// </summary>
public sealed class CameraBrain : Component, IRegistered
{
    [NotCopied] private CameraPose _blendFrom;
    [NotCopied] private CameraPose _shown;
    [NotCopied] private float _blendElapsed;
    [NotCopied] private bool _hasShown;

    int IRegistered.RegistrySlot { get; set; } = -1;

    public float BlendTime { get; set; } = 1f;
    public CameraBlendStyle BlendStyle { get; set; } = CameraBlendStyle.EaseInOut;

    /// <summary>The virtual camera shown (or blended to), or null when none is live.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => ActiveVirtualCamera is not null && _blendElapsed < BlendTime && BlendStyle != CameraBlendStyle.Cut;

    internal void Tick(float deltaTime, ComponentRegistry<VirtualCamera> cameras, Vector3 shakeOffset)
    {
        var live = PickLive(cameras);
        if (live is null)
        {
            ActiveVirtualCamera = null;
            return;
        }
        var target = live.Evaluate();
        if (!ReferenceEquals(live, ActiveVirtualCamera))
        {
            var first = !_hasShown;
            ActiveVirtualCamera = live;
            _blendFrom = _shown;
            _blendElapsed = first || BlendStyle == CameraBlendStyle.Cut || BlendTime <= 0f ? BlendTime : 0f;
        }
        else
        {
            _blendElapsed = MathF.Min(_blendElapsed + deltaTime, BlendTime);
        }
        _shown = IsBlending ? CameraPose.Lerp(_blendFrom, target, Ease(_blendElapsed / BlendTime)) : target;
        _hasShown = true;
        Apply(_shown, shakeOffset);
    }

    private void Apply(CameraPose pose, Vector3 shakeOffset)
    {
        Transform.SetPositionAndRotation(pose.Position + shakeOffset, pose.Rotation);
        if (GetComponent<Camera>() is not { } camera) return;
        camera.FieldOfView = pose.FieldOfView;
        camera.NearClipPlane = pose.NearClipPlane;
        camera.FarClipPlane = pose.FarClipPlane;
    }

    internal static VirtualCamera? PickLive(ComponentRegistry<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var candidate = cameras[i];
            if (best is null || candidate.Priority > best.Priority ||
                (candidate.Priority == best.Priority && candidate.ActivationStamp > best.ActivationStamp))
                best = candidate;
        }
        return best;
    }

    private float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return BlendStyle == CameraBlendStyle.EaseInOut ? t * t * (3f - 2f * t) : t;
    }

    protected internal override void OnEnable() => World.Rendering.Rig.Brains.Add(this);

    protected internal override void OnDisable() => World.Rendering.Rig.Brains.Remove(this);
}
