using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Navigation;

/// <summary>
/// The navigation surface of the loaded level. <see cref="BuildNavMesh"/> samples the static colliders on
/// <see cref="WalkableLayers"/> into a <see cref="NavGrid"/> (see <see cref="NavGridBuilder"/>); every physics
/// step it then plans and steers the enabled <see cref="NavAgent"/>s of its world (the first active surface
/// is the one agents use), keeping them apart with a simple separation push among neighbours (<see cref="NavCrowd"/>).
/// </summary>
public sealed class NavSurface : Behaviour
{
    /// <summary>Layers whose static colliders can be walked on.</summary>
    public int WalkableLayers = 1 << LayerNames.DefaultLayer;

    public float CellSize = 0.25f;

    /// <summary>Walkable cells closer than this to an obstacle or an edge are left out.</summary>
    public float AgentRadius = 0.25f;

    public float MaxSlopeDegrees = 45f;
    public float MaxClimb = 0.4f;

    /// <summary>Area to sample; zero size: the box around the walkable colliders.</summary>
    public Vector3 AreaCenter;
    public Vector3 AreaSize;

    /// <summary>Path searches allowed per physics step; agents over the budget keep their old path a little longer.</summary>
    public int SearchesPerStep = 8;

    [NotCopied] private readonly List<NavAgent> _agents = new();
    [NotCopied] private NavPathfinder? _pathfinder;
    [NotCopied] private readonly NavCrowd _crowd = new();

    public NavGrid? Grid => _pathfinder?.Grid;

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Samples the level again; agents plan on the new grid from the next step.</summary>
    public void BuildNavMesh()
    {
        if (!(CellSize > 0f)) throw new InvalidOperationException($"Cell size of the navigation surface '{Name}' must be > 0.");
        Bounds? area = AreaSize == Vector3.Zero ? null : Bounds.FromCenterSize(AreaCenter, AreaSize);
        var settings = new NavBuildSettings(WalkableLayers, CellSize, AgentRadius, MaxSlopeDegrees, MaxClimb, area);
        _pathfinder = new NavPathfinder(NavGridBuilder.Build(PhysicsWorld.Of(World), settings));
        foreach (var agent in _agents) agent.ForgetPath();
    }

    internal NavPathfinder? Pathfinder => _pathfinder;

    internal void Add(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    protected internal override void OnEnable()
    {
        var scenes = World.Scenes;
        for (var s = 0; s < scenes.SearchCount; s++)
        {
            var roots = scenes.SearchAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
                foreach (var agent in roots[i].GetComponentsInChildren<NavAgent>())
                    if (agent.IsActiveAndEnabled) agent.JoinSurface(this);
        }
    }

    protected internal override void OnDisable()
    {
        for (var i = _agents.Count - 1; i >= 0; i--) _agents[i].LeaveSurface();
        _agents.Clear();
    }

    protected internal override void FixedUpdate()
    {
        if (_pathfinder is null) return;
        var step = World.Time.DeltaTime;
        var searches = SearchesPerStep;
        for (var i = 0; i < _agents.Count; i++) _agents[i].Plan(_pathfinder, ref searches);
        _crowd.Rebuild(_agents);
        for (var i = 0; i < _agents.Count; i++) _agents[i].Steer(_pathfinder.Grid, _crowd, i, step);
    }
}
