using System.Numerics;
using BonkleBrawl.Platform.Raylib.Drawing;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.UI;

/// <summary>
/// Draws the world's interface over the scene: name tags first (those on layers the main camera sees,
/// farthest first, facing the screen, shrinking with distance down to a size cap, faded where they lie
/// over the interface), then every canvas in draw order. Allocates nothing per frame once each
/// font size and picture has been seen.
/// </summary>
public sealed class UiLayer : ICanvasLayer, IDisposable
{
    /// <summary>Where the interface font is looked for, relative to the program's folder.</summary>
    public const string DefaultFontPath = "content/fonts/Nunito-ExtraBold.ttf";

    private readonly FontCache _fonts;
    private readonly FileTextures _pictures = new();
    private readonly UiPainter _painter;
    private readonly UiDrawList _commands = new();
    private readonly List<(float Depth, WorldText Text)> _tags = new();

    /// <param name="renderTargets">Where live views find what their cameras drew (the scene renderer's); none shows them blank.</param>
    /// <param name="fontPath">The interface font; <see cref="DefaultFontPath"/> next to the program when null, or the one <paramref name="fontAhead"/> rasterises.</param>
    /// <param name="fontAhead">The interface font's atlases being rasterised on other threads since before the window opened.</param>
    public UiLayer(RenderTargets? renderTargets = null, string? fontPath = null, FontAtlasesAhead? fontAhead = null)
    {
        _fonts = new FontCache(fontPath ?? fontAhead?.FontPath ?? Path.Combine(AppContext.BaseDirectory, DefaultFontPath), fontAhead);
        _painter = new UiPainter(_fonts, _pictures, renderTargets);
    }

    /// <summary>How many font atlases the interface has rasterised so far (each costs a texture and its loading time).</summary>
    public int FontAtlasesLoaded => _fonts.AtlasesLoaded;

    public void DrawCanvases(World world, int width, int height)
    {
        // Flat shapes (trails above all) are wound either way; none of them should be culled. Culling is
        // state read when the batch is sent, so send it before culling comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        world.Ui.BuildDrawList(_commands);
        DrawWorldTexts(world, height);
        for (var i = 0; i < _commands.Count; i++) _painter.Draw(_commands[i], height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _pictures.Dispose();
        _fonts.Dispose();
    }

    private void DrawWorldTexts(World world, int windowHeight)
    {
        var camera = Camera.Main(world);
        var texts = world.Ui.WorldTexts;
        if (camera is null || texts.Count == 0) return;

        _tags.Clear();
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.Text.Length == 0 && text.Picture is null) continue;
            if ((camera.CullingMask & (1 << text.SceneObject.Layer)) == 0) continue;
            var depth = camera.WorldToScreenPoint(text.AnchorPosition).Z;
            if (depth <= camera.NearClipPlane) continue;
            var at = _tags.Count;
            while (at > 0 && _tags[at - 1].Depth < depth) at--;
            _tags.Insert(at, (depth, text));
        }

        var pixelsPerUnitAtOne = camera.Orthographic
            ? world.Screen.Height * 0.5f / camera.OrthographicSize
            : world.Screen.Height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        foreach (var (depth, text) in _tags)
        {
            var screen = camera.WorldToScreenPoint(text.AnchorPosition);
            var pixels = text.Height * (camera.Orthographic ? pixelsPerUnitAtOne : pixelsPerUnitAtOne / depth);
            if (pixels < FontCache.MinimumSize) continue;
            DrawTag(text, new Vector2(screen.X, windowHeight - screen.Y), WorldTextLayout.LineHeight(text, pixels, world.Screen.Height), windowHeight);
        }
    }

    private void DrawTag(WorldText text, Vector2 center, float pixels, int windowHeight)
    {
        var textSize = text.Text.Length > 0 ? _painter.MeasureLine(text.Text, pixels) : Vector2.Zero;
        var pictureHeight = pixels * 0.75f;
        var pictureWidth = text.Picture is null ? 0f : pictureHeight * 1.5f;
        var gap = text.Picture is null || text.Text.Length == 0 ? 0f : pixels * 0.3f;
        var total = textSize.X + gap + pictureWidth;
        var left = center.X - total * 0.5f;
        var textLeft = text.PictureSide == PictureSide.Left ? left + pictureWidth + gap : left;
        var pictureLeft = text.PictureSide == PictureSide.Left ? left : left + textSize.X + gap;
        var opacity = WorldTextLayout.Opacity(_commands, new Vector2(center.X, windowHeight - center.Y),
            new Vector2(total, MathF.Max(textSize.Y, pictureHeight)));
        var color = text.Color.WithAlpha(text.Color.A * opacity);
        var outline = text.OutlineColor.WithAlpha(text.OutlineColor.A * opacity);

        if (text.Picture is not null)
        {
            var area = new Rectangle(MathF.Round(pictureLeft), MathF.Round(center.Y - pictureHeight * 0.5f), pictureWidth, pictureHeight);
            var border = MathF.Max(1f, pixels * 0.06f);
            Rl.DrawRectangleRec(
                new Rectangle(area.X - border, area.Y - border, area.Width + 2f * border, area.Height + 2f * border),
                Conversions.ToRaylib(outline));
            _painter.DrawPicture(text.Picture, area, color.A);
        }
        if (text.Text.Length > 0)
            _painter.DrawLine(text.Text, new Vector2(textLeft, center.Y - textSize.Y * 0.5f), pixels, color,
                outline, pixels * text.OutlineFraction);
    }

}
