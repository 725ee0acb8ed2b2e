using System.Numerics;
using BonkleBrawl.Files;
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Audio;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Network;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;
using BonkleBrawl.Platform.Time;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform;

/// <summary>A simulation stepped once per physics step, inside the step (after the fixed updates).</summary>
public interface IPhysicsStepper
{
    void Step(float deltaTime);
}

/// <summary>
/// Everything a running game has: scenes, clock, input, screen, random source, log, network status,
/// application, device, sound and the outside SDKs.
/// Components reach these through their world; there are no engine globals. <see cref="Frame"/> is the
/// one place where the order of a frame is written down.
/// </summary>
public sealed class World
{
    // The room each holder of copies made ahead asked for (see ReserveRoom).
    private readonly Dictionary<Component, RoomForCopies> _rooms = new(ReferenceEqualityComparer.Instance);

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new WorldTime();
        Input = new InputState();
        Screen = new ScreenInfo();
        Random = new EngineRandom(options.Seed);
        Log = new EngineLog();
        Layers = new LayerNames();
        Network = new NetworkStatus();
        Application = new ApplicationInfo(this, options.PersistentDataPath ?? DataFolder.ResolveFromProcess());
        Device = options.Device ?? DeviceInfo.FromProcess();
        Sdks = new OutsideSdks(Application.PersistentDataPath, Log);
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Rendering = new RenderWorld(this);
        Ui = new UiSystem();
        Tweens = new TweenEngine(this);
        Audio = new AudioSystem(this);
        NavSurfaces = new Navigation.NavSurfaces();
        RethrowCallbackErrors = options.RethrowCallbackErrors;
    }

    public WorldTime Time { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public EngineRandom Random { get; }
    public EngineLog Log { get; }
    public LayerNames Layers { get; }

    /// <summary>Internet reachability as the operating system reports it; tests override it.</summary>
    public NetworkStatus Network { get; }
    public ApplicationInfo Application { get; }
    public DeviceInfo Device { get; }
    public OutsideSdks Sdks { get; }
    public SceneManager Scenes { get; }

    /// <summary>Cameras, lights, renderers, effects and render settings; the camera rig.</summary>
    public RenderWorld Rendering { get; }
    /// <summary>Canvases, the current event system and world-space text.</summary>
    public UiSystem Ui { get; }

    /// <summary>Running tweens, advanced after the updates.</summary>
    public TweenEngine Tweens { get; }

    /// <summary>Sound cues, music and the mixer an audio backend pulls from.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The physics simulation, if the game has one.</summary>
    public IPhysicsStepper? Physics { get; set; }

    /// <summary>Errors thrown by per-frame callbacks are logged; tests can have them thrown on as well.</summary>
    public bool RethrowCallbackErrors { get; set; }

    /// <summary>
    /// How many errors callbacks have thrown (each logged); a host reports a run with any as failed even
    /// though the frames went on.
    /// </summary>
    public int CallbackErrorCount { get; private set; }

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool InFrame { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The enabled navigation surfaces, so an agent finds its surface without a scene search.</summary>
    internal Navigation.NavSurfaces NavSurfaces { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// One frame, in this order:
    /// <list type="number">
    /// <item>advance the clock by <paramref name="realDelta"/> and read input;</item>
    /// <item>each physics step due: fixed updates, the physics simulation (with its trigger callbacks), routines waiting for the step;</item>
    /// <item>updates;</item>
    /// <item>tweens (those made before this frame);</item>
    /// <item>routines;</item>
    /// <item>late updates, then the camera rig (virtual cameras, brains, camera copies), then the interface's trails;</item>
    /// <item>the destroy queue (with the delayed destroys whose game time has come), then scene loads asked for during the frame.</item>
    /// </list>
    /// Drawing, where there is a window, follows. Pending Starts run, and behaviours enabled meanwhile join,
    /// at the start of each fixed-update, update and late-update pass.
    /// </summary>
    public void Frame(float realDelta)
    {
        if (InFrame) throw new InvalidOperationException("World.Frame was called from inside a frame.");
        InFrame = true;
        try
        {
            Time.BeginFrame(realDelta);
            Input.Read();

            while (Time.TryBeginPhysicsStep())
            {
                try
                {
                    RunPass(Lifecycle.FixedUpdates, new FixedUpdateCall());
                    Physics?.Step(Time.FixedDeltaTime);
                }
                finally
                {
                    Time.EndPhysicsStep();
                }
                Routines.ResumeAfterPhysicsStep();
            }

            RunPass(Lifecycle.Updates, new UpdateCall());
            Tweens.Update();
            Routines.ResumeFrame();
            RunPass(Lifecycle.LateUpdates, new LateUpdateCall());
            Rendering.AfterLateUpdate();
            Ui.StepTrails(Time.DeltaTime);

            Lifecycle.Delayed.QueueDue(Time.SinceStart, Lifecycle);
            Lifecycle.FlushDestroyed(this);
            Scenes.ApplyPendingLoads();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Creates an object at the root of the active scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (parent is not null)
        {
            var parentScene = parent.SceneObject.Scene;
            if (parentScene is null)
            {
                var child = CreateDetachedObject(name);
                parent.AddChildDirect(child.Transform);
                return child;
            }
            return parentScene.CreateObject(name, parent);
        }
        var scene = Scenes.ActiveScene
                    ?? throw new InvalidOperationException($"No scene is loaded; cannot create '{name}'.");
        return scene.CreateObject(name);
    }

    /// <summary>
    /// Creates a prefab: an object outside every scene that holds components without running them.
    /// Copies made with <see cref="Instantiate(SceneObject)"/> run.
    /// </summary>
    public SceneObject CreatePrefab(string name) => CreateDetachedObject(name);

    internal SceneObject CreateDetachedObject(string name) => new(this, name, null);

    /// <summary>Copies <paramref name="prefab"/> to the root of the active scene, keeping its placement.</summary>
    public SceneObject Instantiate(SceneObject prefab) => Instantiate(prefab, null, worldPlacement: null);

    /// <summary>Copies <paramref name="prefab"/> under <paramref name="parent"/>, its local placement kept.</summary>
    public SceneObject Instantiate(SceneObject prefab, Transform? parent) => Instantiate(prefab, parent, worldPlacement: null);

    /// <summary>Copies <paramref name="prefab"/> at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public SceneObject Instantiate(SceneObject prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(prefab, parent, (position, rotation));

    /// <summary>
    /// Copies <paramref name="prefab"/> without putting the copy anywhere: it stays outside every scene, as a prefab
    /// does, and nothing on it runs until <see cref="Place"/> puts it in. The copy is the costly half of
    /// <see cref="Instantiate(SceneObject)"/>, so a game can make its copies while a level loads and place them
    /// during play without allocating then.
    /// </summary>
    public SceneObject CopyDetached(SceneObject prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (prefab.IsDestroyed) throw new ArgumentException($"Cannot copy '{prefab.Name}': it has been destroyed.", nameof(prefab));
        return PrefabCopier.Copy(prefab, this);
    }

    /// <summary>
    /// Makes ahead, in a tree built in code, what its parts that have not woken yet would make when they first come
    /// into play (as a copy does when it is copied): a part that stays hidden until play shows it, such as a
    /// fighter's bigger look, then allocates nothing on that frame. Parts already awake are left as they are.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is { Awoken: false, IsDestroyed: false } component) component.Prepare();
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++) Prepare(children[i].SceneObject);
    }

    /// <summary>
    /// Makes room in the world's lists of live things (the behaviour loops, what is drawn, simulated and steered) for
    /// copies made ahead that <paramref name="holder"/> will place later, so that placing them during play grows no
    /// list, even as a big crowd comes out. The room is the holder's for as long as it lives; asking again for the same
    /// holder replaces its room and makes every holder's room again over what is live then. Lists only ever grow, so
    /// a room once made stays for later levels too. The copies may be placed already (counting them again only leaves
    /// more room); parts of them still hidden count too.
    /// </summary>
    public void ReserveRoom(Component holder, IEnumerable<SceneObject> copies)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(copies);
        var room = new RoomForCopies();
        foreach (var copy in copies) room.CountCopy(copy);
        _rooms[holder] = room;
        RenewReservedRooms();
    }

    // Every holder's room again over what is live now: a level's holders make theirs while the level comes in, before
    // the rest of it is there, and a later holder's call makes all of them again.
    private void RenewReservedRooms()
    {
        foreach (var gone in _rooms.Keys.Where(holder => holder.IsDestroyed).ToList()) _rooms.Remove(gone);
        var total = new RoomForCopies();
        foreach (var room in _rooms.Values) total.Add(room);
        Lifecycle.MakeRoom(total);
        // A routine a copy runs (a death, say) waits in the scheduler's lists alongside everyone else's.
        Routines.MakeRoom(total.Copies);
        Rendering.MakeRoom(total);
        // Copies with bodies will need the simulation: it is made now if there is none yet, so their room is there.
        if (Physics is PhysicsWorld || (Physics is null && total.Bodies + total.Colliders > 0))
            PhysicsWorld.Of(this).MakeRoom(total);
        NavSurfaces.MakeRoom(total.Agents);
    }

    /// <summary>
    /// Puts a copy made by <see cref="CopyDetached"/> at a world position and rotation, under <paramref name="parent"/>
    /// if given, and starts it: from here on it is exactly what <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>
    /// would have made.
    /// </summary>
    public SceneObject Place(SceneObject detached, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(detached);
        if (detached.IsDestroyed || detached.Scene is not null || detached.Transform.Parent is not null)
            throw new ArgumentException($"Cannot place '{detached.Name}': only a detached copy that was never placed can be.", nameof(detached));
        return Place(detached, parent, (position, rotation));
    }

    private SceneObject Instantiate(SceneObject prefab, Transform? parent, (Vector3, Quaternion)? worldPlacement) =>
        Place(CopyDetached(prefab), parent, worldPlacement);

    private SceneObject Place(SceneObject copy, Transform? parent, (Vector3, Quaternion)? worldPlacement)
    {
        if (parent is not null)
        {
            parent.AddChildDirect(copy.Transform);
            copy.SetSceneRecursive(parent.SceneObject.Scene);
        }
        else
        {
            var scene = Scenes.ActiveScene
                        ?? throw new InvalidOperationException($"No scene is loaded; cannot place '{copy.Name}'.");
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }
        if (worldPlacement is var (position, rotation))
            copy.Transform.SetPositionAndRotation(position, rotation);
        Lifecycle.RefreshTree(copy);
        return copy;
    }

    /// <summary>Destroys an object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject sceneObject) => Lifecycle.QueueDestroy(sceneObject);

    /// <summary>Removes a component from its object at the end of the frame.</summary>
    public void Destroy(Component component) => Lifecycle.QueueDestroy(component);

    /// <summary>
    /// Destroys an object and its descendants at the end of the first frame that begins at least
    /// <paramref name="seconds"/> of game time (scaled, so slow motion stretches it) from now; 0 or less: at the
    /// end of this frame. Destroying it earlier by other means drops the request.
    /// </summary>
    public void Destroy(SceneObject sceneObject, float seconds)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (IsImmediate(seconds, sceneObject)) Destroy(sceneObject);
        else Lifecycle.Delayed.Add(sceneObject, Time.SinceStart + seconds);
    }

    /// <summary>Removes a component after <paramref name="seconds"/> of game time, as <see cref="Destroy(SceneObject, float)"/> does objects.</summary>
    public void Destroy(Component component, float seconds)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsImmediate(seconds, component)) Destroy(component);
        else Lifecycle.Delayed.Add(component, Time.SinceStart + seconds);
    }

    private static bool IsImmediate(float seconds, object what)
    {
        if (!float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Delay before destroying '{what}' must be a finite number of seconds.");
        return seconds <= 0f;
    }

    /// <summary>The first T on an active object across the loaded scenes (kept objects first), or null.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        for (var s = 0; s < Scenes.SearchCount; s++)
        {
            var roots = Scenes.SearchAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends every T on an active object across the loaded scenes (kept objects first) to <paramref name="results"/>;
    /// the caller owns and reuses the list, so a search every level costs no garbage.
    /// </summary>
    public void FindAllActive<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var s = 0; s < Scenes.SearchCount; s++)
        {
            var roots = Scenes.SearchAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(includeInactive: false, results);
        }
    }

    /// <summary>The first active object with that tag across the loaded scenes, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (var s = 0; s < Scenes.SearchCount; s++)
        {
            var roots = Scenes.SearchAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindWithTag(roots[i], tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject sceneObject, string tag)
    {
        if (!sceneObject.ActiveInHierarchy) return null;
        if (sceneObject.CompareTag(tag)) return sceneObject;
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindWithTag(children[i].SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal void ReportCallbackError(Exception error, Component? source, string callback)
    {
        var where = source is null ? callback : $"{callback} of {source}";
        CallbackErrorCount++;
        Log.Error($"{error.GetType().Name} in {where}: {error.Message}\n{error.StackTrace}");
        if (RethrowCallbackErrors)
            throw new CallbackException($"{where} failed: {error.Message}", error);
    }

    internal void BroadcastApplicationQuit()
    {
        var behaviours = new List<Behaviour>();
        for (var s = 0; s < Scenes.SearchCount; s++)
        {
            var roots = Scenes.SearchAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(includeInactive: false, behaviours);
        }
        foreach (var behaviour in behaviours)
        {
            try
            {
                behaviour.OnApplicationQuit();
            }
            catch (Exception e)
            {
                ReportCallbackError(e, behaviour, nameof(Behaviour.OnApplicationQuit));
            }
        }
    }

    private void RunPass<TCall>(BehaviourLoop loop, TCall call) where TCall : struct, IBehaviourCall
    {
        Lifecycle.PreparePass(loop, this);
        var items = loop.Items;
        var count = items.Count;
        var i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var behaviour = items[i];
                    if (behaviour is not null) call.Invoke(behaviour);
                }
            }
            catch (Exception e) when (e is not CallbackException)
            {
                ReportCallbackError(e, items[i], call.Name);
                i++;
            }
        }
        loop.Compact();
    }

    private interface IBehaviourCall
    {
        string Name { get; }
        void Invoke(Behaviour behaviour);
    }

    private readonly struct UpdateCall : IBehaviourCall
    {
        public string Name => nameof(Behaviour.Update);
        public void Invoke(Behaviour behaviour) => behaviour.Update();
    }

    private readonly struct FixedUpdateCall : IBehaviourCall
    {
        public string Name => nameof(Behaviour.FixedUpdate);
        public void Invoke(Behaviour behaviour) => behaviour.FixedUpdate();
    }

    private readonly struct LateUpdateCall : IBehaviourCall
    {
        public string Name => nameof(Behaviour.LateUpdate);
        public void Invoke(Behaviour behaviour) => behaviour.LateUpdate();
    }
}

/// <summary>Options a host gives its world.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Null: the folder <see cref="DataFolder"/> resolves from the environment.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Null: the running machine as <see cref="DeviceInfo.FromProcess()"/> reads it.</summary>
    public DeviceInfo? Device { get; init; }

    public bool RethrowCallbackErrors { get; init; }
}

/// <summary>A per-frame callback failed while the world was asked to rethrow such errors.</summary>
public sealed class CallbackException(string message, Exception inner) : Exception(message, inner);
