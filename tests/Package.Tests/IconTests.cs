/*
 * Compares the committed icon files byte for byte with freshly painted ones, and checks the
 * transparency of a painted icon.
 */
using BonkleBrawl.Tools.Package.Building;
using BonkleBrawl.Tools.Package.Icons;

namespace BonkleBrawl.Tools.Package.Tests;

public sealed class IconTests
{
    [Fact]
    public void The_icons_in_the_repository_are_the_ones_the_painter_makes()
    {
        var folder = Repository.IconFolder(Repository.FindRoot());
        foreach (var (name, bytes) in IconSet.Paint())
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, name))), $"{name} is stale: run the package tool's icons command");
    }

    [Fact]
    public void A_painted_icon_has_a_see_through_corner_and_an_opaque_middle()
    {
        var pixels = IconPainter.Paint(64);
        // Pixels take four bytes with alpha last, so index 3 is the first pixel's alpha.
        Assert.Equal(0, pixels[3]);
        // Row 32, column 32: (32 * 64 + 32) * 4 + 3 = 8323.
        Assert.Equal(255, pixels[(32 * 64 + 32) * 4 + 3]);
    }
}
