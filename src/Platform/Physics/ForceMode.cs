namespace BonkleBrawl.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> turns a vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>Mass-dependent, spread over the physics step: Δv = F × step / mass.</summary>
    Force = 0,

    /// <summary>Mass-independent, spread over the physics step: Δv = a × step.</summary>
    Acceleration = 5,

    /// <summary>Mass-dependent, instant: Δv = J / mass.</summary>
    Impulse = 1,

    /// <summary>Mass-independent, instant: Δv = v.</summary>
    VelocityChange = 2,
}
