using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.UI;
using BonkleBrawl.Samples.Services;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Samples.Windows;

/// <summary>
/// The framework's windows chained into a tiny level loop over the 3D sample's sky: the menu (level badge,
/// coin counter, joystick hint), a pretend level whose progress fills, the win or lose panel, and the
/// transition splash that hides the level change.
/// </summary>
internal static class WindowsSampleScene
{
    public const string Name = "windows-sample";

    public static void Register(World world) => world.Scenes.Register(Name, scene => Build(world, scene));

    private static void Build(World world, Platform.Scene.Scene scene)
    {
        TemplateEnvironment.Bind(world);
        SampleLook.Apply(world);
        scene.CreateObject("Event system").AddComponent<EventSystem>();
        var camera = scene.CreateObject("Main camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 2f, -8f);
        camera.AddComponent<Camera>();

        var flow = scene.CreateObject("Windows flow");
        flow.SetActive(false);
        flow.AddComponent<WindowsSampleFlow>(f =>
        {
            f.Currency = WindowFactory.Currency(scene);
            f.Level = WindowFactory.Level(scene);
            f.Tutorial = WindowFactory.Tutorial(scene);
            f.Win = WindowFactory.Win(scene);
            f.Lose = WindowFactory.Lose(scene);
            f.Transition = WindowFactory.Transition(scene);
        });
        flow.SetActive(true);
    }
}
