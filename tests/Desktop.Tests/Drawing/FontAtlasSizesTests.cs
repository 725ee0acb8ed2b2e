/*
 * Checks for text sizes 6 to 400 that the chosen atlas is at least as large as the text, so glyphs
 * are shrunk and not enlarged, until the largest atlas is passed and serves all bigger sizes.
 */
using BonkleBrawl.Platform.Raylib.UI;

namespace BonkleBrawl.Desktop.Tests.Drawing;

public class FontAtlasSizesTests
{
    [Fact]
    public void Every_drawable_size_shares_a_few_atlases_and_shrinks_by_less_than_one_and_a_half()
    {
        var used = new HashSet<int>();
        for (var size = 6; size <= 400; size++)
        {
            var atlas = FontAtlasSizes.For(size);
            used.Add(atlas);
            // Below the smallest atlas the ratio may reach 10/6, the case of size 6 drawn from an
            // atlas of 10.
            if (size <= FontAtlasSizes.All[^1])
                Assert.InRange(atlas / (double)size, 1.0, size < FontAtlasSizes.All[0] ? 10.0 / 6.0 : 1.45);
            else
                Assert.Equal(FontAtlasSizes.All[^1], atlas);
        }
        // Equal counts mean that no listed atlas goes unused.
        Assert.Equal(FontAtlasSizes.All.Count, used.Count);
        Assert.True(used.Count <= 12, $"{used.Count} atlases");
    }
}
