namespace BonkleBrawl.Platform.Raylib.Shaders;

/// <summary>
/// The sky behind everything: a gradient by the elevation of the view ray, worked out at the corners of a
/// grid over the screen and blended across each cell, so a pixel costs one interpolated colour. The grid is
/// given in normalised device coordinates and lies on the far plane: drawn after the opaque scene with the
/// depth test on, it colours only the pixels nothing covers.
/// </summary>
internal static class SkyShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform vec2 viewExtent;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec2 elevations;
        out vec3 fragColor;
        void main()
        {
            vec2 ndc = vertexPosition.xy;
            vec3 ray = normalize(viewForward + viewRight * ndc.x * viewExtent.x + viewUp * ndc.y * viewExtent.y);
            float elevation = degrees(asin(clamp(ray.y, -1.0, 1.0)));
            float t = smoothstep(elevations.x, elevations.y, elevation);
            fragColor = mix(horizonColor, topColor, t);
            // Depth 1 exactly: behind everything drawn, level with the cleared depth.
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;
}
