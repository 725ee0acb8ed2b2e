/*
 * Tests an animator built from named states, typed parameters and transitions with conditions.
 * Controller sets up the same small graph for each test: Idle, a short Collect that any state can
 * enter by trigger, and Cheer behind two conditions. Tests then set parameters and step the world,
 * which is when transitions are taken, or call Play, which changes the state at once.
 */
using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Effects;

public class AnimationControllerTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// The first state added, Idle, is the one the animator starts in. The transition with a null
    /// source can be taken from any state, and the one from Collect has no condition, only the end
    /// of its 0.5 s.
    /// </summary>
    private static AnimationController Controller(TestWorld test)
    {
        var animator = test.Create("pickup").AddComponent<AnimationController>();
        animator.AddBool("Happy");
        animator.AddFloat("Speed");
        animator.AddTrigger("Recolt");
        animator.AddState("Idle", 1f);
        animator.AddState("Collect", 0.5f, loop: false, new BobMotion { Height = 2f });
        animator.AddState("Cheer", 2f);
        animator.AddTransition(null, "Collect", false, new AnimatorCondition("Recolt", AnimatorConditionMode.If));
        animator.AddTransition("Collect", "Idle", hasExitTime: true);
        animator.AddTransition("Idle", "Cheer", false,
            new AnimatorCondition("Happy", AnimatorConditionMode.If), new AnimatorCondition("Speed", AnimatorConditionMode.Greater, 1f));
        return animator;
    }

    [Fact]
    public void Parameters_are_read_and_written_by_name_and_by_hash()
    {
        using var test = new TestWorld();
        var animator = Controller(test);
        // Written by hash and read by name, then the other way round, so both must lead to the
        // same parameter.
        animator.SetFloat(AnimationController.StringToHash("Speed"), 2.5f);
        animator.SetBool("Happy", true);
        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool(AnimationController.StringToHash("Happy")));
    }

    /// <summary>
    /// SetBool is called in both cases: one name does not exist, the other belongs to a float. The
    /// second message also names the object, pickup.
    /// </summary>
    [Theory]
    [InlineData("Missing", "has no parameter 'Missing'")]
    [InlineData("Speed", "'Speed' on 'pickup' is a Float, not a Bool")]
    public void An_unknown_parameter_or_the_wrong_kind_fails_naming_it(string name, string expected)
    {
        using var test = new TestWorld();
        var animator = Controller(test);
        var error = Assert.Throws<ArgumentException>(() => animator.SetBool(name, true));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up_then_exit_time_returns()
    {
        using var test = new TestWorld();
        var animator = Controller(test);
        test.Step(1, Frame);
        animator.SetTrigger("Recolt");
        test.Step(1, Frame);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("Collect"));
        test.Step(1, Frame);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Collect"));
        // Five frames of 0.1 s have now passed since Collect was first seen, its full 0.5 s, so
        // the exit time sends it to Idle. A trigger still set would pull Idle back into Collect.
        test.Step(4, Frame);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_transition_needs_every_condition()
    {
        using var test = new TestWorld();
        var animator = Controller(test);
        animator.SetBool("Happy", true);
        // Happy alone is not enough, since Speed still has its starting value, which is not above
        // 1. Setting it to 2 meets both conditions, and the next frame moves on.
        test.Step(2, Frame);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        animator.SetFloat("Speed", 2f);
        test.Step(1, Frame);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Cheer"));
    }

    [Fact]
    public void Playing_a_state_at_a_normalised_time_poses_the_target_there_and_reports_it()
    {
        using var test = new TestWorld();
        var animator = Controller(test);
        // No step follows, so Play itself has to apply the pose. Half of a 0.5 s state is the top
        // of the bob, where the height is its full 2.
        animator.Play("Collect", 0, 0.5f);

        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(("Collect", 0.5f, 0.5f), (info.Name, info.NormalizedTime, info.Length));
        Assert.Equal(AnimationController.StringToHash("Collect"), info.ShortNameHash);
        Assert.Equal(2f, animator.Transform.LocalPosition.Y, 4);

        // This is the animator's playback rate, not the float parameter named Speed. At 0 the time
        // must stand still exactly.
        animator.Speed = 0f;
        test.Step(3, Frame);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Leaving_a_state_puts_the_target_back_in_its_rest_pose()
    {
        using var test = new TestWorld();
        var animator = Controller(test);
        // Moved after the controller was built, so the rest pose must be taken no earlier than the
        // first Play. Collect lifts the target from there, and Idle, which has no motion, must not
        // leave it raised.
        animator.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        animator.Play("Collect", 0, 0.5f);
        animator.Play("Idle");
        Assert.Equal(new Vector3(1f, 0f, 0f), animator.Transform.LocalPosition);
    }

    [Fact]
    public void Playing_an_unknown_state_or_another_layer_fails()
    {
        using var test = new TestWorld();
        var animator = Controller(test);
        Assert.Contains("no state 'Nowhere'", Assert.Throws<ArgumentException>(() => animator.Play("Nowhere")).Message);
        // Only layer 0 exists.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentStateInfo(1));
    }
}
