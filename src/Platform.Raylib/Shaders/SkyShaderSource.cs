namespace BonkleBrawl.Platform.Raylib.Shaders;

/// <summary>The sky behind everything: a gradient by the elevation of each pixel's view ray.</summary>
internal static class SkyShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform vec2 viewExtent;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec2 elevations;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 ray = normalize(viewForward + viewRight * ndc.x * viewExtent.x + viewUp * ndc.y * viewExtent.y);
            float elevation = degrees(asin(clamp(ray.y, -1.0, 1.0)));
            float t = smoothstep(elevations.x, elevations.y, elevation);
            finalColor = vec4(mix(horizonColor, topColor, t), 1.0);
        }
        """;
}
