/*
 * Checks for outlines of 0.3 to 12 px that the number of copies is enough for a round edge and
 * that one fewer would not be, within the limits of 4 and 12.
 */
using BonkleBrawl.Platform.Raylib.UI;

namespace BonkleBrawl.Desktop.Tests.Drawing;

public class OutlineCopiesTests
{
    /// <summary>How far the outline's edge falls short of a circle midway between two of <paramref name="copies"/>.</summary>
    private static double Dip(double width, int copies) => width * (1.0 - Math.Cos(Math.PI / copies));

    [Fact]
    public void Each_outline_width_gets_the_fewest_copies_that_keep_its_edge_within_a_quarter_pixel_of_round()
    {
        for (var width = 0.3; width <= 12.0; width += 0.1)
        {
            var copies = UiPainter.OutlineCopies((float)width);

            Assert.InRange(copies, 4, 12);
            // At the limit of 12 the dip may be larger: a 12 px outline dips by 12 × (1 − cos
            // 15°), about 0.41 px.
            if (copies < 12) Assert.True(Dip(width, copies) <= 0.2501, $"{copies} copies of a {width:F1} px outline dip by {Dip(width, copies):F3} px");
            if (copies > 4) Assert.True(Dip(width, copies - 1) > 0.25, $"{copies - 1} copies would do for a {width:F1} px outline");
        }
    }
}
