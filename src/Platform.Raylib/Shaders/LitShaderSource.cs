namespace BonkleBrawl.Platform.Raylib.Shaders;

/// <summary>
/// The lit surface program: sun (wrapped diffuse and a soft highlight), hemisphere ambient, emission and
/// linear distance fog. With a shell layer above 0 it draws one layer of grass blades instead. Instanced
/// draws take each instance's colour and glossiness from the spare last row of its transform.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float gloss;
        uniform float instanced;
        uniform float shellOffset;
        uniform float lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        out float fragGloss;
        out vec3 fragLight;
        void main()
        {
            vec3 local = vertexPosition + vertexNormal * shellOffset;
            fragTexCoord = vertexTexCoord;
            if (instanced > 0.5)
            {
                // The last row carries the colour (x, y, z) and the glossiness (w).
                mat4 model = instanceTransform;
                fragTint = vec4(model[0][3], model[1][3], model[2][3], 1.0);
                fragGloss = model[3][3];
                model[0][3] = 0.0;
                model[1][3] = 0.0;
                model[2][3] = 0.0;
                model[3][3] = 1.0;
                vec4 world = model * vec4(local, 1.0);
                fragPosition = world.xyz;
                // Rotation times scale: dividing by each axis's squared scale gives the inverse transpose.
                mat3 axes = mat3(model);
                vec3 squared = vec3(dot(axes[0], axes[0]), dot(axes[1], axes[1]), dot(axes[2], axes[2]));
                fragNormal = normalize(axes * (vertexNormal / squared));
                gl_Position = mvp * world;
            }
            else
            {
                fragTint = colDiffuse;
                fragGloss = gloss;
                fragPosition = vec3(matModel * vec4(local, 1.0));
                fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                gl_Position = mvp * vec4(local, 1.0);
            }
            // Ambient and wrapped sun diffuse per vertex; the highlight is per pixel.
            vec3 n = fragNormal;
            float diffuse = max((dot(n, -sunDirection) + 0.35) / 1.35, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragLight = lit > 0.5 ? ambient + sunColor * diffuse : vec3(1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        in float fragGloss;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform float textured;
        uniform vec4 emission;
        uniform float lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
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
            vec4 albedo = textured > 0.5 ? texture(texture0, fragTexCoord) * fragTint : fragTint;
            if (shellLayer > 0.0)
            {
                if (fragNormal.y < 0.5) discard;
                vec2 p = fragPosition.xz * shellDensity;
                float blade = 0.35 + 0.65 * hash(floor(p));
                vec2 inCell = fract(p) * 2.0 - 1.0;
                float taper = 1.0 - shellLayer / blade;
                if (shellLayer > blade || dot(inCell, inCell) > taper * taper) discard;
                albedo = vec4(mix(grassRoot, grassTip, shellLayer), 1.0);
            }
            vec3 toView = viewPosition - fragPosition;
            float distance = length(toView);
            vec3 color = albedo.rgb * fragLight + emission.rgb;
            if (lit > 0.5 && fragGloss > 0.02)
            {
                vec3 n = normalize(fragNormal);
                vec3 halfway = normalize(toView / distance - sunDirection);
                float facing = dot(n, -sunDirection);
                float highlight = pow(max(dot(n, halfway), 0.0), mix(8.0, 80.0, fragGloss)) * fragGloss * step(0.0, facing);
                color += sunColor * highlight * 0.6;
            }
            float fog = fogRange.z * clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;
}
