using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Effects;

/// <summary>A state of an animation controller: a name, a length in seconds, looping, and the motion it plays.</summary>
[Serializable]
public sealed class AnimationState
{
    public AnimationState()
    {
    }

    public AnimationState(string name, float length, bool loop = true, StateMotion? motion = null)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Motion = motion;
    }

    public string Name = "";
    public float Length = 1f;
    public bool Loop = true;
    public float Speed = 1f;
    public StateMotion? Motion;
}

/// <summary>The pose of the animated transform when the controller started; motions move relative to it.</summary>
public readonly record struct RestPose(Vector3 Position, Quaternion Rotation, Vector3 Scale);

/// <summary>A procedural animation: the target's pose at a normalised time (0..1 over one play-through).</summary>
[Serializable]
public abstract class StateMotion
{
    public abstract void Apply(Transform target, in RestPose rest, float normalizedTime);
}

/// <summary>Squashes and stretches: height grows by <see cref="Amount"/> and the width shrinks to keep the volume, <see cref="Cycles"/> times per play-through.</summary>
[Serializable]
public sealed class SquashMotion : StateMotion
{
    public float Amount = 0.1f;
    public float Cycles = 1f;

    public override void Apply(Transform target, in RestPose rest, float normalizedTime)
    {
        var stretch = 1f + Amount * MathF.Sin(normalizedTime * Cycles * MathF.Tau);
        var width = 1f / MathF.Sqrt(MathF.Max(stretch, 0.05f));
        target.LocalScale = rest.Scale * new Vector3(width, stretch, width);
    }
}

/// <summary>Bobs up and down by <see cref="Height"/>, <see cref="Cycles"/> times per play-through.</summary>
[Serializable]
public sealed class BobMotion : StateMotion
{
    public float Height = 0.2f;
    public float Cycles = 1f;

    public override void Apply(Transform target, in RestPose rest, float normalizedTime) =>
        target.LocalPosition = rest.Position + new Vector3(0f, Height * 0.5f * (1f - MathF.Cos(normalizedTime * Cycles * MathF.Tau)), 0f);
}

/// <summary>Turns about the local up axis by <see cref="Degrees"/> per play-through.</summary>
[Serializable]
public sealed class SpinMotion : StateMotion
{
    public float Degrees = 360f;

    public override void Apply(Transform target, in RestPose rest, float normalizedTime) =>
        target.LocalRotation = rest.Rotation * Rotations.Euler(0f, Degrees * normalizedTime, 0f);
}
