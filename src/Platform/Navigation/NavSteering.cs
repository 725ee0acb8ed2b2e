namespace BonkleBrawl.Platform.Navigation;

/// <summary>How a <see cref="NavAgent"/> drives a dynamic rigid body.</summary>
public enum NavSteering
{
    /// <summary>
    /// Turns the body's own horizontal velocity towards the desired one by at most the agent's acceleration,
    /// so shoves, knock-backs and contacts carry the body until the agent has steered them out.
    /// </summary>
    Accelerate,

    /// <summary>
    /// Gives the body the agent's velocity every step, whatever happened to it meanwhile: exact,
    /// unshovable movement for bodies that play the part of scripted movers.
    /// </summary>
    SetVelocity,
}
