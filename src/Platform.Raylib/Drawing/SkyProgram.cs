using System.Numerics;
using BonkleBrawl.Platform.Raylib.Shaders;
using BonkleBrawl.Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>Draws the sky material over the whole window, by the elevation of each pixel's view ray.</summary>
internal sealed unsafe class SkyProgram : IDisposable
{
    private readonly RlShader _shader;
    private readonly int _resolution, _forward, _right, _up, _extent, _top, _horizon, _elevations;

    public SkyProgram()
    {
        _shader = Rl.LoadShaderFromMemory(SkyShaderSource.Vertex, SkyShaderSource.Fragment);
        if (_shader.Id == 0) throw new InvalidOperationException("The sky shader did not compile (see the log above).");
        _resolution = Rl.GetShaderLocation(_shader, "resolution");
        _forward = Rl.GetShaderLocation(_shader, "viewForward");
        _right = Rl.GetShaderLocation(_shader, "viewRight");
        _up = Rl.GetShaderLocation(_shader, "viewUp");
        _extent = Rl.GetShaderLocation(_shader, "viewExtent");
        _top = Rl.GetShaderLocation(_shader, "topColor");
        _horizon = Rl.GetShaderLocation(_shader, "horizonColor");
        _elevations = Rl.GetShaderLocation(_shader, "elevations");
    }

    public void Draw(Rendering.Material sky, in ViewState view, int width, int height)
    {
        var resolution = new Vector2(width, height);
        var forward = view.Forward;
        var right = view.Right;
        var up = view.Up;
        var tan = view.Orthographic ? 0f : MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        var extent = new Vector2(tan * width / height, tan);
        var top = Rgb(sky.GetColor(Rendering.Shader.SkyTopProperty));
        var horizon = Rgb(sky.GetColor(Rendering.Shader.SkyHorizonProperty));
        var elevations = sky.GetVector(Rendering.Shader.SkyElevationsProperty);
        var range = new Vector2(elevations.X, MathF.Max(elevations.Y, elevations.X + 0.01f));
        Set(_resolution, &resolution, ShaderUniformDataType.Vec2);
        Set(_forward, &forward, ShaderUniformDataType.Vec3);
        Set(_right, &right, ShaderUniformDataType.Vec3);
        Set(_up, &up, ShaderUniformDataType.Vec3);
        Set(_extent, &extent, ShaderUniformDataType.Vec2);
        Set(_top, &top, ShaderUniformDataType.Vec3);
        Set(_horizon, &horizon, ShaderUniformDataType.Vec3);
        Set(_elevations, &range, ShaderUniformDataType.Vec2);
        Rl.BeginShaderMode(_shader);
        Rl.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Rl.EndShaderMode();
    }

    public void Dispose() => Rl.UnloadShader(_shader);

    private static Vector3 Rgb(Mathematics.Color color) => new(color.R, color.G, color.B);

    private void Set(int location, void* value, ShaderUniformDataType type) =>
        Rl.SetShaderValue(_shader, location, value, type);
}
