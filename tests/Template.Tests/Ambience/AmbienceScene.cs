using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate.Tests.Ambience;

/// <summary>A headless world with a main camera, two lit materials and a preset of two looks over them.</summary>
public sealed class AmbienceScene
{
    public static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);
    public static readonly Color Sand = Color.FromHex("#E8C98A");
    public static readonly Color Night = Color.FromHex("#1B2440");

    public AmbienceScene(string presetName = "Arena")
    {
        Host = new EngineHost(new WorldOptions { Seed = 7, PersistentDataPath = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N")) });
        World.Scenes.Register("game", _ => { });
        World.Scenes.LoadScene("game");
        var cameraObject = World.CreateObject("camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Camera>();
        Ground = Material.Lit("Ground", Color.White);
        Rock = Material.Lit("Rock", Color.White);
        Preset = new AmbientPreset(presetName, World);
        Preset.Materials.Add(Ground);
        Preset.Materials.Add(Rock);
    }

    public EngineHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; }
    public Material Ground { get; }
    public Material Rock { get; }
    public AmbientPreset Preset { get; }

    /// <summary>Sets the materials to <paramref name="ground"/>, captures a look tagged <paramref name="tag"/>, and puts the ground back to white.</summary>
    public AmbientMaterial AddLook(string tag, Color ground, Color? fog = null)
    {
        Ground.Color = ground;
        if (fog is { } fogColor) World.Rendering.Settings.FogColor = fogColor;
        var look = Preset.AddAmbient();
        look.Tag = tag;
        Ground.Color = Color.White;
        return look;
    }

    public static Vector4 Rgba(Color c) => c.ToVector4();
}
