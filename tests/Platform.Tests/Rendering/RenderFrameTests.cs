/*
 * Checks what RenderFrame.Capture gathers from a world: the view of the main camera, the ordered
 * opaque draws, the contact shadows and the sprites. Tests place boxes with Box, take a snapshot
 * with Capture and read its lists, telling draws apart by material name. A world without a main
 * camera has no view and nothing is culled, so the culling tests add a camera with LookAlongZ. The
 * helper makes a new frame at each call, so a change in the world shows only after capturing
 * again.
 */
using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Rendering;

public class RenderFrameTests
{
    /// <summary>
    /// The position is the centre and the scale the full size, so the top lies at position.Y +
    /// scale.Y / 2: a ground at -0.5 with height 1 has its surface at 0, and a unit box at 0.5
    /// rests on it. The mesh is left at its default.
    /// </summary>
    private static MeshRenderer Box(TestWorld test, string name, Vector3 position, Vector3 scale, bool casts = false, bool receives = false)
    {
        var obj = test.Create(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = Material.Lit(name, Color.White);
            r.CastsContactShadow = casts;
            r.ReceivesContactShadows = receives;
        });
    }

    private static RenderFrame Capture(TestWorld test)
    {
        var frame = new RenderFrame();
        frame.Capture(test.World);
        return frame;
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        using var test = new TestWorld();
        Box(test, "shown", Vector3.Zero, Vector3.One);
        Box(test, "disabled", Vector3.Zero, Vector3.One).Enabled = false;
        Box(test, "hidden", Vector3.Zero, Vector3.One).SceneObject.SetActive(false);
        var destroyed = Box(test, "destroyed", Vector3.Zero, Vector3.One);
        test.World.Destroy(destroyed.SceneObject);
        // A step runs between the destruction and the capture, so the frame is taken after the
        // world has moved on, not in the middle of the Destroy call's own frame.
        test.Step();

        var frame = Capture(test);

        Assert.Equal(["shown"], frame.Opaque.Select(d => d.Material.Name));
    }

    [Fact]
    public void The_view_is_the_enabled_camera_tagged_main()
    {
        using var test = new TestWorld();
        // Created first and left untagged, so picking simply the first enabled camera would fail
        // the test.
        test.Create("other").AddComponent<Camera>();
        var main = test.Create("main");
        main.Tag = Camera.MainCameraTag;
        main.Transform.Position = new Vector3(0f, 5f, -5f);
        main.AddComponent<Camera>(c => c.FieldOfView = 40f);

        var frame = Capture(test);

        Assert.True(frame.HasView);
        Assert.Equal(new Vector3(0f, 5f, -5f), frame.View.Position);
        Assert.Equal(40f, frame.View.FieldOfView);
        main.GetComponent<Camera>()!.Enabled = false;
        // The untagged camera is still enabled here, yet the frame does not fall back to it.
        Assert.False(Capture(test).HasView);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void A_contact_shadow_lies_on_the_surface_below_and_fades_with_height(float height)
    {
        using var test = new TestWorld();
        Box(test, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), receives: true);
        // The bottom of the crate is at 0.5 + height - 0.5, so height is exactly the gap to the
        // ground.
        Box(test, "crate", new Vector3(2f, 0.5f + height, 1f), Vector3.One, casts: true);

        var disc = Assert.Single(Capture(test).Shadows);

        Assert.Equal(new Vector3(2f, 0f, 1f), disc.Center);
        // Alpha falls in a straight line from its maximum at contact to zero at the fade height.
        Assert.Equal(RenderFrame.ContactShadowMaxAlpha * (1f - height / RenderFrame.ContactShadowFadeHeight), disc.Alpha, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void A_long_caster_casts_a_shadow_of_its_own_footprint_and_a_square_one_a_disc(float yaw)
    {
        using var test = new TestWorld();
        Box(test, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), receives: true);
        // Half the length is 3 and half the width 0.2, and the bar rests on the ground, so its gap
        // is 0 at each yaw.
        var bar = Box(test, "bar", new Vector3(0f, 0.2f, 0f), new Vector3(6f, 0.4f, 0.4f), casts: true);
        bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Box(test, "crate", new Vector3(5f, 0.5f, 5f), Vector3.One, casts: true);

        // The shadows are read by index below: the bar was created before the crate, so it is
        // number 0.
        var shadows = Capture(test).Shadows;

        // On the ground a round shadow reaches 30 % of its half-width past the footprint all round; a long one as far
        // as a round one a metre across would.
        var barShadow = shadows[0];
        // The bar is longest along its local x axis. The sign of Along does not matter to the
        // shape, so the check takes the absolute value of the dot product.
        var length = Vector3.Transform(Vector3.UnitX, bar.Transform.Rotation);
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(barShadow.Along), length)), 3);
        // Half length 3 plus a margin of 0.3. The width gets the same margin, 0.2 + 0.3 = 0.5,
        // rather than one in proportion to its size.
        Assert.Equal(3.3f, barShadow.Along.Length(), 3);
        Assert.Equal(0.5f, barShadow.Across.Length(), 3);
        Assert.Equal(0f, Vector3.Dot(barShadow.Along, barShadow.Across), 3);
        // The crate's half width is 0.5, and 0.5 x 1.3 = 0.65 both ways. The lengths are rounded
        // because comparing tuples allows no tolerance.
        Assert.Equal((0.65f, 0.65f), (MathF.Round(shadows[1].Along.Length(), 3), MathF.Round(shadows[1].Across.Length(), 3)));
    }

    [Fact]
    public void A_shadow_falls_on_the_highest_surface_under_the_caster_and_nowhere_past_the_edge()
    {
        using var test = new TestWorld();
        Box(test, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), receives: true);
        Box(test, "step", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), receives: true);
        Box(test, "on the step", new Vector3(0f, 2f, 0f), Vector3.One, casts: true);
        Box(test, "off the edge", new Vector3(20f, 0.5f, 0f), Vector3.One, casts: true);
        // At x = 3 it is clear of the step, which ends at 1, so its gap is the whole fade height
        // down to the ground. Alpha would be 0 there, and such a shadow is dropped rather than
        // listed.
        Box(test, "far above", new Vector3(3f, 0.5f + RenderFrame.ContactShadowFadeHeight, 0f), Vector3.One, casts: true);

        // One shadow for three casters: the ground ends at x = 5, so the box at 20 has nothing
        // below it.
        var disc = Assert.Single(Capture(test).Shadows);

        // The top of the step is 0.5 + 0.5 = 1, and it wins over the ground at 0.
        Assert.Equal(1f, disc.Center.Y);
    }

    [Fact]
    public void On_grass_the_shadow_is_raised_halfway_up_the_blades()
    {
        using var test = new TestWorld();
        var ground = Box(test, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), receives: true);
        ground.SceneObject.AddComponent<ShellGrass>(g => g.HeightOffset = 0.2f);
        Box(test, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One, casts: true);

        var frame = Capture(test);

        // Ground top 0 plus half of the 0.2 height offset.
        Assert.Equal(0.1f, Assert.Single(frame.Shadows).Center.Y, 4);
        Assert.Same(ground.GetComponent<ShellGrass>(), frame.Opaque.Single(d => d.Material.Name == "ground").Grass);
        // The component stays attached but switched off, which must be enough for the next capture
        // to leave the grass out.
        ground.GetComponent<ShellGrass>()!.Enabled = false;
        Assert.Null(Capture(test).Opaque.Single(d => d.Material.Name == "ground").Grass);
    }

    /// <summary>A main camera at the origin looking along +z: 60° high in perspective, 5 units half-high when orthographic.</summary>
    private static void LookAlongZ(TestWorld test, bool orthographic)
    {
        // The transform is left as created, which puts the camera at the origin facing +z. Without
        // the main tag the capture would have no view and would cull nothing.
        var camera = test.Create("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.FieldOfView = 60f;
            c.OrthographicSize = 5f;
            c.NearClipPlane = 0.3f;
            c.FarClipPlane = 100f;
        });
    }

    // At 10 units the perspective picture reaches 5.77 up; a unit box at 6.2 still pokes into it from above.
    [Theory]
    [InlineData(false, 0f, 0f, 10f, true)]
    [InlineData(false, 0f, 6.2f, 10f, true)]
    [InlineData(false, 0f, 8f, 10f, false)]
    [InlineData(false, 40f, 0f, 10f, false)]
    [InlineData(false, 0f, 0f, -5f, false)]
    [InlineData(false, 0f, 0f, 150f, false)]
    [InlineData(true, 0f, 5.4f, 10f, true)]
    [InlineData(true, 0f, 7f, 10f, false)]
    [InlineData(true, 0f, 0f, -5f, false)]
    public void A_mesh_is_drawn_unless_it_lies_wholly_outside_the_view(bool orthographic, float x, float y, float z, bool drawn)
    {
        using var test = new TestWorld();
        LookAlongZ(test, orthographic);
        // The box reaches 0.5 each way. In the orthographic cases its lower face is at 4.9 for y =
        // 5.4, inside the limit of 5, and at 6.5 for y = 7, outside. At z = -5 it lies behind the
        // near plane, and at z = 150 it starts at 149.5, past the far plane at 100.
        Box(test, "crate", new Vector3(x, y, z), Vector3.One);

        Assert.Equal(drawn, Capture(test).Opaque.Count == 1);
    }

    [Fact]
    public void A_ground_out_of_view_is_not_drawn_but_still_takes_the_shadow_of_a_caster_in_view()
    {
        using var test = new TestWorld();
        LookAlongZ(test, orthographic: false);
        // Its top is at -9.5, while the view reaches only 12 x 0.577 = 6.9 down at its far edge, z
        // = 12, so it is wholly out of sight.
        Box(test, "ground", new Vector3(0f, -10f, 10f), new Vector3(4f, 1f, 4f), receives: true);
        Box(test, "crate", new Vector3(0f, -4f, 10f), Vector3.One, casts: true);

        var frame = Capture(test);

        Assert.Equal(["crate"], frame.Opaque.Select(d => d.Material.Name));
        // The crate's bottom is at -4.5, a gap of 5 to the ground, so this shadow exists only
        // while ContactShadowFadeHeight is above 5.
        Assert.Equal(-9.5f, Assert.Single(frame.Shadows).Center.Y);
    }

    [Fact]
    public void Standing_things_that_show_through_come_after_the_grounds_with_all_their_slots_in_order()
    {
        using var test = new TestWorld();
        var ghost = Box(test, "ghost", new Vector3(0f, 0.5f, 0f), Vector3.One);
        ghost.SharedMaterial = Material.Lit("ghost", Color.White.WithAlpha(0.3f));
        var tinted = Box(test, "tinted", new Vector3(2f, 0.5f, 0f), Vector3.One);
        tinted.SharedMaterials = [Material.Lit("tinted body", Color.White), Material.Lit("tint", Color.White.WithAlpha(0.5f))];
        // The ground and the crate are created last on purpose: the expected order cannot come
        // from the order of creation.
        Box(test, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), receives: true);
        Box(test, "crate", new Vector3(-2f, 0.5f, 0f), Vector3.One);

        var frame = Capture(test);

        // One see-through slot moves the whole renderer to the end, solid body included, so that
        // the tint still follows the body it paints over.
        Assert.Equal(["crate", "ground", "ghost", "tinted body", "tint"], frame.Opaque.Select(d => d.Material.Name));
        // Both numbers are indices into Opaque: solid standing things come before 1, grounds from
        // 1 up to 2, and see-through things from 2 to the end.
        Assert.Equal((1, 2), (frame.FirstGround, frame.FirstSeeThrough));
    }

    [Fact]
    public void Pose_sources_move_objects_for_the_capture_only()
    {
        using var test = new TestWorld();
        var crate = Box(test, "crate", Vector3.Zero, Vector3.One);
        var source = new SlidingPose(crate.Transform, new Vector3(0f, 0f, 4f));
        test.World.Rendering.PoseSources.Add(source);
        // This leaves the world about halfway between two physics steps. At an interpolation of 0
        // the pose source would move nothing and the test would prove nothing.
        test.Step(1, 0.03f);

        var frame = Capture(test);

        var interpolation = test.World.Time.PhysicsInterpolation;
        Assert.InRange(interpolation, 0.49f, 0.51f);
        // The draw holds the shifted place, about 4 x 0.5 = 2, so the capture must apply the poses
        // before it reads the transforms.
        Assert.Equal(4f * interpolation, frame.Opaque[0].World.Translation.Z, 4);
        // The shift is undone by the time Capture returns, or the simulation would go on from the
        // drawn place.
        Assert.Equal(Vector3.Zero, crate.Transform.Position);
    }

    [Fact]
    public void Sprites_are_captured_with_their_colour_and_scaled_size()
    {
        using var test = new TestWorld();
        var tag = test.Create("tag");
        tag.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        tag.AddComponent<SpriteRenderer>(s =>
        {
            s.Color = new Color(1f, 0f, 0f);
            s.Size = new Vector2(1f, 0.5f);
        });

        var sprite = Assert.Single(Capture(test).Sprites);

        Assert.Equal(new Color(1f, 0f, 0f), sprite.Color);
        // Width and height are scaled separately: 1 x 2 = 2 and 0.5 x 3 = 1.5.
        Assert.Equal(new Vector2(2f, 1.5f), sprite.Size);
    }

    /// <summary>Shows its transform <c>interpolation</c> of the way to an offset, as an interpolating body would.</summary>
    private sealed class SlidingPose(Transform target, Vector3 offset) : IRenderPoseSource
    {
        /// <summary>
        /// The place before the shift, valid only between ApplyRenderPoses and
        /// RestoreSimulationPoses. The calls must come in pairs: a second apply without a restore
        /// would save the shifted place as the real one.
        /// </summary>
        private Vector3 _saved;

        public void ApplyRenderPoses(float interpolation)
        {
            _saved = target.Position;
            target.Position = _saved + offset * interpolation;
        }

        public void RestoreSimulationPoses() => target.Position = _saved;
    }
}
