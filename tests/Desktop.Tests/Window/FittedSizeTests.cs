using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.Tests.Window;

public sealed class FittedSizeTests
{
    [Theory]
    [InlineData(1366, 768, 388, 691)]   // a small laptop: 90 % of the height, wholly on screen
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(3840, 2160, 1093, 1944)]
    [InlineData(600, 1920, 540, 960)]   // a narrow portrait monitor: the width limits
    public void A_fitted_window_is_portrait_nine_by_sixteen_within_ninety_percent_of_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        var size = DesktopWindow.FittedSize(monitorWidth, monitorHeight);

        Assert.Equal((width, height), size);
        Assert.True(size.Width <= monitorWidth * 0.9f && size.Height <= monitorHeight * 0.9f);
    }

    [Theory]
    [InlineData(540, 960, 1366, 768, 388, 691)]     // the settings' 540 x 960 on a small laptop ran 192 px off its bottom
    [InlineData(1920, 1080, 1366, 768, 1228, 691)]
    [InlineData(1080, 1920, 1920, 1080, 546, 972)]
    [InlineData(540, 960, 1920, 1080, 540, 960)]    // a size that fits is kept
    public void A_chosen_window_size_larger_than_the_monitor_shrinks_to_fit_with_its_shape(int width, int height, int monitorWidth, int monitorHeight,
        int fittedWidth, int fittedHeight)
    {
        Assert.Equal((fittedWidth, fittedHeight), DesktopWindow.ShrunkToFit(width, height, monitorWidth, monitorHeight));
    }
}
