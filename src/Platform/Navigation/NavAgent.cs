using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Navigation;

/// <summary>
/// Walks its object towards <see cref="Destination"/> over the world's <see cref="NavSurface"/>: plans a path
/// of corners, accelerates towards the next one at up to <see cref="Speed"/>, brakes to stop
/// <see cref="StoppingDistance"/> short of the end, and is pushed apart from nearby agents. With a dynamic
/// <see cref="RigidBody"/> it steers the body's horizontal velocity as <see cref="Steering"/> says (by default
/// from whatever the body is doing, at most <see cref="Acceleration"/> per second, so a shove carries it);
/// gravity stays the simulation's. With a kinematic body it moves it; without one it moves the transform over
/// the ground. Disabled, it lets go of the body entirely, so physics can carry it, and on being enabled again
/// it picks up the body's motion.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    public float StoppingDistance;
    public float Radius = 0.5f;

    /// <summary>How a dynamic body is driven; kinematic bodies and transforms always follow the agent exactly.</summary>
    public NavSteering Steering = NavSteering.Accelerate;

    /// <summary>Height of the object's origin above the ground, for agents without a body.</summary>
    public float BaseOffset;

    /// <summary>Strength of the push away from overlapping agents, as a share of <see cref="Speed"/>.</summary>
    public float SeparationWeight = 1.5f;

    /// <summary>How far the destination must move before the path is planned again, and how often at most.</summary>
    public float RepathDistance = 0.5f;
    public float RepathInterval = 0.25f;

    private const float ArrivalRate = 4f;

    [NotCopied] private readonly List<Vector3> _corners = new(16);
    [NotCopied] private NavSurface? _surface;
    [NotCopied] private RigidBody? _body;
    [NotCopied] private Vector3 _destination;
    [NotCopied] private bool _hasDestination;
    [NotCopied] private Vector3 _plannedDestination;
    [NotCopied] private double _plannedAt = double.NegativeInfinity;
    [NotCopied] private bool _planStale = true;
    [NotCopied] private int _cornerIndex;

    /// <summary>Where the agent sits in its surface's list, -1 off every surface; kept by the surface.</summary>
    [NotCopied] internal int SurfaceSlot = -1;

    public Vector3 Destination
    {
        get => _destination;
        set
        {
            _destination = value;
            _hasDestination = true;
        }
    }

    /// <summary>The velocity the agent last gave its body or transform (horizontal); zero while disabled.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity it steers towards: along its path, braking near the end, plus separation.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    public bool HasPath => _cornerIndex < _corners.Count;

    /// <summary>The corners still ahead, the last being the end of the path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Ground distance left along the path; infinity without a path.</summary>
    public float RemainingDistance => RemainingFrom(CurrentPosition);

    /// <summary>Forgets the destination and the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        ForgetPath();
    }

    protected internal override void OnEnable()
    {
        _body = GetComponent<RigidBody>();
        Velocity = _body is null ? Vector3.Zero : Horizontal(_body.Velocity);
        _surface = World.NavSurfaces.First;
        _surface?.Add(this);
        _planStale = true;
    }

    protected internal override void OnDisable()
    {
        LeaveSurface();
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        ForgetPath();
    }

    internal NavSurface? Surface => _surface;

    internal void JoinSurface(NavSurface surface)
    {
        _surface = surface;
        surface.Add(this);
    }

    internal void LeaveSurface()
    {
        _surface?.Remove(this);
        _surface = null;
    }

    internal void ForgetPath()
    {
        _corners.Clear();
        _cornerIndex = 0;
        _planStale = true;
    }

    internal void Plan(NavPathfinder pathfinder, ref int searchBudget)
    {
        if (!_hasDestination) return;
        var now = World.Time.PhysicsTime;
        var due = _planStale || (now - _plannedAt >= RepathInterval
                                 && (!HasPath || Vector3.DistanceSquared(_destination, _plannedDestination) > RepathDistance * RepathDistance));
        if (!due) return;
        var position = CurrentPosition;
        var grid = pathfinder.Grid;
        if (grid.IsWalkable(position) && grid.IsWalkable(_destination) && grid.HasLineOfSight(position, _destination))
        {
            _corners.Clear();
            _corners.Add(_destination);
        }
        else
        {
            if (searchBudget <= 0) return;
            searchBudget--;
            pathfinder.FindPath(position, _destination, _corners);
        }
        _cornerIndex = 0;
        _plannedAt = now;
        _plannedDestination = _destination;
        _planStale = false;
    }

    internal void Steer(NavGrid grid, NavCrowd crowd, int index, float step)
    {
        // Read at the crowd's rebuild this step; steering one agent moves no other, so it is where the agent is now.
        var position = crowd.PositionOf(index);
        // The last leg always heads for the live destination; the rest of the path is replanned as it moves.
        if (_hasDestination && HasPath) _corners[^1] = _destination;
        var reach = MathF.Max(grid.CellSize, 0.1f);
        while (_cornerIndex < _corners.Count - 1 && HorizontalDistance(position, _corners[_cornerIndex]) < reach) _cornerIndex++;

        var desired = Vector3.Zero;
        if (HasPath)
        {
            var remaining = RemainingFrom(position);
            var toCorner = Horizontal(_corners[_cornerIndex] - position);
            if (remaining > StoppingDistance && toCorner.LengthSquared() > 1e-8f)
            {
                // Brake so as to stop at the end; the last metres also ease in, which lets crowds settle round a goal.
                var left = remaining - StoppingDistance;
                var speed = MathF.Min(Speed, MathF.Min(MathF.Sqrt(2f * Acceleration * left), ArrivalRate * left));
                desired = Vector3.Normalize(toCorner) * speed;
            }
        }
        desired += crowd.Separation(index) * (Speed * SeparationWeight);
        DesiredVelocity = desired;

        Vector3 velocity;
        if (SteersBodyMotion)
        {
            // Only the agent's own aim is kept on the walkable area: a shove towards an edge may carry the body off.
            velocity = MoveTowards(Horizontal(_body!.Velocity), KeepOnGrid(grid, position, desired, step), Acceleration * step);
        }
        else
        {
            velocity = KeepOnGrid(grid, position, MoveTowards(Velocity, desired, Acceleration * step), step);
        }
        Velocity = velocity;
        Apply(grid, position, velocity, step);
    }

    private bool SteersBodyMotion =>
        Steering == NavSteering.Accelerate && _body is not null && _body.IsActiveAndEnabled && !_body.IsKinematic;

    internal Vector3 CurrentPosition => _body is not null && _body.IsActiveAndEnabled ? _body.Position : Transform.Position;

    private static Vector3 KeepOnGrid(NavGrid grid, Vector3 position, Vector3 velocity, float step)
    {
        if (!grid.IsWalkable(position) || grid.IsWalkable(position + velocity * step)) return velocity;
        var alongX = new Vector3(velocity.X, 0f, 0f);
        if (grid.IsWalkable(position + alongX * step)) return alongX;
        var alongZ = new Vector3(0f, 0f, velocity.Z);
        return grid.IsWalkable(position + alongZ * step) ? alongZ : Vector3.Zero;
    }

    private void Apply(NavGrid grid, Vector3 position, Vector3 velocity, float step)
    {
        if (_body is not null && _body.IsActiveAndEnabled)
        {
            if (_body.IsKinematic) _body.MovePosition(Grounded(grid, position + velocity * step));
            else _body.Velocity = new Vector3(velocity.X, _body.Velocity.Y, velocity.Z);
            return;
        }
        Transform.Position = Grounded(grid, position + velocity * step);
    }

    private Vector3 Grounded(NavGrid grid, Vector3 position)
    {
        if (grid.TryGetCell(position, out var x, out var z) && grid.IsWalkable(x, z))
            position.Y = grid.HeightAt(x, z) + BaseOffset;
        return position;
    }

    private float RemainingFrom(Vector3 position)
    {
        if (!HasPath) return float.PositiveInfinity;
        var total = HorizontalDistance(position, _corners[_cornerIndex]);
        for (var i = _cornerIndex + 1; i < _corners.Count; i++) total += HorizontalDistance(_corners[i - 1], _corners[i]);
        return total;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + delta / length * maxDelta;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private static float HorizontalDistance(Vector3 a, Vector3 b) => Horizontal(a - b).Length();
}
