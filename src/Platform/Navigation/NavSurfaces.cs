namespace BonkleBrawl.Platform.Navigation;

/// <summary>
/// The world's enabled navigation surfaces, in the order they were switched on, kept by the surfaces
/// themselves as they are enabled and disabled. An agent that is switched on takes <see cref="First"/> from here
/// instead of searching the scene, which a crowd of shoved enemies would otherwise do many times a step.
/// </summary>
internal sealed class NavSurfaces
{
    private readonly List<NavSurface> _enabled = new(2);

    /// <summary>The surface agents use: the earliest enabled one still enabled, or null.</summary>
    public NavSurface? First => _enabled.Count > 0 ? _enabled[0] : null;

    public void Add(NavSurface surface)
    {
        if (!_enabled.Contains(surface)) _enabled.Add(surface);
    }

    public void Remove(NavSurface surface) => _enabled.Remove(surface);

    /// <summary>Room on every enabled surface for the agents of copies still to be placed.</summary>
    public void MakeRoom(int agents)
    {
        for (var i = 0; i < _enabled.Count; i++) _enabled[i].MakeRoom(agents);
    }
}
