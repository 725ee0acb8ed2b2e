namespace BonkleBrawl.Platform.Raylib.UI;

/// <summary>The pixel sizes the interface font is rasterised at, and which of them a drawn size uses.</summary>
public static class FontAtlasSizes
{
    /// <summary>Smallest first, each about 1.4 times the one before.</summary>
    public static readonly IReadOnlyList<int> All = [10, 14, 20, 28, 40, 56, 80, 112, 160];

    /// <summary>The smallest atlas at least <paramref name="size"/> pixels tall, else the largest.</summary>
    public static int For(int size)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i] >= size) return All[i];
        return All[^1];
    }
}
