using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The picture of the transition splash and how opaque it gets: fully covering (<see cref="FullSplashAlpha"/>)
/// and after hiding (<see cref="EndSplashAlpha"/>), both on the 0..255 scale designers pick colours in.
/// </summary>
public sealed class SplashImageUI : Component
{
    public Image? SplashImage;
    public int FullSplashAlpha = 255;
    public int EndSplashAlpha;
}
