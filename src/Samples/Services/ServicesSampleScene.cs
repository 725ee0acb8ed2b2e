using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Samples.Services;

/// <summary>
/// A sample that exercises the framework's services: a path of level chunks, a player moved by the
/// floating joystick (drag) or the arrow keys, cubes from a pool to collect into a saved currency,
/// a level with its progression, a speed perk to buy, haptics, and the debug options (F1).
/// </summary>
internal static class ServicesSampleScene
{
    public const string Name = "services-sample";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(World world)
    {
        TemplateEnvironment.Bind(world);
        SampleLook.Apply(world);
        var b = new SceneBuilder(world);
        world.CreateObject("Event system").AddComponent<EventSystem>();

        var player = b.Empty("Player", new Vector3(0f, 0f, 1.5f));
        b.Shape("Player body", Mesh.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.55f, 0.8f), Palette.Player,
            player.Transform, castsShadow: true);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Shape("Eye", Mesh.Sphere, new Vector3(0.14f * side, 0.85f, 0.32f), new Vector3(0.22f), Palette.EyeWhite, player.Transform);
            b.Shape("Pupil", Mesh.Sphere, new Vector3(0.15f * side, 0.85f, 0.42f), new Vector3(0.1f), Palette.Pupil, player.Transform);
        }
        var mover = player.AddComponent<ExampleJoystickMovementScript>();
        player.AddComponent<ArrowKeysMover>(a => a.Follow = mover);

        var coin = world.CreatePrefab("Cube");
        coin.AddComponent<SampleCube>();
        b.Shape("Cube body", Mesh.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f), Palette.Wood, coin.Transform, castsShadow: true);

        var camera = b.Empty("Main camera", new Vector3(0f, 9f, -8f));
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.BackgroundColor = Palette.Horizon;
        });
        camera.AddComponent<CameraBrain>();
        b.Empty("Follow shot", Vector3.Zero).AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 10;
            v.Follow = player.Transform;
            v.FollowOffset = new Vector3(0f, 9f, -7f);
            v.LookAt = player.Transform;
            v.LookAtOffset = new Vector3(0f, 0.5f, 2f);
        });

        var hud = ServicesHud.Build(world);
        world.CreateObject("Services demo").AddComponent<ServicesDemo>(d =>
        {
            d.Player = mover;
            d.CubeTemplate = coin.GetComponent<SampleCube>();
            d.Hud = hud;
            d.Floor = b;
        });
    }
}
