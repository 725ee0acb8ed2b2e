using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Samples;

/// <summary>The samples' sky, fog, ambient fill, warm sun and a light vignette.</summary>
internal static class SampleLook
{
    public static readonly OutdoorLook Outdoors = new()
    {
        SkyTop = Palette.SkyTop,
        Horizon = Palette.Horizon,
        AmbientSky = Palette.AmbientSky,
        AmbientGround = Palette.AmbientGround,
        Sun = Palette.Sun,
        SunIntensity = 0.8f,
        Vignette = 0.3f,
    };

    public static void Apply(World world) => Outdoors.Apply(world);
}
