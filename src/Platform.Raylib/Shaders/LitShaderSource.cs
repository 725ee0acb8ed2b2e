namespace BonkleBrawl.Platform.Raylib.Shaders;

/// <summary>
/// The lit surface program: sun (wrapped diffuse and a soft highlight), hemisphere ambient, emission and
/// linear distance fog. With a shell layer above 0 it draws one layer of grass blades instead.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float shellOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec3 local = vertexPosition + vertexNormal * shellOffset;
            fragPosition = vec3(matModel * vec4(local, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(local, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform float gloss;
        uniform float lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform float shellLayer;
        uniform float shellDensity;
        uniform vec3 grassRoot;
        uniform vec3 grassTip;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            if (shellLayer > 0.0)
            {
                if (n.y < 0.5) discard;
                vec2 p = fragPosition.xz * shellDensity;
                vec2 cell = floor(p);
                float blade = 0.35 + 0.65 * hash(cell);
                vec2 inCell = fract(p) * 2.0 - 1.0;
                float taper = 1.0 - shellLayer / blade;
                if (shellLayer > blade || length(inCell) > taper) discard;
                albedo = vec4(mix(grassRoot, grassTip, shellLayer), 1.0);
            }
            vec3 color = albedo.rgb;
            if (lit > 0.5)
            {
                vec3 toSun = normalize(-sunDirection);
                float facing = dot(n, toSun);
                float diffuse = max((facing + 0.35) / 1.35, 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 toView = normalize(viewPosition - fragPosition);
                vec3 halfway = normalize(toSun + toView);
                float highlight = pow(max(dot(n, halfway), 0.0), mix(8.0, 80.0, gloss)) * gloss * step(0.0, facing);
                color = albedo.rgb * (ambient + sunColor * diffuse) + sunColor * highlight * 0.6;
            }
            color += emission.rgb;
            float distance = length(viewPosition - fragPosition);
            float fog = fogRange.z * clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;
}
