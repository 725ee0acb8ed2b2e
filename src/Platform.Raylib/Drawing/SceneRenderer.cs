using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Raylib.Shaders;
using BonkleBrawl.Platform.Rendering;
using Raylib_cs;
using Color = BonkleBrawl.Platform.Mathematics.Color;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Draws a world into the open window. First each camera that draws into a texture fills it (in the
/// world's order for them, sky and scene only: the vignette and the interface belong to the window),
/// so the interface shows this frame's picture; then the main view: the background colour, lit and fogged
/// meshes with their grass shells, the sky behind them (where nothing opaque covers it), the see-through
/// meshes, contact shadows, particles, trails, sprites, the vignette, then the canvas layers. The world is left-handed; the projection is mirrored in x so the window shows it the
/// right way round, which turns front faces clockwise on screen (hence front-face culling here).
/// Drawing a frame allocates nothing once every mesh and texture has been seen.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;

    private readonly RenderFrame _frame = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly LitProgram _plain = new(LitVariant.Plain);
    private readonly LitProgram _textured = new(LitVariant.Textured);
    private readonly LitProgram _shells = new(LitVariant.Shell);
    private readonly LitProgram _instanced = new(LitVariant.Instanced);
    private readonly LitProgram[] _litPrograms;
    private readonly SkyProgram _sky = new();
    private readonly InstanceBatches _batches = new();
    private readonly VignetteDrawer _vignette = new();
    private readonly List<int> _singles = new();
    private readonly TessellationChooser _tessellation = new();
    private readonly TransparentPass _transparent;
    private readonly List<Rendering.Camera> _textureCameras = new();
    private int _roomFor;
    private RlMaterial _material;

    public SceneRenderer()
    {
        _transparent = new TransparentPass(_textures);
        _litPrograms = [_plain, _textured, _shells, _instanced];
        _material = Rl.LoadMaterialDefault();
    }

    /// <summary>Interface drawers, called in order after the vignette.</summary>
    public List<ICanvasLayer> CanvasLayers { get; } = new();

    /// <summary>The pixels of the render textures cameras draw into, for the interface to show.</summary>
    public RenderTargets RenderTargets { get; } = new();

    /// <summary>Draws <paramref name="world"/> between the caller's BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        MakeRoom(world.Rendering);
        world.Rendering.GetTextureCameras(_textureCameras);
        foreach (var camera in _textureCameras) DrawIntoTexture(world, camera);

        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        _frame.Capture(world);
        DrawView(world, width, height);
        _vignette.Draw(world.Rendering.PostProcess.Vignette, width, height);
        foreach (var layer in CanvasLayers) layer.DrawCanvases(world, width, height);
    }

    /// <summary>
    /// A level makes room for what it will show while it loads (its crowds, copied ahead); the drawing lists follow
    /// on the next drawn frame, still in the load, so a frame of play showing more than any before grows nothing.
    /// </summary>
    private void MakeRoom(RenderWorld rendering)
    {
        var room = rendering.MeshRenderers.Room + rendering.SpriteRenderers.Room;
        if (room <= _roomFor) return;
        _roomFor = room;
        _frame.MakeRoom(room);
        _batches.MakeRoom(rendering.MeshRenderers.Room);
        _singles.Capacity = Math.Max(_singles.Capacity, room);
    }

    public void Dispose()
    {
        RenderTargets.Dispose();
        _sky.Dispose();
        foreach (var program in _litPrograms) program.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }

    private void DrawIntoTexture(World world, Rendering.Camera camera)
    {
        var texture = camera.TargetTexture!;
        var target = RenderTargets.GetOrMake(texture);
        _frame.Capture(world, camera);
        Rl.BeginTextureMode(target);
        DrawView(world, texture.Width, texture.Height);
        Rl.EndTextureMode();
    }

    /// <summary>Clears to the view's background or sky and draws the captured frame's scene.</summary>
    private void DrawView(World world, int width, int height)
    {
        var settings = world.Rendering.Settings;
        if (!_frame.HasView)
        {
            Rl.ClearBackground(settings.FogColor.ToRaylib());
            return;
        }
        var view = _frame.View;
        Rl.ClearBackground(view.Background.ToRaylib());
        DrawScene(world, view, width, height);
    }

    private void DrawScene(World world, in ViewState view, int width, int height)
    {
        var camera = new Camera3D
        {
            Position = view.Position,
            Target = view.Position + view.Forward,
            Up = view.Up,
            FovY = view.Orthographic ? view.OrthographicSize * 2f : view.FieldOfView,
            Projection = view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Rl.BeginMode3D(camera);
        var projection = Rlgl.GetMatrixProjection();
        projection.M11 = -projection.M11;
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetCullFace(CullFrontFaces);

        SetSceneUniforms(world.Rendering, view);
        _tessellation.SetView(view, height);
        DrawOpaque(0, _frame.FirstGround);
        DrawOpaque(_frame.FirstGround, _frame.FirstSeeThrough);
        Rlgl.SetCullFace(CullBackFaces);
        if (view.ClearWithSky) _sky.Draw(world.Rendering.Settings.Skybox!, view, width, height);
        Rlgl.SetCullFace(CullFrontFaces);
        DrawOpaque(_frame.FirstSeeThrough, _frame.Opaque.Count);
        Rlgl.SetCullFace(CullBackFaces);

        _transparent.Draw(world, _frame, camera);
        Rl.EndMode3D();
    }

    private void SetSceneUniforms(RenderWorld rendering, in ViewState view)
    {
        var settings = rendering.Settings;
        var sun = rendering.Sun;
        var sunDirection = sun is null ? -Vector3.UnitY : sun.Transform.Forward;
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        var fog = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.Fog ? 1f : 0f);
        foreach (var program in _litPrograms)
            program.SetScene(sunDirection, sunColor, Rgb(settings.AmbientSkyColor), Rgb(settings.AmbientGroundColor),
                view.Position, Rgb(settings.FogColor), fog);
    }

    private void DrawMesh(in MeshDraw draw)
    {
        var material = draw.Material;
        var shader = material.Shader;
        var lit = ReferenceEquals(shader, Rendering.Shader.Lit) || shader.Name == Rendering.Shader.LitName;
        var emission = lit ? material.GetColor(Rendering.Shader.EmissionProperty).ToVector4() : Vector4.Zero;
        var gloss = lit ? material.GetFloat(Rendering.Shader.GlossinessProperty) : 0f;
        var texture = material.HasProperty(Rendering.Shader.MainTextureProperty)
            ? material.GetTexture(Rendering.Shader.MainTextureProperty)
            : null;
        var program = texture is null ? _plain : _textured;
        program.SetSurface(emission, gloss, lit);
        _material.Shader = program.Shader;
        var maps = _material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = material.HasProperty(Rendering.Shader.ColorProperty)
            ? material.Color.ToRaylib()
            : Raylib_cs.Color.White;
        maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(texture);

        var gpu = _meshes.Get(draw.Mesh, draw.SubMesh, _tessellation.For(draw.World));
        var model = Matrix4x4.Transpose(draw.World);
        Rl.DrawMesh(gpu, _material, model);
        if (draw.Grass is { } grass) DrawShells(grass, gpu, model, draw.World, emission, gloss, lit);
    }

    private void DrawOpaque(int from, int to)
    {
        var opaque = _frame.Opaque;
        _batches.Sort(opaque, from, to, _tessellation, _singles);
        foreach (var index in _singles) DrawMesh(opaque[index]);
        DrawBatches();
    }

    private void DrawBatches()
    {
        if (_batches.Count == 0) return;
        _material.Shader = _instanced.Shader;
        var maps = _material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        maps[(int)MaterialMapIndex.Albedo].Texture = _textures.White;
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            Rl.DrawMeshInstanced(_meshes.Get(batch.Mesh, batch.SubMesh, batch.Tessellation), _material, batch.Transforms, batch.Count);
        }
    }

    private void DrawShells(ShellGrass grass, Raylib_cs.Mesh gpu, Matrix4x4 model, Matrix4x4 world, Vector4 emission, float gloss, bool lit)
    {
        _shells.SetSurface(emission, gloss, lit);
        _material.Shader = _shells.Shader;
        // Shells rise along the surface normal in the mesh's own space; divide by the vertical scale so
        // the height is in world units on upward faces.
        var verticalScale = new Vector3(world.M21, world.M22, world.M23).Length();
        var scale = verticalScale > 1e-6f ? 1f / verticalScale : 0f;
        var layers = grass.LayerCount;
        for (var i = 1; i <= layers; i++)
        {
            var layer = i / (float)layers;
            _shells.SetShell(layer, grass.HeightOffset * layer * scale, grass.Density, Rgb(grass.RootColor), Rgb(grass.TipColor));
            Rl.DrawMesh(gpu, _material, model);
        }
    }

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);
}
