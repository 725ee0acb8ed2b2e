using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate.Tests.UI;

/// <summary>A headless portrait world for the windows, stepped in frames of exactly 1/20 s, recording each window's statuses.</summary>
public sealed class WindowScene
{
    public const float Frame = 0.05f;

    public WindowScene(int width = 1080, int height = 1920)
    {
        Host = new EngineHost(new WorldOptions { RethrowCallbackErrors = true });
        World.Screen.Set(width, height, 96f);
        World.Scenes.Register("menu", _ => { });
        World.Scenes.LoadScene("menu");
    }

    public EngineHost Host { get; }
    public World World => Host.World;
    public Scene Scene => World.Scenes.ActiveScene!;
    public List<WindowVisibilityStatus> Statuses { get; } = [];

    public T Watch<T>(T window) where T : IWindow
    {
        window.OnVisibilityStatusChanged += w => Statuses.Add(w.VisibilityStatus);
        return window;
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> (a multiple of <see cref="Frame"/>).</summary>
    public void Run(float seconds) => Host.StepFrames((int)MathF.Round(seconds / Frame), Frame);
}

/// <summary>A window without animation: the base class's own behaviour.</summary>
public sealed class PlainWindow : WindowImpl;
