namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// Lets gameplay code say what a push means instead of doing the arithmetic itself: whether a heavy
/// body should resist it, and whether it is a blow or a steady shove. The steady kinds are gathered
/// and act over the next physics step; the blows change the velocity at once.
/// </summary>
public enum ForceMode
{
    /// <summary>A steady shove that heavy bodies resist: Δv = F × step / mass.</summary>
    Force = 0,

    /// <summary>A steady shove every body feels alike, whatever its mass: Δv = a × step.</summary>
    Acceleration = 5,

    /// <summary>A blow that heavy bodies resist: Δv = J / mass.</summary>
    Impulse = 1,

    /// <summary>A blow that sets the same speed change on any body: Δv = v.</summary>
    VelocityChange = 2,
}
