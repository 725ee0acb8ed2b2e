using System.Numerics;
using BonkleBrawl.Platform.Raylib.Shaders;
using BonkleBrawl.Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Draws the sky material behind the scene, by the elevation of the view ray, on a grid of cells fine enough
/// that blending the colour across a cell cannot be told from working it out at every pixel. Drawn after the
/// opaque scene, it costs only the pixels it shows.
/// </summary>
internal sealed unsafe class SkyProgram : IDisposable
{
    private const int Columns = 8;
    private const int Rows = 48;

    private readonly RlShader _shader;
    private readonly int _forward, _right, _up, _extent, _top, _horizon, _elevations;

    public SkyProgram()
    {
        _shader = Rl.LoadShaderFromMemory(SkyShaderSource.Vertex, SkyShaderSource.Fragment);
        if (_shader.Id == 0) throw new InvalidOperationException("The sky shader did not compile (see the log above).");
        _forward = Rl.GetShaderLocation(_shader, "viewForward");
        _right = Rl.GetShaderLocation(_shader, "viewRight");
        _up = Rl.GetShaderLocation(_shader, "viewUp");
        _extent = Rl.GetShaderLocation(_shader, "viewExtent");
        _top = Rl.GetShaderLocation(_shader, "topColor");
        _horizon = Rl.GetShaderLocation(_shader, "horizonColor");
        _elevations = Rl.GetShaderLocation(_shader, "elevations");
    }

    /// <summary>Draws the sky where the depth buffer is still clear; call inside the scene's 3D mode, after the opaque meshes.</summary>
    public void Draw(Rendering.Material sky, in ViewState view, int width, int height)
    {
        var forward = view.Forward;
        var right = view.Right;
        var up = view.Up;
        var tan = view.Orthographic ? 0f : MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        var extent = new Vector2(tan * width / height, tan);
        var top = Rgb(sky.GetColor(Rendering.Shader.SkyTopProperty));
        var horizon = Rgb(sky.GetColor(Rendering.Shader.SkyHorizonProperty));
        var elevations = sky.GetVector(Rendering.Shader.SkyElevationsProperty);
        var range = new Vector2(elevations.X, MathF.Max(elevations.Y, elevations.X + 0.01f));
        Set(_forward, &forward, ShaderUniformDataType.Vec3);
        Set(_right, &right, ShaderUniformDataType.Vec3);
        Set(_up, &up, ShaderUniformDataType.Vec3);
        Set(_extent, &extent, ShaderUniformDataType.Vec2);
        Set(_top, &top, ShaderUniformDataType.Vec3);
        Set(_horizon, &horizon, ShaderUniformDataType.Vec3);
        Set(_elevations, &range, ShaderUniformDataType.Vec2);
        Rl.BeginShaderMode(_shader);
        DrawGrid();
        Rl.EndShaderMode();
    }

    /// <summary>The whole screen in normalised device coordinates, cell by cell, each wound counter-clockwise.</summary>
    private static void DrawGrid()
    {
        Rlgl.Begin((int)DrawMode.Quads);
        for (var row = 0; row < Rows; row++)
        {
            var bottom = -1f + 2f * row / Rows;
            var top = -1f + 2f * (row + 1) / Rows;
            for (var column = 0; column < Columns; column++)
            {
                var left = -1f + 2f * column / Columns;
                var right = -1f + 2f * (column + 1) / Columns;
                Rlgl.Vertex2f(left, bottom);
                Rlgl.Vertex2f(right, bottom);
                Rlgl.Vertex2f(right, top);
                Rlgl.Vertex2f(left, top);
            }
        }
        Rlgl.End();
    }

    public void Dispose() => Rl.UnloadShader(_shader);

    private static Vector3 Rgb(Mathematics.Color color) => new(color.R, color.G, color.B);

    private void Set(int location, void* value, ShaderUniformDataType type) =>
        Rl.SetShaderValue(_shader, location, value, type);
}
