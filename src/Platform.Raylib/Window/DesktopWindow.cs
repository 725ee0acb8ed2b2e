using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Raylib.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Window;

/// <summary>
/// The native window: opens it (high-DPI aware: on a scaled monitor the window and the interface grow by the
/// monitor's scale; a fitted window is portrait 9:16, at most 90 % of the monitor's height and width), keeps the
/// world's screen in line with its size and dpi, toggles fullscreen (borderless, covering the monitor) with
/// F11 or Alt+Enter (<see cref="FullscreenShortcut"/>), applies display choices made while it runs, and saves screenshots. With <see cref="Antialiasing.Auto"/> it multisamples unless the driver draws in software.
/// One window per process.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private const float BaseDpi = 96f;

    private readonly int _defaultFrameRate;
    private int _frameRate;
    private bool _open;

    public DesktopWindow(WindowOptions options) : this(options, () => options)
    {
    }

    /// <summary>
    /// Opens the window as <paramref name="options"/> say, then places it as <paramref name="placement"/> says (its
    /// size, fitting or shrinking to the monitor, fullscreen and VSync), asked once the window is open: a program can
    /// read what decides the placement (the player's settings) while the window opens. The window opens at
    /// <paramref name="options"/>' size and is resized when the placement differs, as a fitted window always is.
    /// </summary>
    public DesktopWindow(WindowOptions options, Func<WindowOptions> placement)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(placement);
        CheckSize(options);
        NativeLogLevel.Warnings();
        var flags = ConfigFlags.HighDpiWindow | (options.Antialiasing == Antialiasing.Off ? 0 : ConfigFlags.Msaa4xHint);
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        // The library is loaded now: what the input needs from it is looked up while the window opens.
        MouseButtonEvents.FindAhead();
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: no display, or no OpenGL 3.3 driver.");
        _open = true;
        try
        {
            Renderer = OpenGlQueries.RendererName();
            Multisampling = options.Antialiasing != Antialiasing.Off;
            // Whether the driver draws in software is only known once its context exists, after the multisampled
            // screen was asked for; switching multisampled drawing off there saves nearly all of its cost.
            if (options.Antialiasing == Antialiasing.Auto && SoftwareRenderers.IsSoftware(Renderer))
                Multisampling = !OpenGlQueries.DisableMultisampling();
            Rl.SetExitKey(KeyboardKey.Null);
            _defaultFrameRate = _frameRate = options.TargetFrameRate;
            Rl.SetTargetFPS(_frameRate);
            Place(options, placement());
            WindowIcon.Apply();
            Input = new RaylibInputSource();
        }
        catch
        {
            // What the placement waited for failed (or the window could not be finished): no window is left behind.
            Dispose();
            throw;
        }
    }

    private static void CheckSize(WindowOptions options)
    {
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"Window size must be positive, got {options.Width} x {options.Height}.");
    }

    private void Place(WindowOptions opened, WindowOptions placement)
    {
        CheckSize(placement);
        if (placement.VSync != opened.VSync) SetVSync(placement.VSync);
        if (placement.FitMonitor) FitToMonitor();
        else if (placement.ShrinkToMonitor) SetSize(placement.Width, placement.Height);
        else if ((placement.Width, placement.Height) != (opened.Width, opened.Height))
        {
            Rl.SetWindowSize(placement.Width, placement.Height);
            Centre(placement.Width, placement.Height);
        }
        if (placement.Fullscreen) ToggleFullscreen();
    }

    /// <summary>
    /// What the process should do before its window opens, and before it starts threads of its own: on Linux, skip
    /// building the compose table the game never uses (see <see cref="ComposeTable"/>), then start loading the
    /// software driver where Mesa will draw in software (see <see cref="SoftwareDriverAhead"/>).
    /// </summary>
    public static void PrepareProcess()
    {
        ComposeTable.SkipUnlessChosen();
        SoftwareDriverAhead.Start(Environment.GetEnvironmentVariable);
    }

    public RaylibInputSource Input { get; }

    /// <summary>The OpenGL driver's name for itself (GL_RENDERER), or null where it could not be asked.</summary>
    public string? Renderer { get; }

    /// <summary>Whether edges are drawn multisampled.</summary>
    public bool Multisampling { get; }

    public bool CloseRequested => Rl.WindowShouldClose();

    public bool IsFocused => Rl.IsWindowFocused();

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameTime => Rl.GetFrameTime();

    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();

    public void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();

    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (IsFullscreen != fullscreen) ToggleFullscreen();
    }

    public void SetVSync(bool vsync)
    {
        if (vsync) Rl.SetWindowState(ConfigFlags.VSyncHint);
        else Rl.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Resizes a window that is not fullscreen and centres it on its monitor; (0, 0) fits it to the monitor.</summary>
    public void SetSize(int width, int height)
    {
        if (IsFullscreen) return;
        if (width <= 0 || height <= 0)
        {
            FitToMonitor();
            return;
        }
        var monitor = Rl.GetCurrentMonitor();
        (width, height) = ShrunkToFit(width, height, Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        Rl.SetWindowSize(width, height);
        Centre(width, height);
    }

    /// <summary>
    /// A chosen size that would run off a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>,
    /// scaled down with its shape kept to within 90 % of it, as a fitted window is; a size that fits stays as it is.
    /// </summary>
    public static (int Width, int Height) ShrunkToFit(int width, int height, int monitorWidth, int monitorHeight)
    {
        var scale = MathF.Min(monitorWidth * 0.9f / width, monitorHeight * 0.9f / height);
        if (scale >= 1f || monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>The size a fitted window gets on a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>.</summary>
    public static (int Width, int Height) FittedSize(int monitorWidth, int monitorHeight)
    {
        var height = (int)(monitorHeight * 0.9f);
        var width = height * 9 / 16;
        if (width > monitorWidth * 0.9f)
        {
            width = (int)(monitorWidth * 0.9f);
            height = width * 16 / 9;
        }
        return (Math.Max(1, width), Math.Max(1, height));
    }

    private static void FitToMonitor()
    {
        var monitor = Rl.GetCurrentMonitor();
        var (width, height) = FittedSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        Rl.SetWindowSize(width, height);
        Centre(width, height);
    }

    private static void Centre(int width, int height)
    {
        var monitor = Rl.GetCurrentMonitor();
        var origin = Rl.GetMonitorPosition(monitor);
        var x = (int)origin.X + Math.Max(0, (Rl.GetMonitorWidth(monitor) - width) / 2);
        var y = (int)origin.Y + Math.Max(0, (Rl.GetMonitorHeight(monitor) - height) / 2);
        Rl.SetWindowPosition(x, y);
    }

    /// <summary>
    /// Once per frame before the world steps: the fullscreen keys of the frame <paramref name="input"/> last read,
    /// then the screen's size and dpi.
    /// </summary>
    public void Poll(ScreenInfo screen, InputState input)
    {
        if (FullscreenShortcut.Asked(input)) ToggleFullscreen();
        var scale = Rl.GetWindowScaleDPI();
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
        Rl.SetTargetFPS(wanted);
    }

    public void BeginFrame() => Rl.BeginDrawing();

    public void EndFrame() => Rl.EndDrawing();

    /// <summary>Saves what has been drawn so far this frame as a PNG; call before <see cref="EndFrame"/>.</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, full))
                throw new IOException($"The screenshot could not be written to '{full}'.");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Rl.CloseWindow();
    }
}
