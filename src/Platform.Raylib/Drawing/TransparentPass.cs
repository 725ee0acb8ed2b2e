/*
 * Builds the see-through parts of a frame as quads and triangles sent through rlgl. Draw switches
 * culling and depth writes off, runs the four steps and switches both back on, so the steps depend
 * on being called from there. Shadows and sprites are taken from the frame as listed, while
 * particles and trails come from the render world and are filtered by the layers the frame sees.
 */
using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using Raylib_cs;
using Color = BonkleBrawl.Platform.Mathematics.Color;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Everything blended over the lit scene, in order: contact shadows, particles, trails, sprites. Depth
/// is tested but not written, faces are not culled.
/// </summary>
internal sealed class TransparentPass(TextureCache textures)
{
    /// <summary>
    /// Raises a shadow along Y so that the depth test does not make it flicker against a surface at
    /// the same height.
    /// </summary>
    private const float ShadowLift = 0.02f;

    public void Draw(World world, RenderFrame frame, Camera3D camera)
    {
        // rlgl queues vertices and applies culling and depth state only when the batch is sent, so
        // anything queued earlier must go out before that state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(frame);
        DrawParticles(world.Rendering, frame, camera);
        DrawTrails(world.Rendering, frame);
        DrawSprites(frame);
        // Sends what is still queued while depth writes and culling are off; restoring the state
        // first would apply it to these shapes too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawShadows(RenderFrame frame)
    {
        if (frame.Shadows.Count == 0) return;
        Rlgl.SetTexture(textures.SoftDisc.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var shadow in frame.Shadows)
        {
            var c = shadow.Center + new Vector3(0f, ShadowLift, 0f);
            // A rounded strip: the soft disc's two halves at the ends, its middle column stretched between them.
            var width = shadow.Across.Length();
            var along = Vector3.Normalize(shadow.Along);
            var reach = shadow.Along.Length();
            // Half the length between the rounded ends. With reach 2 and width 0.5 it is 1.5, so
            // the ends cover -2 to -1.5 and 1.5 to 2. When reach is no more than width it is 0,
            // and the two halves meet at the centre.
            var straight = MathF.Max(0f, reach - width);
            Rlgl.Color4f(0.05f, 0.04f, 0.1f, shadow.Alpha);
            ShadowQuad(c, along, shadow.Across, -reach, -straight, 0f, 0.5f);
            // Both texture coordinates are 0.5, so the opacity along this piece stays that of the
            // disc's middle and meets both ends without a seam.
            if (straight > 0f) ShadowQuad(c, along, shadow.Across, -straight, straight, 0.5f, 0.5f);
            ShadowQuad(c, along, shadow.Across, straight, reach, 0.5f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The part of a shadow from <paramref name="from"/> to <paramref name="to"/> along it, textured from s0 to s1 of the disc.</summary>
    private static void ShadowQuad(Vector3 center, Vector3 along, Vector3 across, float from, float to, float s0, float s1)
    {
        var a = center + along * from;
        var b = center + along * to;
        Rlgl.TexCoord2f(s0, 0f); Vertex(a - across);
        Rlgl.TexCoord2f(s0, 1f); Vertex(a + across);
        Rlgl.TexCoord2f(s1, 1f); Vertex(b + across);
        Rlgl.TexCoord2f(s1, 0f); Vertex(b - across);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private void DrawParticles(RenderWorld rendering, RenderFrame frame, Camera3D camera)
    {
        var effects = rendering.Particles;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (!frame.Sees(effect.SceneObject.Layer)) continue;
            foreach (ref readonly var particle in effect.Particles)
            {
                var t = particle.Progress;
                var color = Color.Lerp(effect.StartColor, effect.EndColor, t);
                // Scales linearly from full size to EndSizeFactor times it: size 2 with factor 0.5
                // is 1.5 at t = 0.5.
                var size = particle.Size * (1f + (effect.EndSizeFactor - 1f) * t);
                if (size <= 0f || color.A <= 0f) continue;
                Rl.DrawBillboard(camera, textures.SoftDisc, effect.WorldPosition(particle), size, color.ToRaylib());
            }
        }
    }

    private static void DrawTrails(RenderWorld rendering, RenderFrame frame)
    {
        var trails = rendering.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            if (frame.Sees(trails[i].SceneObject.Layer)) DrawTrail(trails[i], frame.View.Position);
        }
    }

    /// <summary>
    /// Joins the trail's points into a ribbon, two triangles per segment. Each segment starts from
    /// the edge the last one ended on, which leaves no gaps at bends.
    /// </summary>
    private static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        if (trail.PointCount < 2) return;
        Rlgl.Begin((int)DrawMode.Triangles);
        var previous = trail.GetPoint(0);
        // The first point has no predecessor, so it takes its direction from the second.
        var (previousLeft, previousRight, previousColor) = Edge(trail, previous, trail.GetPoint(1).Position - previous.Position, eye);
        for (var i = 1; i < trail.PointCount; i++)
        {
            var point = trail.GetPoint(i);
            var (left, right, color) = Edge(trail, point, point.Position - previous.Position, eye);
            Vertex(previousLeft, previousColor); Vertex(previousRight, previousColor); Vertex(right, color);
            Vertex(previousLeft, previousColor); Vertex(right, color); Vertex(left, color);
            (previous, previousLeft, previousRight, previousColor) = (point, left, right, color);
        }
        Rlgl.End();
    }

    /// <summary>
    /// The two sides of the ribbon at a point, spread at right angles to both the trail and the
    /// line to the eye so that it faces the viewer. Width 0.4 fading to 0 gives 0.3 at age 0.25, or
    /// 0.15 to each side.
    /// </summary>
    private static (Vector3 Left, Vector3 Right, Color Color) Edge(TrailRenderer trail, in TrailPoint point, Vector3 along, Vector3 eye)
    {
        var age = trail.AgeOf(point);
        var width = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age;
        var side = Vector3.Cross(along, eye - point.Position);
        // Coinciding points, or a trail running straight at the eye, give a cross product near
        // zero that cannot be normalised; the ribbon narrows to nothing there.
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * (width * 0.5f) : Vector3.Zero;
        return (point.Position - side, point.Position + side, Color.Lerp(trail.StartColor, trail.EndColor, age));
    }

    private static void Vertex(Vector3 position, Color color)
    {
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>
    /// Draws in list order, which decides what covers what, since sprites write no depth. One
    /// without a texture file gets the white pixel and shows as a plain coloured rectangle.
    /// </summary>
    private void DrawSprites(RenderFrame frame)
    {
        var view = frame.View;
        foreach (var sprite in frame.Sprites)
        {
            var right = sprite.Billboard ? view.Right : Vector3.Transform(Vector3.UnitX, sprite.Rotation);
            var up = sprite.Billboard ? view.Up : Vector3.Transform(Vector3.UnitY, sprite.Rotation);
            right *= sprite.Size.X * 0.5f;
            up *= sprite.Size.Y * 0.5f;
            var p = sprite.Position;
            Rlgl.SetTexture(textures.Get(sprite.Texture).Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4f(sprite.Color.R, sprite.Color.G, sprite.Color.B, sprite.Color.A);
            // V is 1 at the bottom corners because an image's first row, at v = 0, is its top.
            Corner(p - right - up, 0f, 1f);
            Corner(p + right - up, 1f, 1f);
            Corner(p + right + up, 1f, 0f);
            Corner(p - right + up, 0f, 0f);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
