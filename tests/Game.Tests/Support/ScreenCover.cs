using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>What the interface draws over the scene: whether it hides parts of it, and what one canvas alone draws.</summary>
public static class ScreenCover
{
    /// <summary>
    /// The corners and the top centre of each box's top face that fall on the screen under a shape or text of
    /// <paramref name="draws"/> at least <paramref name="minOpacity"/> opaque (a faint dimming of the whole screen
    /// hides nothing).
    /// </summary>
    public static List<Vector2> CoveredPoints(World world, IEnumerable<Bounds> boxes, UiDrawList draws, float minOpacity = 0f)
    {
        var camera = Camera.Main(world)!;
        var covered = new List<Vector2>();
        foreach (var box in boxes)
        {
            foreach (var corner in TopCorners(box))
            {
                var screen = camera.WorldToScreenPoint(corner);
                var point = new Vector2(screen.X, screen.Y);
                if (screen.Z <= 0f || point.X < 0f || point.Y < 0f || point.X > world.Screen.Width || point.Y > world.Screen.Height)
                    continue;
                for (var i = 0; i < draws.Count; i++)
                {
                    ref readonly var command = ref draws[i];
                    var opacity = command.OutlineWidth > 0f ? MathF.Max(command.Color.A, command.OutlineColor.A) : command.Color.A;
                    if (command.Kind == UiDrawKind.Trail || opacity < minOpacity) continue;
                    var half = command.Size / 2f;
                    if (MathF.Abs(point.X - command.Center.X) <= half.X && MathF.Abs(point.Y - command.Center.Y) <= half.Y)
                    {
                        covered.Add(point);
                        break;
                    }
                }
            }
        }
        return covered;
    }

    /// <summary>The interface's draw list with only the canvases <paramref name="keep"/> picks switched on.</summary>
    public static UiDrawList DrawnBy(World world, Func<Canvas, bool> keep)
    {
        var others = world.Ui.Canvases.Where(c => c.SceneObject.ActiveSelf && !keep(c)).Select(c => c.SceneObject).ToList();
        foreach (var canvas in others) canvas.SetActive(false);
        var draws = new UiDrawList();
        world.Ui.BuildDrawList(draws);
        foreach (var canvas in others) canvas.SetActive(true);
        return draws;
    }

    private static IEnumerable<Vector3> TopCorners(Bounds box)
    {
        yield return new Vector3(box.Min.X, box.Max.Y, box.Min.Z);
        yield return new Vector3(box.Max.X, box.Max.Y, box.Min.Z);
        yield return new Vector3(box.Min.X, box.Max.Y, box.Max.Z);
        yield return new Vector3(box.Max.X, box.Max.Y, box.Max.Z);
        yield return box.Center with { Y = box.Max.Y };
    }
}
