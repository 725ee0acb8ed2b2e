using System.Numerics;
using BonkleBrawl.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// A world's rigid-body simulation over Jitter2. <see cref="Of"/> creates it the first time a body, a collider
/// or a query needs it and installs it as <see cref="Platform.World.Physics"/>, so the world steps it inside each
/// physics step: bodies take their transforms' moves and their forces, Jitter2 simulates the step in
/// <see cref="SubstepCount"/> substeps on the calling thread, transforms take the simulated poses, then trigger
/// callbacks run (<see cref="TriggerTracker"/>). Bodies are only ever added and removed between steps.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepper, IDisposable
{
    public const int AllLayers = ~0;
    public const int DefaultSubstepCount = 2;

    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly int[] _layerCollisions = new int[32];
    private int _colliderOrder;

    private PhysicsWorld(World world)
    {
        World = world;
        Simulation = new JitterWorld
        {
            SubstepCount = DefaultSubstepCount,
            SolverIterations = (4, 2),
        };
        var filter = new BroadPhaseLayerFilter(this);
        Simulation.BroadPhaseFilter = filter;
        // The same test when the tree pairs proxies up, so trigger pairs never reach the narrow phase at all.
        Simulation.DynamicTree.Filter = (a, b) => JitterWorld.DefaultDynamicTreeFilter(a, b) && filter.Filter(a, b);
        Array.Fill(_layerCollisions, AllLayers);
        Triggers = new TriggerTracker(this);
        CreateQueryFilters();
        world.Rendering.PoseSources.Add(this);
    }

    /// <summary>The world's simulation, created and installed on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Physics is PhysicsWorld physics) return physics;
        if (world.Physics is not null)
            throw new InvalidOperationException(
                $"World.Physics already holds a {world.Physics.GetType().Name}; rigid bodies need a {nameof(PhysicsWorld)} there.");
        physics = new PhysicsWorld(world);
        world.Physics = physics;
        return physics;
    }

    public World World { get; }

    /// <summary>Added to the velocity of every awake dynamic body that uses gravity, in the step it acts.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Jitter2 substeps per physics step.</summary>
    public int SubstepCount
    {
        get => Simulation.SubstepCount;
        set => Simulation.SubstepCount = value;
    }

    /// <summary>
    /// Bytes Jitter2 allocated inside its own code so far: in its steps (it grows its pair and island tables now and
    /// then) and while it makes, changes or removes a body or a shape for us. Lets a benchmark tell the
    /// simulation's garbage from the engine's.
    /// </summary>
    public long SimulationAllocatedBytes { get; private set; }

    /// <summary>Number of live rigid bodies.</summary>
    public int BodyCount => _bodies.Count;

    internal JitterWorld Simulation { get; }

    /// <summary>Colliders that belong to no rigid body, in the order they entered the simulation.</summary>
    internal IReadOnlyList<Collider> StaticColliders => _statics;
    internal TriggerTracker Triggers { get; }
    internal List<ShapePart> PartScratch { get; } = new();
    internal List<Collider> ColliderScratch { get; } = new();

    /// <summary>Makes colliders on the two layers pass through each other (and not trigger each other), or collide again.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1 << layerB);
            _layerCollisions[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1 << layerB;
            _layerCollisions[layerB] |= 1 << layerA;
        }
    }

    public bool LayersCollide(int layerA, int layerB) => (_layerCollisions[layerA] & (1 << layerB)) != 0;

    public void Step(float deltaTime)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].PrepareStep(deltaTime);
        for (var i = 0; i < _statics.Count; i++) _statics[i].SyncStatic();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Simulation.Step(deltaTime, multiThread: false);
        CountSimulationAllocation(allocatedBefore);
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].FinishStep();
        Triggers.Update();
    }

    public void Dispose() => Simulation.Dispose();

    /// <summary>True once the simulation's native memory has been freed.</summary>
    public bool IsDisposed => Simulation.IsDisposed;

    internal int NextColliderOrder() => ++_colliderOrder;

    /// <summary>Room in the body list, the render poses and the query and trigger lists for the bodies and colliders of copies still to be placed.</summary>
    internal void MakeRoom(RoomForCopies room)
    {
        var bodies = _bodies.Count + room.Bodies;
        _bodies.EnsureCapacity(bodies);
        _simulatedPoses.EnsureCapacity(bodies);
        // A query can meet every shape in the tree.
        var shapes = Simulation.DynamicTree.Proxies.Count + room.Colliders;
        _queryCandidates.EnsureCapacity(shapes);
        _overlapScratch.EnsureCapacity(shapes);
        Triggers.MakeRoom(room.Triggers, shapes);
    }

    internal void AddBody(RigidBody body) => _bodies.Add(body);

    /// <summary>Adds what Jitter2 allocated on this thread since <paramref name="allocatedBefore"/> to <see cref="SimulationAllocatedBytes"/>.</summary>
    internal void CountSimulationAllocation(long allocatedBefore) =>
        SimulationAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

    internal JitterBody CreateBody()
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var body = Simulation.CreateRigidBody();
        CountSimulationAllocation(allocatedBefore);
        return body;
    }

    internal void RemoveBody(RigidBody body, JitterBody simulated)
    {
        _bodies.Remove(body);
        RemoveSimulated(simulated);
    }

    internal JitterBody AddStatic(Collider collider)
    {
        var body = CreateBody();
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        _statics.Add(collider);
        return body;
    }

    internal void RemoveStatic(Collider collider, JitterBody simulated)
    {
        _statics.Remove(collider);
        RemoveSimulated(simulated);
    }

    private void RemoveSimulated(JitterBody simulated)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Simulation.Remove(simulated);
        CountSimulationAllocation(allocatedBefore);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers lie in 0..31.");
    }
}
