/*
 * Compiles one variant of the lit shader, looks up its uniform locations once, and then writes
 * values to them by location. SceneRenderer keeps one instance per variant and calls SetScene on
 * all of them for each view, before any mesh is drawn. SetSurface, and SetShell for grass layers,
 * must come before the draw they apply to, since a uniform keeps its value until it is set again.
 */
using System.Numerics;
using BonkleBrawl.Platform.Raylib.Shaders;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// One variant of the lit surface program and its uniform slots; a uniform the variant does not use has no slot, and
/// setting it does nothing. Setting a uniform allocates nothing.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _emission, _gloss, _lit, _sunDirection, _sunColor, _ambientSky, _ambientGround;
    private readonly int _viewPosition, _fogColor, _fogRange, _shellLayer, _shellOffset, _shellDensity, _grassRoot, _grassTip;

    public LitProgram(LitVariant variant)
    {
        Shader = Rl.LoadShaderFromMemory(LitShaderSource.Vertex(variant), LitShaderSource.Fragment(variant));
        if (Shader.Id == 0) throw new InvalidOperationException($"The lit shader ({variant}) did not compile (see the log above).");
        // The window's instanced draw feeds the instance transforms to the attribute in the model-matrix slot.
        if (variant == LitVariant.Instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
        // Instanced draws carry colour, glossiness and glow in each instance's matrix (see
        // InstanceBatches.Add), so that variant has no per-draw surface uniforms.
        var single = variant != LitVariant.Instanced;
        var shell = variant == LitVariant.Shell;
        _emission = Location("emission", single);
        _gloss = Location("gloss", single);
        _lit = Location("lit", single);
        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _ambientSky = Location("ambientSky");
        _ambientGround = Location("ambientGround");
        _viewPosition = Location("viewPosition");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _shellLayer = Location("shellLayer", shell);
        _shellOffset = Location("shellOffset", shell);
        _shellDensity = Location("shellDensity", shell);
        _grassRoot = Location("grassRoot", shell);
        _grassTip = Location("grassTip", shell);
    }

    public RlShader Shader { get; }

    /// <summary>
    /// The caller passes fogRange as start distance, end distance, and 1 or 0 for fog on or off.
    /// </summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 viewPosition, Vector3 fogColor, Vector3 fogRange)
    {
        Set(_sunDirection, sunDirection);
        Set(_sunColor, sunColor);
        Set(_ambientSky, ambientSky);
        Set(_ambientGround, ambientGround);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        Set(_fogRange, fogRange);
    }

    /// <summary>
    /// Does nothing on the instanced variant, where all three locations are -1.
    /// </summary>
    public void SetSurface(Vector4 emission, float gloss, bool lit)
    {
        Set(_emission, emission);
        Set(_gloss, gloss);
        // The flag goes to the shader as a float, 1 or 0.
        Set(_lit, lit ? 1f : 0f);
    }

    /// <summary>
    /// Called once per grass layer: with 4 layers, layer runs 0.25, 0.5, 0.75, 1. The offset is in
    /// the mesh's own space, already divided by its vertical scale.
    /// </summary>
    public void SetShell(float layer, float offset, float density, Vector3 root, Vector3 tip)
    {
        Set(_shellLayer, layer);
        Set(_shellOffset, offset);
        Set(_shellDensity, density);
        Set(_grassRoot, root);
        Set(_grassTip, tip);
    }

    public void Dispose() => Rl.UnloadShader(Shader);

    /// <summary>The slot of a uniform the variant has (asking for one it lacks would log a warning); -1 otherwise.</summary>
    private int Location(string name, bool present = true) => present ? Rl.GetShaderLocation(Shader, name) : -1;

    private void Set(int location, float value)
    {
        // The parameter lives on the stack, so its address can be taken without pinning.
        if (location >= 0) Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    private void Set(int location, Vector4 value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
    }
}
