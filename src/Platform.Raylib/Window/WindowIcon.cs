using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Window;

/// <summary>
/// The window's icon, drawn in code so no image file has to ship: the player's candy-pink fighter head with
/// its two cartoon eyes looking ahead, on a transparent square.
/// </summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = Rl.GenImageColor(Size, Size, Color.Blank);
        try
        {
            Rl.ImageDrawCircle(ref image, 32, 34, 29, new Color(27, 31, 59, 255));
            Rl.ImageDrawCircle(ref image, 32, 34, 26, new Color(255, 77, 107, 255));
            Rl.ImageDrawCircle(ref image, 32, 46, 14, new Color(214, 56, 86, 255));
            foreach (var x in new[] { 22, 42 })
            {
                Rl.ImageDrawCircle(ref image, x, 26, 9, Color.White);
                Rl.ImageDrawCircle(ref image, x + 2, 27, 4, new Color(20, 20, 30, 255));
            }
            Rl.SetWindowIcon(image);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
