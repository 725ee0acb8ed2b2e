namespace QBK.Kit.BaseKit.Devices;

/// <summary>Sorts screens by aspect ratio and pixel density.</summary>
public static class ScreenClassifier
{
    public const float Ratio16By9From = 1.7f;
    public const float Ratio18By9From = 1.9f;
    public const float AverageDpiAbove = 200f;
    public const float GoodDpiAbove = 400f;

    /// <summary>Orientation does not matter (long side over short side); the cut-offs sit between the usual shapes so slightly odd screens land on the nearest one.</summary>
    public static ScreenRatio RatioOf(int width, int height)
    {
        var ratio = (float)width / height;
        if (ratio < 1f) ratio = (float)height / width;
        if (ratio < Ratio16By9From) return ScreenRatio.ratio_4_3;
        return ratio < Ratio18By9From ? ScreenRatio.ratio_16_9 : ScreenRatio.ratio_18_9;
    }

    public static ScreenQuality QualityOf(float dpi)
    {
        if (dpi > GoodDpiAbove) return ScreenQuality.Good;
        return dpi > AverageDpiAbove ? ScreenQuality.Average : ScreenQuality.Poor;
    }

    public static bool IsLandscape(int width, int height) => (float)width / height > 1f;
}
