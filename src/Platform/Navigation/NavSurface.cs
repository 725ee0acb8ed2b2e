using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Navigation;

/// <summary>
/// The navigation surface of the loaded level. <see cref="BuildNavMesh"/> samples the static colliders on
/// <see cref="WalkableLayers"/> into a <see cref="NavGrid"/> (see <see cref="NavGridBuilder"/>); every physics
/// step it then plans and steers the enabled <see cref="NavAgent"/>s of its world (the earliest enabled surface
/// still enabled is the one agents use), keeping them apart with a simple separation push among neighbours (<see cref="NavCrowd"/>).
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

    // Leaving agents leave a hole (their slot set to null) that the next step closes in one pass, so a crowd
    // whose members are switched off and on all the time neither searches nor shifts the list per change, and
    // the agents keep the order they joined in.
    [NotCopied] private readonly List<NavAgent?> _agents = new();
    [NotCopied] private int _holes;
    [NotCopied] private NavPathfinder? _pathfinder;
    [NotCopied] private readonly NavCrowd _crowd = new();

    public NavGrid? Grid => _pathfinder?.Grid;

    /// <summary>The agents on this surface, in the order they joined.</summary>
    public IReadOnlyList<NavAgent> Agents
    {
        get
        {
            CloseHoles();
            return _agents!;
        }
    }

    /// <summary>Samples the level again; agents plan on the new grid from the next step.</summary>
    public void BuildNavMesh()
    {
        if (!(CellSize > 0f)) throw new InvalidOperationException($"Cell size of the navigation surface '{Name}' must be > 0.");
        Bounds? area = AreaSize == Vector3.Zero ? null : Bounds.FromCenterSize(AreaCenter, AreaSize);
        var settings = new NavBuildSettings(WalkableLayers, CellSize, AgentRadius, MaxSlopeDegrees, MaxClimb, area);
        var grid = NavGridBuilder.Build(PhysicsWorld.Of(World), settings);
        if (_pathfinder is null) _pathfinder = new NavPathfinder(grid);
        else _pathfinder.UseGrid(grid);
        foreach (var agent in Agents) agent.ForgetPath();
    }

    internal NavPathfinder? Pathfinder => _pathfinder;

    /// <summary>
    /// The corners of a walkable way from <paramref name="start"/> to the point nearest <paramref name="goal"/>, for
    /// something that steers itself rather than as an agent; false (no corners) before a build or without a way.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (_pathfinder is null)
        {
            corners.Clear();
            return false;
        }
        return _pathfinder.FindPath(start, goal, corners);
    }

    internal void MakeRoom(int agents)
    {
        _agents.EnsureCapacity(_agents.Count + agents);
        _crowd.MakeRoom(_agents.Count + agents);
    }

    internal void Add(NavAgent agent)
    {
        if (agent.SurfaceSlot >= 0) return;
        agent.SurfaceSlot = _agents.Count;
        _agents.Add(agent);
    }

    internal void Remove(NavAgent agent)
    {
        var slot = agent.SurfaceSlot;
        if (slot < 0 || slot >= _agents.Count || !ReferenceEquals(_agents[slot], agent)) return;
        _agents[slot] = null;
        agent.SurfaceSlot = -1;
        _holes++;
    }

    private void CloseHoles()
    {
        if (_holes == 0) return;
        var kept = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent is null) continue;
            agent.SurfaceSlot = kept;
            _agents[kept++] = agent;
        }
        _agents.RemoveRange(kept, _agents.Count - kept);
        _holes = 0;
    }

    protected internal override void OnEnable()
    {
        var surfaces = World.NavSurfaces;
        surfaces.Add(this);
        if (!ReferenceEquals(surfaces.First, this)) return;
        // The first surface takes the agents that were switched on while there was none.
        var scenes = World.Scenes;
        for (var s = 0; s < scenes.SearchCount; s++)
        {
            var roots = scenes.SearchAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
                foreach (var agent in roots[i].GetComponentsInChildren<NavAgent>())
                    if (agent.IsActiveAndEnabled && agent.Surface is null) agent.JoinSurface(this);
        }
    }

    protected internal override void OnDisable()
    {
        var surfaces = World.NavSurfaces;
        surfaces.Remove(this);
        var next = surfaces.First;
        for (var i = 0; i < _agents.Count; i++)
        {
            if (_agents[i] is not { } agent) continue;
            agent.LeaveSurface();
            if (next is not null) agent.JoinSurface(next);
        }
        _agents.Clear();
        _holes = 0;
    }

    protected internal override void FixedUpdate()
    {
        if (_pathfinder is null) return;
        var step = World.Time.DeltaTime;
        var searches = SearchesPerStep;
        var agents = Agents;
        for (var i = 0; i < agents.Count; i++) agents[i].Plan(_pathfinder, ref searches);
        _crowd.Rebuild(agents);
        for (var i = 0; i < agents.Count; i++) agents[i].Steer(_pathfinder.Grid, _crowd, i, step);
    }
}
