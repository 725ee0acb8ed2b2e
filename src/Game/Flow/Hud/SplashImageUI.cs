using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>A full-screen splash picture and the opacities (0..255) a transition fades it to when showing and hiding it.</summary>
public sealed class SplashImageUI : Behaviour
{
    public Image? SplashImage;
    public int FullSplashAlpha = 255;
    public int EndSplashAlpha;
}
