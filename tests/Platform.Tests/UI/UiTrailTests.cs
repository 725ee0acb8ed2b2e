/*
 * Checks the life of a trail that follows a UI target: when points are laid, how they age and
 * expire, and how the ribbon is drawn. Most tests use Fixture, which moves a hand by a set step
 * and runs one frame at a time, so a point's place and age can be worked out from the frame count.
 * Points are read oldest first. The last test builds its own prefab to check what a copied trail
 * keeps.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.UI;

public class UiTrailTests
{
    /// <summary>
    /// Against the fixture's trail time of 0.35 s, a point is kept at ages up to 0.3 and gone at
    /// 0.4, so no check falls on the limit itself.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>A hand on a canvas of <paramref name="scale"/> pixels per unit, with a trail before it that follows it.</summary>
    private sealed class Fixture
    {
        public Fixture(TestWorld test, float scale = 1f)
        {
            Test = test;
            var canvas = test.PixelCanvas();
            canvas.ConstantScaleFactor = scale;
            Group = canvas.SceneObject.AddComponent<CanvasGroup>();
            // Created before the hand, the trail is the earlier sibling and is therefore drawn
            // beneath it.
            Trail = UiFactory.CreateRect(canvas.Transform, "Trail", Vector2.Zero, Vector2.Zero, Vector2.Zero).SceneObject
                .AddComponent<UiTrail>();
            Hand = UiFactory.CreateImage(canvas.Transform, "Hand", Vector2.Zero, new Vector2(10f, 10f), new Vector2(40f, 40f), Color.White);
            Trail.Target = Hand.RectTransform;
            Trail.Time = 0.35f;
            Trail.MinVertexDistance = 5f;
        }

        public TestWorld Test { get; }
        public CanvasGroup Group { get; }
        public UiTrail Trail { get; }
        public Image Hand { get; }

        /// <summary>Each frame: the hand moves by <paramref name="step"/> canvas units along x, then the frame runs.</summary>
        public void Move(int frames, float step)
        {
            for (var i = 0; i < frames; i++)
            {
                // The hand moves before the step, so a point laid in this frame lies at the new
                // place.
                Hand.RectTransform.AnchoredPosition += new Vector2(step, 0f);
                Test.Step(1, Frame);
            }
        }

        public float[] PointsX() => Enumerable.Range(0, Trail.PointCount).Select(i => Trail.GetPoint(i).Position.X).ToArray();
    }

    [Fact]
    public void Points_follow_the_target_in_screen_pixels_and_live_for_the_trail_time()
    {
        using var test = new TestWorld();
        var fixture = new Fixture(test, scale: 2f);

        // The hand ends at 10 + 10 × 10 = 110 units, or 220 pixels. The last four points are 0.3,
        // 0.2, 0.1 and 0 s old; the one at 140 would be 0.4.
        fixture.Move(10, 10f);

        // A point per frame (10 units = 20 pixels, over the 5-unit spacing); those 0.35 s old are gone.
        Assert.Equal([160f, 180f, 200f, 220f], fixture.PointsX());
        Assert.Equal(20f, fixture.Trail.GetPoint(0).Position.Y);
    }

    [Fact]
    public void Moves_under_the_spacing_lay_no_point_and_a_stopped_trail_runs_out()
    {
        using var test = new TestWorld();
        var fixture = new Fixture(test);
        fixture.Move(3, 1f);
        // An empty trail takes its first point at once; the two later moves add up to 2 units,
        // under the spacing of 5.
        Assert.Single(fixture.PointsX());

        fixture.Move(3, 10f);
        fixture.Trail.Emitting = false;
        fixture.Move(2, 10f);
        // The points at 23, 33 and 43 are now 0.4, 0.3 and 0.2 s old, so the first has expired,
        // and the moves without emitting added none. Two more frames take the others past 0.35.
        Assert.Equal(2, fixture.Trail.PointCount);
        test.Step(2, Frame);
        Assert.Equal(0, fixture.Trail.PointCount);
    }

    [Fact]
    public void A_point_fades_on_game_time_so_slow_motion_slows_the_fading()
    {
        using var test = new TestWorld();
        var fixture = new Fixture(test);
        // A life of 1 s keeps the point from expiring during the steps below.
        fixture.Trail.Time = 1f;
        fixture.Move(1, 10f);
        fixture.Trail.Emitting = false;
        var point = fixture.Trail.GetPoint(0);
        Assert.Equal(0f, fixture.Trail.AgeOf(point));

        test.Step(2, Frame);
        Assert.Equal(0.2f, fixture.Trail.AgeOf(point), 3);
        // At half speed two frames of 0.1 s add 0.1 s of game time, taking the age from 0.2 to
        // 0.3.
        test.World.Time.TimeScale = 0.5f;
        test.Step(2, Frame);
        Assert.Equal(0.3f, fixture.Trail.AgeOf(point), 3);
    }

    [Fact]
    public void Clearing_disabling_or_hiding_the_target_stops_the_ribbon_and_it_restarts_from_the_target()
    {
        using var test = new TestWorld();
        var fixture = new Fixture(test);
        fixture.Move(3, 10f);

        fixture.Trail.Clear();
        fixture.Trail.Enabled = false;
        fixture.Move(3, 10f);
        Assert.Equal(0, fixture.Trail.PointCount);

        fixture.Trail.Enabled = true;
        fixture.Hand.SceneObject.SetActive(false);
        fixture.Move(3, 10f);
        Assert.Equal(0, fixture.Trail.PointCount);

        fixture.Hand.SceneObject.SetActive(true);
        fixture.Move(1, 10f);
        // Ten moves of 10 from x = 10 put the hand at 110. A single point there means no ribbon
        // joins the old place to the new one.
        Assert.Equal([110f], fixture.PointsX());
    }

    [Fact]
    public void The_trail_is_drawn_under_what_follows_it_faded_with_its_canvas_and_takes_no_pointer_hits()
    {
        using var test = new TestWorld();
        var fixture = new Fixture(test);
        var list = new UiDrawList();
        fixture.Move(1, 10f);
        test.World.Ui.BuildDrawList(list);
        // One point makes no ribbon, so the hand is the sole entry.
        Assert.Equal([UiDrawKind.Shape], Kinds(list));

        fixture.Move(2, 10f);
        fixture.Group.Alpha = 0.5f;
        fixture.Trail.Color = new Color(1f, 0f, 0f);
        // The same list is filled again; two entries rather than three show that each build starts
        // it afresh.
        test.World.Ui.BuildDrawList(list);

        Assert.Equal([UiDrawKind.Trail, UiDrawKind.Shape], Kinds(list));
        Assert.Same(fixture.Trail, list[0].Trail);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), list[0].Color);
        Assert.Equal(1f, list[0].PixelsPerUnit);
        // The oldest point is at x = 20 while the hand now covers 40 to 80, so only the trail
        // could answer a hit there.
        var underTheTrail = fixture.Trail.GetPoint(0).Position;
        Assert.Null(test.World.Ui.Raycast(new Vector2(underTheTrail.X, underTheTrail.Y)));
    }

    [Fact]
    public void A_copied_hint_trails_its_own_hand_from_an_empty_start()
    {
        using var test = new TestWorld();
        var canvas = test.PixelCanvas();
        var prefab = test.World.CreatePrefab("Hint");
        prefab.AddComponent<RectTransform>();
        var trail = test.World.CreateObject("Trail", prefab.Transform).AddComponent<UiTrail>();
        var hand = test.World.CreateObject("Hand", prefab.Transform).AddComponent<RectTransform>();
        // The target lies inside the prefab, so a copy has to point to the hand in its own tree,
        // not to this one.
        trail.Target = hand;
        var original = test.World.Instantiate(prefab, canvas.Transform);
        original.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        test.Step(3, Frame);

        var copy = test.World.Instantiate(original, canvas.Transform);
        var copiedTrail = copy.GetComponentInChildren<UiTrail>()!;
        // The original has already run three frames; its points must not come along with the copy.
        Assert.Equal(0, copiedTrail.PointCount);
        Assert.Same(copy.Transform.Children[1].SceneObject.GetComponent<RectTransform>(), copiedTrail.Target);

        copy.Transform.LocalPosition = new Vector3(-100f, 0f, 0f);
        test.Step(1, Frame);
        Assert.Equal(copiedTrail.Target!.Position, copiedTrail.GetPoint(copiedTrail.PointCount - 1).Position);
        // The original's hand stood still, so it gains no point, and the copy's movement must not
        // add one to it.
        Assert.Equal(1, original.GetComponentInChildren<UiTrail>()!.PointCount);
    }

    private static UiDrawKind[] Kinds(UiDrawList list) => Enumerable.Range(0, list.Count).Select(i => list[i].Kind).ToArray();
}
