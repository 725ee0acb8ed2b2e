/*
 * Checks cameras that draw into a render texture instead of the window: their order, their
 * projection, the layers they capture, and that they do not serve as the window's main view.
 * AddCamera takes the target, where null means the window, and TextureCameras lists by name what
 * the world would draw into textures. The target can change at any time, and the tests switch it
 * on live cameras to see that order, main view and aspect follow.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Rendering;

public class TextureCameraTests
{
    /// <summary>
    /// A layer number, not a mask: a culling mask needs it as 1 &lt;&lt; 8.
    /// </summary>
    private const int HintLayer = 8;

    private static Camera AddCamera(TestWorld test, string name, RenderTexture? target, float depth = 0f, bool main = false)
    {
        var obj = test.Create(name);
        if (main) obj.Tag = Camera.MainCameraTag;
        return obj.AddComponent<Camera>(c =>
        {
            c.TargetTexture = target;
            c.Depth = depth;
        });
    }

    private static string[] TextureCameras(TestWorld test)
    {
        var cameras = new List<Camera>();
        test.World.Rendering.GetTextureCameras(cameras);
        return cameras.Select(c => c.Name).ToArray();
    }

    [Fact]
    public void Texture_cameras_draw_by_depth_then_in_the_order_they_were_enabled()
    {
        using var test = new TestWorld();
        var view = new RenderTexture("view", 64, 32);
        var late = AddCamera(test, "late", view, depth: 2f);
        AddCamera(test, "early", view, depth: -1f);
        var first = AddCamera(test, "first of equals", view);
        AddCamera(test, "second of equals", view);
        AddCamera(test, "window", null);

        // Depths -1, 0, 0 and 2 in rising order. The window camera has no target texture and is
        // not listed.
        Assert.Equal(["early", "first of equals", "second of equals", "late"], TextureCameras(test));

        // Enabled again, a camera queues behind the others of its depth; depth changes count at once.
        first.Enabled = false;
        first.Enabled = true;
        late.Depth = -5f;
        // The camera named late now has depth -5 and leads without being enabled again, while the
        // first of equals has lost its place to the second.
        Assert.Equal(["late", "early", "second of equals", "first of equals"], TextureCameras(test));

        // Switching off the object and taking away the target each remove a camera from the list,
        // though neither touches Enabled.
        first.SceneObject.SetActive(false);
        late.TargetTexture = null;
        Assert.Equal(["early", "second of equals"], TextureCameras(test));
    }

    [Fact]
    public void A_main_camera_that_draws_into_a_texture_is_not_the_windows_view()
    {
        using var test = new TestWorld();
        var tutorial = AddCamera(test, "tutorial", new RenderTexture("hint", 100, 100), main: true);
        // The tag alone is not enough: while it has a target texture, the camera is passed over
        // and there is no main camera.
        Assert.Null(Camera.Main(test.World));

        var window = AddCamera(test, "window", null, main: true);
        Assert.Same(window, Camera.Main(test.World));

        // The window camera is switched off first, so that the tutorial camera is the only
        // candidate once its target is gone.
        window.Enabled = false;
        tutorial.TargetTexture = null;
        Assert.Same(tutorial, Camera.Main(test.World));
    }

    [Fact]
    public void A_texture_camera_projects_into_its_textures_pixels()
    {
        using var test = new TestWorld();
        // The window is tall and the texture wide, so using the wrong one of the two sizes would
        // show.
        test.World.Screen.Set(540, 960, 96f);
        var camera = AddCamera(test, "view", new RenderTexture("view", 400, 200));
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;

        Assert.Equal(2f, camera.Aspect);
        // Half the height is 1 and half the width 1 x 2 = 2, so (2, 1) is the top right corner of
        // the 400 x 200 picture. The distance of 5 does not shift it in an orthographic view.
        var corner = camera.WorldToScreenPoint(new Vector3(2f, 1f, 5f));
        Assert.Equal(new Vector2(400f, 200f), new Vector2(corner.X, corner.Y));
        camera.TargetTexture = null;
        Assert.Equal(540f / 960f, camera.Aspect, 5);
    }

    [Fact]
    public void A_capture_from_a_texture_camera_shows_only_the_layers_it_sees_from_its_own_place()
    {
        using var test = new TestWorld();
        var ground = test.Create("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = Material.Lit("ground", Color.White);
            r.ReceivesContactShadows = true;
        });
        // The hand and the crate share one place and the same components, so only the layer can
        // tell them apart.
        foreach (var (name, layer) in new[] { ("hand", HintLayer), ("crate", 0) })
        {
            var obj = test.Create(name);
            obj.Layer = layer;
            obj.Transform.Position = new Vector3(0f, 0.5f, 0f);
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.SharedMaterial = Material.Lit(name, Color.White);
                r.CastsContactShadow = true;
            });
            obj.AddComponent<SpriteRenderer>();
        }
        AddCamera(test, "main", null, main: true);
        var hintCamera = AddCamera(test, "hint camera", new RenderTexture("hint", 64, 64));
        hintCamera.Transform.Position = new Vector3(3f, 4f, 5f);
        hintCamera.Transform.LookAt(Vector3.Zero);
        hintCamera.CullingMask = 1 << HintLayer;
        var frame = new RenderFrame();

        frame.Capture(test.World, hintCamera);
        Assert.Equal(new Vector3(3f, 4f, 5f), frame.View.Position);
        Assert.Equal(["hand"], frame.Opaque.Select(d => d.Material.Name));
        Assert.Single(frame.Sprites);
        // The hand casts a shadow, but the ground is not on the hint layer, so nothing is there to
        // take it. This differs from a ground merely out of view, which still takes shadows.
        Assert.Empty(frame.Shadows);

        // The same frame is used again, so a capture must replace what the last one left. Without
        // a camera argument it goes by the main camera, which sees both layers.
        frame.Capture(test.World);
        // Sorted by name, as this test is about which things are drawn and not in what order.
        Assert.Equal(["crate", "ground", "hand"], frame.Opaque.Select(d => d.Material.Name).Order());
        Assert.Equal(2, frame.Sprites.Count);
        Assert.Equal(2, frame.Shadows.Count);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(RenderTexture.MaxSize + 1, 10)]
    public void A_render_texture_of_no_size_or_an_oversized_one_is_refused(int width, int height)
    {
        // Width and height are each tested below 1, and the width also one past the maximum.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture("view", width, height));
        Assert.Contains($"Render texture 'view' is {width} x {height} pixels", error.Message);
    }
}
