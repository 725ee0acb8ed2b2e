using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Raylib.Drawing;
using BonkleBrawl.Platform.UI;
using Raylib_cs;
using EngineColor = BonkleBrawl.Platform.Mathematics.Color;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.UI;

/// <summary>
/// Draws interface commands in window pixels. Each command is drawn around its centre, turned by its
/// rotation; partial fills are clipped to the filled part (for unrotated shapes) and outlines lie inside
/// the shape. Text is drawn line by line in the font rasterised at its exact pixel size, over an outline
/// made of offset copies, as many as the outline's width needs to look round.
/// </summary>
internal sealed unsafe class UiPainter(FontCache fonts, FileTextures pictures, RenderTargets? renderTargets)
{
    private const float LineSpacing = 1.05f;
    private const int CircleSegments = 72;
    private const int MostOutlineCopies = 12;

    /// <summary>How far, in pixels, the outline may dip between two neighbouring copies: too little to see.</summary>
    private const float OutlineDip = 0.25f;

    /// <summary>Indexed by a number of copies: their directions, evenly round the circle.</summary>
    private static readonly Vector2[][] OutlineDirections = BuildOutlineDirections();

    private readonly Utf8Scratch _utf8 = new();

    /// <summary>Draws one command; <paramref name="windowHeight"/> flips the command's y-up pixels to the window's y-down ones.</summary>
    public void Draw(in UiDrawCommand command, int windowHeight)
    {
        if (command.Kind == UiDrawKind.Trail)
        {
            DrawTrail(command, windowHeight);
            return;
        }
        var center = new Vector2(command.Center.X, windowHeight - command.Center.Y);
        var turned = MathF.Abs(command.RotationDegrees) > 0.01f;
        Rlgl.PushMatrix();
        if (turned) Rlgl.Translatef(center.X, center.Y, 0f);
        else Rlgl.Translatef(MathF.Round(center.X), MathF.Round(center.Y), 0f);
        if (turned) Rlgl.Rotatef(-command.RotationDegrees, 0f, 0f, 1f);
        if (command.Kind == UiDrawKind.Shape) DrawShape(command, center, turned);
        else DrawText(command);
        Rlgl.PopMatrix();
    }

    /// <summary>Size in window pixels of one line of text at <paramref name="pixelSize"/>.</summary>
    public Vector2 MeasureLine(string text, float pixelSize)
    {
        var font = fonts.Get(pixelSize, out var size);
        fixed (byte* bytes = _utf8.Encode(text)) return Rl.MeasureTextEx(font, (sbyte*)bytes, size, 0f);
    }

    /// <summary>One outlined line of text with its top-left corner at a window point: for name tags.</summary>
    public void DrawLine(string text, Vector2 topLeft, float pixelSize, EngineColor color, EngineColor outline, float outlineWidth)
    {
        var font = fonts.Get(pixelSize, out var size);
        fixed (byte* bytes = _utf8.Encode(text)) DrawOutlinedLine(font, (sbyte*)bytes, Snap(topLeft), size, color, outline, outlineWidth);
    }

    public void DrawPicture(Picture picture, Rectangle area, float alpha)
    {
        if (picture.RenderTexture is { } live)
        {
            if (renderTargets is null || !renderTargets.TryGet(live, out var target)) return;
            // A render texture's rows run bottom-up: read it with a negative height to show it upright.
            var upright = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
            Rl.DrawTexturePro(target.Texture, upright, area, Vector2.Zero, 0f, Conversions.ToRaylib(new EngineColor(1f, 1f, 1f, alpha)));
            return;
        }
        if (picture.FilePath is { } path)
        {
            var texture = pictures.Get(picture, path, "Picture", picture.Name);
            var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
            Rl.DrawTexturePro(texture, source, area, Vector2.Zero, 0f, Conversions.ToRaylib(new EngineColor(1f, 1f, 1f, alpha)));
            return;
        }
        var bands = picture.Bands;
        for (var i = 0; i < bands.Count; i++)
        {
            var band = picture.VerticalBands
                ? new Rectangle(area.X + area.Width * i / bands.Count, area.Y, area.Width / bands.Count + 0.5f, area.Height)
                : new Rectangle(area.X, area.Y + area.Height * i / bands.Count, area.Width, area.Height / bands.Count + 0.5f);
            Rl.DrawRectangleRec(band, Conversions.ToRaylib(bands[i].WithAlpha(bands[i].A * alpha)));
        }
    }

    private void DrawShape(in UiDrawCommand command, Vector2 windowCenter, bool turned)
    {
        var size = command.Size;
        var local = new Rectangle(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        var outline = command.OutlineWidth > 0f && command.OutlineColor.A > 0f
            ? MathF.Min(command.OutlineWidth, MathF.Min(size.X, size.Y) * 0.5f)
            : 0f;
        var whole = command.FillMethod == FillMethod.None || command.FillAmount >= 1f;

        if (outline > 0f && whole && command.Color.A >= 0.999f)
        {
            // Opaque and whole: the outline is the shape in the outline colour, the fill an inset copy over it.
            FillShape(command.Shape, local, command.CornerRadius, command.OutlineColor);
            FillShape(command.Shape, Inset(local, outline), MathF.Max(0f, command.CornerRadius - outline), command.Color);
        }
        else
        {
            if (command.Color.A > 0f && command.FillAmount > 0f)
            {
                if (whole) FillShape(command.Shape, local, command.CornerRadius, command.Color);
                else FillPart(command, local, windowCenter, turned);
            }
            if (outline > 0f) StrokeShape(command.Shape, local, command.CornerRadius, outline, command.OutlineColor);
        }

        if (command.Picture is not null)
            DrawPicture(command.Picture, outline > 0f ? Inset(local, outline) : local, command.Color.A);
    }

    private static void FillPart(in UiDrawCommand command, Rectangle local, Vector2 windowCenter, bool turned)
    {
        var amount = command.FillAmount;
        if (command.FillMethod == FillMethod.Radial && command.Shape == ImageShape.Circle)
        {
            FillSector(local, amount, command.FillFromEnd, command.Color);
            return;
        }
        var clip = command.FillMethod switch
        {
            FillMethod.Horizontal => command.FillFromEnd
                ? local with { X = local.X + local.Width * (1f - amount), Width = local.Width * amount }
                : local with { Width = local.Width * amount },
            FillMethod.Vertical => command.FillFromEnd
                ? local with { Height = local.Height * amount }
                : local with { Y = local.Y + local.Height * (1f - amount), Height = local.Height * amount },
            _ => local,
        };
        if (turned)
        {
            // Clipping works in window space only; a turned shape shows its filled part as a smaller shape.
            FillShape(command.Shape, clip, MathF.Min(command.CornerRadius, MathF.Min(clip.Width, clip.Height) * 0.5f), command.Color);
            return;
        }
        Rl.BeginScissorMode(
            (int)MathF.Floor(windowCenter.X + clip.X), (int)MathF.Floor(windowCenter.Y + clip.Y),
            (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        if (command.FillMethod == FillMethod.Radial) FillSector(local, amount, command.FillFromEnd, command.Color, square: true);
        else FillShape(command.Shape, local, command.CornerRadius, command.Color);
        Rl.EndScissorMode();
    }

    private static void FillShape(ImageShape shape, Rectangle rect, float radius, EngineColor color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var rl = Conversions.ToRaylib(color);
        switch (shape)
        {
            case ImageShape.Circle:
                Rlgl.PushMatrix();
                Rlgl.Translatef(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, 0f);
                Rlgl.Scalef(rect.Width / rect.Height, 1f, 1f);
                Rl.DrawCircleSector(Vector2.Zero, rect.Height * 0.5f, 0f, 360f, CircleSegments, rl);
                Rlgl.PopMatrix();
                break;
            case ImageShape.RoundedRectangle when radius > 0f:
                Rl.DrawRectangleRounded(rect, Roundness(rect, radius), 0, rl);
                break;
            default:
                Rl.DrawRectangleRec(rect, rl);
                break;
        }
    }

    private static void StrokeShape(ImageShape shape, Rectangle rect, float radius, float width, EngineColor color)
    {
        var rl = Conversions.ToRaylib(color);
        switch (shape)
        {
            case ImageShape.Circle:
                var outer = rect.Height * 0.5f;
                Rlgl.PushMatrix();
                Rlgl.Translatef(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, 0f);
                Rlgl.Scalef(rect.Width / rect.Height, 1f, 1f);
                Rl.DrawRing(Vector2.Zero, MathF.Max(0f, outer - width), outer, 0f, 360f, CircleSegments, rl);
                Rlgl.PopMatrix();
                break;
            case ImageShape.RoundedRectangle when radius > 0f:
                var inner = Inset(rect, width * 0.5f);
                Rl.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(radius - width * 0.5f, 0.5f)), 0, width, rl);
                break;
            default:
                Rl.DrawRectangleLinesEx(rect, width, rl);
                break;
        }
    }

    /// <summary>A pie slice from the top, clockwise unless from the end; square covers a rectangle's corners (clipped by the caller).</summary>
    private static void FillSector(Rectangle rect, float amount, bool fromEnd, EngineColor color, bool square = false)
    {
        var radius = square ? MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f : 0.5f * MathF.Min(rect.Width, rect.Height);
        var sweep = 360f * amount;
        var start = fromEnd ? -90f - sweep : -90f;
        Rl.DrawCircleSector(Vector2.Zero, radius, start, start + sweep, CircleSegments, Conversions.ToRaylib(color));
    }

    /// <summary>
    /// A strip of triangles through the trail's points, oldest first. Each point's edge is square to the
    /// line through its neighbours, so bends stay smooth; width and colour follow the point's age.
    /// </summary>
    private static void DrawTrail(in UiDrawCommand command, int windowHeight)
    {
        var trail = command.Trail!;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        var (previousLeft, previousRight, previousColor) = TrailEdge(trail, 0, command, windowHeight);
        for (var i = 1; i < trail.PointCount; i++)
        {
            var (left, right, color) = TrailEdge(trail, i, command, windowHeight);
            TrailVertex(previousLeft, previousColor); TrailVertex(left, color); TrailVertex(right, color);
            TrailVertex(previousLeft, previousColor); TrailVertex(right, color); TrailVertex(previousRight, previousColor);
            (previousLeft, previousRight, previousColor) = (left, right, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static (Vector2 Left, Vector2 Right, EngineColor Color) TrailEdge(UiTrail trail, int index, in UiDrawCommand command, int windowHeight)
    {
        var point = trail.GetPoint(index);
        var before = trail.GetPoint(Math.Max(0, index - 1)).Position;
        var after = trail.GetPoint(Math.Min(trail.PointCount - 1, index + 1)).Position;
        // Window rows run downwards, so y is turned over.
        var along = new Vector2(after.X - before.X, before.Y - after.Y);
        var age = trail.AgeOf(point);
        var half = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age) * command.PixelsPerUnit * 0.5f;
        var side = along.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) * half : Vector2.Zero;
        var at = new Vector2(point.Position.X, windowHeight - point.Position.Y);
        return (at - side, at + side, EngineColor.Lerp(trail.StartColor, trail.EndColor, age) * command.Color);
    }

    private static void TrailVertex(Vector2 position, EngineColor color)
    {
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    private void DrawText(in UiDrawCommand command)
    {
        var font = fonts.Get(command.FontSize, out var size);
        var text = command.Text.Span;
        var lineHeight = size * LineSpacing;
        var lines = 1;
        foreach (var c in text)
            if (c == '\n') lines++;
        var blockHeight = lines * lineHeight;
        var box = new Rectangle(-command.Size.X * 0.5f, -command.Size.Y * 0.5f, command.Size.X, command.Size.Y);
        var (column, row) = Split(command.Alignment);
        var top = box.Y + (box.Height - blockHeight) * row * 0.5f;

        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = text[start..].IndexOf('\n');
            var piece = end < 0 ? text[start..] : text.Slice(start, end);
            fixed (byte* bytes = _utf8.Encode(piece))
            {
                var width = Rl.MeasureTextEx(font, (sbyte*)bytes, size, 0f).X;
                var left = box.X + (box.Width - width) * column * 0.5f;
                var at = new Vector2(left, top + line * lineHeight + (lineHeight - size) * 0.5f);
                DrawOutlinedLine(font, (sbyte*)bytes, Snap(at), size, command.Color, command.OutlineColor, command.OutlineWidth);
            }
            start += piece.Length + 1;
        }
    }

    private static void DrawOutlinedLine(Font font, sbyte* text, Vector2 at, int size, EngineColor color, EngineColor outline, float outlineWidth)
    {
        if (outlineWidth > OutlineDip && outline.A > 0f)
        {
            var rl = Conversions.ToRaylib(outline);
            foreach (var direction in OutlineDirections[OutlineCopies(outlineWidth)])
                Rl.DrawTextEx(font, text, at + direction * outlineWidth, size, 0f, rl);
        }
        Rl.DrawTextEx(font, text, at, size, 0f, Conversions.ToRaylib(color));
    }

    /// <summary>0, 1 or 2 for left/centre/right and top/middle/bottom.</summary>
    private static (int Column, int Row) Split(TextAlignment alignment) => ((int)alignment % 3, (int)alignment / 3);

    private static Rectangle Inset(Rectangle rect, float by) =>
        new(rect.X + by, rect.Y + by, MathF.Max(0f, rect.Width - 2f * by), MathF.Max(0f, rect.Height - 2f * by));

    /// <summary>The corner radius as the fraction of the shorter half-side the window library expects.</summary>
    private static float Roundness(Rectangle rect, float radius)
    {
        var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    private static Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    /// <summary>
    /// As few offset copies as keep the outline's edge within <see cref="OutlineDip"/> of a circle of
    /// <paramref name="width"/> between neighbouring copies: a thin outline needs fewer than a thick one.
    /// </summary>
    internal static int OutlineCopies(float width)
    {
        if (width <= OutlineDip) return 4;
        var needed = MathF.Ceiling(MathF.PI / MathF.Acos(1f - OutlineDip / width));
        return (int)Math.Clamp(needed, 4f, MostOutlineCopies);
    }

    private static Vector2[][] BuildOutlineDirections()
    {
        var tables = new Vector2[MostOutlineCopies + 1][];
        tables[0] = [];
        for (var count = 1; count <= MostOutlineCopies; count++)
        {
            var directions = new Vector2[count];
            for (var i = 0; i < count; i++)
            {
                var angle = i * MathF.Tau / count;
                directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            tables[count] = directions;
        }
        return tables;
    }

}
