using BonkleBrawl.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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

    private enum Phase { Enter, Stay, Exit }

    public void Track(Collider trigger)
    {
        trigger.Contacts ??= new TriggerContacts();
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void Update()
    {
        var count = _triggers.Count;
        for (var i = 0; i < count; i++) Process(_triggers[i]);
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
        var query = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Count; i++) query = JBoundingBox.CreateMerged(query, shapes[i].WorldBoundingBox);
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        physics.Simulation.DynamicTree.Query(ref sink, query);
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape shape) continue;
            var other = shape.Owner;
            // Most candidates are the trigger's own body's other parts: the cheapest test goes first.
            if (ReferenceEquals(((RigidBodyShape)proxy).RigidBody, ((RigidBodyShape)shapes[0]).RigidBody)) continue;
            if (JBoundingBox.Disjoint(query, proxy.WorldBoundingBox)) continue;
            if (!IsPair(trigger, other) || found.Contains(other)) continue;
            if (trigger.Overlaps(other)) found.Add(other);
        }
        _candidates.Clear();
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
