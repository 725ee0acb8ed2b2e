using System.Numerics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples;

/// <summary>Keeps its object beside its parent's anchor point, offset along the main camera's right.</summary>
internal sealed class FollowOffset : Behaviour
{
    public float ScreenRight;

    private Vector3 _anchor;

    protected override void Start() => _anchor = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        var camera = Camera.Main(World);
        if (camera is null || Transform.Parent is null) return;
        Transform.Position = Transform.Parent.TransformPoint(_anchor) + camera.Transform.Right * ScreenRight;
    }
}
