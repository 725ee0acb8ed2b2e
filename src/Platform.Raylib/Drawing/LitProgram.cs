using System.Numerics;
using BonkleBrawl.Platform.Raylib.Shaders;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>The lit surface program and its uniform slots; setting a uniform allocates nothing.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _modelUniform, _instanceAttribute;
    private readonly int _emission, _gloss, _lit, _instanced, _textured, _sunDirection, _sunColor, _ambientSky, _ambientGround;
    private readonly int _viewPosition, _fogColor, _fogRange, _shellLayer, _shellOffset, _shellDensity, _grassRoot, _grassTip;

    public LitProgram()
    {
        Shader = Rl.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (Shader.Id == 0) throw new InvalidOperationException("The lit shader did not compile (see the log above).");
        _emission = Location("emission");
        _gloss = Location("gloss");
        _lit = Location("lit");
        _instanced = Location("instanced");
        _textured = Location("textured");
        _modelUniform = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _instanceAttribute = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _ambientSky = Location("ambientSky");
        _ambientGround = Location("ambientGround");
        _viewPosition = Location("viewPosition");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _shellLayer = Location("shellLayer");
        _shellOffset = Location("shellOffset");
        _shellDensity = Location("shellDensity");
        _grassRoot = Location("grassRoot");
        _grassTip = Location("grassTip");
    }

    public RlShader Shader { get; }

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

    public void SetSurface(Vector4 emission, float gloss, bool lit, bool textured)
    {
        Set(_textured, textured ? 1f : 0f);
        Set(_emission, emission);
        Set(_gloss, gloss);
        Set(_lit, lit ? 1f : 0f);
    }

    /// <summary>
    /// Switches between single and instanced draws. The window's instanced draw feeds the instance
    /// transforms to the attribute in the model-matrix slot, so that slot swaps with the mode.
    /// </summary>
    public void SetInstanced(bool instanced)
    {
        Set(_instanced, instanced ? 1f : 0f);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced ? _instanceAttribute : _modelUniform;
    }

    public void SetShell(float layer, float offset, float density, Vector3 root, Vector3 tip)
    {
        Set(_shellLayer, layer);
        Set(_shellOffset, offset);
        Set(_shellDensity, density);
        Set(_grassRoot, root);
        Set(_grassTip, tip);
    }

    public void ClearShell()
    {
        Set(_shellLayer, 0f);
        Set(_shellOffset, 0f);
    }

    public void Dispose() => Rl.UnloadShader(Shader);

    private int Location(string name) => Rl.GetShaderLocation(Shader, name);

    private void Set(int location, float value) =>
        Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);

    private void Set(int location, Vector3 value) =>
        Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void Set(int location, Vector4 value) =>
        Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
}
