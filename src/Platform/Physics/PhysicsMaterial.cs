namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// Surface response of a collider: friction and bounciness. A body takes the values of the first solid
/// collider that has a material (the simulation keeps one pair per body); without one it uses the defaults.
/// </summary>
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.2f;

    public PhysicsMaterial(float friction = DefaultFriction, float bounciness = 0f)
    {
        if (!(friction >= 0f)) throw new ArgumentOutOfRangeException(nameof(friction), friction, "Friction must be >= 0.");
        if (!(bounciness is >= 0f and <= 1f))
            throw new ArgumentOutOfRangeException(nameof(bounciness), bounciness, "Bounciness must lie in 0..1.");
        Friction = friction;
        Bounciness = bounciness;
    }

    public float Friction { get; }
    public float Bounciness { get; }
}
