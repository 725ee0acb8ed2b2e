using System.Numerics;
using BonkleBrawl.Platform.Raylib.Shaders;
using BonkleBrawl.Platform.Rendering;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>Draws the sky material over the whole window, by the elevation of each pixel's view ray.</summary>
internal sealed unsafe class SkyProgram : IDisposable
{
    private readonly RlShader _shader;
    private readonly int _resolution, _forward, _right, _up, _extent, _top, _horizon, _elevations;

    public SkyProgram()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(SkyShaderSource.Vertex, SkyShaderSource.Fragment);
        if (_shader.Id == 0) throw new InvalidOperationException("The sky shader did not compile (see the log above).");
        _resolution = Raylib_cs.Raylib.GetShaderLocation(_shader, "resolution");
        _forward = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewForward");
        _right = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewRight");
        _up = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewUp");
        _extent = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewExtent");
        _top = Raylib_cs.Raylib.GetShaderLocation(_shader, "topColor");
        _horizon = Raylib_cs.Raylib.GetShaderLocation(_shader, "horizonColor");
        _elevations = Raylib_cs.Raylib.GetShaderLocation(_shader, "elevations");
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
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        Raylib_cs.Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);

    private static Vector3 Rgb(Rendering.Color color) => new(color.R, color.G, color.B);

    private void Set(int location, void* value, ShaderUniformDataType type) =>
        Raylib_cs.Raylib.SetShaderValue(_shader, location, value, type);
}
