using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Physics;

/// <summary>A shape of the physics world; the kinds of shapes derive from it.</summary>
public abstract class Collider : Component
{
}
