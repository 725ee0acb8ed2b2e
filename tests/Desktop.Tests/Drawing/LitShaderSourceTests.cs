using BonkleBrawl.Platform.Raylib.Shaders;

namespace BonkleBrawl.Desktop.Tests.Drawing;

public class LitShaderSourceTests
{
    /// <summary>
    /// Each variant keeps only its own parts: a software renderer pays for every part of a shader at every pixel and
    /// vertex, taken or not, so a plain draw must not carry the texture fetch or the grass blades.
    /// </summary>
    [Theory]
    [InlineData("Plain", "uniform mat4 matModel", "texture(|discard|instanceTransform|shellOffset")]
    [InlineData("Textured", "texture(texture0", "discard|instanceTransform|shellOffset")]
    [InlineData("Shell", "discard|shellOffset|uniform float lit", "texture(|instanceTransform")]
    [InlineData("Instanced", "in mat4 instanceTransform", "texture(|discard|shellOffset|uniform mat4 matModel|uniform vec4 emission")]
    public void Each_variant_of_the_lit_program_carries_only_the_parts_it_draws_with(string name, string needs, string lacks)
    {
        var variant = Enum.Parse<LitVariant>(name);
        var program = Preprocessed(LitShaderSource.Vertex(variant)) + Preprocessed(LitShaderSource.Fragment(variant));

        Assert.StartsWith("#version 330\n", LitShaderSource.Vertex(variant), StringComparison.Ordinal);
        foreach (var part in needs.Split('|')) Assert.Contains(part, program, StringComparison.Ordinal);
        foreach (var part in lacks.Split('|')) Assert.DoesNotContain(part, program, StringComparison.Ordinal);
    }

    /// <summary>The lines a GLSL compiler keeps after its #ifdef, #else and #endif, for the one define the source starts with.</summary>
    private static string Preprocessed(string source)
    {
        var lines = source.Split('\n');
        var defined = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<string>();
        var skipping = new Stack<bool>();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            var skipped = skipping.Contains(true);
            if (line.StartsWith("#define ", StringComparison.Ordinal)) defined.Add(line[8..].Trim());
            else if (line.StartsWith("#ifdef ", StringComparison.Ordinal)) skipping.Push(!defined.Contains(line[7..].Trim()));
            else if (line == "#else") skipping.Push(!skipping.Pop());
            else if (line == "#endif") skipping.Pop();
            else if (!skipped) kept.Add(line);
        }
        Assert.Empty(skipping);
        return string.Join('\n', kept);
    }
}
