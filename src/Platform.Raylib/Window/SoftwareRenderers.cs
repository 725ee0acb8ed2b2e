namespace BonkleBrawl.Platform.Raylib.Window;

/// <summary>Tells, from the OpenGL renderer string, whether the driver draws on the processor rather than a graphics card.</summary>
public static class SoftwareRenderers
{
    // Mesa's rasterisers, the operating systems' fallback drivers and the common CPU emulations of a GPU.
    private static readonly string[] Markers =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe", "swiftshader",
        "gdi generic", "microsoft basic render", "apple software renderer",
    ];

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var marker in Markers)
            if (renderer.Contains(marker, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
