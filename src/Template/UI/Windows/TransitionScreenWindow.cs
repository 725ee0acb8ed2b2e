using BonkleBrawl.Platform.Tweening;

namespace QBK.PrototypeTemplate;

public delegate void FullSplashScreen();

public delegate void ClosedSplashScreen();

/// <summary>
/// A full-screen splash that hides a level change: it fades in, tells the driver the screen is covered (the
/// moment to swap the level), waits a moment, fades out and closes itself. It never reports "opened": the
/// whole splash counts as opening, so nothing can close it half-way by the usual rules.
/// </summary>
public sealed class TransitionScreenWindow : WindowImpl
{
    public SplashImageUI? _splashImage;
    public float _fullScreenWaitTime = 0.1f;
    public float _showSplashTime = 1f;
    public float _hideSplashTime = 1f;

    public event FullSplashScreen? OnFullSplashScreen;
    public event ClosedSplashScreen? OnClosedSplashScreen;

    public void DoSplash()
    {
        var splash = Required(_splashImage, nameof(_splashImage));
        var image = Required(splash.SplashImage, nameof(SplashImageUI.SplashImage));
        image.FadeTo(splash.FullSplashAlpha / 255f, _showSplashTime).OnComplete(() =>
        {
            OnFullSplashScreen?.Invoke();
            image.FadeTo(splash.EndSplashAlpha / 255f, _hideSplashTime).SetDelay(_fullScreenWaitTime).OnComplete(Close);
        });
    }

    protected override void OpenInternal() => DoSplash();

    protected override void CloseInternal()
    {
        base.CloseInternal();
        var image = Required(Required(_splashImage, nameof(_splashImage)).SplashImage, nameof(SplashImageUI.SplashImage));
        image.Color = image.Color with { A = 0f };
        OnClosedSplashScreen?.Invoke();
    }
}
