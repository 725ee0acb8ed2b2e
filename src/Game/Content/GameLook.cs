using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The sky, fog and light of the game scene, and the small set of looks a level load picks from: the sky
/// fades from blue above to the horizon colour, and the fog takes the horizon colour so the void hides.
/// </summary>
public sealed class GameLook : Behaviour, ILevelAmbience
{
    private static readonly (Color Top, Color Horizon)[] Looks =
    [
        (GamePalette.SkyTop, GamePalette.Horizon),
        (new Color(0.45f, 0.7f, 0.96f), new Color(0.98f, 0.86f, 0.74f)),
        (new Color(0.58f, 0.74f, 0.98f), new Color(1f, 0.74f, 0.7f)),
    ];

    [NotCopied] private Material? _sky;

    /// <summary>Every look floats the arena over the same void, so they share one kill depth.</summary>
    public float LevelDepth { get; set; } = FallOut.Depth;

    /// <summary>The look's object: sky, fog, ambient fill and a warm sun from above and behind the camera.</summary>
    public static GameLook Create(World world)
    {
        var settings = world.Rendering.Settings;
        var sky = new Material("Sky", Shader.Sky);
        sky.SetVector(Shader.SkyElevationsProperty, new Vector4(-40f, -5f, 0f, 0f));
        settings.Skybox = sky;
        settings.Fog = true;
        settings.FogStartDistance = 26f;
        settings.FogEndDistance = 70f;
        settings.AmbientSkyColor = GamePalette.AmbientSky;
        settings.AmbientGroundColor = GamePalette.AmbientGround;
        world.Rendering.PostProcess.Vignette.Intensity = 0.25f;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 25f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = GamePalette.Sun;
            l.Intensity = 0.8f;
        });
        var look = sun.AddComponent<GameLook>();
        look._sky = sky;
        look.Apply(0);
        return look;
    }

    public void Randomize() => Apply(World.Random.Range(0, Looks.Length));

    private void Apply(int index)
    {
        var (top, horizon) = Looks[index];
        _sky!.SetColor(Shader.SkyTopProperty, top);
        _sky.SetColor(Shader.SkyHorizonProperty, horizon);
        World.Rendering.Settings.FogColor = horizon;
        var camera = World.Rendering.MainCamera;
        if (camera is not null) camera.BackgroundColor = horizon;
    }
}
