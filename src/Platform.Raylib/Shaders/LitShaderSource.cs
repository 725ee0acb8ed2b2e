using System.Globalization;
using BonkleBrawl.Platform.Raylib.Drawing;

namespace BonkleBrawl.Platform.Raylib.Shaders;

/// <summary>How a lit draw is fed: which parts of the lit program it needs compiled in.</summary>
internal enum LitVariant
{
    /// <summary>One mesh, one colour, no texture.</summary>
    Plain,

    /// <summary>One mesh, its colour times a texture.</summary>
    Textured,

    /// <summary>One layer of grass blades over a mesh.</summary>
    Shell,

    /// <summary>Many copies of a mesh in one call, each with its own transform, colour, glossiness and glow.</summary>
    Instanced,
}

/// <summary>
/// The lit surface program: sun (wrapped diffuse and a soft highlight), hemisphere ambient, emission and
/// linear distance fog. It is compiled once per <see cref="LitVariant"/> with only the parts that variant uses, because a
/// software renderer runs every branch of a shader for every pixel and vertex whether taken or not: the texture
/// fetch and the grass blades would cost every plain draw. Instanced draws take each instance's colour, glossiness and
/// glow (emission in its own colour) from the spare last row of its transform.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>How finely an instance's glow is kept, written as a GLSL float.</summary>
    private static readonly string GlowSteps = InstanceBatches.GlowSteps.ToString("0.0###", CultureInfo.InvariantCulture);

    /// <summary>The vertex stage compiled for <paramref name="variant"/>.</summary>
    public static string Vertex(LitVariant variant) => Specialise(VertexSource, variant);

    /// <summary>The fragment stage compiled for <paramref name="variant"/>.</summary>
    public static string Fragment(LitVariant variant) => Specialise(FragmentSource, variant);

    private static string Specialise(string source, LitVariant variant)
    {
        var define = variant switch
        {
            LitVariant.Textured => "#define TEXTURED\n",
            LitVariant.Shell => "#define SHELL\n",
            LitVariant.Instanced => $"#define INSTANCED\n#define GLOW_STEPS {GlowSteps}\n",
            _ => "",
        };
        const string Version = "#version 330\n";
        return Version + define + source[Version.Length..];
    }

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float gloss;
        uniform float lit;
        #endif
        #ifdef SHELL
        uniform float shellOffset;
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        out float fragGloss;
        out vec3 fragLight;
        void main()
        {
        #ifdef SHELL
            vec3 local = vertexPosition + vertexNormal * shellOffset;
        #else
            vec3 local = vertexPosition;
        #endif
            fragTexCoord = vertexTexCoord;
        #ifdef INSTANCED
            // The last row carries the colour (x, y, z), and in w the glow in whole steps plus half the glossiness.
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], 1.0);
            float glowSteps = floor(model[3][3]);
            fragGloss = (model[3][3] - glowSteps) * 2.0;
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
            const float lit = 1.0;
        #else
            fragTint = colDiffuse;
            fragGloss = gloss;
            fragPosition = vec3(matModel * vec4(local, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(local, 1.0);
        #endif
            // Ambient and wrapped sun diffuse per vertex; the highlight is per pixel.
            vec3 n = fragNormal;
            float diffuse = max((dot(n, -sunDirection) + 0.35) / 1.35, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragLight = lit > 0.5 ? ambient + sunColor * diffuse : vec3(1.0);
        #ifdef INSTANCED
            // A glow in the surface's own colour adds to its light: colour × light + colour × glow.
            fragLight += vec3(glowSteps / GLOW_STEPS);
        #endif
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        in float fragGloss;
        in vec3 fragLight;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        #ifdef INSTANCED
        const vec4 emission = vec4(0.0);
        const float lit = 1.0;
        #else
        uniform vec4 emission;
        uniform float lit;
        #endif
        #ifdef TEXTURED
        uniform sampler2D texture0;
        #endif
        #ifdef SHELL
        uniform float shellLayer;
        uniform float shellDensity;
        uniform vec3 grassRoot;
        uniform vec3 grassTip;
        #endif
        out vec4 finalColor;

        #ifdef SHELL
        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * fragTint;
        #else
            vec4 albedo = fragTint;
        #endif
        #ifdef SHELL
            if (fragNormal.y < 0.5) discard;
            vec2 p = fragPosition.xz * shellDensity;
            float blade = 0.35 + 0.65 * hash(floor(p));
            vec2 inCell = fract(p) * 2.0 - 1.0;
            float taper = 1.0 - shellLayer / blade;
            if (shellLayer > blade || dot(inCell, inCell) > taper * taper) discard;
            albedo = vec4(mix(grassRoot, grassTip, shellLayer), 1.0);
        #endif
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
