using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>The fighter's rear: a sphere whose bounds a hitter's tip must reach for a critical hit, and its hurt effect.</summary>
public sealed class ButtCollider : Behaviour
{
    public CharacterController? CharacterController;
    public SphereCollider? Collider;
    public ParticleEffect? OnButtHurtFx;
}
