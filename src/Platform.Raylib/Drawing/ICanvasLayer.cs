namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Draws interface canvases over the finished scene, after the vignette: the last thing in a frame.
/// Coordinates are window pixels with the origin at the top-left, as the window draws; the world's
/// screen has the same size (its own coordinates run bottom-up).
/// </summary>
public interface ICanvasLayer
{
    void DrawCanvases(World world, int width, int height);
}
