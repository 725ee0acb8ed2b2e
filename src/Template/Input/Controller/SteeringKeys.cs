using BonkleBrawl.Platform.Input;

namespace Core.Controller;

/// <summary>
/// The keys that steer the on-screen stick, each direction bound to one or more keys. Plain data, so a copied
/// stick gets its own set and a settings screen can rebind one direction without touching the others.
/// </summary>
public sealed class SteeringKeys
{
    public Key[] Left = [Key.LeftArrow];
    public Key[] Right = [Key.RightArrow];
    public Key[] Up = [Key.UpArrow];
    public Key[] Down = [Key.DownArrow];

    /// <summary>Whether any key bound to <paramref name="keys"/> is held.</summary>
    public static bool AnyHeld(InputState input, Key[] keys)
    {
        foreach (var key in keys)
            if (input.GetKey(key)) return true;
        return false;
    }

    /// <summary>Whether a steering key went down this frame.</summary>
    public bool AnyPressed(InputState input) => AnyDown(input, Left) || AnyDown(input, Right) || AnyDown(input, Up) || AnyDown(input, Down);

    private static bool AnyDown(InputState input, Key[] keys)
    {
        foreach (var key in keys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }
}
