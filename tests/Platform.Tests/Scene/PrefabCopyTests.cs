/*
 * Checks what a copy of a prefab shares with its template, what it owns, and when it wakes.
 * BuildTemplate makes a two-object prefab whose Linked components hold one field for each way a
 * value can be treated: remapped, shared, duplicated or left out. The tests copy it with
 * Instantiate, which puts the copy in the world at once, or with CopyDetached followed by Place,
 * which splits the work in two. They then compare the copy with the template by identity and by
 * value. AwakeCount shows whether a component has woken, since templates and detached copies must
 * not.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Scene;

public sealed class PrefabCopyTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Plain data with a list inside, so a copy that shared either the object or its list would
    /// show when one side is changed.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Speed;
        public List<float> Keys = new();
    }

    public sealed class Linked : Behaviour
    {
        /// <summary>
        /// Inside and Sibling point into the copied tree and must lead to the copy's own parts,
        /// while Outside must keep pointing at the same object. Points mixes both kinds in one
        /// list.
        /// </summary>
        public Transform? Inside;
        public Linked? Sibling;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public Tuning Settings = new();
        public int[] Counts = [];
        /// <summary>
        /// Neither part of the tree nor plain data, so template and copy refer to the same
        /// instance.
        /// </summary>
        public object? SharedAsset;
        public Action? Subscribers;
        /// <summary>
        /// Left out of the copy, so a copied component has the initial -1 whatever the template
        /// holds.
        /// </summary>
        [NotCopied] public int Handle = -1;
        public int AwakeCount;
        public bool WasActiveAtAwake;

        protected override void Awake()
        {
            AwakeCount++;
            // Tells whether the object was already active in the hierarchy when Awake ran, and not
            // switched on only afterwards.
            WasActiveAtAwake = SceneObject.ActiveInHierarchy;
        }
    }

    public sealed class Tuned : Behaviour
    {
        public Curve WeightByLevel = Curve.Linear((0f, 1f), (5f, 2f));
        public Gradient Trail = new([new GradientColorKey(0f, Color.Black)], []);
    }

    /// <summary>
    /// Builds the tree fighter &gt; body with a Linked on each, plus an object and an asset outside
    /// it. The values differ from the field defaults, so a field that was not copied can be told
    /// from one that was.
    /// </summary>
    private (SceneObject Template, Linked Root, Linked Child, SceneObject Outside, object Asset) BuildTemplate()
    {
        var outside = _world.Create("outside");
        var asset = new object();
        var template = _world.World.CreatePrefab("fighter");
        var body = _world.World.CreateObject("body", template.Transform);
        // An offset of one up, from which the tests work out where the copied body must be.
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        var root = template.AddComponent<Linked>();
        var child = body.AddComponent<Linked>();
        root.Inside = body.Transform;
        root.Sibling = child;
        root.Outside = outside;
        root.Points.Add(body.Transform);
        root.Points.Add(outside.Transform);
        root.Settings.Speed = 3;
        root.Settings.Keys.Add(1);
        root.Counts = [1, 2];
        root.SharedAsset = asset;
        root.Subscribers = () => { };
        root.Handle = 42;
        // Closes a cycle between the two components, so a copy has to connect references in both
        // directions, parent to child and back.
        child.Sibling = root;
        return (template, root, child, outside, asset);
    }

    [Fact]
    public void Template_runs_nothing_until_copied()
    {
        var (template, root, _, _, _) = BuildTemplate();
        _world.Step();
        // A template is inactive in the hierarchy, so not even a full frame wakes its components.
        Assert.Equal(0, root.AwakeCount);
        Assert.False(template.ActiveInHierarchy);
        Assert.True(template.IsPrefab);
    }

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        var (template, root, child, outside, asset) = BuildTemplate();

        var copy = _world.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyRoot = copy.GetComponent<Linked>()!;
        var copyBody = copy.Transform.GetChild(0);
        var copyChild = copyBody.SceneObject.GetComponent<Linked>()!;

        Assert.Equal("fighter(Clone)", copy.Name);
        Assert.Equal("body", copyBody.SceneObject.Name);
        Assert.Same(copyBody, copyRoot.Inside);
        Assert.Same(copyChild, copyRoot.Sibling);
        Assert.Same(copyRoot, copyChild.Sibling);
        Assert.Same(outside, copyRoot.Outside);
        // The list keeps its order, and each entry is treated by itself: the first is remapped,
        // the second kept.
        Assert.Equal([copyBody, outside.Transform], copyRoot.Points);
        Assert.Same(asset, copyRoot.SharedAsset);
        Assert.NotSame(root, copyRoot);
        Assert.NotSame(child, copyChild);
        // The root's (5, 0, 0) plus the body's local (0, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copyBody.Position);
    }

    [Fact]
    public void Copy_owns_its_plain_data_and_drops_subscriptions_and_handles()
    {
        var (template, root, _, _, _) = BuildTemplate();
        var copyRoot = _world.World.Instantiate(template).GetComponent<Linked>()!;

        // These changes are made on the copy and then looked for on the template; had the two
        // shared a list or an array, they would show there.
        copyRoot.Settings.Keys.Add(2);
        copyRoot.Counts[0] = 9;
        copyRoot.Points.Clear();

        Assert.Equal([1f], root.Settings.Keys);
        Assert.Equal([1, 2], root.Counts);
        Assert.Equal(2, root.Points.Count);
        Assert.Equal(3, copyRoot.Settings.Speed);
        // The template's handler would otherwise be called for the copy's events too.
        Assert.Null(copyRoot.Subscribers);
        Assert.Equal(-1, copyRoot.Handle);
    }

    [Fact]
    public void Copy_owns_its_curves_and_gradients()
    {
        var template = _world.World.CreatePrefab("enemy");
        var tuned = template.AddComponent<Tuned>();
        var copy = _world.World.Instantiate(template).GetComponent<Tuned>()!;

        // Adds a key past the end, at 10, so the stretch from 0 to 5 is unchanged: halfway along
        // it, 2.5 gives 1.5 between 1 and 2.
        copy.WeightByLevel.AddKey(new Keyframe(10f, 9f));
        copy.Trail.SetKeys([new GradientColorKey(0f, Color.White)], []);

        Assert.NotSame(tuned.WeightByLevel, copy.WeightByLevel);
        Assert.Equal(5f, tuned.WeightByLevel.LastKeyTime);
        Assert.Equal(10f, copy.WeightByLevel.LastKeyTime);
        Assert.Equal(1.5f, copy.WeightByLevel.Evaluate(2.5f), 5);
        // The copy's trail was turned white, so black here means that the template has kept its
        // own gradient.
        Assert.Equal(Color.Black, tuned.Trail.Evaluate(0.5f));
    }

    [Fact]
    public void Active_copy_awakes_at_once_and_starts_before_its_first_update()
    {
        var (template, _, _, _, _) = BuildTemplate();
        var probe = template.AddComponent<Recorder>();
        var log = new CallLog();
        // The copy's Recorder writes to this same log, as the reference is kept. The template
        // itself never wakes, so all the lines come from the copy.
        probe.Log = log;
        probe.Label = "copy";

        var copy = _world.World.Instantiate(template);
        Assert.Equal(["copy:Awake", "copy:OnEnable"], log.Lines);
        // Awake must find the whole copy in place and active; the child component has woken as
        // well, once.
        Assert.True(copy.GetComponent<Linked>()!.WasActiveAtAwake);
        Assert.Equal(1, copy.Transform.GetChild(0).SceneObject.GetComponent<Linked>()!.AwakeCount);

        _world.Step(1, 0.001f);
        Assert.Equal(["copy:Awake", "copy:OnEnable", "copy:Start", "copy:Update", "copy:LateUpdate"], log.Lines);
    }

    [Fact]
    public void Copy_under_a_parent_keeps_local_placement_and_inactive_templates_give_inactive_copies()
    {
        var (template, _, _, _, _) = BuildTemplate();
        var holder = _world.Create("holder");
        holder.Transform.Position = new Vector3(0, 10, 0);
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The copy takes over the template's own switch, so it comes out inactive and its Awake
        // waits for SetActive below.
        template.SetActive(false);

        var copy = _world.World.Instantiate(template, holder.Transform);

        Assert.Same(holder.Transform, copy.Transform.Parent);
        // The template's local (1, 0, 0) under a holder at (0, 10, 0): the placement is kept
        // relative to the parent.
        Assert.Equal(new Vector3(1, 10, 0), copy.Transform.Position);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Linked>()!.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Linked>()!.AwakeCount);
    }

    [Fact]
    public void A_detached_copy_runs_nothing_until_placed_and_is_then_what_a_copy_made_there_would_be()
    {
        var (template, _, _, outside, _) = BuildTemplate();
        var holder = _world.Create("holder");
        holder.Transform.Position = new Vector3(0, 10, 0);
        // A turned holder and a scaled template make the later comparison cover rotation and scale
        // as well as position.
        holder.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        template.Transform.LocalScale = new Vector3(2f);
        var detached = _world.World.CopyDetached(template);
        // A detached copy belongs to no scene, so this frame must pass it by.
        _world.Step();

        var root = detached.GetComponent<Linked>()!;
        Assert.Equal(0, root.AwakeCount);
        Assert.Null(detached.Scene);
        Assert.Same(outside, root.Outside);
        // References are already remapped before the copy is placed.
        Assert.Same(detached.Transform.GetChild(0), root.Inside);

        var position = new Vector3(3f, 1f, 2f);
        var rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.2f, 0f);
        var placed = _world.World.Place(detached, position, rotation, holder.Transform);
        // Made with the same arguments as Place, so the expected values come from the direct route
        // and are not worked out by hand. The comparisons are exact, with no tolerance.
        var fresh = _world.World.Instantiate(template, position, rotation, holder.Transform);

        Assert.Same(detached, placed);
        Assert.Equal(1, root.AwakeCount);
        Assert.True(root.WasActiveAtAwake);
        Assert.Same(holder.Transform, placed.Transform.Parent);
        Assert.Equal(fresh.Name, placed.Name);
        Assert.Equal(fresh.Transform.LocalPosition, placed.Transform.LocalPosition);
        Assert.Equal(fresh.Transform.LocalRotation, placed.Transform.LocalRotation);
        Assert.Equal(fresh.Transform.LocalScale, placed.Transform.LocalScale);
        // The body's world position depends on the holder, the placement and the scale together,
        // so it would reveal a child left out of date.
        Assert.Equal(fresh.Transform.GetChild(0).Position, placed.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Only_a_copy_that_was_never_placed_can_be_placed()
    {
        var (template, _, _, _, _) = BuildTemplate();
        var placed = _world.World.Place(_world.World.CopyDetached(template), Vector3.Zero, Quaternion.Identity);
        var inScene = _world.Create("in the scene");
        var child = _world.World.CopyDetached(template);
        var partOfAnother = _world.World.CopyDetached(template).Transform.GetChild(0).SceneObject;

        // Three ways of not being a fresh detached copy: already placed, created in the scene, and
        // a child within a detached copy that is not its root.
        foreach (var refused in new[] { placed, inScene, partOfAnother })
        {
            var error = Assert.Throws<ArgumentException>(() => _world.World.Place(refused, Vector3.Zero, Quaternion.Identity));
            Assert.Contains($"Cannot place '{refused.Name}'", error.Message, StringComparison.Ordinal);
        }
        // An unplaced root is still accepted after those refusals, and Place returns that very
        // object, not another copy.
        Assert.Same(child, _world.World.Place(child, Vector3.One, Quaternion.Identity));
    }
}
