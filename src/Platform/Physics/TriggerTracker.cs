using BonkleBrawl.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// Trigger callbacks, worked out after each simulation step from exact overlaps of the trigger colliders:
/// <list type="bullet">
/// <item>a pair is a trigger collider and another collider (trigger or not) on layers that collide, where at
/// least one of the two belongs to a rigid body and the two do not belong to the same body;</item>
/// <item>OnTriggerEnter the first step a pair overlaps, OnTriggerStay every later step it still does, and
/// OnTriggerExit the step it no longer does, including because one collider was disabled, deactivated or
/// destroyed, or was moved away;</item>
/// <item>each side is told about the other: the behaviours on a collider's object and, if different, on its
/// body's object, enabled or not, as long as their object is active. A collider that left the simulation
/// hears nothing more: only the other side is told of the exit.</item>
/// </list>
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics)
{
    private static readonly Predicate<Collider> Finished = IsFinished;
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Behaviour> _receivers = new();

    // A body's triggers share one tree query: the candidates for all of them, kept while its triggers come in turn.
    private JitterBody? _queriedBody;

    private enum Phase { Enter, Stay, Exit }

    public void MakeRoom(int triggers, int shapes)
    {
        _triggers.EnsureCapacity(_triggers.Count + triggers);
        _candidates.EnsureCapacity(shapes);
    }

    public void Track(Collider trigger)
    {
        trigger.Contacts ??= new TriggerContacts();
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void Update()
    {
        var count = _triggers.Count;
        for (var i = 0; i < count; i++) Process(_triggers[i]);
        _queriedBody = null;
        _candidates.Clear();
        _triggers.RemoveAll(Finished);
    }

    private static bool IsFinished(Collider trigger) =>
        (!trigger.InSimulation || !trigger.IsTrigger) && trigger.Contacts!.Current.Count == 0;

    private void Process(Collider trigger)
    {
        var contacts = trigger.Contacts!;
        contacts.Advance();
        if (trigger.InSimulation && trigger.IsTrigger) FindOverlaps(trigger, contacts.Current);

        var current = contacts.Current;
        for (var i = 0; i < current.Count; i++)
            Deliver(contacts.Previous.Contains(current[i]) ? Phase.Stay : Phase.Enter, trigger, current[i]);
        var previous = contacts.Previous;
        for (var i = 0; i < previous.Count; i++)
            if (!current.Contains(previous[i])) Deliver(Phase.Exit, trigger, previous[i]);
    }

    private void FindOverlaps(Collider trigger, List<Collider> found)
    {
        var shapes = trigger.Shapes;
        if (shapes.Count == 0) return;
        // Right after a step the shapes' world boxes are current: Jitter2 refreshes them as it finishes the step.
        var own = BoxAround(trigger);
        var simulated = ((RigidBodyShape)shapes[0]).RigidBody;
        var body = trigger.AttachedRigidBody;
        if (body is null) Query(own, null);
        else if (!ReferenceEquals(_queriedBody, simulated)) Query(TriggersBox(body), simulated);
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape shape) continue;
            // Most candidates are the trigger's own body's other parts: the cheapest test goes first.
            if (ReferenceEquals(((RigidBodyShape)proxy).RigidBody, simulated)) continue;
            if (JBoundingBox.Disjoint(own, proxy.WorldBoundingBox)) continue;
            var other = shape.Owner;
            if (!IsPair(trigger, other) || found.Contains(other)) continue;
            if (trigger.Overlaps(other)) found.Add(other);
        }
    }

    private void Query(JBoundingBox box, JitterBody? body)
    {
        _queriedBody = body;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        physics.Simulation.DynamicTree.Query(ref sink, box);
    }

    private static JBoundingBox BoxAround(Collider collider)
    {
        var shapes = collider.Shapes;
        var box = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Count; i++) box = JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox);
        return box;
    }

    /// <summary>The box around every trigger of <paramref name="body"/> that is in the simulation.</summary>
    private static JBoundingBox TriggersBox(RigidBody body)
    {
        JBoundingBox? box = null;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsTrigger || !collider.InSimulation || collider.Shapes.Count == 0) continue;
            var around = BoxAround(collider);
            box = box is { } merged ? JBoundingBox.CreateMerged(merged, around) : around;
        }
        return box ?? throw new InvalidOperationException($"The body '{body.Name}' has a trigger in the simulation but no trigger shapes.");
    }

    private bool IsPair(Collider trigger, Collider other)
    {
        if (!other.InSimulation) return false;
        var body = trigger.AttachedRigidBody;
        var otherBody = other.AttachedRigidBody;
        if (body is null && otherBody is null) return false;
        if (body is not null && ReferenceEquals(body, otherBody)) return false;
        // A pair of triggers is worked out once, by the older of the two.
        if (other.IsTrigger && other.Order < trigger.Order) return false;
        return physics.LayersCollide(trigger.SceneObject.Layer, other.SceneObject.Layer);
    }

    private void Deliver(Phase phase, Collider trigger, Collider other)
    {
        if (trigger.InSimulation) Tell(phase, trigger, other);
        if (other.InSimulation) Tell(phase, other, trigger);
    }

    private void Tell(Phase phase, Collider self, Collider other)
    {
        TellObject(phase, self.SceneObject, other);
        var body = self.AttachedRigidBody;
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject)) TellObject(phase, body.SceneObject, other);
    }

    private void TellObject(Phase phase, SceneObject target, Collider other)
    {
        if (!target.ActiveInHierarchy) return;
        _receivers.Clear();
        target.GetComponents(_receivers);
        foreach (var behaviour in _receivers)
        {
            if (behaviour.IsDestroyed || !behaviour.SceneObject.ActiveInHierarchy) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: behaviour.OnTriggerEnter(other); break;
                    case Phase.Stay: behaviour.OnTriggerStay(other); break;
                    default: behaviour.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (e is not CallbackException)
            {
                physics.World.ReportCallbackError(e, behaviour, "OnTrigger" + phase);
            }
        }
        _receivers.Clear();
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> into) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}
