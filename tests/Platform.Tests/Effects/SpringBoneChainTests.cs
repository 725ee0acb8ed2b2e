/*
 * Checks SpringBoneChain, which lets a line of bones trail its moving base and spring back, by
 * stepping a small TestWorld and reading where the tip ends up. Stack builds a column of four
 * joints that the chain has to find by itself, while ListedStack builds one that is described by
 * an explicit bone list; both put the resting tip four units above the base. The motion tests step
 * the world first, then move the base, step again and compare base with tip. No world is shared
 * between tests, so each starts from an upright, unmoved stack.
 */
using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Effects;

public class SpringBoneChainTests
{
    /// <summary>
    /// The spring also steps every 1/60 s of game time, so at normal speed a frame of this length
    /// matches one spring step, and 300 frames are five seconds of settling.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static (SpringBoneChain Chain, Transform Tip) Stack(TestWorld test, float stiffness)
    {
        var root = test.Create("stack");
        var parent = root.Transform;
        var joints = new List<Transform>();
        // Each joint sits one unit above its parent, so the last one rests at (0, 4, 0). After the
        // loop, parent holds that last joint, which is why it is returned as the tip.
        for (var i = 0; i < 4; i++)
        {
            var joint = test.Create("joint " + i, parent);
            joint.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            joints.Add(joint.Transform);
            parent = joint.Transform;
        }
        // Visuals come after each joint's next joint: the chain runs through first children.
        foreach (var joint in joints) test.Create("visual", joint);
        var chain = root.AddComponent<SpringBoneChain>(s =>
        {
            s.Stiffness = stiffness;
            s.Damping = 0.2f;
        });
        return (chain, parent);
    }

    /// <summary>
    /// A stack whose first children are visuals and whose third bone hangs under an extra, turned pivot
    /// object (its own place along the pivot's x is straight up), so only an explicit bone list describes it.
    /// </summary>
    private static (SceneObject Root, List<Transform> Bones) ListedStack(TestWorld test)
    {
        var root = test.Create("listed");
        var bones = new List<Transform> { root.Transform };
        var parent = root.Transform;
        for (var i = 0; i < 4; i++)
        {
            test.Create("visual", parent);
            var joint = test.Create("joint " + i, parent);
            joint.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            if (i == 2)
            {
                // The quarter turn points the pivot's x axis straight up, so 0.5 up to the pivot
                // plus 0.5 along its x gives the same one-unit spacing as the other joints. The
                // conjugate rotation on the joint cancels the turn, so the joints above it are
                // upright again and the tip still rests at y = 4.
                var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                var pivot = test.Create("pivot", parent).Transform;
                pivot.LocalPosition = new Vector3(0f, 0.5f, 0f);
                pivot.LocalRotation = quarterTurn;
                joint.Transform.SetParent(pivot, worldPositionStays: false);
                joint.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
                joint.Transform.LocalRotation = Quaternion.Conjugate(quarterTurn);
            }
            bones.Add(joint.Transform);
            parent = joint.Transform;
        }
        return (root, bones);
    }

    [Fact]
    public void An_explicit_bone_list_wobbles_bones_that_are_not_first_children()
    {
        using var test = new TestWorld();
        var (root, bones) = ListedStack(test);
        var chain = root.AddComponent<SpringBoneChain>(s => s.Bones = bones);
        var tip = bones[^1];
        // Half a second without movement must leave the stack straight in spite of the turned
        // pivot. The comparison has a tolerance because the two opposite rotations need not cancel
        // to the last bit.
        test.Step(30, Frame);
        Assert.True(Vector3.Distance(new Vector3(0f, 4f, 0f), tip.Position) < 1e-4f, $"the tip rests at {tip.Position}");

        // Ten moves of 0.1 carry the base one unit in a sixth of a second. The lag has to be read
        // before the 300 settling frames, since those bring the tip back over the base.
        for (var i = 0; i < 10; i++)
        {
            chain.Transform.Position += new Vector3(0.1f, 0f, 0f);
            test.Step(1, Frame);
        }
        var lag = chain.Transform.Position.X - tip.Position.X;
        test.Step(300, Frame);

        Assert.True(lag > 0.1f, $"the listed tip should trail the base, lag {lag}");
        Assert.Equal(chain.Transform.Position.X, tip.Position.X, 2);
        Assert.Equal(4f, Vector3.Distance(chain.Transform.Position, tip.Position), 3);
    }

    [Fact]
    public void A_copy_wobbles_its_own_listed_bones()
    {
        using var test = new TestWorld();
        var (root, bones) = ListedStack(test);
        root.AddComponent<SpringBoneChain>(s => s.Bones = bones);
        var copy = test.World.Instantiate(root).GetComponent<SpringBoneChain>()!;

        // The five bones are the root and its four joints. Every bone must lead up to the copy's
        // own transform; references carried over unchanged would lead up to the first stack and
        // make the copy bend the wrong object.
        Assert.Equal(5, copy.Bones.Count);
        Assert.All(copy.Bones, bone => Assert.Same(copy.Transform, bone.Root));
    }

    [Fact]
    public void A_listed_bone_that_does_not_lie_below_the_one_before_is_refused()
    {
        using var test = new TestWorld();
        var (root, bones) = ListedStack(test);
        (bones[2], bones[3]) = (bones[3], bones[2]);
        root.AddComponent<SpringBoneChain>(s => s.Bones = bones);

        // The list is checked while the world steps, not when it is assigned, so the refusal comes
        // out of Step as a CallbackException. Bones are counted from zero with the root as bone 0:
        // after the swap, index 2 holds joint 2 and index 3 holds joint 1, its ancestor.
        var error = Assert.Throws<CallbackException>(() => test.Step(1, Frame));
        Assert.Contains("bone 3 'joint 1' does not lie below bone 2 'joint 2'", error.Message);
    }

    [Fact]
    public void A_chain_at_rest_stays_upright()
    {
        using var test = new TestWorld();
        var (_, tip) = Stack(test, 0.1f);
        test.Step(60, Frame);
        // There is no tolerance here: a chain that nothing has moved must not drift at all in
        // sixty frames.
        Assert.Equal(new Vector3(0f, 4f, 0f), tip.Position);
    }

    [Fact]
    public void When_the_base_moves_the_tip_lags_behind_and_then_springs_back_upright()
    {
        using var test = new TestWorld();
        var (chain, tip) = Stack(test, 0.1f);
        test.Step(1, Frame);

        for (var i = 0; i < 10; i++)
        {
            chain.Transform.Position += new Vector3(0.1f, 0f, 0f);
            test.Step(1, Frame);
        }
        var lag = chain.Transform.Position.X - tip.Position.X;
        test.Step(300, Frame);

        Assert.True(lag > 0.1f, $"the tip should trail the base, lag {lag}");
        Assert.Equal(chain.Transform.Position.X, tip.Position.X, 2);
        Assert.Equal(4f, tip.Position.Y, 2);
        // Base and tip are four units apart only if the column is straight again at its full
        // length, which the separate x and y checks, being coarser, show less sharply.
        Assert.Equal(4f, Vector3.Distance(chain.Transform.Position, tip.Position), 3);
    }

    [Fact]
    public void Stiffness_takes_effect_on_recompute_and_the_tip_is_softer_than_the_base()
    {
        using var test = new TestWorld();
        var (chain, _) = Stack(test, 0.1f);
        test.Step(1, Frame);
        // ToArray takes a snapshot, so the later comparison is with the old numbers and not with
        // values that Recompute may have changed in place.
        var before = chain.JointStiffness.ToArray();

        chain.Stiffness = 0.4f;
        Assert.Equal(before, chain.JointStiffness.ToArray());
        chain.Recompute();

        var after = chain.JointStiffness.ToArray();
        // A joint in the middle gets the full stiffness, and the last one gets it scaled by
        // TipStiffnessFactor.
        Assert.Equal(0.4f, after[2], 4);
        Assert.Equal(0.4f * chain.TipStiffnessFactor, after[^1], 4);
    }

    [Fact]
    public void A_stiffer_chain_lags_less()
    {
        // Each call builds its own world and repeats the same one-unit push, so stiffness is the
        // only difference between the two lags compared.
        float Lag(float stiffness)
        {
            using var test = new TestWorld();
            var (chain, tip) = Stack(test, stiffness);
            test.Step(1, Frame);
            for (var i = 0; i < 10; i++)
            {
                chain.Transform.Position += new Vector3(0.1f, 0f, 0f);
                test.Step(1, Frame);
            }
            return chain.Transform.Position.X - tip.Position.X;
        }

        Assert.True(Lag(0.5f) < Lag(0.05f));
    }

    [Fact]
    public void No_joint_bends_past_its_limit_however_hard_the_base_is_yanked()
    {
        using var test = new TestWorld();
        var (chain, tip) = Stack(test, 0.02f);
        chain.MaxBendDegrees = 10f;
        test.Step(1, Frame);

        chain.Transform.Position += new Vector3(50f, 0f, 0f);
        test.Step(1, Frame);

        // The y of the unit vector from base to tip is the cosine of its angle from upright, so 0
        // degrees is straight up and 90 is flat.
        var lean = MathF.Acos(Vector3.Normalize(tip.Position - chain.Transform.Position).Y) * 180f / MathF.PI;
        // The lower bound proves that the yank bent the chain at all. For the upper one, four
        // equal segments leaning 10, 20, 30 and 40 degrees would put the base-to-tip line at 25,
        // inside the 30.5 allowed.
        Assert.InRange(lean, 1f, 10f * 3f + 0.5f);
    }

    [Fact]
    public void In_a_slow_motion_the_chain_sways_a_little_every_frame_instead_of_jumping_at_its_steps()
    {
        using var test = new TestWorld();
        var (chain, tip) = Stack(test, 0.05f);
        test.Step(1, Frame);
        chain.Transform.Position += new Vector3(1f, 0f, 0f);
        // Three steps at full speed get the tip swinging before time is slowed, so there is motion
        // to measure in the frames that follow.
        test.Step(3, Frame);
        test.World.Time.TimeScale = 0.1f;

        // The spring steps every 1/60 s of game time: at a tenth of the speed, once in ten frames. Drawn
        // without blending between steps, nine frames in ten would stand still and the tenth would jump.
        var strides = new float[30];
        var previous = tip.Position;
        for (var i = 0; i < strides.Length; i++)
        {
            test.Step(1, Frame);
            strides[i] = Vector3.Distance(previous, tip.Position);
            previous = tip.Position;
        }
        // Thirty slowed frames hold about three spring steps. An even share of the path is 1/30,
        // about 3.3%; a frame standing still would fall under 0.2%, and a jump holding about a
        // third of the path would break the 15% limit.
        var path = strides.Sum();
        Assert.All(strides, stride => Assert.InRange(stride, path * 0.002f, path * 0.15f));
    }
}
