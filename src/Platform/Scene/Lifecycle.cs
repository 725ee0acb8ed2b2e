/*
 * Works out from an object's state and a component's own flags when the component wakes, turns on
 * or off, starts and dies. Changes come in through RefreshTree and RefreshComponent, which compare
 * the wanted state with Live and call back only on a difference. Going live puts a behaviour in
 * its loops and in the Start queue, which PreparePass drains before a pass. QueueDestroy only
 * marks and lists; FlushDestroyed later ends what is listed through the same refresh, so OnDisable
 * comes before OnDestroy.
 */
namespace BonkleBrawl.Platform.Scene;

/// <summary>
/// Keeps every component's lifecycle state in line with its object: Awake, OnEnable/OnDisable, the
/// per-frame loops, the Start queue and the end-of-frame destroy queue.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// The three slots index Behaviour.LoopSlots, which has exactly three entries, so a further
    /// loop needs a further entry there.
    /// </summary>
    internal const int UpdateSlot = 0;
    internal const int FixedUpdateSlot = 1;
    internal const int LateUpdateSlot = 2;

    private readonly List<Behaviour> _startQueue = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();

    public DelayedDestroys Delayed { get; } = new();

    public BehaviourLoop Updates { get; } = new(UpdateSlot);
    public BehaviourLoop FixedUpdates { get; } = new(FixedUpdateSlot);
    public BehaviourLoop LateUpdates { get; } = new(LateUpdateSlot);

    /// <summary>Re-evaluates an object and its descendants after a change of activity, parent or scene.</summary>
    public void RefreshTree(SceneObject sceneObject)
    {
        var live = sceneObject.ShouldBeLive;
        // Set before the components are refreshed, because RefreshComponent reads the owner's
        // Live.
        sceneObject.Live = live;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++) RefreshComponent(components[i]);
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) RefreshTree(children[i].SceneObject);
    }

    public void RefreshComponent(Component component)
    {
        if (component.IsDestroyed) return;
        var owner = component.SceneObject;
        if (owner.Live && !component.Awoken && !component.Dying)
        {
            // Set before the call, so a refresh from inside Awake, such as one caused by setting
            // Enabled, does not run Awake again.
            component.Awoken = true;
            component.Awake();
        }

        // Stands before the early return below: a disabled component already has Live false, yet
        // its routines may still be running and must stop with the object.
        if (!owner.Live && component is Behaviour host) host.StopAllRoutines();

        // Worked out after Awake, so an Awake that sets Enabled to false leaves the component
        // without an OnEnable.
        var shouldLive = owner.Live && component.Enabled && !component.Dying && component.Awoken;
        if (shouldLive == component.Live) return;
        // Stored, and the loops updated, before the callback. An OnEnable that disables its own
        // component then finds it live and listed, and the nested refresh takes it out again and
        // calls OnDisable.
        component.Live = shouldLive;
        if (shouldLive)
        {
            if (component is Behaviour behaviour) Register(behaviour);
            component.OnEnable();
        }
        else
        {
            if (component is Behaviour behaviour) Unregister(behaviour);
            component.OnDisable();
        }
    }

    /// <summary>A live behaviour that starts or stops resting leaves or rejoins the per-frame loops.</summary>
    public void RestingChanged(Behaviour behaviour)
    {
        // One that is not live is in no loop; Register looks at Resting when it goes live.
        if (!behaviour.Live) return;
        if (behaviour.Resting) LeaveLoops(behaviour);
        else JoinLoops(behaviour);
    }

    private void JoinLoops(Behaviour behaviour)
    {
        var traits = behaviour.Traits;
        if (traits.HasUpdate) Updates.Add(behaviour);
        if (traits.HasFixedUpdate) FixedUpdates.Add(behaviour);
        if (traits.HasLateUpdate) LateUpdates.Add(behaviour);
    }

    private void LeaveLoops(Behaviour behaviour)
    {
        // No look at the traits is needed, as Remove changes no list for a behaviour that is not
        // in it.
        Updates.Remove(behaviour);
        FixedUpdates.Remove(behaviour);
        LateUpdates.Remove(behaviour);
    }

    private void Register(Behaviour behaviour)
    {
        // Resting keeps a behaviour out of the loops only; it still gets its Start. StartQueued
        // prevents a second entry when it is disabled and enabled again before the queue is
        // drained, since Unregister leaves the first entry in place.
        if (!behaviour.Resting) JoinLoops(behaviour);
        if (!behaviour.Started && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _startQueue.Add(behaviour);
        }
    }

    private void Unregister(Behaviour behaviour) => LeaveLoops(behaviour);

    /// <summary>Room in the loops and the Start queue for the behaviours of copies still to be placed.</summary>
    public void MakeRoom(RoomForCopies room)
    {
        Updates.MakeRoom(room.Updates);
        FixedUpdates.MakeRoom(room.FixedUpdates);
        LateUpdates.MakeRoom(room.LateUpdates);
        _startQueue.EnsureCapacity(_startQueue.Count + room.Behaviours);
    }

    /// <summary>Runs pending Starts (also those queued by a Start), then lets the pending behaviours join the loop.</summary>
    public void PreparePass(BehaviourLoop loop, World world)
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var behaviour = _startQueue[i];
            // Cleared before the check for Live, so a behaviour switched off while waiting is
            // dropped here and can be queued again when it comes back.
            behaviour.StartQueued = false;
            if (!behaviour.Live || behaviour.Started) continue;
            // Set before the call, so a Start that throws is reported once and not tried again.
            behaviour.Started = true;
            try
            {
                behaviour.Start();
            }
            catch (Exception e)
            {
                world.ReportCallbackError(e, behaviour, nameof(Behaviour.Start));
            }
        }
        _startQueue.Clear();
        // Comes after the Starts, so behaviours that a Start brings into play join this same pass,
        // already started.
        loop.FlushPending();
    }

    public void QueueDestroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyPending) return;
        sceneObject.IsDestroyPending = true;
        _destroyObjects.Add(sceneObject);
    }

    public void QueueDestroy(Component component)
    {
        if (component.IsDestroyed || component.DestroyPending) return;
        component.DestroyPending = true;
        _destroyComponents.Add(component);
    }

    /// <summary>Ends everything destroyed this frame, including what OnDestroy callbacks destroy in turn.</summary>
    public void FlushDestroyed(World world)
    {
        // Count is read anew each round, and objects come after components, so an object that an
        // OnDestroy queues here is ended in the same flush.
        for (var i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i], world);
        _destroyComponents.Clear();
        for (var i = 0; i < _destroyObjects.Count; i++) DestroyTreeNow(_destroyObjects[i], world);
        _destroyObjects.Clear();
    }

    public void DestroyTreeNow(SceneObject root, World world)
    {
        if (root.IsDestroyed) return;
        // The order matters. Marking the whole tree first means no callback can wake or enable a
        // part that is about to go. The refresh then runs OnDisable throughout the tree before any
        // OnDestroy. MarkDestroyed comes last, because RefreshComponent ignores destroyed
        // components and would skip their OnDisable.
        MarkDying(root);
        RefreshTree(root);
        CallOnDestroy(root, world);
        if (root.Transform.Parent is null) root.Scene?.RemoveRoot(root);
        else root.Transform.DetachFromParentDirect();
        MarkDestroyed(root);
    }

    private void DestroyComponentNow(Component component, World world)
    {
        if (component.IsDestroyed) return;
        component.Dying = true;
        RefreshComponent(component);
        // The refresh stops routines only when the object is not live, and here the object may
        // well live on without this component.
        if (component is Behaviour behaviour) behaviour.StopAllRoutines();
        Invoke(component, world);
        component.SceneObject.RemoveComponentDirect(component);
        component.MarkDestroyed();
    }

    private static void MarkDying(SceneObject sceneObject)
    {
        sceneObject.Dying = true;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++) components[i].Dying = true;
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDying(children[i].SceneObject);
    }

    private static void CallOnDestroy(SceneObject sceneObject, World world)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Behaviour behaviour) behaviour.StopAllRoutines();
            if (!component.IsDestroyed) Invoke(component, world);
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) CallOnDestroy(children[i].SceneObject, world);
    }

    /// <summary>OnDestroy (only if Awake ran), then the <see cref="Component.Destroyed"/> listeners.</summary>
    private static void Invoke(Component component, World world)
    {
        // Two separate try blocks, so a failing OnDestroy neither keeps the Destroyed listeners
        // from running nor ends the flush for the components after it.
        try
        {
            if (component.Awoken) component.OnDestroy();
        }
        catch (Exception e)
        {
            world.ReportCallbackError(e, component, nameof(Component.OnDestroy));
        }
        try
        {
            component.RaiseDestroyed();
        }
        catch (Exception e)
        {
            world.ReportCallbackError(e, component, nameof(Component.Destroyed));
        }
    }

    private static void MarkDestroyed(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++) components[i].MarkDestroyed();
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
        sceneObject.MarkDestroyed();
    }
}
