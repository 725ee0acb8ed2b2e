using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Raylib.Input;
using Raylib_cs;

namespace BonkleBrawl.Platform.Raylib.Window;

/// <summary>
/// The native window: opens it, keeps the world's screen in line with its size and dpi, toggles
/// fullscreen (borderless, covering the monitor) with <see cref="FullscreenKey"/> or Alt+Enter, and
/// saves screenshots. One window per process.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const KeyboardKey FullscreenKey = KeyboardKey.F11;
    private const float BaseDpi = 96f;

    private readonly int _defaultFrameRate;
    private int _frameRate;
    private bool _open;

    public DesktopWindow(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"Window size must be positive, got {options.Width} x {options.Height}.");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = options.Antialiasing ? ConfigFlags.Msaa4xHint : 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: no display, or no OpenGL 3.3 driver.");
        _open = true;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _defaultFrameRate = _frameRate = options.TargetFrameRate;
        Raylib_cs.Raylib.SetTargetFPS(_frameRate);
        if (options.Fullscreen) ToggleFullscreen();
        Input = new RaylibInputSource();
    }

    public RaylibInputSource Input { get; }

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameTime => Raylib_cs.Raylib.GetFrameTime();

    public int Width => Raylib_cs.Raylib.GetScreenWidth();
    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    public void ToggleFullscreen() => Raylib_cs.Raylib.ToggleBorderlessWindowed();

    /// <summary>Once per frame before the world steps: the fullscreen keys, then the screen's size and dpi.</summary>
    public void Poll(ScreenInfo screen)
    {
        var altEnter = Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter) &&
                       (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt));
        if (Raylib_cs.Raylib.IsKeyPressed(FullscreenKey) || altEnter) ToggleFullscreen();
        var scale = Raylib_cs.Raylib.GetWindowScaleDPI();
        var dpi = BaseDpi * MathF.Max(scale.X, 1f);
        if (screen.Width != Width || screen.Height != Height || MathF.Abs(screen.Dpi - dpi) > 0.01f)
            screen.Set(Math.Max(1, Width), Math.Max(1, Height), dpi);
    }

    /// <summary>Waits for <paramref name="framesPerSecond"/> from now on; -1 goes back to the window's default.</summary>
    public void SetTargetFrameRate(int framesPerSecond)
    {
        var wanted = framesPerSecond < 0 ? _defaultFrameRate : framesPerSecond;
        if (wanted == _frameRate) return;
        _frameRate = wanted;
        Raylib_cs.Raylib.SetTargetFPS(wanted);
    }

    public void BeginFrame() => Raylib_cs.Raylib.BeginDrawing();

    public void EndFrame() => Raylib_cs.Raylib.EndDrawing();

    /// <summary>Saves what has been drawn so far this frame as a PNG; call before <see cref="EndFrame"/>.</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib_cs.Raylib.ExportImage(image, full))
                throw new IOException($"The screenshot could not be written to '{full}'.");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib_cs.Raylib.CloseWindow();
    }
}
